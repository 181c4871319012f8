/*
 * Checks path queries on small meshes: the shape of the route, its status and its use of off-mesh
 * links. Each test builds a NavMesh from polygons, with links where it needs them, and hands
 * CalculatePath a NavPath, which the call fills and the asserts then read. The return value and
 * the status differ: a Partial path still returns true, while false comes with Invalid. LinkAt(i)
 * is non-null at the corner where a link begins, and corner i + 1 is where it lands.
 */
using System.Numerics;
using Engine.Navigation;
using static Engine.Tests.Navigation.Courses;

namespace Engine.Tests.Navigation;

public class NavPathTests
{
    /// <summary>
    /// Samples the corners only, within 1 cm, so a segment that cuts across a gap between two good
    /// corners would pass.
    /// </summary>
    static void AssertOnMesh(NavMesh mesh, NavPath path)
    {
        foreach (var c in path.Corners)
            Assert.True(mesh.SamplePosition(c, 0.01f, out _), $"corner {c} is off the mesh");
    }

    static void AssertNear(Vector3 expected, Vector3 actual, float tolerance = 0.01f) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");

    [Fact]
    public void CompletePathRunsAcrossStraightTurnAndRampTakingTheInsideOfTheTurn()
    {
        var mesh = new NavMesh(Chain());
        var path = new NavPath();
        var from = new Vector3(0, 0, 1);
        var to = new Vector3(28, 2, 14);

        Assert.True(mesh.CalculatePath(from, to, path, radius: 0.5f));

        Assert.Equal(NavPathStatus.Complete, path.Status);
        AssertNear(from, path.Corners[0]);
        AssertNear(to, path.Corners[^1]);
        AssertOnMesh(mesh, path);
        // String-pulled: the only turning points go round the inner corner of the turn at (4, 10), kept clear of it.
        Assert.InRange(path.Corners.Count, 3, 4);
        // Skips both ends, which are the query points. The band of 0.3 to 0.75 m brackets the
        // agent radius of 0.5 passed above.
        for (int i = 1; i < path.Corners.Count - 1; i++)
            Assert.InRange(Vector3.Distance(new Vector3(4, 0, 10), path.Corners[i]), 0.3f, 0.75f);
        // Legs of about 9.85 and 24.41 m, 34.26 in all, for a route touching the corner itself;
        // the 0.8 m of slack below pays for the clearance.
        float shortest = Vector3.Distance(from, new Vector3(4, 0, 10)) + Vector3.Distance(new Vector3(4, 0, 10), to);
        Assert.InRange(path.Length, shortest - 0.01f, shortest + 0.8f);
    }

    [Fact]
    public void PathBetweenPointsOfOnePolygonIsStraight()
    {
        var mesh = new NavMesh(Chain());
        var path = new NavPath();
        Assert.True(mesh.CalculatePath(new Vector3(-3, 0, 1), new Vector3(3, 0, 9), path));
        Assert.Equal(2, path.Corners.Count);
        Assert.Equal(NavPathStatus.Complete, path.Status);
    }

    [Fact]
    public void UnreachableIslandGivesPartialPathEndingAtTheNearestReachablePoint()
    {
        // The island starts at z = 30, 12 m beyond the chain's far edge at z = 18, and no link
        // joins them.
        var polys = Chain().Append(Box(-4, 30, 4, 40)).ToArray();
        var mesh = new NavMesh(polys);
        var path = new NavPath();

        Assert.True(mesh.CalculatePath(new Vector3(0, 0, 1), new Vector3(0, 0, 35), path));

        Assert.Equal(NavPathStatus.Partial, path.Status);
        // The far edge of the corner piece is the reachable point nearest to the target.
        AssertNear(new Vector3(0, 0, 18), path.Corners[^1]);
        AssertOnMesh(mesh, path);
    }

    [Fact]
    public void DestinationOffTheMeshGivesPartialPathToTheNearestPoint()
    {
        var mesh = new NavMesh(Chain());
        var path = new NavPath();
        Assert.True(mesh.CalculatePath(new Vector3(0, 0, 1), new Vector3(-9, 0, 5), path));
        Assert.Equal(NavPathStatus.Partial, path.Status);
        // The target is 5 m outside the edge at x = -4, so the path stops on that edge at the
        // target's own z.
        AssertNear(new Vector3(-4, 0, 5), path.Corners[^1]);
    }

    /// <summary>
    /// A finite destination off the mesh still gives a partial path, but a start off the mesh, or
    /// too high above it, gives none. The first value only labels a failure.
    /// </summary>
    public static TheoryData<string, Vector3, Vector3> InvalidQueries => new()
    {
        { "start before the track", new Vector3(0, 0, -5), new Vector3(0, 0, 9) },
        { "start high above the track", new Vector3(0, 4, 5), new Vector3(0, 0, 9) },
        { "destination not a number", new Vector3(0, 0, 1), new Vector3(float.NaN, 0, 9) },
    };

    [Theory]
    [MemberData(nameof(InvalidQueries))]
    public void QueryOffTheMeshIsInvalidAndClearsAReusedPath(string scenario, Vector3 from, Vector3 to)
    {
        var mesh = new NavMesh(Chain());
        var path = new NavPath();
        // Fills the path first; on a fresh one the check for empty corners would prove nothing.
        Assert.True(mesh.CalculatePath(new Vector3(0, 0, 1), new Vector3(0, 0, 9), path));

        Assert.False(mesh.CalculatePath(from, to, path), scenario);

        Assert.Equal(NavPathStatus.Invalid, path.Status);
        Assert.Empty(path.Corners);
    }

    [Fact]
    public void IslandReachableOnlyThroughALinkIsCompleteAndOneWayLinksAreNotWalkedBack()
    {
        // Both ends lie 0.2 m inside their boxes, so the link spans the 2 m gap with its ends on
        // the mesh.
        var link = new OffMeshLink(new Vector3(0, 0, 9.8f), new Vector3(0, 0, 12.2f), bidirectional: false);
        var mesh = new NavMesh(new[] { Box(-5, 0, 5, 10), Box(-5, 12, 5, 22) }, new[] { link });
        var path = new NavPath();

        Assert.True(mesh.CalculatePath(new Vector3(0, 0, 2), new Vector3(0, 0, 20), path));
        Assert.Equal(NavPathStatus.Complete, path.Status);
        // Single throws unless exactly one corner starts a link, so a second crossing fails too.
        int at = Enumerable.Range(0, path.Corners.Count).Single(i => path.LinkAt(i) != null);
        Assert.Same(link, path.LinkAt(at));
        AssertNear(link.Start, path.Corners[at]);
        AssertNear(link.End, path.Corners[at + 1]);

        // The same trip backwards: the one-way link is no way across, so the path stays on the far
        // box.
        Assert.True(mesh.CalculatePath(new Vector3(0, 0, 20), new Vector3(0, 0, 2), path));
        Assert.Equal(NavPathStatus.Partial, path.Status);
    }

    [Theory]
    [InlineData(-4f, true)] // far from the side strip: jumping the gap is much shorter
    [InlineData(4f, false)] // next to the side strip: walking round is shorter than going over to the link
    public void LinkIsTakenOnlyWhenItIsShorter(float x, bool usesLink)
    {
        var link = new OffMeshLink(new Vector3(-4, 0, 9.8f), new Vector3(-4, 0, 12.2f));
        var mesh = new NavMesh(GapWithSideStrip(), new[] { link });
        var path = new NavPath();

        Assert.True(mesh.CalculatePath(new Vector3(x, 0, 8), new Vector3(x, 0, 14), path));

        Assert.Equal(NavPathStatus.Complete, path.Status);
        Assert.Equal(usesLink, Enumerable.Range(0, path.Corners.Count).Any(i => path.LinkAt(i) != null));
        // The straight line is 6 m for both rows. From x = 4 the detour over the link would be
        // about 8.2 + 2.4 + 8.2 = 18.8 m, far above the limit.
        Assert.True(path.Length < (usesLink ? 7f : 7.5f), $"length {path.Length}");
    }

    [Theory]
    [InlineData(2f, 2f)]
    [InlineData(4.5f, 3f)] // beyond the link's half width: crossed at its side
    public void WideLinkIsCrossedLevelWithTheApproach(float x, float crossingX)
    {
        // Width 6 lets a path cross at x from -3 to 3: an approach at 2 keeps its x, one at 4.5 is
        // held to 3. The boxes reach x = 5, so both starts are on the mesh.
        var link = new OffMeshLink(new Vector3(0, 0, 9.8f), new Vector3(0, 0, 12.2f), width: 6f);
        var mesh = new NavMesh(new[] { Box(-5, 0, 5, 10), Box(-5, 12, 5, 22) }, new[] { link });
        var path = new NavPath();

        Assert.True(mesh.CalculatePath(new Vector3(x, 0, 2), new Vector3(x, 0, 20), path));

        int at = Enumerable.Range(0, path.Corners.Count).Single(i => path.LinkAt(i) != null);
        Assert.Equal(crossingX, path.Corners[at].X, 2);
        Assert.Equal(crossingX, path.Corners[at + 1].X, 2);
        Assert.Equal(9.8f, path.Corners[at].Z, 2);
    }

    [Fact]
    public void StackedSurfacesArePlannedOnTheOneTheStartStandsOn()
    {
        // A bridge 3 m above a floor that is only reachable from its own ends.
        var floor = Box(-5, 0, 5, 20);
        var bridge = Box(-1, 5, 1, 15, 3f);
        var mesh = new NavMesh(new[] { floor, bridge });
        var path = new NavPath();

        // The target is on the floor right below the bridge's level. Had the start been taken to
        // the floor as well, the path would be Complete; Partial with a last corner at y = 3 shows
        // it stayed on the bridge.
        Assert.True(mesh.CalculatePath(new Vector3(0, 3, 6), new Vector3(0, 0, 2), path));
        Assert.Equal(NavPathStatus.Partial, path.Status);
        Assert.Equal(3f, path.Corners[^1].Y, 3);
    }
}
