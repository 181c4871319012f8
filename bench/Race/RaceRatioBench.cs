using System.Diagnostics;
using System.Numerics;
using Content.Hosting;
using Content.Scenes;
using Engine.Audio;
using Engine.Core;
using Engine.Hosting;
using Engine.Physics;
using Engine.Storage;
using Game.DevTools;

namespace Engine.Bench;

/// <summary>
/// A running race next to the physics library's bare step of the same bodies and constraints, in one
/// process and taking turns round by round: the ratio tells what the game adds around the solver. Frames
/// are 0.02 s, so every frame holds exactly one physics step. The race must move while it is measured.
/// </summary>
public static class RaceRatioBench
{
    const float Frame = 0.02f;
    const int Rounds = 7, FramesPerRound = 100;


    /// <summary>What one field measured: medians over the rounds, allocation over every race frame.</summary>
    public sealed record Figures(int Racers, int Bodies, double RaceUs, double BareUs, double BytesPerFrame,
        double FramesAllocating, double ProgressGained, int AiMoved, int AiCount, double ReloadMs, double BareOwnPairingUs)
    {
        public double Ratio => RaceUs / BareUs;

        /// <summary>Against the library's step with its own pairing, which the world's pair filter spares it.</summary>
        public double OwnPairingRatio => RaceUs / BareOwnPairingUs;
    }

    public static void Run()
    {
        WarmUp();
        foreach (int ai in new[] { 9, 59 }) Report(Measure(ai));
    }

    /// <summary>Races of both fields until the JIT has settled, so the figures are the game's steady frames and
    /// not the compiler's.</summary>
    public static void WarmUp() => JitWarmUp.Until(() => { Measure(9); Measure(59); });

    static void Report(Figures f)
    {
        string field = $"{f.Racers} racers";
        BenchRegistry.Report($"race frame, {field} (median of {Rounds} rounds)", f.RaceUs, "us");
        BenchRegistry.Report($"bare library step, same {f.Bodies} bodies and their joints", f.BareUs, "us");
        BenchRegistry.Report($"race frame / bare step, {field}", f.Ratio, "x");
        BenchRegistry.Report($"bare library step with the library's own pairing, {field}", f.BareOwnPairingUs, "us");
        BenchRegistry.Report($"race frame / that step, {field}", f.OwnPairingRatio, "x");
        BenchRegistry.Report($"race frame allocation, {field}", f.BytesPerFrame, "bytes per frame");
        BenchRegistry.Report($"race frames that allocate at all, {field}", f.FramesAllocating * 100, "%");
        BenchRegistry.Report($"race moves, {field}: player progress gained", f.ProgressGained, "of the course");
        BenchRegistry.Report($"race moves, {field}: AI racers that moved", f.AiMoved, $"of {f.AiCount}");
        BenchRegistry.Report($"level reload and its first frame, headless, {field} (median)", f.ReloadMs, "ms");
    }

    /// <summary>A fresh race of 1 + <paramref name="aiRacers"/> racers, measured; throws when the race does
    /// not move (a stalled race measures nothing worth having).</summary>
    public static Figures Measure(int aiRacers)
    {
        var game = RaceBench.StartRace(aiRacers);
        var engine = game.Engine;
        game.Step((int)(7f / Frame), Frame);
        var physics = engine.RequireService<PhysicsWorld>();

        var before = Racers(engine);
        var race = new double[Rounds];
        var bare = new double[Rounds];
        var bareOwn = new double[Rounds];
        long bytes = 0;
        int allocating = 0;
        for (int r = 0; r < Rounds; r++)
        {
            long t0 = Stopwatch.GetTimestamp();
            for (int i = 0; i < FramesPerRound; i++)
            {
                long b0 = GC.GetAllocatedBytesForCurrentThread();
                game.Step(1, Frame);
                long b = GC.GetAllocatedBytesForCurrentThread() - b0;
                bytes += b;
                if (b > 0) allocating++;
            }
            race[r] = Stopwatch.GetElapsedTime(t0).TotalMicroseconds / FramesPerRound;
            t0 = Stopwatch.GetTimestamp();
            for (int i = 0; i < FramesPerRound; i++) physics.StepLibraryOnly(Frame);
            bare[r] = Stopwatch.GetElapsedTime(t0).TotalMicroseconds / FramesPerRound;
            physics.UseLibraryPairing(true);
            t0 = Stopwatch.GetTimestamp();
            for (int i = 0; i < FramesPerRound; i++) physics.StepLibraryOnly(Frame);
            bareOwn[r] = Stopwatch.GetElapsedTime(t0).TotalMicroseconds / FramesPerRound;
            physics.UseLibraryPairing(false);
        }
        var after = Racers(engine);
        int moved = 0;
        for (int i = 1; i < before.Count && i < after.Count; i++)
            if (Vector3.Distance(before[i].position, after[i].position) > 0.5f) moved++;
        double progress = after.Count > 0 && before.Count > 0 ? after[0].progress - before[0].progress : 0;
        if (moved == 0) throw new InvalidOperationException($"The race of {aiRacers + 1} racers did not move.");

        // The next level: the scene torn down and built again, and its first frame.
        var reloads = new double[5];
        for (int r = 0; r < reloads.Length; r++)
        {
            long t0 = Stopwatch.GetTimestamp();
            engine.Scenes.LoadNow(GameScenes.GamePlay);
            game.Step(1, Frame);
            reloads[r] = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
        }
        int frames = Rounds * FramesPerRound;
        return new Figures(aiRacers + 1, physics.LibraryBodyCount, Median(race), Median(bare), bytes / (double)frames,
            allocating / (double)frames, progress, moved, before.Count - 1, Median(reloads), Median(bareOwn));
    }

    static List<(double progress, Vector3 position)> Racers(GameEngine engine)
    {
        var report = new Dictionary<string, object?>();
        AutoPilot.FillReport(engine, report);
        var list = new List<(double, Vector3)>();
        if (report.TryGetValue("racers", out var value) && value is List<Dictionary<string, object?>> racers)
            foreach (var r in racers)
            {
                var p = (double[])r["position"]!;
                list.Add(((double?)r["progress"] ?? 0, new Vector3((float)p[0], (float)p[1], (float)p[2])));
            }
        return list;
    }

    static double Median(double[] values)
    {
        var sorted = (double[])values.Clone();
        Array.Sort(sorted);
        return sorted[sorted.Length / 2];
    }
}
