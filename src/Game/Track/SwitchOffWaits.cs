using Engine.Core;
using Game.Core;

namespace Game.Track;

/// <summary>
/// The pauses of a hazard switched off, each ending in a switch back on. Calls may overlap, each with its own
/// end, as routines started one after another would; a hazard in its rhythm switches off every few seconds,
/// and a routine per pause allocated each time.
/// </summary>
public sealed class SwitchOffWaits
{
    // More pauses overlapping than this do not happen; if they did, the oldest would be replaced.
    readonly GameTimer[] waits = new GameTimer[4];

    public void Start(Time time, float seconds)
    {
        int slot = 0;
        for (int i = 0; i < waits.Length; i++)
        {
            if (waits[i].Running) continue;
            slot = i;
            break;
        }
        waits[slot].Start(time, seconds);
    }

    /// <summary>How many pauses end this frame (each only once).</summary>
    public int Ended(Time time)
    {
        int n = 0;
        for (int i = 0; i < waits.Length; i++)
            if (waits[i].Due(time)) n++;
        return n;
    }

    public void Stop()
    {
        for (int i = 0; i < waits.Length; i++) waits[i].Stop();
    }
}
