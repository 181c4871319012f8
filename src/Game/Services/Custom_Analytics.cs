using Engine.Scenes;
using Game.Core;

namespace Game.Services;

/// <summary>
/// The analytics facade, kept across loads: reports game start and each level's start, completion and failure
/// to the two analytics SDKs registered with the engine, and keeps the attempt counter of the current level.
/// </summary>
/// <remarks>Each report is a few guarded units: a failing SDK is logged and the next unit still runs; nothing
/// reaches the caller. An SDK that is not registered is skipped; the attempt counter still counts.</remarks>
public sealed class Custom_Analytics : Component
{
    public static Custom_Analytics? instance;

    public GameSetting_Asset _GameSetting = null!;
    public int _retryCount;

    const string Mission = "level";

    IPublisherAnalytics? Publisher => Engine.GetService<IPublisherAnalytics>();
    IGameAnalytics? Progression => Engine.GetService<IGameAnalytics>();

    protected override void Awake()
    {
        int hz = Engine.Application.DisplayRefreshRate;
        // A virtual display reports 0: cap at 60 rather than run uncapped.
        Engine.Application.TargetFrameRate = hz > 0 ? hz : 60;
        if (instance != null) return;
        instance = Engine.FindObjectOfType<Custom_Analytics>();
        if (instance != null) Engine.KeepAcrossLoads(instance.SceneObject);
    }

    protected override void OnEnable()
    {
        var a = Static_Events.AnalyticsEvents;
        a.StartLog += StartLog;
        a.WinLog += WinLog;
        a.Retry += RetryLog;
        a.Lose += FailLog;
        a.RateUs += RateUs;
        a.CustomLog += CustomLog;
        a.SkipLog += SkipLog;
        Static_Events.AnalyticsEvents = a;
    }

    protected override void OnDisable()
    {
        var a = Static_Events.AnalyticsEvents;
        a.StartLog -= StartLog;
        a.WinLog -= WinLog;
        a.Retry -= RetryLog;
        a.Lose -= FailLog;
        a.RateUs -= RateUs;
        a.CustomLog -= CustomLog;
        a.SkipLog -= SkipLog;
        Static_Events.AnalyticsEvents = a;
    }

    protected override void Start()
    {
        Unit(() => Publisher?.GameStarted());
        Unit(() => Progression?.Initialize());
    }

    public void StartLog(int lvl)
    {
        var id = lvl.ToString();
        Unit(() =>
        {
            var data = _GameSetting.GameData;
            _retryCount = data.GetReattemptCount() + 1;
            Publisher?.MissionStarted(false, Mission, Mission, id, _retryCount);
            // Counted only once the report went out.
            data.SetReattemptCount(_retryCount);
        });
        Unit(() => Progression?.ProgressionEvent(ProgressionStatus.Start, Mission, id));
    }

    public void WinLog(int lvl)
    {
        var id = lvl.ToString();
        Unit(() =>
        {
            var data = _GameSetting.GameData;
            _retryCount = data.GetReattemptCount();
            Publisher?.MissionCompleted(false, Mission, Mission, id, _retryCount);
            _retryCount = 0;
            data.SetReattemptCount(0);
        });
        Unit(() => Progression?.ProgressionEvent(ProgressionStatus.Complete, Mission, id));
    }

    public void FailLog(int lvl)
    {
        var id = lvl.ToString();
        Unit(() =>
        {
            _retryCount = _GameSetting.GameData.GetReattemptCount();
            Publisher?.MissionFailed(false, Mission, Mission, id, _retryCount);
        });
        Unit(() => Progression?.ProgressionEvent(ProgressionStatus.Fail, Mission, id));
    }

    public void RetryLog(int lvl) { }

    public void SkipLog(int lvl) { }

    public void RateUs(int level) { }

    public void CustomLog(string Placement1, string Placement2, string Placement3) { }

    void Unit(Action unit)
    {
        try { unit(); }
        catch (Exception e) { Log.Error(e.ToString()); }
    }

    internal static void ResetForTests() => instance = null;
}
