using System.Diagnostics;
using Content.Hosting;
using Content.Outcome;
using Engine.Core;
using Engine.Storage;
using Engine.UI;
using Game.Core;
using Game.Outcome;

namespace Engine.Bench;

/// <summary>What a win costs the frames around it, on a real settings file: the frame of the win button, the
/// slowest frame until the next level loads, and the frame that builds the next level (headless, so without
/// the window's uploads).</summary>
public static class ReloadBench
{
    const int Rounds = 12;

    public static void Run()
    {
        var folder = Directory.CreateTempSubdirectory("wobble-reload").FullName;
        try
        {
            var store = new JsonSettingsStore(folder, new Log());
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
                if (round == 0) continue; // the first round pays for the JIT
                press.Add(pressMs);
                slowest.Add(worst);
                load.Add(loadMs);
                game.Step(3);
            }
            // The store's own share: one flush of changed progress, as the scene load does it.
            var flush = new List<double>();
            for (int i = 0; i < 40; i++)
            {
                store.SetInt("Currency", i);
                var sw = Stopwatch.StartNew();
                store.Flush();
                flush.Add(sw.Elapsed.TotalMilliseconds);
                Thread.Sleep(20);
            }
            store.Close();
            BenchRegistry.Report("reload.settings_flush_call (median)", Median(flush), "ms");
            BenchRegistry.Report("reload.win_button_frame (median)", Median(press), "ms");
            BenchRegistry.Report("reload.slowest_frame_button_to_load (median)", Median(slowest), "ms");
            BenchRegistry.Report("reload.next_level_frame (median)", Median(load), "ms");
        }
        finally { Directory.Delete(folder, recursive: true); }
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
