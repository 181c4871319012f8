using Content.Hosting;
using Content.Scenes;
using Game.Racers;

namespace Game.Tests.Content.Race;

public class NoRivalsTests : GameTest
{
    // Scenario: a race scene built with no AI racers (a practice run, a bench of the player alone).
    // Expected: it builds and runs, the player alone on the course, no rope to anyone.
    [Fact]
    public void ASceneWithNoAIRacersBuildsAndRuns()
    {
        var game = HeadlessGame.Create();
        game.Engine.Scenes.Register(GameScenes.GamePlay, e => GamePlayScene.Build(e, game.Assets, 0));
        game.Start(GameScenes.GamePlay);
        game.Step(30);

        var manager = game.Engine.FindObjectOfType<Characters_Manager>()!;
        Assert.Empty(manager._AIPlayers);
        Assert.Empty(manager._ChainData);
        Assert.True(manager._Player.ActiveInHierarchy);
    }
}
