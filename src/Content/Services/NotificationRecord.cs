/*
 * Holds permissions, channels and pending notifications in memory and writes all three out as one
 * JSON document. The constructor restores only the pending list, so channels have to be registered
 * again in each run before anything is scheduled. Granting a permission or registering a channel
 * changes memory alone; the next cancel or schedule carries it to disk. Each save first logs an
 * earlier write's failure, then hands a complete snapshot to the background writer, which disposal
 * closes.
 */
using System.Globalization;
using System.Text.Encodings.Web;
using System.Text.Json;
using Engine.Core;
using Engine.Storage;
using Game.Services;

namespace Content.Services;

/// <summary>
/// The desktop's local notifications: nothing pops up; the registered channels and the pending notifications are
/// kept in <c>notifications.json</c> in the data folder, a file a person can read. A permission request is
/// granted at once. The file is read at start (what an earlier run left pending) and replaced at every cancel
/// and schedule, atomically and off the main thread, by the writer the settings use; dispose it at quit.
/// </summary>
/// <remarks>A failed write is logged at the next change or at <see cref="Dispose"/>.</remarks>
public sealed class NotificationRecord : ILocalNotifications, IDisposable
{
    public const string FileName = "notifications.json";
    /// <summary>
    /// Whole seconds plus the UTC offset; Save and Load share this format, so changing it makes
    /// records already on disk unreadable to ParseExact.
    /// </summary>
    const string TimeFormat = "yyyy-MM-dd'T'HH:mm:sszzz";

    static readonly TimeSpan CloseTimeout = TimeSpan.FromSeconds(2);

    readonly Log log;
    readonly AtomicFileWriter writer;
    readonly Dictionary<string, string> permissions = new(StringComparer.Ordinal);
    readonly List<NotificationChannel> channels = new();
    readonly List<Pending> pending = new();

    /// <summary>A scheduled notification as recorded.</summary>
    public sealed record Pending(int Id, string ChannelId, LocalNotification Notification);

    /// <summary>
    /// The log and the writer must be set before Load, which takes its path from the writer and may
    /// log.
    /// </summary>
    public NotificationRecord(string folder, Log log)
    {
        this.log = log;
        writer = new AtomicFileWriter(Path.Combine(folder, FileName));
        Load();
    }

    public string FilePath => writer.FilePath;

    /// <summary>
    /// This is the live list, not a copy, so later schedules and cancels show through it.
    /// </summary>
    public IReadOnlyList<Pending> PendingNotifications => pending;

    public void RequestPermission(string permission) => permissions[permission] = "granted";

    /// <summary>
    /// Registering an id again replaces the earlier channel instead of adding a second.
    /// </summary>
    public void RegisterChannel(NotificationChannel channel)
    {
        channels.RemoveAll(c => c.Id == channel.Id);
        channels.Add(channel);
    }

    public void CancelAllNotifications()
    {
        pending.Clear();
        Save();
    }

    public void SendNotification(LocalNotification notification, string channelId, int id)
    {
        // Checked before anything changes, so an unknown channel leaves both the list and the file
        // as they were.
        if (!channels.Exists(c => c.Id == channelId)) throw new InvalidOperationException($"no channel '{channelId}' is registered");
        // An id is pending at most once: scheduling id 7 twice keeps only the second, at the end
        // of the list.
        pending.RemoveAll(p => p.Id == id);
        pending.Add(new Pending(id, channelId, notification));
        Save();
    }

    void Save()
    {
        ReportFailure();
        var buffer = new MemoryStream();
        // The relaxed encoder keeps text legible, for example the plus sign of a time offset
        // instead of its escape code. The block's end flushes the JSON into the buffer, so it must
        // close before the newline is added and the bytes are taken.
        using (var w = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true, Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping }))
        {
            w.WriteStartObject();
            w.WriteStartObject("permissions");
            foreach (var (name, answer) in permissions) w.WriteString(name, answer);
            w.WriteEndObject();
            w.WriteStartArray("channels");
            foreach (var c in channels) WriteChannel(w, c);
            w.WriteEndArray();
            w.WriteStartArray("pending");
            foreach (var p in pending) WritePending(w, p);
            w.WriteEndArray();
            w.WriteEndObject();
        }
        buffer.WriteByte((byte)'\n');
        writer.Submit(buffer.ToArray());
    }

    void ReportFailure()
    {
        var (reason, _) = writer.Failure;
        if (reason != null) log.Error($"Notifications not recorded to '{FilePath}': {reason}");
    }

    /// <summary>Writes what is still queued and stops the writer.</summary>
    public void Dispose()
    {
        // Closing comes first, so that a failure of the last write is already known when it is
        // reported.
        writer.Close(CloseTimeout);
        ReportFailure();
    }

    static void WriteChannel(Utf8JsonWriter w, NotificationChannel c)
    {
        w.WriteStartObject();
        w.WriteString("identifier", c.Id);
        w.WriteString("name", c.Name);
        w.WriteString("description", c.Description);
        if (c.Group != null) w.WriteString("group", c.Group);
        else w.WriteNull("group");
        w.WriteNumber("importance", c.Importance);
        w.WriteBoolean("bypassesDoNotDisturb", c.CanBypassDnd);
        w.WriteBoolean("showsBadge", c.CanShowBadge);
        w.WriteBoolean("lights", c.EnableLights);
        w.WriteBoolean("vibration", c.EnableVibration);
        w.WriteNumber("lockScreenVisibility", c.LockScreenVisibility);
        w.WriteEndObject();
    }

    static void WritePending(Utf8JsonWriter w, Pending p)
    {
        w.WriteStartObject();
        w.WriteNumber("identifier", p.Id);
        w.WriteString("channel", p.ChannelId);
        w.WriteString("title", p.Notification.Title);
        w.WriteString("text", p.Notification.Text);
        // The invariant culture keeps the separators and digits the same whatever the machine's
        // regional settings.
        w.WriteString("nextDelivery", p.Notification.FireTime.ToString(TimeFormat, CultureInfo.InvariantCulture));
        // Hours may be fractional: 90 minutes is written as 1.5 and read back as 90 minutes; null
        // means no repeat.
        if (p.Notification.RepeatInterval is TimeSpan every) w.WriteNumber("repeatEveryHours", every.TotalHours);
        else w.WriteNull("repeatEveryHours");
        w.WriteEndObject();
    }

    // What an earlier run left pending; a damaged record only means there is nothing to cancel.
    void Load()
    {
        if (!File.Exists(FilePath)) return;
        try
        {
            using var doc = JsonDocument.Parse(File.ReadAllBytes(FilePath));
            // A record without a pending array leaves the list empty and logs nothing.
            if (!doc.RootElement.TryGetProperty("pending", out var list) || list.ValueKind != JsonValueKind.Array) return;
            foreach (var p in list.EnumerateArray())
            {
                // Parsing an offset yields local time: 10:00 at +02:00 read on a machine at +01:00
                // becomes 09:00, the same instant.
                var at = DateTime.ParseExact(p.GetProperty("nextDelivery").GetString()!, TimeFormat, CultureInfo.InvariantCulture);
                TimeSpan? every = p.TryGetProperty("repeatEveryHours", out var h) && h.ValueKind == JsonValueKind.Number
                    ? TimeSpan.FromHours(h.GetDouble()) : null;
                var notification = new LocalNotification(p.GetProperty("title").GetString()!, p.GetProperty("text").GetString()!, at, every);
                pending.Add(new Pending(p.GetProperty("identifier").GetInt32(), p.GetProperty("channel").GetString()!, notification));
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException or FormatException
                                      or KeyNotFoundException or InvalidOperationException)
        {
            // Drops entries added before the bad one, so a record is restored whole or not at all:
            // two good entries and a broken third leave none.
            pending.Clear();
            log.Info($"Notification record '{FilePath}' could not be read ({e.Message.ReplaceLineEndings(" ")}); it will be replaced.");
        }
    }
}
