namespace Engine.Routines;

/// <summary>Something a routine can yield to pause. Yield <c>null</c> to wait one frame.</summary>
public abstract class WaitInstruction
{
}

/// <summary>Waits the given seconds of scaled time (paused while the time scale is 0).</summary>
public sealed class WaitForSeconds(float seconds) : WaitInstruction
{
    public float Seconds { get; } = seconds;
}

/// <summary>Waits the given seconds of real time, ignoring the time scale.</summary>
public sealed class WaitForSecondsRealtime(float seconds) : WaitInstruction
{
    public float Seconds { get; } = seconds;
}

/// <summary>Waits until the condition holds; checked once per frame from the next frame on.</summary>
public sealed class WaitUntil(Func<bool> condition) : WaitInstruction
{
    public Func<bool> Condition { get; } = condition;
}

/// <summary>Waits while the condition holds.</summary>
public sealed class WaitWhile(Func<bool> condition) : WaitInstruction
{
    public Func<bool> Condition { get; } = condition;
}

/// <summary>Shorthands for the waits.</summary>
public static class Wait
{
    public static object? NextFrame => null;
    public static WaitForSeconds Seconds(float s) => new(s);
    public static WaitForSecondsRealtime Realtime(float s) => new(s);
    public static WaitUntil Until(Func<bool> condition) => new(condition);
    public static WaitWhile While(Func<bool> condition) => new(condition);
}
