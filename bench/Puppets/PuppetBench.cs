using System.Diagnostics;
using System.Numerics;
using Engine.Core;
using Engine.Physics;
using Engine.Puppets;
using Engine.Rendering;
using Engine.Scenes;

namespace Engine.Bench;

/// <summary>Frame cost of racers with ragdolls on a track of 200 boxes with 50 triggers: running (kinematic
/// bones on the animation), just knocked down (dynamic bones) and lying settled; bytes allocated per step.</summary>
public static class PuppetBench
{
    // Runs a racer down the track the way a navigation agent would: moves the root and feeds "Forward".
    sealed class Runner : Component
    {
        public Animator Animator = null!;
        public Puppet Puppet = null!;
        protected override void Update()
        {
            if (Puppet.Balance != BalanceState.Balanced) { Animator.SetFloat("Forward", 0f); return; }
            Animator.SetFloat("Forward", 1.6f);
            var p = Transform.Position + new Vector3(0f, 0f, 3.2f * Time.DeltaTime);
            if (p.Z > 190f) p.Z = 5f;
            Transform.Position = p;
        }
    }

    sealed class TriggerCounter : Component, ITriggerListener
    {
        public static int Enters;
        public void OnTriggerEnter(Collider other) => Enters++;
        public void OnTriggerStay(Collider other) { }
        public void OnTriggerExit(Collider other) { }
    }

    public static void Run()
    {
        // A silent first pass so the figures do not include JIT compilation.
        Measure(10, print: false);
        foreach (int n in new[] { 10, 30 }) Measure(n, print: true);
    }

    static void Measure(int racers, bool print)
    {
        var e = new GameEngine();
        var puppets = new List<Puppet>();
        using (e.BeginBuild())
        {
            // 200 track pieces: a 10 m wide strip of floor tiles with low walls every few metres.
            for (int i = 0; i < 200; i++)
            {
                var o = e.CreateObject("Track " + i, new Vector3((i % 2) * 5f - 2.5f, -0.5f, (i / 2) * 2f));
                o.AddComponent(new BoxCollider { Size = new Vector3(5f, 1f, 2f) });
            }
            for (int i = 0; i < 50; i++)
            {
                var o = e.CreateObject("Zone " + i, new Vector3((i % 5) * 2f - 4f, 0.5f, 10f + i * 3.5f));
                o.AddComponent(new BoxCollider { Size = new Vector3(1.5f, 1f, 1.5f), IsTrigger = true });
                o.AddComponent<TriggerCounter>();
            }
            for (int i = 0; i < racers; i++)
            {
                var root = RacerFactory.Build(e, "Racer " + i, new Color(0.2f + 0.02f * i, 0.5f, 0.8f), new RacerOptions());
                root.Transform.Position = new Vector3((i % 6) * 1.4f - 3.5f, 0f, 5f + (i / 6) * 2f);
                var runner = root.AddComponent<Runner>();
                runner.Animator = root.GetComponent<Animator>()!;
                runner.Puppet = root.GetComponent<Puppet>()!;
                puppets.Add(runner.Puppet);
            }
        }
        for (int i = 0; i < 100; i++) e.Step(0.02f);

        Report(e, racers, "running", 500, print);

        foreach (var p in puppets) p.State = PuppetState.Dead;
        Report(e, racers, "knocked down (first 1.5 s)", 75, print);
        for (int i = 0; i < 600; i++) e.Step(0.02f);
        Report(e, racers, "lying still", 500, print);
    }

    static void Report(GameEngine e, int racers, string what, int steps, bool print)
    {
        var times = new double[steps];
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < steps; i++)
        {
            long t0 = Stopwatch.GetTimestamp();
            e.Step(0.02f);
            times[i] = Stopwatch.GetElapsedTime(t0).TotalMilliseconds * 1000.0;
        }
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        if (!print) return;
        Array.Sort(times);
        BenchRegistry.Report($"puppets {racers} racers, {what}: frame with one fixed step (median)", times[steps / 2], "us");
        BenchRegistry.Report($"puppets {racers} racers, {what}: allocated", bytes / (double)steps, "bytes per step");
    }
}
