using System.Numerics;

namespace Engine.Physics;

/// <summary>Where a ray met a collider.</summary>
public struct RaycastHit
{
    public Vector3 Point;
    /// <summary>Surface normal at <see cref="Point"/>, unit length, facing the ray's origin side.</summary>
    public Vector3 Normal;
    /// <summary>Distance from the ray's origin to <see cref="Point"/>.</summary>
    public float Distance;
    public Collider Collider;

    public readonly Rigidbody? Rigidbody => Collider?.AttachedRigidbody;
}
