using Content.Levels;
using Content.Levels.Format;

namespace Game.Tests.Content.Levels;

public sealed class LevelValidatorTests : IDisposable
{
    readonly string dir = Directory.CreateTempSubdirectory("levels-").FullName;

    const string Good = """{ "pieces": [ { "kind": "start" }, { "kind": "straight", "length": 10 }, { "kind": "finish" } ] }""";

    void Write(string name, string text) => File.WriteAllText(Path.Combine(dir, name), text);

    public void Dispose() => Directory.Delete(dir, true);

    [Fact]
    public void FolderWithOneBadFileGivesOneLineNamingItAndExitCodeOne()
    {
        Write("levels.json", """{ "tutorial": "a.json", "rotation": ["a.json", "b.json"], "spare": "a.json" }""");
        Write("a.json", Good);
        Write("b.json", """{ "pieces": [ { "kind": "start" }, { "kind": "loop" }, { "kind": "finish" } ] }""");

        var output = new StringWriter();
        int code = LevelCommandLine.ValidateLevels(dir, output);

        Assert.Equal(1, code);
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
        Assert.Equal("b.json: $.pieces[1].length: 9 is out of range (0.5 to 2.5)", e.Message);
    }

    [Fact]
    public void MissingFolderIsOneProblem()
    {
        Assert.Single(LevelValidator.ValidateDirectory(Path.Combine(dir, "nope")));
    }
}
