using System.Numerics;

namespace Engine.Physics;

/// <summary>A contact that has just begun, seen from one of its two bodies.</summary>
public struct Collision
{
    /// <summary>The other body's collider.</summary>
    public Collider Collider;
    /// <summary>A world contact point.</summary>
    public Vector3 Point;
    /// <summary>Unit normal pointing from the other body towards the receiving one.</summary>
    public Vector3 Normal;
    /// <summary>The receiving body's velocity minus the other's, when the contact began.</summary>
    public Vector3 RelativeVelocity;
}
