using System.Diagnostics;
using System.Text.Json;
using System.Text.Json.Nodes;
using Content.Hosting;
using Content.Levels;
using Engine.Storage;
using Game.Core;

namespace Engine.Bench;

/// <summary>What the coins cost a race: the headless frame of a running level (the field racing, the player
/// standing) with the shipped coins and with every coin line taken out of the level files.</summary>
public static class CoinBench
{
    const int Frames = 600;

    public static void Run()
    {
        var withCoins = LevelLibrary.LoadShipped();
        var without = LevelLibrary.Load(WithoutCoins(LevelLibrary.ShippedFiles()));
        Measure(withCoins, 1, print: false);
        double a = 0, b = 0;
        // Alternating which goes first, and collecting the last game's garbage before each, so neither side
        // pays for the other.
        const int rounds = 6;
        for (int round = 0; round < rounds; round++)
        {
            if (round % 2 == 0) { a += Measure(without, 1, print: false); b += Measure(withCoins, 1, print: false); }
            else { b += Measure(withCoins, 1, print: false); a += Measure(without, 1, print: false); }
        }
        a /= rounds;
        b /= rounds;
        BenchRegistry.Report("coins.frame_without_coins", a, "ms");
        BenchRegistry.Report("coins.frame_with_coins", b, "ms");
        BenchRegistry.Report("coins.growth", (b / a - 1) * 100, "%");
    }

    // Level 1 of the rotation (index 1), raced for Frames frames after the start.
    static double Measure(LevelLibrary levels, int index, bool print)
    {
        var store = new MemorySettingsStore();
        store.SetInt("LevelIndex", index);
        var game = HeadlessGame.Create(store, levels: levels);
        game.Engine.RethrowExceptions = false;
        game.Start("GamePlay");
        game.Step(3);
        game.Assets.GameSetting.SetStatus(GameSetting_Asset.GameState.GamePlay);
        Static_Events.GamePlayEvents.StartGame?.Invoke();
        game.Step(60);
        GC.Collect();
        GC.WaitForPendingFinalizers();
        var watch = Stopwatch.StartNew();
        game.Step(Frames);
        double ms = watch.Elapsed.TotalMilliseconds / Frames;
        if (print) BenchRegistry.Report("coins.frame", ms, "ms");
        return ms;
    }

    static Dictionary<string, string> WithoutCoins(IReadOnlyDictionary<string, string> files)
    {
        var options = new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };
        var result = new Dictionary<string, string>();
        foreach (var (name, text) in files)
        {
            var root = JsonNode.Parse(text, documentOptions: options)!;
            if (root["objects"] is JsonArray objects)
                for (int i = objects.Count - 1; i >= 0; i--)
                    if ((string?)objects[i]!["kind"] == "coins") objects.RemoveAt(i);
            result[name] = root.ToJsonString();
        }
        return result;
    }
}
