/*
 * Fills the per-polygon lists of portals and link edges that the constructor then flattens into
 * arrays. JoinNeighbours uses the grid to find pairs of polygons whose bounds come close, and
 * JoinPair compares their edges and records each shared stretch in both lists. AttachLink snaps
 * the two ends of an off-mesh link to the mesh. All of it reads the grid, so BuildGrid must have
 * run first.
 */
using System.Numerics;

namespace Engine.Navigation;

public sealed partial class NavMesh
{
    void JoinNeighbours(List<Portal>[] portalLists)
    {
        float tol = Settings.EdgeTolerance;
        var seen = new HashSet<int>();
        for (int i = 0; i < polygons.Length; i++)
        {
            var pi = polygons[i];
            seen.Clear();
            // Polygons are filed in cells by their exact bounds, so the range is widened by the
            // tolerance to reach a neighbour across a small gap in the next cell.
            int x0 = Math.Max(CellX(pi.Min.X - tol), 0), x1 = Math.Min(CellX(pi.Max.X + tol), cellsX - 1);
            int z0 = Math.Max(CellZ(pi.Min.Z - tol), 0), z1 = Math.Min(CellZ(pi.Max.Z + tol), cellsZ - 1);
            for (int cz = z0; cz <= z1; cz++)
            for (int cx = x0; cx <= x1; cx++)
            {
                int c = cz * cellsX + cx;
                for (int k = cellStart[c]; k < cellStart[c + 1]; k++)
                {
                    int j = cellItems[k];
                    // JoinPair writes both directions, so each pair is handled once, from its
                    // lower index; seen skips a j filed in several cells.
                    if (j <= i || !seen.Add(j)) continue;
                    var pj = polygons[j];
                    if (pj.Min.X > pi.Max.X + tol || pj.Max.X < pi.Min.X - tol ||
                        pj.Min.Z > pi.Max.Z + tol || pj.Max.Z < pi.Min.Z - tol ||
                        pj.Min.Y > pi.Max.Y + Settings.StepHeight || pj.Max.Y < pi.Min.Y - Settings.StepHeight) continue;
                    JoinPair(i, j, portalLists);
                }
            }
        }
    }

    void JoinPair(int i, int j, List<Portal>[] portalLists)
    {
        var vi = polygons[i].VertexArray;
        var vj = polygons[j].VertexArray;
        float tol = Settings.EdgeTolerance;
        for (int ei = 0; ei < vi.Length; ei++)
        {
            var a = vi[ei];
            var b = vi[(ei + 1) % vi.Length];
            var ab = b - a;
            float len = MathF.Sqrt(ab.X * ab.X + ab.Z * ab.Z);
            if (len < 1e-5f) continue;
            var u = new Vector3(ab.X / len, 0f, ab.Z / len);
            for (int ej = 0; ej < vj.Length; ej++)
            {
                var c = vj[ej];
                var d = vj[(ej + 1) % vj.Length];
                var cd = d - c;
                float lenJ = MathF.Sqrt(cd.X * cd.X + cd.Z * cd.Z);
                if (lenJ < 1e-5f) continue;
                // Neighbours wind the same way, so a shared edge runs the opposite direction in the other polygon.
                if ((u.X * cd.X + u.Z * cd.Z) / lenJ > -0.98f) continue;
                // u has unit length in XZ, so these cross products are the distances of c and d
                // from the line through a and b.
                if (MathF.Abs(NavGeometry.Cross2(u, c - a)) > tol || MathF.Abs(NavGeometry.Cross2(u, d - a)) > tol) continue;
                float tc = (c.X - a.X) * u.X + (c.Z - a.Z) * u.Z;
                float td = (d.X - a.X) * u.X + (d.Z - a.Z) * u.Z;
                // Overlap measured in distance from a. With len 4, tc 3 and td -1 it runs from 0
                // to 3.
                float lo = MathF.Max(0f, MathF.Min(tc, td));
                float hi = MathF.Min(len, MathF.Max(tc, td));
                if (hi - lo < Settings.MinPortalWidth) continue;

                float hiLo = a.Y + ab.Y * (lo / len), hiHi = a.Y + ab.Y * (hi / len);
                // td is below tc because the edges run opposite ways, so the fraction still goes
                // from c to d: in that example lo gives (0 - 3) / (-1 - 3) = 0.75.
                float hjLo = c.Y + cd.Y * ((lo - tc) / (td - tc)), hjHi = c.Y + cd.Y * ((hi - tc) / (td - tc));
                if (MathF.Abs(hiLo - hjLo) > Settings.StepHeight || MathF.Abs(hiHi - hjHi) > Settings.StepHeight) continue;

                var pLo = new Vector3(a.X + u.X * lo, (hiLo + hjLo) * 0.5f, a.Z + u.Z * lo);
                var pHi = new Vector3(a.X + u.X * hi, (hiHi + hjHi) * 0.5f, a.Z + u.Z * hi);
                portalLists[i].Add(new Portal { A = pLo, B = pHi, Neighbour = j });
                // Ends are swapped to keep A to B along j's own winding.
                portalLists[j].Add(new Portal { A = pHi, B = pLo, Neighbour = i });
            }
        }
    }

    /// <summary>
    /// Adds one direction only; the caller calls again with the ends swapped for a bidirectional
    /// link. Adds nothing and returns false if either end finds no polygon.
    /// </summary>
    bool AttachLink(OffMeshLink link, Vector3 from, Vector3 to, List<LinkEdge>[] linkLists)
    {
        float snap = Settings.LinkSnapDistance;
        var ext = new Vector3(snap, MathF.Max(snap, 2f), snap);
        int s = FindNearest(from, ext, float.PositiveInfinity, out var start, out _);
        int e = FindNearest(to, ext, float.PositiveInfinity, out var end, out _);
        if (s < 0 || e < 0) return false;
        linkLists[s].Add(new LinkEdge
        {
            Start = start,
            End = end,
            From = s,
            To = e,
            Cost = Vector3.Distance(start, end) * MathF.Max(link.CostScale, 0f),
            Link = link,
        });
        return true;
    }
}
