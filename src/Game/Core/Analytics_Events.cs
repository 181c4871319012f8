namespace Game.Core;

/// <summary>Bus topic: analytics reports; the int is the level number.</summary>
public struct Analytics_Events
{
    public Action<int>? StartLog;
    public Action<int>? WinLog;
    public Action<int>? SkipLog;
    public Action<int>? Retry;
    public Action<int>? Lose;
    public Action<int>? RateUs;

    /// <summary>(Placement1, Placement2, Placement3).</summary>
    public Action<string, string, string>? CustomLog;
}
