using System.Numerics;

namespace Content.Levels.Format;

/// <summary>
/// The geometry of a course, computed from its pieces: tops (slabs and walkable polygons), jump links over
/// gaps, fail volumes under every edge and gap, and the waypoint sets.
/// </summary>
public sealed class CourseLayout
{
    /// <summary>Fail volumes start this far below the lowest walkable top (the start height, 0).</summary>
    public const float FailTop = -1.5f, FailDepth = 3f, FailMargin = 6f;

    /// <summary>The scene's AI racers: every waypoint set holds one point per racer.</summary>
    public const int AIRacers = 7;

    public List<PieceLayout> Pieces { get; } = new();
    public List<Vector3[]> Polygons { get; } = new();
    public List<JumpLink> Links { get; } = new();
    public List<Slab> Slabs { get; } = new();
    public List<Slab> FailVolumes { get; } = new();
    public List<Vector3[]> StartSets { get; } = new();
    public List<Vector3[]> Waves { get; } = new();
    public float Length { get; private set; }

    public PieceLayout StartPiece => Pieces[0];
    public PieceLayout FinishPiece => Pieces[^1];

    /// <summary>Lays out pieces in order, each joined at the previous one's connector; the start stands at the origin facing +Z.</summary>
    internal static CourseLayout Lay(IReadOnlyList<PieceDefinition> pieces, FieldReader r)
    {
        var layout = new CourseLayout();
        var frame = new CourseFrame(Vector3.Zero, 0f);
        float distance = 0f;
        for (int i = 0; i < pieces.Count; i++)
        {
            var p = new PieceLayout(i, pieces[i], frame) { Distance = distance };
            p.Definition.Kind.Lay(p.Definition, frame, distance, p.Sections);
            if (p.Walkable)
            {
                var last = p.Sections[^1];
                p.Exit = last.Frame;
                p.ExitDistance = last.Distance;
            }
            else
            {
                p.Exit = p.Definition.Kind.Exit(p.Definition, frame);
                p.ExitDistance = distance + Vector3.Distance(frame.Position, p.Exit.Position);
            }
            foreach (var s in p.Sections)
                if (s.Center.Y < -0.001f || s.Center.Y > 20f)
                {
                    r.Error(p.Definition.Path, $"the course would reach a height of {FieldReader.Format(s.Center.Y)} (it stays between 0, the start height, and 20)");
                    break;
                }
            layout.Pieces.Add(p);
            frame = p.Exit;
            distance = p.ExitDistance;
        }
        layout.Length = distance;
        if (r.Ok) layout.CheckOverlaps(r);
        if (r.Ok) layout.BuildGeometry();
        return layout;
    }

    // Pieces that are not neighbours must not share ground: a course that runs into itself cannot be read
    // (and a fail volume of one would sit under the other). The footprints go into a grid of cells, and each
    // is tested only against the earlier ones that share a cell with it, so a long course costs about as much
    // per piece as a short one.
    void CheckOverlaps(FieldReader r)
    {
        const float cell = 4f;
        var quads = new List<(int piece, Vector2[] quad, Vector2 min, Vector2 max)>();
        var grid = new Dictionary<(int, int), List<int>>();
        foreach (var p in Pieces)
            for (int i = 0; i + 1 < p.Sections.Count; i++)
            {
                var quad = Footprint(p.Sections[i], p.Sections[i + 1]);
                Vector2 min = quad[0], max = quad[0];
                foreach (var v in quad) { min = Vector2.Min(min, v); max = Vector2.Max(max, v); }
                int b = quads.Count;
                quads.Add((p.Index, quad, min, max));
                for (int cx = (int)MathF.Floor(min.X / cell); cx <= (int)MathF.Floor(max.X / cell); cx++)
                    for (int cz = (int)MathF.Floor(min.Y / cell); cz <= (int)MathF.Floor(max.Y / cell); cz++)
                    {
                        if (!grid.TryGetValue((cx, cz), out var here)) grid[(cx, cz)] = here = new List<int>();
                        foreach (int a in here)
                        {
                            var (pa, qa, amin, amax) = quads[a];
                            if (Math.Abs(pa - p.Index) <= 1) continue;
                            if (amax.X < min.X || max.X < amin.X || amax.Y < min.Y || max.Y < amin.Y) continue;
                            if (!ConvexOverlap(qa, quad)) continue;
                            r.Error(p.Definition.Path, $"runs into piece {pa} ({Pieces[pa].Definition.Kind.Name}): the course crosses itself");
                            return;
                        }
                        here.Add(b);
                    }
            }
    }

    static Vector2[] Footprint(CrossSection a, CrossSection b)
    {
        // Shrunk a little so pieces that only touch do not count.
        const float inset = 0.05f;
        float wa = a.Width / 2 - inset, wb = b.Width / 2 - inset;
        var pts = new[] { a.Edge(-wa), a.Edge(wa), b.Edge(wb), b.Edge(-wb) };
        var q = new Vector2[4];
        for (int i = 0; i < 4; i++) q[i] = new Vector2(pts[i].X, pts[i].Z);
        return q;
    }

    static bool ConvexOverlap(Vector2[] a, Vector2[] b) => !HasSeparatingAxis(a, b) && !HasSeparatingAxis(b, a);

    static bool HasSeparatingAxis(Vector2[] a, Vector2[] b)
    {
        for (int i = 0; i < a.Length; i++)
        {
            var e = a[(i + 1) % a.Length] - a[i];
            var n = new Vector2(-e.Y, e.X);
            float minA = float.MaxValue, maxA = float.MinValue, minB = float.MaxValue, maxB = float.MinValue;
            foreach (var p in a) { float d = Vector2.Dot(p, n); minA = MathF.Min(minA, d); maxA = MathF.Max(maxA, d); }
            foreach (var p in b) { float d = Vector2.Dot(p, n); minB = MathF.Min(minB, d); maxB = MathF.Max(maxB, d); }
            if (maxA < minB || maxB < minA) return true;
        }
        return false;
    }

    void BuildGeometry()
    {
        for (int k = 0; k < Pieces.Count; k++)
        {
            var p = Pieces[k];
            if (p.Walkable) AddTop(p, k);
            else AddGap(p, k);
        }
    }

    void AddTop(PieceLayout p, int k)
    {
        // Lanes: a narrower neighbour's edges cut this piece lengthwise, so every joint between two pieces
        // is an edge both polygons share exactly.
        var cuts = new SortedSet<float> { -p.Definition.Width / 2, p.Definition.Width / 2 };
        foreach (int n in new[] { k - 1, k + 1 })
        {
            if (n < 0 || n >= Pieces.Count || !Pieces[n].Walkable) continue;
            float w = Pieces[n].Definition.Width;
            if (w < p.Definition.Width - 0.001f) { cuts.Add(-w / 2); cuts.Add(w / 2); }
        }
        var lanes = new List<float>(cuts);
        float thickness = p.Definition.Kind.Thickness;
        for (int i = 0; i + 1 < p.Sections.Count; i++)
        {
            var a = p.Sections[i];
            var b = p.Sections[i + 1];
            for (int l = 0; l + 1 < lanes.Count; l++)
                Polygons.Add([a.Edge(lanes[l]), a.Edge(lanes[l + 1]), b.Edge(lanes[l + 1]), b.Edge(lanes[l])]);

            var along = b.Center - a.Center;
            var flat = new Vector3(along.X, 0, along.Z);
            float yaw = MathF.Atan2(flat.X, flat.Z);
            float pitch = -MathF.Atan2(along.Y, flat.Length());
            var rotation = Quaternion.CreateFromYawPitchRoll(yaw, pitch, 0f);
            var up = Vector3.Transform(Vector3.UnitY, rotation);
            // On a turn the outer edge is the longest: the slab covers it, overlapping its neighbours inside.
            float outer = MathF.Max(Vector3.Distance(a.Edge(-a.Width / 2), b.Edge(-b.Width / 2)),
                                    Vector3.Distance(a.Edge(a.Width / 2), b.Edge(b.Width / 2)));
            float length = MathF.Max(outer, along.Length()) + (p.Sections.Count > 2 ? 0.05f : 0f);
            var top = (a.Center + b.Center) / 2;
            Slabs.Add(new Slab(k, top - up * (thickness / 2), rotation, new Vector3(p.Definition.Width, thickness, length)));

            var failCenter = new Vector3(top.X, FailTop - FailDepth / 2, top.Z);
            FailVolumes.Add(new Slab(k, failCenter, Quaternion.CreateFromYawPitchRoll(yaw, 0, 0),
                new Vector3(p.Definition.Width + 2 * FailMargin, FailDepth, flat.Length() + 2f)));
        }
    }

    void AddGap(PieceLayout p, int k)
    {
        var from = p.Entry;
        var to = p.Exit;
        float width = Math.Min(Pieces[k - 1].Definition.Width, Pieces[k + 1].Definition.Width);
        // Three links across the width, so the field does not funnel into one line at the jump.
        foreach (float x in new[] { -width / 4, 0f, width / 4 })
            Links.Add(new JumpLink(from.At(new Vector3(x, 0, -0.5f)), to.At(new Vector3(x, 0, 0.5f))));
        float length = Vector3.Distance(from.Position, to.Position);
        var mid = (from.Position + to.Position) / 2;
        FailVolumes.Add(new Slab(k, new Vector3(mid.X, FailTop - FailDepth / 2, mid.Z), from.Rotation,
            new Vector3(width + 2 * FailMargin, FailDepth, length + 2f)));
    }

    /// <summary>The walkable cross-section at a course distance (null inside a gap or off the course).</summary>
    public CrossSection? SectionAt(float distance)
    {
        foreach (var p in Pieces)
        {
            if (!p.Walkable) continue;
            var s = p.Sections;
            if (distance < s[0].Distance - 1e-4f || distance > s[^1].Distance + 1e-4f) continue;
            for (int i = 0; i + 1 < s.Count; i++)
            {
                if (distance > s[i + 1].Distance + 1e-4f) continue;
                float span = s[i + 1].Distance - s[i].Distance;
                float t = span <= 0 ? 0 : Math.Clamp((distance - s[i].Distance) / span, 0f, 1f);
                var center = Vector3.Lerp(s[i].Center, s[i + 1].Center, t);
                float yaw = s[i].Yaw + (s[i + 1].Yaw - s[i].Yaw) * t;
                return new CrossSection(center, yaw, s[i].Width, distance);
            }
        }
        return null;
    }
}
