using Content.Levels;
using Xunit.Abstractions;

namespace Game.Tests.EndToEnd;

/// <summary>Every shipped level played by the pilot on ten seeds, with the whole field watched.</summary>
public class LevelPlaythroughTests(ITestOutputHelper output) : GameTest
{
    const float FieldSeconds = 120f;
    const int MinAIFinishers = 5;
    const float MaxStandStill = 5f;
    static readonly int[] Seeds = [1, 2, 3, 4, 5, 6, 7, 8, 9, 10];

    public static TheoryData<int> LevelIndexes()
    {
        var levels = LevelLibrary.LoadShipped();
        var data = new TheoryData<int>();
        for (int i = 0; i <= levels.Templates.Count; i++) data.Add(i);
        return data;
    }

    static (float min, float max) WinWindow(int levelIndex) => levelIndex == 0 ? (10f, 30f) : (30f, 60f);

    // Scenario: the real "GamePlay" scene of the level, the pilot from the tap on, ten seeds.
    // Expected: the player wins every run without a fall, within the level's time; with the pilot at the finish
    // at least five of the seven AI racers are in within two minutes of the start, and none stands still
    // short of the finish for more than five seconds.
    [Theory]
    [MemberData(nameof(LevelIndexes))]
    public void ThePilotWinsAndTheFieldFinishes(int levelIndex)
    {
        var (min, max) = WinWindow(levelIndex);
        var results = Seeds.Select(seed => LevelRace.Run(levelIndex, seed, FieldSeconds)).ToList();
        foreach (var r in results)
            output.WriteLine($"level {levelIndex} seed {r.Seed}: win {r.WinSeconds:0.0} s, fell {r.Fell}, AI in {r.AIFinishedWithin(FieldSeconds)}/{r.AIFinishSeconds.Length} " +
                $"[{string.Join(' ', r.AIFinishSeconds.Select(t => t?.ToString("0") ?? "-"))}], longest stand-still {r.LongestStandStill:0.0} s {r.StandStillAt}");

        Assert.All(results, r =>
        {
            Assert.False(r.Fell, $"seed {r.Seed}: the player fell");
            Assert.True(r.WinSeconds is float w && w >= min && w <= max, $"seed {r.Seed}: won after {r.WinSeconds} s, not within {min}-{max} s");
            int wanted = Math.Min(MinAIFinishers, r.AIFinishSeconds.Length);
            Assert.True(r.AIFinishedWithin(FieldSeconds) >= wanted, $"seed {r.Seed}: {r.AIFinishedWithin(FieldSeconds)} AI racers in");
            Assert.True(r.LongestStandStill <= MaxStandStill, $"seed {r.Seed}: {r.StandStillAt} stood still {r.LongestStandStill:0.0} s");
        });
    }
}
