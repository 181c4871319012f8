using Content.Levels.Format;

namespace Content.Levels;

/// <summary>Checks level files without building anything: one line per problem, each naming its file.</summary>
public static class LevelValidator
{
    /// <summary>Checks every level file of <paramref name="directory"/> (every *.json, the list file too);
    /// null checks the shipped levels.</summary>
    public static IReadOnlyList<string> ValidateDirectory(string? directory = null)
    {
        if (directory != null && !Directory.Exists(directory)) return [$"{directory}: no such folder"];
        var unread = new List<LevelProblem>();
        var files = directory == null ? LevelLibrary.ShippedFiles() : LevelLibrary.ReadDirectory(directory, unread);
        var lines = new List<string>();
        foreach (var p in unread) lines.Add(p.ToString());
        lines.AddRange(Validate(files, unread.Count));
        return lines;
    }

    public static IReadOnlyList<string> Validate(IReadOnlyDictionary<string, string> files) => Validate(files, 0);

    static List<string> Validate(IReadOnlyDictionary<string, string> files, int unread)
    {
        var lines = new List<string>();
        if (files.ContainsKey(LevelLibrary.ListFileName))
            foreach (var p in LevelLibrary.ReadList(files).problems) lines.Add(p.ToString());
        foreach (var (name, text) in files)
        {
            if (name == LevelLibrary.ListFileName) continue;
            foreach (var p in LevelParser.TryParse(name, text).problems) lines.Add(p.ToString());
        }
        if (files.Count == 0 && unread == 0) lines.Add("(no level files found)");
        return lines;
    }
}
