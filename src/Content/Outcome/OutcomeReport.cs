using Engine.Core;
using Game.Outcome;

namespace Content.Outcome;

/// <summary>The end of the race as a run report sees it: the coins of the level and the result dialog on screen.</summary>
public static class OutcomeReport
{
    public static IEnumerable<(string key, object? value)> Entries(GameEngine engine)
    {
        var win = engine.FindObjectOfType<Win_Manager>();
        bool winOpen = win != null && win._Dialogue.ActiveInHierarchy;
        var fail = engine.FindObjectOfType<GameOver_Manager>();
        bool failOpen = fail != null && fail._Dialogue.ActiveInHierarchy;
        // A win has moved the level's coins into its dialog; before that they are still in the purse.
        int collected = win != null && win.CurrenctCurrency > 0 ? win.CurrenctCurrency : PlayerInventory._numberOfCoins;
        yield return ("coinsCollected", collected);
        yield return ("dialog", winOpen ? "win" : failOpen ? "fail" : "none");
    }
}
