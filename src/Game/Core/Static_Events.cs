namespace Game.Core;

/// <summary>
/// The game's event bus: one record of callback lists per topic. Components subscribe when enabled and
/// unsubscribe when disabled; notifications call every subscriber in order, a query returns the value of the
/// last subscriber (its one provider).
/// </summary>
/// <remarks>
/// The lists are plain C# delegates on purpose: a delegate is immutable, so += and -= build a new list and a
/// raise in progress keeps walking the list it started with. A handler removed during a raise is still called
/// in that raise if it stood later, and -= removes the last equal entry or leaves the list as it was.
/// </remarks>
public static class Static_Events
{
    public static Camera_Events CameraEvents;
    public static Input_Events Inputs;
    public static JumpEvents Jump;
    public static Characters_Data CharactersData;
    public static GamePlay_Events GamePlayEvents;
    public static WayPoints_Events WayPointsEvents;
    public static Win_Events Win;
    public static GameOver_Events GameOver;
    public static Ads_Events AdsEvents;
    public static Analytics_Events AnalyticsEvents;
    public static Currency_Events Currency;

    /// <summary>Empties every list, as at program start. The test host calls it between games.</summary>
    internal static void ResetForTests()
    {
        CameraEvents = default;
        Inputs = default;
        Jump = default;
        CharactersData = default;
        GamePlayEvents = default;
        WayPointsEvents = default;
        Win = default;
        GameOver = default;
        AdsEvents = default;
        AnalyticsEvents = default;
        Currency = default;
    }
}
