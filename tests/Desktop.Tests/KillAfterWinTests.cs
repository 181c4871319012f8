using System.Diagnostics;
using System.Text.Json;

namespace Desktop.Tests;

/// <summary>The real program, killed with SIGKILL the moment its log says a win was settled: no quit, no
/// scene load, no flush after that point.</summary>
/// <remarks>The program gets an X server of its own: on a shared one the other tests' windows take the focus,
/// and a game without the focus pauses.</remarks>
public class KillAfterWinTests
{
    static string? XServer() => Environment.GetEnvironmentVariable("PATH")?.Split(':')
        .Select(d => Path.Combine(d, "Xvfb")).FirstOrDefault(File.Exists);

    // Scenario: the pilot wins the tutorial and presses the button; the process dies right then.
    // Expected: the folder already holds the next level with the tutorial's coins; a second run of the same
    // length does not pay the tutorial again.
    [SkippableFact]
    public async Task AKillRightAfterTheWinButtonKeepsTheWinAndNeverPaysItTwice()
    {
        Skip.If(OperatingSystem.IsWindows(), "SIGKILL is a Unix signal");
        var xvfb = XServer();
        Skip.If(xvfb == null, "Xvfb is not installed: no display of its own for the game");
        var dir = Path.Combine(Path.GetTempPath(), "wd-kill-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        var server = new ProcessStartInfo(xvfb!) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in new[] { "-displayfd", "1", "-screen", "0", "720x1280x24", "-nolisten", "tcp" }) server.ArgumentList.Add(a);
        using var x = Process.Start(server)!;
        _ = x.StandardError.ReadToEndAsync();
        try
        {
            var number = await x.StandardOutput.ReadLineAsync().WaitAsync(TimeSpan.FromSeconds(30));
            Skip.If(string.IsNullOrWhiteSpace(number), "Xvfb did not start");
            string display = ":" + number!.Trim();
            string settled = await RunUntilSettledThenKill(dir, display);
            var (level, index, coins) = Read(dir);
            // "Win settled: level 1 pays 13 coins, balance 13, on to level 2."
            int paid = int.Parse(settled.Split(" pays ")[1].Split(' ')[0]);
            Assert.Equal((2, 1, paid), (level, index, coins));

            // The next run starts on level 2 and is killed after 20 s, before or after its own first win: the
            // tutorial's coins are in the balance once (a fall there would add only the consolation of 2).
            await RunUntilSettledThenKill(dir, display, limitSeconds: 20, mustSettle: false);
            var (level2, _, coins2) = Read(dir);
            Assert.True(level2 >= 2);
            Assert.True(level2 > 2 || coins2 < 2 * paid, $"level {level2}, coins {coins2}: the tutorial paid again");
        }
        finally
        {
            if (!x.HasExited) x.Kill();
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

    static async Task<string> RunUntilSettledThenKill(string dir, string display, int limitSeconds = 300, bool mustSettle = true)
    {
        var log = Path.Combine(dir, "log.txt");
        if (File.Exists(log)) File.Delete(log);
        var dll = Path.Combine(AppContext.BaseDirectory, "WobbleDash.dll");
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        psi.Environment["DISPLAY"] = display;
        // Real time, as a person plays: game time never runs ahead of the clock, so the kill below lands before
        // the next level's scene load however fast the machine draws.
        foreach (var a in new[] { dll, "--data-dir", dir, "--mute", "--autoplay" }) psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        var stderr = p.StandardError.ReadToEndAsync();
        _ = p.StandardOutput.ReadToEndAsync();
        var deadline = DateTime.UtcNow.AddSeconds(limitSeconds);
        string? line = null;
        while (line == null && DateTime.UtcNow < deadline && !p.HasExited)
        {
            await Task.Delay(20);
            line = Settled(log);
        }
        // The line is written in the frame of the press, just before that frame's write: the kill comes as soon
        // as the file holds the next level, and at the latest well before the scene load 3 s of game time after
        // the press, whose write would hide a win left unsaved.
        if (line != null) await WaitForLevel(dir, int.Parse(line.Split("on to level ")[1].TrimEnd('.', '\r', ' ')), TimeSpan.FromSeconds(2));
        bool ended = p.HasExited;
        if (!ended) p.Kill(entireProcessTree: false);
        await p.WaitForExitAsync();
        if (mustSettle)
            Assert.True(line != null, ended ? $"the program ended (exit {p.ExitCode}) before a win: {await stderr}" : "the pilot won the tutorial in time");
        return line ?? "";
    }

    static async Task WaitForLevel(string dir, int level, TimeSpan limit)
    {
        var deadline = DateTime.UtcNow + limit;
        while (DateTime.UtcNow < deadline)
        {
            try
            {
                if (File.Exists(Path.Combine(dir, "settings.json")) && Read(dir).level == level) return;
            }
            catch (Exception e) when (e is IOException or JsonException) { } // between the write and the rename
            await Task.Delay(10);
        }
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
