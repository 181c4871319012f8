using System.Diagnostics;
using System.Runtime;

namespace Engine.Bench;

/// <summary>
/// Runs a warm-up pass until the JIT has settled. The runtime first compiles every method quickly and without
/// optimising, and only later, on a background thread, recompiles the methods that run often. One short race is
/// not enough for that: measured straight after it, the game's code still ran three to five times slower than a
/// few seconds later, which is what a player's race runs on. So passes repeat until a pass compiles little
/// that is new.
/// </summary>
public static class JitWarmUp
{
    const int MaxPasses = 5;

    // A pass that compiles under a twentieth of what the passes before it did counts as settled: background
    // recompiles of rarely run methods trickle on for a long time after the hot ones are done.
    const double SettledShare = 0.05;

    public static void Until(Action pass)
    {
        var clock = Stopwatch.StartNew();
        long start = JitInfo.GetCompiledMethodCount(), last = start;
        int passes = 0;
        while (passes < MaxPasses)
        {
            pass();
            passes++;
            long now = JitInfo.GetCompiledMethodCount();
            bool settled = passes > 1 && now - last < SettledShare * (last - start);
            last = now;
            if (settled) break;
        }
        Console.WriteLine($"JIT warm-up: {passes} passes, {last - start} methods compiled, {clock.Elapsed.TotalSeconds:0.0} s");
    }
}
