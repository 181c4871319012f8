/*
 * Turns each mission event into a journal record: the SDK tag, the method's own name, then the
 * arguments in declared order. It keeps no state of its own; the journal comes from outside and
 * also takes the general analytics events, so the tag tells the two sources apart.
 */
using Game.Services;

namespace Content.Services;

/// <summary>The publisher's analytics SDK, recorded to the local journal.</summary>
public sealed class LocalPublisherAnalytics(AnalyticsJournal journal) : IPublisherAnalytics
{
    const string Sdk = "publisher";

    public void GameStarted() => journal.Record(Sdk, nameof(GameStarted));

    public void MissionStarted(bool tutorial, string missionType, string missionName, string missionId,
        int? attempt = null, IReadOnlyDictionary<string, object>? extraData = null) =>
        journal.Record(Sdk, nameof(MissionStarted), tutorial, missionType, missionName, missionId, attempt, extraData);

    /// <summary>
    /// Values go in by position: score sits between the id and the attempt, whereas in a start
    /// record the attempt directly follows the id.
    /// </summary>
    public void MissionCompleted(bool tutorial, string missionType, string missionName, string missionId, int score,
        int? attempt = null, IReadOnlyDictionary<string, object>? extraData = null, string? reward = null) =>
        journal.Record(Sdk, nameof(MissionCompleted), tutorial, missionType, missionName, missionId, score, attempt, extraData, reward);

    public void MissionFailed(bool tutorial, string missionType, string missionName, string missionId, int score,
        int? attempt = null, IReadOnlyDictionary<string, object>? extraData = null, string? failReason = null) =>
        journal.Record(Sdk, nameof(MissionFailed), tutorial, missionType, missionName, missionId, score, attempt, extraData, failReason);
}
