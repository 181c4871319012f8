using System.Numerics;
using Engine.Rendering;

namespace Engine.UI;

public enum UiDrawKind { Rect, RoundedRect, Circle, Sprite, Text, Line }

/// <summary>Procedural sprites the renderer knows how to draw.</summary>
public enum SpriteIcon
{
    None, RoundedRect, Circle, Coin, Lock, PlayVideo, Hand, Shirt, Shoe, Plus, Star, Arrow, Check, Close,
    Hat, Gear, Pause, Retry, ThumbUp, ThumbDown, Joystick, JoystickKnob, Bolt, Ring,
}

public enum FillMethod { None, Horizontal, Vertical, Radial }

public enum TextAlign { Left, Center, Right }

/// <summary>One thing to draw on the canvas, in canvas pixels (origin top-left, y down).</summary>
public struct UiDrawCommand
{
    public UiDrawKind Kind;
    public Vector2 Position;
    public Vector2 Size;
    public Color Color;
    public SpriteIcon Sprite;
    public FillMethod Fill;
    public float FillAmount;
    public string? Text;
    public float FontSize;
    public TextAlign Align;
    /// <summary>Degrees, clockwise, about the centre of the rectangle.</summary>
    public float Rotation;
    public float CornerRadius;
    /// <summary>Line thickness for <see cref="UiDrawKind.Line"/> (Position to Position + Size).</summary>
    public float Thickness;
}

/// <summary>Draw commands collected for one frame, in painting order (first is at the back).</summary>
public sealed class UiDrawList
{
    readonly List<UiDrawCommand> commands = new(256);

    public IReadOnlyList<UiDrawCommand> Commands => commands;
    public int Count => commands.Count;
    public void Clear() => commands.Clear();
    public void Add(in UiDrawCommand c) => commands.Add(c);

    public void Rect(Vector2 pos, Vector2 size, Color color, float cornerRadius = 0f) =>
        commands.Add(new UiDrawCommand
        {
            Kind = cornerRadius > 0f ? UiDrawKind.RoundedRect : UiDrawKind.Rect, Position = pos, Size = size,
            Color = color, CornerRadius = cornerRadius, FillAmount = 1f,
        });

    public void Text(string text, Vector2 pos, Vector2 size, float fontSize, Color color, TextAlign align = TextAlign.Center) =>
        commands.Add(new UiDrawCommand
        {
            Kind = UiDrawKind.Text, Position = pos, Size = size, Text = text, FontSize = fontSize, Color = color, Align = align,
        });

    public void Line(Vector2 from, Vector2 to, Color color, float thickness = 2f) =>
        commands.Add(new UiDrawCommand { Kind = UiDrawKind.Line, Position = from, Size = to - from, Color = color, Thickness = thickness });
}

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
