/*
 * Presses the race screen's retry button in a running game and checks both effects, using an ad
 * provider that records requests as text. It is registered before the game starts.
 */
using Engine.Hosting;
using Content.Hosting;
using Content.Scenes;
using Engine.UI;
using Game.Services;
using Game.Tests.Services;

namespace Game.Tests.Content;

public class RaceRetryButtonTests : GameTest
{
    // Scenario: the race screen's retry button asks for the "GRetryBtn" interstitial and reloads the level once.
    [Fact]
    public void RetryOnTheRaceScreenRequestsItsInterstitialAndReloadsOnce()
    {
        var game = HeadlessGame.Create();
        var ads = new RecordingAdProvider();
        game.Engine.SetService<IAdProvider>(ads);
        game.Start();
        game.Step(10);
        Assert.Equal(GameScenes.GamePlay, game.Engine.Scenes.ActiveSceneName);

        int loads = 0;
        // Subscribed after the first scene has loaded, so only loads caused by the button are
        // counted.
        game.Engine.Scenes.SceneLoaded += _ => loads++;
        game.Host.Press("Retry");
        game.Step(8);

        Assert.Equal(1, loads);
        Assert.Equal(["interstitial 1 GRetryBtn 0"], ads.Requests.Where(r => r.StartsWith("interstitial")));
    }
}
