/*
 * Keeps the library's world in step with Collider and Rigidbody components. Most changes only
 * queue a collider or a body's mass; Flush then rebuilds each queued collider with Unbind and
 * Bind, and recomputes masses last because binding queues more of them. A collider's shape belongs
 * either to the library body of a live Rigidbody or to a static body of its own, never both. A
 * Rigidbody's library body is made on first need, turned static while the component is out of the
 * world, and removed only by DestroyBody.
 */
using System.Numerics;
using Jitter2.Dynamics;

namespace Engine.Physics;

// Colliders and bodies joining, leaving and changing shape in the library's world.
public sealed partial class PhysicsWorld
{
    // ---- registration ----

    int EnsureId(Collider c) => c.Id != 0 ? c.Id : c.Id = nextId++;
    /// <summary>
    /// Zero means no id yet. Colliders and bodies draw from one counter, and an id once given is
    /// kept, so ignore lists keyed by it survive leaving and rejoining the world.
    /// </summary>
    int EnsureId(Rigidbody rb) => rb.Id != 0 ? rb.Id : rb.Id = nextId++;

    /// <summary>
    /// Only registers the collider; its shape is made by Bind at the next Flush.
    /// </summary>
    internal void AddCollider(Collider c)
    {
        if (c.InWorld) return;
        c.World = this;
        EnsureId(c);
        c.InWorld = true;
        colliders.Add(c);
        RoomForMovers();
        if (c.IsTrigger) AddTrigger(c);
        MarkDirty(c);
    }

    /// <summary>
    /// Takes effect at once, unlike adding. InWorld is cleared first, so an entry still waiting in
    /// the dirty list is passed over by Flush.
    /// </summary>
    internal void RemoveCollider(Collider c)
    {
        if (!c.InWorld) return;
        c.InWorld = false;
        colliders.Remove(c);
        RemoveTrigger(c);
        if (!Park(c)) Unbind(c);
        DropPairs(c);
    }

    // A collider of its own (no body) switched off and on again, as a hazard's hitting area is in its rhythm,
    // keeps its library body and shape in between, the shape taken out of the world: building both anew each
    // time it came back allocated every few seconds of a race.
    bool Park(Collider c)
    {
        var body = c.StaticBody;
        var shape = c.Shape;
        // A collider on a Rigidbody has no StaticBody, so it fails here and the caller unbinds it
        // instead. One being destroyed is not worth keeping.
        if (body == null || shape == null || c.Destroyed || c.SceneObject.DestroyQueued) return false;
        byShapeId.Remove(shape.ShapeId);
        body.RemoveShape(shape, MassInertiaUpdateMode.Preserve);
        c.StaticBody = null;
        c.Shape = null;
        // The emptied body stays in the world with its BeginCollide handler attached, which is why
        // every way of giving it up must detach the handler and remove it.
        c.ParkedBody = body;
        c.ParkedShape = shape;
        return true;
    }

    // The parked shape again, on its body at the collider's pose, or null when there is none or it no longer
    // fits (the object was scaled meanwhile).
    Jitter2.Collision.Shapes.RigidBodyShape? Unpark(Collider c)
    {
        var body = c.ParkedBody;
        var shape = c.ParkedShape;
        if (body == null || shape == null) return null;
        // Cleared before the scale check, so the collider counts as no longer parked whichever way
        // this ends.
        c.ParkedBody = null;
        c.ParkedShape = null;
        var t = c.Transform;
        // Size is built into the shape, so any change of scale makes it useless and Bind has to
        // build a new one.
        if (t.LossyScale != c.BoundScale)
        {
            body.BeginCollide -= beginCollide;
            world.Remove(body);
            return null;
        }
        body.Position = c.WorldCenter;
        body.Orientation = t.Rotation;
        // OnFrictionChanged reaches only a bound body, so a change made while parked is picked up
        // here.
        body.Friction = c.Friction;
        body.AddShape(shape, MassInertiaUpdateMode.Preserve);
        c.StaticBody = body;
        return shape;
    }

    /// <summary>
    /// Gives up the parked body for good; harmless when there is none. Needed when the collider
    /// joins a Rigidbody or its shape settings change while it is out of the world.
    /// </summary>
    internal void ReleaseParked(Collider c)
    {
        var body = c.ParkedBody;
        c.ParkedBody = null;
        c.ParkedShape = null;
        if (body == null) return;
        body.BeginCollide -= beginCollide;
        world.Remove(body);
    }

    internal void OnTriggerFlagChanged(Collider c)
    {
        // Outside the world there is nothing to undo: AddCollider reads the flag when the collider
        // enters.
        if (!c.InWorld) return;
        DropPairs(c);
        if (c.IsTrigger) AddTrigger(c);
        else RemoveTrigger(c);
        // Rebuilding the shape drops contacts it made while solid.
        MarkDirty(c);
    }

    /// <summary>
    /// A parked shape would come back with its old dimensions, so it is thrown away rather than
    /// queued.
    /// </summary>
    internal void MarkShapeDirty(Collider c)
    {
        if (c.InWorld) MarkDirty(c);
        else ReleaseParked(c);
    }

    void MarkDirty(Collider c)
    {
        // The flag keeps a collider in the list at most once, however many settings change before
        // the next Flush.
        if (c.Dirty) return;
        c.Dirty = true;
        dirty.Add(c);
    }

    internal void MarkMassDirty(Rigidbody rb)
    {
        if (rb.MassDirty) return;
        rb.MassDirty = true;
        massDirty.Add(rb);
    }

    internal void OnFrictionChanged(Collider c)
    {
        // A static body has one collider and takes its friction directly, while a Rigidbody needs
        // the maximum over all its colliders.
        if (c.StaticBody != null) c.StaticBody.Friction = c.Friction;
        if (c.BoundBody != null) UpdateFriction(c.BoundBody);
    }

    /// <summary>
    /// The library holds friction per body, so the largest collider value wins: 0.3 and 0.8 give
    /// 0.8. A body without colliders gets 0.2.
    /// </summary>
    void UpdateFriction(Rigidbody rb)
    {
        if (rb.Body == null) return;
        float f = 0f;
        bool any = false;
        foreach (var c in rb.Colliders)
        {
            f = MathF.Max(f, c.Friction);
            any = true;
        }
        rb.Body.Friction = any ? f : 0.2f;
    }

    // Brings shapes and bodies in line with the components before a step or a query.
    void Flush()
    {
        for (int i = 0; i < dirty.Count; i++)
        {
            var c = dirty[i];
            // Cleared before the work, so that the collider can be queued again from here on.
            c.Dirty = false;
            if (!c.InWorld) continue;
            Unbind(c);
            Bind(c);
        }
        dirty.Clear();
        // Must follow the collider loop, since Unbind and Bind queue their owner's mass. A body
        // that changed several colliders is still computed once.
        for (int i = 0; i < massDirty.Count; i++)
        {
            var rb = massDirty[i];
            rb.MassDirty = false;
            if (rb.Body != null) UpdateMass(rb);
        }
        massDirty.Clear();
    }

    /// <summary>
    /// Expects the collider to be unbound. It ends in one of three ways: a new shape on a live
    /// Rigidbody, the parked static body revived, or a new static body.
    /// </summary>
    void Bind(Collider c)
    {
        AskListenerTypes(c.SceneObject);
        var owner = c.FindRigidbody();
        // A Rigidbody that is not live counts as none, so the collider stands as static scenery
        // until AddBody queues it again.
        if (owner != null && !owner.Live) owner = null;
        var t = c.Transform;
        if (owner != null) ReleaseParked(c);
        var shape = owner == null ? Unpark(c) : null;
        if (shape == null && owner != null)
        {
            c.BoundScale = t.LossyScale;
            var prim = c.CreateShape(Collider.AbsScale(c.BoundScale));
            shape = prim;
            var bt = owner.Transform;
            // For a unit quaternion the conjugate is the inverse, which turns world offsets into
            // the body's frame. With the body at (5, 0, 0) turned 90 degrees about Y and the
            // collider's centre at (5, 0, 2), the offset is (-2, 0, 0).
            var inv = Quaternion.Conjugate(bt.Rotation);
            c.BoundOffset = Vector3.Transform(c.WorldCenter - bt.Position, inv);
            c.BoundRotation = Quaternion.Normalize(inv * t.Rotation);
            // Shapes sitting on the body's origin skip the wrapper. W is compared by absolute
            // value because q and -q are the same rotation; the threshold is roughly 0.05 degrees.
            if (c.BoundOffset.LengthSquared() > 1e-12f || MathF.Abs(c.BoundRotation.W) < 1f - 1e-7f)
            {
                var m = Jitter2.LinearMath.JMatrix.CreateFromQuaternion(c.BoundRotation);
                shape = new ColliderOffsetShape(c, prim, Collider.ToJ(c.BoundOffset), m);
            }
            // Preserve leaves mass alone here; MarkMassDirty below has UpdateMass set it once for
            // all colliders.
            owner.Body!.AddShape(shape, MassInertiaUpdateMode.Preserve);
            owner.Colliders.Add(c);
            c.BoundBody = owner;
            c.BoundBelowBody = owner.SceneObject != c.SceneObject;
            MarkMassDirty(owner);
            UpdateFriction(owner);
        }
        else if (shape == null)
        {
            c.BoundScale = t.LossyScale;
            shape = c.CreateShape(Collider.AbsScale(c.BoundScale));
            var body = world.CreateRigidBody();
            body.MotionType = MotionType.Static;
            body.Tag = c;
            body.Position = c.WorldCenter;
            body.Orientation = t.Rotation;
            body.Friction = c.Friction;
            body.AddShape(shape, MassInertiaUpdateMode.Preserve);
            body.BeginCollide += beginCollide;
            BodyRoom.Reserve(body, BodyRoom.Static);
            c.StaticBody = body;
        }
        c.Shape = shape;
        c.BoundLayer = c.SceneObject.Layer;
        MarkMoved(c);
        c.SyncedPosition = t.Position;
        c.SyncedRotation = t.Rotation;
        c.SyncedStamp = t.ChangeStamp + 1;
        moverListStale = true;
        // Contacts name shapes by id, and this map leads back to the collider. Unbind and Park
        // must remove the entry.
        byShapeId[shape.ShapeId] = c;
    }

    void Unbind(Collider c)
    {
        if (c.Shape == null) return;
        moverListStale = true;
        byShapeId.Remove(c.Shape.ShapeId);
        var owner = c.BoundBody;
        if (owner != null)
        {
            // The library body may already be gone, but the owner's own list still has to be
            // corrected.
            if (owner.Body != null) owner.Body.RemoveShape(c.Shape, MassInertiaUpdateMode.Preserve);
            owner.Colliders.Remove(c);
            MarkMassDirty(owner);
            UpdateFriction(owner);
            c.BoundBody = null;
            c.BoundBelowBody = false;
        }
        if (c.StaticBody != null)
        {
            c.StaticBody.BeginCollide -= beginCollide;
            world.Remove(c.StaticBody);
            c.StaticBody = null;
        }
        c.Shape = null;
    }

    /// <summary>
    /// Also called for joints, before the component is enabled, so having a body does not mean
    /// being live.
    /// </summary>
    RigidBody EnsureBody(Rigidbody rb)
    {
        if (rb.Body != null) return rb.Body;
        if (rb.IsDestroyed) throw new InvalidOperationException($"{rb} is destroyed.");
        rb.World = this;
        EnsureId(rb);
        var b = world.CreateRigidBody();
        // Remembered so that AddBody can restore the library's own sleep delay when KeepAwake is
        // off.
        rb.DefaultDeactivationTime = b.DeactivationTime;
        b.Tag = rb;
        // Held still until the component is enabled.
        b.MotionType = MotionType.Static;
        b.Position = rb.Transform.Position;
        b.Orientation = rb.Transform.Rotation;
        b.BeginCollide += beginCollide;
        BodyRoom.Reserve(b, BodyRoom.Moving);
        rb.Body = b;
        return b;
    }

    internal void AddBody(Rigidbody rb)
    {
        if (rb.Live) return;
        var b = EnsureBody(rb);
        rb.Live = true;
        bodies.Add(rb);
        var t = rb.Transform;
        // The transform may have moved since the library body was made or last live, so the pose
        // is copied again.
        b.Position = t.Position;
        b.Orientation = t.Rotation;
        b.MotionType = rb.IsKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        ApplyMotionAxes(rb);
        b.AffectedByGravity = rb.UseGravity;
        b.Damping = (rb.LinearDamping, rb.AngularDamping);
        // A delay of a day in effect keeps the body from falling asleep.
        b.DeactivationTime = rb.KeepAwake ? TimeSpan.FromDays(1) : rb.DefaultDeactivationTime;
        if (!rb.IsKinematic)
        {
            b.Velocity = rb.StoredVelocity;
            b.AngularVelocity = rb.StoredAngularVelocity;
        }
        rb.SeenPosition = t.Position;
        rb.SeenRotation = t.Rotation;
        rb.HasMovePosition = rb.HasMoveRotation = false;
        MarkMassDirty(rb);
        // Colliders below may have been static bodies of their own until now.
        scratchColliders.Clear();
        rb.SceneObject.GetComponentsInChildren(scratchColliders);
        foreach (var c in scratchColliders) if (c.InWorld) MarkDirty(c);
        scratchColliders.Clear();
        b.SetActivationState(true);
    }

    internal void RemoveBody(Rigidbody rb)
    {
        if (!rb.Live) return;
        // Cleared before the colliders are queued, so that Bind no longer takes this body as their
        // owner.
        rb.Live = false;
        bodies.Remove(rb);
        scratchColliders.Clear();
        // Unbind removes from rb.Colliders, so the loop runs over a copy.
        scratchColliders.AddRange(rb.Colliders);
        foreach (var c in scratchColliders)
        {
            Unbind(c);
            if (c.InWorld) MarkDirty(c);
        }
        scratchColliders.Clear();
        rb.PendingForce = rb.PendingTorque = Vector3.Zero;
        // The library body stays in the world, held still, so its joints survive until the
        // component is enabled again.
        if (rb.Body != null) rb.Body.MotionType = MotionType.Static;
    }

    /// <summary>
    /// RemoveBody goes first, to take the shapes off while the library body still exists.
    /// </summary>
    internal void DestroyBody(Rigidbody rb)
    {
        RemoveBody(rb);
        if (rb.Body == null) return;
        rb.Body.BeginCollide -= beginCollide;
        world.Remove(rb.Body);
        rb.Body = null;
    }

    internal void ApplyMotionAxes(Rigidbody rb)
    {
        if (rb.Body != null) rb.Body.AllowedMotion = rb.FreezeRotation ? MotionAxes.Linear : MotionAxes.All;
    }

    internal void OnKinematicChanged(Rigidbody rb)
    {
        var b = rb.Body;
        // A body that is not live needs nothing now, because AddBody reads IsKinematic when it
        // goes live.
        if (b == null || !rb.Live) return;
        rb.PendingForce = rb.PendingTorque = Vector3.Zero;
        rb.HasMovePosition = rb.HasMoveRotation = false;
        if (rb.IsKinematic)
        {
            b.MotionType = MotionType.Kinematic;
            b.Velocity = Vector3.Zero;
            b.AngularVelocity = Vector3.Zero;
        }
        else
        {
            // The library keeps velocities across the switch: a kinematic body hands over the velocity
            // of its last move, or the one just set.
            b.MotionType = MotionType.Dynamic;
            // The pair filter kept this body's shapes apart from static and kinematic ones;
            // without filing them again it could pass through its neighbours.
            RefilePairs(b);
            b.SetActivationState(true);
        }
        rb.SeenPosition = rb.Transform.Position;
        rb.SeenRotation = rb.Transform.Rotation;
    }

    internal void ForceSleep(Rigidbody rb)
    {
        if (rb.Body == null || !rb.Live || rb.Body.MotionType != MotionType.Dynamic) return;
        // Sleep works on whole islands, so bodies connected to this one by contacts or joints go
        // to sleep with it.
        world.ForceSleepIsland(rb.Body.Island);
    }

    void UpdateMass(Rigidbody rb)
    {
        var b = rb.Body!;
        var inertia = Jitter2.LinearMath.JSymmetricMatrix.Zero;
        float shapeMass = 0f;
        // The second pass runs only if the first found no mass, and then lets triggers count.
        for (int pass = 0; pass < 2 && shapeMass <= 0f; pass++)
        {
            // Triggers carry no mass unless the body has nothing else.
            foreach (var c in rb.Colliders)
            {
                if (c.Shape == null || (pass == 0 && c.IsTrigger)) continue;
                c.Shape.CalculateMassInertia(out var si, out _, out var sm);
                inertia += si;
                shapeMass += sm;
            }
        }
        if (shapeMass <= 1e-9f)
        {
            // With nothing to derive inertia from, a tenth of the mass goes on each diagonal
            // entry: mass 5 gives 0.5.
            inertia = Jitter2.LinearMath.JSymmetricMatrix.Identity * (0.1f * rb.Mass);
        }
        else
        {
            // Shapes report mass from their own volume, so the sum is scaled to the wanted total.
            // Shapes of 2 and 6 on a body of mass 4 scale by 4/8 = 0.5, which keeps their
            // proportions.
            inertia *= rb.Mass / shapeMass;
        }
        // Raises small diagonal entries towards the largest, so thin bodies spin up less easily
        // about their long axis. With a floor of 0.2, a diagonal of 10, 10, 0.5 becomes 10, 10, 2.
        if (rb.InertiaFloor > 0f)
        {
            float max = MathF.Max(inertia.M11, MathF.Max(inertia.M22, inertia.M33));
            float floor = max * rb.InertiaFloor;
            inertia.M11 = MathF.Max(inertia.M11, floor);
            inertia.M22 = MathF.Max(inertia.M22, floor);
            inertia.M33 = MathF.Max(inertia.M33, floor);
        }
        b.SetMassInertia(inertia, rb.Mass);
    }
}
