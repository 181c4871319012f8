using System.Diagnostics;
using System.Text.Json;
using System.Text.Json.Nodes;
using Content.Hosting;
using Content.Levels;
using Engine.Audio;
using Engine.Hosting;
using Engine.Physics;
using Engine.Storage;
using Game.Track;

namespace Engine.Bench;

/// <summary>
/// Frame cost of a race on each level of the rotation with pickups and traps (the level's own plus two speed
/// boosts, a growth, two bear traps and a bomb on its first piece) against the same level with none of them:
/// the pilot drives the player, seven AI racers run, headless, for 20 s once the field is under way. Also the
/// bytes allocated per frame, and how many frames allocated at all (a pickup taken, a trap snapping).
/// </summary>
/// <remarks>
/// A boosted, grown or trapped racer changes the race (the pack bunches behind a trapped racer, a grown one
/// pushes its neighbours), so a third variant keeps the objects but lets them act on no one: what it adds is the
/// objects' own cost. Ragdoll motion differs a little from run to run: each variant runs three times and keeps
/// its cheapest run.
/// </remarks>
public static class PowerUpBench
{
    const float Frame = 1f / 60f;
    const int Frames = 1200;

    static readonly string[] Kinds = ["speed_pickup", "scale_pickup", "bear_trap", "bomb"];

    // On the first piece of every level (a ramp or a straight at least 10 long), clear of the start gate.
    const string Extra = """
        [
          { "kind": "speed_pickup", "piece": 1, "offset": [0, 0, 2] },
          { "kind": "scale_pickup", "piece": 1, "offset": [-2, 0, 4] },
          { "kind": "speed_pickup", "piece": 1, "offset": [2, 0, 6] },
          { "kind": "bear_trap", "piece": 1, "offset": [-2.5, 0, 6] },
          { "kind": "bear_trap", "piece": 1, "offset": [2.5, 0, 8.5] },
          { "kind": "bomb", "piece": 1, "offset": [-2.8, 0, 9] }
        ]
        """;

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
        var files = LevelLibrary.ShippedFiles();
        var with = LevelLibrary.Load(Edited(files, add: true));
        var without = LevelLibrary.Load(Edited(files, add: false));
        var variants = new (string name, LevelLibrary levels, bool inert)[]
        {
            ("with pickups and traps", with, false),
            ("with pickups and traps acting on no one", with, true),
            ("without them", without, false),
        };
        foreach (var v in variants) Measure(v.levels, 1, 120, v.inert); // warms the JIT

        for (int index = 1; index <= with.Rotation.Count; index++)
        {
            string level = with.Rotation[index - 1].Name;
            var best = new double[variants.Length];
            var bytes = new long[variants.Length];
            var allocating = new int[variants.Length];
            Array.Fill(best, double.MaxValue);
            for (int round = 0; round < 3; round++)
                for (int v = 0; v < variants.Length; v++)
                {
                    var (ms, allocated, frames) = Measure(variants[v].levels, index, Frames, variants[v].inert);
                    best[v] = Math.Min(best[v], ms);
                    bytes[v] = allocated;
                    allocating[v] = frames;
                }
            for (int v = 0; v < variants.Length; v++)
            {
                string name = $"powerups {level}, {variants[v].name}";
                BenchRegistry.Report(name + ": frame", best[v] * 1000.0, "us");
                BenchRegistry.Report(name + ": allocated per frame", bytes[v] / (double)Frames, "bytes");
                BenchRegistry.Report(name + ": frames that allocated", allocating[v], $"of {Frames}");
            }
            BenchRegistry.Report($"powerups {level}: growth with pickups and traps", (best[0] / best[2] - 1) * 100, "%");
            BenchRegistry.Report($"powerups {level}: growth with pickups and traps acting on no one", (best[1] / best[2] - 1) * 100, "%");
        }
    }

    // The shipped files with every pickup and trap taken out, and with the extra set added when asked.
    static Dictionary<string, string> Edited(IReadOnlyDictionary<string, string> files, bool add)
    {
        var options = new JsonDocumentOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip };
        var result = new Dictionary<string, string>();
        foreach (var (name, text) in files)
        {
            var node = JsonNode.Parse(text, documentOptions: options)!.AsObject();
            if (name != LevelLibrary.ListFileName && node["objects"] is JsonArray list)
            {
                for (int i = list.Count - 1; i >= 0; i--)
                    if (Kinds.Contains((string?)list[i]!["kind"])) list.RemoveAt(i);
                if (add)
                    foreach (var o in JsonNode.Parse(Extra)!.AsArray()) list.Add(o!.DeepClone());
            }
            result[name] = node.ToJsonString();
        }
        return result;
    }

    // The triggers still overlap the racers and the looks still run, but every object takes itself for used:
    // traps as snapped, bombs as gone off, pickups as taken (their guard reads a switched-off volume).
    static void MakeInert(HeadlessGame game)
    {
        var taken = game.Engine.CreateObject("Taken").AddComponent(new BoxCollider { IsTrigger = true });
        taken.Enabled = false;
        var pickups = new List<PowerUp_Obj>();
        game.Engine.FindObjectsOfType(pickups);
        foreach (var p in pickups) p.Trigger = taken;
        var traps = new List<BearTrap>();
        game.Engine.FindObjectsOfType(traps);
        foreach (var t in traps) t.tripped = true;
        var bombs = new List<BombBlast>();
        game.Engine.FindObjectsOfType(bombs);
        foreach (var b in bombs) b.isTriggered = b.hasExploded = true;
    }

    static (double ms, long allocated, int allocatingFrames) Measure(LevelLibrary levels, int levelIndex, int frames, bool inert = false)
    {
        var store = new MemorySettingsStore();
        store.SetInt("LevelIndex", levelIndex);
        var game = HeadlessGame.Create(store, levels: levels, options: new HostOptions { Autoplay = true }, audio: new NoAudio());
        game.Engine.RethrowExceptions = false;
        game.Start();
        // The tap comes after half a second and the countdown takes four; the field is under way two later.
        game.Step((int)(7f / Frame), Frame);
        if (!game.Assets.GameSetting.IsGamePlayState) throw new InvalidOperationException("The race did not start.");
        if (inert) MakeInert(game);

        int allocating = 0;
        long start = GC.GetAllocatedBytesForCurrentThread(), last = start;
        var watch = Stopwatch.StartNew();
        for (int i = 0; i < frames; i++)
        {
            game.Step(1, Frame);
            long now = GC.GetAllocatedBytesForCurrentThread();
            if (now != last) allocating++;
            last = now;
        }
        watch.Stop();
        return (watch.Elapsed.TotalMilliseconds / frames, last - start, allocating);
    }
}
