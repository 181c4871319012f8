namespace Engine.Storage;

/// <summary>The store for tests and for runs without a data folder: values live as long as the object.</summary>
public class MemorySettingsStore : ISettingsStore
{
    protected readonly Dictionary<string, int> Ints = new(StringComparer.Ordinal);
    protected readonly Dictionary<string, float> Floats = new(StringComparer.Ordinal);
    protected readonly Dictionary<string, string> Strings = new(StringComparer.Ordinal);

    /// <summary>True when a change has not been flushed yet.</summary>
    public bool Dirty { get; protected set; }

    public int GetInt(string key, int defaultValue = 0) => Ints.TryGetValue(key, out var v) ? v : defaultValue;
    public float GetFloat(string key, float defaultValue = 0f) => Floats.TryGetValue(key, out var v) ? v : defaultValue;
    public string GetString(string key, string defaultValue = "") => Strings.TryGetValue(key, out var v) ? v : defaultValue;

    // A key holds one type at a time, as a person editing the file would expect.
    public void SetInt(string key, int value) { Remove(key); Ints[key] = value; Dirty = true; }
    public void SetFloat(string key, float value) { Remove(key); Floats[key] = value; Dirty = true; }
    public void SetString(string key, string value) { Remove(key); Strings[key] = value ?? ""; Dirty = true; }

    public bool HasKey(string key) => Ints.ContainsKey(key) || Floats.ContainsKey(key) || Strings.ContainsKey(key);

    public void DeleteKey(string key)
    {
        if (Remove(key)) Dirty = true;
    }

    public void DeleteAll()
    {
        Ints.Clear(); Floats.Clear(); Strings.Clear();
        Dirty = true;
    }

    public virtual void Flush() => Dirty = false;

    public virtual bool SaveNow()
    {
        Flush();
        return true;
    }

    public virtual string? SaveProblem => null;

    bool Remove(string key) => Ints.Remove(key) | Floats.Remove(key) | Strings.Remove(key);
}
