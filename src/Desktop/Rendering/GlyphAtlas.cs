using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Desktop.Rendering;

/// <summary>
/// One size of a font, rasterised into an atlas image. The rasterising needs no GL, so it runs off the main
/// thread while the game starts; only <see cref="Upload"/> (the texture) must run on the thread of the window.
/// </summary>
public sealed unsafe class GlyphAtlas
{
    // The padding the library's own font loader leaves around each glyph.
    const int Padding = 4;

    readonly int size, count;
    readonly GlyphInfo* glyphs;
    readonly Rectangle* recs;
    readonly Image atlas;

    GlyphAtlas(int size, int count, GlyphInfo* glyphs, Rectangle* recs, Image atlas)
    {
        this.size = size;
        this.count = count;
        this.glyphs = glyphs;
        this.recs = recs;
        this.atlas = atlas;
    }

    /// <summary>Rasterises <paramref name="codepoints"/> of the TTF <paramref name="data"/> at
    /// <paramref name="size"/> pixels; null when the data is not a font.</summary>
    public static GlyphAtlas? Bake(byte[] data, int size, int[] codepoints)
    {
        fixed (byte* file = data)
        fixed (int* wanted = codepoints)
        {
            var glyphs = LoadFontData(file, data.Length, size, wanted, codepoints.Length, FontType.Default);
            if (glyphs == null) return null;
            Rectangle* recs = null;
            var atlas = GenImageFontAtlas(glyphs, &recs, codepoints.Length, size, Padding, 0);
            // Each glyph keeps its piece of the atlas, as the library's loader leaves it.
            for (int i = 0; i < codepoints.Length; i++)
            {
                UnloadImage(glyphs[i].Image);
                glyphs[i].Image = ImageFromImage(atlas, recs[i]);
            }
            return new GlyphAtlas(size, codepoints.Length, glyphs, recs, atlas);
        }
    }

    /// <summary>The font with its atlas as a texture (on the window's thread); its texture id is 0 when the
    /// upload failed. Call once: the atlas image is freed.</summary>
    public Font Upload()
    {
        var font = new Font
        {
            BaseSize = size, GlyphCount = count, GlyphPadding = Padding,
            Texture = LoadTextureFromImage(atlas), Recs = recs, Glyphs = glyphs,
        };
        UnloadImage(atlas);
        return font;
    }
}
