using System.Numerics;

namespace Engine.Physics;

public sealed partial class PhysicsWorld
{
    // A collider whose object only changed scale (a racer growing) keeps its shape and body: the shape takes the
    // new size in place. Building a new shape every step of a two-second grow cost a rebuild and its garbage
    // for each of the racer's colliders.
    bool TryResize(Collider c)
    {
        var shape = c.Shape;
        if (shape == null) return false;
        var scale = c.Transform.LossyScale;
        var inner = shape is ColliderOffsetShape offset ? offset.OriginalShape : shape;
        if (!c.ResizeShape(inner, Collider.AbsScale(scale))) return false;
        c.BoundScale = scale;
        var owner = c.BoundBody;
        if (owner != null)
        {
            if (shape is ColliderOffsetShape moved)
            {
                var bt = owner.Transform;
                c.BoundOffset = Vector3.Transform(c.WorldCenter - bt.Position, Quaternion.Conjugate(bt.Rotation));
                moved.Translation = Collider.ToJ(c.BoundOffset);
            }
            MarkMassDirty(owner);
        }
        else if (c.StaticBody != null) c.StaticBody.Position = c.WorldCenter;
        // Sleeping and static bodies do not refresh their bounds by themselves.
        world.DynamicTree.Update(shape);
        MarkMoved(c);
        return true;
    }
}
