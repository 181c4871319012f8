using System.Text.Json;
using Engine.Core;
using Engine.Storage;

namespace Engine.Tests.Storage;

public sealed class JsonSettingsStoreTests : IDisposable
{
    readonly string folder = Path.Combine(Path.GetTempPath(), "wobble-store-" + Guid.NewGuid().ToString("N"));
    readonly List<string> errors = new();
    static readonly DateTime Stamp = new(2026, 12, 23, 3, 15, 0);

    string FilePath => Path.Combine(folder, JsonSettingsStore.FileName);

    JsonSettingsStore Open() => new(folder, errors.Add, () => Stamp);

    public void Dispose()
    {
        if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
    }

    [Fact]
    public void ValuesOfEachTypeReachASecondStoreOnTheSameFolder()
    {
        var first = Open();
        first.SetInt("Level", 7);
        first.SetInt("min", int.MinValue);
        first.SetFloat("volume", 0.8f);
        first.SetString("name", "Zoë \"the\" racer\n✓");
        first.SetString("empty", "");
        first.SetInt("retyped", 1);
        first.SetFloat("retyped", 2.5f);
        first.SetInt("gone", 3);
        first.DeleteKey("gone");
        first.Flush();

        var second = Open();
        Assert.Equal(7, second.GetInt("Level"));
        Assert.Equal(int.MinValue, second.GetInt("min"));
        Assert.Equal(0.8f, second.GetFloat("volume"));
        Assert.Equal("Zoë \"the\" racer\n✓", second.GetString("name"));
        Assert.True(second.HasKey("empty"));
        Assert.Equal(2.5f, second.GetFloat("retyped"));
        Assert.Equal(0, second.GetInt("retyped"));
        Assert.False(second.HasKey("gone"));
        Assert.Empty(errors);

        second.DeleteAll();
        second.Flush();
        Assert.False(Open().HasKey("Level"));
    }

    [Fact]
    public void NothingIsWrittenBeforeAFlush()
    {
        var store = Open();
        store.SetInt("Level", 2);
        Assert.False(File.Exists(FilePath));
        Assert.False(Open().HasKey("Level"));
        store.Flush();
        Assert.True(Open().HasKey("Level"));
    }

    [Theory]
    [InlineData(0.1f)]
    [InlineData(1f / 3f)]
    [InlineData(-0f)]
    [InlineData(float.Epsilon)]
    [InlineData(float.MaxValue)]
    [InlineData(-123456.79f)]
    [InlineData(float.NaN)]
    [InlineData(float.NegativeInfinity)]
    public void FloatsRoundTripExactly(float value)
    {
        var store = Open();
        store.SetFloat("f", value);
        store.Flush();
        float read = Open().GetFloat("f", 42f);
        Assert.Equal(BitConverter.SingleToInt32Bits(value), BitConverter.SingleToInt32Bits(read));
        Assert.Empty(errors);
    }

    [Fact]
    public void FileIsIndentedJsonOfTheFourSections()
    {
        var store = Open();
        store.SetInt("Level", 3);
        store.SetFloat("music", 0.5f);
        store.SetString("skin", "red");
        store.Flush();

        string text = File.ReadAllText(FilePath);
        Assert.Contains("\n  \"ints\": {\n    \"Level\": 3\n  }", text);
        using var doc = JsonDocument.Parse(text);
        var root = doc.RootElement;
        Assert.Equal(1, root.GetProperty("version").GetInt32());
        Assert.Equal(3, root.GetProperty("ints").GetProperty("Level").GetInt32());
        Assert.Equal(0.5f, root.GetProperty("floats").GetProperty("music").GetSingle());
        Assert.Equal("red", root.GetProperty("strings").GetProperty("skin").GetString());
    }

    [Fact]
    public void AWriteInterruptedBeforeTheRenameLeavesThePreviousFileWhole()
    {
        var store = Open();
        store.SetInt("coins", 100);
        store.Flush();
        byte[] before = File.ReadAllBytes(FilePath);

        store.SetInt("coins", 5);
        store.BeforeReplace = () => throw new IOException("disk pulled");
        store.Flush();

        Assert.Equal(before, File.ReadAllBytes(FilePath));
        Assert.Equal(100, Open().GetInt("coins"));
        Assert.Single(Directory.GetFiles(folder));
        Assert.Contains(errors, e => e.Contains("disk pulled"));
        Assert.True(store.Dirty);

        // The next flush succeeds and writes what the failed one could not.
        store.BeforeReplace = null;
        store.Flush();
        Assert.Equal(5, Open().GetInt("coins"));
    }

    [Fact]
    public void ATemporaryFileLeftByACrashIsIgnored()
    {
        var store = Open();
        store.SetInt("coins", 100);
        store.Flush();
        File.WriteAllText(FilePath + ".tmp", "{\"version\": 1, \"ints\": {\"coi");

        Assert.Equal(100, Open().GetInt("coins"));
        Assert.Empty(errors);
        Assert.False(File.Exists(FilePath + ".tmp"));
    }

    [Theory]
    [InlineData("{\"version\": 1, \"ints\": {\"Level\": 3")]
    [InlineData("")]
    [InlineData("[1, 2]")]
    [InlineData("{\"ints\": {}}")]
    [InlineData("{\"version\": 9, \"ints\": {}}")]
    [InlineData("{\"version\": 1, \"ints\": {\"Level\": \"three\"}}")]
    [InlineData("{\"version\": 1, \"ints\": {\"Level\": 2.5}}")]
    [InlineData("{\"version\": 1, \"floats\": []}")]
    [InlineData("{\"version\": 1, \"strings\": {\"name\": 4}}")]
    [InlineData("{\"version\": 1, \"ints\": {\"k\": 1}, \"strings\": {\"k\": \"x\"}}")]
    public void ACorruptFileIsMovedAsideLoggedAndTheStoreStartsEmpty(string content)
    {
        Directory.CreateDirectory(folder);
        File.WriteAllText(FilePath, content);
        var log = new Log();

        var store = new JsonSettingsStore(folder, log, () => Stamp);

        Assert.False(store.HasKey("Level"));
        Assert.False(File.Exists(FilePath));
        string aside = Path.Combine(folder, "settings.corrupt-20261223-031500.json");
        Assert.Equal(content, File.ReadAllText(aside));
        var line = Assert.Single(log.Entries);
        Assert.Equal(LogLevel.Error, line.Level);
        Assert.Contains("settings.corrupt-20261223-031500.json", line.Message);

        store.SetInt("Level", 1);
        store.Flush();
        Assert.Equal(1, new JsonSettingsStore(folder, log).GetInt("Level"));
        Assert.Single(log.Entries);
    }

    [Fact]
    public void ASecondCorruptFileInTheSameSecondKeepsTheFirstOneAside()
    {
        Directory.CreateDirectory(folder);
        File.WriteAllText(FilePath, "first");
        Open();
        File.WriteAllText(FilePath, "second");
        Open();
        Assert.Equal("first", File.ReadAllText(Path.Combine(folder, "settings.corrupt-20261223-031500.json")));
        Assert.Equal("second", File.ReadAllText(Path.Combine(folder, "settings.corrupt-20261223-031500-1.json")));
    }

    [Fact]
    public void AMissingFolderMeansDefaultsAndIsCreatedOnFlush()
    {
        var store = Open();
        Assert.Equal(1, store.GetInt("Level", 1));
        Assert.Empty(errors);
        store.SetString("s", "x");
        store.Flush();
        Assert.True(File.Exists(FilePath));
    }

    [Fact]
    public void AHandEditedFileWithCommentsAndExtraSectionsStillLoads()
    {
        Directory.CreateDirectory(folder);
        File.WriteAllText(FilePath, "{\n  // bumped by hand\n  \"version\": 1,\n  \"notes\": \"hi\",\n  \"floats\": {\"music\": 1},\n}\n");
        Assert.Equal(1f, Open().GetFloat("music"));
        Assert.Empty(errors);
    }
}
