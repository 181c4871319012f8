namespace Engine.Routines;

/// <summary>Waits until the condition holds; checked once per frame from the next frame on.</summary>
public sealed class WaitUntil(Func<bool> condition) : WaitInstruction
{
    public Func<bool> Condition { get; } = condition;
}
