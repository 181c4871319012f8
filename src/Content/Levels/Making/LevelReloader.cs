using System.Numerics;
using Content.Levels.Format;
using Content.Scenes;
using Engine.Core;
using Engine.Hosting;
using Engine.Input;
using Engine.Rendering;
using Game.Core;

namespace Content.Levels.Making;

/// <summary>
/// The level maker's loop: <c>F5</c> reads the level files again from disk and, when every one of them is
/// sound, restarts the level from them. A file that does not check out changes nothing: the level being
/// played runs on, and the checker's line shows on screen and goes to the log.
/// </summary>
public sealed class LevelReloader : IEngineSystem
{
    public const Key ReloadKey = Key.F5;

    /// <summary>Seconds the note after a good reload stays up; a problem stays until the next reload.</summary>
    public const float DoneSeconds = 3f;

    const float FontSize = 20f, Margin = 10f, Padding = 8f;

    readonly GameEngine engine;
    readonly GameAssets assets;
    readonly LevelSource? source;
    readonly List<string> shown = new();
    double shownUntil;
    bool problem;

    LevelReloader(GameEngine engine, GameAssets assets, LevelSource? source)
    {
        this.engine = engine;
        this.assets = assets;
        this.source = source;
    }

    /// <summary>The lines on screen now (empty when nothing is shown).</summary>
    public IReadOnlyList<string> Shown => shown;

    /// <summary>Reloads from <paramref name="source"/> on <see cref="ReloadKey"/>; with none, the key only
    /// says where levels could come from. The note is drawn over each frame of <paramref name="host"/>.</summary>
    public static LevelReloader Install(GameHost host, GameAssets assets, LevelSource? source)
    {
        var reloader = new LevelReloader(host.Engine, assets, source);
        host.Engine.AddSystem(reloader, FramePhase.FrameStart);
        host.FrameStepped += reloader.Draw;
        return reloader;
    }

    public void Run(FramePhase phase)
    {
        if (engine.Input.GetKeyDown(ReloadKey)) Reload();
    }

    /// <summary>Reads the levels again; true when they were taken (and the level restarted).</summary>
    public bool Reload()
    {
        if (source == null)
        {
            engine.Log.Warning("Level reload: no level files on disk to read.");
            Show(true, "F5: no level files on disk to read (start the game in its source tree, or with --level FILE).");
            return false;
        }
        LevelLibrary levels;
        try { levels = source.Load(); }
        catch (LevelFormatException e)
        {
            foreach (var p in e.AllProblems) engine.Log.Error($"Level reload: {p}");
            Show(true, $"Not reloaded: {e.Message}");
            return false;
        }
        assets.UseLevels(levels);
        engine.Log.Info($"Levels reloaded from {source.Location}.");
        Show(false, "Levels reloaded.");
        // Restart the level being played; on the loading screen the new levels are simply the ones to come.
        if (engine.Scenes.ActiveSceneName == GameScenes.GamePlay) engine.Scenes.LoadScene(GameScenes.GamePlay);
        return true;
    }

    void Show(bool isProblem, string text)
    {
        problem = isProblem;
        shownUntil = isProblem ? double.PositiveInfinity : engine.Time.UnscaledTimeExact + DoneSeconds;
        shown.Clear();
        shown.Add(text);
    }

    void Draw(GameHost host)
    {
        if (shown.Count == 0) return;
        if (engine.Time.UnscaledTimeExact > shownUntil)
        {
            shown.Clear();
            return;
        }
        var screen = host.Platform.ScreenSize;
        float width = screen.X - 2 * Margin;
        // The note wraps at words, measured at the estimate of half a font size per character.
        int perLine = Math.Max(10, (int)((width - 2 * Padding) / (FontSize * 0.52f)));
        if (shown.Count == 1 && shown[0].Length > perLine) Wrap(perLine);
        float height = shown.Count * (FontSize + 4f) + 2 * Padding;
        var overlay = host.Frame.Overlay;
        overlay.Rect(new Vector2(Margin, Margin), new Vector2(width, height), problem ? new Color(0.45f, 0.05f, 0.05f, 0.85f) : new Color(0.05f, 0.3f, 0.1f, 0.85f), 6f);
        for (int i = 0; i < shown.Count; i++)
            overlay.Text(shown[i], new Vector2(Margin + Padding, Margin + Padding + i * (FontSize + 4f)), new Vector2(width - 2 * Padding, FontSize + 4f),
                FontSize, Color.White, Engine.UI.TextAlign.Left);
    }

    void Wrap(int perLine)
    {
        var words = shown[0].Split(' ');
        shown.Clear();
        var line = "";
        foreach (var w in words)
        {
            if (line.Length > 0 && line.Length + 1 + w.Length > perLine)
            {
                shown.Add(line);
                line = w;
            }
            else line = line.Length == 0 ? w : line + " " + w;
        }
        if (line.Length > 0) shown.Add(line);
    }
}
