using System.Diagnostics;
using System.Numerics;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Desktop.Rendering;

/// <summary>
/// A bold system font baked at a few sizes; text picks the bake nearest above its size so large titles stay
/// crisp. Without a usable font file the library's default font is used.
/// </summary>
public sealed class FontSet : IDisposable
{
    static readonly int[] BakeSizes = [16, 32, 64, 128];
    // The font asked of fontconfig, where distributions put it: found there, no fontconfig process is needed.
    static readonly string[] UsualPaths =
    [
        "/usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/TTF/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/dejavu/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/dejavu-sans-fonts/DejaVuSans-Bold.ttf",
    ];
    static readonly string[] FallbackPaths =
    [
        "/usr/share/fonts/truetype/liberation/LiberationSans-Bold.ttf",
        "/System/Library/Fonts/Supplemental/Arial Bold.ttf",
        "C:\\Windows\\Fonts\\arialbd.ttf",
    ];

    readonly List<Font> fonts = new();
    readonly Engine.Core.Log log;
    // The sizes being rasterised in the background; the first text drawn or measured waits for them.
    Task<GlyphAtlas?[]>? baking;

    public string? SourceFile { get; }
    public bool UsesDefaultFont => Fonts.Count == 0;

    public FontSet(Engine.Core.Log log)
    {
        this.log = log;
        SourceFile = FindFontFile();
        if (SourceFile == null)
        {
            log.Info("No TTF font found; using the built-in font.");
            return;
        }
        byte[] data;
        try { data = File.ReadAllBytes(SourceFile); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Warning($"Could not read font '{SourceFile}': {e.Message}; using the built-in font.");
            return;
        }
        var codepoints = Codepoints();
        var bakes = new Task<GlyphAtlas?>[BakeSizes.Length];
        for (int i = 0; i < bakes.Length; i++)
        {
            int size = BakeSizes[i];
            bakes[i] = Task.Run(() => GlyphAtlas.Bake(data, size, codepoints));
        }
        baking = Task.WhenAll(bakes);
    }

    List<Font> Fonts
    {
        get
        {
            if (baking != null) FinishBaking();
            return fonts;
        }
    }

    void FinishBaking()
    {
        var atlases = baking!.GetAwaiter().GetResult();
        baking = null;
        foreach (var atlas in atlases)
        {
            if (atlas == null) continue;
            var f = atlas.Upload();
            if (f.Texture.Id == 0)
            {
                UnloadFont(f);
                continue;
            }
            // Text is drawn from the bake just above its size, never shrunk much past half of it, so bilinear
            // filtering keeps it smooth; mipmaps cost the first frame a tenth of a second on a software renderer.
            SetTextureFilter(f.Texture, TextureFilter.Bilinear);
            fonts.Add(f);
        }
        if (fonts.Count == 0) log.Warning($"Font '{SourceFile}' did not load; using the built-in font.");
    }

    /// <summary>The bake for text of <paramref name="pixelSize"/> pixels.</summary>
    public Font Pick(float pixelSize)
    {
        var bakes = Fonts;
        if (bakes.Count == 0) return GetFontDefault();
        foreach (var f in bakes)
            if (f.BaseSize >= pixelSize * 0.9f) return f;
        return bakes[^1];
    }

    public static float Spacing(Font f, float size) => f.Texture.Id == GetFontDefault().Texture.Id ? size / 10f : 0f;

    public Vector2 Measure(string text, float size)
    {
        var f = Pick(size);
        return MeasureTextEx(f, text, size, Spacing(f, size));
    }

    public void Draw(string text, Vector2 topLeft, float size, Color color)
    {
        var f = Pick(size);
        DrawTextEx(f, text, topLeft, size, Spacing(f, size), color);
    }

    static int[] Codepoints()
    {
        var list = new List<int>();
        for (int c = 32; c < 127; c++) list.Add(c);
        for (int c = 160; c < 256; c++) list.Add(c);
        list.AddRange([0x2022, 0x2026, 0x20AC, 0x2190, 0x2191, 0x2192, 0x2193, 0x2713, 0x2715, 0x2605]);
        return list.ToArray();
    }

    static string? FindFontFile()
    {
        // Starting fontconfig costs the first frame several milliseconds.
        foreach (var path in UsualPaths)
            if (File.Exists(path)) return path;
        try
        {
            using var p = Process.Start(new ProcessStartInfo("fc-match", ["-f", "%{file}", "DejaVu Sans:bold"])
            {
                RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false,
            });
            if (p != null)
            {
                string path = p.StandardOutput.ReadToEnd().Trim();
                if (p.WaitForExit(3000) && p.ExitCode == 0 && path.EndsWith(".ttf", StringComparison.OrdinalIgnoreCase) && File.Exists(path))
                    return path;
            }
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            // No fontconfig here: try the fallbacks.
        }
        foreach (var path in FallbackPaths)
            if (File.Exists(path)) return path;
        return null;
    }

    public void Dispose()
    {
        foreach (var f in Fonts) UnloadFont(f);
        fonts.Clear();
    }
}
