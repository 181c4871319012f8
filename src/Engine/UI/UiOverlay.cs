using System.Numerics;
using Engine.Rendering;

namespace Engine.UI;

/// <summary>
/// Immediate-mode boxes and labels in window pixels (origin top-left), drawn above the canvas. Whatever is
/// drawn during a frame is shown for that frame only, so callers draw every frame (from Update or LateUpdate).
/// </summary>
/// <remarks>Higher <c>depth</c> is drawn further back; equal depths in call order.</remarks>
public sealed class UiOverlay
{
    readonly List<(UiDrawCommand command, int depth)> pending = new(64);
    bool anyDepth;

    public int PendingCount => pending.Count;

    public void Box(Vector2 position, Vector2 size, Color color, int depth = 0) =>
        Add(new UiDrawCommand { Kind = UiDrawKind.Rect, Position = position, Size = size, Color = color, FillAmount = 1f }, depth);

    public void Box(float x, float y, float width, float height, Color color, int depth = 0) =>
        Box(new Vector2(x, y), new Vector2(width, height), color, depth);

    public void Label(Vector2 position, Vector2 size, string text, float fontSize, Color color,
        TextAlign align = TextAlign.Left, int depth = 0) =>
        Add(new UiDrawCommand
        {
            Kind = UiDrawKind.Text, Position = position, Size = size, Text = text, FontSize = fontSize, Color = color, Align = align,
        }, depth);

    public void Label(float x, float y, float width, float height, string text, float fontSize, Color color,
        TextAlign align = TextAlign.Left, int depth = 0) =>
        Label(new Vector2(x, y), new Vector2(width, height), text, fontSize, color, align, depth);

    public void Line(Vector2 from, Vector2 to, Color color, float thickness = 2f, int depth = 0) =>
        Add(new UiDrawCommand { Kind = UiDrawKind.Line, Position = from, Size = to - from, Color = color, Thickness = thickness }, depth);

    void Add(in UiDrawCommand command, int depth)
    {
        if (depth != 0) anyDepth = true;
        pending.Add((command, depth));
    }

    /// <summary>Moves this frame's drawing into <paramref name="into"/> (cleared first) and starts a new frame.</summary>
    internal void Flush(UiDrawList into)
    {
        into.Clear();
        if (anyDepth)
        {
            // Stable by depth, deepest first: insertion sort on the few overlay items there are.
            for (int i = 1; i < pending.Count; i++)
            {
                var item = pending[i];
                int j = i - 1;
                while (j >= 0 && pending[j].depth < item.depth) { pending[j + 1] = pending[j]; j--; }
                pending[j + 1] = item;
            }
        }
        for (int i = 0; i < pending.Count; i++) into.Add(pending[i].command);
        pending.Clear();
        anyDepth = false;
    }
}
