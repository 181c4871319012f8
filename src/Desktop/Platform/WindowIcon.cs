/*
 * Builds the window icon from plain shapes in a CPU-side image, hands it to the window and frees
 * it.
 */
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Desktop.Platform;

/// <summary>The window's icon, drawn in code like the rest of the art: a gold coin on a sky-blue tile.</summary>
public static class WindowIcon
{
    public const int Size = 64;

    public static void Apply()
    {
        var image = Build();
        SetWindowIcon(image);
        UnloadImage(image);
    }

    /// <summary>
    /// The caller owns the returned image and must unload it, as Apply does.
    /// </summary>
    public static Image Build()
    {
        var image = GenImageColor(Size, Size, Color.Blank);
        var sky = new Color(70, 160, 235, 255);
        const int r = 14;
        ImageDrawRectangle(ref image, r, 0, Size - 2 * r, Size, sky);
        ImageDrawRectangle(ref image, 0, r, Size, Size - 2 * r, sky);
        // The two crossed bands leave 14-pixel square gaps at the corners; a circle of that radius
        // in each rounds the tile.
        foreach (var (x, y) in new[] { (r, r), (Size - r - 1, r), (r, Size - r - 1), (Size - r - 1, Size - r - 1) })
            ImageDrawCircle(ref image, x, y, r, sky);
        ImageDrawCircle(ref image, Size / 2, Size / 2, 22, new Color(190, 130, 20, 255));
        // Radius 19 over 22 leaves a 3-pixel darker rim.
        ImageDrawCircle(ref image, Size / 2, Size / 2, 19, new Color(255, 205, 40, 255));
        ImageDrawRectangle(ref image, Size / 2 - 3, Size / 2 - 10, 6, 20, new Color(190, 130, 20, 255));
        return image;
    }
}
