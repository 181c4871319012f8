using System.Numerics;

namespace Content.Race;

/// <summary>Where the racers stand behind the start gate (at z 3 of the start piece), and which racers the ropes tie.</summary>
public static class RaceLayout
{
    public const int DefaultAIRacers = 7;
    public const float RopeLength = 2.2f;

    static readonly float[] columns = [-0.75f, 0.75f, -2.25f, 2.25f];
    const float FrontRow = 1.2f, RowSpacing = 1.2f;

    /// <summary>Slot of racer record <paramref name="record"/>: 0 is the player, 1 is AI racer 0, and so on, in rows of four.</summary>
    public static Vector3 Slot(int record) => new(columns[record % 4], 0f, FrontRow - RowSpacing * (record / 4));

    /// <summary>The ropes as pairs of racer records: the player with AI racer 0, then neighbours among the AI
    /// racers (the two in the middle of the second row, and the two on each side, front to back).</summary>
    public static IReadOnlyList<(int a, int b)> RopePairs(int aiCount)
    {
        var pairs = new List<(int, int)> { (0, 1) };
        foreach (var (a, b) in new[] { (4, 5), (2, 6), (3, 7) })
            if (b <= aiCount) pairs.Add((a, b));
        return pairs;
    }
}
