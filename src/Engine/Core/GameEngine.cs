using System.Numerics;
using System.Reflection;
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
    readonly List<(SceneObject obj, float at)> delayedDestroy = new();
    readonly List<SceneObject> destroyQueue = new();
    readonly List<Component> componentDestroyQueue = new();
    readonly List<(IEngineSystem system, FramePhase phase)> systems = new();
    readonly Dictionary<Type, object> services = new();
    readonly List<ISceneObjectObserver> observers = new();
    readonly List<SceneObject> scratchObjects = new();
    readonly List<Component> scratchComponents = new();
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

    // ---- services and systems ----

    public void AddSystem(IEngineSystem system, params FramePhase[] phases)
    {
        foreach (var p in phases) systems.Add((system, p));
        services[system.GetType()] = system;
        if (system is ISceneObjectObserver o) observers.Add(o);
    }

    /// <summary>Registers any shared object (a system or a plain service) to be found by its type.</summary>
    public void SetService<T>(T service) where T : class
    {
        services[typeof(T)] = service;
        if (service is ISceneObjectObserver o && !observers.Contains(o)) observers.Add(o);
    }

    public T? GetService<T>() where T : class => services.TryGetValue(typeof(T), out var s) ? (T)s : null;

    public T RequireService<T>() where T : class =>
        GetService<T>() ?? throw new InvalidOperationException($"No {typeof(T).Name} is registered with the engine.");

    void RunSystems(FramePhase phase)
    {
        for (int i = 0; i < systems.Count; i++)
            if (systems[i].phase == phase) systems[i].system.Run(phase);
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
            CallHook(fixedUpdates, UpdateFlags.FixedUpdate);
            RunSystems(FramePhase.FixedStep);
            Time.InFixedStep = false;
            FlushBirths();
            steps++;
        }
        if (steps == Time.MaxFixedStepsPerFrame) Time.FixedAccumulator = MathF.Min(Time.FixedAccumulator, Time.FixedDeltaTime);

        RunPendingStarts();
        CallHook(updates, UpdateFlags.Update);
        FlushBirths();
        RunSystems(FramePhase.AfterUpdate);
        Routines.Tick();
        FlushBirths();
        RunSystems(FramePhase.AfterRoutines);
        CallHook(lateUpdates, UpdateFlags.LateUpdate);
        FlushBirths();
        ProcessDestruction();
        RunSystems(FramePhase.FrameEnd);
        CompactHookLists();
        Input.EndFrame();
    }

    void CallHook(List<Component?> list, UpdateFlags hook)
    {
        int count = list.Count;
        for (int i = 0; i < count; i++)
        {
            var c = list[i];
            if (c == null || !c.EnableInvoked || !c.Started) continue;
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
        }
    }

    internal void ReportException(object where, string hook, Exception e) =>
        Log.Error($"{where} threw in {hook}: {e.GetType().Name}: {e.Message}\n{e.StackTrace}");

    /// <summary>When true (tests), an exception in a hook is rethrown instead of only logged.</summary>
    public bool RethrowExceptions { get; set; }

    void Guard(Component c, string hook, Action<Component> call)
    {
        try { call(c); }
        catch (Exception e)
        {
            ReportException(c, hook, e);
            if (RethrowExceptions) throw;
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
                Guard(c, "Start", static x => x.CallStart());
            }
        }
    }

    // ---- creation and waking ----

    /// <summary>Opens a build scope: objects created inside it are woken together when the last scope closes.</summary>
    public BuildScope BeginBuild()
    {
        buildDepth++;
        return new BuildScope(this);
    }

    public readonly struct BuildScope : IDisposable
    {
        readonly GameEngine engine;
        internal BuildScope(GameEngine e) => engine = e;
        public void Dispose() => engine.EndBuild();
    }

    void EndBuild()
    {
        if (buildDepth <= 0) throw new InvalidOperationException("EndBuild without BeginBuild.");
        buildDepth--;
        if (buildDepth == 0) FlushBirths();
    }

    /// <summary>Creates an object. Inside a build scope it wakes when the scope closes; otherwise at the end of
    /// the current frame phase, after the caller has configured it.</summary>
    public SceneObject CreateObject(string name, Transform? parent = null)
    {
        var o = new SceneObject(this, name) { CreationId = nextCreationId++ };
        roots.Add(o);
        pendingBirth.Add(o);
        if (parent != null) o.Transform.SetParent(parent, false);
        return o;
    }

    public SceneObject CreateObject(string name, Vector3 position, Transform? parent = null)
    {
        var o = CreateObject(name, parent);
        o.Transform.LocalPosition = position;
        return o;
    }

    /// <summary>Builds a template and wakes the new tree.</summary>
    public SceneObject Instantiate(Template template, Transform? parent = null)
    {
        SceneObject root;
        using (BeginBuild())
        {
            root = template.Build(this);
            if (parent != null) root.Transform.SetParent(parent, false);
        }
        return root;
    }

    public SceneObject Instantiate(Template template, Vector3 position, Quaternion rotation, Transform? parent = null)
    {
        SceneObject root;
        using (BeginBuild())
        {
            root = template.Build(this);
            if (parent != null) root.Transform.SetParent(parent, false);
            root.Transform.Position = position;
            root.Transform.Rotation = rotation;
        }
        return root;
    }

    /// <summary>Wakes everything created outside a build scope so far. Called by the loop between phases.</summary>
    public void FlushBirths()
    {
        if (buildDepth > 0 || pendingBirth.Count == 0) return;
        scratchObjects.Clear();
        scratchObjects.AddRange(pendingBirth);
        pendingBirth.Clear();
        foreach (var o in scratchObjects) if (!o.IsDestroyed) o.Born = true;
        WakeObjects(scratchObjects);
        scratchObjects.Clear();
    }

    // Awake for every component of the active objects first, then OnEnable, both in creation order,
    // so a handler registered in OnEnable can rely on every sibling being created.
    void WakeObjects(List<SceneObject> objects)
    {
        var toWake = new List<SceneObject>();
        foreach (var o in objects)
            if (o.Born && !o.Awoken && !o.IsDestroyed && o.ActiveInHierarchy) toWake.Add(o);
        toWake.Sort(static (a, b) => a.CreationId.CompareTo(b.CreationId));
        foreach (var o in toWake) o.Awoken = true;
        foreach (var o in toWake)
        {
            var comps = o.Components;
            for (int i = 0; i < comps.Count; i++) AwakeComponent(comps[i]);
        }
        foreach (var o in toWake)
        {
            var comps = o.Components;
            for (int i = 0; i < comps.Count; i++) RefreshEnabled(comps[i]);
        }
    }

    void AwakeComponent(Component c)
    {
        if (c.Awoken || c.Destroyed) return;
        c.Awoken = true;
        c.Hooks = HooksOf(c.GetType());
        if ((c.Hooks & UpdateFlags.FixedUpdate) != 0) fixedUpdates.Add(c);
        if ((c.Hooks & UpdateFlags.Update) != 0) updates.Add(c);
        if ((c.Hooks & UpdateFlags.LateUpdate) != 0) lateUpdates.Add(c);
        Guard(c, "Awake", static x => x.CallAwake());
    }

    static UpdateFlags HooksOf(Type t)
    {
        lock (hookCache)
        {
            if (hookCache.TryGetValue(t, out var f)) return f;
            f = UpdateFlags.None;
            if (Overrides(t, "FixedUpdate")) f |= UpdateFlags.FixedUpdate;
            if (Overrides(t, "Update")) f |= UpdateFlags.Update;
            if (Overrides(t, "LateUpdate")) f |= UpdateFlags.LateUpdate;
            hookCache[t] = f;
            return f;
        }
    }

    static bool Overrides(Type t, string method)
    {
        var m = t.GetMethod(method, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public, Type.EmptyTypes);
        return m != null && m.GetBaseDefinition().DeclaringType == typeof(Component) && m.DeclaringType != typeof(Component);
    }

    internal void OnComponentAdded(Component c)
    {
        var o = c.SceneObject;
        if (o.Awoken && o.ActiveInHierarchy && !o.IsDestroyed)
        {
            AwakeComponent(c);
            RefreshEnabled(c);
        }
    }

    /// <summary>Calls OnEnable or OnDisable when a component's effective state changed.</summary>
    internal void RefreshEnabled(Component c)
    {
        var o = c.SceneObject;
        bool want = c.Enabled && c.Awoken && !c.Destroyed && o.Awoken && !o.DestroyQueued && o.ActiveInHierarchy;
        if (want == c.EnableInvoked) return;
        c.EnableInvoked = want;
        if (want)
        {
            if (!c.Started) pendingStart.Add(c);
            Guard(c, "OnEnable", static x => x.CallOnEnable());
        }
        else
        {
            Guard(c, "OnDisable", static x => x.CallOnDisable());
        }
    }

    internal void OnHierarchyActiveChanged(SceneObject obj, bool nowActive)
    {
        var list = new List<SceneObject>();
        CollectActiveChange(obj, list, nowActive);
        if (nowActive)
        {
            WakeObjects(list);
            foreach (var o in list)
            {
                if (!o.Awoken) continue;
                var comps = o.Components;
                for (int i = 0; i < comps.Count; i++) RefreshEnabled(comps[i]);
            }
        }
        else
        {
            foreach (var o in list)
            {
                var comps = o.Components;
                for (int i = 0; i < comps.Count; i++)
                {
                    RefreshEnabled(comps[i]);
                    Routines.StopAll(comps[i]);
                }
            }
        }
    }

    // The objects of the subtree whose effective activity follows obj's (children that are themselves
    // inactive keep their state).
    static void CollectActiveChange(SceneObject obj, List<SceneObject> into, bool nowActive)
    {
        into.Add(obj);
        foreach (var c in obj.Transform.Children)
            if (c.SceneObject.ActiveSelf) CollectActiveChange(c.SceneObject, into, nowActive);
    }

    internal void OnParentChanged(SceneObject obj, bool wasActive)
    {
        if (obj.Transform.Parent == null) { if (!obj.IsDestroyed && !roots.Contains(obj)) roots.Add(obj); }
        else roots.Remove(obj);
        bool now = obj.ActiveInHierarchy;
        if (now != wasActive && obj.Born) OnHierarchyActiveChanged(obj, now);
    }

    // ---- destruction ----

    /// <summary>Destroys the object and its children at the end of this frame, or after a delay in scaled seconds.</summary>
    public void Destroy(SceneObject? obj, float delay = 0f)
    {
        if (obj == null || obj.IsDestroyed) return;
        if (delay > 0f) { delayedDestroy.Add((obj, Time.ScaledTime + delay)); return; }
        if (obj.DestroyQueued) return;
        obj.DestroyQueued = true;
        destroyQueue.Add(obj);
    }

    public void Destroy(Component? c)
    {
        if (c == null || c.Destroyed) return;
        componentDestroyQueue.Add(c);
    }

    /// <summary>Destroys at once (tests and scene unloads).</summary>
    public void DestroyImmediate(SceneObject obj)
    {
        if (obj.IsDestroyed) return;
        var tree = new List<SceneObject>();
        CollectTree(obj, tree);
        foreach (var o in tree) o.DestroyQueued = true;
        foreach (var o in tree)
        {
            var comps = o.Components;
            for (int i = 0; i < comps.Count; i++) RefreshEnabled(comps[i]);
        }
        foreach (var o in tree)
        {
            var comps = o.Components;
            for (int i = 0; i < comps.Count; i++) DestroyComponentNow(comps[i], alreadyDisabled: true);
        }
        obj.Transform.DetachFromParentForDestroy();
        roots.Remove(obj);
        foreach (var o in tree)
        {
            o.IsDestroyed = true;
            pendingBirth.Remove(o);
            for (int i = 0; i < observers.Count; i++) observers[i].OnDestroyed(o);
        }
    }

    void DestroyComponentNow(Component c, bool alreadyDisabled)
    {
        if (c.Destroyed) return;
        if (!alreadyDisabled && c.EnableInvoked)
        {
            c.EnableInvoked = false;
            Guard(c, "OnDisable", static x => x.CallOnDisable());
        }
        Routines.StopAll(c);
        Routines.CancelInvokes(c);
        if (c.Awoken) Guard(c, "OnDestroy", static x => x.CallOnDestroy());
        c.Destroyed = true;
        RemoveFromHooks(c);
    }

    void RemoveFromHooks(Component c)
    {
        if ((c.Hooks & UpdateFlags.FixedUpdate) != 0) NullOut(fixedUpdates, c);
        if ((c.Hooks & UpdateFlags.Update) != 0) NullOut(updates, c);
        if ((c.Hooks & UpdateFlags.LateUpdate) != 0) NullOut(lateUpdates, c);
    }

    void NullOut(List<Component?> list, Component c)
    {
        int i = list.IndexOf(c);
        if (i >= 0) { list[i] = null; holes++; }
    }

    void CompactHookLists()
    {
        if (holes == 0) return;
        fixedUpdates.RemoveAll(static c => c == null);
        updates.RemoveAll(static c => c == null);
        lateUpdates.RemoveAll(static c => c == null);
        holes = 0;
    }

    static void CollectTree(SceneObject o, List<SceneObject> into)
    {
        into.Add(o);
        foreach (var c in o.Transform.Children) CollectTree(c.SceneObject, into);
    }

    void ProcessDestruction()
    {
        for (int i = delayedDestroy.Count - 1; i >= 0; i--)
        {
            var (obj, at) = delayedDestroy[i];
            if (obj.IsDestroyed) { delayedDestroy.RemoveAt(i); continue; }
            if (Time.ScaledTime + 1e-6f >= at)
            {
                delayedDestroy.RemoveAt(i);
                if (!obj.DestroyQueued) { obj.DestroyQueued = true; destroyQueue.Add(obj); }
            }
        }
        while (componentDestroyQueue.Count > 0)
        {
            var c = componentDestroyQueue[^1];
            componentDestroyQueue.RemoveAt(componentDestroyQueue.Count - 1);
            if (c.Destroyed) continue;
            DestroyComponentNow(c, alreadyDisabled: false);
            c.SceneObject.RemoveComponent(c);
        }
        while (destroyQueue.Count > 0)
        {
            var o = destroyQueue[0];
            destroyQueue.RemoveAt(0);
            o.DestroyQueued = false;
            DestroyImmediate(o);
        }
    }

    /// <summary>Marks a root object to survive scene loads.</summary>
    public void KeepAcrossLoads(SceneObject obj)
    {
        var root = obj.Transform.Root.SceneObject;
        root.KeepAcrossLoads = true;
    }

    // ---- finding ----

    public T? FindObjectOfType<T>(bool includeInactive = false) where T : class
    {
        foreach (var r in roots)
        {
            var c = r.GetComponentInChildren<T>(includeInactive);
            if (c != null) return c;
        }
        return null;
    }

    public void FindObjectsOfType<T>(List<T> results, bool includeInactive = false) where T : class
    {
        foreach (var r in roots) r.GetComponentsInChildren(results, includeInactive);
    }

    public SceneObject? Find(string name)
    {
        foreach (var r in roots)
        {
            if (r.Name == name && r.ActiveInHierarchy) return r;
            var t = r.Transform.FindDeep(name);
            if (t != null && t.SceneObject.ActiveInHierarchy) return t.SceneObject;
        }
        return null;
    }

    internal void UnloadSceneObjects()
    {
        var doomed = new List<SceneObject>();
        foreach (var r in roots) if (!r.KeepAcrossLoads) doomed.Add(r);
        foreach (var o in doomed) DestroyImmediate(o);
        destroyQueue.RemoveAll(static o => o.IsDestroyed);
        pendingStart.RemoveAll(static c => c.Destroyed);
    }
}
