using System.Reflection;
using System.Text.Json;
using Content.Levels.Format;

namespace Content.Levels;

/// <summary>
/// The levels of the game: the list file (<c>levels.json</c>: the tutorial, the rotation order and the spare)
/// and every level it names, all read and checked. The shipped set is embedded in this assembly; a folder of
/// the same shape can be read instead.
/// </summary>
public sealed class LevelLibrary
{
    public const string ListFileName = "levels.json";
    const string ResourcePrefix = "Content.Levels.Data.";
    static readonly string[] ListFields = ["tutorial", "rotation", "spare"];

    public required LevelDefinition Tutorial { get; init; }

    /// <summary>The rotation in order.</summary>
    public required IReadOnlyList<LevelDefinition> Rotation { get; init; }

    /// <summary>An extra course after the rotation; the level order never reaches it.</summary>
    public required LevelDefinition Spare { get; init; }

    /// <summary>The template list order: the rotation, then the spare.</summary>
    public IReadOnlyList<LevelDefinition> Templates => [.. Rotation, Spare];

    /// <summary>One level in every place: played after the tutorial, again after every win.</summary>
    public static LevelLibrary Single(LevelDefinition level) => new() { Tutorial = level, Rotation = [level], Spare = level };

    /// <summary>The level files shipped with the game, by file name.</summary>
    public static IReadOnlyDictionary<string, string> ShippedFiles()
    {
        var asm = typeof(LevelLibrary).Assembly;
        var files = new SortedDictionary<string, string>(StringComparer.Ordinal);
        foreach (var name in asm.GetManifestResourceNames())
        {
            if (!name.StartsWith(ResourcePrefix, StringComparison.Ordinal)) continue;
            using var s = asm.GetManifestResourceStream(name)!;
            using var reader = new StreamReader(s);
            files[name[ResourcePrefix.Length..]] = reader.ReadToEnd();
        }
        return files;
    }

    /// <summary>The level files of a folder (every *.json), by file name. A name that is not a readable regular
    /// file (a link to nothing, a pipe, a device, a file past <see cref="LevelLimits.FileBytes"/>) is left
    /// out; <see cref="ReadDirectory"/> says why.</summary>
    public static IReadOnlyDictionary<string, string> DirectoryFiles(string directory) => ReadDirectory(directory, new List<LevelProblem>());

    /// <summary>The level files of a folder, with one problem for each *.json name that cannot be read.</summary>
    /// <remarks>Nothing but a regular file is opened: opening a pipe would wait for a writer for ever.</remarks>
    public static IReadOnlyDictionary<string, string> ReadDirectory(string directory, List<LevelProblem> problems)
    {
        var files = new SortedDictionary<string, string>(StringComparer.Ordinal);
        foreach (var path in Directory.GetFiles(directory, "*.json"))
        {
            string name = Path.GetFileName(path);
            var why = TryRead(path, out var text);
            if (why == null) files[name] = text!;
            else problems.Add(new LevelProblem(name, "$", why));
        }
        return files;
    }

    static string? TryRead(string path, out string? text)
    {
        text = null;
        try
        {
            FileSystemInfo info = new FileInfo(path);
            if (info.LinkTarget != null)
            {
                var target = info.ResolveLinkTarget(returnFinalTarget: true);
                if (target == null || !target.Exists) return $"not read: a link to nothing ({info.LinkTarget})";
                if (target is not FileInfo) return "not read: not a regular file";
                info = target;
            }
            // Pipes, devices and sockets have no length; an empty file has nothing to read either.
            long length = ((FileInfo)info).Length;
            if (length == 0) return "not read: empty, or not a regular file (a pipe or a device)";
            if (length > LevelLimits.FileBytes) return LevelLimits.TooLarge(length);
            using var stream = new FileStream(info.FullName, FileMode.Open, FileAccess.Read, FileShare.Read);
            var buffer = new byte[(int)Math.Min(length, LevelLimits.FileBytes + 1)];
            int read = stream.ReadAtLeast(buffer, buffer.Length, throwOnEndOfStream: false);
            if (read > LevelLimits.FileBytes) return LevelLimits.TooLarge(read);
            text = System.Text.Encoding.UTF8.GetString(buffer, 0, read);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return "not read: " + e.Message.ReplaceLineEndings(" ");
        }
    }

    /// <summary>Reads the shipped levels. Throws <see cref="LevelFormatException"/> on the first bad file.</summary>
    public static LevelLibrary LoadShipped() => Load(ShippedFiles());

    /// <summary>Reads the levels of a folder. Throws <see cref="LevelFormatException"/> on the first file that
    /// cannot be read or is bad.</summary>
    public static LevelLibrary LoadDirectory(string directory)
    {
        var problems = new List<LevelProblem>();
        var files = ReadDirectory(directory, problems);
        if (problems.Count > 0) throw new LevelFormatException(problems[0], problems);
        return Load(files);
    }

    /// <summary>Reads a list file and the levels it names; nothing is returned unless all of them are sound.</summary>
    public static LevelLibrary Load(IReadOnlyDictionary<string, string> files)
    {
        var (list, problems) = ReadList(files);
        if (list == null) throw new LevelFormatException(problems[0], problems);
        var cache = new Dictionary<string, LevelDefinition>();
        LevelDefinition Level(string file) => cache.TryGetValue(file, out var d) ? d : cache[file] = LevelParser.Parse(file, files[file]);
        return new LevelLibrary
        {
            Tutorial = Level(list.Tutorial),
            Rotation = list.Rotation.Select(Level).ToList(),
            Spare = Level(list.Spare),
        };
    }

    internal sealed record ListFile(string Tutorial, IReadOnlyList<string> Rotation, string Spare);

    /// <summary>Reads the list file and checks that every level it names exists.</summary>
    internal static (ListFile? list, IReadOnlyList<LevelProblem> problems) ReadList(IReadOnlyDictionary<string, string> files)
    {
        var r = new FieldReader(ListFileName);
        if (!files.TryGetValue(ListFileName, out var text))
        {
            r.Error("$", "the level list file is missing");
            return (null, r.Problems);
        }
        JsonDocument doc;
        try { doc = JsonDocument.Parse(text, new JsonDocumentOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip }); }
        catch (JsonException e)
        {
            r.Error("$", $"malformed JSON (line {e.LineNumber + 1}, position {e.BytePositionInLine + 1})");
            return (null, r.Problems);
        }
        using (doc)
        {
            var root = doc.RootElement;
            if (!r.IsObject(root, "$")) return (null, r.Problems);
            r.RejectUnknown(root, "$", ListFields);
            string? Named(JsonElement e, string path)
            {
                if (e.ValueKind != JsonValueKind.String) { r.Error(path, $"expected a file name, found {FieldReader.Describe(e)}"); return null; }
                var name = e.GetString()!;
                if (name == ListFileName || !files.ContainsKey(name)) { r.Error(path, $"no level file \"{name}\""); return null; }
                return name;
            }
            string? tutorial = root.TryGetProperty("tutorial", out var t) ? Named(t, "$.tutorial") : Missing("$.tutorial");
            string? spare = root.TryGetProperty("spare", out var s) ? Named(s, "$.spare") : Missing("$.spare");
            var rotation = new List<string>();
            if (r.Array(root, "$", "rotation", true) is { } array)
            {
                if (array.GetArrayLength() == 0) r.Error("$.rotation", "needs at least one level");
                int i = 0;
                foreach (var e in array.EnumerateArray())
                    if (Named(e, $"$.rotation[{i++}]") is { } n) rotation.Add(n);
            }
            if (!r.Ok) return (null, r.Problems);
            return (new ListFile(tutorial!, rotation, spare!), r.Problems);

            string? Missing(string path) { r.Error(path, "missing field"); return null; }
        }
    }
}
