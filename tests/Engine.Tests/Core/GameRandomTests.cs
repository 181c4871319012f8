/*
 * Checks GameRandom with fixed seeds, so that each run sees the same draws and a failure can be
 * repeated. The tests cover the ends of the float and int ranges, points in the unit sphere, and
 * that the seed alone decides the sequence.
 */
using Engine.Core;

namespace Engine.Tests.Core;

public class GameRandomTests
{
    [Fact]
    public void FloatRangeReachesBothEnds()
    {
        // The ends are rare (about one draw in 16 million each), so look for them with a fixed seed.
        var r = new GameRandom(7);
        bool low = false, high = false;
        for (int i = 0; i < 200_000_000 && !(low && high); i++)
        {
            float v = r.Range(0f, 1f);
            Assert.InRange(v, 0f, 1f);
            low |= v == 0f;
            high |= v == 1f;
        }
        Assert.True(low && high, $"reached 0: {low}, reached 1: {high}");
    }

    [Theory]
    [InlineData(3f, 3f)]
    [InlineData(5f, -5f)]   // swapped ends still give values between them
    public void FloatRangeWithOddEndsStaysBetweenThem(float a, float b)
    {
        var r = new GameRandom(1);
        for (int i = 0; i < 1000; i++) Assert.InRange(r.Range(a, b), MathF.Min(a, b), MathF.Max(a, b));
    }

    [Fact]
    public void IntRangeExcludesTheUpperEnd()
    {
        var r = new GameRandom(3);
        // Draws should be 0, 1 or 2; the fourth slot is there so that a leaked upper end is
        // counted instead of running off the array.
        var seen = new int[4];
        for (int i = 0; i < 4000; i++) seen[r.Range(0, 3)]++;
        Assert.All(seen[..3], n => Assert.True(n > 0));
        Assert.Equal(0, seen[3]);
        Assert.Equal(5, r.Range(5, 5));
        Assert.Equal(5, r.Range(5, 2));
    }

    [Fact]
    public void SameSeedSameDraws()
    {
        // The holes are evaluated left to right, so the string captures the order of the draws
        // too.
        static string Draws(GameRandom r) =>
            $"{r.Range(0f, 10f)} {r.Range(0, 100)} {r.InsideUnitSphere()} {r.Value} {r.InsideUnitCircle()}";

        var a = new GameRandom(42);
        var b = new GameRandom(42);
        string first = Draws(a);
        Assert.Equal(first, Draws(b));
        Assert.NotEqual(first, Draws(new GameRandom(43)));
        // Seeding again must discard the draws already made and restart the sequence.
        a.Seed(42);
        Assert.Equal(first, Draws(a));
    }

    [Fact]
    public void PointsInsideTheUnitSphereAreInsideIt()
    {
        var r = new GameRandom(5);
        for (int i = 0; i < 1000; i++) Assert.True(r.InsideUnitSphere().LengthSquared() <= 1f);
    }
}
