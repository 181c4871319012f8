/*
 * Runs Custom_Analytics on a headless engine and checks which lines reach the two analytics
 * interfaces, which count the store keeps under ReattemptCount, and what is logged. One
 * RecordingAnalytics stands behind both interfaces, so its Calls list also shows the order across
 * them. Create adds the component and steps one frame; after that the tests raise the delegates of
 * Static_Events.AnalyticsEvents, which must be set by then. Those delegates and
 * Custom_Analytics.instance are static, so they are not tied to one engine.
 */
using Engine.Core;
using Game.Core;
using Game.Services;

namespace Game.Tests.Services;

public class Custom_AnalyticsTests : GameTest
{
    readonly GameEngine engine = GameEngines.Create();
    readonly RecordingAnalytics sdk = new();
    readonly GameSetting_Asset settings;

    public Custom_AnalyticsTests()
    {
        // Wraps the store of the engine under test, so a count saved through the settings can be
        // read back by Stored.
        settings = new GameSetting_Asset { GameData = new GameSaveData_Asset(engine.Store) };
        engine.SetService<IPublisherAnalytics>(sdk);
        engine.SetService<IGameAnalytics>(sdk);
    }

    Custom_Analytics Create(string name = "Custom_Analytics")
    {
        var a = engine.CreateObject(name).AddComponent(new Custom_Analytics { _GameSetting = settings });
        engine.Step(GameEngines.Frame);
        return a;
    }

    /// <summary>
    /// Reads the store directly, past the component; a missing key reads as 0.
    /// </summary>
    int Stored => engine.Store.GetInt("ReattemptCount", 0);

    [Fact]
    public void TheFirstFrameReportsGameStartToBothSdks()
    {
        Create();
        Assert.Equal(["game started", "initialise"], sdk.Calls);
    }

    // scenario: start, fail, retry, fail, start, win, next level / expected: the attempt reported each time and stored after it
    [Fact]
    public void AttemptCounterOverASeriesOfPlays()
    {
        Create();
        sdk.Calls.Clear();
        var a = Static_Events.AnalyticsEvents;
        // A start reports the stored count plus one and stores it. A loss reports the count as its
        // score and keeps it, so the starts on level 1 give 1, 2, 3. The win reports 3 and stores
        // 0, which is why level 2 begins at attempt 1.
        var steps = new (Action<int> raise, int level, string report, int stored)[]
        {
            (a.StartLog!, 1, "started False level level 1 attempt 1", 1),
            (a.Lose!, 1, "failed False level level 1 score 1 attempt -", 1),
            (a.StartLog!, 1, "started False level level 1 attempt 2", 2),
            (a.Lose!, 1, "failed False level level 1 score 2 attempt -", 2),
            (a.StartLog!, 1, "started False level level 1 attempt 3", 3),
            (a.WinLog!, 1, "completed False level level 1 score 3 attempt -", 0),
            (a.StartLog!, 2, "started False level level 2 attempt 1", 1),
        };
        foreach (var (raise, level, report, stored) in steps)
        {
            // Emptied before each raise, so index 0 is the publisher line of that step and index 1
            // its progression line.
            sdk.Calls.Clear();
            raise(level);
            Assert.Equal(report, sdk.Calls[0]);
            Assert.Equal(stored, Stored);
        }
        Assert.Equal("progression Start level 2", sdk.Calls[1]);
    }

    [Fact]
    public void AttemptsSurviveARestartMidLevel()
    {
        Create();
        Static_Events.AnalyticsEvents.StartLog!(4);
        // The game closed during the level: a new run, a new facade on the same store.
        GameStatics.ResetForTests();
        Create();
        // Drops the lines logged so far, so index 0 is the report of the second start. The first
        // start stored 1 and no win cleared it, hence attempt 2.
        sdk.Calls.Clear();
        Static_Events.AnalyticsEvents.StartLog!(4);

        Assert.Equal("started False level level 4 attempt 2", sdk.Calls[0]);
        Assert.Equal(2, Stored);
    }

    /// <summary>
    /// Each case makes four calls fail: the one on the first frame, then start, win and loss, hence
    /// four logged errors. The other SDK must still receive its own four lines. With the
    /// progression SDK down the start does store 1, and the win takes it back to 0, so the loss
    /// reports score 0.
    /// </summary>
    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void EachUnitIsGuardedOnItsOwn(bool publisherThrows, bool progressionThrows)
    {
        sdk.PublisherThrows = publisherThrows;
        sdk.ProgressionThrows = progressionThrows;
        Create();
        Static_Events.AnalyticsEvents.StartLog!(1);
        Static_Events.AnalyticsEvents.WinLog!(1);
        Static_Events.AnalyticsEvents.Lose!(1);

        var expected = publisherThrows
            ? new[] { "initialise", "progression Start level 1", "progression Complete level 1", "progression Fail level 1" }
            : new[] { "game started", "started False level level 1 attempt 1", "completed False level level 1 score 1 attempt -", "failed False level level 1 score 0 attempt -" };
        Assert.Equal(expected, sdk.Calls);
        // A start whose report failed is not counted.
        Assert.Equal(0, Stored);
        Assert.Equal(4, engine.Log.Count(LogLevel.Error));
        Assert.True(engine.Log.Contains("SDK down", LogLevel.Error));
    }

    /// <summary>
    /// Uses an engine of its own on which neither SDK interface is registered: the count must still
    /// reach 1, with no error logged.
    /// </summary>
    [Fact]
    public void WithoutSdksTheCounterStillCounts()
    {
        var bare = GameEngines.Create();
        bare.CreateObject("Custom_Analytics").AddComponent(new Custom_Analytics { _GameSetting = new GameSetting_Asset { GameData = new GameSaveData_Asset(bare.Store) } });
        bare.Step(GameEngines.Frame);
        Static_Events.AnalyticsEvents.StartLog!(1);
        Assert.Equal(1, bare.Store.GetInt("ReattemptCount"));
        Assert.Equal(0, bare.Log.Count(LogLevel.Error));
    }

    [Theory]
    [InlineData(0, 60)]
    [InlineData(144, 144)]
    public void FrameRateCapFollowsTheDisplay(int refresh, int expected)
    {
        // Set before Create, whose single frame is the one in which the cap is applied. A rate of
        // 0 must give 60.
        engine.Application.DisplayRefreshRate = refresh;
        Create();
        Assert.Equal(expected, engine.Application.TargetFrameRate);
    }

    [Fact]
    public void ALaterCopyNeitherTakesOverNorStopsTheFirst()
    {
        var first = Create("First");
        var second = Create("Second");

        Assert.Same(first, Custom_Analytics.instance);
        Assert.True(first.SceneObject.KeepAcrossLoads);
        Assert.False(second.SceneObject.KeepAcrossLoads);
    }
}
