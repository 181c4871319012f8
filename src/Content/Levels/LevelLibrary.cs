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

    /// <summary>The level files of a folder (every *.json), by file name.</summary>
    public static IReadOnlyDictionary<string, string> DirectoryFiles(string directory)
    {
        var files = new SortedDictionary<string, string>(StringComparer.Ordinal);
        foreach (var path in Directory.GetFiles(directory, "*.json"))
            files[Path.GetFileName(path)] = File.ReadAllText(path);
        return files;
    }

    /// <summary>Reads the shipped levels. Throws <see cref="LevelFormatException"/> on the first bad file.</summary>
    public static LevelLibrary LoadShipped() => Load(ShippedFiles());

    public static LevelLibrary LoadDirectory(string directory) => Load(DirectoryFiles(directory));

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
