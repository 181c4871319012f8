using System.Numerics;
using Engine.Core;
using Engine.Scenes;
using Jitter2;
using Jitter2.Dynamics;

namespace Engine.Physics;

/// <summary>
/// The physics world of one engine, stepped once per fixed step: kinematic and static bodies follow their
/// transforms, the world steps, dynamic bodies write their pose back, then trigger enter/stay/exit and
/// collision enter callbacks run.
/// </summary>
/// <remarks>
/// Repeatability: one scene built and stepped the same way ends in the same positions, bit for bit, in any
/// process and after any other world, and everything this class reports (trigger pairs, overlap results,
/// collision events) is ordered by per-world collider ids. The world steps single-threaded and solves in the
/// library's repeatable order: by default the library solves contacts in the order they began, which follows
/// its broad-phase pair set, hashed with a seed that changes from process to process.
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
        world = new World { SubstepCount = 2, SolveMode = SolveMode.Deterministic };
        world.BroadPhaseFilter = new BroadFilter(this);
        world.DynamicTree.Filter = MayTouch;
        WarmUp();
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

    /// <summary>Every library body's pose and velocity, bit for bit, in one number: two worlds with the same
    /// digest are in the same state (the bench checks its replays with it).</summary>
    internal ulong PoseDigest()
    {
        ulong h = 14695981039346656037UL;
        foreach (var b in world.RigidBodies)
        {
            ref var d = ref b.Data;
            Mix(ref h, d.Position.X, d.Position.Y, d.Position.Z);
            Mix(ref h, d.Orientation.X, d.Orientation.Y, d.Orientation.Z);
            Mix(ref h, d.Orientation.W, d.Velocity.X, d.Velocity.Y);
            Mix(ref h, d.Velocity.Z, d.AngularVelocity.X, d.AngularVelocity.Y);
            Mix(ref h, d.AngularVelocity.Z, 0f, 0f);
        }
        return h;

        static void Mix(ref ulong h, float a, float b, float c)
        {
            h = (h ^ BitConverter.SingleToUInt32Bits(a)) * 1099511628211UL;
            h = (h ^ BitConverter.SingleToUInt32Bits(b)) * 1099511628211UL;
            h = (h ^ BitConverter.SingleToUInt32Bits(c)) * 1099511628211UL;
        }
    }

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
}
