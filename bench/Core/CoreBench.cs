/*
 * Fills an engine with 2000 objects that each carry one trivial component, steps it past its first
 * frames, then times 2000 further steps and reads the bytes this thread allocated meanwhile.
 */
using System.Diagnostics;
using Engine.Core;
using Engine.Scenes;

namespace Engine.Bench;

/// <summary>Component update cost and steady-state allocation of the bare frame loop.</summary>
public static class CoreBench
{
    sealed class Spinner : Component
    {
        public float Angle;
        protected override void Update() => Angle += Time.DeltaTime;
    }

    public static void Run()
    {
        var engine = new GameEngine();
        using (engine.BeginBuild())
            for (int i = 0; i < 2000; i++) engine.CreateObject("o" + i).AddComponent<Spinner>();
        for (int i = 0; i < 60; i++) engine.Step(1f / 60f);

        const int frames = 2000;
        long before = GC.GetAllocatedBytesForCurrentThread();
        var sw = Stopwatch.StartNew();
        for (int i = 0; i < frames; i++) engine.Step(1f / 60f);
        sw.Stop();
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        // The whole step is divided by frames times objects, so the loop's own overhead is
        // included: 400 ms over 4,000,000 updates gives 100 ns.
        BenchRegistry.Report("component update (2000 objects)", sw.Elapsed.TotalMilliseconds * 1e6 / (frames * 2000.0), "ns per update");
        BenchRegistry.Report("frame loop allocation", bytes / (double)frames, "bytes per frame");
    }
}
