using System.Numerics;

namespace Engine.Navigation;

/// <summary>
/// A walkable convex polygon in world space. Vertices may come in either winding; they are stored
/// counter-clockwise in the XZ plane (positive signed area of x against z). The polygon may slope (ramps)
/// but must be roughly planar and not steeper than about 78 degrees.
/// </summary>
public sealed class NavPolygon
{
    const float DuplicateEpsilon = 1e-4f;
    readonly Vector3[] vertices;

    public NavPolygon(params Vector3[] vertices) : this((IEnumerable<Vector3>)vertices) { }

    public NavPolygon(IEnumerable<Vector3> vertices)
    {
        ArgumentNullException.ThrowIfNull(vertices);
        var list = new List<Vector3>();
        foreach (var v in vertices)
        {
            if (!float.IsFinite(v.X) || !float.IsFinite(v.Y) || !float.IsFinite(v.Z))
                throw new ArgumentException("A navigation polygon vertex is not a finite number.", nameof(vertices));
            if (list.Count == 0 || Vector3.DistanceSquared(list[^1], v) > DuplicateEpsilon * DuplicateEpsilon) list.Add(v);
        }
        if (list.Count > 1 && Vector3.DistanceSquared(list[0], list[^1]) <= DuplicateEpsilon * DuplicateEpsilon) list.RemoveAt(list.Count - 1);
        if (list.Count < 3) throw new ArgumentException("A navigation polygon needs at least three distinct vertices.", nameof(vertices));

        float area = SignedAreaXZ(list);
        if (MathF.Abs(area) < 1e-6f) throw new ArgumentException("A navigation polygon has no area seen from above.", nameof(vertices));
        if (area < 0f) list.Reverse();
        this.vertices = list.ToArray();
        Area = MathF.Abs(area);

        for (int i = 0; i < this.vertices.Length; i++)
        {
            var a = this.vertices[i];
            var b = this.vertices[(i + 1) % this.vertices.Length];
            var c = this.vertices[(i + 2) % this.vertices.Length];
            float turn = NavGeometry.Cross2(b - a, c - b);
            // Collinear vertices are fine (T-junctions of neighbours); a right turn is not convex.
            if (turn < -1e-4f * MathF.Max(1f, Vector2.Distance(NavGeometry.XZ(a), NavGeometry.XZ(c))))
                throw new ArgumentException("A navigation polygon must be convex.", nameof(vertices));
        }

        // Newell's normal copes with slightly non-planar input.
        var n = Vector3.Zero;
        var sum = Vector3.Zero;
        for (int i = 0; i < this.vertices.Length; i++)
        {
            var p = this.vertices[i];
            var q = this.vertices[(i + 1) % this.vertices.Length];
            n.X += (p.Y - q.Y) * (p.Z + q.Z);
            n.Y += (p.Z - q.Z) * (p.X + q.X);
            n.Z += (p.X - q.X) * (p.Y + q.Y);
            sum += p;
        }
        n = Vector3.Normalize(n);
        if (n.Y < 0f) n = -n;
        if (n.Y < 0.2f) throw new ArgumentException("A navigation polygon is too steep to walk on.", nameof(vertices));
        Normal = n;
        Centroid = sum / this.vertices.Length;
        planeD = Vector3.Dot(n, Centroid);

        Min = Max = this.vertices[0];
        foreach (var v in this.vertices)
        {
            Min = Vector3.Min(Min, v);
            Max = Vector3.Max(Max, v);
        }
    }

    readonly float planeD;

    /// <summary>Vertices, counter-clockwise in the XZ plane.</summary>
    public IReadOnlyList<Vector3> Vertices => vertices;

    internal Vector3[] VertexArray => vertices;

    public int VertexCount => vertices.Length;
    public Vector3 Centroid { get; }

    /// <summary>Upward unit normal of the polygon's plane.</summary>
    public Vector3 Normal { get; }

    /// <summary>Area seen from above.</summary>
    public float Area { get; }

    public Vector3 Min { get; }
    public Vector3 Max { get; }

    /// <summary>Height of the polygon's plane at (x, z); meaningful inside or near the polygon.</summary>
    public float HeightAt(float x, float z) => (planeD - Normal.X * x - Normal.Z * z) / Normal.Y;

    /// <summary>Whether (x, z) lies inside the polygon seen from above (edges included).</summary>
    public bool ContainsXZ(float x, float z)
    {
        var v = vertices;
        for (int i = 0, j = v.Length - 1; i < v.Length; j = i++)
        {
            float cross = (v[i].X - v[j].X) * (z - v[j].Z) - (v[i].Z - v[j].Z) * (x - v[j].X);
            if (cross < -1e-5f) return false;
        }
        return true;
    }

    /// <summary>The point of the polygon nearest to <paramref name="p"/> seen from above, at the polygon's height.</summary>
    public Vector3 ClosestPoint(Vector3 p)
    {
        if (ContainsXZ(p.X, p.Z)) return new Vector3(p.X, HeightAt(p.X, p.Z), p.Z);
        var v = vertices;
        float best = float.MaxValue;
        var bestPoint = v[0];
        for (int i = 0, j = v.Length - 1; i < v.Length; j = i++)
        {
            float d = NavGeometry.DistanceToSegmentXZSquared(p, v[j], v[i], out float t);
            if (d < best)
            {
                best = d;
                bestPoint = Vector3.Lerp(v[j], v[i], t);
            }
        }
        return bestPoint;
    }

    /// <summary>A flat rectangle centred on <paramref name="center"/>, <paramref name="width"/> along its X axis and
    /// <paramref name="length"/> along its Z axis, turned by <paramref name="yawDegrees"/> about Y.</summary>
    public static NavPolygon Rectangle(Vector3 center, float width, float length, float yawDegrees = 0f)
    {
        var q = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yawDegrees * MathF.PI / 180f);
        float hw = width * 0.5f, hl = length * 0.5f;
        return new NavPolygon(
            center + Vector3.Transform(new Vector3(-hw, 0f, -hl), q),
            center + Vector3.Transform(new Vector3(hw, 0f, -hl), q),
            center + Vector3.Transform(new Vector3(hw, 0f, hl), q),
            center + Vector3.Transform(new Vector3(-hw, 0f, hl), q));
    }

    static float SignedAreaXZ(List<Vector3> v)
    {
        float a = 0f;
        for (int i = 0, j = v.Count - 1; i < v.Count; j = i++) a += v[j].X * v[i].Z - v[i].X * v[j].Z;
        return a * 0.5f;
    }
}
