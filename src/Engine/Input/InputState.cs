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
    public bool GetMouseButtonDown(int button) => mouseHeld[button] && !mousePrev[button];
    public bool GetMouseButtonUp(int button) => !mouseHeld[button] && mousePrev[button];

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

    public void TypeText(string text) => nextTyped.Append(text);

    public void ClearTouches() => touches.Clear();

    public void AddTouch(Touch touch) => touches.Add(touch);

    /// <summary>Replaces touch 0 with the mouse: began on press, moved or stationary while held, ended on release.</summary>
    public void SetPointer(Vector2 position, bool down)
    {
        bool wasDown = touches.Count > 0 && touches[0].Phase != TouchPhase.Ended && touches[0].Phase != TouchPhase.Canceled;
        Vector2 last = touches.Count > 0 ? touches[0].Position : position;
        MousePosition = position;
        mouseHeld[0] = down;
        if (!down && !wasDown)
        {
            touches.Clear();
            return;
        }
        var phase = down
            ? (!wasDown ? TouchPhase.Began : (position != last ? TouchPhase.Moved : TouchPhase.Stationary))
            : TouchPhase.Ended;
        var t = new Touch { FingerId = 0, Position = position, DeltaPosition = wasDown ? position - last : Vector2.Zero, Phase = phase };
        touches.Clear();
        touches.Add(t);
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
        typed.Clear();
        typed.Append(nextTyped);
        nextTyped.Clear();
    }

    /// <summary>Called by the loop at the end of a frame to remember this frame's buttons.</summary>
    internal void EndFrame()
    {
        for (int i = 0; i < 3; i++) mousePrev[i] = mouseHeld[i];
        buttonsPrev.Clear();
        foreach (var kv in buttons) buttonsPrev[kv.Key] = kv.Value;
        MouseWheel = 0f;
    }
}
