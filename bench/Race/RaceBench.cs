using System.Diagnostics;
using Content.Hosting;
using Content.Scenes;
using Engine.Audio;
using Engine.Core;
using Engine.Hosting;
using Engine.Storage;

namespace Engine.Bench;

/// <summary>
/// Headless frame cost of a running race on the first level of the rotation: the real "GamePlay" scene with
/// the pilot driving the player, measured once every racer runs, for fields of 1 + 9 and 1 + 29 racers.
/// </summary>
public static class RaceBench
{
    const float Frame = 1f / 60f;
    const double FrameBudgetMs = 1000.0 / 60.0;


    public static void Run()
    {
        JitWarmUp.Until(() => Measure(9, report: false));
        foreach (int ai in new[] { 9, 29 }) Measure(ai, report: true);
    }

    /// <summary>A fresh game on the first level of the rotation with 1 + <paramref name="aiRacers"/> racers, the
    /// pilot driving, the race scene built. Each is fresh: the bus is emptied, so handlers of the last game
    /// cannot drive this one.</summary>
    public static HeadlessGame StartRace(int aiRacers)
    {
        var store = new MemorySettingsStore();
        store.SetInt("LevelIndex", 1);
        var game = HeadlessGame.Create(store, options: new HostOptions { Autoplay = true }, audio: new QuietAudioBackend());
        game.Engine.RethrowExceptions = false;
        game.Engine.Scenes.Register(GameScenes.GamePlay, e => GamePlayScene.Build(e, game.Assets, aiRacers));
        game.Engine.Scenes.LoadNow(GameScenes.GamePlay);
        return game;
    }

    static void Measure(int aiRacers, bool report)
    {
        var game = StartRace(aiRacers);
        var engine = game.Engine;

        // The tap comes after half a second and the countdown takes four; give the field two more to spread out.
        game.Step((int)(7f / Frame), Frame);
        if (!game.Assets.GameSetting.IsGamePlayState) throw new InvalidOperationException("The race did not start.");

        const int frames = 600;
        long before = GC.GetAllocatedBytesForCurrentThread();
        var sw = Stopwatch.StartNew();
        game.Step(frames, Frame);
        sw.Stop();
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;

        if (!report) return;
        double micros = sw.Elapsed.TotalMilliseconds * 1000.0 / frames;
        string field = $"race frame (1 player + {aiRacers} AI)";
        BenchRegistry.Report(field, micros, "us mean");
        BenchRegistry.Report(field + " share of 16.7 ms", micros / 1000.0 / FrameBudgetMs * 100.0, "%");
        BenchRegistry.Report(field + " allocation", bytes / (double)frames, "bytes per frame");
    }
}
