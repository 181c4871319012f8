using Game.Services;

namespace Content.Services;

/// <summary>The general-purpose game analytics SDK, recorded to the local journal.</summary>
public sealed class LocalGameAnalytics(AnalyticsJournal journal) : IGameAnalytics
{
    const string Sdk = "progression";

    public void Initialize() => journal.Record(Sdk, nameof(Initialize));

    public void ProgressionEvent(ProgressionStatus status, string progression01, string progression02) =>
        journal.Record(Sdk, nameof(ProgressionEvent), status, progression01, progression02);
}
