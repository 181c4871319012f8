namespace Engine.Routines;

/// <summary>Waits the given seconds of scaled time (paused while the time scale is 0).</summary>
public sealed class WaitForSeconds(float seconds) : WaitInstruction
{
    public float Seconds { get; } = seconds;
}
