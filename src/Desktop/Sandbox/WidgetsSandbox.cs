/*
 * Fills an engine with one fixed demo scene on a straight track along z: render settings and
 * camera, ground and rails, a row of turning shapes, a runner, effects, a rope, distant obstacles
 * and finally the UI. Build does it in a single pass; movement afterwards comes from the
 * components attached here, such as Spinner and Orbiter. Some materials and the colour table are
 * reused further down, so changing one alters several objects. Positions are literal numbers that
 * have to agree with one another, so moving the track means moving what stands on it.
 */
using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using static Desktop.Sandbox.SceneKit;

namespace Desktop.Sandbox;

/// <summary>The default sandbox: a lit, fogged track with every primitive, shadows, effects and the UI.</summary>
public static class WidgetsSandbox
{
    public static void Build(GameEngine engine)
    {
        // CreateObject leaves the object unwoken until births are flushed, so values set after
        // AddComponent are in place before Awake runs.
        var settings = engine.CreateObject("Render Settings").AddComponent<RenderSettings>();
        settings.FogStart = 18f;
        settings.FogEnd = 75f;
        settings.ShadowStrength = 0.55f;
        MainCamera(engine, new Vector3(0, 6.5f, -8f), new Vector3(0, 0f, 10f), 55f);

        var track = new Material("track", new Color(0.93f, 0.55f, 0.27f), MaterialPattern.Stripes)
        { PatternColor = new Color(0.98f, 0.74f, 0.45f), PatternScale = 0.5f };
        var rail = new Material("rail", new Color(0.85f, 0.2f, 0.25f), MaterialPattern.Stripes)
        { PatternColor = Color.White, PatternScale = 1f };
        var finish = new Material("finish", new Color(0.08f, 0.08f, 0.1f), MaterialPattern.Checker)
        { PatternColor = Color.White, PatternScale = 1f };
        var grass = new Material("grass", new Color(0.36f, 0.7f, 0.33f));

        Mesh(engine, "Ground", PrimitiveShape.Plane, new Vector3(0, -0.6f, 40f), new Vector3(200f, 1f, 200f), grass);
        // Centre -0.3 with height 0.6 puts the top of the track at y = 0. Its width of 9 ends at x
        // = -4.5 and 4.5, exactly where the rails, 0.5 wide and centred at 4.75 either side,
        // begin.
        Mesh(engine, "Track", PrimitiveShape.Box, new Vector3(0, -0.3f, 35f), new Vector3(9f, 0.6f, 90f), track);
        Mesh(engine, "Rail L", PrimitiveShape.Box, new Vector3(-4.75f, 0.1f, 35f), new Vector3(0.5f, 0.8f, 90f), rail);
        Mesh(engine, "Rail R", PrimitiveShape.Box, new Vector3(4.75f, 0.1f, 35f), new Vector3(0.5f, 0.8f, 90f), rail);
        // As thick as the track but 0.01 higher, so the checker shows above the stripes; at equal
        // height the two top faces would coincide and flicker.
        Mesh(engine, "Finish Line", PrimitiveShape.Box, new Vector3(0, -0.29f, 24f), new Vector3(9f, 0.6f, 3f), finish);
        var post = new Material("post", new Color(0.95f, 0.95f, 0.97f));
        Mesh(engine, "Arch L", PrimitiveShape.Cylinder, new Vector3(-4.75f, 2f, 24f), new Vector3(0.5f, 1f, 0.5f), post);
        Mesh(engine, "Arch R", PrimitiveShape.Cylinder, new Vector3(4.75f, 2f, 24f), new Vector3(0.5f, 1f, 0.5f), post);
        Mesh(engine, "Arch Top", PrimitiveShape.Box, new Vector3(0, 4.2f, 24f), new Vector3(10f, 0.8f, 0.6f), finish);

        // One of each primitive, floating and turning, each over its own shadow.
        var shapes = new[] { PrimitiveShape.Box, PrimitiveShape.Sphere, PrimitiveShape.Capsule, PrimitiveShape.Cylinder, PrimitiveShape.Cone, PrimitiveShape.Plane };
        // Read with the same index as the shapes, so a shape added without a colour here would run
        // past the end of the array.
        var colors = new[]
        {
            new Color(0.9f, 0.25f, 0.3f), new Color(0.25f, 0.55f, 0.95f), new Color(0.35f, 0.8f, 0.4f),
            new Color(0.95f, 0.8f, 0.2f), new Color(0.7f, 0.4f, 0.9f), new Color(0.2f, 0.8f, 0.85f),
        };
        for (int i = 0; i < shapes.Length; i++)
        {
            // Six shapes 1.4 apart run from x = -3.5 to 3.5, centred on the track; a seventh would
            // land at 4.9, on the rail.
            float x = -3.5f + i * 1.4f;
            float lift = shapes[i] is PrimitiveShape.Capsule or PrimitiveShape.Cylinder ? 1.2f : 0.9f;
            var scale = shapes[i] is PrimitiveShape.Capsule or PrimitiveShape.Cylinder ? new Vector3(0.8f, 0.5f, 0.8f) : new Vector3(0.9f);
            var o = Mesh(engine, shapes[i].ToString(), shapes[i], new Vector3(x, lift, 8f), scale, new Material(shapes[i].ToString(), colors[i]), shadow: true);
            if (shapes[i] == PrimitiveShape.Plane) o.Transform.LocalEulerAngles = new Vector3(-50f, 0, 0);
            var spin = o.AddComponent<Spinner>();
            // Turning goes from 40 to 100 degrees per second across the row and bobbing speed from
            // 1.5 to 3, so neighbours do not move in step.
            spin.DegreesPerSecond = new Vector3(0, 40f + i * 12f, 0);
            spin.BobHeight = 0.5f;
            spin.BobSpeed = 1.5f + i * 0.3f;
        }

        var player = Mesh(engine, "Runner", PrimitiveShape.Capsule, new Vector3(0, 1f, 3.5f), new Vector3(0.8f, 0.5f, 0.8f),
            new Material("runner", new Color(0.2f, 0.45f, 0.95f)), shadow: true);
        // Parented to the runner, so the head follows it and its position is an offset from the
        // runner, not a place on the track.
        Mesh(engine, "Head", PrimitiveShape.Sphere, new Vector3(0, 1.5f, 0), new Vector3(1.1f, 1.4f, 1.1f),
            new Material("skin", new Color(1f, 0.8f, 0.62f)), parent: player.Transform);
        var label = player.AddComponent<WorldLabel>();
        label.Text = "You";
        label.Offset = new Vector3(0, 1.3f, 0);
        label.FontSize = 54f;

        var glow = Mesh(engine, "Power-up", PrimitiveShape.Sphere, new Vector3(3f, 1.2f, 5f), new Vector3(0.7f),
            new Material("glow", new Color(1f, 0.75f, 0.15f)) { Emission = 0.9f }, shadow: true);
        glow.AddComponent<Spinner>().BobHeight = 0.6f;

        var fountain = engine.CreateObject("Sparks", new Vector3(-3f, 0.05f, 5f));
        var sparks = fountain.AddComponent<ParticleEmitter>();
        // Rate times Lifetime sets how many sparks are alive at once, here about 66; raising
        // either one costs more particles.
        sparks.Rate = 60f;
        sparks.Speed = 5f;
        sparks.SpreadAngle = 20f;
        sparks.Lifetime = 1.1f;
        sparks.StartSize = 0.35f;
        sparks.EndSize = 0.08f;
        sparks.StartColor = new Color(1f, 0.85f, 0.3f);
        // Alpha 0 lets each spark fade out instead of vanishing abruptly at the end of its life.
        sparks.EndColor = new Color(1f, 0.3f, 0.1f, 0f);

        var comet = Mesh(engine, "Comet", PrimitiveShape.Sphere, new Vector3(0, 1.5f, 12f), new Vector3(0.45f),
            new Material("comet", new Color(0.95f, 0.3f, 0.6f)) { Emission = 0.4f }, shadow: true);
        var orbit = comet.AddComponent<Orbiter>();
        orbit.Center = new Vector3(0.5f, 1.6f, 12f);
        orbit.Radius = 2f;
        var trail = comet.AddComponent<TrailRenderer>();
        trail.Time = 0.6f;
        trail.Width = 0.35f;
        trail.Color = new Color(1f, 0.5f, 0.8f, 0.9f);

        var postL = Mesh(engine, "Rope Post L", PrimitiveShape.Cylinder, new Vector3(-4.2f, 1.5f, 16f), new Vector3(0.3f, 1.5f, 0.3f), post);
        var postR = Mesh(engine, "Rope Post R", PrimitiveShape.Cylinder, new Vector3(4.2f, 1.5f, 16f), new Vector3(0.3f, 1.5f, 0.3f), post);
        var rope = engine.CreateObject("Rope").AddComponent<SwingingRope>();
        // The rope hangs between two empty child objects. CreateObject applies the position after
        // parenting, so (0, 1, 0) is local to each post and the ends follow if a post is moved.
        rope.From = engine.CreateObject("Top", new Vector3(0, 1f, 0), postL.Transform).Transform;
        rope.To = engine.CreateObject("Top", new Vector3(0, 1f, 0), postR.Transform).Transform;

        // Things further down the course, fading into the fog.
        for (int i = 0; i < 8; i++)
        {
            // Eight obstacles run from z = 30 to 79, just short of the track's end at 80. Cones
            // and boxes alternate, x cycles through -2.5, 0 and 2.5, and the colour index wraps,
            // so the seventh takes the first colour again.
            float z = 30f + i * 7f;
            var shape = (i & 1) == 0 ? PrimitiveShape.Cone : PrimitiveShape.Box;
            Mesh(engine, "Far " + i, shape, new Vector3((i % 3 - 1) * 2.5f, 0.6f, z), new Vector3(1.2f),
                new Material("far", colors[i % colors.Length]), shadow: true);
        }

        // A see-through ghost in front of the rope, to show blending over what is behind.
        Mesh(engine, "Ghost", PrimitiveShape.Capsule, new Vector3(-2f, 1.2f, 13f), new Vector3(0.9f, 0.6f, 0.9f),
            new Material("ghost", new Color(0.8f, 0.9f, 1f, 0.45f)), shadow: true).AddComponent<Spinner>().BobHeight = 0.4f;

        SandboxUi.Build(engine);
    }
}
