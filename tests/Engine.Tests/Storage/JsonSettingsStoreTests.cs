/*
 * Tests that JsonSettingsStore keeps typed values in memory, writes them to one JSON file and
 * survives damaged files and failing disks. Most tests change one store, call SaveNow and open a
 * second store on the same folder, which sees only what reached the disk. Flush hands the values
 * to a background writer and returns, while SaveNow waits and tells whether the write worked. A
 * write goes to a temporary file that then replaces the real one, and the BeforeReplace hook lets
 * tests fail or hold it between the two. A file that cannot be fully read is kept aside under a
 * time-stamped name.
 */
using System.Text.Json;
using Engine.Core;
using Engine.Storage;

namespace Engine.Tests.Storage;

public sealed class JsonSettingsStoreTests : IDisposable
{
    /// <summary>
    /// Only a name at this point: the folder is not created here, so tests can start without it.
    /// The random part keeps tests apart.
    /// </summary>
    readonly string folder = Path.Combine(Path.GetTempPath(), "wobble-store-" + Guid.NewGuid().ToString("N"));
    readonly List<string> errors = new();
    /// <summary>
    /// A fixed clock makes the names of the files kept aside predictable.
    /// </summary>
    static readonly DateTime Stamp = new(2026, 12, 23, 3, 15, 0);

    string FilePath => Path.Combine(folder, JsonSettingsStore.FileName);

    readonly List<JsonSettingsStore> opened = new();

    /// <summary>
    /// Reads whatever is on disk at that moment, as a new start of the game would. Errors go to the
    /// shared list, and the store is remembered so that Dispose can close it.
    /// </summary>
    JsonSettingsStore Open()
    {
        var store = new JsonSettingsStore(folder, errors.Add, () => Stamp);
        opened.Add(store);
        return store;
    }

    public void Dispose()
    {
        // Stores are closed first, so that none is still writing when the folder is deleted.
        foreach (var s in opened) s.Close();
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
        Assert.True(first.SaveNow());

        var second = Open();
        Assert.Equal(7, second.GetInt("Level"));
        Assert.Equal(int.MinValue, second.GetInt("min"));
        Assert.Equal(0.8f, second.GetFloat("volume"));
        Assert.Equal("Zoë \"the\" racer\n✓", second.GetString("name"));
        // GetString alone could not tell a stored empty text from a missing key.
        Assert.True(second.HasKey("empty"));
        Assert.Equal(2.5f, second.GetFloat("retyped"));
        // A key has one type at a time: setting a float removed the int, so GetInt falls back to
        // its default of 0.
        Assert.Equal(0, second.GetInt("retyped"));
        Assert.False(second.HasKey("gone"));
        Assert.Empty(errors);

        // DeleteAll, like the setters, changes only memory until a save.
        second.DeleteAll();
        Assert.True(second.SaveNow());
        Assert.False(Open().HasKey("Level"));
    }

    [Fact]
    public void NothingIsWrittenBeforeAFlush()
    {
        var store = Open();
        store.SetInt("Level", 2);
        Assert.False(File.Exists(FilePath));
        Assert.False(Open().HasKey("Level"));
        Assert.True(store.SaveNow());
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
        store.SaveNow();
        // The default of 42 makes a lost value stand out; a default of 0 could pass for a stored
        // one.
        float read = Open().GetFloat("f", 42f);
        // Bits are compared because -0 and 0 are equal as floats. JSON has no number for NaN or
        // infinity, so the store has to write those in another form and still return the same
        // bits.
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
        store.SaveNow();

        string text = File.ReadAllText(FilePath);
        // The raw text is checked because a parser accepts any spacing. This fixes two-space
        // indents and bare line feeds.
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
        store.SaveNow();
        byte[] before = File.ReadAllBytes(FilePath);

        store.SetInt("coins", 5);
        // The hook throws when the new content is written but has not yet replaced the old file.
        // SaveNow has to turn that into false and not let the exception out.
        store.BeforeReplace = () => throw new IOException("disk pulled");
        Assert.False(store.SaveNow());

        Assert.Equal(before, File.ReadAllBytes(FilePath));
        Assert.Equal(100, Open().GetInt("coins"));
        // Only the settings file is left, so the failed write has removed its temporary file.
        Assert.Single(Directory.GetFiles(folder));
        Assert.Contains(errors, e => e.Contains("disk pulled"));
        // Staying dirty is what makes a later save try again; otherwise the value 5 would be lost.
        Assert.True(store.Dirty);

        // The next flush succeeds and writes what the failed one could not.
        store.BeforeReplace = null;
        Assert.True(store.SaveNow());
        Assert.Null(store.SaveProblem);
        Assert.Equal(5, Open().GetInt("coins"));
    }

    [Fact]
    public void ATemporaryFileLeftByACrashIsIgnored()
    {
        var store = Open();
        store.SetInt("coins", 100);
        store.SaveNow();
        // Half a JSON text, as left by a process that died while writing. Loading must never fall
        // back on it, and opening the store also removes it.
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
    public void ACorruptFileIsMovedAsideLoggedAndTheStoreStartsEmpty(string content)
    {
        Directory.CreateDirectory(folder);
        File.WriteAllText(FilePath, content);
        var log = new Log();

        using var store = new JsonSettingsStore(folder, log, () => Stamp);

        Assert.False(store.HasKey("Level"));
        // The damaged file is moved and not copied, so the next save starts from a free place.
        Assert.False(File.Exists(FilePath));
        string aside = Path.Combine(folder, "settings.corrupt-20261223-031500.json");
        Assert.Equal(content, File.ReadAllText(aside));
        var line = Assert.Single(log.Entries);
        Assert.Equal(LogLevel.Error, line.Level);
        Assert.Contains("settings.corrupt-20261223-031500.json", line.Message);

        store.SetInt("Level", 1);
        store.SaveNow();
        using var again = new JsonSettingsStore(folder, log);
        Assert.Equal(1, again.GetInt("Level"));
        // Still the one entry from before: the newly written file loads without complaint.
        Assert.Single(log.Entries);
    }

    // Scenario: one value of a whole profile cannot be read. Expected: every other value survives, the bad one
    // is named in one log line with its reason, the original is kept aside untouched, and the next write
    // leaves a clean file.
    [Theory]
    [InlineData("\"ints\": {\"Level\": \"4\", \"Currency\": 250}", "ints.Level", "not a whole number: \"4\"")]
    [InlineData("\"ints\": {\"Level\": 2.5, \"Currency\": 250}", "ints.Level", "not a whole number: 2.5")]
    [InlineData("\"ints\": {\"Level\": 4294967296, \"Currency\": 250}", "ints.Level", "not a whole number: 4294967296")]
    [InlineData("\"ints\": {\"Level\": \"NaN\", \"Currency\": 250}", "ints.Level", "not a whole number: \"NaN\"")]
    [InlineData("\"ints\": {\"Currency\": 250}, \"floats\": {\"Level\": 1e39}", "floats.Level", "not a number: 1e39")]
    [InlineData("\"ints\": {\"Currency\": 250}, \"floats\": []", "floats", "not an object")]
    [InlineData("\"ints\": {\"Currency\": 250}, \"strings\": {\"Level\": 4}", "strings.Level", "not a string: 4")]
    [InlineData("\"ints\": {\"Level\": 3, \"Currency\": 250}, \"strings\": {\"Level\": \"x\"}", "\"Level\"", "in more than one section")]
    [InlineData("\"ints\": {\"Level\": 3, \"Currency\": 250, \"Level\": 9}", "ints.Level", "given more than once")]
    public void OneBadValueIsDroppedAndTheRestKept(string sections, string key, string why)
    {
        // The player name is a healthy value next to the bad one. If the case brings its own
        // strings section, the name is put into that one, because a second section of the same
        // name would be another error.
        string content = "{\"version\": 1, " + sections + ", \"strings\": {\"PlayerName\": \"Zoë\"}}";
        if (sections.Contains("\"strings\"")) content = "{\"version\": 1, " + sections.Replace("\"strings\": {", "\"strings\": {\"PlayerName\": \"Zoë\", ") + "}";
        Directory.CreateDirectory(folder);
        File.WriteAllText(FilePath, content);
        var log = new Log();

        using (var store = new JsonSettingsStore(folder, log, () => Stamp))
        {
            Assert.Equal(250, store.GetInt("Currency"));
            Assert.Equal("Zoë", store.GetString("PlayerName"));
            // With two values for one key, such as 3 and 9, or an int and a string, the store does
            // not pick one but drops both.
            Assert.False(store.HasKey("Level"));
            var line = Assert.Single(log.Entries);
            Assert.Equal(LogLevel.Error, line.Level);
            // The reason follows the key in brackets, as in: ints.Level (not a whole number: 2.5).
            // The value 4294967296 is refused because it does not fit an int, and 1e39 because it
            // is beyond the largest float, about 3.4e38.
            Assert.Contains($"{key} ({why})", line.Message);
            Assert.Contains("settings.corrupt-20261223-031500.json", line.Message);
            Assert.Equal(content, File.ReadAllText(Path.Combine(folder, "settings.corrupt-20261223-031500.json")));
            // No setter was called, yet this has to write the surviving values. Otherwise the next
            // start would meet the same bad value, or miss the good ones.
            Assert.True(store.SaveNow());
        }
        using var reread = new JsonSettingsStore(folder, log, () => Stamp);
        Assert.Equal(250, reread.GetInt("Currency"));
        Assert.Single(log.Entries);
    }

    [Fact]
    public void AFailedSaveIsReportedOnceAndClearsWhenAWriteSucceeds()
    {
        // Scenario: the settings file's place is taken by a folder, so every write fails.
        Directory.CreateDirectory(FilePath);
        var store = Open();
        for (int i = 0; i < 3; i++)
        {
            store.SetInt("Currency", i);
            // Both ways of saving fail in each round, six attempts in all, but the error list may
            // get only one entry. A game that saves often would otherwise flood its log.
            store.Flush();
            Assert.False(store.SaveNow());
        }
        Assert.NotNull(store.SaveProblem);
        Assert.Single(errors);
        Assert.Contains(JsonSettingsStore.FileName, errors[0]);
        Assert.True(store.Dirty);

        Directory.Delete(FilePath);
        Assert.True(store.SaveNow());
        Assert.Null(store.SaveProblem);
        // The value of the last round; the failed attempts before it leave no trace.
        Assert.Equal(2, Open().GetInt("Currency"));
    }

    [Fact]
    public void AReadOnlyFileIsLeftAsItIsAndAWritableOneKeepsItsMode()
    {
        // Unix file modes cannot be set on Windows.
        if (OperatingSystem.IsWindows()) return;
        var store = Open();
        store.SetInt("Currency", 10);
        Assert.True(store.SaveNow());
        File.SetUnixFileMode(FilePath, UnixFileMode.UserRead | UnixFileMode.UserWrite);
        store.SetInt("Currency", 11);
        Assert.True(store.SaveNow());
        // Saving puts a new file in the old one's place, so the mode has to be carried over or it
        // would fall back to the default.
        Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(FilePath));

        var readOnly = UnixFileMode.UserRead | UnixFileMode.GroupRead;
        File.SetUnixFileMode(FilePath, readOnly);
        store.SetInt("Currency", 12);
        // On Unix, replacing a file needs write access to the folder only, so a rename would
        // succeed here. The store has to look at the file's own mode to respect it.
        Assert.False(store.SaveNow());
        Assert.Contains("read-only", store.SaveProblem);
        Assert.Equal(readOnly, File.GetUnixFileMode(FilePath));
        // The refused 12 exists only in the first store's memory.
        Assert.Equal(11, Open().GetInt("Currency"));
    }

    [Fact]
    public void FlushReturnsWhileTheDiskIsBusyAndTheNewestValuesWin()
    {
        var store = Open();
        using var release = new ManualResetEventSlim();
        using var entered = new ManualResetEventSlim();
        // Tells the test that the writer has arrived, then holds it there. The time limits keep a
        // failing test from hanging forever.
        store.BeforeReplace = () => { entered.Set(); release.Wait(TimeSpan.FromSeconds(10)); };
        store.SetInt("Currency", 1);
        store.Flush();
        Assert.True(entered.Wait(TimeSpan.FromSeconds(10)));
        // The writer is stuck on the disk; the game goes on changing and flushing.
        for (int i = 2; i <= 5; i++)
        {
            store.SetInt("Currency", i);
            store.Flush();
        }
        // After Flush, clean means that the values were handed to the writer, not that they are on
        // disk.
        Assert.False(store.Dirty);
        // The event stays set, so later writes pass the hook without waiting.
        release.Set();
        // Waits until the newest values are written. The hook uses both events, which are disposed
        // when the method ends, so no write may still be under way then.
        Assert.True(store.SaveNow());
        Assert.Equal(5, Open().GetInt("Currency"));
    }

    [Fact]
    public void ASecondCorruptFileInTheSameSecondKeepsTheFirstOneAside()
    {
        Directory.CreateDirectory(folder);
        File.WriteAllText(FilePath, "first");
        // Opening alone reads the file and moves it aside; no getter has to be called.
        Open();
        File.WriteAllText(FilePath, "second");
        Open();
        Assert.Equal("first", File.ReadAllText(Path.Combine(folder, "settings.corrupt-20261223-031500.json")));
        // The fixed clock gives both files the same name, so the second gets a number and does not
        // overwrite the first.
        Assert.Equal("second", File.ReadAllText(Path.Combine(folder, "settings.corrupt-20261223-031500-1.json")));
    }

    [Fact]
    public void AMissingFolderMeansDefaultsAndIsCreatedOnFlush()
    {
        var store = Open();
        Assert.Equal(1, store.GetInt("Level", 1));
        // A missing file is the normal first start and not an error.
        Assert.Empty(errors);
        store.SetString("s", "x");
        store.SaveNow();
        Assert.True(File.Exists(FilePath));
    }

    [Fact]
    public void AHandEditedFileWithCommentsAndExtraSectionsStillLoads()
    {
        Directory.CreateDirectory(folder);
        // Comments, a trailing comma, an unknown entry and missing sections are all accepted, and
        // the whole number 1 is read as a float.
        File.WriteAllText(FilePath, "{\n  // bumped by hand\n  \"version\": 1,\n  \"notes\": \"hi\",\n  \"floats\": {\"music\": 1},\n}\n");
        Assert.Equal(1f, Open().GetFloat("music"));
        Assert.Empty(errors);
    }
}
