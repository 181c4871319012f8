using System.Numerics;

namespace Content.Levels.Format;

/// <summary>Places the waypoint sets the file does not give: starting sets behind the gate, then a wave every
/// 6 to 10 units of course with its points spread across the track, the last wave inside the finish.</summary>
public static class WaypointPlanner
{
    public const float TargetSpacing = 8f;

    internal static void Fill(CourseLayout layout, float gateDistance, List<Vector3[]>? startSets, List<Vector3[]>? waves)
    {
        if (startSets != null) layout.StartSets.AddRange(startSets);
        else
        {
            var behindGate = layout.SectionAt(gateDistance - 1.2f)!.Value;
            layout.StartSets.Add(Spread(behindGate, i => i));
            layout.StartSets.Add(Spread(behindGate, i => CourseLayout.AIRacers - 1 - i));
        }
        if (waves != null)
        {
            layout.Waves.AddRange(waves);
            return;
        }
        var finish = layout.FinishPiece;
        float first = gateDistance + 2f;
        float last = finish.Distance + finish.Definition.Length * 0.6f;
        int n = Math.Max(1, (int)MathF.Round((last - first) / TargetSpacing));
        for (int j = 0; j <= n; j++)
        {
            float d = first + (last - first) * j / n;
            var section = layout.SectionAt(d) ?? BesideGap(layout, d);
            int shift = 3 * j;
            // Each racer moves to another lane at every wave, so nobody queues behind the same racer.
            layout.Waves.Add(Spread(section, i => (i + shift) % CourseLayout.AIRacers));
        }
    }

    // A wave that would fall into a gap moves to the nearer side of it.
    static CrossSection BesideGap(CourseLayout layout, float d)
    {
        foreach (var p in layout.Pieces)
        {
            if (p.Walkable || d < p.Distance || d > p.ExitDistance) continue;
            bool before = d - p.Distance < p.ExitDistance - d;
            return layout.SectionAt(before ? p.Distance - 0.5f : p.ExitDistance + 0.5f)!.Value;
        }
        throw new InvalidOperationException($"No walkable ground near course distance {d}.");
    }

    static Vector3[] Spread(CrossSection s, Func<int, int> lane)
    {
        float margin = s.Width >= 4f ? 1f : 0.45f;
        float half = s.Width / 2 - margin;
        var points = new Vector3[CourseLayout.AIRacers];
        for (int i = 0; i < points.Length; i++)
        {
            float x = -half + 2 * half * lane(i) / (CourseLayout.AIRacers - 1);
            points[i] = s.Edge(x);
        }
        return points;
    }

    /// <summary>Whether a point lies on a walkable polygon of the course (within a small height tolerance).</summary>
    public static bool OnCourse(CourseLayout layout, Vector3 p)
    {
        foreach (var poly in layout.Polygons)
        {
            float minY = float.MaxValue, maxY = float.MinValue;
            foreach (var v in poly) { minY = MathF.Min(minY, v.Y); maxY = MathF.Max(maxY, v.Y); }
            if (p.Y < minY - 1f || p.Y > maxY + 1f) continue;
            if (Inside(poly, new Vector2(p.X, p.Z))) return true;
        }
        return false;
    }

    static bool Inside(Vector3[] poly, Vector2 p)
    {
        int sign = 0;
        for (int i = 0; i < poly.Length; i++)
        {
            var a = new Vector2(poly[i].X, poly[i].Z);
            var b = new Vector2(poly[(i + 1) % poly.Length].X, poly[(i + 1) % poly.Length].Z);
            float cross = (b.X - a.X) * (p.Y - a.Y) - (b.Y - a.Y) * (p.X - a.X);
            if (MathF.Abs(cross) < 1e-5f) continue;
            int s = cross > 0 ? 1 : -1;
            if (sign == 0) sign = s;
            else if (s != sign) return false;
        }
        return true;
    }
}
