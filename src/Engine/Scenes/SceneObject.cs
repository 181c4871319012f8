using Engine.Core;

namespace Engine.Scenes;

/// <summary>A node of the scene: a name, a tag, a layer, an active flag, a transform and components.</summary>
public sealed class SceneObject
{
    readonly List<Component> components = new();
    bool activeSelf = true;

    internal bool Born;
    internal bool Awoken;
    internal bool DestroyQueued;
    internal long CreationId;

    internal SceneObject(GameEngine engine, string name)
    {
        Engine = engine;
        Name = name;
        Transform = new Transform(this);
    }

    public GameEngine Engine { get; }
    public string Name { get; set; }
    public string Tag
    {
        get => tag;
        set
        {
            if (tag == value) return;
            tag = value;
            Interlocked.Increment(ref tagChanges);
        }
    }

    string tag = "Untagged";
    static int tagChanges;

    /// <summary>Goes up whenever any object's tag changes, so a reader can tell that tags it sorted by still hold.</summary>
    internal static int TagChanges => Volatile.Read(ref tagChanges);

    /// <summary>Physics layer, 0 to 31.</summary>
    public int Layer
    {
        get => layer;
        set
        {
            if (layer == value) return;
            layer = value;
            Interlocked.Increment(ref layerChanges);
        }
    }

    int layer;
    static int layerChanges;

    /// <summary>Goes up whenever any object's layer changes, so a reader can tell that layers it saw still hold.</summary>
    internal static int LayerChanges => Volatile.Read(ref layerChanges);

    public Transform Transform { get; }
    public IReadOnlyList<Component> Components => components;

    /// <summary>The components as the list itself, for engine loops that run every frame (no interface calls).</summary>
    internal List<Component> ComponentList => components;

    public bool ActiveSelf => activeSelf;

    public bool ActiveInHierarchy
    {
        get
        {
            for (var t = Transform; t != null; t = t.Parent)
                if (!t.SceneObject.activeSelf) return false;
            return true;
        }
    }

    public bool IsDestroyed { get; internal set; }

    /// <summary>Not destroyed: the check a caller makes before touching an object it holds.</summary>
    public bool IsAlive => !IsDestroyed;

    /// <summary>Kept across scene loads (only meaningful on a root object).</summary>
    public bool KeepAcrossLoads { get; internal set; }

    public bool CompareTag(string tag) => Tag == tag;

    public void SetActive(bool value)
    {
        if (activeSelf == value) return;
        bool wasActive = ActiveInHierarchy;
        activeSelf = value;
        if (ActiveInHierarchy != wasActive) Engine.OnHierarchyActiveChanged(this, !wasActive);
    }

    public T AddComponent<T>() where T : Component, new() => AddComponent(new T());

    public T AddComponent<T>(T component) where T : Component
    {
        if (IsDestroyed) throw new InvalidOperationException($"'{Name}' is destroyed.");
        if (component.SceneObject != null) throw new InvalidOperationException($"{component.GetType().Name} already belongs to '{component.SceneObject.Name}'.");
        component.SceneObject = this;
        components.Add(component);
        ComponentsVersion++;
        Interlocked.Increment(ref componentsAdded);
        Engine.OnComponentAdded(component);
        return component;
    }

    public T? GetComponent<T>() where T : class
    {
        for (int i = 0; i < components.Count; i++)
            if (components[i] is T t && !components[i].Destroyed) return t;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component != null;
    }

    public void GetComponents<T>(List<T> results) where T : class
    {
        for (int i = 0; i < components.Count; i++)
            if (components[i] is T t && !components[i].Destroyed) results.Add(t);
    }

    /// <summary>This object first, then its descendants depth first.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return null;
        var own = GetComponent<T>();
        if (own != null) return own;
        var children = Transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var c = children[i].SceneObject;
            if (!includeInactive && !c.activeSelf) continue;
            var found = c.GetComponentInChildren<T>(includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class
    {
        if (!includeInactive && !activeSelf) return;
        GetComponents(results);
        var children = Transform.Children;
        for (int i = 0; i < children.Count; i++)
            children[i].SceneObject.GetComponentsInChildren(results, includeInactive);
    }

    /// <summary>This object first, then its ancestors.</summary>
    public T? GetComponentInParent<T>() where T : class
    {
        for (var t = Transform; t != null; t = t.Parent)
        {
            var c = t.SceneObject.GetComponent<T>();
            if (c != null) return c;
        }
        return null;
    }

    public T? GetComponentInRoot<T>() where T : class => Transform.Root.SceneObject.GetComponent<T>();

    internal void RemoveComponent(Component c)
    {
        if (components.Remove(c)) ComponentsVersion++;
    }

    /// <summary>Goes up whenever a component joins or leaves, so a reader can keep what it found among them.</summary>
    internal int ComponentsVersion { get; private set; }

    /// <summary>The UI layout's rectangle of this object as last found, at <see cref="LayoutRectVersion"/> of the
    /// components (kept by the UI system, which walks its objects twice a frame).</summary>
    internal Component? LayoutRect;
    internal int LayoutRectVersion = -1;

    static int componentsAdded;

    /// <summary>Goes up whenever a component joins any object, so a reader can tell that none has joined since
    /// it found no component of some kind on a few objects.</summary>
    internal static int ComponentsAdded => Volatile.Read(ref componentsAdded);

    public override string ToString() => $"SceneObject '{Name}'";
}
