using System.Numerics;
using Engine.Physics;

namespace Game.DevTools;

/// <summary>
/// The pilot's racing line: the course line sampled every half metre, each sample with a sideways offset
/// that keeps the racer on the track and off knock-down pads (and mud where there is room), a stick
/// deflection, and the lips of the gaps. Built once per level from what the track shows: the ground is
/// found with rays, the hazards are oriented boxes.
/// </summary>
public sealed class CoursePlan
{
    /// <summary>Distance between two samples along the course line.</summary>
    public const float Step = 0.5f;

    /// <summary>Closest the racer's centre may come to an edge: its radius and some room.</summary>
    public const float EdgeMargin = 0.55f;

    /// <summary>Sideways change of the offset per metre along the course, so lane changes stay gentle.</summary>
    public const float OffsetSlope = 0.5f;

    /// <summary>The run-up before a lip that is held straight on the centre line at full stick.</summary>
    public const float RunUp = 4f;

    /// <summary>A turn of more than this (degrees) within <see cref="TurnWindow"/> is taken slower.</summary>
    public const float SharpTurn = 45f, TurnWindow = 3f;

    /// <summary>Stick deflection in sharp turns: up to 0.7 the stick's direction is not snapped.</summary>
    public const float SlowDeflection = 0.7f;

    const float ScanReach = 6f, ScanStep = 0.1f, RayLift = 1.5f, RayLength = 3.5f;

    readonly CourseLine line;
    readonly float[] offset;
    readonly float[] deflection;
    readonly float[] lips;
    readonly float[] landings;
    readonly float[] lo, hi;
    readonly CoursePlan.Hazard[] hazards;

    /// <summary>A box to keep the racer's centre out of: the volume grown by <paramref name="Margin"/> on every
    /// side in its ground plane.</summary>
    public readonly record struct Hazard(Vector3 Center, Quaternion Rotation, Vector3 HalfSize, float Margin, bool MustAvoid);

    /// <summary>The ground test: is there track under this point (within a metre or so)?</summary>
    public delegate bool GroundProbe(Vector3 point);

    public CoursePlan(CourseLine line, GroundProbe ground, IReadOnlyList<Hazard> hazards)
    {
        this.line = line;
        int n = (int)MathF.Ceiling(line.Length / Step) + 1;
        offset = new float[n];
        deflection = new float[n];
        var target = new float[n];
        var forced = new bool[n];
        lo = new float[n];
        hi = new float[n];
        this.hazards = hazards.ToArray();
        var onGround = new bool[n];
        var lipList = new List<float>();

        for (int i = 0; i < n; i++)
        {
            float s = i * Step;
            var c = line.PointAt(s);
            var r = line.RightAt(s);
            onGround[i] = ground(c);
            float left = onGround[i] ? Extent(ground, c, -r) : 0f;
            float right = onGround[i] ? Extent(ground, c, r) : 0f;
            lo[i] = -left + EdgeMargin;
            hi[i] = right - EdgeMargin;
            if (lo[i] > hi[i]) lo[i] = hi[i] = (hi[i] + lo[i]) / 2f;
            if (i > 0 && onGround[i - 1] && !onGround[i]) lipList.Add(FindLip(line, ground, s - Step, s));
        }
        NarrowAhead(onGround);
        for (int i = 0; i < n; i++)
        {
            float s = i * Step;
            (target[i], forced[i]) = Choose(line.PointAt(s), line.DirectionAt(s), line.RightAt(s), lo[i], hi[i], hazards, i > 0 ? target[i - 1] : 0f);
        }
        lips = lipList.ToArray();
        landings = new float[lips.Length];
        for (int k = 0; k < lips.Length; k++)
        {
            int j = Index(lips[k]) + 1;
            while (j < n && !onGround[j]) j++;
            landings[k] = MathF.Min(j, n - 1) * Step;
        }

        // Straight at the lip and across: the jump goes where the racer heads.
        foreach (float lip in lips)
        {
            int i = Index(lip - RunUp);
            for (; i < n && (i * Step <= lip || !onGround[i]); i++) (target[i], forced[i]) = (0f, true);
            for (int k = 0; k < 3 && i < n; k++, i++) (target[i], forced[i]) = (0f, true);
        }

        Blend(target, forced, lo, hi);
        for (int i = 0; i < n; i++) deflection[i] = TurnAhead(i * Step) > SharpTurn ? SlowDeflection : 1f;
    }

    /// <summary>How far ahead a narrowing of the track (a bridge) already narrows the line's room: the pilot aims
    /// that far ahead, and would cut the corner onto the bridge.</summary>
    public const float NarrowingLead = 3f;

    // Each sample may use only the room that the ground ahead of it (up to the lead, or a gap) also has.
    void NarrowAhead(bool[] onGround)
    {
        int lead = (int)MathF.Ceiling(NarrowingLead / Step);
        int n = lo.Length;
        var newLo = (float[])lo.Clone();
        var newHi = (float[])hi.Clone();
        for (int i = 0; i < n; i++)
        {
            if (!onGround[i]) continue;
            for (int j = i + 1; j <= i + lead && j < n && onGround[j]; j++)
            {
                newLo[i] = MathF.Max(newLo[i], lo[j]);
                newHi[i] = MathF.Min(newHi[i], hi[j]);
            }
            if (newLo[i] > newHi[i]) newLo[i] = newHi[i] = (newLo[i] + newHi[i]) / 2f;
        }
        Array.Copy(newLo, lo, n);
        Array.Copy(newHi, hi, n);
    }

    public CourseLine Line => line;

    /// <summary>Course distances of the gaps' near edges, in order.</summary>
    public IReadOnlyList<float> Lips => lips;

    /// <summary>The planned sideways offset (metres to the right of the course line) at a distance.</summary>
    public float OffsetAt(float distance) => Sample(offset, distance);

    /// <summary>The stick deflection planned at a distance (0 to 1).</summary>
    public float DeflectionAt(float distance) => Sample(deflection, distance);

    /// <summary>The point of the racing line at a distance along the course.</summary>
    public Vector3 PointAt(float distance) => line.PointAt(distance) + line.RightAt(distance) * OffsetAt(distance);

    /// <summary>The offsets the racer's centre may take at a distance, edges kept clear of.</summary>
    public (float lo, float hi) RoomAt(float distance)
    {
        int i = Index(distance);
        return (lo[i], hi[i]);
    }

    /// <summary>Whether the racer's centre at this offset and distance keeps off every knock-down pad.</summary>
    public bool ClearOfPads(float distance, float x) => Clear(distance, x, mustAvoidOnly: true);

    /// <summary>Whether the racer's centre at this offset and distance keeps off every hazard, mud too.</summary>
    public bool ClearOfAll(float distance, float x) => Clear(distance, x, mustAvoidOnly: false);

    bool Clear(float distance, float x, bool mustAvoidOnly)
    {
        var c = line.PointAt(distance);
        var r = line.RightAt(distance);
        foreach (var h in hazards)
            if ((h.MustAvoid || !mustAvoidOnly) && Across(h, c, r, out float a, out float b) && x > a && x < b) return false;
        return true;
    }

    /// <summary>Whether a distance lies in the straight run-up to a lip or over its gap.</summary>
    public bool NearLip(float distance)
    {
        foreach (float lip in lips)
            if (distance >= lip - RunUp && distance <= lip + 3.5f) return true;
        return false;
    }

    /// <summary>The course distance where the ground starts again after the gap at <paramref name="lip"/>.</summary>
    public float LandingOf(float lip)
    {
        for (int k = 0; k < lips.Length; k++)
            if (MathF.Abs(lips[k] - lip) < 1e-3f) return landings[k];
        return lip;
    }

    /// <summary>The course distance of the next lip after <paramref name="distance"/>, or infinity.</summary>
    public float NextLip(float distance)
    {
        foreach (float lip in lips)
            if (lip >= distance) return lip;
        return float.PositiveInfinity;
    }

    // How much the course turns (degrees) from here to a little ahead, looking from a little behind.
    float TurnAhead(float distance)
    {
        var a = line.DirectionAt(distance - 1f);
        var b = line.DirectionAt(distance + TurnWindow);
        return MathF.Acos(Math.Clamp(Vector3.Dot(a, b), -1f, 1f)) * 180f / MathF.PI;
    }

    int Index(float distance) => Math.Clamp((int)MathF.Round(distance / Step), 0, offset.Length - 1);

    static float Sample(float[] values, float distance)
    {
        float f = Math.Clamp(distance / Step, 0f, values.Length - 1);
        int i = (int)f;
        if (i >= values.Length - 1) return values[^1];
        return values[i] + (values[i + 1] - values[i]) * (f - i);
    }

    // The edge between a distance with ground under the line and one without, to a couple of centimetres.
    static float FindLip(CourseLine line, GroundProbe ground, float on, float off)
    {
        for (int k = 0; k < 5; k++)
        {
            float mid = (on + off) / 2f;
            if (ground(line.PointAt(mid))) on = mid;
            else off = mid;
        }
        return (on + off) / 2f;
    }

    // How far the ground reaches from the centre towards one side.
    static float Extent(GroundProbe ground, Vector3 center, Vector3 side)
    {
        float x = 0f;
        while (x + ScanStep <= ScanReach && ground(center + side * (x + ScanStep))) x += ScanStep;
        return x;
    }

    // The offset a sample wants: the centre if it is free, else the free point nearest to it, keeping to the
    // side the line already takes. Pads are kept out of always; mud only while that leaves room.
    static (float value, bool forced) Choose(Vector3 c, Vector3 f, Vector3 r, float lo, float hi, IReadOnlyList<Hazard> hazards, float side)
    {
        Span<(float a, float b)> blocked = stackalloc (float, float)[16];
        int count = 0;
        foreach (bool mustOnly in stackalloc[] { false, true })
        {
            count = 0;
            foreach (var h in hazards)
            {
                if (mustOnly && !h.MustAvoid) continue;
                if (count < blocked.Length && Swept(h, c, f, r, out float a, out float b)) blocked[count++] = (a, b);
            }
            if (count == 0) return (Math.Clamp(0f, lo, hi), false);
            if (Nearest(blocked[..count], lo, hi, side, out float best)) return (best, Blocked(blocked[..count], 0f));
        }
        return (Math.Clamp(0f, lo, hi), false);
    }

    static bool Blocked(ReadOnlySpan<(float a, float b)> blocked, float x)
    {
        foreach (var (a, b) in blocked)
            if (x > a && x < b) return true;
        return false;
    }

    // The point of [lo, hi] nearest to 0 outside every blocked interval.
    static bool Nearest(ReadOnlySpan<(float a, float b)> blocked, float lo, float hi, float side, out float best)
    {
        best = 0f;
        float bestCost = float.PositiveInfinity;
        Span<float> candidates = stackalloc float[2 * 16 + 3];
        int n = 0;
        candidates[n++] = Math.Clamp(0f, lo, hi);
        candidates[n++] = lo;
        candidates[n++] = hi;
        foreach (var (a, b) in blocked)
        {
            candidates[n++] = a;
            candidates[n++] = b;
        }
        foreach (float x in candidates[..n])
        {
            if (x < lo - 1e-4f || x > hi + 1e-4f || Blocked(blocked, x)) continue;
            // Crossing over to the other side of a hazard costs: along an oblique box the nearest free point can
            // flip sides from one sample to the next, and the racer would cut through the box between them.
            float cost = MathF.Abs(x) + 0.25f * MathF.Abs(x - side);
            if (cost < bestCost) { bestCost = cost; best = x; }
        }
        return bestCost < float.PositiveInfinity;
    }

    // Where the racer crossing the sample's half-metre of course meets the box: the cuts just before, at and just
    // after the sample together. A box lying askew to the course cuts each sideways line short at its corners,
    // and the racer running between two samples would clip them.
    static bool Swept(in Hazard h, Vector3 c, Vector3 f, Vector3 r, out float a, out float b)
    {
        a = float.PositiveInfinity;
        b = float.NegativeInfinity;
        foreach (float dz in stackalloc[] { -Step / 2, 0f, Step / 2 })
        {
            if (!Across(h, c + f * dz, r, out float a1, out float b1)) continue;
            a = MathF.Min(a, a1);
            b = MathF.Max(b, b1);
        }
        return a < b;
    }

    // Where the sideways line c + r * x crosses the hazard's grown box (its ground plane only).
    static bool Across(in Hazard h, Vector3 c, Vector3 r, out float a, out float b)
    {
        a = float.NegativeInfinity;
        b = float.PositiveInfinity;
        var inv = Quaternion.Conjugate(h.Rotation);
        var p = Vector3.Transform(c - h.Center, inv);
        var d = Vector3.Transform(r, inv);
        if (MathF.Abs(p.Y) > h.HalfSize.Y + 1.5f) return false;
        if (!Slab(p.X, d.X, h.HalfSize.X + h.Margin, ref a, ref b)) return false;
        return Slab(p.Z, d.Z, h.HalfSize.Z + h.Margin, ref a, ref b);
    }

    static bool Slab(float p, float d, float half, ref float a, ref float b)
    {
        if (MathF.Abs(d) < 1e-6f) return MathF.Abs(p) <= half;
        float t0 = (-half - p) / d, t1 = (half - p) / d;
        if (t0 > t1) (t0, t1) = (t1, t0);
        a = MathF.Max(a, t0);
        b = MathF.Min(b, t1);
        return a < b;
    }

    // Free samples ease towards the forced ones around them at a gentle slope; between two forced samples
    // pulling to opposite sides the line crosses straight over.
    void Blend(float[] target, bool[] forced, float[] lo, float[] hi)
    {
        int n = target.Length;
        var prev = new int[n];
        var next = new int[n];
        int last = -1;
        for (int i = 0; i < n; i++) { if (forced[i]) last = i; prev[i] = last; }
        last = -1;
        for (int i = n - 1; i >= 0; i--) { if (forced[i]) last = i; next[i] = last; }
        for (int i = 0; i < n; i++)
        {
            if (forced[i]) { offset[i] = target[i]; continue; }
            float va = prev[i] < 0 ? 0f : Toward0(target[prev[i]], OffsetSlope * (i - prev[i]) * Step);
            float vb = next[i] < 0 ? 0f : Toward0(target[next[i]], OffsetSlope * (next[i] - i) * Step);
            float v;
            if (va != 0f && vb != 0f && MathF.Sign(va) != MathF.Sign(vb))
                v = target[prev[i]] + (target[next[i]] - target[prev[i]]) * (i - prev[i]) / (float)(next[i] - prev[i]);
            else v = MathF.Abs(va) >= MathF.Abs(vb) ? va : vb;
            offset[i] = Math.Clamp(v, lo[i], hi[i]);
        }
    }

    static float Toward0(float v, float by) => MathF.Abs(v) <= by ? 0f : v - MathF.Sign(v) * by;
}
