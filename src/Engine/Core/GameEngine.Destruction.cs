using Engine.Scenes;

namespace Engine.Core;

// Destroying objects and components at the end of the frame.
public sealed partial class GameEngine
{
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
        var tree = RentObjects();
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
        if (!bulkDestroy) roots.Remove(obj);
        foreach (var o in tree)
        {
            o.IsDestroyed = true;
            if (pendingBirth.Count > 0) pendingBirth.Remove(o);
            for (int i = 0; i < observers.Count; i++) observers[i].OnDestroyed(o);
        }
        ReturnObjects(tree);
    }

    void DestroyComponentNow(Component c, bool alreadyDisabled)
    {
        if (c.Destroyed) return;
        if (!alreadyDisabled && c.EnableInvoked)
        {
            c.EnableInvoked = false;
            Guard(c, "OnDisable", CallOnDisable);
        }
        Routines.StopAll(c);
        Routines.CancelInvokes(c);
        if (c.Awoken) Guard(c, "OnDestroy", CallOnDestroy);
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
        // While a whole scene goes, the destroyed components are swept out in one pass afterwards.
        if (bulkDestroy) { holes++; return; }
        int i = RefList.IndexOf(list, c);
        if (i >= 0) { list[i] = null; holes++; }
    }

    void CompactHookLists()
    {
        if (holes == 0) return;
        fixedUpdates.RemoveAll(IsGone);
        updates.RemoveAll(IsGone);
        lateUpdates.RemoveAll(IsGone);
        holes = 0;
    }

    // Lists for walking trees; rented so nested calls (an OnDestroy that destroys, an OnEnable that
    // activates) each get their own, and returned so a steady frame allocates none.
    List<SceneObject> RentObjects() => objectLists.Count > 0 ? objectLists.Pop() : new List<SceneObject>();

    void ReturnObjects(List<SceneObject> list)
    {
        list.Clear();
        objectLists.Push(list);
    }

    static void CollectTree(SceneObject o, List<SceneObject> into)
    {
        into.Add(o);
        var children = o.Transform.Children;
        for (int i = 0; i < children.Count; i++) CollectTree(children[i].SceneObject, into);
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
        // In the order asked for; objects queued by an OnDestroy on the way join the end of this pass.
        for (int i = 0; i < destroyQueue.Count; i++)
        {
            var o = destroyQueue[i];
            o.DestroyQueued = false;
            DestroyImmediate(o);
        }
        destroyQueue.Clear();
    }

    /// <summary>Marks a root object to survive scene loads.</summary>
    public void KeepAcrossLoads(SceneObject obj)
    {
        var root = obj.Transform.Root.SceneObject;
        root.KeepAcrossLoads = true;
    }
}
