using Content.Levels.Format;

namespace Content.Levels.Making;

/// <summary>
/// Where a level maker's levels are read from on disk: a folder shaped like the shipped one (a
/// <c>levels.json</c> and the files it names), or one level file played on its own.
/// </summary>
public sealed class LevelSource
{
    /// <summary>The shipped level folder, relative to the root of the game's source tree.</summary>
    public static readonly string SourceTreeFolder = Path.Combine("src", "Content", "Levels", "Data");

    LevelSource(string location, bool oneFile)
    {
        Location = location;
        OneFile = oneFile;
    }

    /// <summary>The full path of the folder or the file.</summary>
    public string Location { get; }

    /// <summary>True for a single level file, false for a folder with a list file.</summary>
    public bool OneFile { get; }

    public static LevelSource Folder(string directory) => new(System.IO.Path.GetFullPath(directory), false);

    public static LevelSource File(string file) => new(System.IO.Path.GetFullPath(file), true);

    /// <summary>The shipped level folder of the source tree that holds <paramref name="start"/> (or one of its
    /// parents), or null when there is none: the game was started outside its source tree.</summary>
    public static LevelSource? InSourceTree(string start)
    {
        for (var dir = new DirectoryInfo(start); dir != null; dir = dir.Parent)
        {
            var candidate = System.IO.Path.Combine(dir.FullName, SourceTreeFolder);
            if (System.IO.File.Exists(System.IO.Path.Combine(candidate, LevelLibrary.ListFileName))) return Folder(candidate);
        }
        return null;
    }

    /// <summary>Reads and checks the levels. Throws <see cref="LevelFormatException"/> naming the file, the
    /// place and the reason when anything is wrong, a file that cannot be read included.</summary>
    public LevelLibrary Load()
    {
        try
        {
            if (!OneFile) return LevelLibrary.LoadDirectory(Location);
            var name = System.IO.Path.GetFileName(Location);
            return LevelLibrary.Single(LevelParser.Parse(name, System.IO.File.ReadAllText(Location)));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            var problem = new LevelProblem(System.IO.Path.GetFileName(Location), "$", $"cannot be read ({e.Message})");
            throw new LevelFormatException(problem, [problem]);
        }
    }
}
