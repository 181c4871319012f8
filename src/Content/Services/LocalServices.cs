using Engine.Core;
using Game.Services;

namespace Content.Services;

/// <summary>Plugs the local, offline services into an engine: both analytics SDKs recorded to
/// <c>analytics.jsonl</c> in the data folder, the card-showing ad provider, and the notifications recorded in
/// <c>notifications.json</c>.</summary>
public static class LocalServices
{
    /// <summary>Registers the services; dispose what it returns at quit, so the last analytics lines and the
    /// notification record reach their files.</summary>
    public static IDisposable Install(GameEngine engine, string dataFolder)
    {
        var journal = new AnalyticsJournal(Path.Combine(dataFolder, AnalyticsJournal.FileName), engine.Log);
        engine.SetService<IPublisherAnalytics>(new LocalPublisherAnalytics(journal));
        engine.SetService<IGameAnalytics>(new LocalGameAnalytics(journal));
        engine.SetService<IAdProvider>(new LocalAdProvider(engine));
        var notifications = new NotificationRecord(dataFolder, engine.Log);
        engine.SetService<ILocalNotifications>(notifications);
        return new Files(journal, notifications);
    }

    sealed class Files(AnalyticsJournal journal, NotificationRecord notifications) : IDisposable
    {
        public void Dispose()
        {
            journal.Dispose();
            notifications.Dispose();
        }
    }
}
