using System.Numerics;
using System.Text.Json;
using Content.Levels.Building;
using Content.Levels.Format;
using Content.Pickups;
using Content.Audio;

namespace Content.Levels.Objects;

/// <summary>
/// A line of coins that follows the course from its placement: <c>count</c> coins <c>spacing</c> apart along
/// the track (round turns and over gaps), starting <c>offset.z</c> into the piece, <c>offset.x</c> from the
/// centre line and <c>offset.y</c> above the usual coin height. <c>shift</c> moves the line sideways by that much
/// over its length (a diagonal that tempts off the line); <c>arc</c> lifts the middle of the line that high
/// (coins over a jump).
/// </summary>
public sealed class CoinsObject : LevelObjectKind
{
    public const string KindName = "coins";

    /// <summary>Coins float this high over the top, at the height of a running racer's body.</summary>
    public const float Height = 0.9f;

    public override string Name => KindName;
    public override IReadOnlyCollection<string> ExtraFields { get; } = ["count", "spacing", "arc", "shift"];

    public sealed record Line(int Count, float Spacing, float Arc, float Shift);

    public override object? Read(FieldReader r, JsonElement e, string path) => new Line(
        r.Integer(e, path, "count", 5, 1, 40),
        r.Number(e, path, "spacing", 1.5f, 0.5f, 10f),
        r.Number(e, path, "arc", 0f, 0f, 4f),
        r.Number(e, path, "shift", 0f, -10f, 10f));

    public override void Build(LevelBuildContext ctx, PlacedObject placed, CourseFrame frame)
    {
        var line = (Line)placed.Fields!;
        var parent = ctx.Engine.CreateObject("Coins", ctx.PieceObjects[placed.Piece].Transform);
        var clink = ctx.Engine.GetService<GameSounds>()?.Coin;
        // One spinner turns the whole line.
        var spinner = parent.AddComponent<CoinSpinner>();
        foreach (var p in Positions(ctx.Layout, placed, line))
        {
            var coin = CoinTemplates.Build(ctx.Engine, clink, spinner);
            coin.Transform.SetParent(parent.Transform, false);
            coin.Transform.Position = p;
        }
    }

    /// <summary>Where the coins of a placement stand, in level space.</summary>
    public static List<Vector3> Positions(CourseLayout layout, PlacedObject placed, Line line)
    {
        var result = new List<Vector3>(line.Count);
        float start = layout.Pieces[placed.Piece].Distance + placed.Offset.Z;
        for (int i = 0; i < line.Count; i++)
        {
            float t = line.Count == 1 ? 0f : i / (float)(line.Count - 1);
            var at = CourseAt(layout, start + i * line.Spacing);
            float x = placed.Offset.X + line.Shift * t;
            float lift = Height + placed.Offset.Y + line.Arc * 4f * t * (1f - t);
            result.Add(at.Edge(x) + new Vector3(0f, lift, 0f));
        }
        return result;
    }

    /// <summary>The course's cross-section at a distance from the start line, between the two nearest cuts
    /// (straight across a gap, past the ends held at the ends).</summary>
    public static CrossSection CourseAt(CourseLayout layout, float distance)
    {
        CrossSection? before = null;
        foreach (var piece in layout.Pieces)
        {
            foreach (var s in piece.Sections)
            {
                if (s.Distance >= distance)
                {
                    if (before is not { } a) return s;
                    float span = s.Distance - a.Distance;
                    float t = span > 1e-5f ? (distance - a.Distance) / span : 0f;
                    return new CrossSection(Vector3.Lerp(a.Center, s.Center, t), a.Yaw + DeltaYaw(a.Yaw, s.Yaw) * t,
                        a.Width + (s.Width - a.Width) * t, distance);
                }
                before = s;
            }
        }
        return before ?? new CrossSection(Vector3.Zero, 0f, 0f, 0f);
    }

    static float DeltaYaw(float from, float to)
    {
        float d = (to - from) % 360f;
        if (d > 180f) d -= 360f;
        if (d < -180f) d += 360f;
        return d;
    }
}
