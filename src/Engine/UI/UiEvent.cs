using System.Runtime.ExceptionServices;

namespace Engine.UI;

/// <summary>A list of listeners a widget calls, such as a button's click list.</summary>
/// <remarks>Listeners added or removed while the list runs take effect from the next call. A listener that
/// throws does not stop the others; the first exception is rethrown after all have run.</remarks>
public sealed class UiEvent
{
    Action[] listeners = Array.Empty<Action>();

    public int ListenerCount => listeners.Length;

    public void AddListener(Action listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        var next = new Action[listeners.Length + 1];
        listeners.CopyTo(next, 0);
        next[^1] = listener;
        listeners = next;
    }

    /// <summary>Removes every registration of <paramref name="listener"/> (same target and method).</summary>
    public void RemoveListener(Action listener) => listeners = UiEventList.Without(listeners, listener);

    public void RemoveAllListeners() => listeners = Array.Empty<Action>();

    public void Invoke()
    {
        var snapshot = listeners;
        ExceptionDispatchInfo? first = null;
        for (int i = 0; i < snapshot.Length; i++)
        {
            try { snapshot[i](); }
            catch (Exception e) { first ??= ExceptionDispatchInfo.Capture(e); }
        }
        first?.Throw();
    }
}

/// <summary>A list of listeners that receive a value, such as a slider's value-change list.</summary>
/// <remarks>Same rules as <see cref="UiEvent"/>.</remarks>
public sealed class UiEvent<T>
{
    Action<T>[] listeners = Array.Empty<Action<T>>();

    public int ListenerCount => listeners.Length;

    public void AddListener(Action<T> listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        var next = new Action<T>[listeners.Length + 1];
        listeners.CopyTo(next, 0);
        next[^1] = listener;
        listeners = next;
    }

    public void RemoveListener(Action<T> listener) => listeners = UiEventList.Without(listeners, listener);

    public void RemoveAllListeners() => listeners = Array.Empty<Action<T>>();

    public void Invoke(T value)
    {
        var snapshot = listeners;
        ExceptionDispatchInfo? first = null;
        for (int i = 0; i < snapshot.Length; i++)
        {
            try { snapshot[i](value); }
            catch (Exception e) { first ??= ExceptionDispatchInfo.Capture(e); }
        }
        first?.Throw();
    }
}

static class UiEventList
{
    internal static TDelegate[] Without<TDelegate>(TDelegate[] list, TDelegate item) where TDelegate : Delegate
    {
        int keep = 0;
        for (int i = 0; i < list.Length; i++) if (!list[i].Equals(item)) keep++;
        if (keep == list.Length) return list;
        var next = new TDelegate[keep];
        int n = 0;
        for (int i = 0; i < list.Length; i++) if (!list[i].Equals(item)) next[n++] = list[i];
        return next;
    }
}
