using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Engine.Physics;

// Nearly every exact zone test of a race is a box or ball zone against a racer's capsule. Those are decided
// here from the shapes' poses, at a fraction of the library's general test. A capsule lying within a hair of
// the zone's surface is left undecided, so the general test still settles every close call as before.
internal static class ZoneOverlap
{
    // Far above the rounding of either test, far below anything a racer would notice.
    const float Hair = 1e-3f;

    /// <summary>Whether the shapes overlap, or null when this cannot tell for sure.</summary>
    internal static bool? Decide(RigidBodyShape zone, RigidBodyShape other)
    {
        if (!Capsule(other, out var a, out var b, out float radius)) return null;
        var body = zone.RigidBody;
        Vector3 centre = body.Position;
        switch (zone)
        {
            case SphereShape ball:
            {
                float reach = ball.Radius + radius;
                float d = Vector3.Distance(centre, ClosestOnSegment(centre, a, b));
                if (d < reach - Hair) return true;
                if (d > reach + Hair) return false;
                return null;
            }
            case BoxShape box:
            {
                Quaternion turn = body.Orientation;
                var back = Quaternion.Conjugate(turn);
                var la = Vector3.Transform(a - centre, back);
                var lb = Vector3.Transform(b - centre, back);
                Vector3 half = box.Size * 0.5f;
                // Missing the box grown by the radius on every side misses the capsule's reach too.
                if (!SegmentHitsBox(la, lb, half + new Vector3(radius + Hair))) return false;
                // The box grown along one axis only lies within that reach, so touching any of them overlaps.
                float r = radius - Hair;
                if (r < 0f) return null;
                if (SegmentHitsBox(la, lb, half + new Vector3(r, 0f, 0f))
                    || SegmentHitsBox(la, lb, half + new Vector3(0f, r, 0f))
                    || SegmentHitsBox(la, lb, half + new Vector3(0f, 0f, r))) return true;
                return null;
            }
            default:
                return null;
        }
    }

    // The capsule's core segment in world space, from a capsule on its body or set off from its origin.
    static bool Capsule(RigidBodyShape shape, out Vector3 a, out Vector3 b, out float radius)
    {
        var body = shape.RigidBody;
        Quaternion turn = body.Orientation;
        Vector3 centre = body.Position;
        Vector3 axis;
        CapsuleShape? capsule;
        if (shape is TransformedShape moved)
        {
            capsule = moved.OriginalShape as CapsuleShape;
            centre += Vector3.Transform(moved.Translation, turn);
            axis = Vector3.Transform(JVector.Transform(JVector.UnitY, moved.Transformation), turn);
        }
        else
        {
            capsule = shape as CapsuleShape;
            axis = Vector3.Transform(Vector3.UnitY, turn);
        }
        if (capsule == null)
        {
            a = b = default;
            radius = 0f;
            return false;
        }
        var halfAxis = axis * (capsule.Length * 0.5f);
        a = centre - halfAxis;
        b = centre + halfAxis;
        radius = capsule.Radius;
        return true;
    }

    static Vector3 ClosestOnSegment(Vector3 p, Vector3 a, Vector3 b)
    {
        var ab = b - a;
        float len2 = ab.LengthSquared();
        if (len2 <= 0f) return a;
        float t = Math.Clamp(Vector3.Dot(p - a, ab) / len2, 0f, 1f);
        return a + ab * t;
    }

    // Whether the segment from a to b meets the box of half extents h around the origin (slab clipping).
    static bool SegmentHitsBox(Vector3 a, Vector3 b, Vector3 h)
    {
        var d = b - a;
        float enter = 0f, leave = 1f;
        return Slab(a.X, d.X, h.X, ref enter, ref leave)
            && Slab(a.Y, d.Y, h.Y, ref enter, ref leave)
            && Slab(a.Z, d.Z, h.Z, ref enter, ref leave);
    }

    static bool Slab(float start, float dir, float half, ref float enter, ref float leave)
    {
        if (MathF.Abs(dir) < 1e-12f) return MathF.Abs(start) <= half;
        float t0 = (-half - start) / dir;
        float t1 = (half - start) / dir;
        if (t0 > t1) (t0, t1) = (t1, t0);
        enter = MathF.Max(enter, t0);
        leave = MathF.Min(leave, t1);
        return enter <= leave;
    }
}
