/*
 * Creates a new wait object per call for routines to yield; NextFrame is null, which the scheduler
 * treats as ready.
 */
namespace Engine.Routines;

/// <summary>Shorthands for the waits.</summary>
public static class Wait
{
    public static object? NextFrame => null;
    public static WaitForSeconds Seconds(float s) => new(s);
    public static WaitForSecondsRealtime Realtime(float s) => new(s);
    public static WaitUntil Until(Func<bool> condition) => new(condition);
    public static WaitWhile While(Func<bool> condition) => new(condition);
}
