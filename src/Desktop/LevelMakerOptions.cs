using Content;
using Content.Levels.Making;
using Engine.Hosting;
using Engine.Storage;

namespace Desktop;

/// <summary>
/// The level maker's options: <c>--level FILE</c> plays one level file (on a profile of its own, so the
/// player's progress is not touched), and <c>F5</c> in the window reads the levels again from disk (that file,
/// or the level folder of the source tree the game was started in). <c>--overview</c> shows the level of the
/// stored index from above, whole, instead of playing it.
/// </summary>
public static class LevelMakerOptions
{
    public const string LevelOption = "level";

    public const string OverviewOption = "overview";

    /// <summary>Frames an overview runs when no <c>--frames</c> is given: enough for the picture to settle.</summary>
    public const int OverviewFrames = 5;

    public static void AddOptions(OptionParser parser)
    {
        parser.Add(LevelOption, OptionValue.Required, "FILE", "play one level file (F5 reloads it); progress is not saved");
        parser.Add(OverviewOption, OptionValue.None, "", "a top-down picture of the level's whole course (with --screenshot FILE)", (o, _) =>
        {
            o.Extra[OverviewOption] = "";
            o.Frames ??= OverviewFrames;
            return null;
        });
    }

    /// <summary>The scene to open instead of the game's first one, or null.</summary>
    public static string? FirstScene(DesktopOptions options) => options.Has(OverviewOption) ? CourseOverview.SceneName : null;

    /// <summary>Where F5 reads from: the <c>--level</c> file, else the source tree's level folder, if any.</summary>
    public static LevelSource? Source(DesktopOptions options) =>
        options.Get(LevelOption) is string file
            ? LevelSource.File(file)
            : LevelSource.InSourceTree(Environment.CurrentDirectory) ?? LevelSource.InSourceTree(AppContext.BaseDirectory);

    /// <summary>Before the assets: a <c>--level</c> run keeps its progress in memory only.</summary>
    public static void BeforeAssets(GameHost host, DesktopOptions options)
    {
        if (!options.Has(LevelOption)) return;
        host.Engine.Store = new MemorySettingsStore();
        host.Engine.Log.Info($"Playing the level file {options.Get(LevelOption)} (--level); progress is not saved.");
    }

    /// <summary>After the assets: the level file is the level played, and F5 reloads.</summary>
    public static void AfterAssets(GameHost host, GameAssets assets, DesktopOptions options)
    {
        if (options.Has(LevelOption)) assets.GameData.SetLevelIndex(1);
        if (options.Has(OverviewOption)) CourseOverview.Register(host.Engine, assets);
        LevelReloader.Install(host, assets, Source(options));
    }
}
