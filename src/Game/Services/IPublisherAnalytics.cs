/*
 * Custom_Analytics gets the implementation from the engine's services and calls it from its start,
 * win and fail reports, inside a guard that logs exceptions.
 */
namespace Game.Services;

/// <summary>The publisher's analytics SDK: game start and the start, completion and failure of missions.</summary>
public interface IPublisherAnalytics
{
    void GameStarted();

    /// <summary>
    /// The caller sends the stored reattempt count plus one as attempt, so a stored 0 is reported
    /// as 1.
    /// </summary>
    void MissionStarted(bool tutorial, string missionType, string missionName, string missionId,
        int? attempt = null, IReadOnlyDictionary<string, object>? extraData = null);

    void MissionCompleted(bool tutorial, string missionType, string missionName, string missionId, int score,
        int? attempt = null, IReadOnlyDictionary<string, object>? extraData = null, string? reward = null);

    void MissionFailed(bool tutorial, string missionType, string missionName, string missionId, int score,
        int? attempt = null, IReadOnlyDictionary<string, object>? extraData = null, string? failReason = null);
}
