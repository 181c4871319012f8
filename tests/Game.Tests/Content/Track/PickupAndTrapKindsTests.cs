/*
 * Checks that pickups and traps named in a level file end up as one object each, at the right
 * place and with the right component. The level text is parsed, built into a template and
 * instantiated in a HazardRig, and the resulting tree is searched for the kind. A last test has
 * the parser refuse a field these kinds do not have.
 */
using System.Numerics;
using Content.Levels.Building;
using Content.Levels.Format;
using Engine.Scenes;
using Game.Track;

namespace Game.Tests.Content.Track;

public class PickupAndTrapKindsTests : GameTest
{
    /// <summary>
    /// Doubled braces insert the objects, while single ones are plain JSON. Piece 1 is the turn.
    /// </summary>
    static string Level(string objects) => $$"""
        { "pieces": [ { "kind": "start" }, { "kind": "turn_left", "angle": 90, "radius": 10 }, { "kind": "finish" } ],
          "objects": [ {{objects}} ] }
        """;

    /// <summary>
    /// Each kind comes with a test that recognises its object. The two pickups share a component
    /// and differ only in its Type.
    /// </summary>
    public static TheoryData<string, Func<SceneObject, bool>> Kinds => new()
    {
        { "speed_pickup", o => o.GetComponent<PowerUp_Obj>() is { Type: PowerType.SpeedUp } },
        { "scale_pickup", o => o.GetComponent<PowerUp_Obj>() is { Type: PowerType.ScaleUp } },
        { "bear_trap", o => o.GetComponent<BearTrap>() != null },
        { "bomb", o => o.GetComponent<BombBlast>() != null },
    };

    [Theory, MemberData(nameof(Kinds))]
    public void EachKindStandsOnTheTrackAtItsPlacementFacingTheCourse(string kind, Func<SceneObject, bool> isIt)
    {
        // Scenario: one placement 1.5 right of the line, halfway round a quarter turn. Expected: the object
        // stands on the track there, turned with the course, and is the kind's component.
        var level = LevelParser.Parse("things.json", Level($$"""{ "kind": "{{kind}}", "piece": 1, "offset": [1.5, 0, 7.85] }"""));
        var rig = new HazardRig();
        var root = rig.Engine.Instantiate(LevelBuilder.Template(level, false, rig.Settings));
        var all = new List<Component>();
        // Inactive children are included so that a part switched off at the start is still found.
        root.GetComponentsInChildren(all, includeInactive: true);
        // An object appears once for each of its components, so duplicates go before the count.
        var found = all.Select(c => c.SceneObject).Distinct().Where(isIt).ToList();

        // Fails when the object is missing and also when it was built twice.
        var thing = Assert.Single(found);
        // Place and facing are both compared with the entry frame of the piece: the offset is
        // applied to that frame, and its forward is the direction expected.
        var frame = level.Layout.Pieces[1].Entry;
        var expected = frame.At(new Vector3(1.5f, 0f, 7.85f));
        Assert.True(Vector3.Distance(expected, thing.Transform.Position) < 1e-3f, $"{thing.Transform.Position} vs {expected}");
        // A dot product above 0.999 allows a turn of about 2.5 degrees at most.
        Assert.True(Vector3.Dot(Vector3.Transform(Vector3.UnitZ, thing.Transform.Rotation), frame.Forward) > 0.999f);
    }

    [Fact]
    public void APickupOrTrapTakesNoFieldsOfItsOwn()
    {
        // A radius is valid on the turn piece but not on the bomb, so the path must point into the
        // objects.
        var e = Assert.Throws<LevelFormatException>(() => LevelParser.Parse("things.json", Level("""{ "kind": "bomb", "piece": 1, "radius": 9 }""")));
        Assert.Equal("$.objects[0].radius", e.JsonPath);
        Assert.Contains("unknown field", e.Reason);
    }
}
