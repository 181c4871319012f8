namespace Game.Core;

/// <summary>The statics the game declares, reset in one place so every headless game starts clean.</summary>
internal static class GameStatics
{
    /// <summary>Later statics (coin count, single instances) add their reset here.</summary>
    internal static void ResetForTests()
    {
        Static_Events.ResetForTests();
        Outcome.PlayerInventory.ResetForTests();
        Services.AdsManager.ResetForTests();
        Services.Custom_Analytics.ResetForTests();
        Effects.Player_PowerUp_Speed_Effect.ResetForTests();
        Services.DailyNotification.ResetForTests();
    }
}
