using Engine.Rendering;

namespace Engine.UI;

/// <summary>A text label drawn inside its rectangle. Not a raycast target unless asked, so it never blocks the
/// button it sits on.</summary>
public sealed class UiText : UiGraphic
{
    public UiText()
    {
        RaycastTarget = false;
        Color = Color.Black;
    }

    public string Text { get; set; } = "";

    /// <summary>Canvas pixels at scale 1.</summary>
    public float FontSize { get; set; } = 48f;

    public TextAlign Align { get; set; } = TextAlign.Center;

    internal override void Draw(UiDrawList list, UiSystem ui)
    {
        if (string.IsNullOrEmpty(Text)) return;
        var color = DrawColor;
        if (color.A <= 0f) return;
        var p = Rect.Placement;
        if (!p.IsVisible) return;
        p.SubRect(p.LocalMin, p.Size, out var pos, out var size);
        list.Add(new UiDrawCommand
        {
            Kind = UiDrawKind.Text, Position = pos, Size = size, Color = color, Text = Text,
            FontSize = FontSize * MathF.Abs(p.Scale.Y), Align = Align, Rotation = p.RotationDegrees,
        });
    }
}
