using System.Numerics;
using Engine.Scenes;
using Engine.Tweens;

namespace Engine.Tests.Tweens;

public class RecycledTweenTests
{
    const float Frame = 1f / 60f;

    static Sequence Pop(TweenManager tweens, Transform t) =>
        tweens.Sequence()
            .SetRecyclable()
            .Append(tweens.Scale(t, 2f, 0.1f).SetEase(Ease.Linear))
            .Append(tweens.LocalMove(t, new Vector3(0, 1, 0), 0.1f).SetEase(Ease.Linear));

    // Scenario: a recyclable pop that starts with a delay, loops and calls back plays to its end; then a second
    // pop with none of that is made.
    // Expected: the second pop is the same objects, and nothing of the first one's settings or callbacks comes
    // along: it plays exactly like a fresh tween would.
    [Fact]
    public void AnEndedRecyclableSequenceIsReusedWithNothingCarriedOver()
    {
        var e = TestEngine.Create();
        var tweens = e.Tweens();
        var a = e.CreateObject("a");
        int firstDone = 0, firstUpdates = 0;
        var first = Pop(tweens, a.Transform).SetDelay(0.05f).SetLoops(2).SetUpdate(true)
            .OnComplete(() => firstDone++).OnUpdate(() => firstUpdates++);
        var firstParts = first.Parts.ToArray();
        e.Steps(30, Frame);
        Assert.Equal(1, firstDone);

        var b = e.CreateObject("b");
        var second = Pop(tweens, b.Transform);
        Assert.Same(first, second);
        Assert.All(second.Parts, p => Assert.Contains(p, firstParts));
        Assert.True(second.IsActive);
        Assert.False(second.IsComplete);
        Assert.Equal((0f, 1, false), (second.Delay, second.Loops, second.IsRealTime));
        int updatesBefore = firstUpdates;

        e.Steps(6, Frame);   // 0.1 s: the scale part is done, the move has not begun
        Assert.Equal(new Vector3(2f), b.Transform.LocalScale, new VectorTolerance());
        Assert.Equal(Vector3.Zero, b.Transform.LocalPosition, new VectorTolerance());
        e.Steps(7, Frame);
        Assert.Equal(new Vector3(0, 1, 0), b.Transform.LocalPosition, new VectorTolerance());
        Assert.True(second.IsComplete);
        Assert.Equal((1, updatesBefore), (firstDone, firstUpdates));
        Assert.Equal(new Vector3(2f), a.Transform.LocalScale, new VectorTolerance());
    }

    // Scenario: a handle kept by mistake to a recyclable tween that has ended and waits to be reused is killed
    // and paused before the next tween takes the object.
    // Expected: the next tween still plays; only tweens not marked recyclable keep their own end state for good.
    [Fact]
    public void AStaleHandleCannotSpoilTheNextTweenAndOrdinaryTweensAreNeverReused()
    {
        var e = TestEngine.Create();
        var tweens = e.Tweens();
        var o = e.CreateObject("o");
        var kept = tweens.Scale(o.Transform, 3f, 0.05f);
        var stale = tweens.Move(o.Transform, Vector3.One, 0.05f).SetRecyclable();
        e.Steps(5, Frame);
        Assert.True(kept.IsComplete);

        stale.Kill();
        stale.Pause();
        var next = tweens.Move(o.Transform, new Vector3(0, 0, 4), 0.05f);
        var fresh = tweens.Scale(o.Transform, 1f, 0.05f);
        Assert.Same(stale, next);
        Assert.NotSame(kept, fresh);
        Assert.True(next.IsPlaying);
        e.Steps(5, Frame);
        Assert.Equal(new Vector3(0, 0, 4), o.Transform.Position, new VectorTolerance());
        Assert.True(kept.IsComplete);
    }

    // Scenario: a part of a sequence is marked recyclable on its own.
    // Expected: refused, a part goes back with its sequence.
    [Fact]
    public void APartCannotBeMarkedOnItsOwn()
    {
        var e = TestEngine.Create();
        var tweens = e.Tweens();
        var o = e.CreateObject("o");
        var part = tweens.Scale(o.Transform, 2f, 0.1f);
        tweens.Sequence().Append(part);
        Assert.Throws<InvalidOperationException>(() => part.SetRecyclable());
    }
}
