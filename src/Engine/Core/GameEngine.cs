using Engine.Audio;
using Engine.Input;
using Engine.Routines;
using Engine.Scenes;
using Engine.Storage;

namespace Engine.Core;

/// <summary>
/// One running game: the scene, its services and the frame loop. A host (the desktop window or a test)
/// calls <see cref="Step"/> once per frame with the elapsed seconds.
/// </summary>
/// <remarks>
/// Frame order: input poll; pending scene load; first-frame hooks; fixed steps (FixedUpdate, then the
/// <see cref="FramePhase.FixedStep"/> systems such as physics and triggers); Update; navigation
/// (<see cref="FramePhase.AfterUpdate"/>); routines and delayed calls; tweens
/// (<see cref="FramePhase.AfterRoutines"/>); LateUpdate; end-of-frame destruction.
/// </remarks>
public sealed partial class GameEngine
{
    readonly List<SceneObject> roots = new();
    readonly List<SceneObject> pendingBirth = new();
    readonly List<Component> pendingStart = new();
    readonly List<Component?> fixedUpdates = new();
    readonly List<Component?> updates = new();
    readonly List<Component?> lateUpdates = new();
    // Room for the bursts and pops of a busy moment, so they do not grow the lists mid-race.
    readonly List<(SceneObject obj, float at)> delayedDestroy = new(32);
    readonly List<SceneObject> destroyQueue = new(32);
    readonly List<Component> componentDestroyQueue = new();
    // The systems of each phase, in the order they were added: a phase runs only its own.
    readonly List<IEngineSystem>[] systems = NewPhaseLists();
    readonly Dictionary<Type, object> services = new();
    readonly List<ISceneObjectObserver> observers = new();
    readonly List<SceneObject> scratchObjects = new();
    readonly List<Component> scratchComponents = new();
    readonly Stack<List<SceneObject>> objectLists = new();
    bool bulkDestroy;
    static readonly Dictionary<Type, UpdateFlags> hookCache = new();

    long nextCreationId;
    int buildDepth;
    int holes;

    public GameEngine(ISettingsStore? store = null, IAudioBackend? audio = null, GameRandom? random = null)
    {
        Store = store ?? new MemorySettingsStore();
        Audio = audio ?? new SilentAudioBackend();
        Random = random ?? new GameRandom();
        Scenes = new SceneManager(this);
        Routines = new RoutineScheduler(this);
    }

    public Time Time { get; } = new();
    public InputState Input { get; } = new();
    public Log Log { get; } = new();
    public AppInfo Application { get; } = new();
    public GameRandom Random { get; }
    public ISettingsStore Store { get; set; }
    public IAudioBackend Audio { get; set; }
    public SceneManager Scenes { get; }
    public RoutineScheduler Routines { get; }

    /// <summary>Filled by the host each frame before the loop reads input.</summary>
    public IInputSource? InputSource { get; set; }

    public IReadOnlyList<SceneObject> RootObjects => roots;

    public int ObjectCount
    {
        get
        {
            int n = 0;
            foreach (var r in roots) n += CountTree(r);
            return n;
        }
    }

    static int CountTree(SceneObject o)
    {
        int n = 1;
        foreach (var c in o.Transform.Children) n += CountTree(c.SceneObject);
        return n;
    }

    // ---- the frame ----

    /// <summary>Runs one frame of <paramref name="deltaSeconds"/> real seconds (capped at 0.1 s).</summary>
    public void Step(float deltaSeconds)
    {
        Time.BeginFrame(deltaSeconds);
        InputSource?.Poll(Input, Time.UnscaledDeltaTime);
        Input.BeginFrameAfterPoll();
        Audio.Update(Time.UnscaledDeltaTime);
        RunSystems(FramePhase.FrameStart);

        Scenes.ProcessPendingLoad();
        FlushBirths();
        RunPendingStarts();

        int steps = 0;
        while (Time.FixedAccumulator >= Time.FixedDeltaTime - 1e-6f && steps < Time.MaxFixedStepsPerFrame)
        {
            Time.FixedAccumulator -= Time.FixedDeltaTime;
            Time.InFixedStep = true;
            Time.AdvanceFixed();
            CallHook<FixedUpdateHook>(fixedUpdates, UpdateFlags.FixedUpdate);
            RunSystems(FramePhase.FixedStep);
            Time.InFixedStep = false;
            FlushBirths();
            steps++;
        }
        if (steps == Time.MaxFixedStepsPerFrame) Time.FixedAccumulator = MathF.Min(Time.FixedAccumulator, Time.FixedDeltaTime);

        RunPendingStarts();
        CallHook<UpdateHook>(updates, UpdateFlags.Update);
        FlushBirths();
        RunSystems(FramePhase.AfterUpdate);
        Routines.Tick();
        FlushBirths();
        RunSystems(FramePhase.AfterRoutines);
        CallHook<LateUpdateHook>(lateUpdates, UpdateFlags.LateUpdate);
        FlushBirths();
        ProcessDestruction();
        RunSystems(FramePhase.FrameEnd);
        CompactHookLists();
        Input.EndFrame();
    }

    /// <summary>When set (allocation tests), every hook, system, routine step and physics callback is
    /// measured for managed allocation.</summary>
    public AllocationTrace? AllocationTrace { get; set; }

    void CallHook<THook>(List<Component?> list, UpdateFlags hook) where THook : struct, IHook
    {
        if (AllocationTrace != null)
        {
            CallHookTraced(list, hook, AllocationTrace);
            return;
        }
        // No trace to keep: this loop runs for every scripted component every frame, so it keeps to the calls.
        // The try stands outside the loop, where the loop's locals can stay in registers; after a hook throws,
        // the calls go on with the next component.
        int count = list.Count;
        int i = 0;
        // The index of the component whose hook runs, for the report when it throws.
        int at = 0;
        while (i < count)
        {
            try
            {
                i = RunHooks<THook>(list, i, count, ref at);
            }
            catch (Exception e)
            {
                ReportException(list[at] ?? (object)"a destroyed component", hook.ToString(), e);
                if (RethrowExceptions) throw;
                i = at + 1;
            }
        }
    }

    static int RunHooks<THook>(List<Component?> list, int from, int count, ref int at) where THook : struct, IHook
    {
        for (int i = from; i < count; i++)
        {
            var c = list[i];
            if (c == null || !c.EnableInvoked || !c.Started) continue;
            at = i;
            default(THook).Call(c);
        }
        return count;
    }

    // One struct per hook, so each phase's loop is its own compiled copy with a direct call to its hook (a test of
    // the hook inside the loop measured slower).
    interface IHook
    {
        void Call(Component c);
    }

    readonly struct FixedUpdateHook : IHook
    {
        public void Call(Component c) => c.CallFixedUpdate();
    }

    readonly struct UpdateHook : IHook
    {
        public void Call(Component c) => c.CallUpdate();
    }

    readonly struct LateUpdateHook : IHook
    {
        public void Call(Component c) => c.CallLateUpdate();
    }

    void CallHookTraced(List<Component?> list, UpdateFlags hook, AllocationTrace trace)
    {
        string name = hook == UpdateFlags.FixedUpdate ? "FixedUpdate" : hook == UpdateFlags.Update ? "Update" : "LateUpdate";
        int count = list.Count;
        for (int i = 0; i < count; i++)
        {
            var c = list[i];
            if (c == null || !c.EnableInvoked || !c.Started) continue;
            long before = trace.Begin();
            try
            {
                switch (hook)
                {
                    case UpdateFlags.FixedUpdate: c.CallFixedUpdate(); break;
                    case UpdateFlags.Update: c.CallUpdate(); break;
                    default: c.CallLateUpdate(); break;
                }
            }
            catch (Exception e)
            {
                ReportException(c, hook.ToString(), e);
                if (RethrowExceptions) throw;
            }
            finally
            {
                trace.End(before, name, c);
            }
        }
    }

    internal void ReportException(object where, string hook, Exception e) =>
        Log.Error($"{where} threw in {hook}: {e.GetType().Name}: {e.Message}\n{e.StackTrace}");

    /// <summary>When true (tests), an exception in a hook is rethrown instead of only logged.</summary>
    public bool RethrowExceptions { get; set; }

    void Guard(Component c, string hook, Action<Component> call)
    {
        var trace = AllocationTrace;
        long before = trace?.Begin() ?? 0;
        try { call(c); }
        catch (Exception e)
        {
            ReportException(c, hook, e);
            if (RethrowExceptions) throw;
        }
        finally
        {
            trace?.End(before, hook, c);
        }
    }

    void RunPendingStarts()
    {
        // Start can enable further components; loop until none are left.
        while (pendingStart.Count > 0)
        {
            scratchComponents.Clear();
            scratchComponents.AddRange(pendingStart);
            pendingStart.Clear();
            foreach (var c in scratchComponents)
            {
                if (c.Started || c.Destroyed || !c.EnableInvoked) continue;
                c.Started = true;
                Guard(c, "Start", CallStart);
            }
        }
    }
}
