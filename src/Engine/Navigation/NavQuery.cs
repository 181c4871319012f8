/*
 * Finds a route across one mesh: Plan searches from polygon to polygon, follows the parents back
 * from the polygon it settled on, and turns that chain into corners. Open and Pop feed the search
 * from a binary heap that SiftUp and SiftDown order by cost so far plus straight-line distance to
 * the target. BuildCorners narrows each crossed portal and gives StringPull one walked stretch at
 * a time, since an off-mesh link ends a stretch. The buffers are shared between calls, so one
 * instance runs one query at a time.
 */
using System.Numerics;

namespace Engine.Navigation;

/// <summary>
/// A* over the polygons of one mesh, then funnel string-pulling through the shared edges. All buffers are
/// sized once per mesh, so a query allocates nothing.
/// </summary>
internal sealed class NavQuery
{
    readonly NavMesh mesh;
    readonly float[] g;
    readonly float[] f;
    readonly int[] parent;
    readonly int[] via; // index of the portal (>= 0) or link (-2 - index) used to enter the node from its parent
    readonly Vector3[] entry;
    /// <summary>
    /// A node's entries in the other arrays count only while its stamp equals generation, which
    /// spares clearing them per query.
    /// </summary>
    readonly int[] stamp;
    /// <summary>
    /// Slot of the node in heap, or -1 once popped; meaningless under an old stamp.
    /// </summary>
    readonly int[] heapPos;
    readonly int[] heap;
    int heapCount;
    int generation;

    readonly List<int> chain = new();
    /// <summary>
    /// chainVia[i] indexes the portals or links of chain[i - 1], not of chain[i].
    /// </summary>
    readonly List<int> chainVia = new();
    readonly List<Vector3> lefts = new();
    readonly List<Vector3> rights = new();

    public NavQuery(NavMesh mesh)
    {
        this.mesh = mesh;
        int n = mesh.PolygonCount;
        g = new float[n];
        f = new float[n];
        parent = new int[n];
        via = new int[n];
        entry = new Vector3[n];
        stamp = new int[n];
        heapPos = new int[n];
        // A polygon holds at most one slot at a time, so n slots are enough.
        heap = new int[Math.Max(n, 1)];
    }

    /// <summary>
    /// True also covers a partial path, so callers must read path.Status; false comes only from a
    /// negative start polygon or a non-finite target.
    /// </summary>
    public bool Plan(int startPoly, Vector3 startPos, Vector3 to, Vector3 extents, float radius, NavPath path)
    {
        path.Clear();
        // One infinite or NaN coordinate makes the sum non-finite, so a single test covers all
        // three.
        if (startPoly < 0 || !float.IsFinite(to.X + to.Y + to.Z)) return false;
        path.Mesh = mesh;
        var polys = mesh.Polygons;
        int goal = mesh.FindNearest(to, extents, float.PositiveInfinity, out var goalPos, out _);

        // Before the counter can overflow, the stamps are wiped and counting restarts at 1, as 0
        // is what untouched nodes hold.
        if (++generation == int.MaxValue)
        {
            Array.Clear(stamp);
            generation = 1;
        }
        heapCount = 0;
        Open(startPoly, -1, -1, startPos, 0f, to);

        int best = startPoly;
        float bestDist = float.MaxValue;
        var bestPos = startPos;
        bool found = false;
        while (heapCount > 0)
        {
            int cur = Pop();
            // Tested on popping, not on opening, so a cheaper way into the goal can still replace
            // the first one found.
            if (cur == goal)
            {
                found = true;
                break;
            }
            // Remembers the expanded polygon nearest to the target. If the heap runs dry without
            // meeting the goal, the path ends there instead.
            var near = polys[cur].ClosestPoint(to);
            float d = Vector3.DistanceSquared(near, to);
            if (d < bestDist)
            {
                bestDist = d;
                best = cur;
                bestPos = near;
            }

            var from = entry[cur];
            var portals = mesh.PortalsOf(cur);
            for (int k = 0; k < portals.Length; k++)
            {
                Shrink(portals[k].A, portals[k].B, radius, out var a, out var b);
                // The crossing is assumed at the point of the narrowed portal closest to where
                // this polygon was entered, so costs estimate the walk; the final corners are
                // worked out later.
                NavGeometry.DistanceToSegmentXZSquared(from, a, b, out float t);
                var p = Vector3.Lerp(a, b, t);
                Open(portals[k].Neighbour, cur, k, p, g[cur] + Vector3.Distance(from, p), to);
            }
            var links = mesh.LinksOf(cur);
            for (int k = 0; k < links.Length; k++)
                Open(links[k].To, cur, -2 - k, links[k].End, g[cur] + Vector3.Distance(from, links[k].Start) + links[k].Cost, to);
        }

        int endPoly = found ? goal : best;
        var endPos = found ? goalPos : bestPos;
        path.Status = found ? NavPathStatus.Complete : NavPathStatus.Partial;

        chain.Clear();
        chainVia.Clear();
        // Runs from the end back to the start, whose parent is -1; both lists are then reversed
        // together to stay aligned.
        for (int n = endPoly; n >= 0; n = parent[n])
        {
            chain.Add(n);
            chainVia.Add(via[n]);
            if (chain.Count > polys.Length) break; // a parent cycle would be a bug; never loop forever
        }
        chain.Reverse();
        chainVia.Reverse();
        path.Polygons.AddRange(chain);
        BuildCorners(startPos, endPos, radius, path);
        return true;
    }

    /// <summary>
    /// Records a way into a node if it is new to this query or strictly cheaper than the known one.
    /// A node already popped is put back into the heap.
    /// </summary>
    void Open(int node, int from, int viaIndex, Vector3 at, float cost, Vector3 target)
    {
        if (stamp[node] == generation && g[node] <= cost) return;
        // Must be read before the stamp is renewed: a search that stopped at its goal leaves old
        // slots of 0 or more in heapPos.
        bool inHeap = stamp[node] == generation && heapPos[node] >= 0;
        stamp[node] = generation;
        g[node] = cost;
        f[node] = cost + Vector3.Distance(at, target);
        parent[node] = from;
        via[node] = viaIndex;
        entry[node] = at;
        if (inHeap) SiftUp(heapPos[node]);
        else
        {
            heap[heapCount] = node;
            heapPos[node] = heapCount;
            SiftUp(heapCount++);
        }
    }

    int Pop()
    {
        int top = heap[0];
        heapPos[top] = -1;
        heapCount--;
        if (heapCount > 0)
        {
            // The last leaf fills the root and sinks to its place.
            heap[0] = heap[heapCount];
            heapPos[heap[0]] = 0;
            SiftDown(0);
        }
        return top;
    }

    void SiftUp(int i)
    {
        int node = heap[i];
        while (i > 0)
        {
            // The parent of slot 5 is (5 - 1) >> 1 = 2; parents shift down until the node's own
            // slot is known.
            int up = (i - 1) >> 1;
            if (f[heap[up]] <= f[node]) break;
            heap[i] = heap[up];
            heapPos[heap[i]] = i;
            i = up;
        }
        heap[i] = node;
        heapPos[node] = i;
    }

    void SiftDown(int i)
    {
        int node = heap[i];
        while (true)
        {
            int l = 2 * i + 1;
            if (l >= heapCount) break;
            int r = l + 1;
            int c = r < heapCount && f[heap[r]] < f[heap[l]] ? r : l;
            if (f[heap[c]] >= f[node]) break;
            heap[i] = heap[c];
            heapPos[heap[i]] = i;
            i = c;
        }
        heap[i] = node;
        heapPos[node] = i;
    }

    // Pulls both ends of an edge inwards so paths keep clear of the mesh border.
    static void Shrink(Vector3 a, Vector3 b, float radius, out Vector3 sa, out Vector3 sb)
    {
        float w = NavGeometry.DistanceXZ(a, b);
        // The inset is at most 45% of the width, so the ends never swap. With radius 0.5, a width
        // of 2 loses 0.5 at each end, while a width of 1 loses 0.45 and keeps a gap of 0.1.
        float s = MathF.Min(MathF.Max(radius, 0.01f), 0.45f * w);
        float t = w > 1e-6f ? s / w : 0f;
        sa = Vector3.Lerp(a, b, t);
        sb = Vector3.Lerp(b, a, t);
    }

    void BuildCorners(Vector3 startPos, Vector3 endPos, float radius, NavPath path)
    {
        lefts.Clear();
        rights.Clear();
        lefts.Add(startPos);
        rights.Add(startPos);
        for (int i = 1; i < chain.Count; i++)
        {
            int v = chainVia[i];
            if (v >= 0)
            {
                var portal = mesh.PortalsOf(chain[i - 1])[v];
                Shrink(portal.A, portal.B, radius, out var a, out var b);
                // Leaving a counter-clockwise polygon through edge a->b, b lies on the left.
                lefts.Add(b);
                rights.Add(a);
            }
            else
            {
                // Undoes the link encoding: -5 gives -2 + 5 = 3.
                var link = mesh.LinksOf(chain[i - 1])[-2 - v];
                var (linkStart, linkEnd) = CrossingPoints(link, lefts[0]);
                lefts.Add(linkStart);
                rights.Add(linkStart);
                // Closes the funnel at the link's near end; a fresh one opens at its far end, so
                // no corner is cut across the jump.
                StringPull(path);
                path.AddCorner(linkStart, link.Link);
                path.AddCorner(linkEnd);
                lefts.Clear();
                rights.Clear();
                lefts.Add(linkEnd);
                rights.Add(linkEnd);
            }
        }
        // The end point acts as a portal of no width, which makes the funnel close on it.
        lefts.Add(endPos);
        rights.Add(endPos);
        StringPull(path);
    }

    // A wide link is crossed level with where the walk towards it starts, within its width and on the mesh.
    (Vector3, Vector3) CrossingPoints(in NavMesh.LinkEdge link, Vector3 from)
    {
        float half = link.Link.Width * 0.5f;
        if (half <= 0f) return (link.Start, link.End);
        var along = link.End - link.Start;
        var side = new Vector3(along.Z, 0f, -along.X);
        float len = side.Length();
        if (len < 1e-5f) return (link.Start, link.End);
        side /= len;
        // With a width of 4, a start 3 to the side is held to an offset of 2.
        float offset = Math.Clamp(Vector3.Dot(from - link.Start, side), -half, half);
        var shift = side * offset;
        var ext = new Vector3(half + 0.5f, 1f, half + 0.5f);
        // The shifted point is kept only if it lands on the link's own polygon; otherwise that end
        // falls back to its unshifted position.
        var start = mesh.FindNearest(link.Start + shift, ext, float.PositiveInfinity, out var s, out _) == link.From ? s : link.Start;
        var end = mesh.FindNearest(link.End + shift, ext, float.PositiveInfinity, out var e, out _) == link.To ? e : link.End;
        return (start, end);
    }

    // Funnel string-pulling: widen while the next edge stays inside, emit a corner when one side crosses the other.
    void StringPull(NavPath path)
    {
        var apex = lefts[0];
        var left = lefts[0];
        var right = rights[0];
        int apexIndex = 0, leftIndex = 0, rightIndex = 0;
        path.AddCorner(apex);
        for (int i = 1; i < lefts.Count; i++)
        {
            var l = lefts[i];
            var r = rights[i];

            // The right side moves only inwards. If it would pass the left side, the left point
            // becomes a corner and the scan resumes at the portal after it, since continue still
            // advances i.
            if (NavGeometry.Cross2(right - apex, r - apex) >= 0f)
            {
                if (NavGeometry.NearlyEqualXZ(apex, right) || NavGeometry.Cross2(left - apex, r - apex) < 0f)
                {
                    right = r;
                    rightIndex = i;
                }
                else
                {
                    apex = left;
                    apexIndex = leftIndex;
                    path.AddCorner(apex);
                    left = right = apex;
                    leftIndex = rightIndex = apexIndex;
                    i = apexIndex;
                    continue;
                }
            }

            // Mirror image for the left side, with the cross product signs reversed.
            if (NavGeometry.Cross2(left - apex, l - apex) <= 0f)
            {
                if (NavGeometry.NearlyEqualXZ(apex, left) || NavGeometry.Cross2(right - apex, l - apex) > 0f)
                {
                    left = l;
                    leftIndex = i;
                }
                else
                {
                    apex = right;
                    apexIndex = rightIndex;
                    path.AddCorner(apex);
                    left = right = apex;
                    leftIndex = rightIndex = apexIndex;
                    i = apexIndex;
                    continue;
                }
            }
        }
        path.AddCorner(lefts[^1]);
    }
}
