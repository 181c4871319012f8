/*
 * Generates vertex data in code and turns it into GPU meshes that live until Dispose. The
 * constructor runs each shape through Build, which has a shape method fill a Builder, and then
 * through Upload, which copies the lists into native arrays and sends them to the GPU. Shape
 * methods may list corners in either turning direction, because Builder.Tri settles the winding
 * from the normals. Construction and disposal need the window's GL context, while Build alone does
 * not.
 */
using System.Numerics;
using Engine.Rendering;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Desktop.Rendering;

/// <summary>
/// Low-poly unit meshes for every <see cref="PrimitiveShape"/>, at the sizes MeshRenderer documents: box 1,
/// sphere diameter 1, capsule and cylinder 1 wide and 2 tall (centred), cone 1 wide and 1 tall (base at -0.5),
/// plane 1x1 in XZ. Built here rather than with the library generators so origins and windings agree.
/// </summary>
public sealed class PrimitiveMeshes : IDisposable
{
    const int Slices = 12;
    /// <summary>
    /// Indexed by the enum's numeric value, which must lie in 0 to 5; a seventh shape needs a
    /// larger array as well as a case in Build.
    /// </summary>
    readonly Mesh[] meshes = new Mesh[6];

    public PrimitiveMeshes()
    {
        foreach (var shape in Enum.GetValues<PrimitiveShape>()) meshes[(int)shape] = Upload(Build(shape));
        // Three steps per half and 8 slices give 5 rings and 2 poles: 42 vertices and 80
        // triangles, against 182 and 360 for the normal sphere.
        SmallSphere = Upload(BuildRound(3, 0f, 8));
    }

    /// <summary>The vertices of a unit primitive, before upload.</summary>
    public static Builder Build(PrimitiveShape shape) => shape switch
    {
        PrimitiveShape.Box => BuildBox(),
        PrimitiveShape.Sphere => BuildRound(8, 0f),
        PrimitiveShape.Capsule => BuildRound(8, 0.5f),
        PrimitiveShape.Cylinder => BuildCylinder(),
        PrimitiveShape.Cone => BuildCone(),
        PrimitiveShape.Plane => BuildPlane(),
        _ => throw new ArgumentOutOfRangeException(nameof(shape), shape, null),
    };

    public Mesh this[PrimitiveShape s] => meshes[(int)s];

    /// <summary>A sphere of few polygons for balls a few pixels across.</summary>
    public Mesh SmallSphere { get; }

    public int VertexCount(PrimitiveShape s) => meshes[(int)s].VertexCount;

    public void Dispose()
    {
        for (int i = 0; i < meshes.Length; i++) UnloadMesh(meshes[i]);
        UnloadMesh(SmallSphere);
    }

    /// <summary>Vertex lists before upload; triangles are turned to face along their normals.</summary>
    public sealed class Builder
    {
        public readonly List<Vector3> Positions = new();
        public readonly List<Vector3> Normals = new();
        public readonly List<Vector2> Uvs = new();
        public readonly List<ushort> Indices = new();

        public int Add(Vector3 p, Vector3 n, Vector2 uv)
        {
            Positions.Add(p);
            Normals.Add(Vector3.Normalize(n));
            Uvs.Add(uv);
            return Positions.Count - 1;
        }

        /// <summary>Adds a triangle wound counter-clockwise (right-handed) seen from the side its normals face.</summary>
        public void Tri(int a, int b, int c)
        {
            var pa = Positions[a];
            var face = Vector3.Cross(Positions[b] - pa, Positions[c] - pa);
            // Drops triangles without area. BuildRound relies on this: at a pole two corners of a
            // quad are the same vertex, so one of its two triangles vanishes here.
            if (face.LengthSquared() < 1e-14f) return;
            var want = Normals[a] + Normals[b] + Normals[c];
            // Swapping two corners reverses the winding. For the plane's first triangle, face is
            // (0, -1, 0) and want is (0, 3, 0); the dot product is -3, so 0, 1, 2 becomes 0, 2, 1.
            if (Vector3.Dot(face, want) < 0f) (b, c) = (c, b);
            // Indices are 16-bit, so a builder can address at most 65,536 vertices; the largest
            // here, the capsule, has 194.
            Indices.Add((ushort)a); Indices.Add((ushort)b); Indices.Add((ushort)c);
        }

        /// <summary>
        /// Corners must follow the outline in order, in either direction, as the split runs from a
        /// to c.
        /// </summary>
        public void Quad(int a, int b, int c, int d)
        {
            Tri(a, b, c);
            Tri(a, c, d);
        }
    }

    static Builder BuildBox()
    {
        var b = new Builder();
        Span<Vector3> normals = [Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ];
        foreach (var n in normals)
        {
            // u must not be parallel to n, or v would be zero and the face would collapse; the Y
            // faces therefore use X.
            var u = MathF.Abs(n.Y) > 0.5f ? Vector3.UnitX : Vector3.UnitY;
            var v = Vector3.Cross(n, u);
            var c = n * 0.5f;
            int i0 = b.Add(c - u * 0.5f - v * 0.5f, n, new(0, 0));
            int i1 = b.Add(c + u * 0.5f - v * 0.5f, n, new(1, 0));
            int i2 = b.Add(c + u * 0.5f + v * 0.5f, n, new(1, 1));
            int i3 = b.Add(c - u * 0.5f + v * 0.5f, n, new(0, 1));
            b.Quad(i0, i1, i2, i3);
        }
        return b;
    }

    // Sphere of radius 0.5; with a stretch, the two halves move apart by it into a capsule. Each ring closes on
    // its first vertex and each pole is one vertex: the shader needs no texture seam, and the software GL
    // shades every vertex of a draw.
    static Builder BuildRound(int halfRings, float stretch, int slices = Slices)
    {
        var b = new Builder();
        var rows = new List<(float lat, float offset)>();
        for (int r = 0; r <= halfRings; r++) rows.Add((MathF.PI / 2f * r / halfRings, stretch));
        // A sphere starts its lower half at r = 1, since its equator row is already there. A
        // capsule keeps both equator rows, at y 0.5 and -0.5, and the quads between them form its
        // straight wall.
        for (int r = stretch > 0f ? 0 : 1; r <= halfRings; r++) rows.Add((MathF.PI / 2f + MathF.PI / 2f * r / halfRings, -stretch));
        var first = new int[rows.Count];
        for (int i = 0; i < rows.Count; i++)
        {
            var (lat, off) = rows[i];
            float y = MathF.Cos(lat), rad = MathF.Sin(lat);
            bool pole = i == 0 || i == rows.Count - 1;
            first[i] = b.Positions.Count;
            for (int s = 0; s < (pole ? 1 : slices); s++)
            {
                float a = MathF.PI * 2f * s / slices;
                var n = pole ? new Vector3(0, MathF.Sign(y), 0) : new Vector3(rad * MathF.Cos(a), y, rad * MathF.Sin(a));
                b.Add(n * 0.5f + new Vector3(0, off, 0), n, new(s / (float)slices, i / (float)(rows.Count - 1)));
            }
        }
        // Wraps the slice after the last back to 0 to close the ring, and maps a pole row to its
        // single vertex.
        int At(int row, int s) => row == 0 || row == rows.Count - 1 ? first[row] : first[row] + s % slices;
        for (int i = 0; i < rows.Count - 1; i++)
            for (int s = 0; s < slices; s++)
                b.Quad(At(i, s), At(i, s + 1), At(i + 1, s + 1), At(i + 1, s));
        return b;
    }

    static Builder BuildCylinder()
    {
        var b = new Builder();
        // The extra step repeats the first position with u = 1, so the texture runs unbroken round
        // the side.
        for (int s = 0; s <= Slices; s++)
        {
            float a = MathF.PI * 2f * s / Slices;
            var n = new Vector3(MathF.Cos(a), 0, MathF.Sin(a));
            b.Add(n * 0.5f + Vector3.UnitY, n, new(s / (float)Slices, 1));
            b.Add(n * 0.5f - Vector3.UnitY, n, new(s / (float)Slices, 0));
        }
        // These indices count from 0, so the side must be added before the caps. Slice 0 joins 0,
        // 2, 3, 1: top, next top, next bottom, bottom.
        for (int s = 0; s < Slices; s++) b.Quad(s * 2, s * 2 + 2, s * 2 + 3, s * 2 + 1);
        Cap(b, 1f, Vector3.UnitY);
        Cap(b, -1f, -Vector3.UnitY);
        return b;
    }

    static Builder BuildCone()
    {
        var b = new Builder();
        // The side normal leans up by the slope (radius 0.5 over height 1).
        for (int s = 0; s < Slices; s++)
        {
            float a0 = MathF.PI * 2f * s / Slices, a1 = MathF.PI * 2f * (s + 1) / Slices, am = (a0 + a1) / 2f;
            var n0 = new Vector3(MathF.Cos(a0), 0.5f, MathF.Sin(a0));
            var n1 = new Vector3(MathF.Cos(a1), 0.5f, MathF.Sin(a1));
            var nm = new Vector3(MathF.Cos(am), 0.5f, MathF.Sin(am));
            int i0 = b.Add(new Vector3(MathF.Cos(a0) * 0.5f, -0.5f, MathF.Sin(a0) * 0.5f), n0, new(0, 0));
            int i1 = b.Add(new Vector3(MathF.Cos(a1) * 0.5f, -0.5f, MathF.Sin(a1) * 0.5f), n1, new(1, 0));
            // Each slice has its own tip vertex, whose normal takes the slice's middle angle; one
            // shared normal could not lean towards every side.
            int tip = b.Add(new Vector3(0, 0.5f, 0), nm, new(0.5f, 1));
            b.Tri(i0, i1, tip);
        }
        Cap(b, -0.5f, -Vector3.UnitY);
        return b;
    }

    /// <summary>
    /// Adds its own rim vertices rather than sharing the side's, so the edge stays sharp in the
    /// lighting.
    /// </summary>
    static void Cap(Builder b, float y, Vector3 n)
    {
        int centre = b.Add(new Vector3(0, y, 0), n, new(0.5f, 0.5f));
        int first = b.Positions.Count;
        for (int s = 0; s <= Slices; s++)
        {
            float a = MathF.PI * 2f * s / Slices;
            b.Add(new Vector3(MathF.Cos(a) * 0.5f, y, MathF.Sin(a) * 0.5f), n, new(0.5f + MathF.Cos(a) * 0.5f, 0.5f + MathF.Sin(a) * 0.5f));
        }
        for (int s = 0; s < Slices; s++) b.Tri(centre, first + s, first + s + 1);
    }

    static Builder BuildPlane()
    {
        var b = new Builder();
        var n = Vector3.UnitY;
        int i0 = b.Add(new(-0.5f, 0, -0.5f), n, new(0, 0));
        int i1 = b.Add(new(0.5f, 0, -0.5f), n, new(1, 0));
        int i2 = b.Add(new(0.5f, 0, 0.5f), n, new(1, 1));
        int i3 = b.Add(new(-0.5f, 0, 0.5f), n, new(0, 1));
        b.Quad(i0, i1, i2, i3);
        return b;
    }

    static unsafe Mesh Upload(Builder b)
    {
        var mesh = new Mesh(b.Positions.Count, b.Indices.Count / 3);
        // The native arrays take their size from the counts above and must exist before the loops
        // write through their pointers; UnloadMesh frees them in Dispose.
        mesh.AllocVertices();
        mesh.AllocNormals();
        mesh.AllocTexCoords();
        mesh.AllocIndices();
        for (int i = 0; i < b.Positions.Count; i++)
        {
            var p = b.Positions[i];
            var n = b.Normals[i];
            mesh.Vertices[i * 3] = p.X; mesh.Vertices[i * 3 + 1] = p.Y; mesh.Vertices[i * 3 + 2] = p.Z;
            mesh.Normals[i * 3] = n.X; mesh.Normals[i * 3 + 1] = n.Y; mesh.Normals[i * 3 + 2] = n.Z;
            mesh.TexCoords[i * 2] = b.Uvs[i].X; mesh.TexCoords[i * 2 + 1] = b.Uvs[i].Y;
        }
        for (int i = 0; i < b.Indices.Count; i++) mesh.Indices[i] = b.Indices[i];
        UploadMesh(ref mesh, false);
        return mesh;
    }
}
