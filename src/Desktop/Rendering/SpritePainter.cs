/*
 * Paints an icon into a rectangle from circles, rings, bars, boxes and triangles. Draw first
 * stores the centre, scale and rotation in fields, then picks the shapes for the icon; the shape
 * helpers send their coordinates through P, which reads those fields. Because of that shared state
 * the helpers work only after Draw has set it, and one painter handles one icon at a time. Shapes
 * are painted back to front, and icons missing from the switch go to DrawHat.
 */
using System.Numerics;
using Engine.UI;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Desktop.Rendering;

/// <summary>
/// Draws the procedural icons from library primitives. Shapes are laid out in a square of -1..1 around the
/// rectangle's centre (y down), then scaled and turned by the rectangle's rotation.
/// </summary>
public sealed partial class SpritePainter
{
    Vector2 centre;
    /// <summary>
    /// Pixels per layout unit: half the shorter side, so icons keep their proportions. A 100 by 40
    /// rectangle gives 20.
    /// </summary>
    float unit;
    float cos = 1f, sin;
    /// <summary>
    /// In degrees, next to its sine and cosine, because the library's ring and rectangle calls take
    /// an angle while P needs the other two. The three must change together.
    /// </summary>
    float rotation;

    /// <summary>Winding the library wants for filled triangles; flips the order of any triangle given the other way.</summary>
    static bool Ccw(Vector2 a, Vector2 b, Vector2 c) => (b.X - a.X) * (c.Y - a.Y) - (b.Y - a.Y) * (c.X - a.X) < 0f;

    public void Draw(SpriteIcon icon, Rectangle rect, Color color, float rotationDegrees, float cornerRadius)
    {
        centre = new Vector2(rect.X + rect.Width / 2f, rect.Y + rect.Height / 2f);
        unit = MathF.Min(rect.Width, rect.Height) / 2f;
        rotation = rotationDegrees;
        float r = rotationDegrees * MathF.PI / 180f;
        cos = MathF.Cos(r);
        sin = MathF.Sin(r);
        var dark = Shade(color, 0.72f);
        var light = Shade(color, 1.35f);
        var contrast = Contrast(color);
        switch (icon)
        {
            case SpriteIcon.None:
                // FullRect covers the real rectangle, while the shapes below stay within the
                // centred square.
                FullRect(rect, color, 0f);
                break;
            case SpriteIcon.RoundedRect:
                // Without a given radius the corners take a quarter of the shorter side: 10 pixels
                // for 100 by 40.
                FullRect(rect, color, cornerRadius > 0f ? cornerRadius : MathF.Min(rect.Width, rect.Height) * 0.25f);
                break;
            case SpriteIcon.Circle:
                DrawEllipse((int)centre.X, (int)centre.Y, rect.Width / 2f, rect.Height / 2f, color);
                break;
            case SpriteIcon.Coin:
                Circle(0, 0, 0.95f, dark);
                Circle(0, 0, 0.82f, color);
                Ring(0, 0, 0.6f, 0.68f, 0, 360, dark);
                Box(-0.13f, -0.38f, 0.13f, 0.38f, dark);
                // A short arc at the upper left serves as a highlight. Fade sets the alpha
                // outright, so the icon's own alpha is multiplied in to let the highlight fade
                // with it.
                Ring(0, 0, 0.72f, 0.79f, 200, 250, Fade(Color.White, 0.7f * color.A / 255f));
                break;
            case SpriteIcon.Lock:
                // The upper half ring and the two boxes below its ends form the shackle; the body
                // is drawn after them and covers their lower ends.
                Ring(0, -0.25f, 0.36f, 0.56f, 180, 360, color);
                Box(-0.56f, -0.27f, -0.36f, 0.05f, color);
                Box(0.36f, -0.27f, 0.56f, 0.05f, color);
                RoundBox(-0.78f, -0.02f, 0.78f, 0.95f, 0.25f, color);
                Circle(0, 0.36f, 0.15f, dark);
                Box(-0.06f, 0.38f, 0.06f, 0.68f, dark);
                break;
            case SpriteIcon.PlayVideo:
                RoundBox(-0.95f, -0.7f, 0.95f, 0.7f, 0.3f, color);
                Tri(-0.28f, -0.4f, 0.45f, 0f, -0.28f, 0.4f, contrast);
                break;
            case SpriteIcon.Hand:
                Bar(-0.18f, -0.8f, -0.18f, 0.05f, 0.32f, color);
                Bar(0.14f, -0.12f, 0.14f, 0.15f, 0.3f, color);
                Bar(0.42f, -0.06f, 0.42f, 0.2f, 0.28f, color);
                Bar(0.66f, 0.04f, 0.66f, 0.25f, 0.25f, color);
                RoundBox(-0.34f, 0.0f, 0.79f, 0.72f, 0.3f, color);
                Bar(-0.34f, 0.38f, -0.7f, 0.05f, 0.28f, color);
                Box(-0.28f, 0.72f, 0.72f, 0.95f, dark);
                break;
            case SpriteIcon.Shirt:
                Box(-0.5f, -0.7f, 0.5f, 0.88f, color);
                Quad(-0.5f, -0.7f, -0.95f, -0.25f, -0.72f, 0.08f, -0.5f, -0.12f, color);
                Quad(0.5f, -0.7f, 0.5f, -0.12f, 0.72f, 0.08f, 0.95f, -0.25f, color);
                Tri(-0.24f, -0.7f, 0.24f, -0.7f, 0f, -0.38f, dark);
                break;
            case SpriteIcon.Shoe:
                Box(-0.95f, -0.55f, -0.15f, 0.35f, color);
                RoundBox(-0.95f, -0.05f, 0.95f, 0.5f, 0.45f, color);
                RoundBox(-0.98f, 0.42f, 0.98f, 0.7f, 0.5f, dark);
                Bar(-0.5f, -0.3f, -0.1f, -0.15f, 0.08f, contrast);
                Bar(-0.45f, -0.05f, 0.05f, 0.05f, 0.08f, contrast);
                break;
            case SpriteIcon.Plus:
                Box(-0.2f, -0.8f, 0.2f, 0.8f, color);
                Box(-0.8f, -0.2f, 0.8f, 0.2f, color);
                break;
            case SpriteIcon.Star:
                Star(color);
                break;
            case SpriteIcon.Arrow:
                Box(-0.8f, -0.2f, 0.15f, 0.2f, color);
                Tri(0.1f, -0.6f, 0.9f, 0f, 0.1f, 0.6f, color);
                break;
            case SpriteIcon.Check:
                Bar(-0.7f, 0.0f, -0.22f, 0.5f, 0.26f, color);
                Bar(-0.22f, 0.5f, 0.72f, -0.55f, 0.26f, color);
                break;
            case SpriteIcon.Close:
                Bar(-0.6f, -0.6f, 0.6f, 0.6f, 0.26f, color);
                Bar(-0.6f, 0.6f, 0.6f, -0.6f, 0.26f, color);
                break;
            case SpriteIcon.Hat:
                RoundBox(-0.52f, -0.72f, 0.52f, 0.4f, 0.35f, color);
                Box(-0.52f, 0.08f, 0.52f, 0.3f, dark);
                RoundBox(-0.95f, 0.3f, 0.95f, 0.55f, 0.5f, color);
                break;
            case SpriteIcon.Gear:
                // Eight teeth, 45 degrees apart. They start at 0.5, inside the disc of radius 0.7
                // drawn next, which hides their inner ends.
                for (int i = 0; i < 8; i++)
                {
                    float a = i * MathF.PI / 4f;
                    Spoke(a, 0.5f, 0.95f, 0.2f, color);
                }
                Circle(0, 0, 0.7f, color);
                Circle(0, 0, 0.28f, dark);
                break;
            case SpriteIcon.Pause:
                Box(-0.55f, -0.7f, -0.15f, 0.7f, color);
                Box(0.15f, -0.7f, 0.55f, 0.7f, color);
                break;
            case SpriteIcon.Retry:
                // The arc runs from 30 to 300 degrees, leaving a quarter turn open for the arrow
                // head.
                Ring(0, 0, 0.5f, 0.76f, 30, 300, color);
                {
                    // Arrow head at the open end of the arc, pointing along it.
                    float a = 300f * MathF.PI / 180f;
                    // 0.63 is the middle of the band between the radii 0.5 and 0.76.
                    var tip = new Vector2(MathF.Cos(a), MathF.Sin(a)) * 0.63f;
                    // The tangent in the direction of growing angle. At 300 degrees it is about
                    // (0.87, 0.5), so the head points right and down, across the gap.
                    var along = new Vector2(-MathF.Sin(a), MathF.Cos(a));
                    var outward = new Vector2(MathF.Cos(a), MathF.Sin(a));
                    var p0 = tip + outward * 0.38f;
                    var p1 = tip - outward * 0.38f;
                    var p2 = tip + along * 0.42f;
                    Tri(p0.X, p0.Y, p2.X, p2.Y, p1.X, p1.Y, color);
                }
                break;
            case SpriteIcon.ThumbUp:
            case SpriteIcon.ThumbDown:
                // Must come before the shapes, since P uses the rotation in force at the time of
                // each call. Both thumbs then share one drawing.
                if (icon == SpriteIcon.ThumbDown) Turn(180f);
                Bar(-0.05f, -0.05f, 0.1f, -0.78f, 0.32f, color);
                RoundBox(-0.35f, -0.1f, 0.75f, 0.8f, 0.3f, color);
                Box(-0.88f, -0.05f, -0.45f, 0.85f, dark);
                break;
            case SpriteIcon.Joystick:
                Circle(0, 0, 0.95f, Fade(color, 0.35f * color.A / 255f));
                Ring(0, 0, 0.86f, 0.95f, 0, 360, color);
                break;
            case SpriteIcon.JoystickKnob:
                Circle(0, 0, 0.9f, color);
                Circle(-0.25f, -0.25f, 0.32f, light);
                break;
            case SpriteIcon.Bolt:
                Tri(0.3f, -0.95f, -0.55f, 0.12f, 0.15f, 0.0f, color);
                Tri(-0.15f, 0.0f, 0.55f, -0.12f, -0.3f, 0.95f, color);
                Quad(-0.3f, -0.06f, 0.3f, -0.12f, 0.3f, 0.06f, -0.3f, 0.12f, color);
                break;
            case SpriteIcon.Ring:
                Ring(0, 0, 0.7f, 0.95f, 0, 360, color);
                break;
            default:
                // A hat is drawn by DrawHat; an icon unknown there too shows as a plain filled
                // rectangle.
                if (!DrawHat(icon, color, dark, light)) FullRect(rect, color, 0f);
                break;
        }
    }

    /// <summary>True for sprites whose radial fill is a pie or an arc of their own shape.</summary>
    public static bool FillsRadially(SpriteIcon icon) =>
        icon is SpriteIcon.None or SpriteIcon.RoundedRect or SpriteIcon.Circle or SpriteIcon.Ring or SpriteIcon.Coin or SpriteIcon.Joystick;

    /// <summary>
    /// Adds to the rotation already set and refreshes the sine and cosine; centre and scale stay as
    /// they are.
    /// </summary>
    void Turn(float degrees)
    {
        rotation += degrees;
        float r = rotation * MathF.PI / 180f;
        cos = MathF.Cos(r);
        sin = MathF.Sin(r);
    }

    /// <summary>
    /// Layout to window pixels: rotate, scale, then move to the centre. With centre (50, 50), unit
    /// 20 and 90 degrees, the point (1, 0) lands on (50, 70), so positive angles turn clockwise on
    /// screen.
    /// </summary>
    Vector2 P(float x, float y) => centre + new Vector2(x * cos - y * sin, x * sin + y * cos) * unit;

    void FullRect(Rectangle rect, Color color, float radius)
    {
        if (rotation != 0f)
        {
            // The library places the origin point at the rectangle's position and turns around it,
            // so the centre is given for both. This call has no rounding, so a turned rectangle
            // gets square corners.
            DrawRectanglePro(new Rectangle(centre.X, centre.Y, rect.Width, rect.Height), new Vector2(rect.Width / 2f, rect.Height / 2f), rotation, color);
            return;
        }
        if (radius <= 0f) { DrawRectangleRec(rect, color); return; }
        // The library wants roundness as a share of half the shorter side, not in pixels: radius
        // 10 on 100 by 40 gives 20 / 40 = 0.5. The floor of 1 avoids dividing by zero.
        float roundness = Math.Clamp(radius * 2f / MathF.Max(1f, MathF.Min(rect.Width, rect.Height)), 0f, 1f);
        DrawRectangleRounded(rect, roundness, 8, color);
    }

    void Circle(float x, float y, float r, Color c) => DrawCircleV(P(x, y), r * unit, c);

    /// <summary>
    /// A ring is the same shape under rotation apart from its ends, so moving the centre with P and
    /// adding the rotation to both angles is enough.
    /// </summary>
    void Ring(float x, float y, float inner, float outer, float fromDeg, float toDeg, Color c) =>
        DrawRing(P(x, y), inner * unit, outer * unit, fromDeg + rotation, toDeg + rotation, 32, c);

    /// <summary>
    /// A thick line with a disc on each end. The round ends reach half the thickness past the given
    /// points, and they also fill the joint where two bars meet, as in the check mark.
    /// </summary>
    void Bar(float x0, float y0, float x1, float y1, float thickness, Color c)
    {
        var a = P(x0, y0);
        var b = P(x1, y1);
        DrawLineEx(a, b, thickness * unit, c);
        DrawCircleV(a, thickness * unit / 2f, c);
        DrawCircleV(b, thickness * unit / 2f, c);
    }

    /// <summary>
    /// Built from triangles so that it turns with the icon.
    /// </summary>
    void Box(float x0, float y0, float x1, float y1, Color c) => Quad(x0, y0, x1, y0, x1, y1, x0, y1, c);

    void RoundBox(float x0, float y0, float x1, float y1, float roundness, Color c)
    {
        // The library's rounded rectangle cannot be turned, so a rotated icon falls back to square
        // corners.
        if (rotation != 0f) { Box(x0, y0, x1, y1, c); return; }
        var a = P(x0, y0);
        var b = P(x1, y1);
        DrawRectangleRounded(new Rectangle(MathF.Min(a.X, b.X), MathF.Min(a.Y, b.Y), MathF.Abs(b.X - a.X), MathF.Abs(b.Y - a.Y)), roundness, 6, c);
    }

    /// <summary>
    /// Split along the diagonal from the first corner to the third, so the corners must be given in
    /// order around the shape, in either direction.
    /// </summary>
    void Quad(float x0, float y0, float x1, float y1, float x2, float y2, float x3, float y3, Color c)
    {
        Tri(x0, y0, x1, y1, x2, y2, c);
        Tri(x0, y0, x2, y2, x3, y3, c);
    }

    void Tri(float x0, float y0, float x1, float y1, float x2, float y2, Color c)
    {
        var a = P(x0, y0);
        var b = P(x1, y1);
        var d = P(x2, y2);
        // The library culls filled triangles wound the wrong way, so the last two corners are
        // swapped when needed and callers may give them in any order. For (0, 0), (0, 1), (1, 0)
        // the cross product is -1, which is already right.
        if (Ccw(a, b, d)) DrawTriangle(a, b, d, c);
        else DrawTriangle(a, d, b, c);
    }

    /// <summary>
    /// The angle is in radians and relative to the icon; Quad applies the icon's rotation on top.
    /// The full width is twice halfWidth.
    /// </summary>
    void Spoke(float angle, float from, float to, float halfWidth, Color c)
    {
        var dir = new Vector2(MathF.Cos(angle), MathF.Sin(angle));
        var side = new Vector2(-dir.Y, dir.X) * halfWidth;
        var a = dir * from;
        var b = dir * to;
        Quad(a.X - side.X, a.Y - side.Y, b.X - side.X, b.Y - side.Y, b.X + side.X, b.Y + side.Y, a.X + side.X, a.Y + side.Y, c);
    }

    void Star(Color c)
    {
        // Ten triangles from the centre, 36 degrees each, with the rim switching between radius
        // 0.95 and 0.4. It starts at -90 degrees, which is straight up with y down, so a point is
        // on top.
        for (int i = 0; i < 10; i++)
        {
            float a0 = (-90f + i * 36f) * MathF.PI / 180f;
            float a1 = (-90f + (i + 1) * 36f) * MathF.PI / 180f;
            float r0 = (i & 1) == 0 ? 0.95f : 0.4f;
            float r1 = (i & 1) == 0 ? 0.4f : 0.95f;
            Tri(0, 0, MathF.Cos(a0) * r0, MathF.Sin(a0) * r0, MathF.Cos(a1) * r1, MathF.Sin(a1) * r1, c);
        }
    }

    /// <summary>
    /// Clamped before the cast to a byte, which could not hold a larger value: 200 * 1.35 = 270
    /// becomes 255. Alpha is left alone.
    /// </summary>
    static Color Shade(Color c, float f) =>
        new((byte)Math.Clamp(c.R * f, 0f, 255f), (byte)Math.Clamp(c.G * f, 0f, 255f), (byte)Math.Clamp(c.B * f, 0f, 255f), c.A);

    // Marks inside an icon (the play triangle, laces) in white on dark colours and dark on light ones.
    static Color Contrast(Color c)
    {
        // Weighted brightness from 0 to 1, with green counting most. Pure yellow gives 0.886 and
        // gets dark marks; pure blue gives 0.114 and gets white ones.
        float lum = (0.299f * c.R + 0.587f * c.G + 0.114f * c.B) / 255f;
        return lum > 0.6f ? new Color(40, 40, 48, (int)c.A) : new Color(255, 255, 255, (int)c.A);
    }
}
