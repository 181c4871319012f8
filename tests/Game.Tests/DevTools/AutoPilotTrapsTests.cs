using Content.Hosting;
using Game.Effects;
using Game.Track;
using GameState = Game.Core.GameSetting_Asset.GameState;

namespace Game.Tests.DevTools;

public class AutoPilotTrapsTests : GameTest
{
    // A straight course with a bear trap and then a bomb on the centre line, and speed and growth pickups
    // between them, with a second bomb on the right behind the first so the way round is one side only.
    const string Course = """
        {
          "name": "Trap Alley", "width": 8,
          "pieces": [ { "kind": "start" }, { "kind": "straight", "length": 40 }, { "kind": "finish" } ],
          "objects": [
            { "kind": "bear_trap", "piece": 1, "offset": [0, 0, 6] },
            { "kind": "speed_pickup", "piece": 1, "offset": [0, 0, 12] },
            { "kind": "bomb", "piece": 1, "offset": [0, 0, 20] },
            { "kind": "bomb", "piece": 1, "offset": [2, 0, 24] },
            { "kind": "scale_pickup", "piece": 1, "offset": [0, 0, 30] }
          ]
        }
        """;

    // Scenario: the pilot races the course from the tap. Expected: it wins, never snapped by the trap on its
    // line and never arming a bomb, and it may take the pickups on the way.
    [Theory]
    [InlineData(1)]
    [InlineData(7)]
    public void ThePilotGoesRoundTrapsAndBombsAndWins(int seed)
    {
        var game = PilotCourse.Start(Course, seed);
        var settings = game.Assets.GameSetting;
        var player = game.Engine.Find("Player")!;

        var boost = player.GetComponent<Player_PowerUp_Speed_Effect>()!;
        var timer = game.Engine.FindObjectOfType<Game.UI.AllTimersBg>()!.SpeedTimer.FillerParent!.SceneObject;
        Assert.False(timer.ActiveSelf);
        for (float t = 0f; t < 60f && settings._GameState != GameState.Win; t += HeadlessGame.Frame)
        {
            game.Step();
            Assert.NotEqual(GameState.Fail, settings._GameState);
            // The HUD counts the player's boost down, and shows nothing otherwise.
            Assert.Equal(boost.InProgress && boost.StarTrail!.ActiveSelf, timer.ActiveSelf);
        }

        Assert.Equal(GameState.Win, settings._GameState);
        var traps = new List<BearTrap>();
        game.Engine.FindObjectsOfType(traps);
        Assert.All(traps, t => Assert.NotSame(player, t.PropScript?.SceneObject));
        var bombs = new List<BombBlast>();
        game.Engine.FindObjectsOfType(bombs);
        Assert.Equal(2, bombs.Count);
        Assert.All(bombs, b => Assert.False(b.isTriggered));
        Assert.NotNull(player.GetComponent<CharacterProps>());
    }
}
