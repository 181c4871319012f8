using System.Numerics;
using Desktop.Rendering;
using Engine.Core;
using Engine.UI;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Desktop;

/// <summary>Draws a finished frame: the 3D scene, world labels, the UI canvas, then the overlay.</summary>
public sealed class Renderer : IDisposable
{
    readonly FontSet fonts;
    readonly SceneRenderer scene;
    readonly UiRenderer ui;

    public Renderer(Log log)
    {
        fonts = new FontSet(log);
        scene = new SceneRenderer();
        ui = new UiRenderer(fonts);
        if (!scene.ShaderIsLit) log.Warning("The lit shader did not compile; drawing unlit.");
    }

    public FontSet Fonts => fonts;
    public SceneRenderer Scene => scene;

    /// <summary>Draws one frame. With <paramref name="screenshotPath"/> the finished image is saved as PNG
    /// before it is shown; returns false when that save failed.</summary>
    public bool DrawFrame(GameEngine engine, UiFrame frame, string? screenshotPath = null)
    {
        var size = new Vector2(GetScreenWidth(), GetScreenHeight());
        BeginDrawing();
        HideLabelsUnderHudTexts(frame);
        scene.Draw(engine, size, fonts, frame.Scale);
        ui.Draw(frame);
        bool saved = true;
        if (screenshotPath != null) saved = SaveScreen(screenshotPath);
        EndDrawing();
        return saved;
    }

    // The names over the racers are drawn first and the HUD over them; where a HUD text (the countdown, "GO!")
    // crosses a name, the name is left out, so the two never show mixed.
    void HideLabelsUnderHudTexts(UiFrame frame)
    {
        var commands = frame.Canvas.Commands;
        for (int i = 0; i < commands.Count; i++)
        {
            var c = commands[i];
            if (c.Kind == UiDrawKind.Text && c.Color.A > 0.05f && ui.TextBox(c, frame.Scale, out var at, out var extent))
                scene.HideLabelsUnder(at, extent);
        }
    }

    // The library's own screenshot writes relative to the working folder; reading the screen back and
    // exporting it handles any path.
    static bool SaveScreen(string path)
    {
        Rlgl.DrawRenderBatchActive();
        var full = Path.GetFullPath(path);
        var dir = Path.GetDirectoryName(full);
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        var image = LoadImageFromScreen();
        bool ok = ExportImage(image, full);
        UnloadImage(image);
        return ok;
    }

    public void Dispose()
    {
        scene.Dispose();
        fonts.Dispose();
    }
}
