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
    const int Rounds = 7, FramesPerRound = 100, StartFrames = (int)(7f / Frame), SettleSteps = 5;

    // Left to itself the bare world flies apart: no game turns the kinematic bones, which go on at their last
    // speed, and the pack the race keeps together spreads out. Its step then gets cheaper by the step (60
    // racers: 198 us over the first ten, 137 us over steps 90 to 99), so only the first few are the race's world.
    const int BareSteps = 10;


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
    public static void WarmUp() => JitWarmUp.Until(() => { Measure(9, rounds: 2); Measure(59, rounds: 2); });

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

    /// <summary>A race of 1 + <paramref name="aiRacers"/> racers, measured; throws when the race does not move
    /// (a stalled race measures nothing worth having) or when a replay is not the same race.</summary>
    /// <remarks>
    /// The library's bare step moves the bodies without the game, so a race stepped bare and then raced on
    /// pays in its next frames for putting its bodies back, and the bare step itself drifts away from the
    /// race. So every round plays the race afresh up to its frames: the race is timed on a replay nothing
    /// else has touched, and each bare block starts from the race's own state, on that replay and on a second
    /// one played to the same frame, and is only a few steps long. A seeded race plays the same way every
    /// time, which the bench checks.
    /// </remarks>
    public static Figures Measure(int aiRacers, int rounds = Rounds)
    {
        var race = new double[rounds];
        var bare = new double[rounds];
        var bareOwn = new double[rounds];
        long bytes = 0;
        int allocating = 0;
        List<(double progress, Vector3 position)> before = new(), after = new();
        HeadlessGame game = null!;
        for (int r = 0; r < rounds; r++)
        {
            int start = StartFrames + r * FramesPerRound;
            game = Replay(aiRacers, start);
            if (r == 0) before = Racers(game.Engine);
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
            if (r == rounds - 1) after = Racers(game.Engine);
            var physics = game.Engine.RequireService<PhysicsWorld>();
            ulong raced = physics.PoseDigest();
            bare[r] = TimeBareSteps(physics);

            var twin = Replay(aiRacers, start + FramesPerRound);
            var twinPhysics = twin.Engine.RequireService<PhysicsWorld>();
            if (twinPhysics.PoseDigest() != raced)
                throw new InvalidOperationException($"A replay of the race of {aiRacers + 1} racers did not reach the same poses.");
            // Filing every shape again leaves each with a box that fits it exactly, so nearly all are filed once
            // more in the next step: a few steps settle that before the timing.
            twinPhysics.UseLibraryPairing(true);
            for (int i = 0; i < SettleSteps; i++) twinPhysics.StepLibraryOnly(Frame);
            bareOwn[r] = TimeBareSteps(twinPhysics);
        }
        int moved = 0;
        for (int i = 1; i < before.Count && i < after.Count; i++)
            if (Vector3.Distance(before[i].position, after[i].position) > 0.5f) moved++;
        double progress = after.Count > 0 && before.Count > 0 ? after[0].progress - before[0].progress : 0;
        if (moved == 0) throw new InvalidOperationException($"The race of {aiRacers + 1} racers did not move.");

        // The next level: the scene torn down and built again, and its first frame.
        game = Replay(aiRacers, StartFrames);
        var reloads = new double[5];
        for (int r = 0; r < reloads.Length; r++)
        {
            long t0 = Stopwatch.GetTimestamp();
            game.Engine.Scenes.LoadNow(GameScenes.GamePlay);
            game.Step(1, Frame);
            reloads[r] = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
        }
        int frames = rounds * FramesPerRound;
        return new Figures(aiRacers + 1, game.Engine.RequireService<PhysicsWorld>().LibraryBodyCount, Median(race), Median(bare),
            bytes / (double)frames, allocating / (double)frames, progress, moved, before.Count - 1, Median(reloads), Median(bareOwn));
    }

    // The race built afresh and played to the given frame: the tap, the countdown and the field spreading out
    // take the first seven seconds.
    static HeadlessGame Replay(int aiRacers, int frames)
    {
        var game = RaceBench.StartRace(aiRacers);
        game.Step(frames, Frame);
        return game;
    }

    static double TimeBareSteps(PhysicsWorld physics)
    {
        long t0 = Stopwatch.GetTimestamp();
        for (int i = 0; i < BareSteps; i++) physics.StepLibraryOnly(Frame);
        return Stopwatch.GetElapsedTime(t0).TotalMicroseconds / BareSteps;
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
