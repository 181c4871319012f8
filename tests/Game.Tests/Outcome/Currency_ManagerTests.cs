/*
 * Checks that a currency change is saved, announced once and returned, and that it stops at the
 * integer limits. Each case seeds the store, starts a manager and applies one change, through the
 * bus for an addition or directly for a deduction.
 */
using Engine.Core;
using Game.Core;
using Game.Outcome;

namespace Game.Tests.Outcome;

public class Currency_ManagerTests : GameTest
{
    readonly GameEngine engine = GameEngines.Create();
    readonly GameSetting_Asset settings;

    public Currency_ManagerTests()
    {
        settings = new GameSetting_Asset { GameData = new GameSaveData_Asset(engine.Store) };
        settings.SetStatus(GameSetting_Asset.GameState.PreGameStart);
    }

    [Theory]
    [InlineData(5, 10, 15)]
    [InlineData(5, -20, -15)] // a deduction is not checked: the shop only asks when the price is covered
    [InlineData(int.MaxValue - 3, 10, int.MaxValue)] // adds stop at the top instead of wrapping
    [InlineData(int.MinValue + 3, -10, int.MinValue)]
    public void AChangeIsStoredAnnouncedOnceAndReturned(int stored, int change, int expected)
    {
        engine.Store.SetInt("Currency", stored);
        var manager = engine.CreateObject("Coins").AddComponent(new Currency_Manager { _GameSetting = settings });
        // The manager's hooks run in this step, after which AddInCurrency can be called on the
        // bus.
        engine.Step(GameEngines.Frame);
        int updates = 0;
        Static_Events.Currency.UpdateMe += () => updates++;

        // Deductions take a positive amount, so the sign is flipped: -20 becomes a deduction of
        // 20, and 5 ends at -15.
        int result = change >= 0 ? Static_Events.Currency.AddInCurrency!(change) : manager.DeductCurrency(-change);

        Assert.Equal(expected, result);
        Assert.Equal(expected, engine.Store.GetInt("Currency"));
        Assert.Equal(1, updates);
        Assert.True(engine.Log.Contains("Current Currency: " + stored));
        Assert.True(engine.Log.Contains("CURRENCY: " + expected));
    }
}
