using System.Numerics;
using Engine.Core;
using Engine.Physics;
using Engine.Puppets;
using Engine.Scenes;
using Engine.UI;
using Game.Core;
using Game.Outcome;
using Game.Racers;
using Game.Track;
using Game.UI;

namespace Game.DevTools;

/// <summary>
/// Plays the race for demos and end-to-end runs: it taps the tap target, then steers the player's racer along
/// its racing line (see <see cref="CoursePlan"/>) only by writing the on-screen stick's axes (as the keyboard
/// does). Gaps are jumped by their jump zones; only when a zone has not jumped the racer by the lip does the
/// pilot press the jump button. It never moves the racer itself.
/// </summary>
/// <remarks>Runs right after the input poll, so its axes win over the keyboard's for the frame.</remarks>
public sealed class AutoPilot : IEngineSystem
{
    /// <summary>How close to a lip, still on the ground and not yet jumped, the pilot presses jump itself.</summary>
    public const float LastMomentJump = 0.2f;

    /// <summary>Sideways room kept to an AI racer ahead: both bodies' radii and their swinging arms.</summary>
    public const float PassingRoom = 1.1f;

    /// <summary>How far ahead (course distance) AI racers are looked out for.</summary>
    public const float WatchAhead = 3.5f;

    /// <summary>The stick deflection while following an AI racer that cannot be passed.</summary>
    public const float FollowDeflection = 0.7f;

    /// <summary>How far sideways the pilot may move to pass an AI racer in the run-up to a lip.</summary>
    public const float RunUpShift = 0.6f;

    /// <summary>Sideways room kept to an AI racer lying knocked over, limbs spread.</summary>
    public const float LyingRoom = 1.6f;

    /// <summary>Closer than this (course distance) to a lying AI racer it cannot pass, the pilot stands and waits.</summary>
    public const float LyingWait = 2.2f;

    /// <summary>How far past a gap the landing must be clear of AI racers before the pilot runs up to jump it.</summary>
    public const float LandingRoom = 2.5f;

    /// <summary>How far past an AI racer being passed the passing line must stay clear of pads and mud.</summary>
    public const float PassBeyond = 2f;

    /// <summary>Over this last stretch before a lip the pilot runs straight on, where it is across the track.</summary>
    public const float HoldLine = 1.5f;

    readonly GameEngine engine;
    readonly List<TemporaryDeath_Obstacle> pads = new();
    readonly List<TemporarySpeed_Obstacle> mud = new();
    readonly List<BearTrap> traps = new();
    readonly List<BombBlast> bombs = new();
    readonly List<CoursePlan.Hazard> hazards = new();
    readonly HazardGates gates = new();
    GamePlay_UI_Manager? hud;
    Input_Manager? input;
    WayPoints_Manager? waypoints;
    CoursePlan? plan;
    ThirdPersonController? controller;
    SceneObject[] field = [];
    Puppet?[] puppets = [];
    // Each AI racer's reading by Ahead in this frame's GiveWay; its passing check reads them again rather
    // than projecting the racers a second time (same racers, same player position, same course distance).
    Sighting[] sightings = [];
    Win_Manager? win;
    double winShownAt = -1;
    double sceneStart;
    double lastJump = double.NegativeInfinity;
    int jumpCount;
    float along;
    float heldOffset;

    readonly PilotTaps taps = new();

    AutoPilot(GameEngine engine) => this.engine = engine;

    /// <summary>Seconds after a scene load before the pilot taps, so the tap prompt is seen.</summary>
    public float TapDelay { get; set; } = 0.5f;

    /// <summary>Seconds the win dialog stays up before the pilot presses its button, so it is seen.</summary>
    public float WinButtonDelay { get; set; } = 1.5f;

    /// <summary>When off, the pilot leaves the result dialogs alone (the race field runs on behind them).</summary>
    public bool PressResultButtons { get; set; } = true;

    /// <summary>How far ahead along the racing line the pilot aims.</summary>
    public float LookAhead { get; set; } = 2.5f;

    /// <summary>The racing line of the level being played, once the race has started.</summary>
    public CoursePlan? Plan => plan;

    /// <summary>Where the pilot waits for crushers and jets on that line.</summary>
    public HazardGates Gates => gates;

    /// <summary>Switches the pilot on (once; a second call returns the first pilot).</summary>
    public static AutoPilot Install(GameEngine engine)
    {
        var existing = engine.GetService<AutoPilot>();
        if (existing != null) return existing;
        var pilot = new AutoPilot(engine);
        engine.AddSystem(pilot, FramePhase.FrameStart);
        engine.InputSource = new PilotInput(engine.InputSource, pilot.taps);
        engine.Scenes.SceneLoaded += _ => pilot.Forget();
        return pilot;
    }

    void Forget()
    {
        hud = null;
        input = null;
        waypoints = null;
        plan = null;
        controller = null;
        field = [];
        puppets = [];
        sightings = [];
        win = null;
        winShownAt = -1;
        along = 0f;
        lastJump = double.NegativeInfinity;
        sceneStart = engine.Time.ScaledTimeExact;
    }

    public void Run(FramePhase phase)
    {
        // A person does not drive while the game is paused: the stick stays where it was.
        if (engine.Application.Paused) return;
        if (hud == null || hud.IsDestroyed) hud = engine.FindObjectOfType<GamePlay_UI_Manager>();
        if (input == null || input.IsDestroyed) input = engine.FindObjectOfType<Input_Manager>();
        if (hud == null || input == null || input.userControl == null) return;
        var settings = hud._GameSetting;

        if (!hud.StartGameTap && settings.IsPreGameStart && engine.Time.ScaledTimeExact - sceneStart >= TapDelay)
            Tap(hud);

        if (settings._GameState == GameSetting_Asset.GameState.Win && PressResultButtons) PressWinButton();

        var stick = input._OnScreenStick;
        var (h, v) = settings.IsGamePlayState ? Steer(input.userControl, settings.MaxSpeed) : (0f, 0f);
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
        var button = win._Dialogue.GetComponentInChildren<UiButton>();
        if (button != null) taps.Tap(button.SceneObject);
    }

    // A tap on the full-screen target, as a finger gives it.
    void Tap(GamePlay_UI_Manager hud) => taps.Tap(hud._TapToPlayClickObject);

    (float h, float v) Steer(Player_Move_Control racer, float speedCap)
    {
        if (plan == null && !BuildPlan(racer)) return (0f, 0f);
        var cam = racer.cam;
        if (cam == null || plan == null) return (0f, 0f);
        var position = racer.Transform.Position;
        along = plan.Line.ProjectNear(position, along, 6f);
        // Crushers and jets that cannot be gone around are waited for, standing.
        if (gates.Hold(along, field)) return (0f, 0f);
        float deflection = MathF.Min(plan.DeflectionAt(along), plan.DeflectionAt(along + 2f));
        float offset = plan.OffsetAt(along + LookAhead);
        bool grounded = controller == null || controller.IsGrounded;
        float lip = plan.NextLip(along - 0.5f);
        bool runUp = plan.NearLip(along);
        if (grounded && along < lip - HoldLine && !gates.Crossing(along)) (offset, deflection) = GiveWay(position, offset, deflection, runUp);
        if (grounded && !runUp && along > lip - CoursePlan.RunUp - 3f && LipTaken(position, lip))
            deflection = MathF.Min(deflection, along > lip - CoursePlan.RunUp - 1f ? 0f : FollowDeflection);
        // The jump needs the full stick, and over the last stretch to the lip a straight line: it flies where
        // the racer heads.
        if (runUp)
        {
            deflection = 1f;
            if (along >= lip - HoldLine && along <= lip) offset = heldOffset;
            else heldOffset = Vector3.Dot(position - plan.Line.PointAt(along), plan.Line.RightAt(along));
        }
        var line = plan.Line;
        var aim = line.PointAt(along + LookAhead) + line.RightAt(along + LookAhead) * offset;
        var to = Flat(aim - position);
        if (to.LengthSquared() < 0.01f) return (0f, 0f);
        to = Vector3.Normalize(to);
        JumpAtTheLip();

        // The control turns (h, 0, v) by the camera and flattens it: undo that.
        var forward = Flat(cam.Forward);
        var right = Flat(cam.Right);
        if (forward.LengthSquared() < 1e-6f || right.LengthSquared() < 1e-6f) return (0f, 0f);
        float h = Vector3.Dot(to, Vector3.Normalize(right)) / right.Length();
        float v = Vector3.Dot(to, Vector3.Normalize(forward)) / forward.Length();
        float scale = MathF.Max(MathF.Abs(h), MathF.Abs(v));
        if (scale < 1e-5f) return (0f, 0f);
        h *= deflection / scale;
        v *= deflection / scale;
        // A slowed racer's forward is capped: shrink the whole stick instead, so the heading holds.
        if (v > speedCap && speedCap > 0f)
        {
            h *= speedCap / v;
            v = speedCap;
        }
        return (h, v);
    }

    bool BuildPlan(Player_Move_Control racer)
    {
        if (waypoints == null || waypoints.IsDestroyed) waypoints = engine.FindObjectOfType<WayPoints_Manager>();
        var world = engine.GetService<PhysicsWorld>();
        if (waypoints == null || waypoints._WayPoints.Length == 0 || world == null) return false;
        controller = racer.GetComponent<ThirdPersonController>();
        field = engine.FindObjectOfType<Characters_Manager>()?._AIPlayers ?? [];
        puppets = field.Select(ai => ai.GetComponent<Puppet>()).ToArray();
        sightings = new Sighting[field.Length];
        jumpCount = controller?.JumpCount ?? 0;
        var line = new CourseLine(racer.Transform.Position, waypoints._WayPoints);

        hazards.Clear();
        engine.FindObjectsOfType(pads);
        foreach (var pad in pads)
            if (pad._GenericTriggerEnter?.GetComponent<BoxCollider>() is { } box) hazards.Add(Hazard(box, 0.5f, true));
        engine.FindObjectsOfType(mud);
        foreach (var patch in mud)
            if (patch.GetComponent<BoxCollider>() is { } box) hazards.Add(Hazard(box, 0.7f, false));
        // Traps and bombs are kept out of like pads: a trapped pilot crawls, an armed bomb throws it. They are
        // short along the course, where the racer cuts back towards its line early: wider margins.
        engine.FindObjectsOfType(traps);
        foreach (var trap in traps)
            if (trap.GetComponent<BoxCollider>() is { } box) hazards.Add(Hazard(box, 0.7f, true));
        engine.FindObjectsOfType(bombs);
        foreach (var bomb in bombs)
            if (bomb.GetComponent<SphereCollider>() is { } ball)
                hazards.Add(new CoursePlan.Hazard(ball.Transform.TransformPoint(ball.Center), Quaternion.Identity, new Vector3(ball.Radius), 1.1f, true));

        HazardGates.AddButtons(engine, hazards);
        plan = new CoursePlan(line, p => world.Raycast(p + new Vector3(0f, 1.5f, 0f), -Vector3.UnitY, 2.5f, out _, PuppetLayers.GroundMask), hazards);
        gates.Build(engine, plan);
        along = 0f;
        return true;
    }

    // AI racers do not make way and push what they run into: the pilot passes one ahead on a side with room
    // (off the pads), or falls in behind it at a walk; in a run-up to a lip, where the jump needs the speed, it
    // only passes.
    (float offset, float deflection) GiveWay(Vector3 position, float offset, float deflection, bool runUp)
    {
        if (plan == null) return (offset, deflection);
        var line = plan.Line;
        float nearest = float.PositiveInfinity, blockerAlong = 0f, blockerSide = 0f, room = PassingRoom;
        bool blockerDown = false;
        for (int i = 0; i < field.Length; i++)
        {
            bool ahead = Ahead(field[i], position, out float at, out float side);
            sightings[i] = new Sighting(ahead, at, side);
            if (!ahead) continue;
            bool down = IsDown(i);
            float needed = down ? LyingRoom : PassingRoom;
            if (MathF.Abs(plan.OffsetAt(at) - side) >= needed || at - along >= nearest) continue;
            nearest = at - along;
            blockerAlong = at;
            blockerSide = side;
            blockerDown = down;
            room = needed;
        }
        if (float.IsPositiveInfinity(nearest)) return (offset, deflection);

        float mine = Vector3.Dot(position - line.PointAt(along), line.RightAt(along));
        // The passing line must be there all the way from here to the blocker: passing one that has just
        // left a bridge would step off the bridge's side. In a run-up it may only shift a little.
        var (lo, hi) = plan.RoomAt(blockerAlong);
        var (loHere, hiHere) = plan.RoomAt(along);
        var (loMid, hiMid) = plan.RoomAt((along + blockerAlong) / 2f);
        lo = MathF.Max(lo, MathF.Max(loHere, loMid));
        hi = MathF.Min(hi, MathF.Min(hiHere, hiMid));
        float best = float.NaN;
        // The walk along the passing line comes last: only for a side that could be taken and is nearer.
        foreach (float candidate in stackalloc[] { blockerSide - room, blockerSide + room })
            {
                if (candidate < lo || candidate > hi) continue;
                if (runUp && MathF.Abs(candidate - mine) > RunUpShift) continue;
                if (!float.IsNaN(best) && !(MathF.Abs(candidate - mine) < MathF.Abs(best - mine))) continue;
                if (PassClear(blockerAlong, candidate)) best = candidate;
            }
        if (!float.IsNaN(best) && (runUp || !Crowded(best))) return (best, deflection);
        // A racer lying knocked over is waited for, not walked into: its limbs would throw the pilot's racer.
        if (blockerDown && nearest < LyingWait) return (offset, 0f);
        return (offset, runUp ? deflection : MathF.Min(deflection, FollowDeflection));
    }

    // A passing line keeps off pads and mud from here until it is well past the blocker: a pass through mud
    // costs more than walking behind the racer.
    bool PassClear(float blockerAlong, float x)
    {
        for (float s = along; s <= blockerAlong + PassBeyond; s += CoursePlan.Step)
            if (!plan!.ClearOfAll(s, x)) return false;
        return true;
    }

    bool IsDown(int i) => i < puppets.Length && puppets[i] != null && puppets[i]!.Balance != BalanceState.Balanced;

    // Whether another AI racer ahead stands in the way of a passing line (from this frame's sightings).
    bool Crowded(float passing)
    {
        foreach (var s in sightings)
            if (s.Ahead && MathF.Abs(s.Side - passing) < PassingRoom && s.At - along < WatchAhead - 1f)
                return true;
        return false;
    }

    readonly record struct Sighting(bool Ahead, float At, float Side);

    // Whether an AI racer stands at the lip, where the racer's jump would meet it before either is in the air, or
    // over the gap and just past it, where the racer would land on it.
    bool LipTaken(Vector3 position, float lip)
    {
        if (plan == null) return false;
        float clearTo = plan.LandingOf(lip) + LandingRoom;
        foreach (var ai in field)
        {
            if (!ai.ActiveInHierarchy) continue;
            var p = ai.Transform.Position;
            if (MathF.Abs(p.Y - position.Y) > 1.5f) continue;
            float at = plan.Line.ProjectNear(p, lip, clearTo - lip + 2f);
            if (at > lip - 2.5f && at < clearTo && Vector3.DistanceSquared(p, plan.Line.PointAt(at)) < 25f) return true;
        }
        return false;
    }

    // An AI racer on the course a little ahead of the player: its course distance and sideways offset.
    bool Ahead(SceneObject ai, Vector3 position, out float at, out float side)
    {
        at = side = 0f;
        if (plan == null) return false;
        // Most of the field is far off: that is cheaper to tell than whether a racer is active.
        var p = ai.Transform.Position;
        if (MathF.Abs(p.Y - position.Y) > 1.5f || Vector3.DistanceSquared(p, position) > (WatchAhead + 1.5f) * (WatchAhead + 1.5f)) return false;
        if (!ai.ActiveInHierarchy) return false;
        var line = plan.Line;
        at = line.ProjectNear(p, along, WatchAhead + 2f);
        if (at - along < -0.2f || at - along > WatchAhead) return false;
        side = Vector3.Dot(p - line.PointAt(at), line.RightAt(at));
        return true;
    }

    static CoursePlan.Hazard Hazard(BoxCollider box, float margin, bool mustAvoid)
    {
        var t = box.Transform;
        return new CoursePlan.Hazard(t.TransformPoint(box.Center), t.Rotation, box.Size * 0.5f, margin, mustAvoid);
    }

    // The jump zone before a gap jumps the racer as it runs over the lip; should it not have (the racer came in
    // beside it, or late), the pilot presses the jump button at the last moment.
    void JumpAtTheLip()
    {
        if (plan == null || controller == null) return;
        double now = engine.Time.ScaledTimeExact;
        if (controller.JumpCount != jumpCount)
        {
            jumpCount = controller.JumpCount;
            lastJump = now;
        }
        if (!controller.IsGrounded || now - lastJump < 0.8) return;
        float lip = plan.NextLip(along - 0.5f);
        if (along < lip - LastMomentJump || along > lip + 0.3f) return;
        lastJump = now;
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
