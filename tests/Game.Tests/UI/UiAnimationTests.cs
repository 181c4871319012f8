/*
 * Checks the timing of UI animation components by stepping a bare engine in small fixed ticks and
 * reading scales, positions and active flags. The pop-in tests build elements with Element, attach
 * the animation with PopIn and, for start times, sample the scales through StartTimes. The
 * remaining tests cover a tween component, idle and looping, and a component that hides its object
 * after a delay, including which of them keep running when the time scale is zero.
 */
using System.Numerics;
using Engine.Core;
using Engine.Scenes;
using Engine.Tweens;
using Game.UI;

namespace Game.Tests.UI;

public class UiAnimationTests : GameTest
{
    const float Tick = 0.01f;
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so objects and time scale set
    /// in one case do not reach the next.
    /// </summary>
    readonly GameEngine engine = GameEngines.Create();

    Transform Element(string name, bool active = true)
    {
        var o = engine.CreateObject(name);
        o.SetActive(active);
        return o.Transform;
    }

    // When each element first leaves its start scale, in seconds after the pop-in began (NaN: never).
    float[] StartTimes(Transform[] elements, float seconds)
    {
        var started = Enumerable.Repeat(float.NaN, elements.Length).ToArray();
        // The baseline is whatever scale the elements have now, so the pop-in must already have
        // applied its start scale before this is called.
        var before = elements.Select(e => e.LocalScale).ToArray();
        // Adding 0.01 repeatedly drifts in floating point; the small slack keeps the last tick, so
        // 0.6 seconds gives 60 steps.
        for (float t = Tick; t <= seconds + 1e-4f; t += Tick)
        {
            engine.Step(Tick);
            for (int i = 0; i < elements.Length; i++)
                if (float.IsNaN(started[i]) && elements[i].LocalScale != before[i]) started[i] = t;
        }
        return started;
    }

    AssignMultipleScaleOnStart PopIn(Transform[] elements, bool onEnable = true) =>
        engine.CreateObject("Dialog").AddComponent(new AssignMultipleScaleOnStart
        {
            ObjToScale = elements, speed = 0.5f, initialDelay = 0.2f, DelayFactor = 0.1f, OnEnableBool = onEnable,
        });

    /// <summary>
    /// With an initial delay of 0.2 s and 0.1 s between elements, three active ones start at 200,
    /// 300 and 400 ms. An inactive middle one uses up no step, so the third moves up to 300 ms.
    /// </summary>
    [Theory]
    //          middle active  expected starts (ms; -1 never)
    [InlineData(true,          200, 300, 400)]
    [InlineData(false,         200, -1, 300)]
    public void PopInStartsEachActiveElementOneStepAfterTheLast(bool middleActive, int first, int second, int third)
    {
        var elements = new[] { Element("A"), Element("B", middleActive), Element("C") };
        PopIn(elements);
        // A step of zero length lets the pop-in begin without spending any of its delay, so the
        // measured times count from its start.
        engine.Step(0f);

        var starts = StartTimes(elements, 0.6f);

        int[] expected = [first, second, third];
        for (int i = 0; i < 3; i++)
        {
            // For 300 ms the accepted range is 0.300 to 0.315 s: one tick for growth to show and
            // half a tick for rounding.
            if (expected[i] < 0) Assert.True(float.IsNaN(starts[i]), $"element {i} moved");
            // The first frame past the delay is the first that shows growth.
            else Assert.InRange(starts[i], expected[i] / 1000f, expected[i] / 1000f + 1.5f * Tick);
        }
        // A skipped element is not even reset to the start scale.
        if (!middleActive) Assert.Equal(Vector3.One, elements[1].LocalScale);
    }

    [Fact]
    public void SkipDuringAPopInLandsEveryActiveElementOnItsEndScaleAtTheNextUpdate()
    {
        var elements = new[] { Element("A"), Element("B"), Element("Hidden", active: false) };
        // A scale of 0.3 differs from the end scale of 1, so a skip that touched the inactive
        // element would be noticed.
        elements[2].LocalScale = new Vector3(0.3f);
        var pop = PopIn(elements);
        // At 0.25 s the first element is growing and the second, due at 0.3 s, is still waiting,
        // so the skip has to finish both kinds.
        engine.Run(0.25f, Tick);
        Assert.True(elements[0].LocalScale.X is > 0f and < 1f);

        pop.SkipAnimation();
        engine.Step(Tick);

        Assert.Equal((Vector3.One, Vector3.One, new Vector3(0.3f)), (elements[0].LocalScale, elements[1].LocalScale, elements[2].LocalScale));
        // The paused pop-in does not pull them back.
        engine.Run(1f, Tick);
        // The second element's own start time falls inside this extra second, so a start left
        // pending would show here.
        Assert.Equal(Vector3.One, elements[1].LocalScale);
    }

    [Fact]
    public void TweenAnimationWithItsDefaultsDoesNothing()
    {
        var o = engine.CreateObject("Still", new Vector3(1f, 2f, 3f));
        o.AddComponent<TweenAnimationSystem>();
        engine.Run(1f);

        Assert.False(engine.Tweens().IsTweening(o.Transform));
        Assert.Equal((new Vector3(1f, 2f, 3f), Quaternion.Identity, Vector3.One), (o.Transform.Position, o.Transform.Rotation, o.Transform.LocalScale));
    }

    // scenario: with the game paused (time scale 0) a looping yoyo still swings between its start and its target
    [Fact]
    public void LoopingYoyoSwingsBetweenStartAndTargetForeverOnRealTime()
    {
        engine.Time.TimeScale = 0f;
        var o = engine.CreateObject("Swing");
        o.AddComponent(new TweenAnimationSystem
        {
            enablePositionAnimation = true, Movement = new Vector3(0f, 4f, 0f), positionSpeed = 0.5f, positionLoop = -1,
        });

        // Twenty seconds pass first, so a loop that ended after some rounds would be at rest by
        // the time of sampling.
        engine.Run(20f, Tick);
        float low = float.MaxValue, high = float.MinValue;
        // The 120 ticks cover 1.2 s, longer than one swing there and back at 0.5 s each way, so
        // both extremes are seen.
        for (int i = 0; i < 120; i++)
        {
            engine.Step(Tick);
            low = MathF.Min(low, o.Transform.Position.Y);
            high = MathF.Max(high, o.Transform.Position.Y);
        }

        Assert.InRange(low, 0f, 0.1f);
        Assert.InRange(high, 3.9f, 4f);
    }

    /// <summary>
    /// The first two cases sit 0.05 s either side of the two-second limit. In the third, ten
    /// seconds of steps add no game time, so the object stays.
    /// </summary>
    [Theory]
    [InlineData(1f, 1.95f, true)]
    [InlineData(1f, 2.05f, false)]
    [InlineData(0f, 10f, true)]
    public void DelayDisableHidesItsObjectTwoSecondsOfGameTimeAfterItWasShown(float timeScale, float after, bool stillShown)
    {
        engine.Time.TimeScale = timeScale;
        var o = engine.CreateObject("Banner");
        o.AddComponent<DelayDisable>();
        engine.Step(0f);

        engine.Run(after, Tick);

        Assert.Equal(stillShown, o.ActiveSelf);
    }

    [Fact]
    public void AnObjectShownAgainGetsItsFullDelay()
    {
        var o = engine.CreateObject("Banner");
        o.AddComponent<DelayDisable>();
        engine.Run(1.5f, Tick);
        o.SetActive(false);
        o.SetActive(true);

        // If the first 1.5 s still counted, the object would vanish 0.5 s into this run. It must
        // last 1.9 s and be gone by 2.1 s.
        engine.Run(1.9f, Tick);
        Assert.True(o.ActiveSelf);
        engine.Run(0.2f, Tick);
        Assert.False(o.ActiveSelf);
    }
}
