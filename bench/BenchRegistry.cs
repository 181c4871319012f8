/*
 * Pairs the name of each benchmark with the method that runs it and gives them a shared way to
 * print a figure, with at most three decimals, so 0.0004 prints as 0.
 */
namespace Engine.Bench;

public sealed record Benchmark(string Name, Action Run);

/// <summary>Every benchmark of the project, in the order they print.</summary>
public static class BenchRegistry
{
    /// <summary>
    /// Building the list only wraps each Run method in a delegate; nothing is measured until a
    /// caller invokes an entry.
    /// </summary>
    public static readonly List<Benchmark> All = new()
    {
        new("core", CoreBench.Run),
        new("tweens", TweenBench.Run),
        new("nav", NavBench.Run),
        new("physics", PhysicsBench.Run),
        new("puppets", PuppetBench.Run),
        new("render", RenderBench.Run),
        new("hazards", HazardBench.Run),
        new("powerups", PowerUpBench.Run),
        new("race", RaceBench.Run),
        new("ratio", RaceRatioBench.Run),
        new("window", WindowBench.Run),
        new("summary", SummaryBench.Run),
        new("coins", CoinBench.Run),
        new("reload", ReloadBench.Run),
    };

    /// <summary>Prints one figure as "name: value unit".</summary>
    public static void Report(string name, double value, string unit) =>
        Console.WriteLine($"{name}: {value:0.###} {unit}");
}
