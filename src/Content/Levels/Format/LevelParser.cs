/*
 * Turns the JSON text of a level into a LevelDefinition in stages, collecting problems in one
 * FieldReader. Pieces come first and must form a valid course; then objects and waypoints are
 * read, the course is laid out, and the given waypoints are tested on its surface. Later stages
 * rely on earlier ones, so Read stops between stages once r.Ok is false, while within a stage
 * reading mostly goes on to gather more problems. TryParse does the work and Parse wraps it to
 * throw. Missing waypoint sets are planned last, straight into the layout.
 */
using System.Numerics;
using System.Text.Json;
using Content.Levels.Objects;

namespace Content.Levels.Format;

/// <summary>
/// Reads a level file into a checked <see cref="LevelDefinition"/>. Any problem (malformed JSON, an unknown
/// kind, a missing or wrong-typed field, a value out of range, a waypoint set of the wrong size, a course
/// that does not reach its finish) throws a <see cref="LevelFormatException"/> naming the file, the JSON path
/// and the reason; a definition is only returned when the whole file is sound.
/// </summary>
public static class LevelParser
{
    /// <summary>
    /// RejectUnknown is given this list, so a new root field must be added here as well as read in
    /// Read.
    /// </summary>
    static readonly string[] RootFields = ["name", "width", "ropes", "pieces", "objects", "waypoints"];
    static readonly string[] WaypointFields = ["start", "waves"];

    /// <summary>
    /// LevelLibrary.ReadList parses the list file with the same two settings; keep them alike so
    /// both kinds of file accept the same JSON.
    /// </summary>
    static readonly JsonDocumentOptions Options = new()
    {
        AllowTrailingCommas = true,
        CommentHandling = JsonCommentHandling.Skip,
    };

    /// <summary>Reads a level from its text; <paramref name="file"/> names it in messages.</summary>
    public static LevelDefinition Parse(string file, string json)
    {
        // Indexing problems[0] relies on a rule for Read and TryParse: a null definition comes
        // with at least one recorded problem.
        var (definition, problems) = TryParse(file, json);
        if (definition == null) throw new LevelFormatException(problems[0], problems);
        return definition;
    }

    /// <summary>Reads a level and returns every problem found instead of throwing.</summary>
    public static (LevelDefinition? definition, IReadOnlyList<LevelProblem> problems) TryParse(string file, string json)
    {
        var r = new FieldReader(file);
        // Checked before parsing, so oversized text costs no parse. A length of exactly 1,048,576
        // still passes.
        if (json.Length > LevelLimits.FileBytes)
        {
            r.Error("$", LevelLimits.TooLarge(json.Length));
            return (null, r.Problems);
        }
        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(json, Options);
        }
        catch (JsonException e)
        {
            // JsonException counts lines and positions from zero, hence the + 1 on both.
            r.Error("$", $"malformed JSON: {FirstSentence(e.Message)} (line {e.LineNumber + 1}, position {e.BytePositionInLine + 1})");
            return (null, r.Problems);
        }
        // JsonElement values are views into doc and die with it, so whatever Read puts in the
        // definition must be plain values, not elements.
        using (doc)
        {
            var def = Read(r, doc.RootElement);
            return r.Ok ? (def, r.Problems) : (null, r.Problems);
        }
    }

    /// <summary>
    /// Cuts the position that System.Text.Json appends to its messages, since the caller prints its
    /// own counted from 1. "'x' is invalid. LineNumber: 0 | BytePositionInLine: 4." becomes "'x' is
    /// invalid". " Path:" is tried first because it stands before the line number when both are
    /// present.
    /// </summary>
    static string FirstSentence(string message)
    {
        int cut = message.IndexOf(" Path:", StringComparison.Ordinal);
        if (cut < 0) cut = message.IndexOf(" LineNumber:", StringComparison.Ordinal);
        return (cut < 0 ? message : message[..cut]).TrimEnd('.', ' ');
    }

    /// <summary>
    /// Runs the stages in order and returns null as soon as one has left a problem in r.
    /// </summary>
    static LevelDefinition? Read(FieldReader r, JsonElement root)
    {
        if (!r.IsObject(root, "$")) return null;
        r.RejectUnknown(root, "$", RootFields);
        string name = r.String(root, "$", "name", false) ?? Path.GetFileNameWithoutExtension(r.File);
        // Read before the pieces because it is the default width of those that give none.
        float width = r.Number(root, "$", "width", 8f, PieceKind.MinWidth, PieceKind.MaxWidth);
        bool ropes = r.Flag(root, "$", "ropes", false);

        var pieces = ReadPieces(r, root, width);
        // ReadPieces skips bad entries, so only while r.Ok holds does pieces[i] match $.pieces[i].
        // CheckCourse and the objects' piece numbers depend on that match.
        if (pieces == null || !r.Ok) return null;
        CheckCourse(r, pieces);
        if (!r.Ok) return null;

        // Objects and waypoints are both read before the next check, so one run reports the
        // problems of both.
        var objects = ReadObjects(r, root, pieces);
        var (startSets, waves) = ReadWaypoints(r, root);
        if (!r.Ok) return null;

        var layout = CourseLayout.Lay(pieces, r);
        if (!r.Ok) return null;
        CheckWaypointsOnCourse(r, layout, startSets, "$.waypoints.start");
        CheckWaypointsOnCourse(r, layout, waves, "$.waypoints.waves");
        if (!r.Ok) return null;

        // First cannot fail: ReadObjects adds a start gate when the file places none.
        var gate = objects.First(o => o.Kind is StartGateObject);
        // Fill copies the given sets into the layout and plans those that are null. It comes after
        // the checks because it looks up sections of a course it takes to be sound.
        WaypointPlanner.Fill(layout, gate.Offset.Z, startSets, waves);
        return new LevelDefinition
        {
            File = r.File, Name = name, Width = width, Ropes = ropes, Pieces = pieces, Objects = objects,
            GivenStartSets = startSets, GivenWaves = waves, Layout = layout,
        };
    }

    /// <summary>
    /// Returns null when there is no usable array or it is too long. A bad entry is reported and
    /// skipped, so the rest still get checked.
    /// </summary>
    static List<PieceDefinition>? ReadPieces(FieldReader r, JsonElement root, float width)
    {
        if (r.Array(root, "$", "pieces", true) is not { } array) return null;
        if (array.GetArrayLength() > LevelLimits.Pieces)
        {
            r.Error("$.pieces", LevelLimits.TooMany(array.GetArrayLength(), "pieces", LevelLimits.Pieces));
            return null;
        }
        var pieces = new List<PieceDefinition>();
        int i = 0;
        foreach (var e in array.EnumerateArray())
        {
            // i advances before any continue, so paths keep the position in the file even after
            // skipped entries.
            string path = FieldReader.Item("$.pieces", i++);
            if (!r.IsObject(e, path)) continue;
            var kindName = r.String(e, path, "kind", true);
            if (kindName == null) continue;
            var kind = PieceKinds.Find(kindName);
            if (kind == null)
            {
                r.Error(FieldReader.Member(path, "kind"), $"unknown piece kind \"{kindName}\" (expected one of: {string.Join(", ", PieceKinds.Names)})");
                continue;
            }
            r.RejectUnknown(e, path, kind.Fields);
            pieces.Add(kind.Read(r, e, path, width));
        }
        return pieces;
    }

    /// <summary>
    /// Checks the order of the pieces and reports only the first break, since later ones may just
    /// follow from it.
    /// </summary>
    static void CheckCourse(FieldReader r, List<PieceDefinition> pieces)
    {
        if (pieces.Count == 0 || pieces[0].Kind.Name != PieceKinds.Start)
        {
            r.Error(pieces.Count == 0 ? "$.pieces" : "$.pieces[0].kind", "the course must begin with a start piece");
            return;
        }
        for (int i = 1; i < pieces.Count; i++)
        {
            var kind = pieces[i].Kind.Name;
            if (kind == PieceKinds.Start)
            {
                r.Error($"$.pieces[{i}].kind", "a course has one start piece, the first");
                return;
            }
            if (kind == PieceKinds.Finish && i < pieces.Count - 1)
            {
                r.Error($"$.pieces[{i + 1}]", $"the course ends at the finish (piece {i}); nothing may follow it");
                return;
            }
            // The test for the last piece comes first and keeps pieces[i + 1] in range. Two gaps
            // in a row are refused too, so a jump is never longer than one gap piece.
            if (kind == PieceKinds.Gap && (i == pieces.Count - 1 || !pieces[i + 1].Kind.Walkable))
            {
                r.Error($"$.pieces[{i}]", "the course does not reach its finish: a gap must lead to a walkable piece");
                return;
            }
        }
        // The list is not empty here. A lone start piece skips the loop and is caught by this
        // check.
        if (pieces[^1].Kind.Name != PieceKinds.Finish)
            r.Error("$.pieces", $"the course does not reach its finish: the last piece is a {pieces[^1].Kind.Name}, not a finish piece");
    }

    /// <summary>
    /// Returns a list even after errors, so the caller must test r.Ok before using it. Without an
    /// "objects" array it holds just the default gate and finish area.
    /// </summary>
    static List<PlacedObject> ReadObjects(FieldReader r, JsonElement root, List<PieceDefinition> pieces)
    {
        var placed = new List<PlacedObject>();
        var given = r.Array(root, "$", "objects", false);
        if (given is { } many && many.GetArrayLength() > LevelLimits.Objects)
            r.Error("$.objects", LevelLimits.TooMany(many.GetArrayLength(), "objects", LevelLimits.Objects));
        else if (given is { } array)
        {
            int i = 0;
            foreach (var e in array.EnumerateArray())
            {
                string path = FieldReader.Item("$.objects", i++);
                if (!r.IsObject(e, path)) continue;
                var kindName = r.String(e, path, "kind", true);
                if (kindName == null) continue;
                var kind = LevelObjectKinds.Find(kindName);
                if (kind == null)
                {
                    r.Error(FieldReader.Member(path, "kind"), $"unknown object kind \"{kindName}\" (expected one of: {string.Join(", ", LevelObjectKinds.Names)})");
                    continue;
                }
                r.RejectUnknown(e, path, [.. LevelObjectKind.CommonFields, .. kind.ExtraFields]);
                int piece = r.Integer(e, path, "piece", null, 0, pieces.Count - 1);
                var offset = r.Vector(e, path, "offset", Vector3.Zero, 60f);
                float yaw = r.Number(e, path, "yaw", 0f, -360f, 360f);
                var fields = kind.Read(r, e, path);
                if (kind.RequiredPieceKind is { } need && piece < pieces.Count && pieces[piece].Kind.Name != need)
                    r.Error(FieldReader.Member(path, "piece"), $"a {kind.Name} stands on the {need} piece; piece {piece} is a {pieces[piece].Kind.Name}");
                // Must run before the Add below, or the object would find itself. The later
                // duplicate is the one reported.
                if (kind.OnePerLevel && placed.Exists(p => p.Kind == kind))
                    r.Error(FieldReader.Member(path, "kind"), $"a level has one {kind.Name}");
                placed.Add(new PlacedObject(kind, piece, offset, yaw, path) { Fields = fields });
            }
        }
        // The start gate and the finish area come with their pieces unless the file places them.
        if (!placed.Exists(p => p.Kind is StartGateObject))
            placed.Insert(0, new PlacedObject(LevelObjectKinds.Get(StartGateObject.KindName), 0, StartGateObject.DefaultOffset, 0f, "$.pieces[0]"));
        // CheckCourse has made sure that the last piece is the finish. The path names that piece
        // because the file has no object entry to point at.
        if (!placed.Exists(p => p.Kind is FinishAreaObject))
            placed.Add(new PlacedObject(LevelObjectKinds.Get(FinishAreaObject.KindName), pieces.Count - 1, Vector3.Zero, 0f, $"$.pieces[{pieces.Count - 1}]"));
        return placed;
    }

    /// <summary>
    /// A null list means "not given" and makes WaypointPlanner plan that part. A JSON null counts
    /// as a missing field.
    /// </summary>
    static (List<Vector3[]>? start, List<Vector3[]>? waves) ReadWaypoints(FieldReader r, JsonElement root)
    {
        if (!root.TryGetProperty("waypoints", out var w) || w.ValueKind == JsonValueKind.Null) return (null, null);
        if (!r.IsObject(w, "$.waypoints")) return (null, null);
        r.RejectUnknown(w, "$.waypoints", WaypointFields);
        return (ReadSets(r, w, "start"), ReadSets(r, w, "waves"));
    }

    static List<Vector3[]>? ReadSets(FieldReader r, JsonElement w, string name)
    {
        string path = FieldReader.Member("$.waypoints", name);
        if (r.Array(w, "$.waypoints", name, false) is not { } array) return null;
        // An empty array is an error, not a request for planned sets: Fill tests only for null, so
        // an empty list would leave the level without any.
        if (array.GetArrayLength() == 0)
        {
            r.Error(path, "needs at least one waypoint set");
            return null;
        }
        if (array.GetArrayLength() > LevelLimits.WaypointSets)
        {
            r.Error(path, LevelLimits.TooMany(array.GetArrayLength(), "waypoint sets", LevelLimits.WaypointSets));
            return null;
        }
        var sets = new List<Vector3[]>();
        int i = 0;
        foreach (var set in array.EnumerateArray())
        {
            string setPath = FieldReader.Item(path, i++);
            if (set.ValueKind != JsonValueKind.Array)
            {
                r.Error(setPath, $"expected an array of points, found {FieldReader.Describe(set)}");
                continue;
            }
            // The count must match exactly; the fixed-size array below would overflow on a longer
            // set and keep zero points on a shorter one.
            if (set.GetArrayLength() != CourseLayout.AIRacers)
            {
                r.Error(setPath, $"holds {set.GetArrayLength()} points; every waypoint set holds one point per AI racer ({CourseLayout.AIRacers})");
                continue;
            }
            var points = new Vector3[CourseLayout.AIRacers];
            int j = 0;
            foreach (var p in set.EnumerateArray())
            {
                points[j] = r.Vector(p, FieldReader.Item(setPath, j)) ?? Vector3.Zero;
                j++;
            }
            sets.Add(points);
        }
        return sets;
    }

    /// <summary>
    /// Needs the finished layout, as OnCourse compares points with its polygons, allowing 1 unit of
    /// height either way. Stops at the first bad point, so each list adds at most one problem.
    /// </summary>
    static void CheckWaypointsOnCourse(FieldReader r, CourseLayout layout, List<Vector3[]>? sets, string path)
    {
        if (sets == null) return;
        for (int i = 0; i < sets.Count; i++)
            for (int j = 0; j < sets[i].Length; j++)
                if (!WaypointPlanner.OnCourse(layout, sets[i][j]))
                {
                    r.Error($"{path}[{i}][{j}]", "the point is not on the course's walkable top");
                    return;
                }
    }
}
