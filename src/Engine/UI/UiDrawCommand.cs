using System.Numerics;
using Engine.Rendering;

namespace Engine.UI;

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
