using Engine.Core;
using Game.DevTools;
using Game.Services;

namespace Content.Scenes;

/// <summary>The long-lived services of the first scene: the ads and analytics facades, the daily reminder, the
/// frame-rate overlay's switch and the notice of a failed save, each on an object kept across loads. Built once per run; a second build (the first
/// scene loaded again) adds nothing.</summary>
public static class BootServices
{
    /// <summary>Hours from the latest start to the reminder, and between reminders.</summary>
    public const int ReminderHours = 24;

    public const string ReminderText = "Your racer is stretching at the start line. Come back for a quick dash!";

    public static void Build(GameEngine engine, GameAssets assets)
    {
        if (AdsManager.instance == null) engine.CreateObject("AdsManager").AddComponent<AdsManager>();
        if (Custom_Analytics.instance == null)
            engine.CreateObject("Custom_Analytics").AddComponent(new Custom_Analytics { _GameSetting = assets.GameSetting });
        if (engine.FindObjectOfType<DailyNotification>(includeInactive: true) == null)
            engine.CreateObject("DailyNotification").AddComponent(new DailyNotification { Hours = ReminderHours, MessageText = ReminderText });
        if (engine.FindObjectOfType<FpsToggle>(includeInactive: true) == null) engine.CreateObject("Fps Toggle").AddComponent<FpsToggle>();
        if (engine.FindObjectOfType<Game.UI.SaveProblem_Notice>(includeInactive: true) == null)
            engine.CreateObject("Save Problem Notice").AddComponent<Game.UI.SaveProblem_Notice>();
    }
}
