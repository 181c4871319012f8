using System.Globalization;
using System.Text;
using System.Text.Json;
using Engine.Core;

namespace Engine.Storage;

/// <summary>
/// The settings store kept in one person-readable file, <c>settings.json</c>, in a given folder:
/// <c>{"version": 1, "ints": {...}, "floats": {...}, "strings": {...}}</c>. Values are read once at
/// construction and written on <see cref="Flush"/> (in the background) or <see cref="SaveNow"/> (waiting).
/// </summary>
/// <remarks>
/// Writes go through an <see cref="AtomicFileWriter"/>: a temporary file, flushed to disk, renamed over the old
/// one, so a write that fails or is cut short leaves the previous file whole. A file that cannot be read as a
/// whole is moved aside as <c>settings.corrupt-yyyyMMdd-HHmmss.json</c> and the store starts empty; a file with
/// a few bad values keeps every other value, and a copy of it is kept aside the same way. Either way one error
/// line in the log says what was wrong. A missing file just means defaults. A failed write is logged once per
/// reason and retried at the next flush.
/// </remarks>
public sealed class JsonSettingsStore : MemorySettingsStore, IDisposable
{
    public const string FileName = "settings.json";
    public const int Version = 1;

    /// <summary>How long <see cref="SaveNow"/> waits for the disk before giving up on this call.</summary>
    public static readonly TimeSpan SaveTimeout = TimeSpan.FromSeconds(5);

    readonly Action<string> logError;
    readonly Func<DateTime> clock;
    readonly AtomicFileWriter writer;
    long submitted;
    string? problem, loggedProblem;

    // Set when an unreadable file could not be moved aside: writing would destroy it.
    bool blocked;

    public JsonSettingsStore(string folder, Log log, Func<DateTime>? clock = null)
        : this(folder, (log ?? throw new ArgumentNullException(nameof(log))).Error, clock) { }

    /// <param name="folder">Data folder; created on the first write if missing.</param>
    /// <param name="logError">Receives one line per problem (unreadable file, dropped values, failed write).</param>
    /// <param name="clock">Local time for the name of a file kept aside.</param>
    public JsonSettingsStore(string folder, Action<string>? logError = null, Func<DateTime>? clock = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(folder);
        Folder = folder;
        FilePath = Path.Combine(folder, FileName);
        this.logError = logError ?? (_ => { });
        this.clock = clock ?? (() => DateTime.Now);
        writer = new AtomicFileWriter(FilePath);
        Load();
    }

    public string Folder { get; }
    public string FilePath { get; }
    string TempPath => writer.TempPath;

    /// <summary>Test seam: runs on the writer's thread after the temporary file is on disk and before it
    /// replaces the real one.</summary>
    internal Action? BeforeReplace { get => writer.BeforeReplace; set => writer.BeforeReplace = value; }

    /// <summary>Queues the values for writing if anything changed since the last write; does not wait.</summary>
    public override void Flush()
    {
        Collect();
        if (!Dirty) return;
        if (blocked)
        {
            Fail($"{FileName} could not be read or moved aside, and is left as it is");
            return;
        }
        submitted = writer.Submit(Serialize());
        base.Flush();
    }

    public override bool SaveNow()
    {
        Flush();
        if (blocked) return !Dirty;
        if (submitted > 0) writer.WaitFor(submitted, SaveTimeout);
        Collect();
        return problem == null && !Dirty;
    }

    public override string? SaveProblem
    {
        get
        {
            Collect();
            return problem;
        }
    }

    /// <summary>Writes what is pending and stops the writer; false when the values could not be written.</summary>
    public bool Close()
    {
        bool saved = SaveNow();
        writer.Close(SaveTimeout);
        return saved;
    }

    public void Dispose() => Close();

    // Takes in what the writer did since the last look: a failure of the newest snapshot makes the values
    // dirty again (so the next flush retries) and is logged once per reason.
    void Collect()
    {
        if (blocked) return;
        var (reason, ticket) = writer.Failure;
        if (reason != null && ticket == submitted)
        {
            Dirty = true;
            Fail(reason);
        }
        else if (submitted > 0 && writer.Written >= submitted)
        {
            problem = null;
        }
    }

    void Fail(string reason)
    {
        problem = reason;
        if (reason == loggedProblem) return;
        loggedProblem = reason;
        logError($"Settings not saved to '{FilePath}': {reason}");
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
        TryDelete(TempPath);
        if (!File.Exists(FilePath)) return;
        string? whole;
        var dropped = new List<string>();
        try
        {
            var bytes = File.ReadAllBytes(FilePath);
            whole = Parse(bytes, dropped);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            whole = e.Message;
        }
        if (whole != null)
        {
            whole = whole.ReplaceLineEndings(" ");
            Ints.Clear();
            Floats.Clear();
            Strings.Clear();
            string? aside = KeepAside(move: true);
            if (aside != null)
            {
                logError($"Settings file '{FilePath}' is unreadable ({whole}); moved it to '{Path.GetFileName(aside)}' and starting with defaults.");
            }
            else
            {
                blocked = true;
                logError($"Settings file '{FilePath}' is unreadable ({whole}) and could not be moved aside; starting with defaults and leaving it untouched.");
            }
            return;
        }
        if (dropped.Count == 0) return;

        // The good values stay; the file is rewritten without the bad ones at the next flush, and the
        // original is kept aside for a person to look at.
        string list = string.Join("; ", dropped).ReplaceLineEndings(" ");
        string? copy = KeepAside(move: false);
        if (copy != null)
        {
            Dirty = true;
            logError($"Settings file '{FilePath}' has values that cannot be read, dropped: {list}; kept the other values and a copy of the file as '{Path.GetFileName(copy)}'.");
        }
        else
        {
            blocked = true;
            logError($"Settings file '{FilePath}' has values that cannot be read, dropped: {list}; it could not be copied aside, so it is left untouched.");
        }
    }

    /// <summary>Fills the values from the file's bytes. Returns why the file as a whole cannot be used, or null;
    /// single bad values are left out and described in <paramref name="dropped"/>.</summary>
    string? Parse(byte[] bytes, List<string> dropped)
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
                    case "ints":
                        ReadSection(section.Value, "ints", dropped, Ints, "a whole number",
                            static (JsonElement e, out int i) => { i = 0; return e.ValueKind == JsonValueKind.Number && e.TryGetInt32(out i); });
                        break;
                    case "floats":
                        ReadSection<float>(section.Value, "floats", dropped, Floats, "a number", TryReadFloat);
                        break;
                    case "strings":
                        ReadSection(section.Value, "strings", dropped, Strings, "a string",
                            static (JsonElement e, out string s) => { s = e.ValueKind == JsonValueKind.String ? e.GetString()! : ""; return e.ValueKind == JsonValueKind.String; });
                        break;
                    default:
                        // The version, or a note a person added: not values, not damage.
                        break;
                }
            }
        }
        // A key may stand in one section only; which one was meant cannot be told, so both go.
        var twice = new List<string>();
        foreach (var k in Floats.Keys) if (Ints.ContainsKey(k)) twice.Add(k);
        foreach (var k in Strings.Keys) if (Ints.ContainsKey(k) || Floats.ContainsKey(k)) twice.Add(k);
        foreach (var k in twice)
        {
            if (Ints.Remove(k) | Floats.Remove(k) | Strings.Remove(k)) dropped.Add($"\"{k}\" (in more than one section)");
        }
        return null;
    }

    delegate bool ValueReader<T>(JsonElement e, out T value);

    static void ReadSection<T>(JsonElement section, string name, List<string> dropped, Dictionary<string, T> into, string expected, ValueReader<T> read)
    {
        if (section.ValueKind != JsonValueKind.Object)
        {
            dropped.Add($"{name} (not an object)");
            return;
        }
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var p in section.EnumerateObject())
        {
            if (!seen.Add(p.Name))
            {
                // The same key twice: neither copy can be trusted over the other.
                if (into.Remove(p.Name)) dropped.Add($"{name}.{p.Name} (given more than once)");
                continue;
            }
            if (read(p.Value, out var value)) into[p.Name] = value;
            else dropped.Add($"{name}.{p.Name} (not {expected}: {Shorten(p.Value.GetRawText())})");
        }
    }

    static string Shorten(string raw) => raw.Length <= 40 ? raw : raw[..37] + "...";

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

    /// <summary>Moves (or copies) the file to a free <c>settings.corrupt-*</c> name; null when that failed.</summary>
    string? KeepAside(bool move)
    {
        string stamp = clock().ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        for (int n = 0; n < 100; n++)
        {
            string name = n == 0 ? $"settings.corrupt-{stamp}.json" : $"settings.corrupt-{stamp}-{n}.json";
            string path = Path.Combine(Folder, name);
            if (File.Exists(path)) continue;
            try
            {
                if (move) File.Move(FilePath, path);
                else File.Copy(FilePath, path);
                return path;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                if (!File.Exists(path)) return null;
            }
        }
        return null;
    }

    static void TryDelete(string path)
    {
        try { if (File.Exists(path)) File.Delete(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }
}
