using System.Numerics;

namespace Engine.UI;

/// <summary>
/// What the UI hands to the renderer each frame: the canvas (reference 1080x1920, stretched so anchors sit on
/// the window's edges) and the immediate-mode overlay in window pixels, drawn last.
/// </summary>
public sealed class UiFrame
{
    public const float ReferenceWidth = 1080f;
    public const float ReferenceHeight = 1920f;

    public UiDrawList Canvas { get; } = new();
    public UiDrawList Overlay { get; } = new();

    /// <summary>Window size in pixels; set by the host (tests keep the reference size).</summary>
    public Vector2 ScreenSize { get; set; } = new(ReferenceWidth, ReferenceHeight);

    /// <summary>Window pixels per canvas pixel.</summary>
    public float Scale => MathF.Max(1e-4f, MathF.Min(ScreenSize.X / ReferenceWidth, ScreenSize.Y / ReferenceHeight));

    /// <summary>Canvas size in canvas pixels: the reference size, extended along the window's longer side.</summary>
    public Vector2 CanvasSize => ScreenSize / Scale;

    public Vector2 ScreenToCanvas(Vector2 screen) => screen / Scale;
    public Vector2 CanvasToScreen(Vector2 canvas) => canvas * Scale;

    /// <summary>Width in pixels of <c>text</c> at <c>fontSize</c>; the host sets its font's measure so carets
    /// sit right. Until then an average glyph width is assumed.</summary>
    public Func<string, float, float>? TextMeasurer { get; set; }

    public float MeasureText(string text, float fontSize) =>
        TextMeasurer?.Invoke(text, fontSize) ?? text.Length * fontSize * 0.55f;
}
