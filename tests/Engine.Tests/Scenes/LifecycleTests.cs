/*
 * Tests the order in which the engine calls component hooks, resumes routines, runs delayed calls
 * and swaps scenes. Small components inside the class record what happens to them: Recorder writes
 * hook names to a list shared by several objects, FrameRoutine notes frame numbers, and Counter
 * and Hooked count calls. The tests drive the engine step by step and compare these records with
 * the exact order or number expected. What takes effect at once and what waits for the next step
 * is part of what they fix.
 */
using System.Collections;
using Engine.Core;
using Engine.Scenes;

namespace Engine.Tests.Scenes;

public class LifecycleTests
{
    sealed class Recorder : Component
    {
        /// <summary>
        /// Has to be set in the initializer before AddComponent, because Awake already writes to
        /// it.
        /// </summary>
        public List<string> Lines = null!;
        public string Id = "";
        /// <summary>
        /// Update lines are off by default so that they do not fill the logs of tests about the
        /// other hooks.
        /// </summary>
        public bool UseUpdate;
        protected override void Awake() => Lines.Add(Id + ".Awake");
        protected override void OnEnable() => Lines.Add(Id + ".OnEnable");
        protected override void Start() => Lines.Add(Id + ".Start");
        protected override void Update() { if (UseUpdate) Lines.Add(Id + ".Update"); }
        protected override void OnDisable() => Lines.Add(Id + ".OnDisable");
        protected override void OnDestroy() => Lines.Add(Id + ".OnDestroy");
    }

    sealed class FrameRoutine : Component
    {
        public List<long> Frames = new();
        protected override void Start() => StartRoutine(Run());
        IEnumerator Run()
        {
            Frames.Add(Time.FrameCount);
            yield return null;
            Frames.Add(Time.FrameCount);
            yield return new Engine.Routines.WaitForSeconds(0.05f);
            Frames.Add(Time.FrameCount);
        }
    }

    [Fact]
    public void TreeIsBuiltThenWokenCreatedBeforeEnabledInBuildOrder()
    {
        var e = TestEngine.Create();
        var log = new List<string>();
        using (e.BeginBuild())
        {
            var a = e.CreateObject("a");
            a.AddComponent(new Recorder { Lines = log, Id = "a" });
            var b = e.CreateObject("b", a.Transform);
            b.AddComponent(new Recorder { Lines = log, Id = "b" });
            var hidden = e.CreateObject("hidden", a.Transform);
            hidden.AddComponent(new Recorder { Lines = log, Id = "h" });
            hidden.SetActive(false);
            // Nothing may be woken while the build scope is open, not even objects that are
            // complete.
            Assert.Empty(log);
        }
        // Closing the scope runs every Awake before the first OnEnable, so a component can rely on
        // the others being awake when it is enabled. The hidden object gets neither, as it was
        // switched off before the scope closed.
        Assert.Equal(new[] { "a.Awake", "b.Awake", "a.OnEnable", "b.OnEnable" }, log);
        e.Step(TestEngine.Frame);
        Assert.Equal(new[] { "a.Start", "b.Start" }, log.Skip(4));

        log.Clear();
        // Activation wakes the object right away, without a step. Awake was only put off, and
        // Start is still missing because it waits for a frame.
        e.Find("a")!.Transform.Find("hidden")!.SceneObject.SetActive(true);
        Assert.Equal(new[] { "h.Awake", "h.OnEnable" }, log);
    }

    [Fact]
    public void EnableDisableEnableAndDestroyOrder()
    {
        var e = TestEngine.Create();
        var log = new List<string>();
        var o = e.CreateObject("o");
        var r = o.AddComponent(new Recorder { Lines = log, Id = "r", UseUpdate = true });
        e.Step(TestEngine.Frame);
        r.Enabled = false;
        e.Step(TestEngine.Frame);
        r.Enabled = true;
        e.Step(TestEngine.Frame);
        e.Destroy(o);
        Assert.False(o.IsDestroyed); // destroyed at the end of the frame
        e.Step(TestEngine.Frame);
        Assert.True(o.IsDestroyed);
        // Frame 1 gives Start and Update, the disabled frame 2 gives nothing, and frame 3 gives
        // Update but no second Start. The object still gets its Update in frame 4, since Destroy
        // only takes effect when that frame ends, with OnDisable before OnDestroy.
        Assert.Equal(new[]
        {
            "r.Awake", "r.OnEnable", "r.Start", "r.Update", "r.OnDisable", "r.OnEnable", "r.Update", "r.Update",
            "r.OnDisable", "r.OnDestroy",
        }, log);
    }

    [Fact]
    public void RoutineStartedInFirstFrameResumesOnTheRightFrames()
    {
        var e = TestEngine.Create();
        var c = e.CreateObject("o").AddComponent<FrameRoutine>();
        // The wait begins in frame 2. Frames 3 and 4 add up to only 0.04 s, and frame 5 reaches
        // 0.06 s, past the 0.05 s asked for.
        e.Steps(10, 0.02f);
        // Started in frame 1, next frame 2, then 0.05 s later: the first frame whose time passes 0.07 s.
        Assert.Equal(new long[] { 1, 2, 5 }, c.Frames);
    }

    [Fact]
    public void DeactivationStopsRoutinesButDisablingDoesNot()
    {
        var e = TestEngine.Create();
        var o = e.CreateObject("o");
        var c = o.AddComponent<Counter>();
        e.Steps(3);
        c.Enabled = false;
        e.Steps(3);
        // Six steps give six ticks, three of them with the component disabled.
        Assert.Equal(6, c.Ticks);
        o.SetActive(false);
        e.Steps(3);
        o.SetActive(true);
        e.Steps(3);
        // Activating the object again does not bring the routine back: it was started in Awake,
        // which runs only once.
        Assert.Equal(6, c.Ticks);
    }

    /// <summary>
    /// Its routine never ends by itself, so Ticks stops growing only when the engine drops the
    /// routine.
    /// </summary>
    sealed class Counter : Component
    {
        public int Ticks;
        protected override void Awake() => StartRoutine(Tick());
        IEnumerator Tick()
        {
            while (true)
            {
                Ticks++;
                yield return null;
            }
        }
    }

    [Fact]
    public void SceneLoadKeepsKeptObjectsAndDestroysTheRest()
    {
        var e = TestEngine.Create();
        e.Scenes.Register("A", en => en.CreateObject("fromA"));
        e.Scenes.Register("B", en => en.CreateObject("fromB"));
        e.Scenes.LoadNow("A");
        var kept = e.CreateObject("kept");
        e.KeepAcrossLoads(kept);
        // The reference is taken before the load, so that the object can still be asked afterwards
        // whether it was destroyed.
        var fromA = e.Find("fromA")!;
        e.Scenes.LoadScene("B");
        e.Step(TestEngine.Frame);
        Assert.Equal("B", e.Scenes.ActiveSceneName);
        Assert.True(fromA.IsDestroyed);
        Assert.False(kept.IsDestroyed);
        Assert.NotNull(e.Find("fromB"));

        var load = e.Scenes.LoadSceneAsync("A");
        // An async load takes more than one step, so callers have to wait for IsDone.
        e.Step(TestEngine.Frame);
        Assert.False(load.IsDone);
        e.Steps(5);
        Assert.True(load.IsDone);
        Assert.Equal("A", e.Scenes.ActiveSceneName);
    }

    [Fact]
    public void DelayedCallsAndWaitsFollowScaledTimeAndRealtimeIgnoresTimeScale()
    {
        var e = TestEngine.Create();
        // The counter only serves as the owner of the delayed call and the routine.
        var c = e.CreateObject("o").AddComponent<Counter>();
        int scaled = 0, real = 0;
        e.Step(0.02f);
        c.Invoke(() => scaled++, 0.5f);
        e.Routines.Start(c, RealWait(() => real++));
        e.Time.TimeScale = 0f;
        // 60 steps of 0.02 s make 1.2 s of real time but no scaled time, so only the realtime wait
        // of 0.5 s can end.
        e.Steps(60, 0.02f);
        Assert.Equal(0, scaled);
        Assert.Equal(1, real);
        e.Time.TimeScale = 1f;
        // Another 0.6 s, now scaled, carries the delayed call past its 0.5 s.
        e.Steps(30, 0.02f);
        Assert.Equal(1, scaled);
    }

    static IEnumerator RealWait(Action done)
    {
        yield return new Engine.Routines.WaitForSecondsRealtime(0.5f);
        done();
    }

    sealed class Hooked : Component
    {
        public string Throws = "";
        public int Calls;
        protected override void FixedUpdate() => Run("FixedUpdate");
        protected override void Update() => Run("Update");
        protected override void LateUpdate() => Run("LateUpdate");
        void Run(string hook)
        {
            if (hook != Throws) return;
            // Counted before the throw, so that calls that fail are counted too.
            Calls++;
            throw new InvalidOperationException("broke in " + hook);
        }
    }

    [Theory]
    [InlineData("FixedUpdate")]
    [InlineData("Update")]
    [InlineData("LateUpdate")]
    public void AHookThatThrowsIsReportedAndTheOthersStillRun(string hook)
    {
        var e = new GameEngine();
        var hooked = new List<Hooked>();
        for (int i = 0; i < 4; i++) hooked.Add(e.CreateObject("o" + i).AddComponent(new Hooked { Throws = i % 2 == 0 ? hook : "" }));
        var counter = e.CreateObject("after").AddComponent(new Hooked { Throws = hook });
        e.Steps(3, 0.02f);
        // Every thrower ran once a frame: a throw neither stops the loop nor calls the same hook again.
        Assert.Equal(new[] { 3, 0, 3, 0 }, hooked.Select(h => h.Calls));
        Assert.Equal(3, counter.Calls);
        // Three throwers, objects 0, 2 and the last one, over three frames make nine log entries.
        Assert.Equal(9, e.Log.Entries.Count(l => l.Level == LogLevel.Error && l.Message.Contains("threw in " + hook)));

        // With RethrowExceptions set, the exception leaves Step and reaches the caller.
        var strict = new GameEngine { RethrowExceptions = true };
        strict.CreateObject("o").AddComponent(new Hooked { Throws = hook });
        Assert.Throws<InvalidOperationException>(() => strict.Step(0.02f));
    }
}
