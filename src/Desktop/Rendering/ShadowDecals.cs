using System.Numerics;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Desktop.Rendering;

/// <summary>
/// Draws blob shadows as one textured quad each. The texture holds the 16-sided disc that fades from the
/// centre to the rim, the same falloff a fan of 16 triangles gives, so four vertices draw what forty-eight
/// did (the software GL spends most of a shadow's cost per vertex).
/// </summary>
public sealed unsafe class ShadowDecals : IDisposable
{
    const int Sides = 16, TextureSize = 128;
    readonly Texture2D texture;

    public ShadowDecals()
    {
        var pixels = new byte[TextureSize * TextureSize * 4];
        for (int y = 0; y < TextureSize; y++)
        for (int x = 0; x < TextureSize; x++)
            pixels[(y * TextureSize + x) * 4 + 3] = (byte)MathF.Round(255f * DiscAlpha(
                new Vector2((x + 0.5f) / TextureSize * 2f - 1f, (y + 0.5f) / TextureSize * 2f - 1f)));
        fixed (byte* data = pixels)
        {
            var image = new Image
            {
                Data = data, Width = TextureSize, Height = TextureSize, Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            texture = LoadTextureFromImage(image);
        }
        SetTextureFilter(texture, TextureFilter.Bilinear);
        SetTextureWrap(texture, TextureWrap.Clamp);
    }

    /// <summary>
    /// Opacity at <paramref name="q"/> (radius 1 is the rim's corners): 1 at the centre, falling linearly to 0
    /// on the polygon's edge, as a triangle from the centre to that edge interpolates it.
    /// </summary>
    public static float DiscAlpha(Vector2 q)
    {
        float apothem = MathF.Cos(MathF.PI / Sides), far = 0f;
        for (int k = 0; k < Sides; k++)
        {
            float a = MathF.PI * 2f * (k + 0.5f) / Sides;
            far = MathF.Max(far, q.X * MathF.Cos(a) + q.Y * MathF.Sin(a));
        }
        return Math.Clamp(1f - far / apothem, 0f, 1f);
    }

    /// <summary>Adds the shadows to the current batch (blending on, depth writes off, culling off).</summary>
    public void Draw(List<BlobShadow> shadows)
    {
        if (shadows.Count == 0) return;
        Rlgl.SetTexture(texture.Id);
        Rlgl.CheckRenderBatchLimit(shadows.Count * 4);
        Rlgl.Begin(DrawMode.Quads);
        for (int s = 0; s < shadows.Count; s++)
        {
            var b = shadows[s];
            var n = b.Normal;
            var u = Vector3.Normalize(Vector3.Cross(MathF.Abs(n.X) < 0.9f ? Vector3.UnitX : Vector3.UnitZ, n)) * b.Radius;
            var v = Vector3.Cross(n, u);
            Rlgl.Color4ub(0, 0, 0, (byte)Math.Clamp(b.Alpha * 255f, 0f, 255f));
            Corner(b.Center - u - v, 0f, 0f);
            Corner(b.Center + u - v, 1f, 0f);
            Corner(b.Center + u + v, 1f, 1f);
            Corner(b.Center - u + v, 0f, 1f);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    static void Corner(Vector3 p, float s, float t)
    {
        Rlgl.TexCoord2f(s, t);
        Rlgl.Vertex3f(p.X, p.Y, p.Z);
    }

    public void Dispose() => UnloadTexture(texture);
}
