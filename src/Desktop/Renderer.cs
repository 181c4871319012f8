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
        scene.Draw(engine, size, fonts, frame.Scale);
        ui.Draw(frame);
        bool saved = true;
        if (screenshotPath != null) saved = SaveScreen(screenshotPath);
        EndDrawing();
        return saved;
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
