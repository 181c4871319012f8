/*
 * Derives closest points, bounds and the physics shape from one radius through ScaledRadius, so
 * they agree on the size at a given scale.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Engine.Physics;

/// <summary>A sphere of <see cref="Radius"/>, scaled by the largest axis of the object's scale.</summary>
public sealed class SphereCollider : Collider
{
    float radius = 0.5f;

    public float Radius
    {
        get => radius;
        set { radius = MathF.Max(1e-4f, value); MarkShapeDirty(); }
    }

    /// <summary>
    /// Floored again because a zero scale would undo the setter's minimum; radius 0.5 at scale (1,
    /// 2, 3) gives 1.5.
    /// </summary>
    internal float ScaledRadius(Vector3 scale) => MathF.Max(1e-4f, radius * MathF.Max(scale.X, MathF.Max(scale.Y, scale.Z)));

    private protected override Vector3 ClosestLocal(Vector3 p, Vector3 scale)
    {
        float r = ScaledRadius(scale);
        float len = p.Length();
        // Points inside come back unchanged; r is above zero, so len cannot be zero where it
        // divides.
        return len <= r ? p : p * (r / len);
    }

    private protected override Vector3 LocalHalfExtents(Vector3 scale, Quaternion rotation) => new(ScaledRadius(scale));

    internal override RigidBodyShape CreateShape(Vector3 scale) => new ColliderSphereShape(this, ScaledRadius(scale));

    internal override bool ResizeShape(RigidBodyShape shape, Vector3 scale)
    {
        // Any other shape type is left untouched and reported as not resized.
        if (shape is not ColliderSphereShape sphere) return false;
        sphere.Radius = ScaledRadius(scale);
        return true;
    }
}
