using System.Numerics;

namespace Engine.Navigation;

/// <summary>
/// Walkable polygons joined into a graph: neighbours meet at shared edges (also where collinear edges only
/// partly overlap, across small steps and on slopes), and off-mesh links join points across gaps.
/// Immutable once built; <see cref="NavigationSystem"/> builds a new one whenever surfaces change.
/// </summary>
/// <remarks>Queries reuse internal buffers: use a mesh from one thread at a time.</remarks>
public sealed partial class NavMesh
{
    internal struct Portal
    {
        public Vector3 A, B; // along the owning polygon's counter-clockwise winding
        public int Neighbour;
    }

    internal struct LinkEdge
    {
        public Vector3 Start, End;
        public int From, To;
        public float Cost;
        public OffMeshLink Link;
    }

    readonly NavPolygon[] polygons;
    readonly int[] portalStart;
    readonly Portal[] portals;
    readonly int[] linkStart;
    readonly LinkEdge[] linkEdges;

    // Uniform grid over XZ: cellStart has cellsX * cellsZ + 1 entries into cellItems (polygon indices).
    readonly float gridMinX, gridMinZ, cellSize;
    readonly int cellsX, cellsZ;
    readonly int[] cellStart;
    readonly int[] cellItems;

    // Marks polygons already seen by a query without clearing a set each time.
    readonly int[] visitStamp;
    int visitGeneration;

    NavQuery? query;

    public NavMesh(IEnumerable<NavPolygon> polygons, IEnumerable<OffMeshLink>? links = null, NavMeshSettings? settings = null)
    {
        ArgumentNullException.ThrowIfNull(polygons);
        Settings = settings ?? NavMeshSettings.Default;
        this.polygons = polygons.ToArray();
        int n = this.polygons.Length;
        for (int i = 0; i < n; i++)
            if (this.polygons[i] == null) throw new ArgumentException($"Polygon {i} is null.", nameof(polygons));

        visitStamp = new int[n];
        (gridMinX, gridMinZ, cellSize, cellsX, cellsZ, cellStart, cellItems) = BuildGrid(this.polygons);
        if (n > 0)
        {
            Bounds = (this.polygons[0].Min, this.polygons[0].Max);
            foreach (var p in this.polygons) Bounds = (Vector3.Min(Bounds.Min, p.Min), Vector3.Max(Bounds.Max, p.Max));
        }

        var portalLists = new List<Portal>[n];
        for (int i = 0; i < n; i++) portalLists[i] = new List<Portal>();
        JoinNeighbours(portalLists);
        portalStart = new int[n + 1];
        var allPortals = new List<Portal>();
        for (int i = 0; i < n; i++)
        {
            portalStart[i] = allPortals.Count;
            allPortals.AddRange(portalLists[i]);
        }
        portalStart[n] = allPortals.Count;
        portals = allPortals.ToArray();

        var linkLists = new List<LinkEdge>[n];
        for (int i = 0; i < n; i++) linkLists[i] = new List<LinkEdge>();
        if (links != null)
        {
            foreach (var link in links)
            {
                if (link == null) continue;
                LinkCount++;
                if (!AttachLink(link, link.Start, link.End, linkLists) ||
                    (link.Bidirectional && !AttachLink(link, link.End, link.Start, linkLists)))
                    DetachedLinks.Add(link);
            }
        }
        linkStart = new int[n + 1];
        var allLinks = new List<LinkEdge>();
        for (int i = 0; i < n; i++)
        {
            linkStart[i] = allLinks.Count;
            allLinks.AddRange(linkLists[i]);
        }
        linkStart[n] = allLinks.Count;
        linkEdges = allLinks.ToArray();
    }

    public NavMeshSettings Settings { get; }
    public int PolygonCount => polygons.Length;
    public NavPolygon GetPolygon(int index) => polygons[index];

    /// <summary>Smallest box around every polygon.</summary>
    public (Vector3 Min, Vector3 Max) Bounds { get; }

    /// <summary>Number of off-mesh links given to the mesh.</summary>
    public int LinkCount { get; }

    /// <summary>Links with an end too far from every polygon; they are not used.</summary>
    public List<OffMeshLink> DetachedLinks { get; } = new();

    internal NavPolygon[] Polygons => polygons;
    internal ReadOnlySpan<Portal> PortalsOf(int poly) => portals.AsSpan(portalStart[poly], portalStart[poly + 1] - portalStart[poly]);
    internal ReadOnlySpan<LinkEdge> LinksOf(int poly) => linkEdges.AsSpan(linkStart[poly], linkStart[poly + 1] - linkStart[poly]);
    internal NavQuery Query => query ??= new NavQuery(this);

    /// <summary>Adds the polygons joined to <paramref name="polygon"/> through shared edges to <paramref name="results"/>.</summary>
    public void GetNeighbours(int polygon, List<int> results)
    {
        foreach (ref readonly var p in PortalsOf(polygon))
            if (!results.Contains(p.Neighbour)) results.Add(p.Neighbour);
    }

    /// <summary>Whether the two polygons share an edge.</summary>
    public bool AreNeighbours(int a, int b)
    {
        foreach (ref readonly var p in PortalsOf(a))
            if (p.Neighbour == b) return true;
        return false;
    }

    /// <summary>
    /// The nearest point of the mesh to <paramref name="point"/> within <paramref name="maxDistance"/>.
    /// Nearness is measured in 3D to the polygon point below/above the query seen from above.
    /// </summary>
    public bool SamplePosition(Vector3 point, float maxDistance, out NavHit hit)
    {
        int best = FindNearest(point, new Vector3(maxDistance), maxDistance, out var pos, out float dist);
        hit = new NavHit(best >= 0 ? pos : point, best, best >= 0 ? dist : float.PositiveInfinity);
        return best >= 0;
    }

    /// <summary>The polygon that contains <paramref name="point"/> seen from above and lies closest to it in height,
    /// within <paramref name="maxHeightDistance"/>; -1 when none does.</summary>
    public int FindPolygon(Vector3 point, float maxHeightDistance = 2f)
    {
        int best = -1;
        float bestDy = float.MaxValue;
        int c = CellIndex(point.X, point.Z);
        if (c < 0) return -1;
        for (int k = cellStart[c]; k < cellStart[c + 1]; k++)
        {
            var p = polygons[cellItems[k]];
            if (!p.ContainsXZ(point.X, point.Z)) continue;
            float dy = MathF.Abs(p.HeightAt(point.X, point.Z) - point.Y);
            if (dy <= maxHeightDistance && dy < bestDy)
            {
                bestDy = dy;
                best = cellItems[k];
            }
        }
        return best;
    }

    /// <summary>Height of the mesh below or above <paramref name="point"/> (the surface nearest in height).</summary>
    public bool TryGetHeight(Vector3 point, out float height, float maxHeightDistance = 2f)
    {
        int poly = FindPolygon(point, maxHeightDistance);
        height = poly >= 0 ? polygons[poly].HeightAt(point.X, point.Z) : point.Y;
        return poly >= 0;
    }

    /// <summary>
    /// Plans a path from <paramref name="from"/> to <paramref name="to"/> into <paramref name="path"/>.
    /// Returns true for a complete or partial path, false (status invalid, no corners) when the start is not on the mesh
    /// or the destination is not a finite point.
    /// </summary>
    /// <param name="extents">Half size of the box around each end in which the mesh is searched (default 0.5, 2, 0.5).</param>
    /// <param name="radius">Clearance kept from the ends of the edges the path passes through.</param>
    public bool CalculatePath(Vector3 from, Vector3 to, NavPath path, Vector3? extents = null, float radius = 0f)
    {
        ArgumentNullException.ThrowIfNull(path);
        var ext = extents ?? DefaultExtents;
        int start = FindNearest(from, ext, float.PositiveInfinity, out var startPos, out _);
        return Query.Plan(start, startPos, to, ext, radius, path);
    }

    /// <summary>Box half size used to find each end of a query on the mesh.</summary>
    public static Vector3 DefaultExtents => new(0.5f, 2f, 0.5f);

    /// <summary>Nearest polygon whose closest point lies within the box <paramref name="extents"/> around the point
    /// and within <paramref name="maxDistance"/> of it.</summary>
    internal int FindNearest(Vector3 point, Vector3 extents, float maxDistance, out Vector3 nearest, out float distance)
    {
        nearest = point;
        distance = float.PositiveInfinity;
        if (polygons.Length == 0 || !float.IsFinite(point.X) || !float.IsFinite(point.Y) || !float.IsFinite(point.Z)) return -1;
        float reach = MathF.Min(MathF.Max(extents.X, extents.Z), maxDistance);
        int x0 = CellX(point.X - reach), x1 = CellX(point.X + reach);
        int z0 = CellZ(point.Z - reach), z1 = CellZ(point.Z + reach);
        if (x1 < 0 || z1 < 0 || x0 >= cellsX || z0 >= cellsZ) return -1;
        x0 = Math.Max(x0, 0); z0 = Math.Max(z0, 0);
        x1 = Math.Min(x1, cellsX - 1); z1 = Math.Min(z1, cellsZ - 1);
        int gen = NextGeneration();
        int best = -1;
        for (int cz = z0; cz <= z1; cz++)
        for (int cx = x0; cx <= x1; cx++)
        {
            int c = cz * cellsX + cx;
            for (int k = cellStart[c]; k < cellStart[c + 1]; k++)
            {
                int i = cellItems[k];
                if (visitStamp[i] == gen) continue;
                visitStamp[i] = gen;
                var poly = polygons[i];
                if (poly.Min.Y - point.Y > extents.Y || point.Y - poly.Max.Y > extents.Y) continue;
                var q = poly.ClosestPoint(point);
                var d = q - point;
                if (MathF.Abs(d.X) > extents.X || MathF.Abs(d.Y) > extents.Y || MathF.Abs(d.Z) > extents.Z) continue;
                float len = d.Length();
                if (len > maxDistance || len >= distance) continue;
                distance = len;
                nearest = q;
                best = i;
            }
        }
        return best;
    }

    internal int NextGeneration()
    {
        if (++visitGeneration == int.MaxValue)
        {
            Array.Clear(visitStamp);
            visitGeneration = 1;
        }
        return visitGeneration;
    }

    int CellX(float x) => (int)MathF.Floor((x - gridMinX) / cellSize);
    int CellZ(float z) => (int)MathF.Floor((z - gridMinZ) / cellSize);

    int CellIndex(float x, float z)
    {
        if (cellsX == 0) return -1;
        int cx = CellX(x), cz = CellZ(z);
        if (cx < 0 || cz < 0 || cx >= cellsX || cz >= cellsZ) return -1;
        return cz * cellsX + cx;
    }

    static (float, float, float, int, int, int[], int[]) BuildGrid(NavPolygon[] polys)
    {
        if (polys.Length == 0) return (0f, 0f, 1f, 0, 0, new int[1], Array.Empty<int>());
        var min = polys[0].Min;
        var max = polys[0].Max;
        float sizeSum = 0f;
        foreach (var p in polys)
        {
            min = Vector3.Min(min, p.Min);
            max = Vector3.Max(max, p.Max);
            sizeSum += MathF.Max(p.Max.X - p.Min.X, p.Max.Z - p.Min.Z);
        }
        float cell = Math.Clamp(sizeSum / polys.Length, 0.5f, 50f);
        float spanX = max.X - min.X + 1e-3f, spanZ = max.Z - min.Z + 1e-3f;
        // Keep the grid small even when one huge polygon stretches the bounds.
        while ((long)(spanX / cell + 1) * (long)(spanZ / cell + 1) > 65536) cell *= 2f;
        int nx = (int)(spanX / cell) + 1, nz = (int)(spanZ / cell) + 1;

        var counts = new int[nx * nz + 1];
        void Cells(NavPolygon p, Action<int> visit)
        {
            int ax = (int)((p.Min.X - min.X) / cell), bx = Math.Min((int)((p.Max.X - min.X) / cell), nx - 1);
            int az = (int)((p.Min.Z - min.Z) / cell), bz = Math.Min((int)((p.Max.Z - min.Z) / cell), nz - 1);
            for (int z = az; z <= bz; z++)
            for (int x = ax; x <= bx; x++) visit(z * nx + x);
        }
        foreach (var p in polys) Cells(p, c => counts[c]++);
        var start = new int[nx * nz + 1];
        for (int c = 0; c < nx * nz; c++) start[c + 1] = start[c] + counts[c];
        var items = new int[start[nx * nz]];
        var fill = new int[nx * nz];
        for (int i = 0; i < polys.Length; i++)
        {
            int index = i;
            Cells(polys[i], c => items[start[c] + fill[c]++] = index);
        }
        return (min.X, min.Z, cell, nx, nz, start, items);
    }
}
