/*
 * Holds the levels that come with the game to the rules a race relies on. The library is loaded
 * once and shared; theories take a level's name and look the level up again. Some tests examine
 * the computed layout alone (fail volumes, waves, lengths), others build the level in a bare
 * engine and examine its navigation mesh, pieces and colliders. A new level in the library is
 * picked up by the theories without any change here.
 */
using System.Numerics;
using Content.Levels;
using Content.Levels.Building;
using Content.Levels.Format;
using Engine.Core;
using Engine.Navigation;
using Engine.Physics;
using Engine.Storage;
using Game.Core;

namespace Game.Tests.Content.Levels;

public class ShippedLevelsTests : GameTest
{
    /// <summary>
    /// Loaded when the class is first used, which includes xUnit collecting the theory data, so a
    /// level set that fails to load fails the whole class.
    /// </summary>
    static readonly LevelLibrary Library = LevelLibrary.LoadShipped();

    /// <summary>
    /// The tutorial is not among the templates, so it is put in front here and in Named. Passing
    /// names gives each level its own readable test case.
    /// </summary>
    public static TheoryData<string> LevelNames()
    {
        var data = new TheoryData<string>();
        foreach (var l in Library.Templates.Prepend(Library.Tutorial)) data.Add(l.Name);
        return data;
    }

    static LevelDefinition Named(string name) => Library.Templates.Prepend(Library.Tutorial).First(l => l.Name == name);

    [Fact]
    public void ShippedFilesAreAllValid()
    {
        Assert.Empty(LevelValidator.ValidateDirectory());
        var output = new StringWriter();
        Assert.Equal(0, LevelCommandLine.ValidateLevels(null, output));
    }

    [Fact]
    public void ListHasATutorialThreeDifferentCoursesAndASpare()
    {
        Assert.True(Library.Rotation.Count >= 3);
        // A course is reduced to its sequence of piece kinds, such as "start,straight,finish". Two
        // courses that differ only in lengths or angles count as the same and fail.
        Assert.Equal(Library.Rotation.Count, Library.Rotation.Select(l => string.Join(",", l.Pieces.Select(p => p.Kind.Name))).Distinct().Count());
        Assert.DoesNotContain(Library.Spare, Library.Rotation);

        // The tutorial is short and wide; every other course is 100 to 200 units.
        Assert.InRange(Library.Tutorial.Layout.Length, 40f, 90f);
        Assert.All(Library.Tutorial.Pieces, p => Assert.True(p.Kind.Name == "gap" || p.Width >= 9f));
        Assert.All(Library.Templates, l => Assert.InRange(l.Layout.Length, 100f, 200f));
    }

    /// <summary>
    /// Probes stand where a racer would fall: beside walkable pieces, and in the middle of pieces
    /// that cannot be walked on.
    /// </summary>
    [Theory, MemberData(nameof(LevelNames))]
    public void EveryEdgeAndGapHasAFailAreaBelowAndNoneReachesTheTrack(string name)
    {
        var layout = Named(name).Layout;
        foreach (var p in layout.Pieces)
        {
            var probes = new List<Vector3>();
            if (p.Walkable)
                for (int i = 0; i + 1 < p.Sections.Count; i++)
                {
                    // Halfway between two neighbouring sections, so the edges are tested between
                    // the places where the layout defines them.
                    var mid = layout.SectionAt((p.Sections[i].Distance + p.Sections[i + 1].Distance) / 2)!.Value;
                    // Half a unit outside the edge: a track 9 wide is probed at -5 and +5.
                    probes.Add(mid.Edge(-mid.Width / 2 - 0.5f));
                    probes.Add(mid.Edge(mid.Width / 2 + 0.5f));
                }
            else probes.Add((p.Entry.Position + p.Exit.Position) / 2);
            foreach (var probe in probes)
            {
                // Only the height is replaced, putting the probe just under the highest level a
                // fail volume may reach, whatever the height of the track there.
                var below = probe with { Y = CourseLayout.FailTop - 0.2f };
                Assert.True(layout.FailVolumes.Exists(v => Inside(v, below)), $"{name}: nothing catches a fall at {probe} (piece {p.Index} {p.Definition.Kind.Name})");
            }
        }
        Assert.All(layout.FailVolumes, v => Assert.True(v.Center.Y + v.Size.Y / 2 <= CourseLayout.FailTop + 1e-3f));
    }

    /// <summary>
    /// Turns the offset from the centre into the box's own axes, then compares it with half the
    /// size. A box 4 wide holds points up to 2 from its centre, faces included.
    /// </summary>
    static bool Inside(Slab box, Vector3 p)
    {
        var local = Vector3.Transform(p - box.Center, Quaternion.Inverse(box.Rotation));
        var h = box.Size / 2;
        return MathF.Abs(local.X) <= h.X && MathF.Abs(local.Y) <= h.Y && MathF.Abs(local.Z) <= h.Z;
    }

    [Theory, MemberData(nameof(LevelNames))]
    public void WavesRunEverySixToTenUnitsAndEndInsideTheFinish(string name)
    {
        var layout = Named(name).Layout;
        // The average of a wave's points stands for the wave. Distances between averages are
        // straight lines, so on a bend they come out shorter than the way along the track.
        var centers = layout.Waves.Select(w => w.Aggregate(Vector3.Zero, (a, b) => a + b) / w.Length).ToList();
        for (int i = 1; i < centers.Count; i++)
            Assert.InRange(Vector3.Distance(centers[i - 1], centers[i]), 4f, 10.5f);

        var finish = layout.FinishPiece;
        var last = layout.Waves[^1];
        Assert.All(last, p =>
        {
            // In the finish piece's own axes Z is the distance past its entry, so the last wave
            // must lie at least 1.5 inside and not beyond the piece's length.
            var local = Vector3.Transform(p - finish.Entry.Position, Quaternion.Inverse(finish.Entry.Rotation));
            Assert.InRange(local.Z, 1.5f, finish.Definition.Length);
        });
        // Spread across the track: no two racers share a point.
        Assert.All(layout.Waves, w => Assert.Equal(w.Length, w.Distinct().Count()));
    }

    [Theory, MemberData(nameof(LevelNames))]
    public void AIRacersCanRunFromTheStartThroughEveryWaveOnTheMesh(string name)
    {
        // Exceptions thrown while stepping are passed on, so a fault in a built component fails
        // the test.
        var engine = new GameEngine(new MemorySettingsStore()) { RethrowExceptions = true };
        var settings = new GameSetting_Asset();
        engine.Instantiate(LevelBuilder.Template(Named(name), false, settings));
        engine.Step(0.02f);

        var nav = engine.Navigation();
        Assert.Equal(1, nav.SurfaceCount);
        Assert.Equal(0, engine.Log.Count(LogLevel.Warning));
        var layout = Named(name).Layout;
        var path = new NavPath();
        var from = layout.StartSets[0][0];
        for (int w = 0; w < layout.Waves.Count; w++)
            for (int racer = 0; racer < CourseLayout.AIRacers; racer++)
            {
                var to = layout.Waves[w][racer];
                Assert.True(nav.CalculatePath(from, to, path), $"{name}: racer {racer} is off the mesh before wave {w}");
                Assert.Equal(NavPathStatus.Complete, path.Status);
                // Racer 0 links the waves: its path starts at its point in the wave before. The
                // other racers are then checked from racer 0's point in the same wave, which
                // proves their points reachable through that chain.
                if (racer == 0) from = to;
            }
    }

    /// <summary>
    /// Each piece's connector must lie on the next piece's origin within 0.001, or the track would
    /// have steps or holes. The comparison relies on the children being returned in course order.
    /// </summary>
    [Fact]
    public void BuiltLevelHasPiecesWithConnectorsColliderTopsAndTriggers()
    {
        var engine = new GameEngine(new MemorySettingsStore()) { RethrowExceptions = true };
        var level = Named("Rope Bridges");
        var root = engine.Instantiate(LevelBuilder.Template(level, false, new GameSetting_Asset()));

        var pieces = new List<Game.Levels.Track_Info>();
        root.GetComponentsInChildren(pieces);
        Assert.Equal(level.Pieces.Count, pieces.Count);
        for (int i = 0; i + 1 < pieces.Count; i++)
            Assert.True(Vector3.Distance(pieces[i].GetConnector.Transform.Position, pieces[i + 1].Transform.Position) < 1e-3f);

        var colliders = new List<BoxCollider>();
        root.GetComponentsInChildren(colliders);
        // Every fail volume and the finish trigger carry their detector; zones add triggers of their own.
        Assert.Equal(level.Layout.FailVolumes.Count, colliders.Count(c => c.IsTrigger && c.GetComponent<Game.Outcome.GameOver_Area_Detector>() != null));
        Assert.Contains(colliders, c => c.IsTrigger && c.Name == "Finish Area" && c.GetComponent<Game.Outcome.Win_Area_Detector>() != null);
        Assert.True(colliders.Count(c => !c.IsTrigger) >= level.Layout.Slabs.Count + 1);
    }
}
