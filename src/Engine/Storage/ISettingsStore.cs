namespace Engine.Storage;

/// <summary>Typed key-value progress store. Reads of a missing key return the given default.</summary>
public interface ISettingsStore
{
    int GetInt(string key, int defaultValue = 0);
    float GetFloat(string key, float defaultValue = 0f);
    string GetString(string key, string defaultValue = "");
    void SetInt(string key, int value);
    void SetFloat(string key, float value);
    void SetString(string key, string value);
    bool HasKey(string key);
    void DeleteKey(string key);
    void DeleteAll();

    /// <summary>Hands pending changes to durable storage without waiting for the disk (a no-op for the
    /// in-memory store). Used at routine moments: a scene load, a level change.</summary>
    void Flush();

    /// <summary>Writes pending changes and returns once they are on disk (or the write failed): for values the
    /// player must never lose to a crash, such as a win's coins or a purchase. False when they could not be
    /// written; <see cref="SaveProblem"/> says why.</summary>
    bool SaveNow();

    /// <summary>Why the newest write failed, or null when it succeeded (or nothing was written yet).
    /// Read it on the thread that uses the store.</summary>
    string? SaveProblem { get; }
}
