using Content.Hosting;
using Engine.Storage;
using Game.DevTools;
using GameState = Game.Core.GameSetting_Asset.GameState;

namespace Game.Tests.DevTools;

public class AutoPilotWinsTests : GameTest
{
    public static TheoryData<int, int, float> Levels()
    {
        var data = new TheoryData<int, int, float>();
        foreach (int seed in new[] { 1, 7 })
        {
            data.Add(0, seed, 40f); // the tutorial
            for (int level = 1; level <= 3; level++) data.Add(level, seed, 80f); // the rotation
            data.Add(4, seed, 80f); // the spare
        }
        return data;
    }

    // Scenario: the real "GamePlay" scene of a level, the pilot from the tap on: pads, mud, bridges, turns,
    // gaps and the AI field on the way.
    // Expected: the player wins within the limit and never falls (no fail dialog at any frame).
    [Theory]
    [MemberData(nameof(Levels))]
    public void ThePilotWinsTheLevel(int levelIndex, int seed, float limitSeconds)
    {
        var store = new MemorySettingsStore();
        store.SetInt("LevelIndex", levelIndex);
        var game = HeadlessGame.Create(store, seed).Start();
        AutoPilot.Install(game.Engine);
        var settings = game.Assets.GameSetting;

        float t = 0f;
        for (; t < limitSeconds && settings._GameState != GameState.Win; t += HeadlessGame.Frame)
        {
            game.Step();
            Assert.NotEqual(GameState.Fail, settings._GameState);
        }

        Assert.True(settings._GameState == GameState.Win, $"no win after {t:0.0} s, the player at {game.Engine.Find("Player")?.Transform.Position}");
        Assert.Equal(levelIndex, game.Assets.GameData.GetLevelIndex());
    }
}
