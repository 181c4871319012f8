/*
 * Checks the file in which the desktop keeps pending notifications, channels and permissions
 * between runs. Run plays one whole session on a folder, so calling it twice imitates a restart;
 * the last test uses NotificationRecord without the game. The folder is the only state that passes
 * from one run to the next.
 */
using System.Text.Json;
using Content.Hosting;
using Content.Services;
using Engine.Core;
using Game.Services;

namespace Game.Tests.Content.Services;

/// <summary>The desktop's notifications file across runs of the game.</summary>
public class NotificationRecordTests : GameTest, IDisposable
{
    readonly string folder = Directory.CreateTempSubdirectory("notifications").FullName;

    string FilePath => Path.Combine(folder, NotificationRecord.FileName);

    // One run of the program: a fresh process (statics reset), its record read from the folder, the first scene,
    // then quit.
    HeadlessGame Run(DateTime now)
    {
        var game = HeadlessGame.Create();
        // Set before Start, since the notification scheduled at boot takes its time from this
        // clock.
        game.Engine.Application.Clock = () => now;
        // Disposed before Run returns, so the next run or the test reads a file no longer in use.
        using (var record = new NotificationRecord(folder, game.Engine.Log))
        {
            game.Engine.SetService<ILocalNotifications>(record);
            game.Start();
        }
        return game;
    }

    /// <summary>
    /// The elements belong to the document, so callers must keep it undisposed while they read
    /// them.
    /// </summary>
    static List<JsonElement> Pending(JsonDocument doc) => [.. doc.RootElement.GetProperty("pending").EnumerateArray()];

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ARestartLeavesOnePendingNotificationAtTheNewTime(bool damagedBefore)
    {
        Run(new DateTime(2026, 3, 14, 8, 0, 0));
        // JSON cut off in the middle, as an interrupted write would leave it. The next run must
        // replace it without logging an error.
        if (damagedBefore) File.WriteAllText(FilePath, "{ \"pending\": [ { \"identifier\": ");
        var second = Run(new DateTime(2026, 3, 15, 21, 15, 30));

        using var doc = JsonDocument.Parse(File.ReadAllText(FilePath));
        // Both runs schedule the same identifier, so the second must replace the first rather than
        // add to it.
        var pending = Assert.Single(Pending(doc));
        Assert.Equal(1234, pending.GetProperty("identifier").GetInt32());
        Assert.Equal("Wobble Dash", pending.GetProperty("title").GetString());
        Assert.Equal("DailyNotification", pending.GetProperty("channel").GetString());
        // Exactly 24 hours after the second run's clock; the first run's time is gone.
        Assert.StartsWith("2026-03-16T21:15:30", pending.GetProperty("nextDelivery").GetString());
        Assert.Equal(24, pending.GetProperty("repeatEveryHours").GetDouble());
        var channel = Assert.Single(doc.RootElement.GetProperty("channels").EnumerateArray());
        Assert.Equal(("DailyNotificationCH", "Generic notifications", 3),
            (channel.GetProperty("name").GetString(), channel.GetProperty("description").GetString(), channel.GetProperty("importance").GetInt32()));
        Assert.Equal("granted", doc.RootElement.GetProperty("permissions").GetProperty(DailyNotification.Permission).GetString());
        // No temporary file may stay beside the finished one.
        Assert.False(File.Exists(FilePath + ".tmp"));
        Assert.DoesNotContain(second.Engine.Log.Entries, e => e.Level == LogLevel.Error);
    }

    [Fact]
    public void ANotificationReplacesAPendingOneWithItsIdentifierAndNeedsARegisteredChannel()
    {
        // Disposed twice, by hand before the later record opens the folder and again at the end of
        // the scope, so Dispose must bear a repeated call.
        using var record = new NotificationRecord(folder, new Log());
        record.RegisterChannel(new NotificationChannel("c", "C", "d"));
        var first = new LocalNotification("t", "one", new DateTime(2026, 1, 1), null);
        var second = first with { Text = "two" };
        record.SendNotification(first, "c", 7);
        record.SendNotification(second, "c", 7);
        record.SendNotification(first, "c", 8);

        // The second send under 7 replaces the text "one" with "two", while 8 adds an entry of its
        // own.
        Assert.Equal([(7, "two"), (8, "one")], record.PendingNotifications.Select(p => (p.Id, p.Notification.Text)));
        Assert.Throws<InvalidOperationException>(() => record.SendNotification(first, "elsewhere", 9));
        // A later run finds what was left pending.
        record.Dispose();
        using var later = new NotificationRecord(folder, new Log());
        Assert.Equal(2, later.PendingNotifications.Count);
    }

    /// <summary>
    /// The class lists IDisposable again, which binds the interface to this method instead of an
    /// inherited one. The base cleanup therefore has to be called by hand.
    /// </summary>
    public new void Dispose()
    {
        Directory.Delete(folder, true);
        base.Dispose();
    }
}
