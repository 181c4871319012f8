/*
 * Checks the zones a level file can place: jump zones, knockdown pads and mud patches. Bad
 * placements must fail in the parser with a path and a reason, while several zones of a kind are
 * allowed. The last test builds a level and carries a racer through it, collecting the static
 * events in order to see what each area does.
 */
using System.Numerics;
using Content.Levels.Building;
using Content.Levels.Format;
using Game.Core;

namespace Game.Tests.Content.Track;

public class ZoneKindsTests : GameTest
{
    /// <summary>
    /// Pieces count from 0: start, straight, gap, straight, finish. Zones in these tests therefore
    /// stand on 1, 2 or 3.
    /// </summary>
    const string Pieces = """
        "pieces": [ { "kind": "start" }, { "kind": "straight", "length": 12 }, { "kind": "gap", "length": 2 },
                    { "kind": "straight", "length": 12 }, { "kind": "finish" } ]
        """;

    static string Level(string objects) => $$"""{ {{Pieces}}, "objects": [ {{objects}} ] }""";

    /// <summary>
    /// Placement, error path and part of the reason. The first row is a wrong piece for the kind;
    /// the others are bad sizes or a field the kind lacks.
    /// </summary>
    public static TheoryData<string, string, string> Misplaced => new()
    {
        { """{ "kind": "jump_zone", "piece": 1 }""", "$.objects[0].piece", "stands on the gap piece; piece 1 is a straight" },
        { """{ "kind": "knockdown_pad", "piece": 1, "width": 12 }""", "$.objects[0].width", "out of range" },
        { """{ "kind": "mud_patch", "piece": 3, "length": 0.2 }""", "$.objects[0].length", "out of range" },
        { """{ "kind": "mud_patch", "piece": 3, "depth": 1 }""", "$.objects[0].depth", "unknown field" },
    };

    [Theory, MemberData(nameof(Misplaced))]
    public void BadZonePlacementIsOneClearError(string placement, string path, string reason)
    {
        var e = Assert.Throws<LevelFormatException>(() => LevelParser.Parse("zones.json", Level(placement)));
        Assert.Equal(path, e.JsonPath);
        Assert.Contains(reason, e.Reason);
    }

    [Fact]
    public void LevelMayHoldSeveralZonesOfEachKind()
    {
        // Two jump zones may even share one gap.
        var level = LevelParser.Parse("zones.json", Level("""
            { "kind": "jump_zone", "piece": 2 }, { "kind": "jump_zone", "piece": 2, "offset": [2, 0, 0], "width": 2 },
            { "kind": "mud_patch", "piece": 1 }, { "kind": "mud_patch", "piece": 3 }
            """));
        Assert.Equal(2, level.Objects.Count(o => o.Kind.Name == "jump_zone"));
    }

    [Fact]
    public void ZonesFinishAndFailAreasOfABuiltLevelActOnARacer()
    {
        // Scenario: a player racer is carried through a built level: over the pad, to the lip of the gap, into
        // the mud, across the finish, then down into the gap. Expected: knocked down, one jump request at the
        // lip (none a metre before it), slowed, one win, then the fail area's own notification.
        var level = LevelParser.Parse("zones.json", Level("""
            { "kind": "knockdown_pad", "piece": 1, "offset": [0, 0, 4] },
            { "kind": "jump_zone", "piece": 2 },
            { "kind": "mud_patch", "piece": 3, "offset": [0, 0, 6] }
            """));
        var rig = new HazardRig();
        // One list for the three topics, so the order between them is checked as well.
        var events = new List<string>();
        Static_Events.Jump.Jump += () => events.Add("jump");
        Static_Events.Win.OpenDialogue += _ => events.Add("win");
        Static_Events.GameOver.OpenDialogue += _ => events.Add("fail");
        rig.Engine.Instantiate(LevelBuilder.Template(level, false, rig.Settings));
        var layout = level.Layout;
        // A point on the centre line, 0.85 above the track and z along from the start of the
        // piece.
        Vector3 At(int piece, float z) => layout.Pieces[piece].Entry.At(new Vector3(0, 0.85f, z));
        var racer = rig.Racer("Player", At(1, 0), player: true);
        rig.Run(0.1f);

        // After each move the simulation runs for a moment, so that the areas can notice the racer
        // before the next assertion.
        void Visit(Vector3 p)
        {
            racer.MoveTo(p);
            rig.Run(0.06f);
        }

        Visit(At(1, 4));
        Assert.True(racer.Death.InProgress);
        // Negative z lies on the straight before the gap: 1.2 back is still too early to jump, 0.2
        // back is inside the zone. The empty list also shows that the pad raised none of these
        // events.
        Visit(At(2, -1.2f));
        Assert.Empty(events);
        Visit(At(2, -0.2f));
        Assert.Equal(["jump"], events);
        Visit(At(3, 6));
        // Mud acts through the shared settings, not through a value on the racer.
        Assert.Equal(0.4f, rig.Settings.MaxSpeed);
        Visit(layout.FinishPiece.Entry.At(new Vector3(0, 0.85f, 4)));
        // Halfway along the gap of length 2, and one unit below the top of the fail area.
        Visit(At(2, 1) with { Y = CourseLayout.FailTop - 1f });

        // The gap's fail area overlaps those of the edges beside it: each of them speaks once.
        Assert.Equal(["jump", "win"], events.Take(2));
        // The number of fail calls is left open, but there must be one, since the check below
        // passes on an empty list.
        Assert.NotEmpty(events.Skip(2));
        Assert.All(events.Skip(2), e => Assert.Equal("fail", e));
    }
}
