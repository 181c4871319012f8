/*
 * Draws the hat icons as layers of simple shapes through the helpers of the other half of the
 * class. Draw calls DrawHat for icons it does not handle itself, after it has set the centre,
 * scale and rotation the helpers read. Later shapes cover earlier ones, so the order of calls
 * within a case matters.
 */
using Engine.UI;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Desktop.Rendering;

public sealed partial class SpritePainter
{
    // The shop's hat silhouettes, in the same -1..1 square (y down) as the other icons.
    bool DrawHat(SpriteIcon icon, Color color, Color dark, Color light)
    {
        // Fixed colours take their alpha from the icon's colour, so the hat fades as a whole.
        var white = new Color(245, 245, 245, (int)color.A);
        switch (icon)
        {
            case SpriteIcon.CapHat:
                // With y down, 180 to 360 degrees is the upper half, and an inner radius of 0
                // fills it into a dome.
                Ring(-0.2f, 0.35f, 0f, 0.75f, 180f, 360f, color);
                Box(-0.25f, 0.26f, 0.98f, 0.48f, white);
                Circle(-0.2f, -0.42f, 0.12f, white);
                break;
            case SpriteIcon.Beanie:
                Ring(0f, 0.3f, 0f, 0.72f, 180f, 360f, color);
                RoundBox(-0.8f, 0.22f, 0.8f, 0.55f, 0.5f, dark);
                Circle(0f, -0.5f, 0.2f, white);
                break;
            case SpriteIcon.TopHat:
                Box(-0.45f, -0.85f, 0.45f, 0.45f, color);
                Box(-0.45f, 0.18f, 0.45f, 0.38f, new Color(220, 40, 55, (int)color.A));
                RoundBox(-0.95f, 0.42f, 0.95f, 0.62f, 0.5f, color);
                break;
            case SpriteIcon.PartyHat:
                Tri(0f, -0.9f, -0.55f, 0.65f, 0.55f, 0.65f, color);
                Bar(-0.3f, -0.05f, 0.3f, 0.1f, 0.14f, light);
                Circle(0f, -0.88f, 0.15f, white);
                break;
            case SpriteIcon.Helmet:
                Ring(0f, 0.35f, 0f, 0.85f, 180f, 360f, color);
                Box(-0.08f, -0.5f, 0.08f, 0.3f, dark);
                Box(0.1f, 0.28f, 0.98f, 0.45f, dark);
                break;
            case SpriteIcon.Horns:
                Ring(0f, 0.45f, 0f, 0.55f, 180f, 360f, new Color(160, 166, 178, (int)color.A));
                // Drawn over the grey dome, with the base of each horn inside its edge so no gap
                // shows.
                Tri(-0.45f, 0.15f, -0.95f, -0.8f, -0.2f, 0.05f, color);
                Tri(0.45f, 0.15f, 0.95f, -0.8f, 0.2f, 0.05f, color);
                break;
            case SpriteIcon.Crown:
                Box(-0.8f, 0.1f, 0.8f, 0.6f, color);
                Tri(-0.8f, 0.12f, -0.8f, -0.6f, -0.35f, 0.12f, color);
                Tri(-0.4f, 0.12f, 0f, -0.75f, 0.4f, 0.12f, color);
                Tri(0.35f, 0.12f, 0.8f, -0.6f, 0.8f, 0.12f, color);
                Circle(0f, 0.35f, 0.14f, new Color(50, 110, 255, (int)color.A));
                break;
            case SpriteIcon.Halo:
                Ring(0f, 0f, 0.5f, 0.78f, 0f, 360f, color);
                // Fade replaces the alpha instead of scaling it, so the colour's own alpha is
                // multiplied in: 255 gives 0.35, 128 gives about 0.18.
                Ring(0f, 0f, 0.78f, 0.95f, 0f, 360f, Fade(color, 0.35f * color.A / 255f));
                break;
            default:
                // Tells Draw that nothing was painted, and it then fills a plain rectangle.
                return false;
        }
        return true;
    }
}
