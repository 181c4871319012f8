namespace Engine.Tweens;

/// <summary>Tweens placed on one timeline: appended one after another, joined to start together, or inserted at
/// a time. The sequence's own ease, loops and time mode apply to the whole timeline.</summary>
/// <remarks>Parts are placed before the sequence starts playing; a part cannot loop forever. Incremental loops of
/// a sequence play like restart loops.</remarks>
public sealed class Sequence : Tween
{
    // Room for a typical pop or pickup, so a reused sequence never grows its lists.
    readonly List<Tween> parts = new(4);
    readonly List<double> starts = new(4);
    double lastStart;
    double shownAt;
    int shownLoop;

    internal Sequence() => EaseType = Ease.Linear;

    public IReadOnlyList<Tween> Parts => parts;

    /// <summary>Places <paramref name="tween"/> at the current end of the timeline.</summary>
    public Sequence Append(Tween tween) => Insert(Duration, tween);

    /// <summary>Places <paramref name="tween"/> at the start time of the previously placed tween.</summary>
    public Sequence Join(Tween tween) => Insert((float)lastStart, tween);

    /// <summary>Places <paramref name="tween"/> at <paramref name="time"/> seconds of the timeline.</summary>
    public Sequence Insert(float time, Tween tween)
    {
        ArgumentNullException.ThrowIfNull(tween);
        CheckEditable();
        if (tween == this || tween.Parent != null) throw new InvalidOperationException($"{tween} already belongs to a sequence.");
        if (tween.Started || tween.Position > 0 || !tween.IsActive)
            throw new InvalidOperationException($"{tween} has already played; only fresh tweens go into a sequence.");
        if (tween.Loops < 0) throw new ArgumentException("A tween that loops forever cannot be part of a sequence.", nameof(tween));
        if (time < 0f || float.IsNaN(time)) throw new ArgumentOutOfRangeException(nameof(time), time, "Must be 0 or more.");
        tween.Parent = this;
        parts.Add(tween);
        starts.Add(time);
        lastStart = time;
        Duration = MathF.Max(Duration, time + tween.FullDuration);
        if (Target == null) Target = tween.Target;
        return this;
    }

    /// <summary>Adds an empty stretch of <paramref name="seconds"/> at the end.</summary>
    public Sequence AppendInterval(float seconds)
    {
        CheckEditable();
        Duration += MathF.Max(0f, seconds);
        return this;
    }

    public Sequence AppendCallback(Action callback) => InsertCallback(Duration, callback);

    /// <summary>Runs <paramref name="callback"/> when the timeline passes <paramref name="time"/>.</summary>
    public Sequence InsertCallback(float time, Action callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        var mark = Manager.CreateDetached(Tweener.Kind.None, 0f);
        mark.CompleteCallback = callback;
        return Insert(time, mark);
    }

    void CheckEditable()
    {
        if (Started || Position > 0) throw new InvalidOperationException("A sequence cannot change once it has started.");
    }

    internal override void ResetForReuse()
    {
        base.ResetForReuse();
        parts.Clear();
        starts.Clear();
        lastStart = 0;
        shownAt = 0;
        shownLoop = 0;
    }

    internal override void CaptureStart() { }

    internal override void ShowProgress(int loop, float eased)
    {
        if (loop != shownLoop)
        {
            if (Loop == LoopType.Yoyo)
            {
                // Reach the turning point first, so parts near it get their end (or start) values.
                ShowParts((shownLoop & 1) == 0 ? Duration : 0);
            }
            else if (loop > shownLoop)
            {
                // Finish the previous run so every part fires its end, then put all parts back to their start.
                ShowParts(Duration);
                RewindParts();
            }
            shownLoop = loop;
        }
        ShowParts(eased * (double)Duration);
    }

    void ShowParts(double at)
    {
        bool forward = at >= shownAt;
        shownAt = at;
        int n = parts.Count;
        for (int k = 0; k < n; k++)
        {
            int i = forward ? k : n - 1 - k;
            var part = parts[i];
            if (!part.IsActive) continue;
            if (part.OwnerGone) { part.Drop(); continue; }
            double local = at - starts[i];
            if (local < 0)
            {
                if (part.Started && (part.Position > 0 || part.CompleteFired)) part.Rewind();
                continue;
            }
            // A part whose time did not move (long finished, say) keeps quiet, so it never overwrites the part
            // that is currently animating the same property.
            if (part.Started && Math.Min(local, part.FullDuration) == part.Position) continue;
            part.Render(local);
            if (!IsActive) return;
        }
    }

    void RewindParts()
    {
        // Backwards, so that of several parts on one property the earliest one's start value stays.
        for (int i = parts.Count - 1; i >= 0; i--)
            if (parts[i].IsActive && !parts[i].OwnerGone) parts[i].Rewind();
        shownAt = 0;
    }

    internal override void Rewind()
    {
        RewindParts();
        base.Rewind();
        shownLoop = 0;
    }

    internal bool AnyPartMatches(object target)
    {
        for (int i = 0; i < parts.Count; i++)
            if (parts[i].Matches(target)) return true;
        return false;
    }
}
