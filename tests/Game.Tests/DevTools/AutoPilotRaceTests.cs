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
    // Scenario: the real "GamePlay" scene with the pilot; it taps, the countdown runs, the race starts. The pilot
    // leaves the win dialog alone, so the field runs on behind it.
    // Expected: the pilot's racer, steered only through the stick's axes, reaches the finish area and wins, and
    // every AI racer that the level woke reaches the finish area too, all within the limit.
    [Theory]
    [InlineData(0, 1, 45f)] // the tutorial: the player and AI racer 0
    [InlineData(1, 7, 75f)] // the first level of the rotation
    [InlineData(2, 7, 80f)] // gaps: racers waiting at a jump link go by themselves once the race is decided
    public void WithThePilotTheFieldReachesTheFinish(int levelIndex, int wokenAI, float limitSeconds)
    {
        var store = new MemorySettingsStore();
        store.SetInt("LevelIndex", levelIndex);
        var game = HeadlessGame.Create(store, seed: 7).Start();
        AutoPilot.Install(game.Engine).PressResultButtons = false;
        game.Step(2);
        var manager = game.Engine.FindObjectOfType<Characters_Manager>()!;
        var finish = game.Engine.Find("Finish Area")!.GetComponent<BoxCollider>()!;

        var arrived = new Dictionary<SceneObject, float>();
        var racers = manager._AIPlayers.Where(o => o.ActiveSelf).Prepend(manager._Player).ToArray();
        for (float t = 0f; t < limitSeconds && arrived.Count < racers.Length; t += HeadlessGame.Frame)
        {
            game.Step();
            foreach (var r in racers)
                if (!arrived.ContainsKey(r) && Inside(finish, r.Transform.Position)) arrived[r] = t;
            // The win stops the player as soon as its capsule touches the finish area, its centre still short of it.
            if (game.Assets.GameSetting._GameState == GameSetting_Asset.GameState.Win) arrived.TryAdd(manager._Player, t);
        }
        var report = new Dictionary<string, object?>();
        AutoPilot.FillReport(game.Engine, report);
        foreach (var r in racers) output.WriteLine($"{r.Name} at {r.Transform.Position} arrived {(arrived.TryGetValue(r, out var a) ? a : -1):0.0}");

        Assert.Equal(GameSetting_Asset.GameState.Win, game.Assets.GameSetting._GameState);
        Assert.Equal(wokenAI, racers.Length - 1);
        Assert.All(racers, r => Assert.True(arrived.ContainsKey(r), $"{r.Name} stopped at {r.Transform.Position}"));
        Assert.Equal((levelIndex, "Win"), (report["levelIndex"], report["gameState"]));
        Assert.Equal(1 + manager._AIPlayers.Length, ((System.Collections.ICollection)report["racers"]!).Count);
    }

    static bool Inside(BoxCollider box, Vector3 point)
    {
        var local = box.Transform.InverseTransformPoint(point) - box.Center;
        var half = box.Size * 0.5f;
        return MathF.Abs(local.X) <= half.X && local.Y >= -half.Y - 0.5f && local.Y <= half.Y && MathF.Abs(local.Z) <= half.Z;
    }
}
