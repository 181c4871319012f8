using System.Text.Json;

namespace Engine.Hosting;

/// <summary>
/// The JSON snapshot written by --report at exit. The host fills the basics (frames, simulated seconds,
/// scene, object count); any code can add its own entries through the engine service
/// (<c>engine.GetService&lt;RunReport&gt;()?.Set("coins", n)</c>) or late, in <see cref="Collecting"/>.
/// </summary>
public sealed class RunReport
{
    readonly SortedDictionary<string, object?> entries = new(StringComparer.Ordinal);

    public IReadOnlyDictionary<string, object?> Entries => entries;

    /// <summary>Raised just before the report is written, for values only known at exit.</summary>
    public event Action<RunReport>? Collecting;

    public void Set(string key, object? value) => entries[key] = value;

    public object? Get(string key) => entries.TryGetValue(key, out var v) ? v : null;

    public string ToJson()
    {
        Collecting?.Invoke(this);
        return JsonSerializer.Serialize(entries, new JsonSerializerOptions { WriteIndented = true });
    }

    public void WriteTo(string path)
    {
        var full = Path.GetFullPath(path);
        var dir = Path.GetDirectoryName(full);
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        File.WriteAllText(full, ToJson() + "\n");
    }
}
