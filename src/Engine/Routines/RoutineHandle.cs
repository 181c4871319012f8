using System.Collections;
using Engine.Scenes;

namespace Engine.Routines;

/// <summary>A running routine. Keep it to stop the routine later; yield it to wait for its end.</summary>
public sealed class RoutineHandle
{
    internal readonly Stack<IEnumerator> Stack = new();
    internal object? Current;
    internal double ResumeAt;
    internal long FrameYielded;
    internal bool Primed;

    internal RoutineHandle(Component? owner) => Owner = owner;

    public Component? Owner { get; }
    public bool IsRunning { get; internal set; } = true;
}
