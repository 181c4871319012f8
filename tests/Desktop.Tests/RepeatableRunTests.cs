/*
 * Checks the --seed option: which values the parser accepts, and that applying a seed makes
 * separate runs repeat. Parser registers only this option, and the parsed options then go to
 * RepeatableRun.Apply along with an engine and its assets.
 */
using Content;
using Desktop;
using Engine.Core;

namespace Desktop.Tests;

public class RepeatableRunTests
{
    static OptionParser Parser()
    {
        var parser = new OptionParser();
        RepeatableRun.AddOption(parser);
        return parser;
    }

    [Theory]
    [InlineData("42", null)]
    [InlineData("-3", null)]
    [InlineData("x", "--seed needs a whole number, not 'x'")]
    [InlineData("1.5", "--seed needs a whole number")]
    public void TheSeedIsAWholeNumber(string value, string? error)
    {
        var result = Parser().Parse(["--seed", value]);
        Assert.Equal(error == null, result.Ok);
        if (error != null) Assert.Contains(error, result.Error);
        else Assert.Equal(value, result.Options!.Get(RepeatableRun.Option));
    }

    // Scenario: two runs with --seed 9, each from an engine whose random source started elsewhere.
    // Expected: both draw the same numbers and shuffle the racer names into the same order.
    [Fact]
    public void TwoRunsWithOneSeedDrawAlike()
    {
        var options = Parser().Parse(["--seed", "9"]).Options!;
        (float[] draws, string[] names) Run(int engineSeed)
        {
            var engine = new GameEngine(random: new GameRandom(engineSeed));
            var assets = GameAssets.Create(engine);
            // Apply comes before Initialization and before the draws, so that both start from the
            // given seed. The engines themselves are seeded with 1 and 2, so matching results
            // can't come from their own starting state.
            RepeatableRun.Apply(engine, assets, options);
            assets.GameSetting.Initialization();
            return ([.. Enumerable.Range(0, 5).Select(_ => engine.Random.Range(0f, 1f))], [.. assets.CharactersData.Names]);
        }

        var (a, b) = (Run(1), Run(2));
        Assert.Equal(a.draws, b.draws);
        Assert.Equal(a.names, b.names);
    }
}
