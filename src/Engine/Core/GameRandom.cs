using System.Numerics;

namespace Engine.Core;

/// <summary>The engine's shared random source. Seed it in tests for repeatable runs.</summary>
public sealed class GameRandom
{
    Random rng;

    public GameRandom(int? seed = null) => rng = seed is int s ? new Random(s) : new Random();

    public void Seed(int seed) => rng = new Random(seed);

    /// <summary>A float in [min, max], both ends included.</summary>
    public float Range(float min, float max)
    {
        if (max < min) (min, max) = (max, min);
        // NextDouble never returns 1, so stretch a 24-bit integer over the closed range.
        float t = rng.Next(0, (1 << 24) + 1) / (float)(1 << 24);
        return min + (max - min) * t;
    }

    /// <summary>An int in [min, max): the upper end excluded; returns min when the range is empty.</summary>
    public int Range(int min, int max) => max <= min ? min : rng.Next(min, max);

    public float Value => Range(0f, 1f);

    public Vector3 InsideUnitSphere()
    {
        while (true)
        {
            var p = new Vector3(Range(-1f, 1f), Range(-1f, 1f), Range(-1f, 1f));
            if (p.LengthSquared() <= 1f) return p;
        }
    }

    public Vector2 InsideUnitCircle()
    {
        while (true)
        {
            var p = new Vector2(Range(-1f, 1f), Range(-1f, 1f));
            if (p.LengthSquared() <= 1f) return p;
        }
    }
}
