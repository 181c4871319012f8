using Engine.Hosting;
using Content.Hosting;
using Content.Outcome;
using Content.Scenes;
using Content.Services;
using Engine.Storage;
using Engine.UI;
using Game.Core;
using Game.DevTools;
using Game.Outcome;
using Game.Services;
using Game.Tests.Services;
using Game.UI;
using GameState = Game.Core.GameSetting_Asset.GameState;

namespace Game.Tests.EndToEnd;

/// <summary>The whole game headless from a fresh store: the autoplay pilot races and claims the win; the losses
/// are driven off the side of the course; every dialog button is pressed through its click list.</summary>
public class FirstLevelsTests : GameTest
{
    readonly MemorySettingsStore store = new();
    readonly RecordingAnalytics analytics = new();
    readonly HeadlessGame game;
    readonly LocalAdProvider ads;

    public FirstLevelsTests()
    {
        game = HeadlessGame.Create(store);
        game.Engine.SetService<IPublisherAnalytics>(analytics);
        game.Engine.SetService<IGameAnalytics>(analytics);
        ads = new LocalAdProvider(game.Engine);
        game.Engine.SetService<IAdProvider>(ads);
        AutoPilot.Install(game.Engine);
    }

    GameSaveData_Asset Data => game.Assets.GameData;
    GameState State => game.Assets.GameSetting._GameState;

    void Press(string button) => game.Host.Press(button);

    bool Until(Func<bool> condition, float seconds, Action? everyFrame = null)
    {
        for (float t = 0; t < seconds; t += HeadlessGame.Frame)
        {
            everyFrame?.Invoke();
            game.Step();
            if (condition()) return true;
        }
        return false;
    }

    // The level of the stored index is up: the sponsored card (if any) goes, the pilot taps, the countdown runs,
    // the race is on.
    CourseDriver TapAndCountDown()
    {
        Assert.True(Until(() => State == GameState.GamePlay, LocalAdProvider.InterstitialSeconds + 6f));
        var level = Data.GetLevelIndex() == 0 ? game.Assets.Levels.Tutorial : game.Assets.Levels.Rotation[Data.GetLevelIndex() - 1];
        var player = game.Engine.FindObjectOfType<PlayerInventory>()!.SceneObject;
        return new CourseDriver(player, level.Layout);
    }

    [Fact]
    public void TutorialWinThenALossWithRetryThenASkipThroughARewardedVideo()
    {
        // The loading screen first, then the tutorial with its hand until the tap.
        game.Start(GameScenes.Boot);
        Assert.NotNull(game.Engine.FindObjectOfType<LoadingScreen>());
        Assert.True(Until(() => game.Engine.Scenes.ActiveSceneName == "GamePlay", 3.2f));
        Assert.Equal(0, Data.GetLevelIndex());
        Assert.True(Until(() => game.Engine.FindObjectOfType<Tutorial_Manager>()?.HandObject.ActiveSelf == true, 0.1f));
        var hand = game.Engine.FindObjectOfType<Tutorial_Manager>()!.HandObject;

        // The tutorial: the pilot runs it to the finish, picking up the coins on its line, and claims the win.
        TapAndCountDown();
        Assert.False(hand.ActiveSelf);
        Assert.True(Until(() => State == GameState.Win, 60f), "the pilot reached the finish");
        int collected = game.Engine.FindObjectOfType<Win_Manager>()!.CurrenctCurrency;
        Assert.True(collected > 0, "coins were collected on the way");
        Assert.True(Until(() => game.Engine.Find("Win Panel") != null, 1.2f));
        Assert.Matches("^You finished (1st|2nd)!$", game.Engine.Find("Finish Place")!.GetComponent<UiText>()!.Text);
        Assert.Equal(0, Data.GetCurrency());
        var oldHud = game.Engine.FindObjectOfType<GamePlay_UI_Manager>();
        Assert.True(Until(() => game.Engine.FindObjectOfType<GamePlay_UI_Manager>() != oldHud, 6f));
        Assert.Equal(collected, Data.GetCurrency());
        Assert.Equal((2, 1), (Data.GetLevelNumber(), Data.GetLevelIndex()));
        Assert.Contains("interstitial NextLevel", ads.Requests);

        // Level 2: no hand; off the side into a fail area, then retry the same level.
        Assert.False(game.Engine.FindObjectOfType<Tutorial_Manager>()!.HandObject.ActiveSelf);
        var driver = TapAndCountDown();
        Assert.True(Until(() => State == GameState.Fail, 20f, driver.OffTheSide), "the player fell into a fail area");
        Assert.Equal(collected + 2, Data.GetCurrency());
        Assert.True(Until(() => game.Engine.Find("Fail Panel") != null, 0.2f));
        Press(ResultDialogs.RetryButton);
        oldHud = game.Engine.FindObjectOfType<GamePlay_UI_Manager>();
        Assert.True(Until(() => game.Engine.FindObjectOfType<GamePlay_UI_Manager>() != oldHud, 1f));
        Assert.Equal((2, 1), (Data.GetLevelNumber(), Data.GetLevelIndex()));

        // Fall again and skip the level: the video pays after its countdown and the next level loads.
        driver = TapAndCountDown();
        Assert.True(Until(() => State == GameState.Fail, 20f, driver.OffTheSide));
        Assert.True(Until(() => game.Engine.Find("Fail Panel") != null, 0.2f));
        Press(ResultDialogs.SkipButton);
        oldHud = game.Engine.FindObjectOfType<GamePlay_UI_Manager>();
        Assert.False(Until(() => game.Engine.FindObjectOfType<GamePlay_UI_Manager>() != oldHud, LocalAdProvider.RewardedSeconds - 0.2f));
        Assert.True(Until(() => game.Engine.FindObjectOfType<GamePlay_UI_Manager>() != oldHud, 1f));
        Assert.Equal((3, 2), (Data.GetLevelNumber(), Data.GetLevelIndex()));
        Assert.Equal(collected + 4, Data.GetCurrency());

        Assert.Equal(
        [
            "game started", "initialise",
            "started False level level 1 attempt 1", "progression Start level 1",
            "completed False level level 1 score 1 attempt -", "progression Complete level 1",
            "started False level level 2 attempt 1", "progression Start level 2",
            "failed False level level 2 score 1 attempt -", "progression Fail level 2",
            "started False level level 2 attempt 2", "progression Start level 2",
            "failed False level level 2 score 2 attempt -", "progression Fail level 2",
        ], analytics.Calls);
    }
}
