/*
 * Checks the hazards a level file can place: bad fields are refused by the parser with a path and
 * a reason, and good ones become working objects with the values from the file. Both tests wrap
 * object snippets in the same small course through Level. The good level is then parsed, turned
 * into a template by LevelBuilder and instantiated in a HazardRig.
 */
using Content.Levels.Building;
using Content.Levels.Format;
using Content.Track;
using Game.Track;

namespace Game.Tests.Content.Track;

public class HazardKindsTests : GameTest
{
    /// <summary>
    /// A fragment without outer braces, which Level adds. Piece 1 is the straight, and the width of
    /// 8 puts the track's edges at 4 on either side of the middle.
    /// </summary>
    const string Pieces = """
        "width": 8, "pieces": [ { "kind": "start" }, { "kind": "straight", "length": 20 }, { "kind": "finish" } ]
        """;

    static string Level(string objects) => $$"""{ {{Pieces}}, "objects": [ {{objects}} ] }""";

    /// <summary>
    /// Each row holds a placement, the JSON path the error must carry and a part of its reason.
    /// Numbers in the path count objects from 0.
    /// </summary>
    public static TheoryData<string, string, string> Bad => new()
    {
        { """{ "kind": "crusher", "piece": 1, "width": 2.5 }""", "$.objects[0].width", "no room beside the button" },
        { """{ "kind": "crusher", "piece": 1, "depth": 9 }""", "$.objects[0].depth", "out of range" },
        { """{ "kind": "fire_jet", "piece": 1, "off": 0 }""", "$.objects[0].off", "out of range" },
        { """{ "kind": "steam_vent", "piece": 1, "radius": 1 }""", "$.objects[0].radius", "unknown field" },
        { """{ "kind": "grass", "piece": 1, "tufts": 0 }""", "$.objects[0].tufts", "out of range" },
    };

    [Theory, MemberData(nameof(Bad))]
    public void BadHazardPlacementIsOneClearError(string placement, string path, string reason)
    {
        // The error comes from parsing alone, before anything is built.
        var e = Assert.Throws<LevelFormatException>(() => LevelParser.Parse("hazards.json", Level(placement)));
        Assert.Equal(path, e.JsonPath);
        Assert.Contains(reason, e.Reason);
    }

    [Fact]
    public void EachKindBuildsItsHazardAsPlaced()
    {
        var level = LevelParser.Parse("hazards.json", Level("""
            { "kind": "crusher", "piece": 1, "offset": [0, 0, 4] },
            { "kind": "fire_jet", "piece": 1, "offset": [-2, 0, 9], "on": 1.5, "off": 3, "phase": 1 },
            { "kind": "steam_vent", "piece": 1, "offset": [2, 0, 9] },
            { "kind": "grass", "piece": 1, "offset": [0, 0, 15], "width": 4, "length": 2, "tufts": 9 }
            """));
        var rig = new HazardRig();
        rig.Engine.Instantiate(LevelBuilder.Template(level, false, rig.Settings));
        // Offsets are measured from the frame where the piece begins.
        var entry = level.Layout.Pieces[1].Entry;

        var crusher = rig.Engine.FindObjectOfType<WallObstacleInitiate>()!;
        Assert.Equal(entry.At(new(0, 0, 4)).Z, crusher.Transform.Position.Z, 0.01f);
        // The walls rest just outside the track's edges and close over its middle.
        float rest = 4f + CrusherTemplates.SpikeLength + CrusherTemplates.WallThickness / 2;
        // The walls mirror each other about the middle; half the thickness is in the sum because a
        // wall's position is its centre.
        Assert.Equal(-rest, crusher._wallSpikesFront1!.Transform.Position.X, 0.01f);
        Assert.Equal(rest, crusher._wallSpikesFront2!.Transform.Position.X, 0.01f);
        // Wall 1 closes from the left and stops less than one unit short of the middle.
        Assert.True(crusher._wall1Target!.Position.X < 0 && crusher._wall1Target.Position.X > -1f);

        var jet = rig.Engine.FindObjectOfType<fireblast>()!;
        var beat = jet.GetComponent<Obstacle_Rhythm>()!;
        // The file's "off" lands on the fireblast itself, "on" and "phase" on the rhythm component
        // beside it.
        Assert.Equal((3f, 1.5f, 1f), (jet.offDuration, beat.onDuration, beat.phase));
        Assert.NotNull(rig.Engine.FindObjectOfType<SimpleObstacleController>());
        var tufts = new List<GrassShake>();
        rig.Engine.FindObjectsOfType(tufts);
        // One GrassShake for each tuft asked for.
        Assert.Equal(9, tufts.Count);
    }
}
