/*
 * Notes each call through Record, which can throw for a chosen one, and keeps the channel and the
 * notifications for tests to compare.
 */
using Game.Services;

namespace Game.Tests.Services;

/// <summary>A notification service that records each call in order and can be told to fail one kind.</summary>
sealed class RecordingNotifications : ILocalNotifications
{
    public readonly List<string> Calls = new();
    public readonly List<(LocalNotification notification, string channel, int id)> Sent = new();
    public NotificationChannel? Channel;
    /// <summary>
    /// Must equal the whole recorded line, so a permission request needs its full text here; null
    /// fails nothing.
    /// </summary>
    public string? FailOn;

    void Record(string call)
    {
        // Added before the throw, so failed attempts are counted too.
        Calls.Add(call);
        if (FailOn == call) throw new InvalidOperationException("service down");
    }

    public void RequestPermission(string permission) => Record("permission " + permission);

    public void RegisterChannel(NotificationChannel channel)
    {
        Channel = channel;
        Record("channel");
    }

    public void CancelAllNotifications() => Record("cancel");

    public void SendNotification(LocalNotification notification, string channelId, int id)
    {
        Record("send");
        // Reached only when Record did not throw, so Sent holds successful sends.
        Sent.Add((notification, channelId, id));
    }
}
