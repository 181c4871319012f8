using System.Numerics;
using Content.Hosting;
using Engine.Physics;
using Engine.Scenes;
using Engine.Storage;
using Game.Core;
using Game.DevTools;
using Game.Racers;
using Xunit.Abstractions;

namespace Game.Tests.DevTools;

public class AutoPilotRaceTests(ITestOutputHelper output) : GameTest
{
    // Scenario: the real "GamePlay" scene with the pilot; it taps, the countdown runs, the race starts.
    // Expected: the pilot's racer, steered only through the stick's axes, reaches the finish area within the
    // limit, and every AI racer that the level woke reaches it too unless the player's win ended the race
    // first (then it is still on the course).
    [Theory]
    [InlineData(0, 1, 45f)] // the tutorial: the player and AI racer 0
    [InlineData(1, 7, 75f)] // the first level of the rotation
    public void WithThePilotTheFieldReachesTheFinish(int levelIndex, int wokenAI, float limitSeconds)
    {
        var store = new MemorySettingsStore();
        store.SetInt("LevelIndex", levelIndex);
        var game = HeadlessGame.Create(store, seed: 7).Start();
        AutoPilot.Install(game.Engine);
        game.Step(2);
        var manager = game.Engine.FindObjectOfType<Characters_Manager>()!;
        var finish = game.Engine.Find("Finish Area")!.GetComponent<BoxCollider>()!;

        var arrived = new Dictionary<SceneObject, float>();
        var racers = manager._AIPlayers.Prepend(manager._Player).ToArray();
        for (float t = 0f; t < limitSeconds && arrived.Count < racers.Length; t += HeadlessGame.Frame)
        {
            game.Step();
            foreach (var r in racers)
                if (!arrived.ContainsKey(r) && Inside(finish, r.Transform.Position)) arrived[r] = t;
            // The win stops the player as soon as its capsule touches the finish area, and the pilot goes on
            // to the next level from the dialog: the race on this level is over.
            if (game.Assets.GameSetting._GameState == GameSetting_Asset.GameState.Win)
            {
                arrived.TryAdd(manager._Player, t);
                break;
            }
        }
        var report = new Dictionary<string, object?>();
        AutoPilot.FillReport(game.Engine, report);
        foreach (var r in racers) output.WriteLine($"{r.Name} active={r.ActiveSelf} at {r.Transform.Position} arrived {(arrived.TryGetValue(r, out var a) ? a : -1):0.0}");

        // The race started; the player's arrival may already have decided it.
        Assert.Contains(game.Assets.GameSetting._GameState, new[] { GameSetting_Asset.GameState.GamePlay, GameSetting_Asset.GameState.Win });
        Assert.Equal(wokenAI, manager._AIPlayers.Count(o => o.ActiveSelf));
        // After the player's win the AI racers get no further waypoints: those still out must be on the course.
        bool won = game.Assets.GameSetting._GameState == GameSetting_Asset.GameState.Win;
        Assert.All(manager._AIPlayers.Where(o => o.ActiveSelf), ai =>
            Assert.True(arrived.ContainsKey(ai) || (won && ai.Transform.Position.Y > -1f), $"{ai.Name} stopped at {ai.Transform.Position}"));
        Assert.True(arrived.ContainsKey(manager._Player), $"the player stopped at {manager._Player.Transform.Position}");
        Assert.Equal((levelIndex, game.Assets.GameSetting._GameState.ToString()), (report["levelIndex"], report["gameState"]));
        Assert.Equal(1 + manager._AIPlayers.Length, ((System.Collections.ICollection)report["racers"]!).Count);
    }

    static bool Inside(BoxCollider box, Vector3 point)
    {
        var local = box.Transform.InverseTransformPoint(point) - box.Center;
        var half = box.Size * 0.5f;
        return MathF.Abs(local.X) <= half.X && local.Y >= -half.Y - 0.5f && local.Y <= half.Y && MathF.Abs(local.Z) <= half.Z;
    }
}
