using Engine.Rendering;

namespace Engine.UI;

/// <summary>A widget that draws something in a colour and can be hit by the pointer.</summary>
public abstract class UiGraphic : UiBehaviour
{
    public Color Color { get; set; } = Color.White;

    /// <summary>Whether the pointer hits this graphic (blocks what lies below and reaches its button).</summary>
    public bool RaycastTarget { get; set; } = true;

    /// <summary>Multiplied into <see cref="Color"/> when drawn; set by a button or slider for its pressed and
    /// disabled looks, so the game's own colour changes are kept.</summary>
    public Color Tint { get; internal set; } = Color.White;

    internal override bool IsRaycastTarget => RaycastTarget;

    internal Color DrawColor => Multiply(Color, Tint);

    internal static Color Multiply(Color a, Color b) => new(a.R * b.R, a.G * b.G, a.B * b.B, a.A * b.A);
}
