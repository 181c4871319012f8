using System.Numerics;

namespace Engine.Puppets;

/// <summary>What a driver asks of the third-person controller. The controller reads it every fixed step and
/// clears <see cref="Jump"/> when it performs the jump.</summary>
public sealed class CharacterControlState
{
    /// <summary>Movement request in world space; its length (0..1) is the requested share of full speed.</summary>
    public Vector3 Move;

    /// <summary>World point the racer may look at.</summary>
    public Vector3 LookPos;

    public bool Crouch;

    /// <summary>Jump request; stays set until the jump can be performed.</summary>
    public bool Jump;

    public int ActionIndex;
}
