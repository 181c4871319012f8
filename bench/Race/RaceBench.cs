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

    // Plays nothing and keeps no record, like a sound device that reuses its voices: the test backend's record
    // of every play would otherwise count as the game's allocation.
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
        Measure(9, report: false); // warms the JIT so the first figure is not the compiler's
        foreach (int ai in new[] { 9, 29 }) Measure(ai, report: true);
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
