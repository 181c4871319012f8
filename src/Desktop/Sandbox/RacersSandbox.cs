using System.Numerics;
using Engine.Core;
using Engine.Navigation;
using Engine.Physics;
using Engine.Puppets;
using Engine.Rendering;
using Engine.Ropes;
using Engine.Scenes;
using static Desktop.Sandbox.SceneKit;

namespace Desktop.Sandbox;

/// <summary>
/// Racers lapping a small oval of track boxes on their navigation agents: one is knocked over every few
/// seconds and gets up, and two run tied together by a rope.
/// </summary>
public static class RacersSandbox
{
    /// <summary>What the scene holds, for tests that step it without a window.</summary>
    public sealed record Handles(LapRunner[] Runners, Puppet Knocked, KnockDownTimer Knocker, Rope Rope);

    // The track: a loop 10 wide and 16 long, 3 wide all round, its top at y = 0.
    const float HalfWidth = 5f, HalfLength = 8f, Lane = 3f;

    public static void Build(GameEngine engine) => Create(engine);

    public static Handles Create(GameEngine engine)
    {
        var settings = engine.CreateObject("Render Settings").AddComponent<RenderSettings>();
        settings.FogStart = 30f;
        settings.FogEnd = 90f;
        settings.ShadowStrength = 0.5f;
        MainCamera(engine, new Vector3(0f, 14f, -13.5f), new Vector3(0f, 0f, 0.3f), 55f);

        var grass = new Material("grass", new Color(0.36f, 0.7f, 0.33f));
        var track = new Material("track", new Color(0.93f, 0.55f, 0.27f), MaterialPattern.Stripes)
        { PatternColor = new Color(0.98f, 0.74f, 0.45f), PatternScale = 0.5f };
        var side = new Material("track side", new Color(0.3f, 0.6f, 0.9f), MaterialPattern.Stripes)
        { PatternColor = new Color(0.6f, 0.8f, 1f), PatternScale = 0.5f };

        // Grass under and around the loop is solid too, so a racer knocked off the track lands on something.
        Solid(engine, "Grass", new Vector3(0f, -0.5f, 0f), new Vector3(40f, 0.4f, 40f), grass, PrimitiveShape.Box);
        float straightZ = HalfLength - Lane * 0.5f, sideX = HalfWidth - Lane * 0.5f, sideLength = 2f * HalfLength - 2f * Lane;
        var pieces = new (string name, Vector3 center, Vector3 size, Material material)[]
        {
            ("Track South", new Vector3(0f, 0f, -straightZ), new Vector3(2f * HalfWidth, 0f, Lane), track),
            ("Track North", new Vector3(0f, 0f, straightZ), new Vector3(2f * HalfWidth, 0f, Lane), track),
            ("Track West", new Vector3(-sideX, 0f, 0f), new Vector3(Lane, 0f, sideLength), side),
            ("Track East", new Vector3(sideX, 0f, 0f), new Vector3(Lane, 0f, sideLength), side),
        };
        var polygons = new NavPolygon[pieces.Length];
        for (int i = 0; i < pieces.Length; i++)
        {
            var (name, center, size, material) = pieces[i];
            Solid(engine, name, center - new Vector3(0f, 0.3f, 0f), size with { Y = 0.6f }, material, PrimitiveShape.Box);
            polygons[i] = NavPolygon.Rectangle(center, size.X, size.Z);
        }
        engine.Navigation().AddSurface(polygons);

        var colors = new[]
        {
            new Color(0.92f, 0.25f, 0.3f), new Color(0.25f, 0.5f, 0.95f), new Color(0.35f, 0.8f, 0.4f), new Color(0.98f, 0.8f, 0.2f),
        };
        var names = new[] { "Bumpy", "Zip", "Tied A", "Tied B" };
        // Lanes: how far outside (+) or inside (-) the middle of the track each racer keeps.
        var lanes = new[] { -0.6f, 0.6f, 0f, 0f };
        // Spread round the loop, each heading for the corner ahead of it (0 north-east, 1 north-west, 2 south-west, 3 south-east).
        var starts = new[] { new Vector3(sideX - 0.6f, 0f, -1f), new Vector3(0f, 0f, -straightZ - 0.6f), new Vector3(-sideX, 0f, 1.5f), new Vector3(-sideX, 0f, 3.3f) };
        var firstCorner = new[] { 0, 3, 2, 2 };
        var runners = new LapRunner[names.Length];
        for (int i = 0; i < names.Length; i++)
        {
            runners[i] = AddRacer(engine, names[i], colors[i], starts[i], Corners(sideX + lanes[i], straightZ + lanes[i]), 3.2f + 0.25f * i);
            runners[i].NextWaypoint = firstCorner[i];
        }

        // The tied pair: B runs after A, keeping the rope slack.
        runners[3].Leader = runners[2];
        runners[3].Agent.StoppingDistance = 1f;
        var rope = engine.CreateObject("Rope").AddComponent(new Rope
        {
            Length = 2.3f,
            Thickness = 0.09f,
            Color = new Color(0.95f, 0.85f, 0.3f),
        });
        rope.Attachment1.Target = runners[2].Puppet.GetBone(Bone.Hips).Transform;
        rope.Attachment2.Target = runners[3].Puppet.GetBone(Bone.Hips).Transform;
        rope.ResetShape();

        var knocker = runners[0].SceneObject.AddComponent(new KnockDownTimer { Puppet = runners[0].Puppet });
        return new Handles(runners, runners[0].Puppet, knocker, rope);
    }

    // Counter-clockwise seen from above, starting with the north-east corner.
    static Vector3[] Corners(float x, float z) =>
        [new Vector3(x, 0f, z), new Vector3(-x, 0f, z), new Vector3(-x, 0f, -z), new Vector3(x, 0f, -z)];

    static SceneObject Solid(GameEngine engine, string name, Vector3 center, Vector3 size, Material material, PrimitiveShape shape)
    {
        var o = Mesh(engine, name, shape, center, size, material);
        o.AddComponent<BoxCollider>();
        return o;
    }

    static LapRunner AddRacer(GameEngine engine, string name, Color color, Vector3 start, Vector3[] waypoints, float speed)
    {
        var root = RacerFactory.CreateRacer(engine, name, color, new RacerOptions { IsPlayer = false }, start);
        var agent = root.AddComponent(new NavAgent
        {
            Speed = speed,
            Acceleration = 10f,
            AngularSpeed = 540f,
            Radius = 0.35f,
            AutoBraking = false,
        });
        var label = root.AddComponent<WorldLabel>();
        label.Text = name;
        label.Offset = new Vector3(0f, 2.1f, 0f);
        label.FontSize = 36f;
        return root.AddComponent(new LapRunner
        {
            Agent = agent,
            Puppet = root.GetComponent<Puppet>()!,
            Animator = root.GetComponent<Animator>()!,
            Waypoints = waypoints,
        });
    }
}
