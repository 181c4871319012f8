/*
 * Starts the whole game headless at the boot scene and steps it until the race scene replaces it,
 * checking that this takes about 3 s and that the loading bar fills evenly up to then.
 */
using Content.Hosting;
using Content.Scenes;
using Engine.UI;
using Game.UI;

namespace Game.Tests.UI;

public class LoadingScreenTests : GameTest
{
    [Fact]
    public void TheRaceSceneOpensThreeSecondsAfterTheLoadingScreenStartsWithTheBarFullByThen()
    {
        var game = HeadlessGame.Create().Start(GameScenes.Boot);
        var bar = game.Engine.Find(LoadingScreenBuilder.BarName)!.GetComponent<UiImage>()!;
        // Goes back one frame from the clock after Start, so that the frame already run counts
        // towards the 3 s.
        float started = game.Engine.Time.ScaledTime - HeadlessGame.Frame;

        float lastFill = 0f, halfway = float.NaN;
        // The 5 s limit ends the loop if the scene never changes, and the scene check then fails.
        // The fill is read before each step, because the step may replace the scene.
        while (game.Engine.Scenes.ActiveSceneName == GameScenes.Boot && game.Engine.Time.ScaledTime < 5f)
        {
            lastFill = bar.FillAmount;
            // NaN marks the sample as not yet taken, so only the first frame at or past 1.5 s,
            // half of 3 s, is kept.
            if (float.IsNaN(halfway) && game.Engine.Time.ScaledTime - started >= 1.5f) halfway = bar.FillAmount;
            game.Step();
        }
        float changedAfter = game.Engine.Time.ScaledTime - started;

        Assert.Equal(GameScenes.GamePlay, game.Engine.Scenes.ActiveSceneName);
        // The load is asked for in the frame that reaches 3 s and happens as the next frame begins.
        Assert.InRange(changedAfter, 3f, 3f + 2.5f * HeadlessGame.Frame);
        Assert.InRange(halfway, 0.48f, 0.53f);
        Assert.True(lastFill >= 0.99f, $"the bar was at {lastFill} when the scene changed");
        Assert.Null(game.Engine.FindObjectOfType<LoadingScreen>(includeInactive: true));
    }
}
