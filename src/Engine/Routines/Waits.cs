namespace Engine.Routines;

/// <summary>Something a routine can yield to pause. Yield <c>null</c> to wait one frame.</summary>
public abstract class WaitInstruction
{
}
