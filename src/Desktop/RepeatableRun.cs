using System.Globalization;
using Content;
using Engine.Core;

namespace Desktop;

/// <summary><c>--seed N</c>: the run draws every random number from N, so a run with a fixed number of frames
/// plays the same way each time (the AI racers' start speeds and habits, the starting waypoints, the names).</summary>
public static class RepeatableRun
{
    public const string Option = "seed";

    public static void AddOption(OptionParser parser) =>
        parser.Add(Option, OptionValue.Required, "N", "draw every random number from seed N (a repeatable run)", (o, v) =>
        {
            if (!int.TryParse(v, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out _))
                return $"--seed needs a whole number, not '{v}'";
            o.Extra[Option] = v;
            return null;
        });

    /// <summary>Seeds the engine's shared random source and the racer-name shuffle, before the first scene.</summary>
    public static void Apply(GameEngine engine, GameAssets assets, DesktopOptions options)
    {
        if (options.Get(Option) is not string text) return;
        int seed = int.Parse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture);
        engine.Random.Seed(seed);
        assets.CharactersData.RepeatableShuffle = new Random(seed);
        engine.Log.Info($"Random numbers from seed {seed} (--seed).");
    }
}
