using System.Globalization;
using System.Text;
using System.Text.Json;
using Engine.Core;

namespace Engine.Storage;

/// <summary>
/// The settings store kept in one person-readable file, <c>settings.json</c>, in a given folder:
/// <c>{"version": 1, "ints": {...}, "floats": {...}, "strings": {...}}</c>. Values are read once at
/// construction and written on <see cref="Flush"/>.
/// </summary>
/// <remarks>
/// A write goes to a temporary file in the same folder, is flushed to disk and then renamed over the old file,
/// so a write that fails or is cut short leaves the previous file whole. A file that cannot be read or parsed
/// is moved aside as <c>settings.corrupt-yyyyMMdd-HHmmss.json</c> with one error line in the log, and the store
/// starts empty; a missing file just means defaults. A failed write is logged and retried at the next flush.
/// </remarks>
public sealed class JsonSettingsStore : MemorySettingsStore
{
    public const string FileName = "settings.json";
    public const int Version = 1;

    readonly Action<string> logError;
    readonly Func<DateTime> clock;

    // Set when an unreadable file could not be moved aside: writing would destroy it.
    bool blocked;

    public JsonSettingsStore(string folder, Log log, Func<DateTime>? clock = null)
        : this(folder, (log ?? throw new ArgumentNullException(nameof(log))).Error, clock) { }

    /// <param name="folder">Data folder; created on the first write if missing.</param>
    /// <param name="logError">Receives one line per problem (unreadable file, failed write).</param>
    /// <param name="clock">Local time for the name of a moved-aside file.</param>
    public JsonSettingsStore(string folder, Action<string>? logError = null, Func<DateTime>? clock = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(folder);
        Folder = folder;
        FilePath = Path.Combine(folder, FileName);
        this.logError = logError ?? (_ => { });
        this.clock = clock ?? (() => DateTime.Now);
        Load();
    }

    public string Folder { get; }
    public string FilePath { get; }
    string TempPath => AtomicFile.TempPath(FilePath);

    /// <summary>Test seam: runs after the temporary file is on disk and before it replaces the real one.</summary>
    internal Action? BeforeReplace { get; set; }

    /// <summary>Writes the values if anything changed since the last successful write.</summary>
    public override void Flush()
    {
        if (!Dirty) return;
        if (blocked)
        {
            logError($"Settings not saved: '{FilePath}' could not be read or moved aside, and is left as it is.");
            return;
        }
        try
        {
            AtomicFile.Write(FilePath, Serialize(), BeforeReplace);
            base.Flush();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            logError($"Settings not saved to '{FilePath}': {e.Message.ReplaceLineEndings(" ")}");
        }
    }

    byte[] Serialize()
    {
        var buffer = new MemoryStream();
        using (var w = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            w.WriteStartObject();
            w.WriteNumber("version", Version);
            w.WriteStartObject("ints");
            foreach (var (k, v) in Sorted(Ints)) w.WriteNumber(k, v);
            w.WriteEndObject();
            w.WriteStartObject("floats");
            foreach (var (k, v) in Sorted(Floats))
            {
                // JSON has no NaN or infinities; keep them as their names so they survive too.
                if (float.IsFinite(v)) w.WriteNumber(k, v);
                else w.WriteString(k, v.ToString(CultureInfo.InvariantCulture));
            }
            w.WriteEndObject();
            w.WriteStartObject("strings");
            foreach (var (k, v) in Sorted(Strings)) w.WriteString(k, v);
            w.WriteEndObject();
            w.WriteEndObject();
        }
        buffer.WriteByte((byte)'\n');
        return buffer.ToArray();
    }

    // Sorted keys keep the file stable between writes, which is kinder to a person comparing two copies.
    static List<KeyValuePair<string, T>> Sorted<T>(Dictionary<string, T> values)
    {
        var list = new List<KeyValuePair<string, T>>(values);
        list.Sort(static (a, b) => string.CompareOrdinal(a.Key, b.Key));
        return list;
    }

    void Load()
    {
        // A temporary file left by a write that was cut short is never the real data.
        AtomicFile.TryDelete(TempPath);
        if (!File.Exists(FilePath)) return;
        string? problem;
        try
        {
            var bytes = File.ReadAllBytes(FilePath);
            problem = Parse(bytes);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = e.Message;
        }
        if (problem == null) return;
        problem = problem.ReplaceLineEndings(" ");

        Ints.Clear();
        Floats.Clear();
        Strings.Clear();
        string? aside = MoveAside();
        if (aside != null)
        {
            logError($"Settings file '{FilePath}' is unreadable ({problem}); moved it to '{Path.GetFileName(aside)}' and starting with defaults.");
        }
        else
        {
            blocked = true;
            logError($"Settings file '{FilePath}' is unreadable ({problem}) and could not be moved aside; starting with defaults and leaving it untouched.");
        }
    }

    /// <summary>Fills the values from the file's bytes; returns what is wrong, or null when it is fine.</summary>
    string? Parse(byte[] bytes)
    {
        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(bytes, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        }
        catch (JsonException e)
        {
            return "not valid JSON: " + e.Message;
        }
        using (doc)
        {
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object) return "the top level is not an object";
            if (!root.TryGetProperty("version", out var version) || !version.TryGetInt32(out int v)) return "no version number";
            if (v > Version) return $"version {v} is newer than this game understands ({Version})";
            foreach (var section in root.EnumerateObject())
            {
                switch (section.Name)
                {
                    case "version": break;
                    case "ints":
                        if (section.Value.ValueKind != JsonValueKind.Object) return "\"ints\" is not an object";
                        foreach (var p in section.Value.EnumerateObject())
                        {
                            if (p.Value.ValueKind != JsonValueKind.Number || !p.Value.TryGetInt32(out int i))
                                return $"ints.{p.Name} is not a whole number";
                            Ints[p.Name] = i;
                        }
                        break;
                    case "floats":
                        if (section.Value.ValueKind != JsonValueKind.Object) return "\"floats\" is not an object";
                        foreach (var p in section.Value.EnumerateObject())
                        {
                            if (!TryReadFloat(p.Value, out float f)) return $"floats.{p.Name} is not a number";
                            Floats[p.Name] = f;
                        }
                        break;
                    case "strings":
                        if (section.Value.ValueKind != JsonValueKind.Object) return "\"strings\" is not an object";
                        foreach (var p in section.Value.EnumerateObject())
                        {
                            if (p.Value.ValueKind != JsonValueKind.String) return $"strings.{p.Name} is not a string";
                            Strings[p.Name] = p.Value.GetString()!;
                        }
                        break;
                    default:
                        // Anything else (a note a person added) is left out, not treated as damage.
                        break;
                }
            }
        }
        // A key may stand in one section only; the memory store keeps one type per key.
        foreach (var k in Floats.Keys) if (Ints.ContainsKey(k)) return $"key \"{k}\" is in more than one section";
        foreach (var k in Strings.Keys) if (Ints.ContainsKey(k) || Floats.ContainsKey(k)) return $"key \"{k}\" is in more than one section";
        return null;
    }

    static bool TryReadFloat(JsonElement e, out float value)
    {
        if (e.ValueKind == JsonValueKind.Number) return e.TryGetSingle(out value) && float.IsFinite(value);
        value = 0f;
        if (e.ValueKind != JsonValueKind.String) return false;
        switch (e.GetString())
        {
            case "NaN": value = float.NaN; return true;
            case "Infinity": value = float.PositiveInfinity; return true;
            case "-Infinity": value = float.NegativeInfinity; return true;
            default: return false;
        }
    }

    string? MoveAside()
    {
        string stamp = clock().ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        for (int n = 0; n < 100; n++)
        {
            string name = n == 0 ? $"settings.corrupt-{stamp}.json" : $"settings.corrupt-{stamp}-{n}.json";
            string path = Path.Combine(Folder, name);
            if (File.Exists(path)) continue;
            try
            {
                File.Move(FilePath, path);
                return path;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                if (!File.Exists(path)) return null;
            }
        }
        return null;
    }
}
