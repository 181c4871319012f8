using System.Numerics;
using Engine.Rendering;
using Engine.Scenes;

namespace Engine.Ropes;

/// <summary>
/// A verlet particle rope hanging between two attachments. It swings under gravity and is shown while its
/// holder object is active.
/// </summary>
/// <remarks>Both ends are pinned and the rope has no mass of its own: it never pulls what it is tied to.
/// When the ends are further apart than <see cref="Length"/> it is drawn as a taut straight line.</remarks>
public sealed class Rope : Component, IChainDrawable
{
    const float MaxSubstep = 1f / 60f;
    const int MaxSubsteps = 6;

    Vector3[] points = Array.Empty<Vector3>();
    Vector3[] previous = Array.Empty<Vector3>();
    Vector3 lastStart, lastEnd;
    bool initialized;

    public RopeAttachment Attachment1 { get; set; } = new();
    public RopeAttachment Attachment2 { get; set; } = new();

    /// <summary>Rest length in metres.</summary>
    public float Length { get; set; } = 3f;

    /// <summary>Number of segments (points = segments + 1). Read when the rope is enabled.</summary>
    public int SegmentCount { get; set; } = 16;

    public Vector3 Gravity { get; set; } = new(0f, -9.81f, 0f);

    /// <summary>Share of velocity a point keeps per substep; lower settles faster.</summary>
    public float Damping { get; set; } = 0.985f;

    /// <summary>Constraint passes per substep; more is stiffer.</summary>
    public int Iterations { get; set; } = 16;

    public float Thickness { get; set; } = 0.04f;
    public Color Color { get; set; } = new(0.55f, 0.38f, 0.2f);

    /// <summary>True while the ends are at least <see cref="Length"/> apart and the rope is a straight line.</summary>
    public bool IsTaut { get; private set; }

    public bool ChainVisible => IsActiveAndEnabled && initialized;
    public int ChainPointCount => points.Length;
    public Vector3 GetChainPoint(int index) => points[index];
    public float ChainThickness => Thickness;
    public Color ChainColor => Color;

    /// <summary>Current world points, first end to second end.</summary>
    public ReadOnlySpan<Vector3> Points => points;

    protected override void OnEnable() => ResetShape();

    /// <summary>Lays the rope out hanging at rest between its current end points.</summary>
    public void ResetShape()
    {
        int n = Math.Max(2, SegmentCount) + 1;
        if (points.Length != n)
        {
            points = new Vector3[n];
            previous = new Vector3[n];
        }
        var a = Attachment1.WorldPoint(Transform);
        var b = Attachment2.WorldPoint(Transform);
        float span = Vector3.Distance(a, b);
        // Parabola whose length is about the rope length: L ~ D + 8 d^2 / (3 D).
        float sag = span < Length ? MathF.Sqrt(3f * MathF.Max(span, 0.01f) * (Length - span) / 8f) : 0f;
        if (span < 0.05f) sag = Length * 0.5f;
        for (int i = 0; i < n; i++)
        {
            float t = i / (float)(n - 1);
            var p = Vector3.Lerp(a, b, t);
            p.Y -= sag * 4f * t * (1f - t);
            points[i] = p;
            previous[i] = p;
        }
        lastStart = a;
        lastEnd = b;
        initialized = true;
        SolveConstraints();
    }

    protected override void LateUpdate() => Simulate(Time.DeltaTime);

    /// <summary>Advances the rope by <paramref name="dt"/> seconds, following its attachments.</summary>
    public void Simulate(float dt)
    {
        if (!initialized) ResetShape();
        if (dt <= 0f) return;
        var start = Attachment1.WorldPoint(Transform);
        var end = Attachment2.WorldPoint(Transform);
        int steps = Math.Min(MaxSubsteps, (int)MathF.Ceiling(dt / MaxSubstep));
        float h = dt / steps;
        var accel = Gravity * (h * h);
        for (int s = 1; s <= steps; s++)
        {
            float t = s / (float)steps;
            int last = points.Length - 1;
            for (int i = 1; i < last; i++)
            {
                var p = points[i];
                points[i] = p + (p - previous[i]) * Damping + accel;
                previous[i] = p;
            }
            points[0] = previous[0] = Vector3.Lerp(lastStart, start, t);
            points[last] = previous[last] = Vector3.Lerp(lastEnd, end, t);
            SolveConstraints();
        }
        lastStart = start;
        lastEnd = end;
    }

    void SolveConstraints()
    {
        int last = points.Length - 1;
        var a = points[0];
        var b = points[last];
        if (Vector3.DistanceSquared(a, b) >= Length * Length)
        {
            // Stretched past its length: a pinned rope can only lie straight.
            IsTaut = true;
            for (int i = 1; i < last; i++)
            {
                points[i] = Vector3.Lerp(a, b, i / (float)last);
                previous[i] = points[i];
            }
            return;
        }
        IsTaut = false;
        if (last < 2) return;
        float rest = Length / last;
        var p = points.AsSpan();
        for (int it = 0; it < Iterations; it++)
        {
            // The ends are pinned: the first and last links move only their inner point.
            float worst = Pull(ref p[0], ref p[1], rest, 0f, 1f);
            for (int i = 1; i < last - 1; i++)
                worst = MathF.Max(worst, Pull(ref p[i], ref p[i + 1], rest, 0.5f, 0.5f));
            worst = MathF.Max(worst, Pull(ref p[last - 1], ref p[last], rest, 1f, 0f));
            // Every link is at its length to a tenth of a millimetre: more passes would change nothing.
            if (worst < 1e-4f) break;
        }
    }

    // Moves two neighbours towards the link's rest length by the given shares; returns how far off it was.
    static float Pull(ref Vector3 a, ref Vector3 b, float rest, float shareA, float shareB)
    {
        var d = b - a;
        float len = d.Length();
        if (len < 1e-6f) return 0f;
        float off = len - rest;
        var corr = d * (off / len);
        a += corr * shareA;
        b -= corr * shareB;
        return MathF.Abs(off);
    }
}
