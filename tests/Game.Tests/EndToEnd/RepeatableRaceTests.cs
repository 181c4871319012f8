using System.Numerics;
using Content.Hosting;
using Engine.Physics;
using Engine.Rendering;
using Engine.Storage;
using Game.DevTools;
using Game.Racers;

namespace Game.Tests.EndToEnd;

public class RepeatableRaceTests : GameTest
{
    // Scenario: the pilot races the level with the gaps, seed 7, in a fresh game; another game plays another
    // level for a while; then the first race again, same seed.
    // Expected: both races move every body (each racer's capsule and bones, every moving hazard) to the very
    // same position on every frame, and hand out the same names: nothing one game leaves behind (statics,
    // caches, pools, the physics library's tables) changes the next.
    [Fact]
    public void TheSameSeededRaceTwiceMovesEveryBodyTheSameWay()
    {
        var first = Race(levelIndex: 2, seed: 7, frames: 1500);
        Race(levelIndex: 1, seed: 3, frames: 600);
        var second = Race(levelIndex: 2, seed: 7, frames: 1500);

        Assert.Equal(first.Names, second.Names);
        Assert.Equal(first.Frames.Count, second.Frames.Count);
        for (int f = 0; f < first.Frames.Count; f++)
        {
            var (a, b) = (first.Frames[f], second.Frames[f]);
            Assert.Equal(a.Length, b.Length);
            for (int i = 0; i < a.Length; i++)
                if (a[i] != b[i]) Assert.Fail($"frame {f}: {first.Bodies[i]} at {a[i]}, then at {b[i]}");
        }
    }

    sealed record Run(List<string> Bodies, List<Vector3[]> Frames, List<string> Names);

    static Run Race(int levelIndex, int seed, int frames)
    {
        var store = new MemorySettingsStore();
        store.SetInt("LevelIndex", levelIndex);
        var game = HeadlessGame.Create(store, seed: seed).Start();
        AutoPilot.Install(game.Engine).PressResultButtons = false;
        var rigidbodies = new List<Rigidbody>();
        var run = new Run([], [], []);
        for (int f = 0; f < frames; f++)
        {
            game.Step();
            rigidbodies.Clear();
            game.Engine.FindObjectsOfType(rigidbodies);
            if (f == 0) foreach (var rb in rigidbodies) run.Bodies.Add($"{rb.SceneObject.Transform.Parent?.SceneObject.Name}/{rb.SceneObject.Name}");
            var positions = new Vector3[rigidbodies.Count];
            for (int i = 0; i < positions.Length; i++) positions[i] = rigidbodies[i].Transform.Position;
            run.Frames.Add(positions);
        }
        var labels = new List<Character_UI_Info>();
        game.Engine.FindObjectsOfType(labels);
        foreach (var l in labels) run.Names.Add(l._NameText.Text);
        return run;
    }
}
