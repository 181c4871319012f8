using Engine.Core;
using Game.Services;

namespace Content.Services;

/// <summary>Plugs the local, offline services into an engine: both analytics SDKs recorded to
/// <c>analytics.jsonl</c> in the data folder, the card-showing ad provider, and the notifications recorded in
/// <c>notifications.json</c>.</summary>
public static class LocalServices
{
    /// <summary>Registers the services; dispose the returned journal at quit so its last lines reach the file.</summary>
    public static AnalyticsJournal Install(GameEngine engine, string dataFolder)
    {
        var journal = new AnalyticsJournal(Path.Combine(dataFolder, AnalyticsJournal.FileName), engine.Log);
        engine.SetService<IPublisherAnalytics>(new LocalPublisherAnalytics(journal));
        engine.SetService<IGameAnalytics>(new LocalGameAnalytics(journal));
        engine.SetService<IAdProvider>(new LocalAdProvider(engine));
        engine.SetService<ILocalNotifications>(new NotificationRecord(dataFolder, engine.Log));
        return journal;
    }
}
