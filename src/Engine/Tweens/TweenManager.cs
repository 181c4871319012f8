using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Engine.Scenes;

namespace Engine.Tweens;

/// <summary>
/// Creates and runs the tweens of one engine, after routines and delayed calls in each frame. Install it once
/// with <see cref="Install"/> (or let <see cref="TweenEngineExtensions.Tweens"/> do it on first use).
/// </summary>
/// <remarks>
/// A tween created during a frame gets that frame's delta at the next tween update, so a tween created at time
/// t with duration d ends in the frame that reaches t + d. A tween created inside a tween callback first moves
/// in the next frame. Tweens run on inactive objects too; deactivation does not stop them.
/// </remarks>
public sealed class TweenManager : IEngineSystem, ISceneObjectObserver
{
    readonly GameEngine engine;
    // Sized for a busy moment (several pickups and pops at once), so it does not grow mid-race.
    readonly List<Tween> active = new(64);
    readonly Stack<Tweener> spareTweeners = new();
    readonly Stack<Sequence> spareSequences = new();
    readonly List<Tween> ended = new(16);
    int dead;

    TweenManager(GameEngine engine) => this.engine = engine;

    /// <summary>Adds the tween system to <paramref name="engine"/> (once; later calls return the same one).</summary>
    public static TweenManager Install(GameEngine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        var existing = engine.GetService<TweenManager>();
        if (existing != null) return existing;
        var manager = new TweenManager(engine);
        engine.AddSystem(manager, FramePhase.AfterRoutines);
        return manager;
    }

    /// <summary>Ease given to new tweeners (sequences start linear).</summary>
    public Ease DefaultEase { get; set; } = Ease.OutQuad;

    /// <summary>Tweens still running or paused, sequences counted once with their parts.</summary>
    public int ActiveCount
    {
        get
        {
            int n = 0;
            for (int i = 0; i < active.Count; i++)
                if (Alive(active[i])) n++;
            return n;
        }
    }

    // ---- creation ----

    /// <summary>Moves the world position to <paramref name="end"/>.</summary>
    public Tweener Move(Transform transform, Vector3 end, float duration) =>
        OnTransform(Tweener.Kind.Position, transform, new Vector4(end, 0f), duration);

    public Tweener LocalMove(Transform transform, Vector3 end, float duration) =>
        OnTransform(Tweener.Kind.LocalPosition, transform, new Vector4(end, 0f), duration);

    /// <summary>Scales the local scale to <paramref name="end"/>.</summary>
    public Tweener Scale(Transform transform, Vector3 end, float duration) =>
        OnTransform(Tweener.Kind.LocalScale, transform, new Vector4(end, 0f), duration);

    /// <summary>Scales the local scale to <paramref name="end"/> on all axes.</summary>
    public Tweener Scale(Transform transform, float end, float duration) => Scale(transform, new Vector3(end), duration);

    /// <summary>Turns the world rotation to the Euler angles <paramref name="eulerDegrees"/>, the shortest way.</summary>
    public Tweener Rotate(Transform transform, Vector3 eulerDegrees, float duration) =>
        Rotate(transform, MathUtil.Euler(eulerDegrees), duration);

    /// <summary>Turns the world rotation to <paramref name="end"/>, the shortest way.</summary>
    public Tweener Rotate(Transform transform, Quaternion end, float duration)
    {
        var t = OnTransform(Tweener.Kind.Rotation, transform, default, duration);
        t.EndRotation = Quaternion.Normalize(end);
        return t;
    }

    /// <summary>Turns the local rotation to the Euler angles <paramref name="eulerDegrees"/>, the shortest way.</summary>
    public Tweener LocalRotate(Transform transform, Vector3 eulerDegrees, float duration)
    {
        var t = OnTransform(Tweener.Kind.LocalRotation, transform, default, duration);
        t.EndRotation = MathUtil.Euler(eulerDegrees);
        return t;
    }

    /// <summary>Adds <paramref name="degrees"/> of rotation about the object's own <paramref name="localAxis"/>
    /// (720 turns twice), on top of the rotation it has when the tween starts.</summary>
    public Tweener Spin(Transform transform, Vector3 localAxis, float degrees, float duration)
    {
        if (localAxis.LengthSquared() < 1e-12f) throw new ArgumentException("The axis must not be zero.", nameof(localAxis));
        var t = OnTransform(Tweener.Kind.LocalSpin, transform, default, duration);
        t.Axis = Vector3.Normalize(localAxis);
        t.AngleDegrees = degrees;
        return t;
    }

    /// <summary>Fades the material's colour (all four channels) to <paramref name="end"/>.</summary>
    /// <remarks>A material outlives scene loads: link the tween (<see cref="TweenSettings.SetLink"/>) to the object
    /// that shows it, or use the <see cref="MeshRenderer"/> overload, so a loop forever ends with that object.</remarks>
    public Tweener Color(Material material, Color end, float duration)
    {
        ArgumentNullException.ThrowIfNull(material);
        var t = Create(Tweener.Kind.MaterialColor, duration);
        t.Material = material;
        t.To = end.ToVector4();
        t.Target = material;
        return t;
    }

    /// <summary>Fades the colour of the renderer's material; the tween's target is that material, and it ends
    /// silently when the renderer's object is destroyed.</summary>
    public Tweener Color(MeshRenderer renderer, Color end, float duration)
    {
        ArgumentNullException.ThrowIfNull(renderer);
        var material = renderer.Material ?? throw new ArgumentException($"'{renderer.Name}' has no material to tween.", nameof(renderer));
        return Color(material, end, duration).SetLink(renderer);
    }

    /// <summary>Tweens any float through a getter and a setter (an image's fill amount, a volume...). Give a
    /// <paramref name="target"/> to kill or pause it by that object; a scene object, transform or component
    /// target also ends the tween when it is destroyed.</summary>
    public Tweener To(Func<float> get, Action<float> set, float end, float duration, object? target = null)
    {
        ArgumentNullException.ThrowIfNull(get);
        ArgumentNullException.ThrowIfNull(set);
        var t = Create(Tweener.Kind.Float, duration);
        t.GetFloat = get;
        t.SetFloat = set;
        t.To = new Vector4(end, 0f, 0f, 0f);
        t.Target = target;
        return t;
    }

    /// <inheritdoc cref="To(Func{float}, Action{float}, float, float, object?)"/>
    public Tweener To(Func<Vector3> get, Action<Vector3> set, Vector3 end, float duration, object? target = null)
    {
        ArgumentNullException.ThrowIfNull(get);
        ArgumentNullException.ThrowIfNull(set);
        var t = Create(Tweener.Kind.Vector, duration);
        t.GetVector = get;
        t.SetVector = set;
        t.To = new Vector4(end, 0f);
        t.Target = target;
        return t;
    }

    /// <inheritdoc cref="To(Func{float}, Action{float}, float, float, object?)"/>
    public Tweener To(Func<Color> get, Action<Color> set, Color end, float duration, object? target = null)
    {
        ArgumentNullException.ThrowIfNull(get);
        ArgumentNullException.ThrowIfNull(set);
        var t = Create(Tweener.Kind.Colour, duration);
        t.GetColour = get;
        t.SetColour = set;
        t.To = end.ToVector4();
        t.Target = target;
        return t;
    }

    /// <summary>Runs <paramref name="callback"/> after <paramref name="seconds"/>, as a tween (killable, real
    /// time possible).</summary>
    public Tweener DelayedCall(float seconds, Action callback, object? target = null)
    {
        ArgumentNullException.ThrowIfNull(callback);
        var t = Create(Tweener.Kind.None, seconds);
        t.CompleteCallback = callback;
        t.EaseType = Ease.Linear;
        t.Target = target;
        return t;
    }

    /// <summary>An empty sequence; fill it with Append, Join and Insert in the frame it is created.</summary>
    public Sequence Sequence()
    {
        Sequence s;
        if (spareSequences.Count > 0)
        {
            s = spareSequences.Pop();
            s.ResetForReuse();
            s.Revive();
        }
        else s = new Sequence { Manager = this };
        active.Add(s);
        return s;
    }

    Tweener OnTransform(Tweener.Kind kind, Transform transform, Vector4 end, float duration)
    {
        ArgumentNullException.ThrowIfNull(transform);
        var t = Create(kind, duration);
        t.Transform = transform;
        t.To = end;
        t.Target = transform;
        return t;
    }

    Tweener Create(Tweener.Kind kind, float duration)
    {
        var t = CreateDetached(kind, duration);
        active.Add(t);
        return t;
    }

    internal Tweener CreateDetached(Tweener.Kind kind, float duration)
    {
        if (spareTweeners.Count == 0) return new(kind, duration) { Manager = this, EaseType = DefaultEase };
        var t = spareTweeners.Pop();
        t.ResetForReuse();
        t.Revive();
        t.Begin(kind, duration);
        t.EaseType = DefaultEase;
        return t;
    }

    /// <summary>Makes sure at least this many ended tweens wait to be reused, so the first recyclable tweens of
    /// a busy moment (several pickups at once) do not allocate either. Call it while a scene is built.</summary>
    public void Reserve(int tweeners, int sequences)
    {
        while (spareTweeners.Count < tweeners) spareTweeners.Push(Spare(new Tweener(Tweener.Kind.None, 0f) { Manager = this }));
        while (spareSequences.Count < sequences) spareSequences.Push(Spare(new Sequence { Manager = this }));
    }

    static T Spare<T>(T t) where T : Tween
    {
        t.IsActive = false;
        return t;
    }

    // Only once a recyclable tween has left the active list. It keeps its end state until it is handed out
    // again, so a handle read in the frame it ended still tells the truth.
    void Recycle(Tween t)
    {
        if (t is Sequence s)
        {
            var parts = s.Parts;
            for (int i = 0; i < parts.Count; i++) Recycle(parts[i]);
            spareSequences.Push(s);
        }
        else spareTweeners.Push((Tweener)t);
    }

    // ---- control by target ----

    /// <summary>Kills every tween whose target is <paramref name="target"/> (a transform, a material, or the
    /// target given at creation), and every sequence with such a part. Returns how many it killed.</summary>
    public int Kill(object target, bool complete = false)
    {
        ArgumentNullException.ThrowIfNull(target);
        int n = 0;
        int count = active.Count;
        for (int i = 0; i < count; i++)
        {
            var t = active[i];
            if (!Alive(t) || !t.Matches(target)) continue;
            t.Kill(complete);
            dead++;
            n++;
        }
        return n;
    }

    /// <summary>Pauses every tween of <paramref name="target"/> without removing it. Returns how many.</summary>
    public int Pause(object target) => SetPaused(target, true);

    /// <summary>Resumes every paused tween of <paramref name="target"/>. Returns how many.</summary>
    public int Play(object target) => SetPaused(target, false);

    int SetPaused(object target, bool paused)
    {
        ArgumentNullException.ThrowIfNull(target);
        int n = 0;
        for (int i = 0; i < active.Count; i++)
        {
            var t = active[i];
            if (!Alive(t) || t.IsPaused == paused || !t.Matches(target)) continue;
            t.IsPaused = paused;
            n++;
        }
        return n;
    }

    public void KillAll(bool complete = false)
    {
        int count = active.Count;
        for (int i = 0; i < count; i++)
            if (Alive(active[i])) active[i].Kill(complete);
        dead = active.Count;
    }

    /// <summary>Whether a tween of <paramref name="target"/> is alive (running or paused).</summary>
    public bool IsTweening(object target)
    {
        for (int i = 0; i < active.Count; i++)
            if (Alive(active[i]) && active[i].Matches(target)) return true;
        return false;
    }

    static bool Alive(Tween t) => t.IsActive && t.Parent == null && !t.OwnerGone;

    // ---- the frame ----

    public void Run(FramePhase phase)
    {
        float scaled = engine.Time.DeltaTime;
        float real = engine.Time.UnscaledDeltaTime;
        // Tweens created by callbacks during this pass land past 'count' and first move next frame.
        int count = active.Count;
        for (int i = 0; i < count; i++)
        {
            var t = active[i];
            if (!t.IsActive || t.Parent != null) { dead++; continue; }
            if (t.IsPaused) continue;
            t.Advance(t.UseRealTime ? real : scaled);
            if (!t.IsActive) dead++;
        }
        if (dead > 0) Compact();
    }

    void Compact()
    {
        // In place and in creation order: later tweens keep winning over earlier ones on the same property.
        int j = 0;
        for (int i = 0; i < active.Count; i++)
        {
            var t = active[i];
            if (t.IsActive && t.Parent == null) active[j++] = t;
            else if (t.Recyclable && t.Parent == null) ended.Add(t);
        }
        active.RemoveRange(j, active.Count - j);
        // After the sweep: recycling a sequence frees its parts, which must have left the list first.
        for (int i = 0; i < ended.Count; i++) Recycle(ended[i]);
        ended.Clear();
        dead = 0;
    }

    void ISceneObjectObserver.OnDestroyed(SceneObject obj)
    {
        for (int i = 0; i < active.Count; i++)
        {
            var t = active[i];
            if (t.IsActive && t.BelongsTo(obj)) { t.Drop(); dead++; }
        }
    }

    internal void Report(Tween tween, string callback, Exception e)
    {
        engine.Log.Error($"{tween} threw in {callback}: {e.GetType().Name}: {e.Message}\n{e.StackTrace}");
        if (engine.RethrowExceptions) throw new InvalidOperationException($"{tween} threw in {callback}.", e);
    }
}
