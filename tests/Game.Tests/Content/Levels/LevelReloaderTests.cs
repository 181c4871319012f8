using Content.Hosting;
using Content.Levels;
using Content.Levels.Format;
using Content.Levels.Making;
using Engine.Input;
using Engine.Scenes;
using Engine.Storage;
using GameState = Game.Core.GameSetting_Asset.GameState;

namespace Game.Tests.Content.Levels;

/// <summary>F5 in a running game over a level folder on disk: a broken file changes nothing, a sound one restarts the level.</summary>
public sealed class LevelReloaderTests : GameTest, IDisposable
{
    readonly string folder = Path.Combine(Path.GetTempPath(), "wobble-reload-" + Guid.NewGuid().ToString("N"));
    readonly HeadlessGame game;
    readonly LevelReloader reloader;

    public LevelReloaderTests()
    {
        Directory.CreateDirectory(folder);
        foreach (var (name, text) in LevelLibrary.ShippedFiles()) File.WriteAllText(Path.Combine(folder, name), text);
        var store = new MemorySettingsStore();
        store.SetInt("LevelIndex", 1);
        var source = LevelSource.Folder(folder);
        game = HeadlessGame.Create(store, levels: source.Load());
        reloader = LevelReloader.Install(game.Host, game.Assets, source);
        game.Start();
        for (int i = 0; i < 600 && Level() == null; i++) game.Step();
    }

    string FirstRotationFile => LevelLibrary.ReadList(LevelLibrary.DirectoryFiles(folder)).list!.Rotation[0];

    SceneObject? Level() => game.Assets.LevelData._CurrentLevel is { IsDestroyed: false } info ? info.SceneObject : null;

    void PressF5()
    {
        game.Engine.Input.TapKey(LevelReloader.ReloadKey);
        game.Step(3);
    }

    void Edit(Func<string, string> change)
    {
        var path = Path.Combine(folder, FirstRotationFile);
        File.WriteAllText(path, change(File.ReadAllText(path)));
    }

    // Scenario: the first level of the rotation is up; its file is broken on disk and F5 pressed, then the
    // file is mended (and renamed inside) and F5 pressed again.
    // Expected: the broken file leaves the running level alone (same objects, nothing rebuilt) and puts the
    // checker's line on screen and in the log; the mended file restarts the level under its new name.
    [Fact]
    public void ABrokenFileLeavesTheLevelRunningAndAMendedOneRestartsIt()
    {
        var running = Level()!;
        var name = game.Assets.Levels.Rotation[0].Name;
        var original = File.ReadAllText(Path.Combine(folder, FirstRotationFile));
        Edit(t => t.Replace("\"straight\"", "\"stright\""));

        PressF5();

        Assert.Same(running, Level());
        Assert.False(running.IsDestroyed);
        Assert.Equal(name, game.Assets.Levels.Rotation[0].Name);
        var line = string.Join(" ", reloader.Shown);
        Assert.Contains($"{FirstRotationFile}: $.pieces[1].kind: unknown piece kind \"stright\"", line);
        Assert.Contains(game.Engine.Log.Entries, e => e.Message.Contains("unknown piece kind \"stright\""));
        Assert.Contains(game.Host.Frame.Overlay.Commands, c => c.Text != null && c.Text.Contains("Not reloaded"));

        File.WriteAllText(Path.Combine(folder, FirstRotationFile), original.Replace($"\"name\": \"{name}\"", "\"name\": \"Mended Run\""));
        PressF5();
        for (int i = 0; i < 10 && Level() == running; i++) game.Step();

        Assert.True(running.IsDestroyed);
        Assert.Equal("Level Mended Run", Level()!.Name);
        Assert.Equal(GameState.PreGameStart, game.Assets.GameSetting._GameState);
        Assert.Contains("Levels reloaded.", reloader.Shown);
    }

    // Scenario: one level file read on its own, and a path with no file.
    // Expected: the file is the level of the whole rotation; the missing one is named in a problem line.
    [Fact]
    public void OneLevelFileIsTheWholeRotationAndAMissingOneIsNamed()
    {
        var one = LevelSource.File(Path.Combine(folder, FirstRotationFile)).Load();
        Assert.Single(one.Rotation);
        Assert.Same(one.Rotation[0], one.Spare);

        var e = Assert.Throws<LevelFormatException>(() => LevelSource.File(Path.Combine(folder, "nowhere.json")).Load());
        Assert.StartsWith("nowhere.json: $: cannot be read", e.Message);
    }

    public new void Dispose()
    {
        base.Dispose();
        try { Directory.Delete(folder, true); } catch (IOException) { }
    }
}
