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

    sealed class NoAudio : IAudioBackend, IAudioVoice
    {
        public bool IsPlaying => false;
        public IAudioVoice Play(AudioClip clip, float volume, bool loop) => this;
        public void Update(float unscaledDelta) { }
        public void Stop() { }
        public void SetVolume(float volume) { }
    }

    public static void Run()
    {
        Measure(9, report: false);
        foreach (int ai in new[] { 9, 59 }) Measure(ai, report: true);
    }

    static void Measure(int aiRacers, bool report)
    {
        var store = new MemorySettingsStore();
        store.SetInt("LevelIndex", 1);
        // A fresh game each time: the bus is emptied, so handlers of the last game cannot drive this one.
        var game = HeadlessGame.Create(store, options: new HostOptions { Autoplay = true }, audio: new NoAudio());
        var engine = game.Engine;
        engine.RethrowExceptions = false;
        engine.Scenes.Register(GameScenes.GamePlay, e => GamePlayScene.Build(e, game.Assets, aiRacers));
        engine.Scenes.LoadNow(GameScenes.GamePlay);
        game.Step((int)(7f / Frame), Frame);
        var physics = engine.RequireService<PhysicsWorld>();

        var before = Racers(engine);
        var race = new double[Rounds];
        var bare = new double[Rounds];
        long bytes = 0;
        for (int r = 0; r < Rounds; r++)
        {
            long b0 = GC.GetAllocatedBytesForCurrentThread();
            long t0 = Stopwatch.GetTimestamp();
            game.Step(FramesPerRound, Frame);
            race[r] = Stopwatch.GetElapsedTime(t0).TotalMicroseconds / FramesPerRound;
            bytes += GC.GetAllocatedBytesForCurrentThread() - b0;
            t0 = Stopwatch.GetTimestamp();
            for (int i = 0; i < FramesPerRound; i++) physics.StepLibraryOnly(Frame);
            bare[r] = Stopwatch.GetElapsedTime(t0).TotalMicroseconds / FramesPerRound;
        }
        var after = Racers(engine);
        if (!report) return;

        int bodies = physics.LibraryBodyCount;
        string field = $"{aiRacers + 1} racers";
        double raceMs = Median(race), bareMs = Median(bare);
        BenchRegistry.Report($"race frame, {field} (median of {Rounds} rounds)", raceMs, "us");
        BenchRegistry.Report($"bare library step, same {bodies} bodies and their joints", bareMs, "us");
        BenchRegistry.Report($"race frame / bare step, {field}", raceMs / bareMs, "x");
        BenchRegistry.Report($"race frame allocation, {field}", bytes / (double)(Rounds * FramesPerRound), "bytes per frame");
        int moved = 0;
        for (int i = 1; i < before.Count && i < after.Count; i++)
            if (Vector3.Distance(before[i].position, after[i].position) > 0.5f) moved++;
        BenchRegistry.Report($"race moves, {field}: player progress gained", after[0].progress - before[0].progress, "of the course");
        BenchRegistry.Report($"race moves, {field}: AI racers that moved", moved, $"of {before.Count - 1}");

        // The next level: the scene torn down and built again, and its first frame.
        var reloads = new double[5];
        for (int r = 0; r < reloads.Length; r++)
        {
            long t0 = Stopwatch.GetTimestamp();
            engine.Scenes.LoadNow(GameScenes.GamePlay);
            game.Step(1, Frame);
            reloads[r] = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
        }
        BenchRegistry.Report($"level reload and its first frame, headless, {field} (median)", Median(reloads), "ms");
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
