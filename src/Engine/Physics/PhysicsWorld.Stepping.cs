using System.Numerics;
using Engine.Scenes;
using Jitter2.Collision;
using Jitter2.Dynamics;

namespace Engine.Physics;

// Before and after the library's step: kinematic and static poses in, dynamic poses out.
public sealed partial class PhysicsWorld
{
    // ---- stepping ----

    // Set by the shape scan when a static collider's transform changed since its last sync.
    bool staticMoved;
    // Layer changes (of any object) as the last shape scan saw them.
    int seenLayerChanges = -1;
    // The bodies whose pose the step hands back, in body order, listed by the sync before it: the dynamic
    // ones and kinematic ones moved by call. Nothing between the two changes a body's kind or its moves.
    readonly List<Rigidbody> writeBack = new();

    // Scale changes and child colliders moved relative to their body need a new shape; a new layer may
    // rule out contacts the body already has.
    void DetectShapeChanges()
    {
        // A collider's layer can only differ from the one it was bound with after some object's layer was set.
        int layerChanges = SceneObject.LayerChanges;
        bool layersMoved = layerChanges != seenLayerChanges;
        seenLayerChanges = layerChanges;
        for (int i = 0; i < colliders.Count; i++)
        {
            var c = colliders[i];
            if (c.Shape == null || c.Dirty) continue;
            if (layersMoved && c.SceneObject.Layer != c.BoundLayer)
            {
                c.BoundLayer = c.SceneObject.Layer;
                DropRejectedContacts(BodyOf(c));
                moverListStale = true;
            }
            var t = c.Transform;
            uint stamp = t.ChangeStamp + 1;
            // An unchanged stamp since the last look: neither this transform nor any above it (its body's
            // included) has changed, so neither has its scale or its place on its body. Most never move.
            if (c.CheckedStamp == stamp) continue;
            c.CheckedStamp = stamp;
            // The static sync only has work for a static collider whose stamp moved since its last sync. Such a
            // stamp is always new here too: the sync of the step that checked a stamp brings the synced stamp up
            // to it, and what the flush binds anew it places itself.
            if (c.StaticBody != null && c.SyncedStamp != stamp) staticMoved = true;
            var scale = t.LossyScale;
            if (scale != c.BoundScale) { if (!TryResize(c)) MarkDirty(c); continue; }
            if (c.BoundBelowBody)
            {
                var bt = c.BoundBody!.Transform;
                var inv = Quaternion.Conjugate(bt.Rotation);
                var offset = Vector3.Transform(c.WorldCenter - bt.Position, inv);
                var rot = inv * t.Rotation;
                if (Vector3.DistanceSquared(offset, c.BoundOffset) > 1e-8f || MathF.Abs(Quaternion.Dot(rot, c.BoundRotation)) < 1f - 1e-6f)
                    MarkDirty(c);
            }
        }
    }

    // Static colliders follow their transforms.
    void SyncStatics()
    {
        staticMoved = false;
        for (int i = 0; i < colliders.Count; i++)
        {
            var c = colliders[i];
            var sb = c.StaticBody;
            if (sb == null) continue;
            var t = c.Transform;
            // Most static colliders never move: an unchanged stamp skips reading their pose at all.
            if (c.SyncedStamp == t.ChangeStamp + 1) continue;
            var pos = t.Position;
            var rot = t.Rotation;
            c.SyncedStamp = t.ChangeStamp + 1;
            if (pos == c.SyncedPosition && rot == c.SyncedRotation) continue;
            sb.Position = c.WorldCenter;
            sb.Orientation = rot;
            MarkMoved(c);
            c.SyncedPosition = pos;
            c.SyncedRotation = rot;
        }
    }

    void SyncBeforeStep(float dt)
    {
        if (staticMoved) SyncStatics();
        writeBack.Clear();
        for (int i = 0; i < bodies.Count; i++)
        {
            var rb = bodies[i];
            if (!rb.IsKinematic || rb.HasMovePosition || rb.HasMoveRotation) writeBack.Add(rb);
            var b = rb.Body!;
            var t = rb.Transform;
            var pos = t.Position;
            var rot = t.Rotation;
            bool turned = rot != rb.SeenRotation;
            bool moved = turned || pos != rb.SeenPosition;
            rb.SeenPosition = pos;
            rb.SeenRotation = rot;
            if (rb.IsKinematic)
            {
                ref var d = ref b.Data;
                Vector3 bp = d.Position;
                Quaternion br = d.Orientation;
                var tp = rb.HasMovePosition ? rb.TargetPosition : moved ? pos : bp;
                var tr = rb.HasMoveRotation ? rb.TargetRotation : moved ? rot : br;
                if (moved || rb.HasMovePosition || rb.HasMoveRotation) MarkMoved(rb);
                if (!rb.HasMovePosition && moved && Vector3.Distance(tp, bp) > KinematicTeleportDistance)
                {
                    b.Position = tp;
                    b.Orientation = tr;
                    b.Velocity = Vector3.Zero;
                    b.AngularVelocity = Vector3.Zero;
                }
                else
                {
                    // Straight into the library's data, for every bone on every step: its setters would also
                    // look for swept bounds (no body here sweeps) and wake the body once each. The only lock
                    // this world sets is a frozen rotation, which keeps no angular velocity.
                    var v = (tp - bp) / dt;
                    var w = (d.AllowedMotion & MotionAxes.Angular) == 0 ? Vector3.Zero : AngularVelocityBetween(br, tr, dt);
                    d.Velocity = v;
                    d.AngularVelocity = w;
                    // Only a sleeping body needs the wake call. On an awake one all it does is zero the body's
                    // sleep time, and the step zeroes that itself for a kinematic body with any velocity before
                    // anything reads it.
                    if ((v != Vector3.Zero || w != Vector3.Zero) && !d.IsActive) b.SetActivationState(true);
                }
            }
            else
            {
                if (moved)
                {
                    Place(b, pos, rot, turned);
                    MarkMoved(rb);
                }
                if (rb.PendingForce != Vector3.Zero || rb.PendingTorque != Vector3.Zero)
                {
                    b.ApplyImpulse(rb.PendingForce * dt, true);
                    ApplyAngularImpulse(b, rb.PendingTorque * dt);
                    rb.PendingForce = rb.PendingTorque = Vector3.Zero;
                }
            }
        }
    }

    // A dynamic body moved by code (the player's capsule is turned by its controller on every step). The
    // library's setters would take each shape out of the tree and put it back at once, on a tight box, once per
    // setter; then the step finds it outside that box and files it again. A shape whose new box still lies in
    // the room the tree keeps around it needs none of that: every pair it can touch is already listed, as for a
    // body the solver moved. Contacts are dropped and the body woken as the setters do.
    void Place(RigidBody b, Vector3 pos, Quaternion rot, bool turned)
    {
        ref var d = ref b.Data;
        if (turned && (d.AllowedMotion & MotionAxes.Angular) != 0)
        {
            // A body free to turn needs its world inertia turned too, which only the setter does.
            d.Position = pos;
            b.Orientation = rot;
            return;
        }
        d.Position = pos;
        d.Orientation = rot;
        b.ClearContactCache();
        b.SetActivationState(true);
        var tree = world.DynamicTree;
        var shapes = b.Shapes;
        for (int i = 0; i < shapes.Count; i++)
        {
            var shape = shapes[i];
            shape.UpdateWorldBoundingBox();
            int node = ((IDynamicTreeProxy)shape).NodePtr;
            if (!tree.Nodes[node].ExpandedBox.Contains(shape.WorldBoundingBox)) tree.Update(shape);
        }
    }

    void WriteBack()
    {
        // A kinematic body follows its transform: unless it was moved by call, there is nothing to write.
        for (int i = 0; i < writeBack.Count; i++)
        {
            var rb = writeBack[i];
            var b = rb.Body!;
            var t = rb.Transform;
            if (!rb.IsKinematic)
            {
                Vector3 pos = b.Position;
                Quaternion rot = b.Orientation;
                if (pos == rb.SeenPosition && rot == rb.SeenRotation) continue;
                t.SetPositionAndRotation(pos, rot);
            }
            else
            {
                if (rb.HasMovePosition) t.Position = rb.TargetPosition;
                if (rb.HasMoveRotation) t.Rotation = rb.TargetRotation;
                rb.HasMovePosition = rb.HasMoveRotation = false;
            }
            // Read back: a child's world pose goes through its parent and may differ in the last bit.
            rb.SeenPosition = t.Position;
            rb.SeenRotation = t.Rotation;
        }
    }

    // The spin that turns `from` into `to` over dt: the rotation's axis times its angle over dt, where the
    // half angle is atan2(|v|, w) of the turn quaternion (w, v).
    internal static Vector3 AngularVelocityBetween(Quaternion from, Quaternion to, float dt)
    {
        var dq = to * Quaternion.Conjugate(from);
        if (dq.W < 0f) dq = Quaternion.Negate(dq);
        var v = new Vector3(dq.X, dq.Y, dq.Z);
        float s2 = v.LengthSquared();
        if (s2 < 1e-14f) return Vector3.Zero;
        float w = dq.W;
        // A bone turns a few degrees a step: with x = |v| / w below 1/4 the angle over |v| is 2 atan(x) / x / w,
        // and atan(x) / x is its series in x squared, exact to float rounding after seven terms (the next one is
        // under 3e-10). That needs neither the root nor the arc tangent, which cost 120 bones a microsecond.
        float ww = w * w;
        if (s2 < 0.0625f * ww)
        {
            float t = s2 / ww;
            float q = 1f + t * (-1f / 3f + t * (1f / 5f + t * (-1f / 7f + t * (1f / 9f + t * (-1f / 11f + t * (1f / 13f))))));
            return v * (2f * q / (w * dt));
        }
        float s = MathF.Sqrt(s2);
        float angle = 2f * MathF.Atan2(s, w);
        return v * (angle / (s * dt));
    }

    // An angular impulse as a couple: +J at an arm r, -J at the centre, with r x J = L.
    static void ApplyAngularImpulse(RigidBody b, Vector3 angular)
    {
        float len = angular.Length();
        if (len < 1e-12f) return;
        var axis = angular / len;
        var helper = MathF.Abs(axis.X) < 0.9f ? Vector3.UnitX : Vector3.UnitY;
        var r = Vector3.Normalize(Vector3.Cross(axis, helper));
        var j = Vector3.Cross(angular, r);
        Vector3 center = b.Position;
        b.ApplyImpulse(j, center + r, true);
        b.ApplyImpulse(-j, center, true);
    }

    sealed class BroadFilter(PhysicsWorld owner) : IBroadPhaseFilter
    {
        public bool Filter(IDynamicTreeProxy a, IDynamicTreeProxy b) => owner.ShouldCollide(a, b);
    }
}
