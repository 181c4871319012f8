using System.Numerics;
using Engine.Core;
using Engine.Physics;
using Engine.Scenes;
using Game.Track;

namespace Game.DevTools;

/// <summary>
/// Where the pilot has to wait its turn: the sweep of each crusher's walls, and each rhythmic hazard (fire jet,
/// steam vent) that its racing line cannot go around. Before such a stretch the pilot stands until the walls
/// are back at rest, or until the hazard is off for long enough to cross.
/// </summary>
public sealed class HazardGates
{
    /// <summary>The pilot stands this far (course distance) before a gate's grown start.</summary>
    public const float StopShort = 1.2f;

    /// <summary>Room kept around a hazard's box for the racer's body.</summary>
    public const float BodyRoom = 0.5f;

    /// <summary>The speed the crossing time is reckoned with: a little below the racer's run.</summary>
    public const float CrossingSpeed = 2.8f;

    /// <summary>The fastest the racer reaches a gate from where it stands: about its full run.</summary>
    public const float ArrivalSpeed = 3.6f;

    /// <summary>Extra seconds a pause must last beyond the crossing.</summary>
    public const float Spare = 0.4f;

    // Within this last stretch before the gate the racer is committed and goes on.
    const float Committed = 0.25f;
    const float SampleStep = 0.25f;

    readonly List<Gate> gates = new();

    /// <summary>How near (metres, on the ground) to a crusher's button an AI racer is taken to be about to step on it.</summary>
    public const float ButtonWatch = 1.5f;

    readonly record struct Gate(float From, float To, Obstacle_Rhythm? Rhythm, WallObstacleInitiate? Crusher)
    {
        // A jet may still burn while the racer sets off, as long as it is off from the racer's earliest
        // arrival to its latest way out.
        public bool Clear(float along, IReadOnlyList<SceneObject> field)
        {
            if (Crusher != null) return !Crusher.isCrushing && !NearButton(Crusher, field);
            if (Rhythm == null) return true;
            float arrive = (From - along) / ArrivalSpeed - 0.1f, leave = (To - along) / CrossingSpeed + Spare;
            return Rhythm.OffBetween(arrive, leave);
        }
    }

    public int Count => gates.Count;

    /// <summary>The course distances each gate spans, in order.</summary>
    public IEnumerable<(float from, float to)> Spans
    {
        get { foreach (var g in gates) yield return (g.From, g.To); }
    }

    /// <summary>Room kept to a crusher's button: the racer's swinging hands must not brush its trigger, and the
    /// racer cuts a little inside its line.</summary>
    public const float ButtonRoom = 1.1f;

    /// <summary>Adds each crusher's button to the boxes the racing line keeps out of.</summary>
    public static void AddButtons(GameEngine engine, List<CoursePlan.Hazard> hazards)
    {
        var crushers = new List<WallObstacleInitiate>();
        engine.FindObjectsOfType(crushers);
        foreach (var c in crushers)
            if (c.GetComponent<BoxCollider>() is { IsTrigger: true } button) hazards.Add(Box(button, ButtonRoom, true));
    }

    /// <summary>Finds the gates of the level on the planned line.</summary>
    public void Build(GameEngine engine, CoursePlan plan)
    {
        gates.Clear();
        var crushers = new List<WallObstacleInitiate>();
        engine.FindObjectsOfType(crushers);
        foreach (var c in crushers)
            if (Sweep(c) is { } sweep && Crossing(plan, sweep) is var (from, to)) gates.Add(new Gate(from, to, null, c));

        var rhythms = new List<Obstacle_Rhythm>();
        engine.FindObjectsOfType(rhythms);
        foreach (var r in rhythms)
            if (r._Obstacle?.HitArea is { } area && Crossing(plan, Box(area, BodyRoom, false), onLineOnly: true) is var (from, to))
                gates.Add(new Gate(from, to, r, null));
        gates.Sort(static (a, b) => a.From.CompareTo(b.From));
    }

    /// <summary>Whether the racer at this course distance should stand and wait; <paramref name="field"/> are
    /// the AI racers, who set crushers off.</summary>
    public bool Hold(float along, IReadOnlyList<SceneObject> field)
    {
        foreach (var g in gates)
        {
            if (along > g.From - Committed) continue;
            if (along < g.From - StopShort) return false;
            return !g.Clear(along, field);
        }
        return false;
    }

    /// <summary>Whether the racer is crossing a gate (or standing before one): it keeps to its line there
    /// rather than swerving round the field, whose passing lines may cross a button.</summary>
    public bool Crossing(float along)
    {
        foreach (var g in gates)
            if (along >= g.From - StopShort && along <= g.To) return true;
        return false;
    }

    // An AI racer on or just by the button sets the walls off any moment (one that lies there sets them off
    // again as it gets up).
    static bool NearButton(WallObstacleInitiate crusher, IReadOnlyList<SceneObject> field)
    {
        var button = crusher.GetComponent<BoxCollider>();
        if (button == null) return false;
        var t = crusher.Transform;
        var half = button.Size * 0.5f;
        // By index: a foreach over the list's interface would box its enumerator every frame.
        for (int i = 0; i < field.Count; i++)
        {
            var ai = field[i];
            if (!ai.ActiveInHierarchy) continue;
            var local = t.InverseTransformPoint(ai.Transform.Position) - button.Center;
            if (MathF.Abs(local.X) < half.X + ButtonWatch && MathF.Abs(local.Z) < half.Z + ButtonWatch && MathF.Abs(local.Y) < half.Y + 1f) return true;
        }
        return false;
    }

    // The box between the two walls at rest, as deep as a wall, grown for the racer's body.
    static CoursePlan.Hazard? Sweep(WallObstacleInitiate crusher)
    {
        if (crusher._wallSpikesFront1 == null || crusher._wallSpikesFront2 == null) return null;
        var zone = crusher._wallSpikesFront1.GetComponentInChildren<BoxCollider>();
        if (zone == null) return null;
        var a = crusher._wallSpikesFront1.Transform.Position;
        var b = crusher._wallSpikesFront2.Transform.Position;
        var t = crusher.Transform;
        float half = Vector3.Distance(a, b) / 2;
        return new CoursePlan.Hazard((a + b) / 2 + new Vector3(0, zone.Size.Y / 2, 0), t.Rotation,
            new Vector3(half, zone.Size.Y / 2, zone.Size.Z / 2), BodyRoom, true);
    }

    static CoursePlan.Hazard Box(BoxCollider box, float margin, bool mustAvoid)
    {
        var t = box.Transform;
        return new CoursePlan.Hazard(t.TransformPoint(box.Center), t.Rotation, box.Size * 0.5f, margin, mustAvoid);
    }

    // The course distances over which the racer (on its planned line, or anywhere across when not
    // onLineOnly) is inside the grown box.
    static (float from, float to)? Crossing(CoursePlan plan, CoursePlan.Hazard h, bool onLineOnly = false)
    {
        float around = plan.Line.Project(h.Center);
        float reach = MathF.Max(h.HalfSize.X, h.HalfSize.Z) + h.Margin + 1f;
        float from = float.NaN, to = float.NaN;
        var inverse = Quaternion.Conjugate(h.Rotation);
        for (float s = MathF.Max(0f, around - reach); s <= around + reach; s += SampleStep)
        {
            var p = onLineOnly ? plan.PointAt(s) : plan.Line.PointAt(s);
            var local = Vector3.Transform(p - h.Center, inverse);
            if (MathF.Abs(local.Y) > h.HalfSize.Y + 1.5f) continue;
            bool inside = MathF.Abs(local.Z) <= h.HalfSize.Z + h.Margin && (!onLineOnly || MathF.Abs(local.X) <= h.HalfSize.X + h.Margin);
            if (!inside) continue;
            if (float.IsNaN(from)) from = s;
            to = s;
        }
        return float.IsNaN(from) ? null : (from, to);
    }
}
