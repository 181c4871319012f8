using Content.Hosting;
using GameState = Game.Core.GameSetting_Asset.GameState;

namespace Game.Tests.DevTools;

public class AutoPilotMudTests : GameTest
{
    // A straight course with a small patch off the line on the left, then a wide one with a lane on the right.
    const string Course = """
        {
          "name": "Mud Lane", "width": 8,
          "pieces": [ { "kind": "start" }, { "kind": "straight", "length": 40 }, { "kind": "finish" } ],
          "objects": [
            { "kind": "mud_patch", "piece": 1, "offset": [-2.5, 0, 8], "width": 3, "length": 3 },
            { "kind": "mud_patch", "piece": 1, "offset": [-1.5, 0, 24], "width": 5, "length": 3.5 }
          ]
        }
        """;

    // Scenario: the pilot races the course from the tap, with the field around it.
    // Expected: it wins without ever being slowed: the lane beside the mud is wide enough for the racer's body,
    // so its edge never brushes the patch on the way past.
    [Theory]
    [InlineData(1)]
    [InlineData(7)]
    public void ThePilotRunsPastMudWhereThereIsALane(int seed)
    {
        var game = PilotCourse.Start(Course, seed);
        var settings = game.Assets.GameSetting;

        for (float t = 0f; t < 60f && settings._GameState != GameState.Win; t += HeadlessGame.Frame)
        {
            game.Step();
            Assert.NotEqual(GameState.Fail, settings._GameState);
            Assert.True(settings.MaxSpeed >= 1f, $"slowed by the mud at {game.Engine.Find("Player")!.Transform.Position} after {t:0.0} s");
        }
        Assert.Equal(GameState.Win, settings._GameState);
    }
}
