using System.Numerics;

namespace Content.Race;

/// <summary>
/// Where the racers stand behind the start gate (at z 3 of the start piece), and which racers the ropes tie.
/// The AI racers stand in rows of seven, each near the lane it takes at the gate; the player stands behind
/// them, out of their way while they line up.
/// </summary>
public static class RaceLayout
{
    public const int DefaultAIRacers = 7;
    public const float RopeLength = 2.5f;

    // Lane of each of the seven places of a row, one metre apart, AI racer 0 in the middle.
    static readonly float[] columns = [0f, -1f, 1f, -2f, 2f, -3f, 3f];
    const float FrontRow = 0.6f, RowSpacing = 1.2f, PlayerGap = 1.5f;

    /// <summary>Slot of AI racer <paramref name="index"/>.</summary>
    public static Vector3 AISlot(int index) => new(columns[index % 7], 0f, FrontRow - RowSpacing * (index / 7));

    /// <summary>The player's slot: in the middle, behind the last row of <paramref name="aiCount"/> AI racers.</summary>
    public static Vector3 PlayerSlot(int aiCount) => new(0f, 0f, FrontRow - RowSpacing * ((Math.Max(1, aiCount) - 1) / 7) - PlayerGap);

    /// <summary>The ropes as pairs of racer records (0 the player, 1 AI racer 0, ...): the player with AI racer 0,
    /// then neighbours of the front row on either side.</summary>
    public static IReadOnlyList<(int a, int b)> RopePairs(int aiCount)
    {
        var pairs = new List<(int, int)>();
        // The player's rope goes to the first AI racer; alone on the course there is no one to tie to.
        if (aiCount > 0) pairs.Add((0, 1));
        foreach (var (a, b) in new[] { (1, 3), (3, 5), (2, 4), (4, 6) })
            if (b < aiCount) pairs.Add((a + 1, b + 1));
        return pairs;
    }
}
