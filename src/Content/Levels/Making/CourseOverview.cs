using System.Numerics;
using Content.Levels.Building;
using Content.Levels.Format;
using Engine.Core;
using Engine.Physics;
using Engine.Rendering;
using Engine.Scenes;
using Engine.UI;
using Game.Levels;
using Game.Outcome;

namespace Content.Levels.Making;

/// <summary>
/// The scene "Overview": the level of the stored index seen from straight above, whole, with what the
/// course itself does not show marked on it: the AI racers' waypoint waves (violet dots joined by a line),
/// their starting points (cyan) and the fail areas (red frames). Nothing races; the level only stands there.
/// </summary>
public static class CourseOverview
{
    public const string SceneName = "Overview";

    /// <summary>Field of view of the camera above: narrow, so the picture is nearly a plan.</summary>
    public const float FieldOfView = 20f;

    /// <summary>Room kept around the course, as a share of its size.</summary>
    public const float Border = 0.06f;

    static readonly Material WaveDot = new("Overview wave", new Color(0.80f, 0.30f, 0.95f)) { Emission = 0.6f };
    static readonly Material WaveLine = new("Overview wave line", new Color(0.95f, 0.85f, 1f)) { Emission = 0.6f };
    static readonly Material StartDot = new("Overview start", new Color(0.20f, 0.95f, 0.95f)) { Emission = 0.6f };
    static readonly Material FailFrame = new("Overview fail area", new Color(1f, 0.15f, 0.15f)) { Emission = 0.5f };

    public static void Register(GameEngine engine, GameAssets assets) => engine.Scenes.Register(SceneName, e => Build(e, assets));

    /// <summary>The level the stored index selects, as the level manager would create it.</summary>
    public static LevelDefinition Selected(GameAssets assets)
    {
        int index = assets.GameData.GetLevelIndex();
        var templates = assets.Levels.Templates;
        return index <= 0 ? assets.Levels.Tutorial : templates[Math.Min(index, templates.Count) - 1];
    }

    static void Build(GameEngine engine, GameAssets assets)
    {
        var level = Selected(assets);
        var root = LevelBuilder.Build(engine, level, tutorial: false, assets.GameSetting);
        // The level stands without racers: nothing to wake.
        root.GetComponent<Level_Info>()!.Enabled = false;
        var marks = engine.CreateObject("Overview Marks");
        MarkWaves(engine, marks.Transform, level.Layout);
        MarkFailAreas(engine, marks.Transform, root);

        var (min, max) = Bounds(level.Layout);
        var camera = engine.CreateObject("Overview Camera");
        Frame(camera.Transform, min, max, engine.GetService<UiFrame>()?.ScreenSize ?? new Vector2(540, 960), out float height);
        camera.AddComponent(new Camera { FieldOfView = FieldOfView, FarClip = height + 200f, NearClip = 1f, Background = LevelPalette.Water.Color });
        engine.CreateObject("Render Settings").AddComponent(new RenderSettings
        {
            FogStart = 10000f, FogEnd = 20000f, FogColor = LevelPalette.Water.Color, SkyTop = LevelPalette.Water.Color,
            LightColor = new Color(0.82f, 0.79f, 0.72f), Ambient = new Color(0.45f, 0.48f, 0.56f),
        });
        engine.CreateObject("Overview Legend").AddComponent(new OverviewLegend { Title = level.Name });
    }

    /// <summary>Puts the camera above the middle of the box, looking straight down with +Z up the picture,
    /// high enough for the whole box (and a border) to fit a screen of <paramref name="screen"/>.</summary>
    public static void Frame(Transform camera, Vector3 min, Vector3 max, Vector2 screen, out float height)
    {
        float aspect = screen.X / MathF.Max(1f, screen.Y);
        float tan = MathF.Tan(FieldOfView * MathF.PI / 360f);
        float halfZ = (max.Z - min.Z) * (0.5f + Border);
        float halfX = (max.X - min.X) * (0.5f + Border);
        height = MathF.Max(halfZ / tan, halfX / (tan * aspect)) + max.Y;
        camera.Position = new Vector3((min.X + max.X) / 2f, height, (min.Z + max.Z) / 2f);
        camera.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f);
    }

    /// <summary>The box around the course's tops and its fail areas.</summary>
    public static (Vector3 min, Vector3 max) Bounds(CourseLayout layout)
    {
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var s in layout.Slabs) Grow(s, ref min, ref max);
        foreach (var s in layout.FailVolumes) Grow(s, ref min, ref max);
        return (min, max);
    }

    static void Grow(in Slab s, ref Vector3 min, ref Vector3 max)
    {
        var h = s.Size / 2f;
        for (int i = 0; i < 8; i++)
        {
            var corner = new Vector3((i & 1) == 0 ? -h.X : h.X, (i & 2) == 0 ? -h.Y : h.Y, (i & 4) == 0 ? -h.Z : h.Z);
            var p = s.Center + Vector3.Transform(corner, s.Rotation);
            min = Vector3.Min(min, p);
            max = Vector3.Max(max, p);
        }
    }

    static void MarkWaves(GameEngine engine, Transform parent, CourseLayout layout)
    {
        var lift = new Vector3(0f, 0.25f, 0f);
        Vector3? previous = null;
        for (int w = 0; w < layout.Waves.Count; w++)
        {
            var centre = Vector3.Zero;
            foreach (var p in layout.Waves[w])
            {
                Dot(engine, parent, $"Wave {w}", p + lift, 0.8f, WaveDot);
                centre += p;
            }
            centre = centre / layout.Waves[w].Length + lift;
            if (previous is { } a) Bar(engine, parent, $"Wave Line {w}", a, centre, 0.2f, WaveLine);
            previous = centre;
        }
        foreach (var set in layout.StartSets)
            foreach (var p in set) Dot(engine, parent, "Start Point", p + lift, 0.6f, StartDot);
    }

    // A frame round the top of every fail area the level built, those it placed itself included.
    static void MarkFailAreas(GameEngine engine, Transform parent, SceneObject level)
    {
        var areas = new List<GameOver_Area_Detector>();
        level.GetComponentsInChildren(areas);
        foreach (var area in areas)
        {
            if (area.GetComponent<BoxCollider>() is not { } box) continue;
            var t = area.Transform;
            var h = box.Size / 2f;
            Vector3 At(float x, float z) => t.TransformPoint(box.Center + new Vector3(x, h.Y, z));
            Vector3 a = At(-h.X, -h.Z), b = At(h.X, -h.Z), c = At(h.X, h.Z), d = At(-h.X, h.Z);
            Bar(engine, parent, "Fail Frame", a, b, 0.18f, FailFrame);
            Bar(engine, parent, "Fail Frame", b, c, 0.18f, FailFrame);
            Bar(engine, parent, "Fail Frame", c, d, 0.18f, FailFrame);
            Bar(engine, parent, "Fail Frame", d, a, 0.18f, FailFrame);
        }
    }

    static void Dot(GameEngine engine, Transform parent, string name, Vector3 at, float size, Material material)
    {
        var o = engine.CreateObject(name, at, parent);
        o.AddComponent(new MeshRenderer { Shape = PrimitiveShape.Sphere, Size = new Vector3(size, 0.2f, size), Material = material });
    }

    static void Bar(GameEngine engine, Transform parent, string name, Vector3 from, Vector3 to, float width, Material material)
    {
        var d = to - from;
        float length = new Vector2(d.X, d.Z).Length();
        if (length < 1e-3f) return;
        var o = engine.CreateObject(name, (from + to) / 2f, parent);
        o.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.Atan2(d.X, d.Z));
        o.AddComponent(new MeshRenderer { Shape = PrimitiveShape.Box, Size = new Vector3(width, 0.1f, length), Material = material });
    }
}

/// <summary>The overview's title and key, over the picture.</summary>
public sealed class OverviewLegend : Component
{
    public string Title = "";

    const string Key = "violet: AI waypoint waves   cyan: AI start points   red frames: fail areas";

    protected override void Update()
    {
        if (Engine.GetService<UiSystem>() is not { } ui) return;
        float width = ui.Frame.ScreenSize.X;
        ui.Overlay.Box(0f, 0f, width, 62f, new Color(0f, 0f, 0f, 0.55f), depth: 1);
        ui.Overlay.Label(12f, 4f, width - 24f, 32f, Title, 26f, Color.White);
        ui.Overlay.Label(12f, 36f, width - 24f, 22f, Key, 15f, new Color(0.9f, 0.9f, 0.9f));
    }
}
