using Engine.Hosting;
using Content.Hosting;
using Content.Outcome;
using Engine.Storage;
using Engine.UI;
using Game.Core;
using Game.Outcome;
using Game.Services;
using Game.Tests.Services;

namespace Game.Tests.Outcome;

/// <summary>The real game from its first scene, on a store with a balance, with a recording ad provider;
/// results are raised on the bus as the finish and fail areas raise them.</summary>
sealed class DialogFixture
{
    public readonly HeadlessGame Game;
    public readonly RecordingAdProvider Ads = new();
    public readonly ISettingsStore Store;

    public DialogFixture(int balance = 40, int levelNumber = 1, int levelIndex = 0, ISettingsStore? store = null)
    {
        Store = store ?? new MemorySettingsStore();
        Store.SetInt("Currency", balance);
        Store.SetInt("Level", levelNumber);
        Store.SetInt("LevelIndex", levelIndex);
        Game = HeadlessGame.Create(Store);
        Game.Engine.SetService<IAdProvider>(Ads);
        Game.Start();
        Game.Step(3);
    }

    public GameSaveData_Asset Data => Game.Assets.GameData;
    public Win_Manager Win => Game.Engine.FindObjectOfType<Win_Manager>()!;
    public GameOver_Manager Fail => Game.Engine.FindObjectOfType<GameOver_Manager>()!;
    public bool WinOpen => Game.Engine.Find("Win Panel") != null;
    public bool FailOpen => Game.Engine.Find("Fail Panel") != null;

    public string Label(Decision_Manager dialog) => dialog._CurrencyText!.Text;

    /// <summary>Presses a dialog button by its name with the pointer (down and up over two frames).</summary>
    public void Press(string button) => Game.Host.Press(button);

    public void Seconds(float s) => Game.RunSeconds(s);

    /// <summary>Steps until a new "GamePlay" has been built (at most <paramref name="limit"/> seconds).</summary>
    public bool ReloadedWithin(float limit)
    {
        var before = Win;
        for (float t = 0; t < limit; t += HeadlessGame.Frame)
        {
            Game.Step();
            if (Win != before) return true;
        }
        return false;
    }

    public static string ButtonOf(string dialog) => dialog switch
    {
        "win" => ResultDialogs.WinButton,
        "retry" => ResultDialogs.RetryButton,
        "collect" => ResultDialogs.CollectButton,
        _ => ResultDialogs.SkipButton,
    };
}
