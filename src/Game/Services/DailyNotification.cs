using Engine.Scenes;

namespace Game.Services;

/// <summary>
/// Schedules the repeating reminder that brings the player back, once per run of the game: asks for the
/// notification permission, registers the channel, cancels what an earlier run scheduled and schedules a fresh
/// notification <see cref="Hours"/> from now, repeating every <see cref="Hours"/>. The service comes from the
/// engine (<see cref="ILocalNotifications"/>); with none registered nothing is scheduled.
/// </summary>
/// <remarks>Kept across scene loads. Copies made by later loads only persist; they schedule nothing.</remarks>
public sealed class DailyNotification : Component
{
    public const string Permission = "android.permission.POST_NOTIFICATIONS";
    public const string ChannelDescription = "Generic notifications";

    /// <summary>The scheduling has run in this process.</summary>
    public static bool isOnceDone;

    public string channelID = "DailyNotification";
    public string channelName = "DailyNotificationCH";
    public int NotificationID = 1234;
    public int Hours;
    public string MessageText = "";

    protected override void Awake() => Engine.KeepAcrossLoads(SceneObject);

    protected override void Start()
    {
        if (isOnceDone) return;
        var service = Engine.GetService<ILocalNotifications>();
        if (service == null)
        {
            Log.Info("Notification: no notification service; nothing scheduled.");
            isOnceDone = true;
            return;
        }
        // Answered or not, the run goes on: the service decides what is shown.
        service.RequestPermission(Permission);
        service.RegisterChannel(new NotificationChannel(channelID, channelName, ChannelDescription));
        try
        {
            service.CancelAllNotifications();
            Log.Info("Notification: Daily Notification Canceled.");
        }
        catch (Exception e)
        {
            Log.Error("Notification: Exception in Scheduling..." + e.Message);
        }
        ScheduleCustom();
        isOnceDone = true;
    }

    public void ScheduleCustom()
    {
        try
        {
            var service = Engine.GetService<ILocalNotifications>() ?? throw new InvalidOperationException("no notification service");
            var interval = TimeSpan.FromHours(Hours);
            var notification = new LocalNotification(Engine.Application.ProductName, MessageText, Engine.Application.Now + interval, interval);
            service.SendNotification(notification, channelID, NotificationID);
            Log.Info("Notification: Scheduled Success.");
        }
        catch (Exception e)
        {
            Log.Error("Notification: Exception in Creating..." + e.Message);
        }
    }

    internal static void ResetForTests() => isOnceDone = false;
}
