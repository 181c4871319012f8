using System.Numerics;
using Engine.Scenes;

namespace Content.Levels.Building;

/// <summary>Stands in for a box collider until the physics layer is in: the size, centre and trigger flag
/// the level asked for.</summary>
public sealed class PendingBoxCollider : Component
{
    public Vector3 Size { get; set; } = Vector3.One;
    public Vector3 Center { get; set; }
    public bool IsTrigger { get; set; }
}
