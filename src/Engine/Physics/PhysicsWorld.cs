using System.Numerics;
using Engine.Core;
using Engine.Scenes;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Dynamics;

namespace Engine.Physics;

/// <summary>
/// The physics world of one engine, stepped once per fixed step: kinematic and static bodies follow their
/// transforms, the world steps, dynamic bodies write their pose back, then trigger enter/stay/exit and
/// collision enter callbacks run.
/// </summary>
/// <remarks>
/// Repeatability: the world steps single-threaded, and everything this class reports (trigger pairs,
/// overlap results, collision events) is ordered by per-world collider ids, so one scene built and stepped
/// the same way gives the same callbacks in the same order. Positions are exact run to run only for a
/// fresh process: the library numbers bodies and contacts with ids shared by every world in the process,
/// and the solver's order follows them, so a second world in the same process (a test run after another,
/// a reloaded level) can drift apart in the last bits, which piles up in stacks and ragdolls. Compare
/// outcomes with tolerances, never exact positions.
/// Queries see the poses of the last step (plus colliders added or moved since, which are synced first).
/// </remarks>
public sealed partial class PhysicsWorld : IEngineSystem, ISceneObjectObserver
{
    readonly GameEngine engine;
    readonly World world;
    readonly List<Collider> colliders = new();
    readonly List<Rigidbody> bodies = new();
    readonly List<Collider> dirty = new();
    readonly List<Rigidbody> massDirty = new();
    readonly List<Collider> scratchColliders = new();
    readonly Dictionary<ulong, Collider> byShapeId = new();
    readonly Action<Arbiter> beginCollide;
    int nextId = 1;

    PhysicsWorld(GameEngine engine)
    {
        this.engine = engine;
        world = new World { SubstepCount = 2 };
        world.BroadPhaseFilter = new BroadFilter(this);
        beginCollide = OnBeginCollide;
        rayPre = RayFilter;
        Array.Fill(layerMatrix, ~0u);
    }

    /// <summary>Registers the world with the engine (once; later calls return the same world).</summary>
    public static PhysicsWorld Install(GameEngine engine)
    {
        var existing = engine.GetService<PhysicsWorld>();
        if (existing != null) return existing;
        var w = new PhysicsWorld(engine);
        engine.AddSystem(w, FramePhase.FixedStep);
        return w;
    }

    public GameEngine Engine => engine;

    public Vector3 Gravity
    {
        get => world.Gravity;
        set => world.Gravity = value;
    }

    /// <summary>Internal sub-steps per fixed step (2: 100 Hz inside a 50 Hz step keeps ragdolls calm).</summary>
    public int SubstepCount
    {
        get => world.SubstepCount;
        set => world.SubstepCount = Math.Max(1, value);
    }

    /// <summary>A kinematic body whose transform jumps further than this in one step teleports instead of
    /// sweeping through (and shoving) everything in between.</summary>
    public float KinematicTeleportDistance { get; set; } = 2f;

    /// <summary>Colliders currently in the world.</summary>
    public int ColliderCount => colliders.Count;

    /// <summary>Bodies asleep right now (for tests and the debug overlay).</summary>
    public int SleepingBodyCount
    {
        get
        {
            int n = 0;
            foreach (var rb in bodies) if (rb.IsSleeping) n++;
            return n;
        }
    }

    public void Run(FramePhase phase)
    {
        if (phase == FramePhase.FixedStep) Simulate(engine.Time.FixedDeltaTime);
    }

    /// <summary>One step of <paramref name="dt"/> seconds with its callbacks (the engine calls this).</summary>
    public void Simulate(float dt)
    {
        if (!(dt > 0f)) return;
        DetectShapeChanges();
        Flush();
        SyncBeforeStep(dt);
        newContacts.Clear();
        seenArbiters.Clear();
        world.Step(dt, multiThread: false);
        WriteBack();
        UpdateTriggers();
        DispatchTriggerEvents();
        DispatchCollisions();
    }

    /// <summary>The library's own step of the same bodies and constraints, with none of the syncing or
    /// callbacks around it: the baseline the bench compares a whole frame against.</summary>
    internal void StepLibraryOnly(float dt) => world.Step(dt, multiThread: false);

    /// <summary>Bodies in the library's world, static ones included (for the bench's labels).</summary>
    internal int LibraryBodyCount => world.RigidBodies.Count;

    public void OnDestroyed(SceneObject obj)
    {
        // Components have already left in OnDisable/OnDestroy; this only catches stragglers.
        var comps = obj.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is Collider c && c.InWorld) RemoveCollider(c);
            else if (comps[i] is Rigidbody rb && rb.Body != null) DestroyBody(rb);
        }
    }

    // ---- registration ----

    int EnsureId(Collider c) => c.Id != 0 ? c.Id : c.Id = nextId++;
    int EnsureId(Rigidbody rb) => rb.Id != 0 ? rb.Id : rb.Id = nextId++;

    internal void AddCollider(Collider c)
    {
        if (c.InWorld) return;
        c.World = this;
        EnsureId(c);
        c.InWorld = true;
        colliders.Add(c);
        if (c.IsTrigger) AddTrigger(c);
        MarkDirty(c);
    }

    internal void RemoveCollider(Collider c)
    {
        if (!c.InWorld) return;
        c.InWorld = false;
        colliders.Remove(c);
        triggers.Remove(c);
        Unbind(c);
        DropPairs(c);
    }

    internal void OnTriggerFlagChanged(Collider c)
    {
        if (!c.InWorld) return;
        DropPairs(c);
        if (c.IsTrigger) AddTrigger(c);
        else triggers.Remove(c);
        // Rebuilding the shape drops contacts it made while solid.
        MarkDirty(c);
    }

    internal void MarkShapeDirty(Collider c)
    {
        if (c.InWorld) MarkDirty(c);
    }

    void MarkDirty(Collider c)
    {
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
        if (c.StaticBody != null) c.StaticBody.Friction = c.Friction;
        if (c.BoundBody != null) UpdateFriction(c.BoundBody);
    }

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
            c.Dirty = false;
            if (!c.InWorld) continue;
            Unbind(c);
            Bind(c);
        }
        dirty.Clear();
        for (int i = 0; i < massDirty.Count; i++)
        {
            var rb = massDirty[i];
            rb.MassDirty = false;
            if (rb.Body != null) UpdateMass(rb);
        }
        massDirty.Clear();
    }

    void Bind(Collider c)
    {
        var owner = c.FindRigidbody();
        if (owner != null && !owner.Live) owner = null;
        var t = c.Transform;
        c.BoundScale = t.LossyScale;
        var prim = c.CreateShape(Collider.AbsScale(c.BoundScale));
        Jitter2.Collision.Shapes.RigidBodyShape shape = prim;
        if (owner != null)
        {
            var bt = owner.Transform;
            var inv = Quaternion.Conjugate(bt.Rotation);
            c.BoundOffset = Vector3.Transform(c.WorldCenter - bt.Position, inv);
            c.BoundRotation = Quaternion.Normalize(inv * t.Rotation);
            if (c.BoundOffset.LengthSquared() > 1e-12f || MathF.Abs(c.BoundRotation.W) < 1f - 1e-7f)
            {
                var m = Jitter2.LinearMath.JMatrix.CreateFromQuaternion(c.BoundRotation);
                shape = new ColliderOffsetShape(c, prim, Collider.ToJ(c.BoundOffset), m);
            }
            owner.Body!.AddShape(shape, MassInertiaUpdateMode.Preserve);
            owner.Colliders.Add(c);
            c.BoundBody = owner;
            MarkMassDirty(owner);
            UpdateFriction(owner);
        }
        else
        {
            var body = world.CreateRigidBody();
            body.MotionType = MotionType.Static;
            body.Tag = c;
            body.Position = c.WorldCenter;
            body.Orientation = t.Rotation;
            body.Friction = c.Friction;
            body.AddShape(shape, MassInertiaUpdateMode.Preserve);
            body.BeginCollide += beginCollide;
            c.StaticBody = body;
        }
        c.Shape = shape;
        c.BoundLayer = c.SceneObject.Layer;
        MarkMoved(c);
        c.SyncedPosition = t.Position;
        c.SyncedRotation = t.Rotation;
        byShapeId[shape.ShapeId] = c;
    }

    void Unbind(Collider c)
    {
        if (c.Shape == null) return;
        byShapeId.Remove(c.Shape.ShapeId);
        var owner = c.BoundBody;
        if (owner != null)
        {
            if (owner.Body != null) owner.Body.RemoveShape(c.Shape, MassInertiaUpdateMode.Preserve);
            owner.Colliders.Remove(c);
            MarkMassDirty(owner);
            UpdateFriction(owner);
            c.BoundBody = null;
        }
        if (c.StaticBody != null)
        {
            c.StaticBody.BeginCollide -= beginCollide;
            world.Remove(c.StaticBody);
            c.StaticBody = null;
        }
        c.Shape = null;
    }

    RigidBody EnsureBody(Rigidbody rb)
    {
        if (rb.Body != null) return rb.Body;
        if (rb.IsDestroyed) throw new InvalidOperationException($"{rb} is destroyed.");
        rb.World = this;
        EnsureId(rb);
        var b = world.CreateRigidBody();
        rb.DefaultDeactivationTime = b.DeactivationTime;
        b.Tag = rb;
        // Held still until the component is enabled.
        b.MotionType = MotionType.Static;
        b.Position = rb.Transform.Position;
        b.Orientation = rb.Transform.Rotation;
        b.BeginCollide += beginCollide;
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
        b.Position = t.Position;
        b.Orientation = t.Rotation;
        b.MotionType = rb.IsKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        ApplyMotionAxes(rb);
        b.AffectedByGravity = rb.UseGravity;
        b.Damping = (rb.LinearDamping, rb.AngularDamping);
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
        rb.Live = false;
        bodies.Remove(rb);
        scratchColliders.Clear();
        scratchColliders.AddRange(rb.Colliders);
        foreach (var c in scratchColliders)
        {
            Unbind(c);
            if (c.InWorld) MarkDirty(c);
        }
        scratchColliders.Clear();
        rb.PendingForce = rb.PendingTorque = Vector3.Zero;
        if (rb.Body != null) rb.Body.MotionType = MotionType.Static;
    }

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
            b.SetActivationState(true);
        }
        rb.SeenPosition = rb.Transform.Position;
        rb.SeenRotation = rb.Transform.Rotation;
    }

    internal void ForceSleep(Rigidbody rb)
    {
        if (rb.Body == null || !rb.Live || rb.Body.MotionType != MotionType.Dynamic) return;
        world.ForceSleepIsland(rb.Body.Island);
    }

    void UpdateMass(Rigidbody rb)
    {
        var b = rb.Body!;
        var inertia = Jitter2.LinearMath.JSymmetricMatrix.Zero;
        float shapeMass = 0f;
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
            inertia = Jitter2.LinearMath.JSymmetricMatrix.Identity * (0.1f * rb.Mass);
        }
        else
        {
            inertia *= rb.Mass / shapeMass;
        }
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

    // ---- stepping ----

    // Scale changes and child colliders moved relative to their body need a new shape; a new layer may
    // rule out contacts the body already has.
    void DetectShapeChanges()
    {
        for (int i = 0; i < colliders.Count; i++)
        {
            var c = colliders[i];
            if (c.Shape == null || c.Dirty) continue;
            if (c.SceneObject.Layer != c.BoundLayer)
            {
                c.BoundLayer = c.SceneObject.Layer;
                DropRejectedContacts(BodyOf(c));
            }
            var t = c.Transform;
            if (t.LossyScale != c.BoundScale) { MarkDirty(c); continue; }
            var owner = c.BoundBody;
            if (owner != null && owner.SceneObject != c.SceneObject)
            {
                var bt = owner.Transform;
                var inv = Quaternion.Conjugate(bt.Rotation);
                var offset = Vector3.Transform(c.WorldCenter - bt.Position, inv);
                var rot = inv * t.Rotation;
                if (Vector3.DistanceSquared(offset, c.BoundOffset) > 1e-8f || MathF.Abs(Quaternion.Dot(rot, c.BoundRotation)) < 1f - 1e-6f)
                    MarkDirty(c);
            }
        }
    }

    void SyncBeforeStep(float dt)
    {
        for (int i = 0; i < colliders.Count; i++)
        {
            var c = colliders[i];
            var sb = c.StaticBody;
            if (sb == null) continue;
            var t = c.Transform;
            var pos = t.Position;
            var rot = t.Rotation;
            if (pos == c.SyncedPosition && rot == c.SyncedRotation) continue;
            sb.Position = c.WorldCenter;
            sb.Orientation = rot;
            MarkMoved(c);
            c.SyncedPosition = pos;
            c.SyncedRotation = rot;
        }

        for (int i = 0; i < bodies.Count; i++)
        {
            var rb = bodies[i];
            var b = rb.Body!;
            var t = rb.Transform;
            var pos = t.Position;
            var rot = t.Rotation;
            bool moved = pos != rb.SeenPosition || rot != rb.SeenRotation;
            rb.SeenPosition = pos;
            rb.SeenRotation = rot;
            if (rb.IsKinematic)
            {
                Vector3 bp = b.Position;
                Quaternion br = b.Orientation;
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
                    b.Velocity = (tp - bp) / dt;
                    b.AngularVelocity = AngularVelocityBetween(br, tr, dt);
                }
            }
            else
            {
                if (moved)
                {
                    b.Position = pos;
                    b.Orientation = rot;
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

    void WriteBack()
    {
        for (int i = 0; i < bodies.Count; i++)
        {
            var rb = bodies[i];
            var b = rb.Body!;
            var t = rb.Transform;
            if (!rb.IsKinematic)
            {
                Vector3 pos = b.Position;
                Quaternion rot = b.Orientation;
                if (pos == rb.SeenPosition && rot == rb.SeenRotation) continue;
                t.SetPositionAndRotation(pos, rot);
            }
            else if (rb.HasMovePosition || rb.HasMoveRotation)
            {
                if (rb.HasMovePosition) t.Position = rb.TargetPosition;
                if (rb.HasMoveRotation) t.Rotation = rb.TargetRotation;
                rb.HasMovePosition = rb.HasMoveRotation = false;
            }
            else continue;
            // Read back: a child's world pose goes through its parent and may differ in the last bit.
            rb.SeenPosition = t.Position;
            rb.SeenRotation = t.Rotation;
        }
    }

    static Vector3 AngularVelocityBetween(Quaternion from, Quaternion to, float dt)
    {
        var dq = to * Quaternion.Conjugate(from);
        if (dq.W < 0f) dq = Quaternion.Negate(dq);
        var v = new Vector3(dq.X, dq.Y, dq.Z);
        float s = v.Length();
        if (s < 1e-7f) return Vector3.Zero;
        float angle = 2f * MathF.Atan2(s, dq.W);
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
