using Engine.Scenes;

namespace Engine.Tweens;

/// <summary>
/// A running animation: a single-property <see cref="Tweener"/> or a <see cref="Sequence"/> of them. The object
/// itself is the handle: keep it to pause, play or kill the tween later. Configure it with the fluent
/// extensions of <see cref="TweenSettings"/> in the frame it is created.
/// </summary>
/// <remarks>
/// Timeline: the start delay, then <see cref="Loops"/> runs of <see cref="Duration"/> seconds. Start values are
/// read when the delay is over, so a tween continues from wherever earlier tweens left the property.
/// A tween whose target's scene object is destroyed ends silently, without any callback.
/// </remarks>
public abstract class Tween
{
    internal TweenManager Manager = null!;
    internal Sequence? Parent;

    internal float DelaySeconds;
    internal int LoopCount = 1;
    internal LoopType Loop;
    internal Ease EaseType = Ease.Linear;
    internal float EaseAmount = float.NaN;
    internal float EasePeriod;
    internal bool UseRealTime;
    internal Action? StartCallback, CompleteCallback, KillCallback, UpdateCallback, StepCompleteCallback;

    // Where the tween stands on its own timeline (delay included), in seconds.
    internal double Position;
    internal int LoopsDone;
    internal bool Started;
    internal bool CompleteFired;
    internal SceneObject? Owner;
    internal SceneObject? LinkedTo;
    // Given back to its manager once it has ended, to be handed out again by a later create call.
    internal bool Recyclable;
    object? target;

    public object? Target
    {
        get => target;
        internal set
        {
            target = value;
            Owner = SceneObjectOf(value);
        }
    }

    /// <summary>Seconds of one loop (for a sequence: its whole timeline).</summary>
    public float Duration { get; internal set; }

    public float Delay => DelaySeconds;

    /// <summary>Number of runs; -1 runs forever.</summary>
    public int Loops => LoopCount;

    public LoopType LoopType => Loop;
    public bool IsRealTime => UseRealTime;

    /// <summary>Not yet completed or killed.</summary>
    public bool IsActive { get; internal set; } = true;

    /// <summary>Active and not paused.</summary>
    public bool IsPlaying => IsActive && !IsPaused;

    public bool IsPaused { get; internal set; }

    /// <summary>Reached its end (not set when killed without completing).</summary>
    public bool IsComplete { get; internal set; }

    /// <summary>Seconds played on its own timeline, delay included.</summary>
    public float Elapsed => (float)Position;

    /// <summary>Delay plus every loop; infinity when looping forever.</summary>
    public float FullDuration =>
        LoopCount < 0 ? float.PositiveInfinity : DelaySeconds + Duration * Math.Max(1, LoopCount);

    public void Pause() => IsPaused = true;

    public void Play() => IsPaused = false;

    /// <summary>Ends the tween. With <paramref name="complete"/> it first jumps to its end values and runs its
    /// complete callback (a tween looping forever ends at the end of one forward run).</summary>
    public void Kill(bool complete = false)
    {
        if (!IsActive) return;
        if (Parent != null)
        {
            // A part of a sequence only leaves the sequence's timeline.
            IsActive = false;
            return;
        }
        if (complete) CompleteNow();
        if (!IsActive) return;
        IsActive = false;
        Invoke(KillCallback, "OnKill");
    }

    /// <summary>Ends it at once without a callback (its target is gone).</summary>
    internal void Drop() => IsActive = false;

    internal bool OwnerGone => (Owner != null && Owner.IsDestroyed) || (LinkedTo != null && LinkedTo.IsDestroyed);

    internal bool BelongsTo(SceneObject obj) => Owner == obj || LinkedTo == obj;

    internal static SceneObject? SceneObjectOf(object? o) => o switch
    {
        Transform t => t.SceneObject,
        Component c => c.SceneObject,
        SceneObject so => so,
        _ => null,
    };

    internal void CompleteNow()
    {
        if (OwnerGone) { Drop(); return; }
        double end = LoopCount < 0 ? DelaySeconds + Duration : FullDuration;
        if (LoopCount < 0) { LoopCount = 1; }
        Render(Math.Max(end, Position));
    }

    /// <summary>Moves the standalone tween on by <paramref name="dt"/> seconds.</summary>
    internal void Advance(float dt)
    {
        if (OwnerGone) { Drop(); return; }
        Render(Position + dt);
    }

    /// <summary>Shows the tween at <paramref name="pos"/> seconds of its own timeline, firing what it passes.</summary>
    internal void Render(double pos)
    {
        if (pos < 0) pos = 0;
        double full = FullDuration;
        if (pos > full) pos = full;
        Position = pos;
        if (pos < DelaySeconds)
        {
            // Before its start: inside a sequence that plays backwards, put the start values back.
            if (Started) ShowProgress(0, 0f);
            CompleteFired = false;
            return;
        }
        if (!Started)
        {
            Started = true;
            CaptureStart();
            if (OwnerGone) { Drop(); return; }
            Invoke(StartCallback, "OnStart");
            if (!IsActive) return;
        }

        double t = pos - DelaySeconds;
        int loop;
        double local;
        bool finished = LoopCount >= 0 && pos >= full;
        if (Duration <= 0f)
        {
            loop = Math.Max(1, LoopCount) - 1;
            local = 1;
            finished = LoopCount >= 0;
        }
        else if (finished)
        {
            loop = Math.Max(1, LoopCount) - 1;
            local = 1;
        }
        else
        {
            double loops = t / Duration;
            loop = (int)Math.Min(loops, int.MaxValue - 1);
            local = loops - loop;
        }

        bool backwards = Loop == LoopType.Yoyo && (loop & 1) == 1;
        float linear = (float)(backwards ? 1 - local : local);
        float eased = EaseCurves.Evaluate(EaseType, linear, EaseAmount, EasePeriod);
        ShowProgress(loop, eased);
        if (!IsActive) return;
        Invoke(UpdateCallback, "OnUpdate");
        if (!IsActive) return;

        if (loop > LoopsDone)
        {
            // Several loops can pass in one long frame; report each once.
            int crossed = Math.Min(loop - LoopsDone, 1000);
            LoopsDone = loop;
            for (int i = 0; i < crossed && IsActive; i++) Invoke(StepCompleteCallback, "OnStepComplete");
            if (!IsActive) return;
        }
        if (finished && !CompleteFired)
        {
            CompleteFired = true;
            if (Parent == null)
            {
                IsComplete = true;
                IsActive = false;
                Invoke(StepCompleteCallback, "OnStepComplete");
                Invoke(CompleteCallback, "OnComplete");
                Invoke(KillCallback, "OnKill");
            }
            else
            {
                Invoke(StepCompleteCallback, "OnStepComplete");
                Invoke(CompleteCallback, "OnComplete");
            }
        }
        else if (!finished)
        {
            CompleteFired = false;
        }
    }

    /// <summary>Puts every setting and all run state back to what a new tween has, still ended: it comes alive
    /// with <see cref="Revive"/>.</summary>
    internal virtual void ResetForReuse()
    {
        Parent = null;
        DelaySeconds = 0f;
        LoopCount = 1;
        Loop = default;
        EaseType = Ease.Linear;
        EaseAmount = float.NaN;
        EasePeriod = 0f;
        UseRealTime = false;
        StartCallback = CompleteCallback = KillCallback = UpdateCallback = StepCompleteCallback = null;
        Position = 0;
        LoopsDone = 0;
        Started = false;
        CompleteFired = false;
        LinkedTo = null;
        Recyclable = false;
        Target = null;
        Duration = 0f;
        IsActive = false;
        IsPaused = false;
        IsComplete = false;
    }

    internal void Revive()
    {
        IsActive = true;
        IsPaused = false;
    }

    /// <summary>Reads the values the tween starts from.</summary>
    internal abstract void CaptureStart();

    /// <summary>Writes the property at eased progress <paramref name="eased"/> of loop <paramref name="loop"/>.</summary>
    internal abstract void ShowProgress(int loop, float eased);

    /// <summary>Clears the run state so a looping sequence can play its parts again.</summary>
    internal virtual void Rewind()
    {
        if (Started) ShowProgress(0, 0f);
        Position = 0;
        LoopsDone = 0;
        CompleteFired = false;
    }

    internal void Invoke(Action? callback, string name)
    {
        if (callback == null) return;
        try { callback(); }
        catch (Exception e)
        {
            Manager.Report(this, name, e);
        }
    }

    internal bool Matches(object target)
    {
        if (ReferenceEquals(Target, target)) return true;
        return this is Sequence s && s.AnyPartMatches(target);
    }

    public override string ToString() => $"{GetType().Name} on {Target ?? "(no target)"}";
}
