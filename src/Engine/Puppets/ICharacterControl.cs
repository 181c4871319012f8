using System.Numerics;

namespace Engine.Puppets;

/// <summary>
/// What a driver asks of the third-person controller, read every fixed step. A game's own control record can
/// implement it; <see cref="CharacterControlState"/> is a ready one.
/// </summary>
public interface ICharacterControl
{
    /// <summary>Movement request in world space; its length (0..1) is the requested share of full speed.</summary>
    Vector3 Move { get; }

    /// <summary>World point the racer may look at (zero: none).</summary>
    Vector3 LookPos { get; }

    bool Crouch { get; }

    /// <summary>Jump request; the controller sets it back to false when it performs the jump.</summary>
    bool Jump { get; set; }

    int ActionIndex { get; }
}
