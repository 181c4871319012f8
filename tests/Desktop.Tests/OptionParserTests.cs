/*
 * Checks the command-line parser in two ways. A table of argument arrays goes through a fresh
 * parser each time and is compared either with a fragment of the error or with a flat text of the
 * resulting options, which Describe builds so that one string comparison covers several fields. A
 * second test registers options of its own on one parser and parses repeatedly with it, using
 * Store as the success path of a value handler.
 */
using Desktop;

namespace Desktop.Tests;

public class OptionParserTests
{
    /// <summary>
    /// Each row fills either the expected text or the error, with null for the other. A token
    /// starting with two dashes is not taken as a value, so "--data-dir --mute" lacks one, while
    /// "-3" is taken and then refused as a number. 99999999999 does not fit an int and gets the
    /// same message as 0 or "ten".
    /// </summary>
    [Theory]
    [InlineData(new string[0], "", null)]
    [InlineData(new[] { "--fullscreen", "--mute", "--fps" }, "fullscreen mute fps", null)]
    [InlineData(new[] { "--frames", "120", "--screenshot", "out/shot.png" }, "frames=120 screenshot=out/shot.png", null)]
    [InlineData(new[] { "--screenshot", "out/shot.png" }, null, "--screenshot needs --frames N")]
    [InlineData(new[] { "--frames=5", "--report=r.json" }, "frames=5 report=r.json", null)]
    [InlineData(new[] { "--data-dir", "saves/x", "--reset-progress" }, "data-dir=saves/x reset", null)]
    [InlineData(new[] { "--sandbox", "meshes", "--help" }, "sandbox=meshes help", null)]
    [InlineData(new[] { "--bogus" }, null, "unknown option '--bogus'")]
    [InlineData(new[] { "--frames" }, null, "--frames needs a value")]
    [InlineData(new[] { "--frames", "0" }, null, "positive whole number")]
    [InlineData(new[] { "--frames", "-3" }, null, "positive whole number")]
    [InlineData(new[] { "--frames", "ten" }, null, "positive whole number")]
    [InlineData(new[] { "--frames", "99999999999" }, null, "positive whole number")]
    [InlineData(new[] { "--data-dir", "--mute" }, null, "--data-dir needs a value")]
    [InlineData(new[] { "--screenshot=" }, null, "--screenshot needs a value")]
    [InlineData(new[] { "--mute=yes" }, null, "--mute takes no value")]
    [InlineData(new[] { "--mute", "--mute" }, null, "given twice")]
    [InlineData(new[] { "shot.png" }, null, "unexpected argument 'shot.png'")]
    [InlineData(new[] { "-h" }, null, "unexpected argument '-h'")]
    public void ParsesOrNamesTheProblem(string[] args, string? expected, string? error)
    {
        var result = new OptionParser().Parse(args);
        // Error rows match a fragment only, so the wording around it may change; the expected text
        // is not looked at.
        if (error != null)
        {
            Assert.False(result.Ok);
            Assert.Contains(error, result.Error);
            return;
        }
        Assert.True(result.Ok, result.Error);
        Assert.Equal(expected, Describe(result.Options!));
    }

    static string Describe(DesktopOptions o)
    {
        // The order of these checks fixes the order of words in the table's expected texts,
        // whatever order the arguments came in. An option without a line here is invisible to the
        // table.
        var parts = new List<string>();
        if (o.Fullscreen) parts.Add("fullscreen");
        if (o.Mute) parts.Add("mute");
        if (o.ShowFps) parts.Add("fps");
        if (o.Frames != null) parts.Add($"frames={o.Frames}");
        if (o.ScreenshotPath != null) parts.Add($"screenshot={o.ScreenshotPath}");
        if (o.ReportPath != null) parts.Add($"report={o.ReportPath}");
        if (o.DataDir != null) parts.Add($"data-dir={o.DataDir}");
        if (o.ResetProgress) parts.Add("reset");
        if (o.Sandbox != null) parts.Add($"sandbox={o.Sandbox}");
        if (o.Help) parts.Add("help");
        return string.Join(' ', parts);
    }

    // Scenario: later code registers its own options, the way --validate-levels does.
    [Fact]
    public void RegisteredOptionsParseWithFlagsRequiredAndOptionalValues()
    {
        var parser = new OptionParser();
        parser.Add("demo", OptionValue.None, "", "drive the player's racer");
        // A handler returns null to accept the value or a message to reject it: "3" is stored,
        // while "x" fails TryParse and its message comes back as the parse error asserted below.
        parser.Add("start-at", OptionValue.Required, "I", "start at level I", (o, v) =>
            int.TryParse(v, out var i) && i >= 0 ? Store(o, "start-at", v) : $"--start-at needs a level number, not '{v}'");
        parser.Add("validate-levels", OptionValue.Optional, "DIR", "check level files");

        // An optional value must not swallow the next option: --validate-levels is followed by
        // --start-at, so it counts as present with a null value.
        var all = parser.Parse(["--demo", "--validate-levels", "--start-at", "3"]);
        Assert.True(all.Ok, all.Error);
        Assert.True(all.Options!.Has("demo"));
        Assert.Equal("3", all.Options.Get("start-at"));
        Assert.True(all.Options.Has("validate-levels"));
        Assert.Null(all.Options.Get("validate-levels"));

        var withDir = parser.Parse(["--validate-levels", "levels/"]);
        Assert.Equal("levels/", withDir.Options!.Get("validate-levels"));

        Assert.Contains("level number", parser.Parse(["--start-at", "x"]).Error);
        Assert.Contains("--validate-levels [DIR]", parser.Usage);
        // The parser already knows "mute" without registration, and adding a name twice throws
        // instead of replacing the first.
        Assert.Throws<ArgumentException>(() => parser.Add("mute", OptionValue.None, "", "again"));
    }

    static string? Store(DesktopOptions o, string key, string? v)
    {
        o.Extra[key] = v;
        return null;
    }
}
