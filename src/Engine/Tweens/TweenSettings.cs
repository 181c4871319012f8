namespace Engine.Tweens;

/// <summary>Fluent settings for any tween. Set them in the frame the tween is created, before it plays.</summary>
public static class TweenSettings
{
    public static T SetEase<T>(this T tween, Ease ease) where T : Tween
    {
        tween.EaseType = ease;
        tween.EaseAmount = float.NaN;
        tween.EasePeriod = 0f;
        return tween;
    }

    /// <summary>An ease with its amount: overshoot (back), amplitude (elastic) or blink count (flash), and the
    /// period of the elastic eases (0 for the usual one).</summary>
    public static T SetEase<T>(this T tween, Ease ease, float amount, float period = 0f) where T : Tween
    {
        tween.EaseType = ease;
        tween.EaseAmount = amount;
        tween.EasePeriod = period;
        return tween;
    }

    /// <summary>Seconds to wait before the first loop starts (only once, not before each loop).</summary>
    public static T SetDelay<T>(this T tween, float seconds) where T : Tween
    {
        CheckFresh(tween);
        tween.DelaySeconds = seconds > 0f ? seconds : 0f;
        return tween;
    }

    /// <summary>Number of runs (0 or 1 = once, -1 = forever) and how each further run plays.</summary>
    public static T SetLoops<T>(this T tween, int loops, LoopType type = LoopType.Restart) where T : Tween
    {
        CheckFresh(tween);
        tween.LoopCount = loops < 0 ? -1 : Math.Max(1, loops);
        tween.Loop = type;
        return tween;
    }

    /// <summary>Advance on real time (ignores the time scale, so it runs while the game is paused).</summary>
    public static T SetUpdate<T>(this T tween, bool realTime) where T : Tween
    {
        tween.UseRealTime = realTime;
        return tween;
    }

    /// <summary>The object that kill, pause and play by target find this tween with.</summary>
    public static T SetTarget<T>(this T tween, object target) where T : Tween
    {
        tween.Target = target;
        return tween;
    }

    /// <summary>Ends the tween silently when <paramref name="owner"/> (a scene object, transform or component) is
    /// destroyed, whatever its target is.</summary>
    public static T SetLink<T>(this T tween, object owner) where T : Tween
    {
        tween.LinkedTo = Tween.SceneObjectOf(owner) ??
            throw new ArgumentException("Link a tween to a scene object, a transform or a component.", nameof(owner));
        return tween;
    }

    /// <summary>Runs once, when the delay is over and the start values have been read.</summary>
    public static T OnStart<T>(this T tween, Action callback) where T : Tween
    {
        tween.StartCallback = callback;
        return tween;
    }

    /// <summary>Runs when the last loop ends (or on a kill that completes).</summary>
    public static T OnComplete<T>(this T tween, Action callback) where T : Tween
    {
        tween.CompleteCallback = callback;
        return tween;
    }

    /// <summary>Runs when the tween ends for any reason, after the complete callback. Not run when the tween
    /// ends because its target was destroyed.</summary>
    public static T OnKill<T>(this T tween, Action callback) where T : Tween
    {
        tween.KillCallback = callback;
        return tween;
    }

    /// <summary>Runs after each frame's write.</summary>
    public static T OnUpdate<T>(this T tween, Action callback) where T : Tween
    {
        tween.UpdateCallback = callback;
        return tween;
    }

    /// <summary>Runs at the end of every loop.</summary>
    public static T OnStepComplete<T>(this T tween, Action callback) where T : Tween
    {
        tween.StepCompleteCallback = callback;
        return tween;
    }

    /// <summary>Lets the manager reuse the tween (and, for a sequence, its parts) for a later tween once it has
    /// ended, so a pickup or a pop that plays again and again allocates nothing. Keep no reference to it, or to
    /// its parts, past its end: such a handle would then act on whatever tween reuses the object.</summary>
    public static T SetRecyclable<T>(this T tween) where T : Tween
    {
        if (tween.Parent != null) throw new InvalidOperationException("A part is reused with its sequence; mark the sequence.");
        tween.Recyclable = true;
        return tween;
    }

    /// <summary>Creates the tween paused; call <see cref="Tween.Play"/> to start it.</summary>
    public static T Paused<T>(this T tween) where T : Tween
    {
        tween.IsPaused = true;
        return tween;
    }

    static void CheckFresh(Tween tween)
    {
        if (tween.Parent != null) throw new InvalidOperationException("Set the timing of a tween before it goes into a sequence.");
    }
}
