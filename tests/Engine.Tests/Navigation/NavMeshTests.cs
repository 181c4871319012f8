/*
 * Tests the navigation mesh by itself, without an engine: which polygons become neighbours, which
 * shapes are refused, and how points and off-mesh links are matched to the surface. Polygons are
 * addressed by their index in the array given to the constructor, so reordering a course changes
 * the numbers expected here. Each test builds its own mesh and then only queries it.
 */
using System.Numerics;
using Engine.Navigation;
using static Engine.Tests.Navigation.Courses;

namespace Engine.Tests.Navigation;

public class NavMeshTests
{
    /// <summary>
    /// Each polygon is tried against a box whose right edge runs along x 0 from z 0 to 10. The
    /// cases bracket the limits: 0.05 sideways or 0.3 up still joins, 0.5 sideways or 0.8 up does
    /// not.
    /// </summary>
    public static TheoryData<string, NavPolygon, bool> Joins => new()
    {
        { "shared edge, other winding", new NavPolygon(new Vector3(0, 0, 10), new Vector3(0, 0, 0), new Vector3(10, 0, 0), new Vector3(10, 0, 10)), true },
        { "narrow bridge meets the middle of the edge", Box(0, 3, 4, 5), true },
        { "edge off by less than the tolerance", Box(0.05f, 0, 10, 10), true },
        { "small step up", Box(0, 0, 10, 10, 0.3f), true },
        { "ramp starting at the edge", new NavPolygon(new Vector3(0, 0, 0), new Vector3(10, 3, 0), new Vector3(10, 3, 10), new Vector3(0, 0, 10)), true },
        { "step too high", Box(0, 0, 10, 10, 0.8f), false },
        { "gap", Box(0.5f, 0, 10, 10), false },
        { "touches at a corner only", Box(0, 10, 10, 20), false },
        { "collinear edges that do not overlap", Box(0, 11, 10, 20), false },
    };

    [Theory]
    [MemberData(nameof(Joins))]
    public void PolygonsJoinThroughSharedEdgesOnly(string scenario, NavPolygon other, bool joined)
    {
        var mesh = new NavMesh(new[] { Box(-10, 0, 0, 10), other });
        Assert.True(joined == mesh.AreNeighbours(0, 1), scenario);
        // Being neighbours must hold in both directions.
        Assert.Equal(joined, mesh.AreNeighbours(1, 0));
    }

    [Fact]
    public void LongEdgeJoinsEveryPieceAlongIt()
    {
        // One wide piece meeting three narrow lanes side by side (T-junctions on its edge).
        var mesh = new NavMesh(new[] { Box(0, 0, 9, 5), Box(0, 5, 3, 10), Box(3, 5, 6, 10), Box(6, 5, 9, 10) });
        var n = new List<int>();
        mesh.GetNeighbours(0, n);
        // Sorted first, because the order in which neighbours are listed is not part of what is
        // tested.
        Assert.Equal(new[] { 1, 2, 3 }, n.OrderBy(i => i));
        Assert.True(mesh.AreNeighbours(1, 2));
        // Lanes 1 and 3 have lane 2 between them, so sharing piece 0 as a neighbour does not join
        // them.
        Assert.False(mesh.AreNeighbours(1, 3));
    }

    /// <summary>
    /// In order: too few vertices, three on one line, a dent at (1, 0, 1), a near-vertical wall
    /// rising 5 over 0.01, and a coordinate that is not a number.
    /// </summary>
    public static TheoryData<Vector3[]> BadPolygons => new()
    {
        new[] { new Vector3(0, 0, 0), new Vector3(1, 0, 0) },
        new[] { new Vector3(0, 0, 0), new Vector3(1, 0, 0), new Vector3(2, 0, 0) },
        new[] { new Vector3(0, 0, 0), new Vector3(4, 0, 0), new Vector3(1, 0, 1), new Vector3(0, 0, 4) },
        new[] { new Vector3(0, 0, 0), new Vector3(1, 0, 0), new Vector3(1, 5, 0.01f), new Vector3(0, 5, 0.01f) },
        new[] { new Vector3(0, 0, 0), new Vector3(1, float.NaN, 0), new Vector3(1, 0, 1) },
    };

    [Theory]
    [MemberData(nameof(BadPolygons))]
    public void PolygonRejectsDegenerateConcaveOrSteepInput(Vector3[] vertices) =>
        Assert.Throws<ArgumentException>(() => new NavPolygon(vertices));

    [Fact]
    public void PolygonIsStoredCounterClockwiseWithoutRepeatedVertices()
    {
        // Six vertices go in clockwise, one repeated in the middle and the first repeated at the
        // end, so four must remain.
        var p = new NavPolygon(new Vector3(0, 0, 0), new Vector3(0, 0, 2), new Vector3(0, 0, 2), new Vector3(2, 0, 2), new Vector3(2, 0, 0), new Vector3(0, 0, 0));
        Assert.Equal(4, p.VertexCount);
        Assert.Equal(4f, p.Area, 4);
        var v = p.Vertices;
        float area2 = 0f;
        // Sums twice the signed area over x and z. The input order would give -8, so a positive
        // sum shows that the winding was turned round.
        for (int i = 0, j = v.Count - 1; i < v.Count; j = i++) area2 += v[j].X * v[i].Z - v[i].X * v[j].Z;
        Assert.True(area2 > 0f);
    }

    [Fact]
    public void HeightAndLookupFollowTheRamp()
    {
        var mesh = new NavMesh(Chain());
        // At x 19 the ramp, which rises 2 from x 14 to 24, is halfway up, so the height is 1.
        Assert.True(mesh.TryGetHeight(new Vector3(19, 2.5f, 14), out float h));
        Assert.Equal(1f, h, 3);
        Assert.Equal(3, mesh.FindPolygon(new Vector3(19, 1.5f, 14)));
        // The ramp is polygon 3. A point 0.5 above it is found, but one 5 above is too far away to
        // count as on it.
        Assert.Equal(-1, mesh.FindPolygon(new Vector3(19, 6f, 14)));
        Assert.Equal(-1, mesh.FindPolygon(new Vector3(0, 0, -1)));
    }

    /// <summary>
    /// The ramp case expects the point straight below the query; the closest point on the slope
    /// would lie near x 19.1.
    /// </summary>
    public static TheoryData<string, Vector3, float, bool, Vector3> Samples => new()
    {
        { "above the ramp", new Vector3(19, 1.5f, 14), 1f, true, new Vector3(19, 1, 14) },
        { "beside the track", new Vector3(-4.6f, 0, 5), 1f, true, new Vector3(-4, 0, 5) },
        { "too far beside", new Vector3(-6f, 0, 5), 1f, false, Vector3.Zero },
        { "far below the top", new Vector3(27, -1f, 14), 2f, false, Vector3.Zero },
    };

    [Theory]
    [MemberData(nameof(Samples))]
    public void SamplePositionFindsTheNearestPointWithinReach(string scenario, Vector3 query, float maxDistance, bool hit, Vector3 expected)
    {
        var mesh = new NavMesh(Chain());
        Assert.True(hit == mesh.SamplePosition(query, maxDistance, out var result), scenario);
        // The result's own flag must agree with the return value on a miss too.
        Assert.Equal(hit, result.Hit);
        if (hit)
        {
            Assert.True(Vector3.Distance(expected, result.Position) < 1e-3f, $"{scenario}: {result.Position}");
            Assert.Equal(Vector3.Distance(query, expected), result.Distance, 3);
        }
    }

    [Fact]
    public void LinkWithAnEndFarFromTheMeshIsDetached()
    {
        var good = new OffMeshLink(new Vector3(0, 0, 9.8f), new Vector3(0, 0, 12.2f));
        var bad = new OffMeshLink(new Vector3(0, 0, 9.8f), new Vector3(0, 0, 40f));
        var mesh = new NavMesh(GapWithSideStrip(), new[] { good, bad });
        // A link that cannot be attached does not make the constructor throw; it is listed here
        // instead. The bad one ends at z 40, 18 m past the far platform.
        Assert.Equal(new[] { bad }, mesh.DetachedLinks);
    }
}
