/*
 * Checks that LevelParser turns level JSON into a definition with a layout, and that bad files are
 * refused with a precise location. Small string helpers assemble the JSON, so that a case shows
 * little more than the part it is about. The Malformed table feeds one theory through Parse, which
 * throws; TryParse is used where the whole list of problems matters. The remaining tests read the
 * layout to see which parts the parser fills in by itself and which it takes from the file.
 */
using Content.Levels.Format;

namespace Game.Tests.Content.Levels;

public class LevelParserTests
{
    /// <summary>
    /// The shortest course used here, with no objects or waypoints, so whatever else its layout
    /// holds was added by the parser.
    /// </summary>
    const string Good = """{ "pieces": [ { "kind": "start" }, { "kind": "straight", "length": 10 }, { "kind": "finish" } ] }""";

    /// <summary>
    /// With two dollar signs only doubled braces are filled in and single ones stay as JSON. The
    /// extra text lands after the closing bracket of the pieces, so it must bring its own leading
    /// comma.
    /// </summary>
    static string Course(string pieces, string extra = "") => $$"""{ "pieces": [ {{pieces}} ]{{extra}} }""";

    const string Start = """{ "kind": "start" }""", Finish = """{ "kind": "finish" }""", Straight = """{ "kind": "straight", "length": 10 }""";

    /// <summary>
    /// Seven is the number of points a waypoint set must hold, one per AI racer. It is written out
    /// here and in the expected messages, so a change to CourseLayout.AIRacers has to be followed
    /// in both.
    /// </summary>
    static string Seven(string point) => string.Join(", ", Enumerable.Repeat(point, 7));

    /// <summary>
    /// Each row holds the JSON, the exact path expected and a fragment of the reason. Indexes in
    /// paths count from 0, so pieces[1] is the piece after the start. A problem with one value
    /// points at its field, one with a piece's place in the course at the piece: a ramp down of 2
    /// from ground level ends at -2 and is reported at $.pieces[1]. In the crossing case two left
    /// half turns of radius 5, joined by a straight of 10, lead back to where the first straight
    /// began, so the second turn, piece 4, is blamed.
    /// </summary>
    public static TheoryData<string, string, string> Malformed => new()
    {
        { """{ "pieces": [ { "kind": "start" }, """, "$", "malformed JSON" },
        { "[1, 2]", "$", "expected an object, found an array of 2" },
        { """{ "width": 8 }""", "$.pieces", "missing field" },
        { Course($$"""{{Start}}, { "kind": "spiral" }, {{Finish}}"""), "$.pieces[1].kind", "unknown piece kind \"spiral\"" },
        { Course($$"""{{Start}}, { "length": 4 }, {{Finish}}"""), "$.pieces[1].kind", "missing field" },
        { Course($$"""{{Start}}, { "kind": "straight" }, {{Finish}}"""), "$.pieces[1].length", "missing field" },
        { Course($$"""{{Start}}, { "kind": "straight", "length": "ten" }, {{Finish}}"""), "$.pieces[1].length", "expected a number, found the string \"ten\"" },
        { Course($$"""{{Start}}, { "kind": "straight", "lenght": 10 }, {{Finish}}"""), "$.pieces[1].lenght", "unknown field" },
        { Course($$"""{{Start}}, {{Straight}}, { "kind": "gap", "length": 3 }, {{Straight}}, {{Finish}}"""), "$.pieces[2].length", "3 is out of range (0.5 to 2.5)" },
        { Course($$"""{{Start}}, { "kind": "bridge", "length": 8, "width": 4 }, {{Finish}}"""), "$.pieces[1].width", "4 is out of range (2 to 3)" },
        { Course($$"""{{Start}}, { "kind": "straight", "length": 10, "width": 12 }, {{Finish}}"""), "$.pieces[1].width", "12 is out of range (6 to 10)" },
        { Course($$"""{{Start}}, { "kind": "ramp_up", "length": 5, "height": 3 }, {{Finish}}"""), "$.pieces[1].height", "too steep" },
        { Course($$"""{{Start}}, { "kind": "ramp_down", "length": 10, "height": 2 }, {{Finish}}"""), "$.pieces[1]", "height of -2" },
        { Course($$"""{{Straight}}, {{Start}}, {{Finish}}"""), "$.pieces[0].kind", "must begin with a start piece" },
        { Course($$"""{{Start}}, {{Straight}}"""), "$.pieces", "does not reach its finish" },
        { Course($$"""{{Start}}, {{Straight}}, { "kind": "gap", "length": 2 }"""), "$.pieces[2]", "does not reach its finish" },
        { Course($$"""{{Start}}, {{Finish}}, {{Straight}}"""), "$.pieces[2]", "nothing may follow it" },
        {
            Course($$"""{{Start}}, {{Straight}}, { "kind": "turn_left", "angle": 180, "radius": 5 }, {{Straight}}, { "kind": "turn_left", "angle": 180, "radius": 5 }, { "kind": "straight", "length": 20 }, {{Finish}}"""),
            "$.pieces[4]", "crosses itself"
        },
        { Course($$"""{{Start}}, {{Straight}}, {{Finish}}""", """, "objects": [ { "kind": "ufo", "piece": 1 } ]"""), "$.objects[0].kind", "unknown object kind \"ufo\"" },
        { Course($$"""{{Start}}, {{Straight}}, {{Finish}}""", """, "ropes": "yes" """), "$.ropes", "expected true or false, found the string \"yes\"" },
        { Course($$"""{{Start}}, {{Straight}}, {{Finish}}""", """, "objects": [ { "kind": "fail_area", "piece": 7, "size": [4, 1, 4] } ]"""), "$.objects[0].piece", "7 is out of range (0 to 2)" },
        { Course($$"""{{Start}}, {{Straight}}, {{Finish}}""", """, "objects": [ { "kind": "fail_area", "piece": 1 } ]"""), "$.objects[0].size", "missing field" },
        { Course($$"""{{Start}}, {{Straight}}, {{Finish}}""", """, "objects": [ { "kind": "fail_area", "piece": 1, "size": [4, 1] } ]"""), "$.objects[0].size", "expected a point [x, y, z]" },
        { Course($$"""{{Start}}, {{Straight}}, {{Finish}}""", """, "objects": [ { "kind": "start_gate", "piece": 1 } ]"""), "$.objects[0].piece", "stands on the start piece; piece 1 is a straight" },
        {
            Course($$"""{{Start}}, {{Straight}}, {{Finish}}""", $$""", "waypoints": { "waves": [ [ {{string.Join(", ", Enumerable.Repeat("[0, 0, 10]", 6))}} ] ] }"""),
            "$.waypoints.waves[0]", "holds 6 points; every waypoint set holds one point per AI racer (7)"
        },
        {
            Course($$"""{{Start}}, {{Straight}}, {{Finish}}""", $$""", "waypoints": { "start": [ [ {{Seven("[0, 0, 1]")}} ], [ {{Seven("[0, 0, 1]")}}, [0, 0, 1] ] ] }"""),
            "$.waypoints.start[1]", "holds 8 points"
        },
        {
            Course($$"""{{Start}}, {{Straight}}, {{Finish}}""", $$""", "waypoints": { "waves": [ [ [40, 0, 10], {{string.Join(", ", Enumerable.Repeat("[0, 0, 10]", 6))}} ] ] }"""),
            "$.waypoints.waves[0][0]", "not on the course"
        },
    };

    [Theory, MemberData(nameof(Malformed))]
    public void MalformedFileIsRejectedWithItsFilePathAndReason(string json, string path, string reason)
    {
        // The name is only a label here, since the text is passed in directly; it has to come back
        // in the exception and at the front of its message.
        var e = Assert.Throws<LevelFormatException>(() => LevelParser.Parse("broken.json", json));

        Assert.Equal("broken.json", e.File);
        Assert.Equal(path, e.JsonPath);
        // Only a fragment is compared, so the wording around it may change without breaking the
        // rows.
        Assert.Contains(reason, e.Reason);
        Assert.StartsWith($"broken.json: {path}: ", e.Message);
    }

    [Fact]
    public void EveryProblemOfAFileIsReportedNotJustTheFirst()
    {
        // Two unrelated faults: a length out of range in piece 1 and an unknown kind in piece 2.
        var json = Course($$"""{{Start}}, { "kind": "straight", "length": 99 }, { "kind": "spiral" }, {{Finish}}""");

        var (definition, problems) = LevelParser.TryParse("two.json", json);

        Assert.Null(definition);
        // The whole list is compared in file order, so a faulty piece must not set off further
        // problems, such as one about the course's shape.
        Assert.Equal(["$.pieces[1].length", "$.pieces[2].kind"], problems.Select(p => p.JsonPath));
    }

    [Fact]
    public void SmallestCourseGetsItsGateFinishFailAreasAndWaypoints()
    {
        var level = LevelParser.Parse("small.json", Good);
        var layout = level.Layout;

        // The file lists no objects; the gate and the finish area come from the parser, in this
        // order.
        Assert.Equal(["start_gate", "finish_area"], level.Objects.Select(o => o.Kind.Name));
        Assert.Equal(3, layout.FailVolumes.Count);
        Assert.Equal(2, layout.StartSets.Count);
        Assert.NotEmpty(layout.Waves);
        // Holds for generated sets as well, so there is a point for each AI racer in every start
        // set and wave.
        Assert.All(layout.StartSets.Concat(layout.Waves), set => Assert.Equal(CourseLayout.AIRacers, set.Length));
    }

    [Fact]
    public void GivenWaypointsAreUsedAsWritten()
    {
        // One start set is given where the parser would generate two, so the counts below show
        // that given sets replace the generated ones instead of joining them.
        var json = Course($$"""{{Start}}, {{Straight}}, {{Finish}}""",
            $$""", "waypoints": { "start": [ [ {{Seven("[0, 0, 1]")}} ] ], "waves": [ [ {{Seven("[1, 0, 12]")}} ], [ {{Seven("[0, 0, 22]")}} ] ] }""");

        var layout = LevelParser.Parse("given.json", json).Layout;

        Assert.Single(layout.StartSets);
        Assert.Equal(2, layout.Waves.Count);
        // All seven points of the wave are alike, so any index would do; the differing numbers
        // show that x, y and z are read in that order.
        Assert.Equal(new System.Numerics.Vector3(1, 0, 12), layout.Waves[0][3]);
    }

    [Fact]
    public void CommentsAndTrailingCommasAreAllowedForPeopleEditingByHand()
    {
        // Has a comment line, a comma after the last piece and another after the array; strict
        // JSON allows none of these.
        var json = """
            {
              // a short course
              "pieces": [ { "kind": "start" }, { "kind": "straight", "length": 10 }, { "kind": "finish" }, ],
            }
            """;
        // Three pieces, so the trailing comma does not count as an empty fourth.
        Assert.Equal(3, LevelParser.Parse("hand.json", json).Pieces.Count);
    }
}
