/*
 * Checks how a Sequence lays out its parts in time and plays them as one tween. Each test makes a
 * headless engine, builds a sequence from tweens of that engine's manager, then steps a known
 * number of frames and compares object state, callback logs or completion flags. Parts must be
 * added before the sequence first runs, since the last test expects a refusal afterwards. The
 * expected values follow from the position of each part on the timeline, so changing a duration,
 * delay or frame count means working them out again.
 */
using System.Numerics;
using Engine.Core;
using Engine.Scenes;
using Engine.Tweens;

namespace Engine.Tests.Tweens;

public class SequenceTests
{
    /// <summary>
    /// A power of two, so frame times add up without rounding and a mark at 0.375 s falls exactly
    /// on frame 6. The times written into the logs rely on this.
    /// </summary>
    const float Sixteenth = 1f / 16f;

    // The coin pickup animation: pop up, then spin twice while rising and shrinking, then vanish.
    static Sequence CoinPickup(TweenManager tweens, Transform coin, Action onDone)
    {
        // Scale and position are read while the sequence is being built, so the targets are fixed
        // then: a scale of 0.5 gives a pop to 0.9, and a height of 0.5 gives a rise to 2.
        var s = coin.LocalScale;
        var p = coin.LocalPosition;
        // Join starts a part together with the one appended before it, so spin, move and second
        // scale all begin at 0.05 s. The spin is the longest, which makes the whole 0.05 + 1 =
        // 1.05 s; the other two end at 0.55 s.
        return tweens.Sequence()
            .Append(tweens.Scale(coin, s * 1.8f, 0.05f).SetEase(Ease.InQuad))
            .Append(tweens.Spin(coin, Vector3.UnitY, 720f, 1f).SetEase(Ease.OutQuad))
            .Join(tweens.LocalMove(coin, p + 1.5f * Vector3.UnitY, 0.5f).SetEase(Ease.OutQuad))
            .Join(tweens.Scale(coin, 1.2f, 0.5f).SetEase(Ease.OutQuad))
            .OnComplete(onDone);
    }

    [Fact]
    public void CoinPickupSequenceEndsAfterOnePointZeroFiveSeconds()
    {
        var e = TestEngine.Create();
        var tweens = e.Tweens();
        var coin = e.CreateObject("coin", new Vector3(2, 0.5f, 0));
        coin.Transform.LocalScale = new Vector3(0.5f);
        double? doneAt = null;
        var seq = CoinPickup(tweens, coin.Transform, () =>
        {
            // The coin is destroyed from within the sequence's own completion callback; the error
            // count at the end shows that this goes through without a logged error.
            doneAt = e.Time.ScaledTimeExact;
            e.Destroy(coin);
        });
        Assert.Equal(1.05f, seq.Duration, 1e-5f);

        e.Steps(3, 1f / 60f);   // 0.05 s: the pop is done
        Assert.Equal(new Vector3(0.9f), coin.Transform.LocalScale, new VectorTolerance());

        e.Steps(30, 1f / 60f);  // 0.55 s: half a second into the spin; out-quad has done three quarters of 720
        Assert.Equal(new Vector3(2, 2, 0), coin.Transform.LocalPosition, new VectorTolerance());
        Assert.Equal(new Vector3(1.2f), coin.Transform.LocalScale, new VectorTolerance());
        // Three quarters of 720 is 540 degrees, one and a half turns, so the coin faces backwards.
        Assert.Equal(-Vector3.UnitZ, coin.Transform.Forward, new VectorTolerance());

        e.Steps(29, 1f / 60f);  // 1.0333 s
        Assert.Null(doneAt);
        e.Step(1f / 60f);       // 1.05 s
        Assert.NotNull(doneAt);
        // A tolerance is needed because 1/60 has no exact binary form, so 63 frames do not add up
        // to precisely 1.05.
        Assert.Equal(1.05, doneAt!.Value, 1e-4);
        Assert.Equal(Vector3.UnitZ, coin.Transform.Forward, new VectorTolerance());
        e.Steps(3);
        Assert.True(coin.IsDestroyed);
        Assert.Equal(0, e.Log.Count(LogLevel.Error));
    }

    [Fact]
    public void InsertPlacesAtATimeAndCallbacksFireWhenPassed()
    {
        var e = TestEngine.Create();
        var tweens = e.Tweens();
        float a = 0f, b = 0f;
        var log = new List<string>();
        // The insert time and the part's own delay add up: 0.25 + 0.25 lets b run from 0.5 to 1 s.
        // That stretches the sequence to 1 s, which is where the appended callback lands.
        var seq = tweens.Sequence()
            .Append(tweens.To(() => a, v => a = v, 1f, 0.5f).SetEase(Ease.Linear))
            .Insert(0.25f, tweens.To(() => b, v => b = v, 1f, 0.5f).SetEase(Ease.Linear).SetDelay(0.25f))
            .InsertCallback(0.375f, () => log.Add("mark@" + e.Time.ScaledTime))
            .AppendCallback(() => log.Add("end@" + e.Time.ScaledTime));
        Assert.Equal(1f, seq.Duration);

        e.Steps(8, Sixteenth);   // 0.5 s: the inserted part is just through its own delay
        Assert.Equal(1f, a);
        Assert.Equal(0f, b);
        Assert.Equal(new[] { "mark@0.375" }, log);
        e.Steps(4, Sixteenth);
        // Frame 12 is 0.75 s, half way through the run of b.
        Assert.Equal(0.5f, b, 1e-5f);
        e.Steps(4, Sixteenth);
        Assert.Equal(new[] { "mark@0.375", "end@1" }, log);
        Assert.Equal(1f, b);
    }

    /// <summary>
    /// At 1.25 s the second run is 0.25 s old. Restart is then half way through the first part, at
    /// 0.5. Yoyo stands at 1 - 0.25 = 0.75 s on the timeline, half way through the second part, at
    /// 1.5. By 3 s both runs are over, and the value rests where the last one ended.
    /// </summary>
    [Theory]
    [InlineData(LoopType.Restart, 1.25f, 0.5f)]   // second run: back to the first part's start, then up again
    [InlineData(LoopType.Yoyo, 1.25f, 1.5f)]      // second run plays backwards from the end
    [InlineData(LoopType.Restart, 3f, 2f)]
    [InlineData(LoopType.Yoyo, 3f, 0f)]
    public void LoopingSequencesReplayTheirParts(LoopType type, float seconds, float expected)
    {
        // One property tweened by two parts: 0 -> 1 in the first half second, 1 -> 2 in the next.
        var e = TestEngine.Create();
        var tweens = e.Tweens();
        var obj = e.CreateObject("o");
        obj.Transform.LocalScale = Vector3.Zero;
        tweens.Sequence()
            .Append(tweens.Scale(obj.Transform, 1f, 0.5f).SetEase(Ease.Linear))
            .Append(tweens.Scale(obj.Transform, 2f, 0.5f).SetEase(Ease.Linear))
            .SetLoops(2, type);
        e.Steps((int)(seconds / Sixteenth), Sixteenth);
        Assert.Equal(expected, obj.Transform.LocalScale.X, 1e-4f);
    }

    [Fact]
    public void ASequenceNestsInASequenceAfterItsOwnDelay()
    {
        var e = TestEngine.Create();
        var tweens = e.Tweens();
        var obj = e.CreateObject("o");
        var inner = tweens.Sequence()
            .Append(tweens.Scale(obj.Transform, 2f, 0.25f).SetEase(Ease.Linear))
            .Append(tweens.Scale(obj.Transform, 3f, 0.25f).SetEase(Ease.Linear));
        var outer = tweens.Sequence()
            .Append(inner)
            .Append(tweens.LocalMove(obj.Transform, Vector3.One, 0.5f).SetEase(Ease.Linear))
            .SetDelay(0.5f);
        // FullDuration counts the delay: 0.5 waiting, 0.5 for the inner sequence and 0.5 for the
        // move.
        Assert.Equal(1.5f, outer.FullDuration);

        e.Steps(10, Sixteenth);   // 0.625 s: 0.125 s into the inner sequence
        Assert.Equal(1.5f, obj.Transform.LocalScale.X, 1e-4f);
        e.Steps(10, Sixteenth);   // 1.25 s: scaled up, half way there
        // The inner sequence ended at 1 s, so the move has had 0.25 of its 0.5 s.
        Assert.Equal(3f, obj.Transform.LocalScale.X, 1e-4f);
        Assert.Equal(0.5f, obj.Transform.LocalPosition.X, 1e-4f);
        e.Steps(4, Sixteenth);
        Assert.True(outer.IsComplete);
        Assert.Equal(Vector3.One, obj.Transform.LocalPosition);
    }

    [Fact]
    public void KillingByAPartsTargetKillsTheSequence()
    {
        var e = TestEngine.Create();
        var tweens = e.Tweens();
        var icon = e.CreateObject("icon");
        var glow = e.CreateObject("glow");
        bool completed = false;
        var seq = tweens.Sequence()
            .Append(tweens.Scale(icon.Transform, 2f, 0.5f))
            .Append(tweens.Scale(glow.Transform, 2f, 0.5f))
            .OnComplete(() => completed = true);
        e.Steps(2, Sixteenth);

        // After 0.125 s the glow part has not begun, yet its target already finds the sequence.
        // The count is 1 because the sequence is killed as a whole, and completing it also takes
        // the icon, which is not the given target, to its end scale.
        Assert.Equal(1, tweens.Kill(glow.Transform, complete: true));
        Assert.False(seq.IsActive);
        Assert.True(completed);
        Assert.Equal(new Vector3(2f), icon.Transform.LocalScale);
        Assert.Equal(new Vector3(2f), glow.Transform.LocalScale);
    }

    [Fact]
    public void PartsMustBeFreshAndFinite()
    {
        var e = TestEngine.Create();
        var tweens = e.Tweens();
        var obj = e.CreateObject("o");
        // An endless part has no finite length, so no end could be worked out for the sequence.
        // This is a bad argument, while the cases below are refused for their state, hence the
        // different exception type.
        var forever = tweens.Scale(obj.Transform, 2f, 1f).SetLoops(-1);
        Assert.Throws<ArgumentException>(() => tweens.Sequence().Append(forever));

        // One step is enough to make a tween count as played, and it can then no longer become a
        // part.
        var played = tweens.Scale(obj.Transform, 2f, 1f);
        e.Step(Sixteenth);
        Assert.Throws<InvalidOperationException>(() => tweens.Sequence().Append(played));

        var seq = tweens.Sequence().Append(tweens.Scale(obj.Transform, 3f, 1f));
        // A part already belongs to a sequence, so a second one may not take it.
        Assert.Throws<InvalidOperationException>(() => tweens.Sequence().Append(seq.Parts[0]));
        e.Step(Sixteenth);
        // Once the sequence has run, its timeline is closed, even for an empty interval.
        Assert.Throws<InvalidOperationException>(() => seq.AppendInterval(1f));
    }
}
