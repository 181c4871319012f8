namespace Engine.Core;

/// <summary>Moments of the frame at which an engine system runs (see <see cref="GameEngine.Step"/>).</summary>
public enum FramePhase
{
    /// <summary>Right after the input poll, before any component hook.</summary>
    FrameStart,
    /// <summary>Inside each fixed step, after the components' FixedUpdate: physics and triggers.</summary>
    FixedStep,
    /// <summary>After Update: navigation agents.</summary>
    AfterUpdate,
    /// <summary>After routines and delayed calls: tweens.</summary>
    AfterRoutines,
    /// <summary>After LateUpdate and destruction, last thing before the host renders.</summary>
    FrameEnd,
}
