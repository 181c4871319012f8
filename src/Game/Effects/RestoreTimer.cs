using Engine.Core;

namespace Game.Effects;

/// <summary>
/// When an effect puts its racer back: a moment in game time, checked from the effect's LateUpdate. Unlike a
/// routine it allocates nothing, so a racer slowed or boosted mid-race costs the frame no garbage. It comes
/// due in the same frame a wait of the same length would end, after every Update of that frame (so each
/// Update sees the effect the whole time, and a zone's next step can renew it first); never in the frame it
/// started, and not while game time stands still.
/// </summary>
public struct RestoreTimer
{
    double dueAt;
    long startFrame;

    public bool Running { get; private set; }

    public void Start(Time time, float seconds)
    {
        dueAt = time.ScaledTimeExact + seconds;
        startFrame = time.FrameCount;
        Running = true;
    }

    public void Stop() => Running = false;

    /// <summary>True once, in the first later frame whose game time has reached the end; the timer then stops.</summary>
    public bool Due(Time time)
    {
        if (!Running || time.FrameCount <= startFrame || time.ScaledTimeExact + 1e-6 < dueAt) return false;
        Running = false;
        return true;
    }
}
