/*
 * Turns each SDK call into one line of text and passes it to Publisher or Progression, depending
 * on the interface it belongs to. Both append to the same list, so a test can check the order
 * between the SDKs. Each has its own flag, which tests may set at any time, since it is read on
 * every call.
 */
using Game.Services;

namespace Game.Tests.Services;

/// <summary>Both analytics SDKs in one recorder: each call as a line, in order; either SDK can be made to throw.</summary>
sealed class RecordingAnalytics : IPublisherAnalytics, IGameAnalytics
{
    public readonly List<string> Calls = new();
    public bool PublisherThrows, ProgressionThrows;

    void Publisher(string line)
    {
        // Thrown before the line is added, so a call that failed leaves no trace in Calls.
        if (PublisherThrows) throw new InvalidOperationException("publisher SDK down");
        Calls.Add(line);
    }

    void Progression(string line)
    {
        if (ProgressionThrows) throw new InvalidOperationException("progression SDK down");
        Calls.Add(line);
    }

    public void GameStarted() => Publisher("game started");

    /// <summary>
    /// A null attempt is written as a dash, and extraData is left out of the line. For example
    /// false, "level", "level", "1" and attempt 2 give "started False level level 1 attempt 2".
    /// </summary>
    public void MissionStarted(bool tutorial, string missionType, string missionName, string missionId,
        int? attempt = null, IReadOnlyDictionary<string, object>? extraData = null) =>
        Publisher($"started {tutorial} {missionType} {missionName} {missionId} attempt {attempt?.ToString() ?? "-"}");

    public void MissionCompleted(bool tutorial, string missionType, string missionName, string missionId, int score,
        int? attempt = null, IReadOnlyDictionary<string, object>? extraData = null, string? reward = null) =>
        Publisher($"completed {tutorial} {missionType} {missionName} {missionId} score {score} attempt {attempt?.ToString() ?? "-"}");

    public void MissionFailed(bool tutorial, string missionType, string missionName, string missionId, int score,
        int? attempt = null, IReadOnlyDictionary<string, object>? extraData = null, string? failReason = null) =>
        Publisher($"failed {tutorial} {missionType} {missionName} {missionId} score {score} attempt {attempt?.ToString() ?? "-"}");

    /// <summary>
    /// Goes through Progression, so ProgressionThrows makes the initialisation fail as well as the
    /// events.
    /// </summary>
    public void Initialize() => Progression("initialise");

    public void ProgressionEvent(ProgressionStatus status, string progression01, string progression02) =>
        Progression($"progression {status} {progression01} {progression02}");
}
