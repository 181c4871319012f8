using System.Diagnostics;
using System.Numerics;
using Engine.Core;
using Engine.Tweens;

namespace Engine.Bench;

/// <summary>Frame cost and steady-state allocation of 200 running tweens.</summary>
public static class TweenBench
{
    const int TweenCount = 200;
    const int Frames = 5000;

    public static void Run()
    {
        // Best of three: the machine may be busy with other work, and the best run is the truest cost.
        double bare = double.MaxValue, busy = double.MaxValue;
        long bytes = 0;
        for (int run = 0; run < 3; run++)
        {
            bare = Math.Min(bare, Measure(withTweens: false, out _));
            busy = Math.Min(busy, Measure(withTweens: true, out long b));
            bytes = Math.Max(bytes, b);
        }
        BenchRegistry.Report("200 running tweens", (busy - bare) * 1e6 / Frames, "us per frame");
        BenchRegistry.Report("tween frame allocation", bytes / (double)Frames, "bytes per frame");
    }

    // Returns seconds for the measured frames; the same scene without tweens gives the loop's own cost.
    static double Measure(bool withTweens, out long bytes)
    {
        var engine = new GameEngine();
        var tweens = TweenManager.Install(engine);
        for (int i = 0; i < TweenCount; i++)
        {
            var t = engine.CreateObject("t" + i).Transform;
            if (!withTweens) continue;
            // The kinds the game runs all the time: pulses, swings, spins and sequences.
            switch (i % 4)
            {
                case 0: tweens.Scale(t, 1.2f, 0.5f).SetEase(Ease.InOutQuad).SetLoops(-1, LoopType.Yoyo); break;
                case 1: tweens.Move(t, new Vector3(i, 1, 0), 0.8f).SetEase(Ease.OutBack).SetLoops(-1, LoopType.Yoyo); break;
                case 2: tweens.Spin(t, Vector3.UnitY, 360f, 1f).SetEase(Ease.Linear).SetLoops(-1, LoopType.Incremental); break;
                default:
                    tweens.Sequence()
                        .Append(tweens.Scale(t, 1.8f, 0.05f).SetEase(Ease.InQuad))
                        .Append(tweens.Spin(t, Vector3.UnitY, 720f, 1f))
                        .Join(tweens.LocalMove(t, new Vector3(0, 1.5f, 0), 0.5f))
                        .SetLoops(-1);
                    break;
            }
        }
        for (int i = 0; i < 120; i++) engine.Step(1f / 60f);

        var sw = new Stopwatch();
        long before = GC.GetAllocatedBytesForCurrentThread();
        sw.Start();
        for (int i = 0; i < Frames; i++) engine.Step(1f / 60f);
        sw.Stop();
        bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        return sw.Elapsed.TotalSeconds;
    }
}
