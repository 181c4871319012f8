/*
 * Starts a headless game with a recording notification service and a fixed clock, loads scenes,
 * and checks that the daily reminder is set up once per run. The service shows which calls were
 * made and in what order, while the engine log shows which steps claimed success or failure. Game
 * must register the service and the clock before Start, because the scheduling happens during the
 * run that follows.
 */
using Content.Hosting;
using Content.Scenes;
using Engine.Core;
using Game.Services;

namespace Game.Tests.Services;

public class DailyNotificationTests : GameTest
{
    /// <summary>
    /// A fixed time lets the expected fire time, 24 hours later, be compared exactly.
    /// </summary>
    static readonly DateTime Now = new(2026, 3, 14, 18, 30, 0);

    readonly RecordingNotifications service = new();

    HeadlessGame Game()
    {
        var game = HeadlessGame.Create();
        game.Engine.SetService<ILocalNotifications>(service);
        game.Engine.Application.Clock = () => Now;
        return game;
    }

    /// <summary>
    /// Renders matching log entries as level and message, in log order, so one comparison covers
    /// both severity and text.
    /// </summary>
    static List<string> Lines(GameEngine engine, string prefix) =>
        engine.Log.Entries.Where(e => e.Message.StartsWith(prefix, StringComparison.Ordinal)).Select(e => $"{e.Level} {e.Message}").ToList();

    [Fact]
    public void ARunSchedulesOnceHowEverOftenItsScenesLoad()
    {
        var game = Game().Start();
        game.Engine.Scenes.LoadScene(GameScenes.GamePlay);
        game.Step(3);
        // The first scene again: its copy only persists.
        game.Engine.Scenes.LoadScene(GameScenes.Boot);
        game.Step(3);
        game.Engine.Scenes.LoadScene(GameScenes.GamePlay);
        game.Step(3);

        Assert.Equal(["permission android.permission.POST_NOTIFICATIONS", "channel", "cancel", "send"], service.Calls);
        Assert.Equal(new NotificationChannel("DailyNotification", "DailyNotificationCH", "Generic notifications"), service.Channel);
        var (notification, channel, id) = Assert.Single(service.Sent);
        Assert.Equal(("DailyNotification", 1234), (channel, id));
        Assert.Equal(new LocalNotification("Wobble Dash", BootServices.ReminderText, Now.AddHours(24), TimeSpan.FromHours(24)), notification);
        Assert.Equal(["Info Notification: Daily Notification Canceled.", "Info Notification: Scheduled Success."],
            Lines(game.Engine, "Notification:"));
    }

    /// <summary>
    /// A failed cancel must not keep the send from being tried, and a failed send must not be tried
    /// again when the next scene loads.
    /// </summary>
    [Theory]
    [InlineData("cancel", "Notification: Exception in Scheduling...service down")]
    [InlineData("send", "Notification: Exception in Creating...service down")]
    public void AFailingStepIsLoggedAndTheRunGoesOnWithoutARetry(string failing, string errorLine)
    {
        service.FailOn = failing;
        var game = Game().Start();
        game.Engine.Scenes.LoadScene(GameScenes.GamePlay);
        game.Step(3);

        // Counts in Calls rather than Sent, because the recorder notes a call before it throws,
        // while a failed send never gets into Sent.
        Assert.Equal(1, service.Calls.Count(c => c == "send"));
        Assert.Contains($"Error {errorLine}", Lines(game.Engine, "Notification:"));
        // The flag is set even after a failure, which fits the single send above.
        Assert.True(DailyNotification.isOnceDone);
        // Nothing reported a success that did not happen.
        string skipped = failing == "cancel" ? "Canceled" : "Scheduled Success";
        Assert.DoesNotContain(Lines(game.Engine, "Notification:"), l => l.Contains(skipped));
    }
}
