using System.Numerics;

namespace Engine.Puppets;

/// <summary>A plain control record for the third-person controller (see <see cref="ICharacterControl"/>).</summary>
public sealed class CharacterControlState : ICharacterControl
{
    public Vector3 Move { get; set; }
    public Vector3 LookPos { get; set; }
    public bool Crouch { get; set; }
    public bool Jump { get; set; }
    public int ActionIndex { get; set; }
}
