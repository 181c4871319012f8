/*
 * Turns command-line arguments into a DesktopOptions through a table of definitions that the
 * constructor fills and Add extends. Parse looks each name up in that table, settles its value by
 * the option's OptionValue kind, and lets the definition's apply step write to the options. It
 * stops at the first error and returns only that text. The check that --screenshot has a frame
 * count waits until the loop ends, so argument order does not matter and another option, such as
 * --overview, may supply the count. Usage prints the same table, so added options show up in the
 * help.
 */
using System.Globalization;
using System.Text;

namespace Desktop;

/// <summary>
/// Parses the command line. The built-in options are registered in the constructor; later code adds its
/// own with <see cref="Add"/> before parsing (their values land in <see cref="DesktopOptions.Extra"/> unless
/// the option brings its own apply step).
/// </summary>
public sealed class OptionParser
{
    /// <summary>
    /// Apply gets null as its value for a flag or an omitted optional value; it returns null on
    /// success or the error text that ends parsing.
    /// </summary>
    sealed record Definition(string Name, OptionValue Value, string ValueName, string Help, Func<DesktopOptions, string?, string?> Apply);

    /// <summary>
    /// Kept in registration order, which is also the order of the help lines.
    /// </summary>
    readonly List<Definition> definitions = new();

    public OptionParser()
    {
        Flag("fullscreen", "open full screen", o => o.Fullscreen = true);
        Flag("mute", "no sound", o => o.Mute = true);
        Flag("fps", "show the frame-rate overlay", o => o.ShowFps = true);
        Add("msaa", OptionValue.Required, "on|off", "4x multisampling (default: on, off on a software GL renderer)", (o, v) =>
        {
            // The match is case-sensitive, so "ON" is refused. Without the option Msaa stays null,
            // which leaves the choice to the renderer check.
            if (v is not ("on" or "off")) return $"--msaa takes on or off, not '{v}'";
            o.Msaa = v == "on";
            return null;
        });
        Add("data-dir", OptionValue.Required, "DIR", "where progress and the log are kept", (o, v) => { o.DataDir = v; return null; });
        Flag("reset-progress", "delete every stored value before starting", o => o.ResetProgress = true);
        Add("frames", OptionValue.Required, "N", "run N frames with a fixed 1/60 s step, then exit", (o, v) =>
        {
            // NumberStyles.None accepts digits only, so "+5", "-5", " 5" and "1,000" fail, as does
            // a number too large for int; 0 parses and is refused by the range test.
            if (!int.TryParse(v, NumberStyles.None, CultureInfo.InvariantCulture, out int n) || n <= 0)
                return $"--frames needs a positive whole number, not '{v}'";
            o.Frames = n;
            return null;
        });
        Add("screenshot", OptionValue.Required, "FILE", "save the last frame as PNG", (o, v) => { o.ScreenshotPath = v; return null; });
        Add("report", OptionValue.Required, "FILE", "write a JSON snapshot of the run at exit", (o, v) => { o.ReportPath = v; return null; });
        Flag("autoplay", "the player's racer drives itself (demos and end-to-end runs)", o => o.Autoplay = true);
        // Sets both properties, so code that looks only at Autoplay sees this mode as well.
        Flag("autoplay-steer", "as --autoplay, but the tap and the dialog buttons are left to you", o => o.Autoplay = o.AutoplaySteerOnly = true);
        Add("level-index", OptionValue.Required, "I", "store the level index before the first scene (0 = tutorial)", (o, v) =>
        {
            if (!int.TryParse(v, NumberStyles.None, CultureInfo.InvariantCulture, out int i) || i < 0)
                return $"--level-index needs a whole number of 0 or more, not '{v}'";
            o.LevelIndex = i;
            return null;
        });
        Add("sandbox", OptionValue.Required, "NAME", "open a sandbox scene", (o, v) => { o.Sandbox = v; return null; });
        Flag("help", "show this help", o => o.Help = true);
    }

    void Flag(string name, string help, Action<DesktopOptions> apply) =>
        Add(name, OptionValue.None, "", help, (o, _) => { apply(o); return null; });

    /// <summary>Registers an option. <paramref name="apply"/> returns an error text for a bad value, or null;
    /// without it the value is stored in <see cref="DesktopOptions.Extra"/> under <paramref name="name"/>.</summary>
    public void Add(string name, OptionValue value, string valueName, string help,
        Func<DesktopOptions, string?, string?>? apply = null)
    {
        if (name.StartsWith('-') || name.Length == 0) throw new ArgumentException("Give the option name without dashes.", nameof(name));
        // Find returns the first match, so a second definition of the same name could never be
        // reached; built-in names are taken too.
        if (Find(name) != null) throw new ArgumentException($"--{name} is already registered.", nameof(name));
        definitions.Add(new Definition(name, value, valueName, help, apply ?? ((o, v) => { o.Extra[name] = value == OptionValue.None ? "" : v; return null; })));
    }

    Definition? Find(string name)
    {
        foreach (var s in definitions) if (s.Name == name) return s;
        return null;
    }

    public ParseResult Parse(IReadOnlyList<string> args)
    {
        var o = new DesktopOptions();
        var seen = new HashSet<string>(StringComparer.Ordinal);
        for (int i = 0; i < args.Count; i++)
        {
            string arg = args[i];
            // A bare "--" and anything with fewer than two leading dashes are refused, as there
            // are no positional arguments.
            if (!arg.StartsWith("--", StringComparison.Ordinal) || arg.Length == 2)
                return Fail($"unexpected argument '{arg}'");
            string name = arg[2..];
            string? inline = null;
            int eq = name.IndexOf('=');
            // Splits at the first '=' only: "--level=a=b" gives the name "level" and the value
            // "a=b". The name is cut before the lookup and the duplicate check, so both see it
            // bare.
            if (eq >= 0) { inline = name[(eq + 1)..]; name = name[..eq]; }
            var option = Find(name);
            if (option == null) return Fail($"unknown option '--{name}'");
            if (!seen.Add(name)) return Fail($"--{name} is given twice");

            string? value = null;
            switch (option.Value)
            {
                case OptionValue.None:
                    if (inline != null) return Fail($"--{name} takes no value");
                    break;
                case OptionValue.Required:
                    // An inline value wins; otherwise the next argument is consumed, and ++i keeps
                    // the loop from reading it as an option. A value that itself begins with "--"
                    // must therefore be written inline, while "-5" is taken as a value.
                    if (inline != null) value = inline;
                    else if (i + 1 < args.Count && !args[i + 1].StartsWith("--", StringComparison.Ordinal)) value = args[++i];
                    else return Fail($"--{name} needs a value ({option.ValueName})");
                    // Catches "--data-dir=" and an empty separate argument.
                    if (value.Length == 0) return Fail($"--{name} needs a value ({option.ValueName})");
                    break;
                case OptionValue.Optional:
                    // Same lookup as for a required value, but finding none is no error: value
                    // stays null.
                    if (inline != null) value = inline;
                    else if (i + 1 < args.Count && !args[i + 1].StartsWith("--", StringComparison.Ordinal)) value = args[++i];
                    break;
            }
            // Steps run in argument order; if one fails, the partly filled options are dropped.
            var error = option.Apply(o, value);
            if (error != null) return Fail(error);
        }
        // Without a fixed number of frames there is no last frame to save.
        if (o.ScreenshotPath != null && o.Frames == null) return Fail("--screenshot needs --frames N");
        return new ParseResult(o, null);
    }

    static ParseResult Fail(string error) => new(null, error);

    public string Usage
    {
        get
        {
            var sb = new StringBuilder("usage: WobbleDash [options]\n");
            foreach (var s in definitions)
            {
                string left = "--" + s.Name + s.Value switch
                {
                    OptionValue.Required => " " + s.ValueName,
                    OptionValue.Optional => " [" + s.ValueName + "]",
                    _ => "",
                };
                // "--msaa on|off" is 13 characters and gets 11 spaces, which lines the help texts
                // up in one column.
                sb.Append("  ").Append(left.PadRight(24)).Append(s.Help).Append('\n');
            }
            return sb.ToString();
        }
    }
}
