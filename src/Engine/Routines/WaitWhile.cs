namespace Engine.Routines;

/// <summary>Waits while the condition holds.</summary>
public sealed class WaitWhile(Func<bool> condition) : WaitInstruction
{
    public Func<bool> Condition { get; } = condition;
}
