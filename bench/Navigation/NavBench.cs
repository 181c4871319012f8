/*
 * Measures navigation in two independent parts. QueryCost calls the mesh directly with a fixed set
 * of point pairs, without an engine. AgentCost builds a long winding course, places 30 agents on
 * it with a Runner each to steer them, and steps the engine, separating the navigation system's
 * own time from that of the whole frame. Both warm up before they read the clock and the
 * allocation counter.
 */
using System.Diagnostics;
using System.Numerics;
using Engine.Core;
using Engine.Navigation;
using Engine.Scenes;

namespace Engine.Bench;

/// <summary>Path query cost on a 500-polygon mesh; agent update cost and allocation for 30 agents on a course.</summary>
public static class NavBench
{
    public static void Run()
    {
        QueryCost();
        AgentCost();
    }

    static NavPolygon Box(float x0, float z0, float x1, float z1) =>
        new(new Vector3(x0, 0, z0), new Vector3(x1, 0, z0), new Vector3(x1, 0, z1), new Vector3(x0, 0, z1));

    // A 25 x 22 field of 2 m tiles with 50 tiles left out as obstacles: 500 polygons.
    static void QueryCost()
    {
        // The fixed seed gives the same holes and points on each run under one runtime, so results
        // can be compared.
        var rng = new Random(7);
        var holes = new HashSet<int>();
        while (holes.Count < 50) holes.Add(rng.Next(25 * 22));
        var polys = new List<NavPolygon>();
        for (int z = 0; z < 22; z++)
        for (int x = 0; x < 25; x++)
            if (!holes.Contains(z * 25 + x)) polys.Add(Box(x * 2, z * 2, x * 2 + 2, z * 2 + 2));
        var mesh = new NavMesh(polys);
        var path = new NavPath();

        var points = new Vector3[512];
        for (int i = 0; i < points.Length; i++)
        {
            var p = polys[rng.Next(polys.Count)];
            // The offset is at most 0.5 m from the centre of a 2 m tile, so a point stays at least
            // 0.5 m from the tile's edges, more than the query radius of 0.35 m.
            points[i] = p.Centroid + new Vector3((float)rng.NextDouble() - 0.5f, 0, (float)rng.NextDouble() - 0.5f);
        }
        // Untimed warm-up. The pairing gives 0 to 3, 1 to 10, 2 to 17 and so on; the two indexes
        // differ by 6i + 3, which is odd, so a point is never paired with itself.
        for (int i = 0; i < 200; i++) mesh.CalculatePath(points[i % 512], points[(i * 7 + 3) % 512], path, radius: 0.35f);

        const int queries = 20000;
        int complete = 0;
        long before = GC.GetAllocatedBytesForCurrentThread();
        var sw = Stopwatch.StartNew();
        for (int i = 0; i < queries; i++)
        {
            mesh.CalculatePath(points[i % 512], points[(i * 7 + 3) % 512], path, radius: 0.35f);
            if (path.Status == NavPathStatus.Complete) complete++;
        }
        sw.Stop();
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        // The percentage uses integer division and rounds down, so 19,999 complete paths of 20,000
        // show as 99%.
        BenchRegistry.Report($"nav path query ({mesh.PolygonCount} polygons, {complete * 100 / queries}% complete)", sw.Elapsed.TotalMilliseconds * 1000.0 / queries, "us per query");
        BenchRegistry.Report("nav path query allocation", bytes / (double)queries, "bytes per query");
    }

    // Runs to waypoints a few metres ahead, as the AI racers' driver does every frame.
    sealed class Runner : Component
    {
        /// <summary>
        /// Must hold at least one point before the first update on the mesh, because Update indexes
        /// it without checking the length.
        /// </summary>
        public Vector3[] Waypoints = Array.Empty<Vector3>();
        public float Lane;
        int next;
        NavAgent agent = null!;

        protected override void Start() => agent = GetComponent<NavAgent>()!;

        protected override void Update()
        {
            if (!agent.IsOnNavMesh) return;
            var target = Waypoints[next] + new Vector3(Lane, 0, 0);
            // Advances by at most one waypoint per frame and stops at the last one, which then
            // remains the destination.
            if (next < Waypoints.Length - 1 && Vector3.Distance(agent.SurfacePosition, target) < 3f) next++;
            agent.SetDestination(Waypoints[next] + new Vector3(Lane, 0, 0));
        }
    }

    static void AgentCost()
    {
        // A course of 100 pieces, 8 wide and 6 long, bending left and right, with a 2 m gap and a link every 10 pieces.
        var polys = new List<NavPolygon>();
        var links = new List<OffMeshLink>();
        var waypoints = new List<Vector3>();
        float z = 0f, x = 0f;
        for (int i = 0; i < 100; i++)
        {
            // Five pieces lean right by 1.5 m each, then five lean left, so x climbs from 0 to 7.5
            // and is back at 0 after every ten.
            float shift = (i / 5 % 2 == 0 ? 1f : -1f) * 1.5f;
            var a = new Vector3(x - 4, 0, z);
            var b = new Vector3(x + 4, 0, z);
            float z1 = z + 6f;
            var c = new Vector3(x + shift + 4, 0, z1);
            var d = new Vector3(x + shift - 4, 0, z1);
            // The far edge of a piece has the same corners as the near edge of the next one,
            // except where a gap follows.
            polys.Add(new NavPolygon(a, b, c, d));
            x += shift;
            z = z1;
            waypoints.Add(new Vector3(x, 0, z - 1f));
            if (i % 10 == 9)
            {
                // The link reaches 0.2 m past both sides of the gap, so its ends lie on the
                // pieces: the first gap runs from z 60 to 62 and its link from 59.8 to 62.2.
                links.Add(new OffMeshLink(new Vector3(x, 0, z - 0.2f), new Vector3(x, 0, z + 2.2f), bidirectional: false, width: 0f));
                z += 2f;
            }
        }

        var engine = new GameEngine();
        var nav = NavigationSystem.Install(engine);
        nav.TimeRuns = true;
        nav.AddSurface(polys, links);
        var points = waypoints.ToArray();
        using (engine.BeginBuild())
        {
            for (int i = 0; i < 30; i++)
            {
                // Six lanes from -2.75 to 2.75 m; the integer division i / 6 below makes five
                // rows, from z 1 to 5.8.
                float lane = (i % 6 - 2.5f) * 1.1f;
                var o = engine.CreateObject("ai" + i, new Vector3(lane, 0, 1f + i / 6 * 1.2f));
                o.AddComponent(new NavAgent { Speed = 3f + 0.2f * (i % 2), ObstacleAvoidance = (AvoidanceQuality)(1 + i % 4) });
                o.AddComponent(new Runner { Waypoints = points, Lane = lane });
            }
        }
        for (int i = 0; i < 120; i++) engine.Step(1f / 60f);

        // At 3.2 m/s the 2120 frames, warm-up included, cover about 113 m of a course of 618 m, so
        // the runners do not reach its end while being timed.
        const int frames = 2000;
        long before = GC.GetAllocatedBytesForCurrentThread();
        var total = Stopwatch.StartNew();
        double navSeconds = 0;
        for (int i = 0; i < frames; i++)
        {
            engine.Step(1f / 60f);
            // Summed every frame because the property holds only the latest run; 0.2 s over 2000
            // frames prints as 100 us.
            navSeconds += nav.LastRunSeconds;
        }
        total.Stop();
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        // Shows that the agents really travelled: a value near their starting rows would mean the
        // timings describe agents standing still.
        float farthest = 0f;
        foreach (var a in nav.Agents) farthest = MathF.Max(farthest, a.SurfacePosition.Z);
        BenchRegistry.Report("nav agent update (30 agents)", navSeconds * 1e6 / frames, "us per frame");
        BenchRegistry.Report("nav frame incl. drivers (30 agents)", total.Elapsed.TotalMilliseconds * 1000.0 / frames, "us per frame");
        BenchRegistry.Report("nav allocation", bytes / (double)frames, "bytes per frame");
        BenchRegistry.Report("nav farthest agent", farthest, "m");
    }
}
