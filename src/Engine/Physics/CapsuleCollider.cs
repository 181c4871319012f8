using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Engine.Physics;

/// <summary>
/// A capsule along the object's local Y axis. <see cref="Height"/> is the total length, caps included; the
/// radius scales with the larger of the X and Z scale, the height with Y.
/// </summary>
public sealed class CapsuleCollider : Collider
{
    float radius = 0.5f;
    float height = 2f;

    public float Radius
    {
        get => radius;
        set { radius = MathF.Max(1e-4f, value); MarkShapeDirty(); }
    }

    public float Height
    {
        get => height;
        set { height = MathF.Max(0f, value); MarkShapeDirty(); }
    }

    internal float ScaledRadius(Vector3 scale) => MathF.Max(1e-4f, radius * MathF.Max(scale.X, scale.Z));

    // Half the straight middle part.
    internal float HalfSegment(Vector3 scale) => MathF.Max(0f, height * scale.Y * 0.5f - ScaledRadius(scale));

    private protected override Vector3 ClosestLocal(Vector3 p, Vector3 scale)
    {
        float r = ScaledRadius(scale);
        float h = HalfSegment(scale);
        var axisPoint = new Vector3(0f, Math.Clamp(p.Y, -h, h), 0f);
        var d = p - axisPoint;
        float len = d.Length();
        return len <= r ? p : axisPoint + d * (r / len);
    }

    private protected override Vector3 LocalHalfExtents(Vector3 scale, Quaternion rotation)
    {
        var axis = Vector3.Transform(Vector3.UnitY, rotation) * HalfSegment(scale);
        return Vector3.Abs(axis) + new Vector3(ScaledRadius(scale));
    }

    internal override RigidBodyShape CreateShape(Vector3 scale) =>
        new ColliderCapsuleShape(this, ScaledRadius(scale), 2f * HalfSegment(scale));

    internal override bool ResizeShape(RigidBodyShape shape, Vector3 scale)
    {
        if (shape is not ColliderCapsuleShape capsule) return false;
        capsule.Radius = ScaledRadius(scale);
        capsule.Length = 2f * HalfSegment(scale);
        return true;
    }
}
