/*
 * Checks single tweens as TweenManager runs them: loops, delays, callbacks, clocks, killing,
 * pausing, target lifetime and rotation. Each test takes a fresh engine and its manager from
 * Setup, starts tweens, steps whole frames and reads the animated value or a log filled by
 * callbacks. Tweens advance only when the engine steps, so a new tween has changed nothing until
 * the next step. The comparers and the quaternion helper at the end give vectors and rotations a
 * tolerance, and the sequence tests use the vector one as well.
 */
using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Engine.Scenes;
using Engine.Tweens;
using Tests.Shared;

namespace Engine.Tests.Tweens;

public class TweenTests
{
    // 1/16 s frames add up exactly, so loop boundaries land on known frames.
    const float Sixteenth = 1f / 16f;

    /// <summary>
    /// A new engine per call keeps tweens, time and the error log apart between tests, so
    /// ActiveCount starts from nothing.
    /// </summary>
    static (GameEngine engine, TweenManager tweens) Setup()
    {
        var e = TestEngine.Create();
        return (e, e.Tweens());
    }

    /// <summary>
    /// A run goes from 0 to 10 in 1 s. Restart at 1.5 s is half way through run two, at 5.
    /// Incremental at 2.5 s has two full runs behind it, 20 + 5 = 25. Yoyo with OutQuad at 1.25 s
    /// is evaluated at the mirrored time 0.75, so 1 - 0.25 * 0.25 = 0.9375 gives 9.375. Times past
    /// the last run show the resting value.
    /// </summary>
    [Theory]
    [InlineData(LoopType.Restart, 3, Ease.Linear, 1.5f, 5f)]
    [InlineData(LoopType.Restart, 3, Ease.Linear, 2.25f, 2.5f)]
    [InlineData(LoopType.Restart, 3, Ease.Linear, 4f, 10f)]
    [InlineData(LoopType.Yoyo, 2, Ease.Linear, 1.25f, 7.5f)]
    [InlineData(LoopType.Yoyo, 2, Ease.OutQuad, 1.25f, 9.375f)]   // the way back mirrors the way out in time
    [InlineData(LoopType.Yoyo, 2, Ease.Linear, 3f, 0f)]            // an even count of yoyo runs ends at the start
    [InlineData(LoopType.Yoyo, -1, Ease.Linear, 5.25f, 7.5f)]
    [InlineData(LoopType.Incremental, 3, Ease.Linear, 1.5f, 15f)]
    [InlineData(LoopType.Incremental, 3, Ease.Linear, 2.5f, 25f)]
    [InlineData(LoopType.Incremental, 3, Ease.Linear, 4f, 30f)]
    [InlineData(LoopType.Restart, 0, Ease.Linear, 2f, 10f)]        // 0 loops plays once
    public void LoopsPlayByTheirKind(LoopType type, int loops, Ease ease, float seconds, float expected)
    {
        var (e, tweens) = Setup();
        float value = 0f;
        tweens.To(() => value, v => value = v, 10f, 1f).SetEase(ease).SetLoops(loops, type);
        // The cast drops no part of a frame, as the given times are multiples of 1/16 s: 2.25 s is
        // 36 frames.
        e.Steps((int)(seconds / Sixteenth), Sixteenth);
        Assert.Equal(expected, value, 1e-3f);
    }

    [Fact]
    public void CallbacksFireInOrderAfterTheDelayAndOnEachLoop()
    {
        var (e, tweens) = Setup();
        var log = new List<string>();
        var obj = e.CreateObject("o");
        var tween = tweens.Move(obj.Transform, new Vector3(4, 0, 0), 0.5f).SetEase(Ease.Linear)
            .SetDelay(0.25f).SetLoops(3)
            .OnStart(() => log.Add("start@" + e.Time.ScaledTime))
            .OnStepComplete(() => log.Add("step"))
            .OnComplete(() => log.Add("complete"))
            .OnKill(() => log.Add("kill"));

        e.Steps(3, Sixteenth);   // 0.1875 s: still in the delay
        Assert.Empty(log);
        Assert.Equal(Vector3.Zero, obj.Transform.Position);
        e.Steps(2, Sixteenth);   // 0.3125 s: started at 0.25, now 0.0625 s into the first run
        Assert.Equal(new[] { "start@0.25" }, log);
        // 0.0625 of 0.5 s is an eighth of the way to 4.
        Assert.Equal(0.5f, obj.Transform.Position.X, 1e-4f);

        // The delay and three runs take 0.25 + 3 * 0.5 = 1.75 s, or 28 frames, and 45 have passed
        // by the end of this call. The delay is not repeated between loops, and a natural end
        // fires the kill callback after the complete one.
        e.Steps(40, Sixteenth);
        Assert.Equal(new[] { "start@0.25", "step", "step", "step", "complete", "kill" }, log);
        Assert.True(tween.IsComplete);
        Assert.False(tween.IsActive);
        Assert.Equal(new Vector3(4, 0, 0), obj.Transform.Position);
        Assert.Equal(0, tweens.ActiveCount);
    }

    [Fact]
    public void StartValuesAreReadWhenTheDelayEnds()
    {
        // Scenario: something else moves the object while the tween waits; the tween continues from there.
        var (e, tweens) = Setup();
        var obj = e.CreateObject("o");
        tweens.LocalMove(obj.Transform, new Vector3(0, 10, 0), 1f).SetEase(Ease.Linear).SetDelay(0.5f);
        e.Steps(4, Sixteenth);
        obj.Transform.LocalPosition = new Vector3(0, 6, 0);
        e.Steps(12, Sixteenth);   // 1 s: 0.5 s into the run
        // The delay ends at 0.5 s with the object at 6, so half the run leads to 6 + (10 - 6) / 2
        // = 8. A start value taken at creation would give 5.
        Assert.Equal(8f, obj.Transform.LocalPosition.Y, 1e-3f);
    }

    [Fact]
    public void ZeroDurationLandsOnTheEndAtTheNextUpdateEvenWhenTimeStands()
    {
        var (e, tweens) = Setup();
        var obj = e.CreateObject("o");
        e.Time.TimeScale = 0f;
        bool done = false;
        tweens.Scale(obj.Transform, 0.4f, 0f).OnComplete(() => done = true);
        // With a step of 0 no time passes on either clock, so the tween has to finish because it
        // has no length, not because time moved on.
        e.Step(0f);
        Assert.Equal(new Vector3(0.4f), obj.Transform.LocalScale);
        Assert.True(done);
    }

    [Fact]
    public void RealTimeTweensRunWhileTheTimeScaleIsZero()
    {
        var (e, tweens) = Setup();
        var scaled = e.CreateObject("scaled");
        var real = e.CreateObject("real");
        tweens.Scale(scaled.Transform, 2f, 0.5f);
        // SetUpdate(true) puts the tween on real time, its delay included: 0.25 + 0.5 = 0.75 s is
        // exactly the 12 frames stepped below.
        var realTween = tweens.Scale(real.Transform, 2f, 0.5f).SetUpdate(true).SetDelay(0.25f);
        e.Time.TimeScale = 0f;
        e.Steps(12, Sixteenth);
        Assert.Equal(Vector3.One, scaled.Transform.LocalScale);
        Assert.Equal(new Vector3(2f), real.Transform.LocalScale);
        Assert.True(realTween.IsComplete);

        // The scaled tween has not advanced so far, so it needs its full 0.5 s from here.
        e.Time.TimeScale = 0.5f;
        e.Steps(16, Sixteenth);   // 1 s real, 0.5 s scaled
        Assert.Equal(new Vector3(2f), scaled.Transform.LocalScale);
    }

    [Fact]
    public void KillByTargetWithAndWithoutCompleting()
    {
        // Like the bomb: a pulse on the transform and a flush on the material, both looping forever.
        var (e, tweens) = Setup();
        var bomb = e.CreateObject("bomb");
        var other = e.CreateObject("other");
        var material = new Material("bomb", Color.White);
        bomb.AddComponent(new MeshRenderer { Material = material });
        var log = new List<string>();
        // Endless loops do not complete by themselves, so a complete entry in the log can only
        // come from a kill that asks for it.
        tweens.Scale(bomb.Transform, 1.2f, 0.5f).SetEase(Ease.InOutQuad).SetLoops(-1, LoopType.Yoyo)
            .OnComplete(() => log.Add("scale complete")).OnKill(() => log.Add("scale kill"));
        tweens.Color(bomb.GetComponent<MeshRenderer>()!, new Color(1, 0, 0, 1), 0.5f).SetEase(Ease.InOutQuad)
            .SetLoops(-1, LoopType.Yoyo).OnComplete(() => log.Add("colour complete")).OnKill(() => log.Add("colour kill"));
        var untouched = tweens.Move(other.Transform, Vector3.One, 5f);
        e.Steps(5, Sixteenth);   // 0.3125 s, mid-pulse

        var midScale = bomb.Transform.LocalScale;
        // The count of 1 shows that killing by transform leaves the colour tween of the same
        // object alone: that tween was started on the renderer, but its target is the material.
        Assert.Equal(1, tweens.Kill(bomb.Transform));
        Assert.Equal(1, tweens.Kill(material, complete: true));
        e.Steps(5, Sixteenth);

        Assert.Equal(midScale, bomb.Transform.LocalScale);
        // Completing an endless yoyo puts it at its target value, not back at the start.
        Assert.Equal(new Color(1, 0, 0, 1), material.Color);
        Assert.Equal(new[] { "scale kill", "colour complete", "colour kill" }, log);
        Assert.False(tweens.IsTweening(bomb.Transform));
        Assert.False(tweens.IsTweening(material));
        Assert.True(untouched.IsPlaying);
        // Nothing is left on this target, and killing again is harmless and returns 0.
        Assert.Equal(0, tweens.Kill(bomb.Transform));
    }

    [Fact]
    public void KillByHandleAndByGivenTarget()
    {
        var (e, tweens) = Setup();
        float fill = 0f;
        var image = new object();
        // The target is only a key for finding the tween; any object will do, passed here or set
        // later with SetTarget as below.
        var bar = tweens.To(() => fill, v => fill = v, 1f, 3f, target: image).SetEase(Ease.Linear);
        e.Steps(16, Sixteenth);
        bar.Kill(complete: true);
        Assert.Equal(1f, fill);

        float other = 0f;
        tweens.To(() => other, v => other = v, 1f, 3f).SetTarget(image);
        // The bar was already killed by its handle, so only the second tween is counted, although
        // both share the image.
        Assert.Equal(1, tweens.Kill(image));
        e.Steps(4, Sixteenth);
        // It was killed before its first update, so the value was not touched.
        Assert.Equal(0f, other);
    }

    [Fact]
    public void PauseAndPlayByTargetKeepTheTweenWhereItStood()
    {
        var (e, tweens) = Setup();
        var obj = e.CreateObject("o");
        var tween = tweens.LocalMove(obj.Transform, new Vector3(10, 0, 0), 1f).SetEase(Ease.Linear);
        e.Steps(4, Sixteenth);
        // Pausing stops the clock of the tween at 0.25 s, so the 8 frames that follow leave it at
        // 2.5. It stays active and still counts as tweening, and after Play it goes on from there:
        // 0.25 + 0.25 s gives 5.
        Assert.Equal(1, tweens.Pause(obj.Transform));
        e.Steps(8, Sixteenth);
        Assert.Equal(2.5f, obj.Transform.LocalPosition.X, 1e-4f);
        Assert.True(tween.IsActive);
        Assert.True(tweens.IsTweening(obj.Transform));

        Assert.Equal(1, tweens.Play(obj.Transform));
        e.Steps(4, Sixteenth);
        Assert.Equal(5f, obj.Transform.LocalPosition.X, 1e-4f);
    }

    [Fact]
    public void DeactivatingTheObjectDoesNotStopItsTweens()
    {
        var (e, tweens) = Setup();
        var obj = e.CreateObject("o");
        e.Step(Sixteenth);
        tweens.Scale(obj.Transform, 3f, 0.5f);
        // The manager drives the tween, not the object, so the full 0.5 s still plays while the
        // object is inactive.
        obj.SetActive(false);
        e.Steps(8, Sixteenth);
        Assert.Equal(new Vector3(3f), obj.Transform.LocalScale);
    }

    /// <summary>
    /// A component used directly as a tween target, to check that destroying its object ends the
    /// tween just as it does for a transform.
    /// </summary>
    sealed class Widget : Component
    {
        public float Fill;
    }

    [Fact]
    public void TweensOfADestroyedTargetDieSilently()
    {
        var (e, tweens) = Setup();
        var coin = e.CreateObject("coin");
        var widget = e.CreateObject("bar").AddComponent<Widget>();
        // Shared by the complete and kill callbacks below, so a single call from any of them fails
        // the test. Death by a destroyed target is silent even for OnKill, unlike Kill or a
        // natural end.
        int callbacks = 0;
        var move = tweens.Move(coin.Transform, Vector3.One, 1f)
            .OnComplete(() => callbacks++).OnKill(() => callbacks++).OnUpdate(() => _ = coin.Transform.Position);
        // A paused tween is not being advanced, yet it has to be dropped with its target too.
        var paused = tweens.Scale(coin.Transform, 2f, 1f).Paused();
        var fill = tweens.To(() => widget.Fill, v => widget.Fill = v, 1f, 1f, target: widget)
            .OnComplete(() => callbacks++);
        // The sequence has no target set here; it dies because the object of its part does.
        var seq = tweens.Sequence().Append(tweens.Spin(coin.Transform, Vector3.UnitY, 720f, 1f)).OnKill(() => callbacks++);
        // A material outlives its object; the tween follows the object it is linked to.
        var flush = tweens.Color(new Material("m", Color.White), Color.Red, 0.5f).SetLoops(-1).SetLink(coin)
            .OnKill(() => callbacks++);
        e.Steps(4, Sixteenth);

        e.Destroy(coin);
        e.Destroy(widget.SceneObject);
        // 20 frames are 1.25 s, longer than the 1 s tweens, so one that had survived would have
        // completed and been counted.
        e.Steps(20, Sixteenth);

        Assert.Equal(0, callbacks);
        Assert.False(move.IsActive);
        Assert.False(paused.IsActive);
        Assert.False(fill.IsActive);
        Assert.False(seq.IsActive);
        Assert.False(flush.IsActive);
        Assert.Equal(0, tweens.ActiveCount);
        Assert.Equal(0, e.Log.Count(LogLevel.Error));
    }

    [Fact]
    public void RotateTurnsTheShortestWayAndSpinAddsWholeTurns()
    {
        var (e, tweens) = Setup();
        var a = e.CreateObject("a");
        a.Transform.EulerAngles = new Vector3(0, 350, 0);
        // From 350 to 30 the short way is 40 degrees up through 360, so a quarter of it lands on
        // 0. The long way round would stand at 350 - 80 = 270. The check uses DeltaAngle because
        // an angle near 0 may read as almost 360.
        tweens.Rotate(a.Transform, new Vector3(0, 30, 0), 1f).SetEase(Ease.Linear);

        var parent = e.CreateObject("parent");
        parent.Transform.EulerAngles = new Vector3(0, 90, 0);
        var child = e.CreateObject("child", parent.Transform);
        tweens.Rotate(child.Transform, new Vector3(0, 0, 0), 1f);     // world angles, whatever the parent's turn

        var b = e.CreateObject("b");
        b.Transform.LocalEulerAngles = new Vector3(0, 0, 30);
        tweens.Spin(b.Transform, Vector3.UnitY, 720f, 1f).SetEase(Ease.Linear);

        e.Steps(4, Sixteenth);   // a quarter
        Assert.Equal(0f, MathUtil.DeltaAngle(0f, a.Transform.EulerAngles.Y), 0.01f);
        // A quarter of 720 is a half turn about the object's own up axis.
        var turnedUp = b.Transform.Up;
        // The spin is multiplied on the right, so it applies before the tilt and turns about the
        // object's own axis. That is why the up direction stays at the tilted axis while the
        // object turns.
        Assert.Equal(MathUtil.Euler(0, 0, 30) * Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI), b.Transform.LocalRotation, new QuaternionTolerance());
        Assert.Equal(MathUtil.Euler(0, 0, 30).Transform(Vector3.UnitY), turnedUp, new VectorTolerance());

        e.Steps(12, Sixteenth);
        Assert.Equal(30f, a.Transform.EulerAngles.Y, 0.01f);
        Assert.Equal(Quaternion.Identity, child.Transform.Rotation, new QuaternionTolerance());
        // 720 degrees are two whole turns, so the end rotation equals the start, while the quarter
        // check above proves that it really turned.
        Assert.Equal(MathUtil.Euler(0, 0, 30), b.Transform.LocalRotation, new QuaternionTolerance());
    }

    [Fact]
    public void FrameUpdateAllocatesNothing()
    {
        var (e, tweens) = Setup();
        var material = new Material("m", Color.White);
        float f = 0f;
        for (int i = 0; i < 20; i++)
        {
            var o = e.CreateObject("o" + i);
            // The lambdas are created here, outside the measured part, and endless loops keep
            // tweens from ending while allocations are counted.
            tweens.Move(o.Transform, Vector3.One, 0.3f).SetLoops(-1, LoopType.Yoyo).OnUpdate(() => f += 0f);
            tweens.Spin(o.Transform, Vector3.UnitY, 360f, 0.4f).SetLoops(-1, LoopType.Incremental);
            tweens.Sequence().Append(tweens.Scale(o.Transform, 2f, 0.1f)).Join(tweens.Rotate(o.Transform, Vector3.One, 0.2f))
                .AppendInterval(0.1f).SetLoops(-1, LoopType.Yoyo);
        }
        tweens.Color(material, Color.Red, 0.25f).SetLoops(-1, LoopType.Restart);
        tweens.To(() => f, v => f = v, 1f, 0.2f).SetLoops(-1);
        // A warm-up of 0.5 s, longer than the longest single run of 0.4 s, so each tween has
        // started and looped once before counting. One-time work would otherwise show up as frame
        // cost.
        e.Steps(30);

        Assert.Equal(0, Allocations.During(() => e.Steps(120)));
    }
}

/// <summary>
/// The dot product of unit quaternions is the cosine of half the angle between them, so the limit
/// of 1 - 1e-5 accepts rotations up to about half a degree apart.
/// </summary>
sealed class QuaternionTolerance : IEqualityComparer<Quaternion>
{
    // q and -q are the same rotation.
    public bool Equals(Quaternion a, Quaternion b) => MathF.Abs(Quaternion.Dot(a, b)) > 1f - 1e-5f;
    /// <summary>
    /// Values that are equal within a tolerance must share a hash, and a constant is the simple way
    /// to ensure it.
    /// </summary>
    public int GetHashCode(Quaternion q) => 0;
}

sealed class VectorTolerance : IEqualityComparer<Vector3>
{
    /// <summary>
    /// The limit is on the distance, not on each component, and a NaN in either vector makes the
    /// comparison false.
    /// </summary>
    public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) < 1e-4f;
    public int GetHashCode(Vector3 v) => 0;
}

static class QuaternionExtensions
{
    /// <summary>
    /// Lets a rotation be written before the vector it turns; Vector3.Transform takes them the
    /// other way round.
    /// </summary>
    public static Vector3 Transform(this Quaternion q, Vector3 v) => Vector3.Transform(v, q);
}
