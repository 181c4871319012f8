using System.Numerics;
using Content.Hosting;
using Content.Levels.Making;
using Engine.Rendering;
using Engine.Storage;
using Game.Outcome;

namespace Game.Tests.Content.Levels;

public class CourseOverviewTests : GameTest
{
    // Scenario: the overview of the spare (the last template) on a portrait screen.
    // Expected: the spare is built and stands still (no racers, nothing woken); a dot marks every AI racer's
    // point of every wave and of every starting set, four bars frame each fail area; the camera looks straight
    // down from above the course, high enough that every corner of the course lies inside its view; the
    // title names the level.
    [Fact]
    public void TheWholeCourseIsSeenFromAboveWithItsWavesAndFailAreasMarked()
    {
        var store = new MemorySettingsStore();
        var game = HeadlessGame.Create(store);
        var spare = game.Assets.Levels.Spare;
        store.SetInt("LevelIndex", game.Assets.Levels.Templates.Count);
        CourseOverview.Register(game.Engine, game.Assets);
        game.Start(CourseOverview.SceneName);
        game.Step(3);

        var layout = spare.Layout;
        Assert.NotNull(game.Engine.Find($"Level {spare.Name}"));
        Assert.Null(game.Engine.Find("Player"));
        var renderers = new List<MeshRenderer>();
        game.Engine.FindObjectsOfType(renderers);
        var objects = renderers.Select(r => r.SceneObject.Name).ToList();
        Assert.Equal(layout.Waves.Sum(w => w.Length), objects.Count(n => n.StartsWith("Wave ") && !n.StartsWith("Wave Line")));
        Assert.Equal(layout.StartSets.Sum(s => s.Length), objects.Count(n => n == "Start Point"));
        var areas = new List<GameOver_Area_Detector>();
        game.Engine.FindObjectsOfType(areas);
        int failAreas = areas.Count;
        Assert.True(failAreas >= layout.FailVolumes.Count);
        Assert.Equal(4 * failAreas, objects.Count(n => n == "Fail Frame"));

        var camera = game.Engine.FindObjectOfType<Camera>()!;
        Assert.Equal(-Vector3.UnitY, camera.Transform.Forward, new Vector3Comparer(1e-4f));
        var (min, max) = CourseOverview.Bounds(layout);
        float tan = MathF.Tan(CourseOverview.FieldOfView * MathF.PI / 360f);
        var screen = game.Host.Frame.ScreenSize;
        foreach (var corner in new[] { min, max, new Vector3(min.X, 0, max.Z), new Vector3(max.X, 0, min.Z) })
        {
            var d = corner - camera.Transform.Position;
            float depth = -d.Y;
            Assert.InRange(MathF.Abs(d.Z) / depth, 0f, tan);
            Assert.InRange(MathF.Abs(d.X) / depth, 0f, tan * screen.X / screen.Y);
        }
        Assert.Contains(game.Host.Frame.Overlay.Commands, c => c.Text == spare.Name);
    }

    sealed class Vector3Comparer(float tolerance) : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= tolerance;
        public int GetHashCode(Vector3 v) => 0;
    }
}
