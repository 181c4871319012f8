/*
 * Gathers a frame's commands in one reused list: the helpers build common shapes, while Add takes
 * a ready-made command for fields they leave at default, such as Rotation.
 */
using System.Numerics;
using Engine.Rendering;

namespace Engine.UI;

/// <summary>Draw commands collected for one frame, in painting order (first is at the back).</summary>
public sealed class UiDrawList
{
    readonly List<UiDrawCommand> commands = new(256);

    /// <summary>
    /// A live view, not a copy, so Clear empties it for its holders too.
    /// </summary>
    public IReadOnlyList<UiDrawCommand> Commands => commands;
    public int Count => commands.Count;
    public void Clear() => commands.Clear();
    public void Add(in UiDrawCommand c) => commands.Add(c);

    /// <summary>
    /// Sets FillAmount to 1 because an unset struct field would be 0.
    /// </summary>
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

    /// <summary>
    /// Size may be negative: from (10, 5) to (4, 5) stores (-6, 0).
    /// </summary>
    public void Line(Vector2 from, Vector2 to, Color color, float thickness = 2f) =>
        commands.Add(new UiDrawCommand { Kind = UiDrawKind.Line, Position = from, Size = to - from, Color = color, Thickness = thickness });
}
