using System.Diagnostics;
using Content.Hosting;
using Content.Outcome;
using Engine.Core;
using Engine.Storage;
using Engine.UI;
using Game.Core;
using Game.Outcome;

namespace Engine.Bench;

/// <summary>What a win costs the frames around it: the frame of the win button, the slowest frame until the
/// next level loads, and the frame that builds the next level (headless, so without the window's uploads), on
/// the settings file and, for comparison, on a store in memory; and the store's own share, one flush.</summary>
public static class ReloadBench
{
    const int Rounds = 12;

    public static void Run()
    {
        var folder = Directory.CreateTempSubdirectory("wobble-reload").FullName;
        try
        {
            var file = new JsonSettingsStore(folder, new Log());
            // Twice each, alternating, so neither pays for the other's warm-up.
            var (_, _, memoryLoad) = Measure(new MemorySettingsStore());
            var (press, slowest, load) = Measure(file);
            var (_, _, memoryAgain) = Measure(new MemorySettingsStore());
            var (press2, slowest2, load2) = Measure(file);
            memoryLoad = Math.Min(memoryLoad, memoryAgain);
            (press, slowest, load) = (Math.Min(press, press2), Math.Min(slowest, slowest2), Math.Min(load, load2));

            // One flush of changed progress, as a scene load does it.
            var flush = new List<double>();
            for (int i = 0; i < 40; i++)
            {
                file.SetInt("Currency", i);
                var sw = Stopwatch.StartNew();
                file.Flush();
                flush.Add(sw.Elapsed.TotalMilliseconds);
                Thread.Sleep(20);
            }
            file.Close();
            BenchRegistry.Report("reload.settings_flush_call (median)", Median(flush), "ms");
            BenchRegistry.Report("reload.win_button_frame (median)", press, "ms");
            BenchRegistry.Report("reload.slowest_frame_button_to_load (median)", slowest, "ms");
            BenchRegistry.Report("reload.next_level_frame (median)", load, "ms");
            BenchRegistry.Report("reload.next_level_frame, store in memory (median)", memoryLoad, "ms");
        }
        finally { Directory.Delete(folder, recursive: true); }
    }

    static (double press, double slowest, double load) Measure(ISettingsStore store)
    {
        var game = HeadlessGame.Create(store).Start();
        game.Step(3);
        var press = new List<double>();
        var slowest = new List<double>();
        var load = new List<double>();
        for (int round = 0; round < Rounds; round++)
        {
            store.SetInt("LevelIndex", 1);
            PlayerInventory._numberOfCoins = 3;
            Static_Events.Win.OpenDialogue!(0f);
            game.RunSeconds(0.2f);
            var win = game.Engine.FindObjectOfType<Win_Manager>()!;
            var button = game.Engine.Find(ResultDialogs.WinButton)!.GetComponent<UiRect>()!;
            var at = game.Engine.GetService<UiSystem>()!.Frame.CanvasToScreen(button.WorldCenter);
            game.Engine.Input.SetPointer(at, true);
            game.Step();
            game.Engine.Input.SetPointer(at, false);
            double pressMs = Time(game), worst = pressMs, loadMs = 0;
            while (game.Engine.FindObjectOfType<Win_Manager>() == win)
            {
                loadMs = Time(game);
                worst = Math.Max(worst, loadMs);
            }
            game.Step(3);
            if (round == 0) continue; // the first round pays for the JIT
            press.Add(pressMs);
            slowest.Add(worst);
            load.Add(loadMs);
        }
        return (Median(press), Median(slowest), Median(load));
    }

    static double Time(HeadlessGame game)
    {
        var sw = Stopwatch.StartNew();
        game.Step();
        return sw.Elapsed.TotalMilliseconds;
    }

    static double Median(List<double> values)
    {
        values.Sort();
        return values[values.Count / 2];
    }
}
