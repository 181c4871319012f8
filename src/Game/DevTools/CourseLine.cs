using System.Numerics;
using Game.Racers;

namespace Game.DevTools;

/// <summary>
/// The course as a line through the middle of each waypoint wave, from the start on: how far along it a point
/// is, and where a distance along it lies. Built once per level; queries allocate nothing.
/// </summary>
public sealed class CourseLine
{
    readonly Vector3[] points;
    readonly float[] along;
    int[] solidFrom = [];
    int lastSolid;
    // Each segment's middle and half its length: a ball round it, to rule far segments out at once.
    Vector4[] balls = [];

    public CourseLine(Vector3 start, WayPoint_Data[] waves)
    {
        points = new Vector3[waves.Length + 1];
        along = new float[points.Length];
        points[0] = start;
        for (int w = 0; w < waves.Length; w++)
        {
            var sum = Vector3.Zero;
            var wave = waves[w].Points;
            for (int i = 0; i < wave.Length; i++) sum += wave[i].Transform.Position;
            points[w + 1] = wave.Length > 0 ? sum / wave.Length : points[w];
            along[w + 1] = along[w] + Vector3.Distance(points[w], points[w + 1]);
        }
        IndexSolidSegments();
    }

    /// <summary>A line through the given points in order.</summary>
    public CourseLine(IReadOnlyList<Vector3> line)
    {
        points = new Vector3[Math.Max(1, line.Count)];
        along = new float[points.Length];
        for (int i = 0; i < line.Count; i++)
        {
            points[i] = line[i];
            if (i > 0) along[i] = along[i - 1] + Vector3.Distance(points[i - 1], points[i]);
        }
        IndexSolidSegments();
    }

    public float Length => along[^1];

    /// <summary>Distance along the line of the line's point nearest to <paramref name="position"/>.</summary>
    public float Project(Vector3 position) => Nearest(position, float.NegativeInfinity, float.PositiveInfinity, 0f);

    /// <summary>Share of the course covered at <paramref name="position"/>, 0 to 1.</summary>
    public float Progress(Vector3 position) => Length <= 0f ? 0f : Project(position) / Length;

    /// <summary>Distance along the line of the point nearest to <paramref name="position"/> among the parts of
    /// the line within <paramref name="window"/> of <paramref name="around"/>: where the course passes near
    /// itself, the racer stays on its own part.</summary>
    public float ProjectNear(Vector3 position, float around, float window) =>
        Nearest(position, around - window, around + window, around);

    // The one projection: the nearest point on the segments that reach into [from, to] along the line, as a
    // distance along it; 'none' when no segment does.
    float Nearest(Vector3 position, float from, float to, float none)
    {
        float best = float.PositiveInfinity, result = none;
        // The distances grow along the line, so the segments that reach into the window are one run of them.
        for (int i = FirstSegmentReaching(from); i + 1 < points.Length; i++)
        {
            if (along[i] > to) break;
            var a = points[i];
            var ab = points[i + 1] - a;
            float len2 = ab.LengthSquared();
            float t = len2 < 1e-8f ? 0f : Math.Clamp(Vector3.Dot(position - a, ab) / len2, 0f, 1f);
            float d = Vector3.DistanceSquared(position, a + ab * t);
            if (d < best)
            {
                best = d;
                result = along[i] + (along[i + 1] - along[i]) * t;
            }
        }
        return result;
    }

    /// <summary>The line's heading at <paramref name="distance"/>, level and of unit length.</summary>
    public Vector3 DirectionAt(float distance)
    {
        int i = Segment(distance);
        var d = points[i + 1] - points[i];
        d.Y = 0f;
        return d.LengthSquared() < 1e-10f ? Vector3.UnitZ : Vector3.Normalize(d);
    }

    /// <summary>Level unit vector to the right of the heading at <paramref name="distance"/>.</summary>
    public Vector3 RightAt(float distance)
    {
        var d = DirectionAt(distance);
        return new Vector3(d.Z, 0f, -d.X);
    }

    // The segment that holds a distance (the first or last past the ends); skips empty segments.
    int Segment(float distance)
    {
        // The first segment whose end is not before the distance (a NaN distance is before none), then the
        // first non-empty one from there, or the last non-empty one when none is left.
        int lo = 0, hi = points.Length - 1;
        while (lo < hi)
        {
            int mid = (lo + hi) >>> 1;
            if (!(distance <= along[mid + 1])) lo = mid + 1;
            else hi = mid;
        }
        int found = lo < solidFrom.Length ? solidFrom[lo] : -1;
        return found >= 0 ? found : lastSolid;
    }

    // The first segment that ends at or after from (the first of all for a NaN from).
    int FirstSegmentReaching(float from)
    {
        int lo = 0, hi = points.Length - 1;
        while (lo < hi)
        {
            int mid = (lo + hi) >>> 1;
            if (along[mid + 1] < from) lo = mid + 1;
            else hi = mid;
        }
        return lo;
    }

    /// <summary>The point at <paramref name="distance"/> along the line (clamped to its ends).</summary>
    public Vector3 PointAt(float distance)
    {
        if (distance <= 0f) return points[0];
        int lo = 0, hi = points.Length - 1;
        while (lo < hi)
        {
            int mid = (lo + hi) >>> 1;
            if (distance > along[mid + 1]) lo = mid + 1;
            else hi = mid;
        }
        if (lo + 1 >= points.Length) return points[^1];
        float span = along[lo + 1] - along[lo];
        float t = span < 1e-6f ? 0f : (distance - along[lo]) / span;
        return Vector3.Lerp(points[lo], points[lo + 1], t);
    }

    /// <summary>Whether some point of the line lies nearer than <paramref name="radius"/> to <paramref name="position"/>.</summary>
    public bool PassesWithin(Vector3 position, float radius)
    {
        if (!(radius > 0f)) return false;
        float r2 = radius * radius;
        for (int i = 0; i < balls.Length; i++)
        {
            var b = balls[i];
            float reach = radius + b.W;
            if (Vector3.DistanceSquared(position, new Vector3(b.X, b.Y, b.Z)) >= reach * reach) continue;
            if (SegmentDistanceSquared(i, position) < r2) return true;
        }
        return false;
    }

    /// <summary>Squared distance from <paramref name="position"/> to the line's nearest point, each segment's worked
    /// out as <see cref="PassesWithin"/> does: the line passes within r exactly when this is under r * r.</summary>
    public float NearestSquared(Vector3 position)
    {
        float best = float.PositiveInfinity;
        for (int i = 0; i < balls.Length; i++)
        {
            float d = SegmentDistanceSquared(i, position);
            if (d < best) best = d;
        }
        return best;
    }

    float SegmentDistanceSquared(int i, Vector3 position)
    {
        var a = points[i];
        var ab = points[i + 1] - a;
        float len2 = ab.LengthSquared();
        float t = len2 < 1e-8f ? 0f : Math.Clamp(Vector3.Dot(position - a, ab) / len2, 0f, 1f);
        return Vector3.DistanceSquared(position, a + ab * t);
    }

    // For each segment, the first non-empty segment at or after it (-1: none); and the last non-empty one.
    void IndexSolidSegments()
    {
        balls = new Vector4[Math.Max(0, points.Length - 1)];
        for (int i = 0; i < balls.Length; i++)
        {
            var mid = (points[i] + points[i + 1]) * 0.5f;
            // A hair over half the length, so rounding cannot rule out a segment that reaches the radius.
            balls[i] = new Vector4(mid, Vector3.Distance(points[i], points[i + 1]) * 0.5f * 1.0001f + 1e-4f);
        }
        solidFrom = new int[Math.Max(0, points.Length - 1)];
        int next = -1;
        for (int i = solidFrom.Length - 1; i >= 0; i--)
        {
            if (along[i + 1] - along[i] >= 1e-6f) next = i;
            solidFrom[i] = next;
        }
        lastSolid = 0;
        for (int i = solidFrom.Length - 1; i >= 0; i--)
            if (along[i + 1] - along[i] >= 1e-6f) { lastSolid = i; break; }
    }
}
