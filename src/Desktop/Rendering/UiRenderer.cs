/*
 * Paints UI command lists through raylib in list order, so later commands cover earlier ones and
 * the overlay covers the canvas. DrawList scales each command to window pixels, then sends it to
 * Filled, DrawText or a plain line. Filled picks between the whole shape, a scissored part and
 * Radial, and the painter draws the icons. Place holds the text layout for both DrawText and
 * TextBox, so a reported box follows the drawn letters. Drawing is immediate, so Draw must run
 * inside an active raylib drawing pass.
 */
using System.Numerics;
using Engine.UI;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Desktop.Rendering;

/// <summary>Paints a <see cref="UiFrame"/>: the canvas scaled to the window, then the overlay in window pixels.</summary>
public sealed class UiRenderer
{
    readonly FontSet fonts;
    readonly SpritePainter painter = new();

    public UiRenderer(FontSet fonts) => this.fonts = fonts;

    public void Draw(UiFrame frame)
    {
        DrawList(frame.Canvas, frame.Scale);
        DrawList(frame.Overlay, 1f);
    }

    void DrawList(UiDrawList list, float scale)
    {
        var commands = list.Commands;
        for (int i = 0; i < commands.Count; i++)
        {
            var c = commands[i];
            if (c.Color.A <= 0f) continue;
            var rect = new Rectangle(c.Position.X * scale, c.Position.Y * scale, c.Size.X * scale, c.Size.Y * scale);
            var color = c.Color.ToRaylib();
            switch (c.Kind)
            {
                case UiDrawKind.Rect:
                    Filled(c, rect, color, SpriteIcon.None, 0f);
                    break;
                case UiDrawKind.RoundedRect:
                    Filled(c, rect, color, SpriteIcon.RoundedRect, c.CornerRadius * scale);
                    break;
                case UiDrawKind.Circle:
                    Filled(c, rect, color, SpriteIcon.Circle, 0f);
                    break;
                case UiDrawKind.Sprite:
                    Filled(c, rect, color, c.Sprite, c.CornerRadius * scale);
                    break;
                case UiDrawKind.Text:
                    DrawText(c, rect, color, scale);
                    break;
                case UiDrawKind.Line:
                    // Size is the offset from the line's start to its end, so negative parts are
                    // valid here, while Filled drops such rectangles. A thickness of 1.5 at scale
                    // 0.5 would be 0.75 and is raised to 1 pixel.
                    DrawLineEx(new Vector2(rect.X, rect.Y), new Vector2(rect.X + rect.Width, rect.Y + rect.Height),
                        MathF.Max(1f, c.Thickness * scale), color);
                    break;
            }
        }
    }

    // Horizontal and vertical fills clip the shape; a radial fill is a pie (or an arc) sweeping clockwise from 12 o'clock.
    void Filled(in UiDrawCommand c, Rectangle rect, Color color, SpriteIcon icon, float radius)
    {
        if (rect.Width <= 0f || rect.Height <= 0f) return;
        float fill = c.Fill == FillMethod.None ? 1f : Math.Clamp(c.FillAmount, 0f, 1f);
        if (fill <= 0f) return;
        // A full shape needs no scissor or pie, so a complete radial star is drawn plainly,
        // without the dimming and arc.
        if (fill >= 1f) { painter.Draw(icon, rect, color, c.Rotation, radius); return; }
        switch (c.Fill)
        {
            case FillMethod.Horizontal:
                // Keeps the left part: a 200-pixel width at fill 0.25 shows the first 50. The
                // scissor stays upright even when the shape is rotated.
                Clip(rect.X, rect.Y, rect.Width * fill, rect.Height);
                painter.Draw(icon, rect, color, c.Rotation, radius);
                EndScissorMode();
                break;
            case FillMethod.Vertical:
                // Window Y grows downward, so the fill rises from the bottom: height 100 at 0.3
                // starts 70 pixels down and keeps 30.
                Clip(rect.X, rect.Y + rect.Height * (1f - fill), rect.Width, rect.Height * fill);
                painter.Draw(icon, rect, color, c.Rotation, radius);
                EndScissorMode();
                break;
            case FillMethod.Radial:
                Radial(icon, rect, color, c.Rotation, radius, fill);
                break;
        }
    }

    void Radial(SpriteIcon icon, Rectangle rect, Color color, float rotation, float radius, float fill)
    {
        var centre = new Vector2(rect.X + rect.Width / 2f, rect.Y + rect.Height / 2f);
        // Raylib measures angles clockwise on screen from 3 o'clock, hence the -90. With no
        // rotation, fill 0.25 sweeps -90 to 0, the upper right quarter.
        float start = -90f + rotation, end = start + 360f * fill;
        float r = MathF.Min(rect.Width, rect.Height) / 2f;
        switch (icon)
        {
            case SpriteIcon.Circle or SpriteIcon.Coin or SpriteIcon.Joystick:
                DrawCircleSector(centre, r, start, end, 48, color);
                break;
            case SpriteIcon.Ring:
                DrawRing(centre, r * 0.7f, r * 0.95f, start, end, 48, color);
                break;
            case SpriteIcon.None or SpriteIcon.RoundedRect:
                Clip(rect.X, rect.Y, rect.Width, rect.Height);
                // Half the diagonal plus a pixel reaches the corners, and the scissor trims the
                // rest: a 30 by 40 box gives radius 26.
                DrawCircleSector(centre, MathF.Sqrt(rect.Width * rect.Width + rect.Height * rect.Height) / 2f + 1f, start, end, 48, color);
                EndScissorMode();
                break;
            // Fade replaces alpha rather than multiplying it, so the command's own alpha is folded
            // in: 128 becomes about 0.18.
            default:
                // A pie cannot cut an icon drawn from primitives: show it dimmed with a progress arc around it.
                painter.Draw(icon, rect, Fade(color, 0.35f * color.A / 255f), rotation, radius);
                DrawRing(centre, r * 1.02f, r * 1.12f, start, end, 48, color);
                break;
        }
    }

    /// <summary>
    /// The origin rounds down and the size rounds up, so 10.6 with width 5.2 becomes 10 with width
    /// 6, and a sliver of fill keeps at least one pixel.
    /// </summary>
    static void Clip(float x, float y, float w, float h) =>
        BeginScissorMode((int)MathF.Floor(x), (int)MathF.Floor(y), Math.Max(0, (int)MathF.Ceiling(w)), Math.Max(0, (int)MathF.Ceiling(h)));

    /// <summary>Where a text command's letters land, in window pixels (unrotated): top-left and size.</summary>
    public bool TextBox(in UiDrawCommand c, float scale, out Vector2 topLeft, out Vector2 extent)
    {
        topLeft = extent = Vector2.Zero;
        if (string.IsNullOrEmpty(c.Text)) return false;
        var rect = new Rectangle(c.Position.X * scale, c.Position.Y * scale, c.Size.X * scale, c.Size.Y * scale);
        Place(c, rect, scale, out _, out _, out _, out topLeft, out extent);
        return true;
    }

    void Place(in UiDrawCommand c, Rectangle rect, float scale, out Font font, out float size, out float spacing, out Vector2 at, out Vector2 extent)
    {
        // The 6-pixel floor comes before font choice and measuring, so all three agree, but tiny
        // text can outgrow its rectangle.
        size = MathF.Max(6f, c.FontSize * scale);
        font = fonts.Pick(size);
        spacing = FontSet.Spacing(font, size);
        extent = MeasureTextEx(font, c.Text, size, spacing);
        // Text wider than its box is not shrunk: centred, 140 pixels in a 100-pixel box start 20
        // left of it.
        float x = c.Align switch
        {
            TextAlign.Left => rect.X,
            TextAlign.Right => rect.X + rect.Width - extent.X,
            _ => rect.X + (rect.Width - extent.X) / 2f,
        };
        at = new Vector2(x, rect.Y + (rect.Height - extent.Y) / 2f);
    }

    void DrawText(in UiDrawCommand c, Rectangle rect, Color color, float scale)
    {
        if (string.IsNullOrEmpty(c.Text)) return;
        Place(c, rect, scale, out var font, out float size, out float spacing, out var at, out _);
        float x = at.X, y = at.Y;
        if (c.Rotation == 0f)
        {
            DrawTextEx(font, c.Text, new Vector2(MathF.Round(x), MathF.Round(y)), size, spacing, color);
            return;
        }
        var centre = new Vector2(rect.X + rect.Width / 2f, rect.Y + rect.Height / 2f);
        // The origin is the box centre relative to the text's top-left, so text turns about the
        // box centre whatever its alignment.
        DrawTextPro(font, c.Text, centre, new Vector2(centre.X - x, centre.Y - y), c.Rotation, size, spacing, color);
    }
}
