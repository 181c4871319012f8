using Engine.Core;

namespace Game.Core;

/// <summary>
/// A wait in game time for the things a race starts often (a racer's slow-down, boost or jump), checked from
/// the owner's LateUpdate. Unlike a routine it allocates nothing. It comes due in the same frame a wait of
/// the same length would end, after every Update of that frame (so each Update sees the effect the whole
/// time, and a zone's next step can renew it first); never in the frame it started, and not while game time
/// stands still.
/// </summary>
public struct GameTimer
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
