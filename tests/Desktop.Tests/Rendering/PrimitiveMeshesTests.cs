using Desktop.Rendering;
using Engine.Rendering;

namespace Desktop.Tests.Rendering;

public class PrimitiveMeshesTests
{
    // The round shapes share their seam and pole vertices: a wrong index there leaves a hole or a flap,
    // which shows as an edge used by one triangle (or by three).
    [Theory]
    [InlineData(PrimitiveShape.Sphere)]
    [InlineData(PrimitiveShape.Capsule)]
    public void RoundShapesAreClosed(PrimitiveShape shape)
    {
        var b = PrimitiveMeshes.Build(shape);
        var uses = new Dictionary<(int, int), int>();
        for (int t = 0; t < b.Indices.Count; t += 3)
            for (int k = 0; k < 3; k++)
            {
                int a = b.Indices[t + k], c = b.Indices[t + (k + 1) % 3];
                var edge = (Math.Min(a, c), Math.Max(a, c));
                uses[edge] = uses.GetValueOrDefault(edge) + 1;
            }
        Assert.All(uses, e => Assert.Equal(2, e.Value));
        Assert.True(b.Indices.Count / 3 > 100, $"{shape} has only {b.Indices.Count / 3} triangles");
    }
}
