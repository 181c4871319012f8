using System.Numerics;
using Engine.Core;
using Engine.Physics;
using Engine.Scenes;
using Engine.UI;
using Game.Core;
using Game.Outcome;
using Game.Racers;
using Game.UI;

namespace Game.DevTools;

/// <summary>
/// Plays the race for demos and end-to-end runs: it taps the tap target, then steers the player's racer along
/// the course only by writing the on-screen stick's axes (as the keyboard does), and presses the jump button
/// before a gap. It never moves the racer itself.
/// </summary>
/// <remarks>Runs right after the input poll, so its axes win over the keyboard's for the frame.</remarks>
public sealed class AutoPilot : IEngineSystem
{
    readonly GameEngine engine;
    GamePlay_UI_Manager? hud;
    Input_Manager? input;
    WayPoints_Manager? waypoints;
    CourseLine? course;
    Win_Manager? win;
    double winShownAt = -1;
    double sceneStart;
    double lastJump = double.NegativeInfinity;

    AutoPilot(GameEngine engine) => this.engine = engine;

    /// <summary>Seconds after a scene load before the pilot taps, so the tap prompt is seen.</summary>
    public float TapDelay { get; set; } = 0.5f;

    /// <summary>Seconds the win dialog stays up before the pilot presses its button, so it is seen.</summary>
    public float WinButtonDelay { get; set; } = 1.5f;

    /// <summary>How far ahead along the course the pilot aims.</summary>
    public float LookAhead { get; set; } = 4f;

    /// <summary>Switches the pilot on (once; a second call returns the first pilot).</summary>
    public static AutoPilot Install(GameEngine engine)
    {
        var existing = engine.GetService<AutoPilot>();
        if (existing != null) return existing;
        var pilot = new AutoPilot(engine);
        engine.AddSystem(pilot, FramePhase.FrameStart);
        engine.Scenes.SceneLoaded += _ => pilot.Forget();
        return pilot;
    }

    void Forget()
    {
        hud = null;
        input = null;
        waypoints = null;
        course = null;
        win = null;
        winShownAt = -1;
        sceneStart = engine.Time.ScaledTimeExact;
    }

    public void Run(FramePhase phase)
    {
        if (hud == null || hud.IsDestroyed) hud = engine.FindObjectOfType<GamePlay_UI_Manager>();
        if (input == null || input.IsDestroyed) input = engine.FindObjectOfType<Input_Manager>();
        if (hud == null || input == null || input.userControl == null) return;
        var settings = hud._GameSetting;

        if (!hud.StartGameTap && settings.IsPreGameStart && engine.Time.ScaledTimeExact - sceneStart >= TapDelay)
            Tap(hud);

        if (settings._GameState == GameSetting_Asset.GameState.Win) PressWinButton();

        var stick = input._OnScreenStick;
        var (h, v) = settings.IsGamePlayState ? Steer(input.userControl) : (0f, 0f);
        engine.Input.SetAxis(stick.HorizontalAxis, h);
        engine.Input.SetAxis(stick.VerticalAxis, v);
    }

    // The win dialog's one button, through its click list, a little while after the dialog shows: on to the
    // next level, so a demo plays level after level.
    void PressWinButton()
    {
        if (win == null || win.IsDestroyed) win = engine.FindObjectOfType<Win_Manager>();
        if (win == null || win.next || !win._Dialogue.ActiveInHierarchy) return;
        double now = engine.Time.UnscaledTimeExact;
        if (winShownAt < 0) winShownAt = now;
        if (now - winShownAt < WinButtonDelay) return;
        win._Dialogue.GetComponentInChildren<UiButton>()?.OnClick.Invoke();
    }

    // A tap on the full-screen target: what a finger does, through the target's own click list.
    static void Tap(GamePlay_UI_Manager hud)
    {
        var target = hud._TapToPlayClickObject.GetComponent<UiButton>();
        if (target != null) target.OnClick.Invoke();
        else hud.Tap();
    }

    (float h, float v) Steer(Player_Move_Control racer)
    {
        if (course == null)
        {
            if (waypoints == null || waypoints.IsDestroyed) waypoints = engine.FindObjectOfType<WayPoints_Manager>();
            if (waypoints == null || waypoints._WayPoints.Length == 0) return (0f, 0f);
            course = new CourseLine(racer.Transform.Position, waypoints._WayPoints);
        }
        var cam = racer.cam;
        if (cam == null) return (0f, 0f);
        var position = racer.Transform.Position;
        var aim = course.PointAt(course.Project(position) + LookAhead);
        var to = Flat(aim - position);
        if (to.LengthSquared() < 0.04f) return (0f, 0f);
        to = Vector3.Normalize(to);
        JumpBeforeAGap(position, to);

        // The control turns (h, 0, v) by the camera and flattens it: undo that.
        var forward = Flat(cam.Forward);
        var right = Flat(cam.Right);
        if (forward.LengthSquared() < 1e-6f || right.LengthSquared() < 1e-6f) return (0f, 0f);
        float h = Vector3.Dot(to, Vector3.Normalize(right)) / right.Length();
        float v = Vector3.Dot(to, Vector3.Normalize(forward)) / forward.Length();
        float scale = MathF.Max(MathF.Abs(h), MathF.Abs(v));
        return scale < 1e-5f ? (0f, 0f) : (h / scale, v / scale);
    }

    void JumpBeforeAGap(Vector3 position, Vector3 heading)
    {
        var world = engine.GetService<PhysicsWorld>();
        if (world == null || engine.Time.ScaledTimeExact - lastJump < 1.0) return;
        var ahead = position + heading * 1.3f + new Vector3(0f, 1f, 0f);
        if (world.Raycast(ahead, -Vector3.UnitY, 2.5f, out _, Engine.Puppets.PuppetLayers.GroundMask)) return;
        lastJump = engine.Time.ScaledTimeExact;
        engine.FindObjectOfType<JumpManager>()?.JumpItButton();
    }

    static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);

    /// <summary>
    /// Adds the race to a run report: the game state, the level number and index, and for each racer its
    /// name and share of the course covered (0 to 1).
    /// </summary>
    public static void FillReport(GameEngine engine, IDictionary<string, object?> report)
    {
        var hud = engine.FindObjectOfType<GamePlay_UI_Manager>(includeInactive: true);
        var settings = hud?._GameSetting;
        if (settings != null)
        {
            report["gameState"] = settings._GameState.ToString();
            report["levelNumber"] = settings.GameData.GetLevelNumber();
            report["levelIndex"] = settings.GameData.GetLevelIndex();
        }
        var manager = engine.FindObjectOfType<Characters_Manager>(includeInactive: true);
        var waypoints = engine.FindObjectOfType<WayPoints_Manager>();
        if (manager == null) return;
        var line = waypoints != null && waypoints._WayPoints.Length > 0 ? new CourseLine(Vector3.Zero, waypoints._WayPoints) : null;
        var racers = new List<Dictionary<string, object?>>();
        void Add(SceneObject racer, bool isPlayer)
        {
            var position = racer.Transform.Position;
            racers.Add(new Dictionary<string, object?>
            {
                ["name"] = racer.Name,
                ["player"] = isPlayer,
                ["active"] = racer.ActiveInHierarchy,
                ["progress"] = line == null ? null : Math.Round(line.Progress(position), 3),
                ["position"] = new[] { Math.Round(position.X, 2), Math.Round(position.Y, 2), Math.Round(position.Z, 2) },
            });
        }
        Add(manager._Player, true);
        foreach (var ai in manager._AIPlayers) Add(ai, false);
        report["racers"] = racers;
    }
}
