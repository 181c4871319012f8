/*
 * Defines the track pieces: for each kind, the JSON fields it accepts, their defaults and ranges,
 * and the shape it lays out. LevelParser looks a kind up with Find and calls Read to get a
 * PieceDefinition; Lay later turns that definition into cross-sections starting from an entry
 * frame. The kind objects hold no level data, so one shared instance of each serves all levels.
 */
using System.Text.Json;

namespace Content.Levels.Format;

/// <summary>The track pieces a level file can name in <c>pieces[].kind</c>.</summary>
public static class PieceKinds
{
    /// <summary>
    /// Named as constants because LevelParser.CheckCourse tests the course order against them.
    /// </summary>
    public const string Start = "start", Finish = "finish", Gap = "gap";

    /// <summary>
    /// Ordinal comparison makes names case-sensitive: "Gap" is not found.
    /// </summary>
    static readonly Dictionary<string, PieceKind> kinds = new(StringComparer.Ordinal);

    static PieceKinds()
    {
        // A new kind must be added to this array to be readable. Its Name becomes the key, so it
        // must be unique: a repeated name would replace the earlier entry without an error. Turns
        // and ramps appear twice, once per direction.
        foreach (var k in new PieceKind[]
        {
            new StartPiece(), new StraightPiece(), new TurnPiece(true), new TurnPiece(false),
            new RampPiece(true), new RampPiece(false), new BridgePiece(), new GapPiece(), new FinishPiece(),
        })
            kinds[k.Name] = k;
    }

    public static IReadOnlyCollection<string> Names => kinds.Keys;

    /// <summary>
    /// Gives null for an unknown name, which the caller reports. The name itself must not be null,
    /// as the dictionary throws on a null key.
    /// </summary>
    public static PieceKind? Find(string name) => kinds.GetValueOrDefault(name);

    sealed class StartPiece : PieceKind
    {
        public override string Name => Start;
        public override IReadOnlyCollection<string> Fields { get; } = ["kind", "length", "back", "width"];

        /// <summary>
        /// The numbers after each field name are default, minimum and maximum. All fields have a
        /// default, so a start piece needs only its kind.
        /// </summary>
        public override PieceDefinition Read(FieldReader r, JsonElement e, string path, float levelWidth) => new(this, path)
        {
            Length = r.Number(e, path, "length", 8f, 6f, 20f),
            Back = r.Number(e, path, "back", 6f, 4f, 10f),
            Width = Width(r, e, path, levelWidth),
        };

        /// <summary>
        /// The floor reaches behind the entry. With the default back 6 and length 8, entered at
        /// distance 0, the sections lie at -6 and 8, which is 14 units of floor.
        /// </summary>
        public override void Lay(PieceDefinition s, CourseFrame entry, float distance, List<CrossSection> into) =>
            Straight(entry, s.Back, s.Length, s.Width, 0f, distance, into);
    }

    sealed class StraightPiece : PieceKind
    {
        public override string Name => "straight";
        public override IReadOnlyCollection<string> Fields { get; } = ["kind", "length", "width"];

        /// <summary>
        /// Length has null for a default, so there is no fallback value for it.
        /// </summary>
        public override PieceDefinition Read(FieldReader r, JsonElement e, string path, float levelWidth) => new(this, path)
        {
            Length = r.Number(e, path, "length", null, 2f, 60f),
            Width = Width(r, e, path, levelWidth),
        };

        public override void Lay(PieceDefinition s, CourseFrame entry, float distance, List<CrossSection> into) =>
            Straight(entry, 0f, s.Length, s.Width, 0f, distance, into);
    }

    /// <summary>
    /// Narrower than other pieces: it has its own width range of 2 to 3 and ignores the level
    /// width, which is at least 6. WaypointPlanner uses a smaller edge margin below width 4, so a
    /// 2.5 wide bridge spreads racers 0.8 to either side of the centre.
    /// </summary>
    sealed class BridgePiece : PieceKind
    {
        public override string Name => "bridge";
        public override float Thickness => 0.5f;
        public override IReadOnlyCollection<string> Fields { get; } = ["kind", "length", "width"];

        public override PieceDefinition Read(FieldReader r, JsonElement e, string path, float levelWidth) => new(this, path)
        {
            Length = r.Number(e, path, "length", null, 2f, 40f),
            Width = r.Number(e, path, "width", 2.5f, 2f, 3f),
        };

        public override void Lay(PieceDefinition s, CourseFrame entry, float distance, List<CrossSection> into) =>
            Straight(entry, 0f, s.Length, s.Width, 0f, distance, into);
    }

    /// <summary>
    /// Height is positive in the file for both directions; only the sign used in Lay makes the ramp
    /// rise or fall.
    /// </summary>
    sealed class RampPiece(bool up) : PieceKind
    {
        public const float MaxSlope = 0.4f;

        public override string Name => up ? "ramp_up" : "ramp_down";
        public override IReadOnlyCollection<string> Fields { get; } = ["kind", "length", "height", "width"];

        public override PieceDefinition Read(FieldReader r, JsonElement e, string path, float levelWidth)
        {
            var definition = new PieceDefinition(this, path)
            {
                Length = r.Number(e, path, "length", null, 4f, 30f),
                Height = r.Number(e, path, "height", null, 0.5f, 4f),
                Width = Width(r, e, path, levelWidth),
            };
            // A length of 5 allows a height of at most 2, and the full height of 4 needs a length
            // of 10. r.Ok covers the whole file so far, so after any earlier problem the slope is
            // not judged.
            if (r.Ok && definition.Height > definition.Length * MaxSlope)
                r.Error(FieldReader.Member(path, "height"),
                    $"too steep: {FieldReader.Format(definition.Height)} over a length of {FieldReader.Format(definition.Length)} (at most {MaxSlope:0.##} per unit)");
            return definition;
        }

        /// <summary>
        /// Length is measured on the level, but course distance follows the slope: length 12 with
        /// height 3.5 adds 12.5.
        /// </summary>
        public override void Lay(PieceDefinition s, CourseFrame entry, float distance, List<CrossSection> into) =>
            Straight(entry, 0f, s.Length, s.Width, up ? s.Height : -s.Height, distance, into);
    }

    sealed class TurnPiece(bool left) : PieceKind
    {
        const float SegmentDegrees = 10f;

        public override string Name => left ? "turn_left" : "turn_right";
        public override IReadOnlyCollection<string> Fields { get; } = ["kind", "angle", "radius", "width"];

        public override PieceDefinition Read(FieldReader r, JsonElement e, string path, float levelWidth)
        {
            // Width is read first because the radius depends on it. Width 8 gives a default radius
            // of 8 and a minimum of 5, which leaves the inner edge at 5 - 4 = 1.
            float width = Width(r, e, path, levelWidth);
            return new PieceDefinition(this, path)
            {
                Width = width,
                Angle = r.Number(e, path, "angle", 90f, 15f, 180f),
                // The inner edge keeps a radius of at least 1, so the top never folds over itself.
                Radius = r.Number(e, path, "radius", width, width / 2f + 1f, 40f),
            };
        }

        public override void Lay(PieceDefinition s, CourseFrame entry, float distance, List<CrossSection> into)
        {
            // Rounds up so no segment turns more than 10 degrees: 90 gives 9 segments and 10
            // sections, 95 gives 10 segments of 9.5, and 15 gives 2.
            int segments = Math.Max(2, (int)MathF.Ceiling(s.Angle / SegmentDegrees));
            float sign = left ? -1f : 1f;
            // The pivot lies on the side turned towards, one radius from the entry; sign also
            // makes yaw fall on a left turn and grow on a right one.
            var pivot = entry.Position + entry.Right * (sign * s.Radius);
            for (int i = 0; i <= segments; i++)
            {
                // Worked out from i each time, so rounding does not add up along the turn.
                float turned = s.Angle * i / segments;
                var frame = new CourseFrame(Vector3Zero, entry.Yaw + sign * turned);
                // The first section takes the entry position itself, so rounding cannot open a
                // seam with the piece before.
                var center = i == 0 ? entry.Position : pivot - frame.Right * (sign * s.Radius);
                // Distance follows the centre arc: radius 8 through 90 degrees adds about 12.57.
                into.Add(new CrossSection(center, frame.Yaw, s.Width, distance + s.Radius * turned * CourseFrame.Deg));
            }
        }

        static readonly System.Numerics.Vector3 Vector3Zero = System.Numerics.Vector3.Zero;
    }

    sealed class GapPiece : PieceKind
    {
        public override string Name => Gap;
        public override bool Walkable => false;
        public override IReadOnlyCollection<string> Fields { get; } = ["kind", "length"];

        public override PieceDefinition Read(FieldReader r, JsonElement e, string path, float levelWidth) => new(this, path)
        {
            Length = r.Number(e, path, "length", null, 0.5f, 2.5f),
        };

        /// <summary>
        /// Adds no sections, so PieceLayout.Walkable, which needs two, is false for a gap.
        /// </summary>
        public override void Lay(PieceDefinition s, CourseFrame entry, float distance, List<CrossSection> into) { }

        /// <summary>
        /// With no last section to join to, the exit must be moved here; the base method would
        /// start the next piece at the gap's entry and close it.
        /// </summary>
        public override CourseFrame Exit(PieceDefinition s, CourseFrame entry) => entry with { Position = entry.Position + entry.Forward * s.Length };
    }

    sealed class FinishPiece : PieceKind
    {
        public override string Name => Finish;
        public override IReadOnlyCollection<string> Fields { get; } = ["kind", "length", "width"];

        /// <summary>
        /// WaypointPlanner puts its last planned wave at 0.6 of this length, 7.2 units in for the
        /// default 12, so a change here moves that wave.
        /// </summary>
        public override PieceDefinition Read(FieldReader r, JsonElement e, string path, float levelWidth) => new(this, path)
        {
            Length = r.Number(e, path, "length", 12f, 8f, 20f),
            Width = Width(r, e, path, levelWidth),
        };

        public override void Lay(PieceDefinition s, CourseFrame entry, float distance, List<CrossSection> into) =>
            Straight(entry, 0f, s.Length, s.Width, 0f, distance, into);
    }
}
