/*
 * Keeps a box's unscaled edge lengths and derives its closest point, bounds and physics shape from
 * the same scaled size, so the three agree.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Engine.Physics;

/// <summary>A box of <see cref="Size"/> (full edge lengths, before the object's scale).</summary>
public sealed class BoxCollider : Collider
{
    Vector3 size = Vector3.One;

    public Vector3 Size
    {
        get => size;
        // Zero or negative edges become 0.0001.
        set { size = Vector3.Max(value, new Vector3(1e-4f)); MarkShapeDirty(); }
    }

    internal Vector3 ScaledSize(Vector3 scale) => Vector3.Max(size * scale, new Vector3(1e-4f));

    private protected override Vector3 ClosestLocal(Vector3 p, Vector3 scale)
    {
        // Size 2 at scale 3 gives 6, so that axis clamps to -3..3.
        var h = ScaledSize(scale) * 0.5f;
        return Vector3.Clamp(p, -h, h);
    }

    private protected override Vector3 LocalHalfExtents(Vector3 scale, Quaternion rotation) =>
        RotatedHalfExtents(ScaledSize(scale) * 0.5f, rotation);

    internal override RigidBodyShape CreateShape(Vector3 scale) => new ColliderBoxShape(this, ToJ(ScaledSize(scale)));

    internal override bool ResizeShape(RigidBodyShape shape, Vector3 scale)
    {
        // A shape of another type is left untouched.
        if (shape is not ColliderBoxShape box) return false;
        box.Size = ToJ(ScaledSize(scale));
        return true;
    }
}
