using Content.Hosting;
using Engine.Input;
using Engine.Storage;
using Game.Core;
using Game.Outcome;
using Game.Services;
using Game.Tests.Services;
using GameState = Game.Core.GameSetting_Asset.GameState;

namespace Game.Tests.Levels;

/// <summary>Before the tap the player may already run about, but the start area holds the racer: nothing can
/// be won or lost before the race.</summary>
public class StartAreaTests : GameTest
{
    public static TheoryData<int, float, float> Runs()
    {
        var data = new TheoryData<int, float, float>();
        // Every level of the shipped list (the tutorial, the rotation, the spare), held towards each side,
        // the back, the barrier, and diagonally into the corners.
        int levels = global::Content.Levels.LevelLibrary.LoadShipped().Templates.Count;
        for (int index = 0; index <= levels; index++)
            foreach (var (h, v) in new[] { (-1f, 0f), (1f, 0f), (0f, -1f), (0f, 1f), (-1f, -1f), (1f, -1f), (-1f, 1f), (1f, 1f) })
                data.Add(index, h, v);
        return data;
    }

    [Theory]
    [MemberData(nameof(Runs))]
    public void HoldingADirectionBeforeTheTapNeverEndsTheLevel(int levelIndex, float horizontal, float vertical)
    {
        var store = new MemorySettingsStore();
        store.SetInt("LevelIndex", levelIndex);
        var game = HeadlessGame.Create(store);
        var analytics = new RecordingAnalytics();
        game.Engine.SetService<IPublisherAnalytics>(analytics);
        game.Engine.SetService<IGameAnalytics>(analytics);
        game.Start();
        for (int i = 0; i < 200 && game.Engine.FindObjectOfType<PlayerInventory>() == null; i++) game.Step();
        var player = game.Engine.FindObjectOfType<PlayerInventory>()!.SceneObject;

        // The keys' axes, as A/D and S held down.
        game.Engine.Input.SetAxis("Horizontal", horizontal);
        game.Engine.Input.SetAxis("Vertical", vertical);
        // Jumping the whole time, too: a hop must not clear the sides. In the crowd the racer may be pressed
        // into the barrier panel or the floor for a moment; it never gets down to the fail areas or out on
        // the course beyond the gate.
        float gateZ = game.Engine.Find("Barrier")!.Transform.Position.Z;
        for (int frame = 0; frame < 6 * 60; frame++)
        {
            game.Engine.Input.SetKey(Key.Space, frame % 40 < 20);
            game.Step();
            var at = player.Transform.Position;
            Assert.True(at.Y > -1f && at.Z < gateZ + 2f, $"the racer stays in the start area (at {at} on frame {frame})");
        }

        Assert.Equal(GameState.PreGameStart, game.Assets.GameSetting._GameState);
        Assert.Equal(0, store.GetInt("Currency"));
        Assert.DoesNotContain(analytics.Calls, c => c.StartsWith("failed", StringComparison.Ordinal) || c.StartsWith("completed", StringComparison.Ordinal));
    }
}
