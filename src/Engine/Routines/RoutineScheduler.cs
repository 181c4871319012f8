/*
 * Drives iterators and timed callbacks from two lists that Tick walks, routines first and then
 * delayed calls. Start advances a routine at once; afterwards Tick asks Ready whether the stored
 * wait is over and lets Advance run the routine to its next one. Stopping and cancelling only flag
 * entries, and Tick sweeps the flagged ones out after each walk, so indexes hold while callbacks
 * run.
 */
using System.Collections;
using Engine.Core;
using Engine.Scenes;

namespace Engine.Routines;

/// <summary>
/// Runs routines (C# iterators) and delayed calls between Update and the tweens, once per frame.
/// A wait begun in frame F is first checked in frame F + 1, so <c>yield return null</c> resumes next frame.
/// </summary>
public sealed class RoutineScheduler
{
    readonly GameEngine engine;
    readonly List<RoutineHandle> routines = new();
    readonly List<DelayedCall> calls = new();
    bool ticking;

    sealed class DelayedCall
    {
        public Component? Owner;
        public Action Action = null!;
        public double At;
        public bool Cancelled;
    }

    internal RoutineScheduler(GameEngine engine) => this.engine = engine;

    public int RunningCount
    {
        get
        {
            int n = 0;
            foreach (var r in routines) if (r.IsRunning) n++;
            return n;
        }
    }

    public RoutineHandle Start(Component? owner, IEnumerator routine)
    {
        ArgumentNullException.ThrowIfNull(routine);
        var h = new RoutineHandle(owner);
        h.Stack.Push(routine);
        routines.Add(h);
        // Runs before returning, so a routine without waits comes back with IsRunning already
        // false.
        Advance(h);
        return h;
    }

    public void Stop(RoutineHandle handle)
    {
        handle.IsRunning = false;
        handle.Stack.Clear();
    }

    public void StopAll(Component owner)
    {
        foreach (var r in routines)
            if (r.Owner == owner && r.IsRunning) Stop(r);
    }

    /// <summary>
    /// A negative delay counts as 0, and even then the action waits for a Tick.
    /// </summary>
    public void Invoke(Component? owner, Action action, float delay) =>
        calls.Add(new DelayedCall { Owner = owner, Action = action, At = engine.Time.ScaledTimeExact + Math.Max(0f, delay) });

    public void CancelInvokes(Component owner)
    {
        foreach (var c in calls) if (c.Owner == owner) c.Cancelled = true;
    }

    public bool HasInvokes(Component owner)
    {
        foreach (var c in calls) if (c.Owner == owner && !c.Cancelled) return true;
        return false;
    }

    internal void Tick()
    {
        // A routine or action that calls back into Tick returns here, so the lists are not swept
        // under the outer loop.
        if (ticking) return;
        ticking = true;
        try
        {
            var time = engine.Time;
            var trace = engine.AllocationTrace;
            // Routines started during the loop land past this count; Start has already run them to
            // their first wait.
            int count = routines.Count;
            for (int i = 0; i < count; i++)
            {
                var r = routines[i];
                if (!r.IsRunning) continue;
                if (r.FrameYielded >= time.FrameCount) continue;
                if (!Ready(r, time)) continue;
                long before = trace?.Begin() ?? 0;
                try { Advance(r); }
                finally { trace?.End(before, "routine of", r.Owner); }
            }
            routines.RemoveAll(static r => !r.IsRunning);

            int callCount = calls.Count;
            for (int i = 0; i < callCount; i++)
            {
                var c = calls[i];
                if (c.Cancelled || time.ScaledTimeExact + 1e-6 < c.At) continue;
                // Marked before the call, so the action runs once even if it throws, and
                // HasInvokes no longer counts it meanwhile.
                c.Cancelled = true;
                long before = trace?.Begin() ?? 0;
                try { c.Action(); }
                catch (Exception e)
                {
                    engine.ReportException((object?)c.Owner ?? "delayed call", "Invoke", e);
                    if (engine.RethrowExceptions) throw;
                }
                finally { trace?.End(before, "delayed call of", c.Owner); }
            }
            calls.RemoveAll(static c => c.Cancelled);
        }
        finally
        {
            ticking = false;
        }
    }

    /// <summary>
    /// ResumeAt is compared with the clock it was computed from; the 1e-6 slack ends a wait on the
    /// frame where rounding leaves time just short. A yielded value of an unlisted type is ready at
    /// once.
    /// </summary>
    static bool Ready(RoutineHandle r, Time time) => r.Current switch
    {
        null => true,
        WaitForSeconds => time.ScaledTimeExact + 1e-6 >= r.ResumeAt,
        WaitForSecondsRealtime => time.UnscaledTimeExact + 1e-6 >= r.ResumeAt,
        WaitUntil u => u.Condition(),
        WaitWhile w => !w.Condition(),
        RoutineHandle h => !h.IsRunning,
        _ => true,
    };

    // Runs the routine up to its next wait. Nested iterators run inline; a finished inner one hands back to
    // its caller in the same frame.
    void Advance(RoutineHandle r)
    {
        var time = engine.Time;
        while (r.IsRunning && r.Stack.Count > 0)
        {
            var top = r.Stack.Peek();
            bool moved;
            try { moved = top.MoveNext(); }
            catch (Exception e)
            {
                engine.ReportException((object?)r.Owner ?? "routine", "routine", e);
                // Stopped before any rethrow, so neither the failed iterator nor its callers on
                // the stack are resumed.
                Stop(r);
                if (engine.RethrowExceptions) throw;
                return;
            }
            if (!moved)
            {
                r.Stack.Pop();
                continue;
            }
            var y = top.Current;
            if (y is IEnumerator nested)
            {
                r.Stack.Push(nested);
                continue;
            }
            r.Current = y;
            r.FrameYielded = time.FrameCount;
            // A 0.5 second wait yielded at scaled time 2.0 gives 2.5; other waits get 0, which
            // Ready does not read.
            r.ResumeAt = y switch
            {
                WaitForSeconds s => time.ScaledTimeExact + s.Seconds,
                WaitForSecondsRealtime s => time.UnscaledTimeExact + s.Seconds,
                _ => 0,
            };
            return;
        }
        // Reached once the stack is empty or the routine was stopped; a routine waiting on this
        // handle becomes ready at its next check.
        r.IsRunning = false;
    }
}
