/*
 * Builds a 3D backdrop and a UI canvas in code, and leaves the loading itself to the LoadingScreen
 * component it returns. Build first sets up the backdrop, which holds the lighting, floor, arch,
 * three runners and camera, and then the screen with the title, bar and label. Nothing here runs
 * per frame: the camera sway and the title pulse are endless yoyo tweens, and the runners move
 * through their animators. The two halves share no objects, only the engine they create them in.
 */
using System.Numerics;
using Content.Levels.Building;
using Content.Race;
using Engine.Core;
using Engine.Puppets;
using Engine.Rendering;
using Engine.Scenes;
using Engine.Tweens;
using Engine.UI;
using Game.UI;

namespace Content.Scenes;

/// <summary>The loading screen of the first scene: three racers running on a start strip under the title, the
/// camera swaying slowly round them, and the bar that fills before the race scene opens.</summary>
public static class LoadingScreenBuilder
{
    /// <summary>
    /// Names the inner image that grows, not the frame around it, which is "Loading Bar".
    /// </summary>
    public const string BarName = "Loading Bar Fill";

    static readonly Color Gold = new(1f, 0.82f, 0.15f);
    static readonly Color Ink = new(0.1f, 0.12f, 0.2f);

    public static LoadingScreen Build(GameEngine engine)
    {
        BuildBackdrop(engine);
        return BuildScreen(engine);
    }

    static void BuildBackdrop(GameEngine engine)
    {
        // Light and ambient equal those in GamePlayScene, so the shared palette materials are lit
        // alike in both scenes; only the fog is nearer here.
        engine.CreateObject("Render Settings").AddComponent(new RenderSettings
        {
            FogStart = 30f, FogEnd = 110f,
            LightColor = new Color(0.82f, 0.79f, 0.72f), Ambient = new Color(0.40f, 0.44f, 0.54f),
        });
        // The top lies at -3.5 + 0.5 = -3, the same height as GamePlayScene.GroundHeight.
        Mesh(engine, "Water", PrimitiveShape.Box, new Vector3(0f, -3.5f, 20f), new Vector3(300f, 1f, 300f), LevelPalette.Water);
        // Runs from z -9 to 17, where the track takes over up to 37. Both tops lie at y 0, the
        // height the runners are placed at.
        Mesh(engine, "Start Strip", PrimitiveShape.Box, new Vector3(0f, -0.3f, 4f), new Vector3(8f, 0.6f, 26f), LevelPalette.StartFloor);
        Mesh(engine, "Track", PrimitiveShape.Box, new Vector3(0f, -0.3f, 27f), new Vector3(8f, 0.6f, 20f), LevelPalette.Track);
        // The finish arch far behind the racers tells what they are running to.
        Mesh(engine, "Arch Left", PrimitiveShape.Box, new Vector3(-4.2f, 2f, 30f), new Vector3(0.5f, 4f, 0.5f), LevelPalette.FinishArch);
        Mesh(engine, "Arch Right", PrimitiveShape.Box, new Vector3(4.2f, 2f, 30f), new Vector3(0.5f, 4f, 0.5f), LevelPalette.FinishArch);
        // The posts' outer edges are at 4.2 + 0.25 = 4.45 on either side, hence the width of 8.9.
        // The underside at 3.9 sinks 0.1 into the posts, so no gap shows.
        Mesh(engine, "Arch Top", PrimitiveShape.Box, new Vector3(0f, 4.2f, 30f), new Vector3(8.9f, 0.6f, 0.5f), LevelPalette.FinishArch);

        var colors = new[] { RacerTemplates.AIColor(0), RacerTemplates.PlayerColor, RacerTemplates.AIColor(2) };
        // Paired with colors by index, so both arrays need the same length. The player's colour
        // stands in the middle and nearest the camera, which looks from negative z.
        var places = new[] { new Vector3(-1.5f, 0f, 1.2f), new Vector3(0f, 0f, 0f), new Vector3(1.5f, 0f, 0.9f) };
        for (int i = 0; i < colors.Length; i++)
        {
            var racer = RacerFactory.CreateRacer(engine, $"Runner {i}", colors[i], new RacerOptions { WithPhysics = false }, places[i]);
            // Facing the camera, running on the spot at slightly different paces.
            racer.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);
            var animator = racer.GetComponent<Animator>()!;
            // Gives 1.5, 1.65 and 1.8, so the strides drift apart instead of moving in step.
            animator.SetFloat(CharacterAnimation.ForwardParam, 1.5f + 0.15f * i);
            animator.SetBool(CharacterAnimation.OnGroundParam, true);
        }

        var pivot = engine.CreateObject("Camera Pivot", new Vector3(0f, 0f, 0.7f));
        pivot.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, -0.2f);
        var cam = engine.CreateObject("Main Camera", new Vector3(0f, 2.6f, -7f), pivot.Transform);
        // The target lies on the pivot's vertical axis, so it stays centred while the pivot turns
        // the camera around it.
        cam.Transform.LookAt(new Vector3(0f, 1.3f, 0.7f));
        cam.AddComponent(new Camera { FieldOfView = 55f });
        pivot.AddComponent(new TweenAnimationSystem
        {
            enableRotationAnimation = true, Rotation_ = new Vector3(0f, 12f, 0f), rotationSpeed = 4f,
            rotationLoop = -1, rotationLoopType = LoopType.Yoyo, easeRotation = Ease.InOutSine,
        });
    }

    static LoadingScreen BuildScreen(GameEngine engine)
    {
        UiSystem.Install(engine);
        var canvas = UiFactory.Canvas(engine, "Loading Canvas").Transform;

        var titleBlock = UiFactory.Panel(canvas, "Title");
        titleBlock.Anchor(UiAnchor.Top, new Vector2(1000f, 420f), new Vector2(0f, 190f));
        TitleLine(titleBlock.Transform, "WOBBLE", 0f);
        TitleLine(titleBlock.Transform, "DASH", 200f);
        // A gentle breathing of the title while the bar fills.
        titleBlock.SceneObject.AddComponent(new TweenAnimationSystem
        {
            enableScaleAnimation = true, Scale = new Vector3(1.05f, 1.05f, 1f), scaleSpeed = 0.75f,
            scaleLoop = -1, scaleLoopType = LoopType.Yoyo, easeScale = Ease.InOutSine,
        });

        var bar = UiFactory.Image(canvas, "Loading Bar", new Color(0.06f, 0.08f, 0.16f, 0.8f), SpriteIcon.RoundedRect);
        bar.Rect.Anchor(UiAnchor.Bottom, new Vector2(780f, 70f), new Vector2(0f, -230f));
        bar.CornerRadius = 35f;
        var fill = UiFactory.Image(bar.Transform, BarName, Gold, SpriteIcon.RoundedRect);
        // The inset of 10 leaves a height of 50, so a radius of 25 keeps the ends fully round,
        // like 35 on the 70 high frame.
        fill.Rect.Stretch(10f, 10f, 10f, 10f);
        fill.CornerRadius = 25f;
        fill.FillMethod = FillMethod.Horizontal;
        UiFactory.Text(canvas, "Loading Label", "LOADING...", 60f, Color.White)
            .Rect.Anchor(UiAnchor.Bottom, new Vector2(780f, 90f), new Vector2(0f, -320f));

        // The component gets the fill image, as its horizontal fill is what shows progress.
        return canvas.SceneObject.AddComponent(new LoadingScreen { _Bar = fill });
    }

    // A line of the title over its own drop shadow.
    static void TitleLine(Transform parent, string text, float top)
    {
        // Created before the gold text so that it lies behind it, shifted 12 right and 12 down.
        UiFactory.Text(parent, text + " Shadow", text, 200f, Ink.WithAlpha(0.55f))
            .Rect.Anchor(UiAnchor.Top, new Vector2(1000f, 220f), new Vector2(12f, top + 12f));
        UiFactory.Text(parent, text, text, 200f, Gold).Rect.Anchor(UiAnchor.Top, new Vector2(1000f, 220f), new Vector2(0f, top));
    }

    /// <summary>
    /// The position is the centre of the shape, so a box's top is at y plus half its height. No
    /// collider is added.
    /// </summary>
    static void Mesh(GameEngine engine, string name, PrimitiveShape shape, Vector3 position, Vector3 size, Material material) =>
        engine.CreateObject(name, position).AddComponent(new MeshRenderer { Shape = shape, Size = size, Material = material });
}
