/*
 * Projects a soft disc under each shadow caster. Compute first gathers the boxes and planes that
 * can receive a shadow, then drops a ray from each caster's underside and turns the nearest hit
 * into a disc that widens and fades with height. FindGround does the search by moving the ray into
 * each receiver's mesh space, where HitUnitShape only has to test a unit shape. It reads the
 * receivers gathered by the last Compute, so it finds nothing before the first one.
 */
using System.Numerics;
using Engine.Rendering;
using Engine.Scenes;

namespace Desktop.Rendering;

/// <summary>
/// Finds where blob shadows land: straight down from each caster onto the nearest box or plane below it
/// that does not cast a shadow itself (the track, the ground). Nothing below, no shadow.
/// </summary>
public sealed class BlobShadows
{
    /// <summary>
    /// The three lists run in parallel: one index means the same receiver in each, so they are
    /// cleared and filled together.
    /// </summary>
    readonly List<MeshRenderer> receivers = new(256);
    readonly List<Matrix4x4> receiverInverse = new(256);
    readonly List<Matrix4x4> receiverNormal = new(256);

    /// <summary>Shadows fade out over this height above the ground.</summary>
    public float FadeHeight { get; set; } = 6f;

    public void Compute(List<MeshRenderer> meshes, float strength, List<BlobShadow> into)
    {
        into.Clear();
        receivers.Clear(); receiverInverse.Clear(); receiverNormal.Clear();
        for (int i = 0; i < meshes.Count; i++)
        {
            var m = meshes[i];
            if (m.CastsBlobShadow || (m.Shape != PrimitiveShape.Box && m.Shape != PrimitiveShape.Plane)) continue;
            // A receiver scaled flat to zero on an axis has no inverse and is left out.
            if (!Matrix4x4.Invert(RenderMath.MeshToWorld(m), out var inv)) continue;
            receivers.Add(m);
            receiverInverse.Add(inv);
            // Normals need the inverse transpose to stay perpendicular to the surface under uneven
            // scaling.
            receiverNormal.Add(Matrix4x4.Transpose(inv));
        }
        for (int i = 0; i < meshes.Count; i++)
        {
            var m = meshes[i];
            if (!m.CastsBlobShadow) continue;
            var world = RenderMath.MeshToWorld(m);
            var centre = world.Translation;
            var scale = m.Size * m.Transform.LossyScale;
            float bottom = centre.Y - RenderMath.HalfHeight(m.Shape) * MathF.Abs(scale.Y);
            // Starting slightly above the underside lets a caster that rests on the ground, or
            // sinks into it a little, still hit from outside.
            var from = new Vector3(centre.X, bottom + 0.05f, centre.Z);
            if (!FindGround(from, m.Transform.Root, out var point, out var normal)) continue;
            // The hit can lie up to 0.05 above the underside, hence the floor at zero. With the
            // default fade height, a caster 3 units up gets a fade of 0.5, and at scale 1 a radius
            // of 0.5 * 1.46 = 0.73.
            float height = MathF.Max(0f, bottom - point.Y);
            float fade = 1f - height / FadeHeight;
            if (fade <= 0f) continue;
            float radius = 0.5f * MathF.Max(MathF.Abs(scale.X), MathF.Abs(scale.Z)) * (1.1f + height * 0.12f);
            // The small lift along the normal keeps the disc from lying in the same plane as the
            // surface.
            into.Add(new BlobShadow(point + normal * 0.02f, normal, radius, strength * fade));
        }
    }

    /// <summary>Nearest receiver surface straight below <paramref name="from"/>, skipping the caster's own tree.</summary>
    public bool FindGround(Vector3 from, Transform? skipRoot, out Vector3 point, out Vector3 normal)
    {
        float best = float.MaxValue;
        point = default;
        normal = Vector3.UnitY;
        var down = -Vector3.UnitY;
        for (int r = 0; r < receivers.Count; r++)
        {
            var m = receivers[r];
            if (skipRoot != null && m.Transform.Root == skipRoot) continue;
            var inv = receiverInverse[r];
            var o = Vector3.Transform(from, inv);
            // The direction is deliberately not normalized: t then stays the world distance along
            // the unit-length down ray, and can be compared between receivers.
            var d = Vector3.TransformNormal(down, inv);
            if (!HitUnitShape(m.Shape, o, d, out float t, out var localNormal) || t >= best) continue;
            best = t;
            point = from + down * t;
            var n = Vector3.TransformNormal(localNormal, receiverNormal[r]);
            normal = n.LengthSquared() > 1e-12f ? Vector3.Normalize(n) : Vector3.UnitY;
            // A plane's local normal is +Y whichever side is hit, so an upside-down plane would
            // otherwise give a normal pointing into the ground.
            if (normal.Y < 0f) normal = -normal;
        }
        return best < float.MaxValue;
    }

    // Ray against the unit box (-0.5..0.5) or the unit plane (XZ at y = 0) in mesh space; only hits from outside.
    static bool HitUnitShape(PrimitiveShape shape, Vector3 o, Vector3 d, out float t, out Vector3 n)
    {
        t = 0f;
        n = Vector3.UnitY;
        if (shape == PrimitiveShape.Plane)
        {
            if (MathF.Abs(d.Y) < 1e-9f) return false;
            t = -o.Y / d.Y;
            if (t < 0f) return false;
            var p = o + d * t;
            return MathF.Abs(p.X) <= 0.5f && MathF.Abs(p.Z) <= 0.5f;
        }
        // Slab test: the ray is inside the box between the latest entry and the earliest exit over
        // the three axes. From y = 2 straight down, the Y slab gives 2.5 and 1.5, swapped to enter
        // at 1.5.
        float tEnter = float.NegativeInfinity, tExit = float.PositiveInfinity;
        int axis = -1;
        for (int a = 0; a < 3; a++)
        {
            float oa = a == 0 ? o.X : a == 1 ? o.Y : o.Z;
            float da = a == 0 ? d.X : a == 1 ? d.Y : d.Z;
            if (MathF.Abs(da) < 1e-9f)
            {
                // A ray parallel to this pair of faces either misses the box or is not limited by
                // them.
                if (oa < -0.5f || oa > 0.5f) return false;
                continue;
            }
            float t1 = (-0.5f - oa) / da, t2 = (0.5f - oa) / da;
            if (t1 > t2) (t1, t2) = (t2, t1);
            if (t1 > tEnter) { tEnter = t1; axis = a; }
            if (t2 < tExit) tExit = t2;
            if (tEnter > tExit) return false;
        }
        // A negative entry means that the ray starts inside the box or already past it.
        if (axis < 0 || tEnter < 0f) return false;
        t = tEnter;
        // The face that was entered points against the ray, so a downward ray gets the +Y normal.
        float sign = (axis == 0 ? d.X : axis == 1 ? d.Y : d.Z) > 0f ? -1f : 1f;
        n = axis == 0 ? new Vector3(sign, 0, 0) : axis == 1 ? new Vector3(0, sign, 0) : new Vector3(0, 0, sign);
        return true;
    }
}
