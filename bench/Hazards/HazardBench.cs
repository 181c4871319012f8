using System.Diagnostics;
using System.Text.Json;
using System.Text.Json.Nodes;
using Content.Hosting;
using Content.Levels;
using Engine.Storage;
using Game.Core;
using Game.Track;

namespace Engine.Bench;

/// <summary>
/// Frame cost of a race on each level of the rotation with its zones, jump zones and coins, with the zones
/// alone, with no placed objects at all, and with every placed object but zones that act on no one: the player
/// standing, seven AI racers running, headless, for 40 s after the start. Also the bytes allocated per frame.
/// </summary>
/// <remarks>
/// Racers knocked down by a pad turn into dynamic ragdolls for a second or more, so part of the growth is the
/// game doing what the zone asks, not the zone's own cost. Ragdoll motion differs a little from run to run:
/// each variant runs three times and keeps its cheapest run.
/// </remarks>
public static class HazardBench
{
    const int Frames = 2400;

    public static void Run()
    {
        var files = LevelLibrary.ShippedFiles();
        var variants = new (string name, LevelLibrary levels)[]
        {
            ("zones and coins", LevelLibrary.Load(files)),
            ("zones only", LevelLibrary.Load(Stripped(files, "coins"))),
            ("no placed objects", LevelLibrary.Load(Stripped(files))),
            ("zones and coins, zones acting on no one", LevelLibrary.Load(files)),
        };
        const int inert = 3;
        // A silent first pass so the figures do not include JIT compilation.
        for (int v = 0; v < variants.Length; v++) Measure(variants[v].levels, 1, 120, v == inert);

        for (int index = 1; index <= variants[0].levels.Rotation.Count; index++)
        {
            string level = variants[0].levels.Rotation[index - 1].Name;
            var best = new double[variants.Length];
            var bytes = new long[variants.Length];
            Array.Fill(best, double.MaxValue);
            for (int round = 0; round < 3; round++)
                for (int v = 0; v < variants.Length; v++)
                {
                    var (ms, allocated) = Measure(variants[v].levels, index, Frames, v == inert);
                    best[v] = Math.Min(best[v], ms);
                    bytes[v] = allocated;
                }
            for (int v = 0; v < variants.Length; v++)
            {
                BenchRegistry.Report($"hazards {level}, {variants[v].name}: frame", best[v], "ms");
                BenchRegistry.Report($"hazards {level}, {variants[v].name}: allocated per frame", bytes[v] / (double)Frames, "bytes");
            }
            BenchRegistry.Report($"hazards {level}: growth with zones and coins", (best[0] / best[2] - 1) * 100, "%");
            BenchRegistry.Report($"hazards {level}: growth with zones only", (best[1] / best[2] - 1) * 100, "%");
            BenchRegistry.Report($"hazards {level}: growth with zones and coins acting on no one", (best[inert] / best[2] - 1) * 100, "%");
        }
    }

    // The same files with the placed objects of the given kinds (all when none is given) taken out; the start
    // gate and the finish come with their pieces anyway.
    static Dictionary<string, string> Stripped(IReadOnlyDictionary<string, string> files, params string[] kinds)
    {
        var options = new JsonDocumentOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip };
        var result = new Dictionary<string, string>();
        foreach (var (name, text) in files)
        {
            var node = JsonNode.Parse(text, documentOptions: options)!.AsObject();
            if (name != LevelLibrary.ListFileName && node["objects"] is JsonArray list)
                for (int i = list.Count - 1; i >= 0; i--)
                    if (kinds.Length == 0 || kinds.Contains((string?)list[i]!["kind"])) list.RemoveAt(i);
            result[name] = node.ToJsonString();
        }
        return result;
    }

    // With inert zones the zones' triggers still overlap the racers but knock no one down and slow no one:
    // what is left of the growth is the zones' own cost, not the ragdolls they make fall.
    static (double ms, long allocated) Measure(LevelLibrary levels, int levelIndex, int frames, bool inertZones = false)
    {
        var store = new MemorySettingsStore();
        store.SetInt("LevelIndex", levelIndex);
        var game = HeadlessGame.Create(store, levels: levels).Start();
        game.Step(3);
        if (inertZones)
        {
            var zones = new List<Obstacle_Info>();
            game.Engine.FindObjectsOfType(zones);
            foreach (var zone in zones)
                if (zone._GenericTriggerEnter is { } relay) relay.TriggerEnterEvent = relay.TriggerExitEvent = null;
        }
        game.Assets.GameSetting.SetStatus(GameSetting_Asset.GameState.GamePlay);
        Static_Events.GamePlayEvents.StartGame?.Invoke();
        game.RunSeconds(2f);

        long before = GC.GetAllocatedBytesForCurrentThread();
        var watch = Stopwatch.StartNew();
        game.Step(frames);
        watch.Stop();
        return (watch.Elapsed.TotalMilliseconds / frames, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
