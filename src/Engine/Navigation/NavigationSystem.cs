using System.Numerics;
using System.Runtime.InteropServices;
using Engine.Core;

namespace Engine.Navigation;

/// <summary>
/// The navigation mesh of the running level and the agents on it. Levels add their walkable surfaces at run
/// time; the mesh is rebuilt (joined across surfaces) on the next query or frame after a change. Every frame
/// after Update, each enabled agent moves once with the scaled delta, then agents are kept apart.
/// </summary>
public sealed class NavigationSystem : IEngineSystem
{
    sealed class Surface
    {
        public int Id;
        public NavPolygon[] Polygons = Array.Empty<NavPolygon>();
        public OffMeshLink[] Links = Array.Empty<OffMeshLink>();
    }

    readonly GameEngine engine;
    readonly List<Surface> surfaces = new();
    readonly List<NavAgent> agents = new();
    readonly List<Vector3> pushes = new();
    readonly List<Spot> spots = new();
    NavMesh mesh = new(Array.Empty<NavPolygon>());
    NavMeshSettings settings = NavMeshSettings.Default;
    bool dirty;
    int nextId = 1;

    NavigationSystem(GameEngine engine) => this.engine = engine;

    /// <summary>Adds navigation to the engine (once; a second call returns the first system).</summary>
    public static NavigationSystem Install(GameEngine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        var existing = engine.GetService<NavigationSystem>();
        if (existing != null) return existing;
        var system = new NavigationSystem(engine);
        engine.AddSystem(system, FramePhase.AfterUpdate);
        return system;
    }

    /// <summary>Joining tolerances; changing them rebuilds the mesh.</summary>
    public NavMeshSettings Settings
    {
        get => settings;
        set
        {
            settings = value ?? NavMeshSettings.Default;
            dirty = true;
        }
    }

    /// <summary>Half size of the box searched around a point to find it on the mesh (agents, destinations).</summary>
    public Vector3 QueryExtents { get; set; } = NavMesh.DefaultExtents;

    /// <summary>The current mesh, rebuilt first if surfaces changed.</summary>
    public NavMesh Mesh
    {
        get
        {
            EnsureBuilt();
            return mesh;
        }
    }

    /// <summary>Counts rebuilds of the mesh.</summary>
    public int MeshVersion { get; private set; }

    public int SurfaceCount => surfaces.Count;
    public IReadOnlyList<NavAgent> Agents => agents;

    /// <summary>Adds walkable polygons and the links between them; they join the surfaces already added.</summary>
    public NavSurfaceHandle AddSurface(IEnumerable<NavPolygon> polygons, IEnumerable<OffMeshLink>? links = null)
    {
        ArgumentNullException.ThrowIfNull(polygons);
        var surface = new Surface
        {
            Id = nextId++,
            Polygons = polygons.ToArray(),
            Links = links?.ToArray() ?? Array.Empty<OffMeshLink>(),
        };
        foreach (var p in surface.Polygons)
            if (p == null) throw new ArgumentException("A surface polygon is null.", nameof(polygons));
        surfaces.Add(surface);
        dirty = true;
        return new NavSurfaceHandle(surface.Id);
    }

    /// <summary>Removes a surface added before; false when the handle is unknown (already removed).</summary>
    public bool RemoveSurface(NavSurfaceHandle handle)
    {
        for (int i = 0; i < surfaces.Count; i++)
        {
            if (surfaces[i].Id != handle.Id) continue;
            surfaces.RemoveAt(i);
            dirty = true;
            return true;
        }
        return false;
    }

    public void ClearSurfaces()
    {
        if (surfaces.Count == 0) return;
        surfaces.Clear();
        dirty = true;
    }

    /// <inheritdoc cref="NavMesh.CalculatePath"/>
    public bool CalculatePath(Vector3 from, Vector3 to, NavPath path) => Mesh.CalculatePath(from, to, path, QueryExtents);

    /// <inheritdoc cref="NavMesh.SamplePosition"/>
    public bool SamplePosition(Vector3 point, float maxDistance, out NavHit hit) => Mesh.SamplePosition(point, maxDistance, out hit);

    void EnsureBuilt()
    {
        if (!dirty) return;
        dirty = false;
        var polys = new List<NavPolygon>();
        var links = new List<OffMeshLink>();
        foreach (var s in surfaces)
        {
            polys.AddRange(s.Polygons);
            links.AddRange(s.Links);
        }
        mesh = new NavMesh(polys, links, settings);
        MeshVersion++;
        foreach (var l in mesh.DetachedLinks)
            engine.Log.Warning($"Navigation: {l} has an end off the mesh and is not used.");
    }

    internal void Register(NavAgent agent)
    {
        if (!agents.Contains(agent)) agents.Add(agent);
    }

    internal void Unregister(NavAgent agent) => agents.Remove(agent);

    public void Run(FramePhase phase)
    {
        if (phase != FramePhase.AfterUpdate) return;
        long start = TimeRuns ? System.Diagnostics.Stopwatch.GetTimestamp() : 0;
        EnsureBuilt();
        float dt = engine.Time.DeltaTime;
        // No time passes while the game is paused: the separation below would still push overlapping agents.
        if (!(dt > 0f)) return;
        for (int i = 0; i < agents.Count; i++) agents[i].Simulate(mesh, dt);
        Separate();
        for (int i = 0; i < agents.Count; i++) agents[i].Apply(dt);
        if (TimeRuns) LastRunSeconds = System.Diagnostics.Stopwatch.GetElapsedTime(start).TotalSeconds;
    }

    /// <summary>Whether each frame's navigation work is timed into <see cref="LastRunSeconds"/>. Off by default, so a
    /// race frame does not read the clock twice for a figure nobody reads.</summary>
    public bool TimeRuns { get; set; }

    /// <summary>Wall-clock seconds the last frame's navigation work took, while <see cref="TimeRuns"/> is on (for
    /// profiling overlays and benchmarks).</summary>
    public double LastRunSeconds { get; private set; }

    // Pairwise separation: each agent removes a share of the overlap set by its avoidance quality.
    void Separate()
    {
        int n = agents.Count;
        pushes.Clear();
        spots.Clear();
        for (int i = 0; i < n; i++)
        {
            var a = agents[i];
            pushes.Add(Vector3.Zero);
            spots.Add(new Spot(a.SurfacePosition, a.Velocity, a.Radius, a.CanBePushed ? Strength(a.ObstacleAvoidance) : -1f));
        }
        // Every pair of agents passes here each frame: read and add in place rather than through copies.
        var spot = CollectionsMarshal.AsSpan(spots);
        var push = CollectionsMarshal.AsSpan(pushes);
        for (int i = 0; i < n; i++)
        {
            ref readonly var a = ref spot[i];
            if (a.Weight < 0f) continue;
            for (int j = i + 1; j < n; j++)
            {
                ref readonly var b = ref spot[j];
                if (b.Weight < 0f || (a.Weight == 0f && b.Weight == 0f)) continue;
                float dx = b.Position.X - a.Position.X, dz = b.Position.Z - a.Position.Z;
                float minDist = a.Radius + b.Radius;
                float dist2 = dx * dx + dz * dz;
                if (dist2 >= minDist * minDist) continue;
                if (MathF.Abs(b.Position.Y - a.Position.Y) > 1.5f) continue; // one above the other on different levels
                float dist = MathF.Sqrt(dist2);
                Vector3 dir;
                if (dist > 1e-4f) dir = new Vector3(dx / dist, 0f, dz / dist);
                else
                {
                    // Exactly on top of each other: split along a direction fixed by their order.
                    float angle = (i * 7 + j * 13) * 0.61803f * MathF.Tau;
                    dir = new Vector3(MathF.Cos(angle), 0f, MathF.Sin(angle));
                }
                float overlap = minDist - dist;
                push[i] += (KeepRight(a.Velocity, dir) - dir) * (overlap * 0.5f * a.Weight);
                push[j] += (dir + KeepRight(b.Velocity, -dir)) * (overlap * 0.5f * b.Weight);
            }
        }
        for (int i = 0; i < n; i++)
            if (push[i] != Vector3.Zero) agents[i].Push(push[i]);
    }

    readonly record struct Spot(Vector3 Position, Vector3 Velocity, float Radius, float Weight);

    // A sideways nudge to the right of the agent's own heading when the other one is in front, so two agents
    // meeting head-on pass each other instead of pushing against each other for ever.
    static Vector3 KeepRight(Vector3 velocity, Vector3 towardsOther)
    {
        velocity.Y = 0f;
        float speed = velocity.Length();
        if (speed < 1e-3f) return Vector3.Zero;
        var heading = velocity / speed;
        float ahead = Vector3.Dot(heading, towardsOther);
        if (ahead <= 0f) return Vector3.Zero;
        return new Vector3(heading.Z, 0f, -heading.X) * (0.5f * ahead);
    }

    /// <summary>Share of an overlap an agent of this quality removes per frame.</summary>
    public static float Strength(AvoidanceQuality quality) => quality switch
    {
        AvoidanceQuality.Low => 0.25f,
        AvoidanceQuality.Medium => 0.5f,
        AvoidanceQuality.Good => 0.75f,
        AvoidanceQuality.High => 1f,
        _ => 0f,
    };
}
