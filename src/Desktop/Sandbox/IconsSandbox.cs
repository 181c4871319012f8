/*
 * Lays out a visual check of the UI sprites: a labelled grid of icons from the top left, and a
 * bottom row pairing three fill methods with three shapes.
 */
using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Engine.UI;

namespace Desktop.Sandbox;

/// <summary>Every procedural sprite large, and each fill method at a few amounts, on a plain background.</summary>
public static class IconsSandbox
{
    public static void Build(GameEngine engine)
    {
        SceneKit.MainCamera(engine, new Vector3(0, 1, -5), Vector3.Zero).Background = new Color(0.16f, 0.18f, 0.26f);
        UiSystem.Install(engine);
        var root = UiFactory.Canvas(engine, "Icons").Transform;
        var icons = Enum.GetValues<SpriteIcon>();
        // Starts at 1 to skip the lowest enum value. With five columns, i = 7 gives row 1, column
        // 1, at (245, 290).
        for (int i = 1; i < icons.Length; i++)
        {
            int row = (i - 1) / 5, col = (i - 1) % 5;
            var pos = new Vector2(40 + col * 205, 40 + row * 250);
            UiFactory.Image(root, icons[i].ToString(), new Color(1f, 0.8f, 0.25f), icons[i], 160f)
                .Rect.Anchor(UiAnchor.TopLeft, new Vector2(160, 160), pos);
            UiFactory.Text(root, icons[i] + " Name", icons[i].ToString(), 30f, Color.White)
                .Rect.Anchor(UiAnchor.TopLeft, new Vector2(200, 50), pos + new Vector2(-20, 170));
        }
        var fills = new[] { FillMethod.Horizontal, FillMethod.Vertical, FillMethod.Radial };
        var sprites = new[] { SpriteIcon.RoundedRect, SpriteIcon.Circle, SpriteIcon.Star };
        for (int f = 0; f < fills.Length; f++)
            for (int s = 0; s < sprites.Length; s++)
            {
                var image = UiFactory.Image(root, $"{fills[f]} {sprites[s]}", new Color(0.35f, 0.8f, 1f), sprites[s], 100f);
                image.FillMethod = fills[f];
                // Amounts are 0.3, 0.6 and 0.9 by sprite, all short of full, so each image shows
                // its partial fill.
                image.FillAmount = 0.3f + 0.3f * s;
                // The 3 must equal sprites.Length to give slots 0 to 8 without overlap; a step of
                // 115 leaves 15 between images.
                image.Rect.Anchor(UiAnchor.BottomLeft, new Vector2(100, 100), new Vector2(30 + (f * 3 + s) * 115, -40));
            }
    }
}
