/*
 * Holds one touch's state for a frame, copied by value.
 */
using System.Numerics;

namespace Engine.Input;

public struct Touch
{
    public int FingerId;
    public Vector2 Position;
    /// <summary>
    /// SetPointer leaves this zero on Began.
    /// </summary>
    public Vector2 DeltaPosition;
    public TouchPhase Phase;
}
