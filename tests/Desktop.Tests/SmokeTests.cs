/*
 * Runs the game from the outside and checks exit codes, printed text, screenshots, reports and
 * stored settings. Start launches the built program through dotnet and collects its output; the
 * signal test starts its own process because it must act while the game is running. Some option
 * tests call DesktopApp.Run in the test process instead, with string writers for output. Tests
 * that need files work in a fresh folder from TempDir and delete it in a finally block. Tests that
 * open a window are skipped when DISPLAY is not set.
 */
using System.Diagnostics;
using System.Runtime.InteropServices;
using System.Text.Json;
using Raylib_cs;

namespace Desktop.Tests;

/// <summary>Starts the real program. Window tests need a display (CI runs them inside xvfb-run).</summary>
public class SmokeTests
{
    static readonly string? Display = Environment.GetEnvironmentVariable("DISPLAY");

    static string ProgramDll()
    {
        var here = Path.Combine(AppContext.BaseDirectory, "WobbleDash.dll");
        Assert.True(File.Exists(here), $"WobbleDash.dll is not next to the tests ({AppContext.BaseDirectory})");
        return here;
    }

    /// <summary>
    /// Runs the program to its end and returns its exit code and output. With withDisplay false,
    /// both the X11 and the Wayland variable are removed from the child's environment, so neither
    /// can lead it to a display.
    /// </summary>
    static (int exit, string stdout, string stderr) Start(IEnumerable<string> args, bool withDisplay = true, int timeoutMs = 120_000)
    {
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        psi.ArgumentList.Add(ProgramDll());
        foreach (var a in args) psi.ArgumentList.Add(a);
        if (!withDisplay)
        {
            psi.Environment.Remove("DISPLAY");
            psi.Environment.Remove("WAYLAND_DISPLAY");
        }
        using var p = Process.Start(psi)!;
        // Both pipes are read while the program runs. If the reading began only after the exit, a
        // child that filled a pipe would block on writing and never end.
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(timeoutMs))
        {
            // The whole process tree is killed, so that a hung run leaves no window or child
            // behind for later tests.
            p.Kill(true);
            Assert.Fail("the program did not exit in time");
        }
        p.WaitForExit();
        return (p.ExitCode, stdout.Result, stderr.Result);
    }

    static string TempDir()
    {
        var d = Path.Combine(Path.GetTempPath(), "wd-smoke-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(d);
        return d;
    }

    /// <summary>
    /// Returns the pixels row by row from the top, so index i is column i % width and row i /
    /// width. The colours are copied into a managed array because Raylib's buffer is native memory,
    /// which is freed here along with the image.
    /// </summary>
    static unsafe (int width, int height, Color[] pixels) LoadPng(string path)
    {
        var image = Raylib.LoadImage(path);
        Assert.True(image.Width > 0, $"{path} is not a readable image");
        var colors = Raylib.LoadImageColors(image);
        var pixels = new Color[image.Width * image.Height];
        for (int i = 0; i < pixels.Length; i++) pixels[i] = colors[i];
        Raylib.UnloadImageColors(colors);
        var result = (image.Width, image.Height, pixels);
        Raylib.UnloadImage(image);
        return result;
    }

    [SkippableFact]
    public void RunsFramesThenSavesAScreenshotAndAReport()
    {
        Skip.If(Display == null, "DISPLAY is not set, no window can be opened (run under xvfb-run)");
        var dir = TempDir();
        try
        {
            // Neither the shots folder nor the data folder exists yet, so the program has to
            // create both.
            var shot = Path.Combine(dir, "shots", "sandbox.png");
            var report = Path.Combine(dir, "report.json");
            var data = Path.Combine(dir, "data");
            var (exit, _, stderr) = Start(["--frames", "240", "--screenshot", shot, "--data-dir", data, "--report", report]);

            Assert.True(exit == 0, $"exit {exit}: {stderr}");
            var (w, h, pixels) = LoadPng(shot);
            Assert.True(h > w, $"portrait window expected, got {w}x{h}");
            var distinct = new HashSet<int>();
            // Packs red, green and blue into one int so the set counts distinct colours without
            // alpha: (1, 2, 3) becomes 65536 + 512 + 3 = 66051.
            foreach (var c in pixels) distinct.Add(c.R << 16 | c.G << 8 | c.B);
            Assert.True(distinct.Count > 1000, $"only {distinct.Count} colours: the frame looks blank");

            using var json = JsonDocument.Parse(File.ReadAllText(report));
            // Past the loading screen's three seconds: the race scene is up.
            Assert.Equal(240, json.RootElement.GetProperty("frames").GetInt64());
            // 240 frames at a fixed 1/60 second make 4 simulated seconds, however long the run
            // really took.
            Assert.Equal(4.0, json.RootElement.GetProperty("simulatedSeconds").GetDouble(), 3);
            Assert.Equal("GamePlay", json.RootElement.GetProperty("scene").GetString());
            Assert.True(json.RootElement.GetProperty("objects").GetInt32() > 20);
            Assert.Contains("INFO", File.ReadAllText(Path.Combine(data, "log.txt")));
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }

    // Scenario: a red box placed along the camera's Right must be drawn on the right half of the window.
    [SkippableFact]
    public void AnObjectToTheCamerasRightShowsOnTheRight()
    {
        Skip.If(Display == null, "DISPLAY is not set, no window can be opened (run under xvfb-run)");
        var dir = TempDir();
        try
        {
            var shot = Path.Combine(dir, "hand.png");
            var (exit, _, stderr) = Start(["--frames", "3", "--screenshot", shot, "--data-dir", dir, "--sandbox", "handedness", "--mute"]);
            Assert.True(exit == 0, $"exit {exit}: {stderr}");
            var (w, _, pixels) = LoadPng(shot);
            long sumX = 0, count = 0;
            for (int i = 0; i < pixels.Length; i++)
            {
                var c = pixels[i];
                // Only strongly red pixels count. i % w is the pixel's column, so sumX / count is
                // the marker's mean column.
                if (c.R > 200 && c.G < 60 && c.B < 60) { sumX += i % w; count++; }
            }
            // Checked before the mean is taken, which also rules out a division by zero below.
            Assert.True(count > 500, $"the red marker is missing ({count} red pixels)");
            Assert.True(sumX / count > w / 2, $"the marker's centre is at x={sumX / count} of {w}");
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }

    [SkippableFact]
    public void ResetProgressDeletesStoredValuesBeforeStart()
    {
        Skip.If(Display == null, "DISPLAY is not set, no window can be opened (run under xvfb-run)");
        var dir = TempDir();
        try
        {
            var saved = new Engine.Storage.JsonSettingsStore(dir);
            saved.SetInt("coins", 250);
            // The value must be on disk before the program starts, since the child process can see
            // only the file.
            saved.SaveNow();

            // A run without the option comes first: it shows that an ordinary start keeps the
            // coins, so their loss in the second run is due to --reset-progress.
            var (keep, _, err1) = Start(["--frames", "2", "--data-dir", dir, "--mute"]);
            Assert.True(keep == 0, err1);
            Assert.Equal(250, new Engine.Storage.JsonSettingsStore(dir).GetInt("coins"));

            var (reset, _, err2) = Start(["--frames", "2", "--data-dir", dir, "--mute", "--reset-progress"]);
            Assert.True(reset == 0, err2);
            // A new store reads the file again. HasKey tells a deleted value from one that was
            // merely set to 0.
            Assert.False(new Engine.Storage.JsonSettingsStore(dir).HasKey("coins"));
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }

    /// <summary>
    /// Process.Kill can't stand in for this: on Linux it sends SIGKILL, which no program can
    /// handle. kill returns 0 when the signal was sent.
    /// </summary>
    [DllImport("libc", EntryPoint = "kill")]
    static extern int SendSignal(int pid, int signal);

    // Scenario: a logout or Ctrl+C while the game runs closes it as its close button does.
    [SkippableTheory]
    [InlineData(15, "SIGTERM")]
    [InlineData(2, "SIGINT")]
    public async Task ASignalClosesTheGameWithItsLogReportAndStore(int signal, string name)
    {
        Skip.If(Display == null, "DISPLAY is not set, no window can be opened (run under xvfb-run)");
        var dir = TempDir();
        try
        {
            var report = Path.Combine(dir, "report.json");
            var log = Path.Combine(dir, "log.txt");
            var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
            // Level index 2 is passed so that the store can be checked for it after the closing.
            foreach (var a in new[] { ProgramDll(), "--data-dir", dir, "--mute", "--level-index", "2", "--report", report }) psi.ArgumentList.Add(a);
            using var p = Process.Start(psi)!;
            var stderr = p.StandardError.ReadToEndAsync();
            _ = p.StandardOutput.ReadToEndAsync();
            var deadline = DateTime.UtcNow.AddSeconds(60);
            // The sound line is written once the window is open.
            while (!(File.Exists(log) && ReadShared(log).Contains("running silent")) && DateTime.UtcNow < deadline && !p.HasExited) await Task.Delay(100);
            await Task.Delay(500);
            // The error output is awaited only if the process has ended; on a live one, reading to
            // the end would not finish.
            Assert.False(p.HasExited, "the program ended before the signal: " + (p.HasExited ? await stderr : ""));
            // A runner started as a background job hands its children SIGINT ignored, and the program rightly
            // keeps ignoring it: that is nothing to test here.
            bool ignored = Ignores(p.Id, signal);
            // Skip.If throws, so the running game must be stopped before it is reached.
            if (ignored)
            {
                p.Kill(true);
                p.WaitForExit();
            }
            Skip.If(ignored, $"{name} is ignored by the process that started the tests");
            Assert.Equal(0, SendSignal(p.Id, signal));
            if (!p.WaitForExit(30_000)) { p.Kill(true); Assert.Fail("the program did not close after the signal"); }

            Assert.True(p.ExitCode == 0, $"exit {p.ExitCode}: {await stderr}");
            var text = ReadShared(log);
            Assert.Contains($"Closing: {name} received.", text);
            Assert.Contains("Wobble Dash closed.", text);
            using var json = JsonDocument.Parse(File.ReadAllText(report));
            Assert.True(json.RootElement.GetProperty("frames").GetInt64() > 0);
            // Read from disk after the exit, this shows that the level index given at the start
            // was saved.
            Assert.Equal(2, new Engine.Storage.JsonSettingsStore(dir).GetInt("LevelIndex"));
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }

    // The mask of ignored signals the kernel shows for a process (bit n - 1 for signal n).
    static bool Ignores(int pid, int signal)
    {
        try
        {
            // SigIgn is a hexadecimal mask. For SIGINT, signal 2, the tested bit is 1 << 1 = 2, so
            // a mask ending in 6 (bits 2 and 4) means ignored; for SIGTERM it is 1 << 14 = 0x4000.
            // Without a /proc entry the read throws an IOException and the answer is false.
            foreach (var line in File.ReadLines($"/proc/{pid}/status"))
                if (line.StartsWith("SigIgn:"))
                    return (Convert.ToUInt64(line["SigIgn:".Length..].Trim(), 16) & (1UL << (signal - 1))) != 0;
        }
        catch (IOException) { }
        return false;
    }

    static string ReadShared(string path)
    {
        // The log is polled while the game may still have it open for writing, so this open has to
        // allow another writer.
        using var s = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        return new StreamReader(s).ReadToEnd();
    }

    [Fact]
    public void WithoutADisplayItExitsWithOneLine()
    {
        var dir = TempDir();
        try
        {
            var (exit, _, stderr) = Start(["--frames", "5", "--data-dir", dir], withDisplay: false);
            Assert.Equal(2, exit);
            var lines = stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries);
            // Exactly one line is allowed, so a stack trace or an extra library message on stderr
            // fails the test.
            var line = Assert.Single(lines);
            Assert.Contains("no window can be opened", line);
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }

    [Theory]
    [InlineData("--frames", "lots", "positive whole number")]
    [InlineData("--what", null, "unknown option")]
    [InlineData("--sandbox", "nope", "no sandbox named 'nope'")]
    public void BadOptionsPrintUsageAndExit2(string option, string? value, string message)
    {
        var err = new StringWriter();
        var args = value == null ? new[] { option } : new[] { option, value };
        Assert.Equal(2, DesktopApp.Run(args, stdout: new StringWriter(), stderr: err));
        Assert.Contains(message, err.ToString());
        Assert.Contains("usage: WobbleDash", err.ToString());
    }

    [Fact]
    public void ValidateLevelsNeedsNoWindowAndNamesTheBadFile()
    {
        var dir = TempDir();
        try
        {
            var (ok, okOut, _) = Start(["--validate-levels"], withDisplay: false);
            Assert.True(ok == 0, okOut);

            File.WriteAllText(Path.Combine(dir, "broken.json"), "{ \"name\": ");
            // The exit code tells the cases apart: 1 for a level file that fails validation, 2 for
            // a malformed option as below.
            var (bad, badOut, _) = Start(["--validate-levels", dir], withDisplay: false);
            Assert.Equal(1, bad);
            Assert.Contains("broken.json", badOut);

            var (badIndex, _, err) = Start(["--level-index", "first"], withDisplay: false);
            Assert.Equal(2, badIndex);
            Assert.Contains("--level-index needs a whole number", err);
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }

    [Fact]
    public void AnUnusableDataFolderIsOneClearLine()
    {
        var dir = TempDir();
        try
        {
            // A plain file where the folder should be makes the path unusable for any user, even
            // root, which a read-only folder would not.
            var file = Path.Combine(dir, "not-a-folder");
            File.WriteAllText(file, "");
            var err = new StringWriter();
            Assert.Equal(2, DesktopApp.Run(["--data-dir", file], stdout: new StringWriter(), stderr: err));
            var line = Assert.Single(err.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries));
            Assert.Contains("cannot use data folder", line);
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }

    [Fact]
    public void HelpListsOptionsAndSandboxes()
    {
        var output = new StringWriter();
        Assert.Equal(0, DesktopApp.Run(["--help"], stdout: output, stderr: new StringWriter()));
        Assert.Contains("--frames N", output.ToString());
        Assert.Contains("widgets", output.ToString());
        Assert.EndsWith("\n", output.ToString());
    }
}
