namespace Engine.Core;

/// <summary>Frame timing. Scaled values follow <see cref="TimeScale"/>; unscaled ones do not.</summary>
public sealed class Time
{
    public const float MaxFrameDelta = 0.1f;

    float timeScale = 1f;
    float frameDelta;

    public float FixedDeltaTime { get; set; } = 0.02f;

    /// <summary>At most this many fixed steps run in one frame, so a slow frame cannot snowball.</summary>
    public int MaxFixedStepsPerFrame { get; set; } = 8;

    public float TimeScale
    {
        get => timeScale;
        set => timeScale = value < 0f ? 0f : value;
    }

    /// <summary>Scaled delta of this frame; inside a fixed step it is the fixed delta.</summary>
    public float DeltaTime => InFixedStep ? FixedDeltaTime : frameDelta;

    public float UnscaledDeltaTime { get; private set; }

    /// <summary>Scaled seconds since start; inside a fixed step, the fixed clock.</summary>
    public float TimeSinceStart => InFixedStep ? FixedTime : ScaledTime;

    public float ScaledTime => (float)ScaledTimeExact;
    public float UnscaledTime => (float)UnscaledTimeExact;
    public float FixedTime => (float)FixedTimeExact;

    // Totals are kept in double so long sessions keep millisecond precision.
    public double ScaledTimeExact { get; private set; }
    public double UnscaledTimeExact { get; private set; }
    public double FixedTimeExact { get; private set; }
    public long FrameCount { get; private set; }
    public bool InFixedStep { get; internal set; }

    internal float FixedAccumulator;

    internal void BeginFrame(float rawDelta)
    {
        if (float.IsNaN(rawDelta) || rawDelta < 0f) rawDelta = 0f;
        float capped = MathF.Min(rawDelta, MaxFrameDelta);
        UnscaledDeltaTime = capped;
        frameDelta = capped * timeScale;
        UnscaledTimeExact += capped;
        ScaledTimeExact += frameDelta;
        FixedAccumulator += frameDelta;
        FrameCount++;
    }

    internal void AdvanceFixed() => FixedTimeExact += FixedDeltaTime;
}
