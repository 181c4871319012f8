using System.Diagnostics;
using System.Text.Json;

namespace Desktop.Tests;

/// <summary>The real program, killed with SIGKILL the moment its log says a win was settled: no quit, no
/// scene load, no flush after that point.</summary>
public class KillAfterWinTests
{
    static readonly string? Display = Environment.GetEnvironmentVariable("DISPLAY");

    // Scenario: the pilot wins the tutorial and presses the button; the process dies right then.
    // Expected: the folder already holds the next level with the tutorial's coins; a second run of the same
    // length does not pay the tutorial again.
    [SkippableFact]
    public async Task AKillRightAfterTheWinButtonKeepsTheWinAndNeverPaysItTwice()
    {
        Skip.If(Display == null, "DISPLAY is not set, no window can be opened (run under xvfb-run)");
        Skip.If(OperatingSystem.IsWindows(), "SIGKILL is a Unix signal");
        var dir = Path.Combine(Path.GetTempPath(), "wd-kill-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            string settled = await RunUntilSettledThenKill(dir);
            var (level, index, coins) = Read(dir);
            // "Win settled: level 1 pays 13 coins, balance 13, on to level 2."
            int paid = int.Parse(settled.Split(" pays ")[1].Split(' ')[0]);
            Assert.Equal((2, 1, paid), (level, index, coins));

            // The next run starts on level 2 and is killed after its own first win, or before: either way the
            // tutorial's coins are in the balance once.
            await RunUntilSettledThenKill(dir, limitSeconds: 20, mustSettle: false);
            var (level2, _, coins2) = Read(dir);
            Assert.True(level2 >= 2);
            Assert.True(level2 > 2 || coins2 == paid, $"level {level2}, coins {coins2}: the tutorial paid again");
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }

    static (int level, int index, int coins) Read(string dir)
    {
        using var json = JsonDocument.Parse(File.ReadAllText(Path.Combine(dir, "settings.json")));
        var ints = json.RootElement.GetProperty("ints");
        int Get(string key, int fallback) => ints.TryGetProperty(key, out var v) ? v.GetInt32() : fallback;
        return (Get("Level", 1), Get("LevelIndex", 0), Get("Currency", 0));
    }

    static async Task<string> RunUntilSettledThenKill(string dir, int limitSeconds = 120, bool mustSettle = true)
    {
        var log = Path.Combine(dir, "log.txt");
        if (File.Exists(log)) File.Delete(log);
        var dll = Path.Combine(AppContext.BaseDirectory, "WobbleDash.dll");
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in new[] { dll, "--data-dir", dir, "--mute", "--autoplay" }) psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        _ = p.StandardError.ReadToEndAsync();
        _ = p.StandardOutput.ReadToEndAsync();
        var deadline = DateTime.UtcNow.AddSeconds(limitSeconds);
        string? line = null;
        while (line == null && DateTime.UtcNow < deadline && !p.HasExited)
        {
            await Task.Delay(20);
            line = Settled(log);
        }
        // The line is written in the frame of the press, just before that frame's write: let the frame end.
        if (line != null) await Task.Delay(300);
        p.Kill(entireProcessTree: false);
        await p.WaitForExitAsync();
        if (mustSettle) Assert.True(line != null, "the pilot won the tutorial in time");
        return line ?? "";
    }

    static string? Settled(string log)
    {
        if (!File.Exists(log)) return null;
        using var s = new FileStream(log, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        foreach (var l in new StreamReader(s).ReadToEnd().Split('\n'))
            if (l.Contains("Win settled:", StringComparison.Ordinal)) return l;
        return null;
    }
}
