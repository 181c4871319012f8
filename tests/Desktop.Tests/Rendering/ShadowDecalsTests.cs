using System.Numerics;
using Desktop.Rendering;

namespace Desktop.Tests.Rendering;

public class ShadowDecalsTests
{
    // The baked disc must fade as a fan of triangles from the centre does: linearly from the centre to
    // each straight edge of the 16-gon, nothing outside it.
    [Theory]
    [InlineData(0f, 0f, 1f)]        // centre
    [InlineData(1f, 0f, 0f)]        // a corner of the polygon
    [InlineData(0.5f, 0f, 0.5f)]    // halfway out to a corner
    [InlineData(0f, -0.5f, 0.5f)]   // halfway out to another corner
    [InlineData(0.99f, 0.99f, 0f)]  // the quad's corner, outside the disc
    public void FadesLikeATriangleFan(float x, float y, float alpha)
    {
        Assert.Equal(alpha, ShadowDecals.DiscAlpha(new Vector2(x, y)), 3);
    }

    [Fact]
    public void ReachesZeroOnTheMiddleOfAnEdge()
    {
        float half = MathF.PI / 16f;
        var mid = new Vector2(MathF.Cos(half), MathF.Sin(half)) * MathF.Cos(half);
        Assert.Equal(0f, ShadowDecals.DiscAlpha(mid), 3);
        Assert.Equal(0.5f, ShadowDecals.DiscAlpha(mid * 0.5f), 3);
    }
}
