/*
 * Checks the game's sound clips by measuring their samples: loudness, length, a quiet ending, and
 * pitch estimated from sign changes.
 */
using Content.Audio;
using Engine.Audio;

namespace Game.Tests.Content.Audio;

public class GameSoundsTests
{
    static readonly GameSounds Sounds = GameSounds.Create();

    [Fact]
    public void EveryClipIsAudibleShortAndUnclipped()
    {
        Assert.All(Sounds.All, clip =>
        {
            Assert.InRange(clip.Length, 0.04f, 2f);
            // Widened to int first, because Math.Abs on a short of -32768 throws.
            int peak = clip.Samples.Max(s => Math.Abs((int)s));
            // At least a quarter of full scale, and below 32767, so a sample at either limit
            // fails.
            Assert.InRange(peak, short.MaxValue / 4, short.MaxValue - 1);
            // A clip cut off far from zero would end in an audible click.
            Assert.InRange(Math.Abs((int)clip.Samples[^1]), 0, 200);
        });
        Assert.Equal(Sounds.All.Count(), Sounds.All.Select(c => c.Name).Distinct().Count());
    }

    [Fact]
    public void GoBeepIsHigherAndLongerThanTheDigitBeeps()
    {
        var go = Sounds.Countdown[0];
        // Entry 0 is the go beep; the other three are the digits.
        Assert.Equal(4, Sounds.Countdown.Count);
        foreach (var digit in Sounds.Countdown.Skip(1))
        {
            Assert.True(go.Length > 2 * digit.Length);
            Assert.True(Pitch(go) > 1.3f * Pitch(digit));
        }
    }

    [Fact]
    public void JumpRisesAndStumbleFalls()
    {
        Assert.All(Sounds.Jumps, c => Assert.True(Pitch(c, 0.6f, 0.9f) > Pitch(c, 0.05f, 0.35f)));
        Assert.All(Sounds.Stumbles, c => Assert.True(Pitch(c, 0.6f, 0.9f) < Pitch(c, 0.05f, 0.35f)));
    }

    // Zero crossings per second over a stretch of the clip: about twice the main frequency.
    static float Pitch(AudioClip clip, float from = 0.05f, float to = 0.6f)
    {
        int a = (int)(clip.Samples.Length * from), b = (int)(clip.Samples.Length * to), crossings = 0;
        for (int i = a + 1; i < b; i++)
            if ((clip.Samples[i - 1] < 0) != (clip.Samples[i] < 0)) crossings++;
        // Each cycle crosses zero twice, so halving gives roughly the frequency in hertz: 880
        // crossings in a second return 440.
        return crossings / ((b - a) / (float)clip.SampleRate) / 2;
    }
}
