/*
 * Keeps a GPU tube mesh per position in the chain list and redraws the ropes from it. Draw runs
 * once a frame: MeshFor returns the mesh of the slot, building it when the segment count has
 * changed, Fill rewrites its positions, normals and colours, and DrawMesh sends it. The triangle
 * indices depend on the segment count alone, so they are written just when a mesh is built. A slot
 * belongs to a list position and not to a particular rope, which works because Fill overwrites all
 * the vertex data before the draw.
 */
using System.Numerics;
using Engine.Rendering;
using Raylib_cs;
using static Raylib_cs.Raylib;
using EColor = Engine.Rendering.Color;

namespace Desktop.Rendering;

/// <summary>
/// Each rope as one mesh drawn in one call: a six-sided tube piece per segment, the pieces in alternating
/// shades like links. The meshes live on the GPU and only their vertex data is rewritten each frame; a rope
/// keeps its mesh while the number of its points stays the same.
/// </summary>
public sealed unsafe class RopeMeshes : IDisposable
{
    const int Sides = 6;
    const int VertsPerSegment = Sides * 2;

    /// <summary>
    /// Indexed by chain position; a segment count of 0 marks a slot that has no GPU buffers yet.
    /// </summary>
    readonly List<(Mesh mesh, int segments)> meshes = new();

    /// <summary>Draws the ropes with <paramref name="material"/> (its shader must take vertex colours).</summary>
    public void Draw(IReadOnlyList<IChainDrawable> chains, Raylib_cs.Material material)
    {
        for (int c = 0; c < chains.Count; c++)
        {
            var chain = chains[c];
            int segments = chain.ChainPointCount - 1;
            // Fewer than two points make no segment. The slot number still advances, so later
            // chains keep their meshes.
            if (segments < 1) continue;
            var mesh = MeshFor(c, segments);
            Fill(mesh, chain, segments);
            // Chain points go into the vertices unchanged, so the mesh needs no transform of its
            // own.
            DrawMesh(mesh, material, Matrix4x4.Identity);
        }
    }

    Mesh MeshFor(int slot, int segments)
    {
        while (meshes.Count <= slot) meshes.Add((default, 0));
        var (mesh, had) = meshes[slot];
        if (had == segments) return mesh;
        // A slot still at 0 holds a default mesh with nothing to unload.
        if (had > 0) UnloadMesh(mesh);
        // Neighbouring segments share no vertices, which lets each have its own flat shade. One
        // segment takes 12 vertices and 12 triangles, so 10 segments take 120 of each.
        mesh = new Mesh(segments * VertsPerSegment, segments * Sides * 2);
        mesh.AllocVertices();
        mesh.AllocNormals();
        mesh.AllocColors();
        mesh.AllocIndices();
        int k = 0;
        for (int s = 0; s < segments; s++)
        {
            int start = s * VertsPerSegment;
            for (int i = 0; i < Sides; i++)
            {
                // Wraps the last side back to the first, closing the tube: side 5 joins side 0.
                int j = (i + 1) % Sides;
                ushort a = (ushort)(start + i), b = (ushort)(start + j), a2 = (ushort)(start + Sides + i), b2 = (ushort)(start + Sides + j);
                mesh.Indices[k++] = a; mesh.Indices[k++] = b; mesh.Indices[k++] = b2;
                mesh.Indices[k++] = a; mesh.Indices[k++] = b2; mesh.Indices[k++] = a2;
            }
        }
        UploadMesh(ref mesh, true);
        // Mesh is a struct, so it is stored only after UploadMesh has written the buffer ids into
        // it.
        meshes[slot] = (mesh, segments);
        return mesh;
    }

    static void Fill(Mesh mesh, IChainDrawable chain, int segments)
    {
        float r = MathF.Max(0.005f, chain.ChainThickness * 0.5f);
        var light = chain.ChainColor;
        var dark = EColor.Lerp(light, EColor.Black, 0.25f).WithAlpha(light.A);
        var prev = chain.GetChainPoint(0);
        for (int s = 0; s < segments; s++)
        {
            var p = chain.GetChainPoint(s + 1);
            var d = p - prev;
            float len = d.Length();
            // Two points in the same place have no direction; the up axis avoids a division by
            // zero that would spread NaN through the vertices.
            var axis = len > 1e-6f ? d / len : Vector3.UnitY;
            // The helper must not be nearly parallel to the axis, or the cross product shrinks
            // towards zero. A vertical segment therefore uses X.
            var helper = MathF.Abs(axis.Y) < 0.9f ? Vector3.UnitY : Vector3.UnitX;
            var u = Vector3.Normalize(Vector3.Cross(axis, helper));
            var v = Vector3.Cross(axis, u);
            var color = (s & 1) == 0 ? light.ToRaylib() : dark.ToRaylib();
            int start = s * VertsPerSegment;
            for (int i = 0; i < Sides; i++)
            {
                float a = MathF.PI * 2f * i / Sides;
                // u and v are unit length and at right angles, so n is already a unit normal and r
                // alone sets the distance from the centre line.
                var n = u * MathF.Cos(a) + v * MathF.Sin(a);
                Put(mesh, start + i, prev + n * r, n, color);
                Put(mesh, start + Sides + i, p + n * r, n, color);
            }
            prev = p;
        }
        int count = segments * VertsPerSegment;
        // Buffers 0, 2 and 3 are the library's slots for positions, normals and colours. Sizes are
        // in bytes: one segment has 12 * 3 * 4 = 144 bytes of positions.
        UpdateMeshBuffer(mesh, 0, mesh.Vertices, count * 3 * sizeof(float), 0);
        UpdateMeshBuffer(mesh, 2, mesh.Normals, count * 3 * sizeof(float), 0);
        UpdateMeshBuffer(mesh, 3, mesh.Colors, count * 4, 0);
    }

    static void Put(Mesh mesh, int i, Vector3 p, Vector3 n, Raylib_cs.Color c)
    {
        mesh.Vertices[i * 3] = p.X; mesh.Vertices[i * 3 + 1] = p.Y; mesh.Vertices[i * 3 + 2] = p.Z;
        mesh.Normals[i * 3] = n.X; mesh.Normals[i * 3 + 1] = n.Y; mesh.Normals[i * 3 + 2] = n.Z;
        mesh.Colors[i * 4] = c.R; mesh.Colors[i * 4 + 1] = c.G; mesh.Colors[i * 4 + 2] = c.B; mesh.Colors[i * 4 + 3] = c.A;
    }

    public void Dispose()
    {
        foreach (var (mesh, segments) in meshes)
            if (segments > 0) UnloadMesh(mesh);
        meshes.Clear();
    }
}
