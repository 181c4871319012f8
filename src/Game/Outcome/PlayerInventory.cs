using Engine.Scenes;

namespace Game.Outcome;

/// <summary>Marks the player's racer as the one that collects coins, and holds the coins of the current level.</summary>
public sealed class PlayerInventory : Component
{
    /// <summary>Coins collected in the current level; settled (won or forfeited) by the result dialogs.</summary>
    public static int _numberOfCoins;

    /// <summary>Configured with the scene; nothing reads it.</summary>
    public Currency_Manager? _currencyManager;

    // Every level starts with an empty purse, whatever the last one ended with.
    protected override void Start() => _numberOfCoins = 0;

    public void CoinsCollected() => _numberOfCoins++;

    internal static void ResetForTests() => _numberOfCoins = 0;
}
