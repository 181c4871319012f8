using System.Numerics;

namespace Engine.Navigation;

public sealed partial class NavMesh
{
    const int MoveSearchLimit = 32;

    /// <summary>
    /// Moves from <paramref name="from"/> (on polygon <paramref name="startPoly"/>) towards <paramref name="to"/> over
    /// connected polygons only. Where the target is off the mesh the result slides along the border.
    /// Returns the polygon of the result.
    /// </summary>
    internal int MoveAlongSurface(int startPoly, Vector3 from, Vector3 to, out Vector3 result)
    {
        // Most moves of a frame end on the polygon they start on: the search below would find it first.
        var start = polygons[startPoly];
        if (start.ContainsXZ(to.X, to.Z))
        {
            result = new Vector3(to.X, start.HeightAt(to.X, to.Z), to.Z);
            return startPoly;
        }
        Span<int> queue = stackalloc int[MoveSearchLimit];
        int head = 0, count = 0;
        int gen = NextGeneration();
        queue[count++] = startPoly;
        visitStamp[startPoly] = gen;
        // A polygon crossed on the way is entered through an edge no further from the target than the move is long.
        float reach = NavGeometry.DistanceXZ(from, to) + 0.05f;
        float reach2 = reach * reach;
        int best = startPoly;
        float bestD = float.MaxValue;
        var bestPoint = from;
        while (head < count)
        {
            int p = queue[head++];
            var poly = polygons[p];
            if (poly.ContainsXZ(to.X, to.Z))
            {
                result = new Vector3(to.X, poly.HeightAt(to.X, to.Z), to.Z);
                return p;
            }
            var q = poly.ClosestPoint(to);
            float d = NavGeometry.DistanceXZSquared(q, to);
            if (d < bestD)
            {
                bestD = d;
                best = p;
                bestPoint = q;
            }
            foreach (ref readonly var portal in PortalsOf(p))
            {
                int n = portal.Neighbour;
                if (visitStamp[n] == gen || count == MoveSearchLimit) continue;
                if (NavGeometry.DistanceToSegmentXZSquared(to, portal.A, portal.B, out _) > reach2) continue;
                visitStamp[n] = gen;
                queue[count++] = n;
            }
        }
        result = bestPoint;
        return best;
    }
}
