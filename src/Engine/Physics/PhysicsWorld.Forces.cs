/*
 * Pushes bodies and joins them together. Steady forces and torques add up in the Rigidbody's
 * PendingForce and PendingTorque, while impulses and velocity changes act on the library body at
 * once. An explosion works out one direction and strength, then goes through AddForce like any
 * other push. Joints are built as library constraints between two bodies obtained from JointBody,
 * which also serves bodies that are not live yet, and are handed out wrapped in a PhysicsJoint.
 */
using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.Dynamics.Constraints;

namespace Engine.Physics;

public sealed partial class PhysicsWorld
{
    /// <summary>
    /// Pushes on a body that is missing, not live or kinematic are dropped silently, not stored for
    /// later.
    /// </summary>
    static bool Pushable(Rigidbody rb) => rb.Body != null && rb.Live && !rb.IsKinematic;

    /// <summary>
    /// The mass-independent modes are multiplied by mass here, because the solver divides by it
    /// again: an acceleration of 3 on a mass of 2 becomes a force of 6, and a velocity change of 3
    /// becomes an impulse of 6.
    /// </summary>
    internal void AddForce(Rigidbody rb, Vector3 force, Vector3? point, ForceMode mode)
    {
        if (!Pushable(rb) || force == Vector3.Zero) return;
        var b = rb.Body!;
        switch (mode)
        {
            case ForceMode.Force:
            case ForceMode.Acceleration:
                var f = mode == ForceMode.Acceleration ? force * rb.Mass : force;
                rb.PendingForce += f;
                // The lever arm runs in world space from the body's position. A force of (0, 0,
                // 10) applied one unit along +X gives a torque of (0, -10, 0).
                if (point is { } p) rb.PendingTorque += Vector3.Cross(p - (Vector3)b.Position, f);
                // The sum lives on the component, where the library cannot see it, so a sleeping
                // body must be woken here.
                b.SetActivationState(true);
                break;
            default:
                var j = mode == ForceMode.VelocityChange ? force * rb.Mass : force;
                if (point is { } at) b.ApplyImpulse(j, at, true);
                else b.ApplyImpulse(j, true);
                break;
        }
    }

    internal void AddTorque(Rigidbody rb, Vector3 torque, ForceMode mode)
    {
        if (!Pushable(rb) || torque == Vector3.Zero) return;
        var b = rb.Body!;
        switch (mode)
        {
            case ForceMode.Force:
                rb.PendingTorque += torque;
                b.SetActivationState(true);
                break;
            case ForceMode.Impulse:
                ApplyAngularImpulse(b, torque);
                break;
            default:
                // Acceleration and velocity change ignore inertia, as their linear forms ignore mass.
                var dw = mode == ForceMode.Acceleration ? torque * engine.Time.FixedDeltaTime : torque;
                b.AngularVelocity = (Vector3)b.AngularVelocity + dw;
                b.SetActivationState(true);
                break;
        }
    }

    /// <summary>
    /// Strength falls off linearly with the distance to the nearest solid collider: force 100,
    /// radius 5 and distance 2 give 100 * (1 - 2/5) = 60. At the radius or beyond nothing happens;
    /// a radius of zero or less means full strength at any distance.
    /// </summary>
    internal void AddExplosionForce(Rigidbody rb, float force, Vector3 center, float radius, float upwardsModifier, ForceMode mode)
    {
        if (!Pushable(rb)) return;
        var b = rb.Body!;
        Vector3 bodyPos = b.Position;
        var point = bodyPos;
        float best = float.PositiveInfinity;
        foreach (var c in rb.Colliders)
        {
            if (c.IsTrigger) continue;
            var p = c.ClosestPoint(center);
            float d = Vector3.Distance(p, center);
            if (d < best) { best = d; point = p; }
        }
        // With no solid collider to measure, the body's own position stands in for the nearest
        // point.
        if (float.IsPositiveInfinity(best)) best = Vector3.Distance(point, center);
        if (radius > 0f && best >= radius) return;
        float strength = radius > 0f ? force * (1f - best / radius) : force;
        // Lowering the origin tilts the push upwards, but the falloff above still uses the true
        // centre.
        var origin = center - Vector3.UnitY * upwardsModifier;
        var dir = point - origin;
        // A nearest point lying on the origin gives no direction, so the body's position is tried
        // next, then straight up.
        if (dir.LengthSquared() < 1e-12f) dir = bodyPos - origin;
        dir = dir.LengthSquared() < 1e-12f ? Vector3.UnitY : Vector3.Normalize(dir);
        // Through the centre of mass: a push at the nearest point spins small bodies wildly (a ball near
        // the blast reached 140 rad/s), which tears ragdolls apart.
        AddForce(rb, dir * strength, null, mode);
    }

    // ---- joints ----

    RigidBody JointBody(Rigidbody rb)
    {
        var b = EnsureBody(rb);
        // A body that is not live may still have the pose from when it was made. Limits are
        // measured from the poses at creation, so the transform is copied in first; a live body
        // keeps the library's pose.
        if (!rb.Live)
        {
            b.Position = rb.Transform.Position;
            b.Orientation = rb.Transform.Rotation;
        }
        return b;
    }

    /// <summary>
    /// A ball joint at <paramref name="worldAnchor"/>: body b may tilt up to <paramref name="coneDegrees"/>
    /// away from <paramref name="worldTwistAxis"/> and twist about it between the two limits, all measured
    /// from the bodies' poses now.
    /// </summary>
    public PhysicsJoint CreateBallJoint(Rigidbody a, Rigidbody b, Vector3 worldAnchor, Vector3 worldTwistAxis,
        float coneDegrees, float twistMinDegrees, float twistMaxDegrees)
    {
        if (a == b) throw new ArgumentException("A joint needs two different bodies.");
        if (worldTwistAxis.LengthSquared() < 1e-12f) throw new ArgumentException("The twist axis is zero.", nameof(worldTwistAxis));
        var ba = JointBody(a);
        var bb = JointBody(b);
        var axis = Vector3.Normalize(worldTwistAxis);
        // The socket holds the anchor points together, the cone limits tilt and the twist limits
        // turning about the axis. PhysicsJoint switches and removes the three as one.
        var socket = world.CreateConstraint<BallSocket>(ba, bb);
        socket.Initialize(worldAnchor);
        var cone = world.CreateConstraint<ConeLimit>(ba, bb);
        cone.Initialize(axis, AngularLimit.FromDegree(0f, Math.Clamp(coneDegrees, 0f, 180f)));
        var twist = world.CreateConstraint<TwistAngle>(ba, bb);
        twist.Initialize(axis, axis, AngularLimit.FromDegree(twistMinDegrees, twistMaxDegrees));
        return new PhysicsJoint(a, b, [socket, cone, twist]);
    }

    /// <summary>A hinge at <paramref name="worldAnchor"/> about <paramref name="worldAxis"/>, turning between
    /// the two limits measured from the bodies' poses now.</summary>
    public PhysicsJoint CreateHingeJoint(Rigidbody a, Rigidbody b, Vector3 worldAnchor, Vector3 worldAxis, float minDegrees, float maxDegrees)
    {
        if (a == b) throw new ArgumentException("A joint needs two different bodies.");
        if (worldAxis.LengthSquared() < 1e-12f) throw new ArgumentException("The hinge axis is zero.", nameof(worldAxis));
        var ba = JointBody(a);
        var bb = JointBody(b);
        var hinge = new HingeJoint(world, ba, bb, worldAnchor, Vector3.Normalize(worldAxis),
            AngularLimit.FromDegree(minDegrees, maxDegrees), JointDrive.None);
        // The library's hinge makes its own constraints; they are copied out so that PhysicsJoint
        // can treat both kinds of joint alike.
        var list = hinge.Constraints;
        var arr = new Constraint[list.Count];
        for (int i = 0; i < arr.Length; i++) arr[i] = list[i];
        return new PhysicsJoint(a, b, arr);
    }

    public void RemoveJoint(PhysicsJoint joint)
    {
        // Constraints already gone are skipped, so removing a joint twice, or after one of its
        // bodies was destroyed, does nothing.
        foreach (var c in joint.Constraints)
            if (c.IsValid) world.Remove(c);
    }
}
