using System.Collections;
using Engine.Core;
using Engine.Routines;

namespace Engine.Scenes;

/// <summary>
/// A behaviour attached to a scene object. Override the hooks you need; the engine only schedules the
/// per-frame hooks a type actually overrides.
/// </summary>
public abstract class Component
{
    bool enabled = true;

    internal bool Awoken;
    internal bool EnableInvoked;
    internal bool Started;
    internal bool Destroyed;
    internal UpdateFlags Hooks;
    /// <summary>Set by the UI widget base, so the layout walk, which visits every component of every widget
    /// object twice a frame, tells widgets apart without a type test.</summary>
    internal bool IsUiWidget;

    SceneObject sceneObject = null!;
    // An object keeps its transform for life; held here too, it is one read away on every hot path.
    Transform transform = null!;

    public SceneObject SceneObject
    {
        get => sceneObject;
        internal set
        {
            sceneObject = value;
            transform = value.Transform;
        }
    }

    public Transform Transform => transform;
    public GameEngine Engine => SceneObject.Engine;
    public string Name => SceneObject.Name;
    public string Tag => SceneObject.Tag;

    protected Time Time => SceneObject.Engine.Time;
    protected Log Log => SceneObject.Engine.Log;

    /// <summary>Whether this component wants its hooks. Disabling does not stop its routines.</summary>
    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value) return;
            enabled = value;
            SceneObject?.Engine.RefreshEnabled(this);
        }
    }

    /// <summary>Enabled, on an active object, and woken.</summary>
    public bool IsActiveAndEnabled => EnableInvoked;

    public bool IsDestroyed => Destroyed;

    protected virtual void Awake() { }
    internal void CallAwake() => Awake();
    protected virtual void OnEnable() { }
    internal void CallOnEnable() => OnEnable();
    protected virtual void Start() { }
    internal void CallStart() => Start();
    protected virtual void FixedUpdate() { }
    internal void CallFixedUpdate() => FixedUpdate();
    protected virtual void Update() { }
    internal void CallUpdate() => Update();
    protected virtual void LateUpdate() { }
    internal void CallLateUpdate() => LateUpdate();
    protected virtual void OnDisable() { }
    internal void CallOnDisable() => OnDisable();
    protected virtual void OnDestroy() { }
    internal void CallOnDestroy() => OnDestroy();

    public T? GetComponent<T>() where T : class => SceneObject.GetComponent<T>();
    public bool TryGetComponent<T>(out T component) where T : class => SceneObject.TryGetComponent(out component);
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => SceneObject.GetComponentInChildren<T>(includeInactive);
    public T? GetComponentInParent<T>() where T : class => SceneObject.GetComponentInParent<T>();

    /// <summary>Starts a routine; it runs at once up to its first wait.</summary>
    public RoutineHandle StartRoutine(IEnumerator routine) => Engine.Routines.Start(this, routine);

    public void StopRoutine(RoutineHandle? handle)
    {
        if (handle != null) Engine.Routines.Stop(handle);
    }

    public void StopAllRoutines() => Engine.Routines.StopAll(this);

    /// <summary>Calls <paramref name="action"/> after <paramref name="delay"/> seconds of scaled time.</summary>
    public void Invoke(Action action, float delay) => Engine.Routines.Invoke(this, action, delay);

    public void CancelInvoke() => Engine.Routines.CancelInvokes(this);

    public bool IsInvoking => Engine.Routines.HasInvokes(this);

    public override string ToString() => $"{GetType().Name} on '{SceneObject?.Name}'";
}

[Flags]
internal enum UpdateFlags
{
    None = 0,
    FixedUpdate = 1,
    Update = 2,
    LateUpdate = 4,
}
