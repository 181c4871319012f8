using Content.Hosting;
using Engine.Storage;
using Game.Racers;

namespace Game.Tests.Content.Levels;

public class LevelRopesTests : GameTest
{
    // Scenario: a level of the rotation that sets up no ropes, and one that ties the field in pairs.
    // Expected: once the level has woken the racers, the first shows none of the race's ropes, the second all.
    [Theory]
    [InlineData("Meadow Run", false)]
    [InlineData("Rope Bridges", true)]
    public void OnlyALevelThatSetsUpRopesShowsThem(string level, bool ropes)
    {
        var store = new MemorySettingsStore();
        var game = HeadlessGame.Create(store);
        var rotation = game.Assets.Levels.Rotation.Select(l => l.Name).ToList();
        store.SetInt("LevelIndex", rotation.IndexOf(level) + 1);
        game.Start("GamePlay");
        game.Step(3);

        var manager = game.Engine.FindObjectOfType<Characters_Manager>(includeInactive: true)!;
        Assert.Equal(level, game.Assets.LevelData._CurrentLevel!.Name["Level ".Length..]);
        Assert.All(manager._AIPlayers, ai => Assert.True(ai.ActiveSelf));
        Assert.All(manager._ChainData, c => Assert.Equal(ropes, c.Parent_.ActiveSelf));
    }
}
