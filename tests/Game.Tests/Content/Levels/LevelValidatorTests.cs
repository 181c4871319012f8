/*
 * Checks how level files are judged. Tests write JSON into a temporary folder and run the
 * validator, the command line or the library loader on it. The validator returns one text line per
 * problem, opening with the file name and the JSON path; the command line turns the outcome into
 * exit code 0 or 1, and the loader throws instead of returning a library. Where only the shape of
 * a course matters, the parser is called directly on a string.
 */
using Content.Levels;
using Content.Levels.Format;

namespace Game.Tests.Content.Levels;

public sealed class LevelValidatorTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test case, so no two cases share this folder, and
    /// Dispose removes it with its contents.
    /// </summary>
    readonly string dir = Directory.CreateTempSubdirectory("levels-").FullName;

    /// <summary>
    /// A level that passes the checks, so a reported problem must come from whatever else the test
    /// wrote.
    /// </summary>
    const string Good = """{ "pieces": [ { "kind": "start" }, { "kind": "straight", "length": 10 }, { "kind": "finish" } ] }""";

    void Write(string name, string text) => File.WriteAllText(Path.Combine(dir, name), text);

    public void Dispose() => Directory.Delete(dir, true);

    /// <summary>
    /// Piece indexes count from zero, so the loop after the start piece is pieces[1]. a.json is
    /// listed three times and adds no line.
    /// </summary>
    [Fact]
    public void FolderWithOneBadFileGivesOneLineNamingItAndExitCodeOne()
    {
        Write("levels.json", """{ "tutorial": "a.json", "rotation": ["a.json", "b.json"], "spare": "a.json" }""");
        Write("a.json", Good);
        Write("b.json", """{ "pieces": [ { "kind": "start" }, { "kind": "loop" }, { "kind": "finish" } ] }""");

        var output = new StringWriter();
        int code = LevelCommandLine.ValidateLevels(dir, output);

        Assert.Equal(1, code);
        // Splitting on '\n' leaves a '\r' at the end of the line on Windows, which StartsWith
        // tolerates.
        var line = Assert.Single(output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.StartsWith("b.json: $.pieces[1].kind: unknown piece kind \"loop\"", line);
    }

    [Fact]
    public void ValidFolderGivesExitCodeZero()
    {
        Write("levels.json", """{ "tutorial": "a.json", "rotation": ["a.json"], "spare": "a.json" }""");
        Write("a.json", Good);

        Assert.Equal(0, LevelCommandLine.ValidateLevels(dir, new StringWriter()));
        Assert.Single(LevelLibrary.LoadDirectory(dir).Rotation);
    }

    /// <summary>
    /// Each case breaks one entry of the list while a.json stays sound, so exactly one problem may
    /// come back.
    /// </summary>
    [Theory]
    [InlineData("""{ "tutorial": "a.json", "rotation": ["a.json", "missing.json"], "spare": "a.json" }""", "levels.json: $.rotation[1]: no level file \"missing.json\"")]
    [InlineData("""{ "tutorial": "a.json", "rotation": [] , "spare": "a.json" }""", "levels.json: $.rotation: needs at least one level")]
    [InlineData("""{ "tutorial": "a.json", "rotation": ["a.json"] }""", "levels.json: $.spare: missing field")]
    [InlineData("""{ "tutorial": 3, "rotation": ["a.json"], "spare": "a.json" }""", "levels.json: $.tutorial: expected a file name")]
    public void BadListFileIsReportedAndNothingLoads(string list, string expected)
    {
        Write("levels.json", list);
        Write("a.json", Good);

        Assert.StartsWith(expected, Assert.Single(LevelValidator.ValidateDirectory(dir)));
        Assert.Throws<LevelFormatException>(() => LevelLibrary.LoadDirectory(dir));
    }

    [Fact]
    public void LoadingStopsAtABadLevelWithItsOwnMessage()
    {
        Write("levels.json", """{ "tutorial": "a.json", "rotation": ["b.json"], "spare": "a.json" }""");
        Write("a.json", Good);
        Write("b.json", """{ "pieces": [ { "kind": "start" }, { "kind": "gap", "length": 9 }, { "kind": "finish" } ] }""");

        var e = Assert.Throws<LevelFormatException>(() => LevelLibrary.LoadDirectory(dir));
        // The whole message is compared: the exception has to carry the file, the path, the value
        // and the permitted range.
        Assert.Equal("b.json: $.pieces[1].length: 9 is out of range (0.5 to 2.5)", e.Message);
    }

    [Fact]
    public void MissingFolderIsOneProblem()
    {
        Assert.Single(LevelValidator.ValidateDirectory(Path.Combine(dir, "nope")));
    }

    /// <summary>
    /// Returns a level of turns + 2 pieces, since start and finish are added. In the $$ strings a
    /// single brace is JSON text and a double brace inserts a value.
    /// </summary>
    static string Course(int turns, int angle = 15)
    {
        // Turns left and right by turns: a long course that never comes back on itself.
        var pieces = new System.Text.StringBuilder("""{ "kind": "start" }""");
        // Even indexes turn left and odd ones right by the same angle, so the heading swings back
        // after each pair and never adds up to a circle.
        for (int i = 0; i < turns; i++) pieces.Append($$""", { "kind": "{{(i % 2 == 0 ? "turn_left" : "turn_right")}}", "angle": {{angle}} }""");
        return $$"""{ "pieces": [ {{pieces}}, { "kind": "finish" } ] }""";
    }

    // Scenario: a folder of hostile files next to a sound level set. Expected: each is one problem line naming
    // it, nothing hangs or throws, and the check ends quickly.
    [Fact]
    public async Task FilesThatWouldStallTheCheckAreEachOneLine()
    {
        // The list names only a.json, so the lines expected below also prove that unlisted files
        // in the folder are checked.
        Write("levels.json", """{ "tutorial": "a.json", "rotation": ["a.json"], "spare": "a.json" }""");
        Write("a.json", Good);
        File.CreateSymbolicLink(Path.Combine(dir, "dangling.json"), Path.Combine(dir, "gone", "nowhere.json"));
        // SetLength gives the file its size without writing any content: 50 * 1024 * 1024 =
        // 52428800 bytes, the number in the expected line.
        using (var huge = File.Create(Path.Combine(dir, "huge.json"))) huge.SetLength(50L * 1024 * 1024);
        Write("twice.json", """{ "pieces": [ { "kind": "start" }, { "kind": "straight", "length": 10, "length": 12 }, { "kind": "finish" } ] }""");
        // 499 turns plus start and finish make 501 pieces, one over the limit of 500.
        Write("long.json", Course(LevelLimits.Pieces - 1));
        Write("crowded.json", $$"""{ "pieces": [ { "kind": "start" }, { "kind": "finish" } ], "objects": [ {{string.Join(", ", Enumerable.Repeat("""{ "kind": "coins", "piece": 0 }""", LevelLimits.Objects + 1))}} ] }""");
        // Opening a pipe for reading blocks until something opens it for writing, and nothing here
        // does. The case is left out where no pipe can be made.
        bool pipe = !OperatingSystem.IsWindows() && MakePipe(Path.Combine(dir, "pipe.json"));

        // The check runs on another thread so that a stall ends in a TimeoutException after 20
        // seconds instead of hanging the test run.
        var lines = await Task.Run(() => LevelValidator.ValidateDirectory(dir)).WaitAsync(TimeSpan.FromSeconds(20));
        var expected = new List<(string file, string text)>
        {
            ("crowded.json", "$.objects: 2001 objects, more than a level may hold (2000)"),
            ("dangling.json", "$: not read: a link to nothing"),
            ("huge.json", "$: not read: 52428800 bytes, more than a level file may hold"),
            ("long.json", "$.pieces: 501 pieces, more than a level may hold (500)"),
            ("twice.json", "$.pieces[1].length: given more than once"),
        };
        if (pipe) expected.Add(("pipe.json", "$: not read: empty, or not a regular file"));
        // The count rules out extra lines, and the loop then finds each expected line once, in
        // whatever order they come.
        Assert.Equal(expected.Count, lines.Count);
        foreach (var (file, text) in expected) Assert.Single(lines, l => l.StartsWith($"{file}: {text}", StringComparison.Ordinal));
        Assert.Equal(1, LevelCommandLine.ValidateLevels(dir, new StringWriter()));
        Assert.Throws<LevelFormatException>(() => LevelLibrary.LoadDirectory(dir));
    }

    static bool MakePipe(string path)
    {
        try
        {
            using var p = System.Diagnostics.Process.Start("mkfifo", [path]);
            p.WaitForExit();
            return p.ExitCode == 0;
        }
        catch (System.ComponentModel.Win32Exception) { return false; }
    }

    [Fact]
    public void ALongCourseIsCheckedQuicklyAndACrossingIsStillFound()
    {
        // 498 turns plus start and finish are exactly the 500 pieces allowed, so the course is not
        // refused for its size before its shape is examined.
        var watch = System.Diagnostics.Stopwatch.StartNew();
        // Half circles snaking sideways: the most ground a course of this many pieces can cover.
        var (definition, problems) = LevelParser.TryParse("long.json", Course(LevelLimits.Pieces - 2, 180));
        Assert.Empty(problems);
        Assert.NotNull(definition);
        Assert.True(watch.Elapsed < TimeSpan.FromSeconds(3), $"took {watch.Elapsed}");

        // Twelve quarter turns the same way come back over the start.
        var loop = string.Concat(Enumerable.Repeat(""", { "kind": "straight", "length": 20 }, { "kind": "turn_right", "angle": 90 }""", 6));
        // Each of the six repeats is a straight of 20 and a right quarter turn. Four of them close
        // a square, so the fifth lies over the first; however often the course overlaps, one
        // problem is expected.
        var (_, crossing) = LevelParser.TryParse("loop.json", $$"""{ "pieces": [ { "kind": "start" }{{loop}}, { "kind": "finish" } ] }""");
        Assert.Contains("the course crosses itself", Assert.Single(crossing).Reason);
    }
}
