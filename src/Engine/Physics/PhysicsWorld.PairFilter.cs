using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;

namespace Engine.Physics;

// The library keeps every pair of shapes whose boxes are near each other in one candidate set, and resizes
// that set (megabytes at a time with a big field) whenever its count crosses a threshold up or down. A
// running field is mostly kinematic bones bunched together: tens of thousands of pairs that can never make
// a contact, coming and going as the field spreads and closes up. They are kept out of the set, so it stays
// at its smallest size and never resizes mid-race.
public sealed partial class PhysicsWorld
{
    // Pairs that can never make a contact: two shapes of one body, two bodies the solver does not move
    // (static or kinematic), and triggers (their overlaps come from queries). A pair's answer may change only
    // with a body's motion type, and then the body's shapes are filed again (RefilePairs).
    static bool MayTouch(IDynamicTreeProxy a, IDynamicTreeProxy b)
    {
        if (a is not RigidBodyShape sa || b is not RigidBodyShape sb) return true;
        var ba = sa.RigidBody;
        var bb = sb.RigidBody;
        if (ba == null || bb == null) return true;
        if (ba == bb) return false;
        if (ba.MotionType != MotionType.Dynamic && bb.MotionType != MotionType.Dynamic) return false;
        return !IsTriggerShape(a) && !IsTriggerShape(b);
    }

    static bool IsTriggerShape(IDynamicTreeProxy p) => p is IColliderShape s && s.Collider.IsTrigger;

    /// <summary>For the bench: the library's own pairing (every pair of shapes near each other) instead of this
    /// filter, so its bare step can be timed as it runs out of the box. Rebuilds the pair set: not per frame.</summary>
    internal void UseLibraryPairing(bool library)
    {
        world.DynamicTree.Filter = library ? Jitter2.World.DefaultDynamicTreeFilter : MayTouch;
        foreach (var body in world.RigidBodies) RefilePairs(body);
    }

    // A body that starts to move by itself needs the pairs it was kept out of while it did not. Pairs it no
    // longer needs (it stopped) are passed over by the filter and dropped by the library once apart.
    void RefilePairs(RigidBody body)
    {
        var shapes = body.Shapes;
        for (int i = 0; i < shapes.Count; i++) world.DynamicTree.Update(shapes[i]);
    }
}
