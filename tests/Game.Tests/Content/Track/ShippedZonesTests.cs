/*
 * Checks the levels that ship with the game, not made-up ones: every gap needs a jump zone, and
 * knockdown pads and mud patches must lie wholly on the track. Level names feed the theory, and
 * Named turns a name back into its definition from the shared library.
 */
using System.Numerics;
using Content.Levels;
using Content.Levels.Format;
using Content.Levels.Objects;

namespace Game.Tests.Content.Track;

public class ShippedZonesTests
{
    /// <summary>
    /// Extra room wanted on each side of a pad, across the track only.
    /// </summary>
    const float PadEdgeMargin = 1.5f;

    /// <summary>
    /// Loaded once for the class and only read by the tests.
    /// </summary>
    static readonly LevelLibrary Library = LevelLibrary.LoadShipped();

    public static TheoryData<string> LevelNames()
    {
        var data = new TheoryData<string>();
        foreach (var l in Library.Templates.Prepend(Library.Tutorial)) data.Add(l.Name);
        return data;
    }

    /// <summary>
    /// Takes the first match, so two levels with one name would leave the second unchecked.
    /// </summary>
    static LevelDefinition Named(string name) => Library.Templates.Prepend(Library.Tutorial).First(l => l.Name == name);

    [Theory, MemberData(nameof(LevelNames))]
    public void EveryGapHasAJumpZoneAndEveryZoneLiesOnTheTrack(string name)
    {
        var level = Named(name);
        var layout = level.Layout;
        foreach (var p in layout.Pieces)
            if (p.Definition.Kind.Name == PieceKinds.Gap)
                Assert.Contains(level.Objects, o => o.Kind is JumpZoneObject && o.Piece == p.Index);

        foreach (var o in level.Objects)
        {
            // Only pads and mud patches go on to the corner check.
            if (o.Kind is not (KnockDownPadObject or MudPatchObject)) continue;
            var size = (ZoneSize)o.Fields!;
            var entry = layout.Pieces[o.Piece].Entry;
            // The zone's own frame: its offset from the start of the piece, turned by the yaw of
            // both.
            var frame = new CourseFrame(entry.At(o.Offset), entry.Yaw + o.Yaw);
            // A racer knocked down keeps rolling a little: pads keep clear of the edges beside them.
            float margin = o.Kind is KnockDownPadObject ? PadEdgeMargin : 0f;
            // Sign pairs for the four corners. A pad 2 wide is tested at 1 + 1.5 = 2.5 to each
            // side, a mud patch of that width at 1.
            foreach (var (x, z) in new[] { (-1f, -1f), (1f, -1f), (-1f, 1f), (1f, 1f) })
            {
                var corner = frame.At(new Vector3(x * (size.Width / 2 + margin), 0, z * size.Length / 2));
                Assert.True(WaypointPlanner.OnCourse(layout, corner), $"{name}: the {o.Kind.Name} at {o.Path} hangs off the track at {corner}");
            }
        }
    }

    [Fact]
    public void TutorialIntroducesOnlyTheKnockDownPad()
    {
        var zones = Library.Tutorial.Objects.Where(o => o.Kind is KnockDownPadObject or MudPatchObject or JumpZoneObject);
        Assert.All(zones, o => Assert.IsType<KnockDownPadObject>(o.Kind));
        // Needed because the check above also passes on an empty list.
        Assert.NotEmpty(zones);
    }
}
