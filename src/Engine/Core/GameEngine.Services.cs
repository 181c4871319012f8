/*
 * Keeps the engine's registry of systems and shared services, and searches or unloads the scene's
 * root objects. Systems are stored twice: in the list of each phase they run in, which the frame
 * loop walks through RunSystems, and in a dictionary by type, which the lookups read. Searches
 * walk the shared root list in order and skip destroyed roots, which can still be listed until a
 * sweep removes them.
 */
using Engine.Scenes;

namespace Engine.Core;

// Services and systems, and finding objects.
public sealed partial class GameEngine
{
    // ---- services and systems ----

    public void AddSystem(IEngineSystem system, params FramePhase[] phases)
    {
        foreach (var p in phases)
        {
            // The cast to uint turns a negative phase into a huge number, so one comparison
            // rejects both ends: -1 becomes 4294967295.
            if ((uint)p >= (uint)systems.Length) throw new ArgumentOutOfRangeException(nameof(phases), $"{p} is not a frame phase.");
            systems[(int)p].Add(system);
        }
        // Keyed by the concrete type, so a second system of the same type replaces the first in
        // lookups, while both stay in their phase lists.
        services[system.GetType()] = system;
        if (system is ISceneObjectObserver o) observers.Add(o);
    }

    /// <summary>Registers any shared object (a system or a plain service) to be found by its type.</summary>
    public void SetService<T>(T service) where T : class
    {
        services[typeof(T)] = service;
        if (service is ISceneObjectObserver o && !observers.Contains(o)) observers.Add(o);
    }

    /// <summary>
    /// Matches the exact type used at registration; a base type or interface is found only if
    /// SetService was called with it.
    /// </summary>
    public T? GetService<T>() where T : class => services.TryGetValue(typeof(T), out var s) ? (T)s : null;

    public T RequireService<T>() where T : class =>
        GetService<T>() ?? throw new InvalidOperationException($"No {typeof(T).Name} is registered with the engine.");

    void RunSystems(FramePhase phase)
    {
        var trace = AllocationTrace;
        var list = systems[(int)phase];
        // Count is read again on each pass, so a system added to this phase meanwhile still runs
        // in it.
        for (int i = 0; i < list.Count; i++)
        {
            long before = trace?.Begin() ?? 0;
            try { list[i].Run(phase); }
            finally { trace?.End(before, "system", list[i]); }
        }
    }

    static List<IEngineSystem>[] NewPhaseLists()
    {
        // Phases index this array by value, so their values must run from 0 without gaps.
        var lists = new List<IEngineSystem>[Enum.GetValues<FramePhase>().Length];
        for (int i = 0; i < lists.Length; i++) lists[i] = new List<IEngineSystem>();
        return lists;
    }

    // ---- finding ----

    public T? FindObjectOfType<T>(bool includeInactive = false) where T : class
    {
        foreach (var r in roots)
        {
            if (r.IsDestroyed) continue;
            var c = r.GetComponentInChildren<T>(includeInactive);
            if (c != null) return c;
        }
        return null;
    }

    public void FindObjectsOfType<T>(List<T> results, bool includeInactive = false) where T : class
    {
        foreach (var r in roots)
            if (!r.IsDestroyed) r.GetComponentsInChildren(results, includeInactive);
    }

    public SceneObject? Find(string name)
    {
        foreach (var r in roots)
        {
            if (r.IsDestroyed) continue;
            if (r.Name == name && r.ActiveInHierarchy) return r;
            // Gives one candidate per root; if it is inactive, the search moves on to the next
            // root.
            var t = r.Transform.FindDeep(name);
            if (t != null && t.SceneObject.ActiveInHierarchy) return t.SceneObject;
        }
        return null;
    }

    internal void UnloadSceneObjects()
    {
        var doomed = RentObjects();
        foreach (var r in roots) if (!r.KeepAcrossLoads) doomed.Add(r);
        // The whole scene goes: the roots and hook lists are swept once at the end, not object by object.
        bulkDestroy = true;
        try
        {
            foreach (var o in doomed) DestroyImmediate(o);
        }
        finally
        {
            bulkDestroy = false;
            roots.RemoveAll(static r => r.IsDestroyed);
            CompactHookLists();
            ReturnObjects(doomed);
        }
        // Entries for surviving objects stay queued.
        destroyQueue.RemoveAll(static o => o.IsDestroyed);
        pendingStart.RemoveAll(static c => c.Destroyed);
    }
}
