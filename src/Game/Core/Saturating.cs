namespace Game.Core;

/// <summary>Adds for stored counters: a balance or a level number near the top of int stops there instead of
/// wrapping to a large negative number.</summary>
public static class Saturating
{
    public static int Add(int a, int b)
    {
        long sum = (long)a + b;
        return sum > int.MaxValue ? int.MaxValue : sum < int.MinValue ? int.MinValue : (int)sum;
    }
}
