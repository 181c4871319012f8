using System.Numerics;
using System.Reflection;
using Engine.Scenes;

namespace Engine.Core;

// Creation, waking, enabling and activation of objects and components.
public sealed partial class GameEngine
{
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
        var toWake = RentObjects();
        foreach (var o in objects)
            if (o.Born && !o.Awoken && !o.IsDestroyed && o.ActiveInHierarchy) toWake.Add(o);
        toWake.Sort(ByCreation);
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
        ReturnObjects(toWake);
    }

    static readonly Comparison<SceneObject> ByCreation = static (a, b) => a.CreationId.CompareTo(b.CreationId);

    // Built with the engine's other statics: a lambda written at its call is built on its first call, and
    // the first destroy of a run (a coin taken) comes mid-race.
    static readonly Action<Component> CallAwake = static x => x.CallAwake();
    static readonly Action<Component> CallOnEnable = static x => x.CallOnEnable();
    static readonly Action<Component> CallOnDisable = static x => x.CallOnDisable();
    static readonly Action<Component> CallOnDestroy = static x => x.CallOnDestroy();
    static readonly Action<Component> CallStart = static x => x.CallStart();
    static readonly Predicate<Component?> IsGone = static c => c == null || c.Destroyed;

    void AwakeComponent(Component c)
    {
        if (c.Awoken || c.Destroyed) return;
        c.Awoken = true;
        c.Hooks = HooksOf(c.GetType());
        if ((c.Hooks & UpdateFlags.FixedUpdate) != 0) fixedUpdates.Add(c);
        if ((c.Hooks & UpdateFlags.Update) != 0) updates.Add(c);
        if ((c.Hooks & UpdateFlags.LateUpdate) != 0) lateUpdates.Add(c);
        Guard(c, "Awake", CallAwake);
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
        // Read the type's hooks now: a component built inactive (a racer's speed trail) would otherwise pay the
        // reflection when it first shows, mid-race.
        HooksOf(c.GetType());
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
            Guard(c, "OnEnable", CallOnEnable);
        }
        else
        {
            Guard(c, "OnDisable", CallOnDisable);
        }
    }

    internal void OnHierarchyActiveChanged(SceneObject obj, bool nowActive)
    {
        var list = RentObjects();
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
        ReturnObjects(list);
    }

    // The objects of the subtree whose effective activity follows obj's (children that are themselves
    // inactive keep their state).
    static void CollectActiveChange(SceneObject obj, List<SceneObject> into, bool nowActive)
    {
        into.Add(obj);
        // By index: a foreach over the read-only list would box its enumerator on every call.
        var children = obj.Transform.Children;
        for (int i = 0; i < children.Count; i++)
            if (children[i].SceneObject.ActiveSelf) CollectActiveChange(children[i].SceneObject, into, nowActive);
    }

    internal void OnParentChanged(SceneObject obj, bool wasActive)
    {
        if (obj.Transform.Parent == null) { if (!obj.IsDestroyed && !roots.Contains(obj)) roots.Add(obj); }
        else roots.Remove(obj);
        bool now = obj.ActiveInHierarchy;
        if (now != wasActive && obj.Born) OnHierarchyActiveChanged(obj, now);
    }
}
