namespace Game.Services;

/// <summary>The platform's local-notification service and its permission prompt. Every call returns at once;
/// the game never reads a notification back.</summary>
public interface ILocalNotifications
{
    /// <summary>Asks the player for a permission by its identifier; does not wait for the answer.</summary>
    void RequestPermission(string permission);

    void RegisterChannel(NotificationChannel channel);

    /// <summary>Cancels every notification this game scheduled.</summary>
    void CancelAllNotifications();

    /// <summary>Schedules <paramref name="notification"/> on a registered channel; a pending one with the same
    /// identifier is replaced.</summary>
    void SendNotification(LocalNotification notification, string channelId, int id);
}

/// <summary>A notification channel as registered with the service.</summary>
public sealed record NotificationChannel(string Id, string Name, string Description)
{
    /// <summary>The service's normal level.</summary>
    public const int DefaultImportance = 3;

    /// <summary>Lock-screen visibility: show that a notification exists, not its text.</summary>
    public const int VisibilityPrivate = 0;

    public string? Group { get; init; }
    public int Importance { get; init; } = DefaultImportance;
    public bool CanBypassDnd { get; init; }
    public bool CanShowBadge { get; init; }
    public bool EnableLights { get; init; }
    public bool EnableVibration { get; init; }
    public long[]? VibrationPattern { get; init; }
    public int LockScreenVisibility { get; init; } = VisibilityPrivate;
}

/// <summary>One scheduled notification: first shown at <see cref="FireTime"/> (local time), then every
/// <see cref="RepeatInterval"/> when one is given.</summary>
public sealed record LocalNotification(string Title, string Text, DateTime FireTime, TimeSpan? RepeatInterval);
