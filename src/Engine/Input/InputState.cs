using System.Numerics;

namespace Engine.Input;

/// <summary>
/// What the player does this frame: touches (the mouse is touch 0), mouse, keys, named buttons and axes.
/// Tests write it directly through the Set methods.
/// </summary>
public sealed class InputState
{
    readonly List<Touch> touches = new();
    readonly HashSet<Key> held = new();
    readonly HashSet<Key> pressed = new();
    readonly HashSet<Key> released = new();
    readonly HashSet<Key> nextHeld = new();
    readonly Dictionary<string, float> axes = new(StringComparer.Ordinal);
    readonly Dictionary<string, bool> buttons = new(StringComparer.Ordinal);
    readonly Dictionary<string, bool> buttonsPrev = new(StringComparer.Ordinal);
    readonly bool[] mouseHeld = new bool[3];
    readonly bool[] mousePrev = new bool[3];
    // Presses and releases that came and went within the frame: both edges show this frame.
    readonly bool[] mouseBothEdges = new bool[3];
    readonly List<Key> nextTapped = new();
    readonly System.Text.StringBuilder typed = new();
    readonly System.Text.StringBuilder nextTyped = new();

    public int TouchCount => touches.Count;
    public Touch GetTouch(int index) => touches[index];
    public IReadOnlyList<Touch> Touches => touches;

    public Vector2 MousePosition { get; set; }
    public float MouseWheel { get; set; }

    /// <summary>Characters typed this frame, for text fields.</summary>
    public string TypedText => typed.ToString();

    public bool GetMouseButton(int button) => mouseHeld[button];
    public bool GetMouseButtonDown(int button) => (mouseHeld[button] && !mousePrev[button]) || mouseBothEdges[button];
    public bool GetMouseButtonUp(int button) => (!mouseHeld[button] && mousePrev[button]) || mouseBothEdges[button];

    public bool GetKey(Key key) => held.Contains(key);
    public bool GetKeyDown(Key key) => pressed.Contains(key);
    public bool GetKeyUp(Key key) => released.Contains(key);
    public bool AnyKey => held.Count > 0 || mouseHeld[0];

    public float GetAxis(string name) => axes.TryGetValue(name, out var v) ? v : 0f;
    public float GetAxisRaw(string name) => GetAxis(name);

    public bool GetButton(string name) => buttons.TryGetValue(name, out var v) && v;
    public bool GetButtonDown(string name) => GetButton(name) && !(buttonsPrev.TryGetValue(name, out var p) && p);
    public bool GetButtonUp(string name) => !GetButton(name) && buttonsPrev.TryGetValue(name, out var p) && p;

    // ---- writing (backends and tests) ----

    /// <summary>Holds or releases a key from the next frame on.</summary>
    public void SetKey(Key key, bool down)
    {
        if (down) nextHeld.Add(key); else nextHeld.Remove(key);
    }

    public void SetAxis(string name, float value) => axes[name] = Math.Clamp(value, -1f, 1f);

    public void SetButton(string name, bool down) => buttons[name] = down;

    public void SetMouseButton(int button, bool down) => mouseHeld[button] = down;

    /// <summary>Sets a mouse button from its state now and the edges the window saw since the last frame: a
    /// press and release in between still count as one of each this frame.</summary>
    public void SetMouseButton(int button, bool down, bool pressedSince, bool releasedSince)
    {
        mouseBothEdges[button] = down == mouseHeld[button] && (down ? releasedSince : pressedSince);
        mouseHeld[button] = down;
    }

    /// <summary>Presses and releases a key within the next frame (a tap shorter than a frame); a second tap of the
    /// same key waits for the frame after, so each one is seen.</summary>
    public void TapKey(Key key) => nextTapped.Add(key);

    public void TypeText(string text) => nextTyped.Append(text);

    public void ClearTouches() => touches.Clear();

    public void AddTouch(Touch touch) => touches.Add(touch);

    /// <summary>Replaces touch 0 with the mouse: began on press, moved or stationary while held, ended on release.</summary>
    public void SetPointer(Vector2 position, bool down) => SetPointer(position, down, false, false);

    /// <summary>As <see cref="SetPointer(Vector2, bool)"/>, with the edges the window saw since the last frame:
    /// a click that came and went in between gives touch 0 a began and an ended phase this frame (in that order),
    /// a release and press while held an ended and a began one.</summary>
    public void SetPointer(Vector2 position, bool down, bool pressedSince, bool releasedSince)
    {
        // The last entry is where touch 0 stood at the end of the previous frame.
        bool wasDown = touches.Count > 0 && touches[^1].Phase != TouchPhase.Ended && touches[^1].Phase != TouchPhase.Canceled;
        Vector2 last = touches.Count > 0 ? touches[^1].Position : position;
        MousePosition = position;
        mouseBothEdges[0] = down == wasDown && (down ? releasedSince : pressedSince);
        mouseHeld[0] = down;
        touches.Clear();
        if (mouseBothEdges[0])
        {
            if (down) touches.Add(new Touch { FingerId = 0, Position = last, Phase = TouchPhase.Ended });
            touches.Add(new Touch { FingerId = 0, Position = position, Phase = TouchPhase.Began });
            if (!down) touches.Add(new Touch { FingerId = 0, Position = position, Phase = TouchPhase.Ended });
            return;
        }
        if (!down && !wasDown) return;
        var phase = down
            ? (!wasDown ? TouchPhase.Began : (position != last ? TouchPhase.Moved : TouchPhase.Stationary))
            : TouchPhase.Ended;
        touches.Add(new Touch { FingerId = 0, Position = position, DeltaPosition = wasDown ? position - last : Vector2.Zero, Phase = phase });
    }

    /// <summary>Called by the loop after the poll: turns held keys into pressed/released edges.</summary>
    internal void BeginFrameAfterPoll()
    {
        pressed.Clear();
        released.Clear();
        foreach (var k in nextHeld) if (!held.Contains(k)) pressed.Add(k);
        foreach (var k in held) if (!nextHeld.Contains(k)) released.Add(k);
        held.Clear();
        foreach (var k in nextHeld) held.Add(k);
        int kept = 0;
        for (int i = 0; i < nextTapped.Count; i++)
        {
            var k = nextTapped[i];
            if (held.Contains(k)) continue;
            if (pressed.Contains(k)) { nextTapped[kept++] = k; continue; }
            pressed.Add(k);
            released.Add(k);
        }
        nextTapped.RemoveRange(kept, nextTapped.Count - kept);
        typed.Clear();
        typed.Append(nextTyped);
        nextTyped.Clear();
    }

    /// <summary>Called by the loop at the end of a frame to remember this frame's buttons.</summary>
    internal void EndFrame()
    {
        for (int i = 0; i < 3; i++)
        {
            mousePrev[i] = mouseHeld[i];
            mouseBothEdges[i] = false;
        }
        buttonsPrev.Clear();
        foreach (var kv in buttons) buttonsPrev[kv.Key] = kv.Value;
        MouseWheel = 0f;
    }
}
