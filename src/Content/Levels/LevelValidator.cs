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
        var files = directory == null ? LevelLibrary.ShippedFiles() : LevelLibrary.DirectoryFiles(directory);
        return Validate(files);
    }

    public static IReadOnlyList<string> Validate(IReadOnlyDictionary<string, string> files)
    {
        var lines = new List<string>();
        if (files.ContainsKey(LevelLibrary.ListFileName))
            foreach (var p in LevelLibrary.ReadList(files).problems) lines.Add(p.ToString());
        foreach (var (name, text) in files)
        {
            if (name == LevelLibrary.ListFileName) continue;
            foreach (var p in LevelParser.TryParse(name, text).problems) lines.Add(p.ToString());
        }
        if (files.Count == 0) lines.Add("(no level files found)");
        return lines;
    }
}
