using System.Text;
using Engine.Input;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Desktop.Platform;

/// <summary>Feeds the engine's input model from the window: mouse as touch 0, keys, typed text, "Jump", axes.</summary>
public sealed class RaylibInputSource : IInputSource
{
    const float StickDeadZone = 0.2f;

    internal static readonly (KeyboardKey from, Key to)[] KeyMap = BuildKeyMap();
    static readonly Key[] KeyLookup = BuildKeyLookup();
    readonly StringBuilder typed = new(16);
    readonly ButtonEventBuffer? buttons;
    readonly bool[] keysHeld = new bool[KeyCount];

    internal static readonly int KeyCount = Enum.GetValues<Key>().Length;

    /// <param name="buttons">The mouse button events of the window since the last frame; without it the
    /// buttons are only polled.</param>
    public RaylibInputSource(ButtonEventBuffer? buttons = null) => this.buttons = buttons;

    public void Poll(InputState input, float unscaledDelta)
    {
        var left = Button(0, MouseButton.Left);
        input.SetPointer(GetMousePosition(), left.Down, left.Pressed, left.Released);
        var right = Button(1, MouseButton.Right);
        input.SetMouseButton(1, right.Down, right.Pressed, right.Released);
        var middle = Button(2, MouseButton.Middle);
        input.SetMouseButton(2, middle.Down, middle.Pressed, middle.Released);
        input.MouseWheel = GetMouseWheelMove();

        bool pad = IsGamepadAvailable(0);
        HoldKeys(input, KeyboardDown, pad ? PadDown : NoPad, keysHeld);
        // The key queue keeps presses that polling misses: one already up again was a tap within the frame.
        int queued;
        while ((queued = GetKeyPressed()) != 0)
            if ((uint)queued < (uint)KeyLookup.Length && KeyLookup[queued] != Key.None && !IsKeyDown((KeyboardKey)queued))
                input.TapKey(KeyLookup[queued]);

        int c;
        while ((c = GetCharPressed()) != 0)
            if (c >= 32) typed.Append(char.ConvertFromUtf32(c));
        if (typed.Length > 0)
        {
            input.TypeText(typed.ToString());
            typed.Clear();
        }

        // The gamepad's A; Space is read as a key (so a tap shorter than a frame still jumps).
        input.SetButton("Jump", pad && IsGamepadButtonDown(0, GamepadButton.RightFaceDown));
        // A also presses the focused button of a menu or dialog; Start pauses.
        input.SetButton(Engine.UI.UiSystem.SubmitButton, pad && IsGamepadButtonDown(0, GamepadButton.RightFaceDown));
        input.SetButton(Game.UI.PauseMenu.PauseButton, pad && IsGamepadButtonDown(0, GamepadButton.MiddleRight));

        float h = Axis(KeyboardKey.D, KeyboardKey.A) + Axis(KeyboardKey.Right, KeyboardKey.Left);
        float v = Axis(KeyboardKey.W, KeyboardKey.S) + Axis(KeyboardKey.Up, KeyboardKey.Down);
        if (pad)
        {
            h += (PadHolds(Key.Right) ? 1f : 0f) - (PadHolds(Key.Left) ? 1f : 0f);
            v += (PadHolds(Key.Up) ? 1f : 0f) - (PadHolds(Key.Down) ? 1f : 0f);
            h += DeadZone(GetGamepadAxisMovement(0, GamepadAxis.LeftX));
            // The stick reports +1 when pushed down; the game's +1 is up/forward.
            v -= DeadZone(GetGamepadAxisMovement(0, GamepadAxis.LeftY));
        }
        input.SetAxis("Horizontal", h);
        input.SetAxis("Vertical", v);
    }

    static readonly Func<KeyboardKey, bool> KeyboardDown = k => IsKeyDown(k);
    static readonly Func<Key, bool> PadDown = PadHolds;
    static readonly Func<Key, bool> NoPad = _ => false;

    /// <summary>Sets every mapped key from its sources; a key with two (Enter and the keypad's Enter) is held
    /// when either is.</summary>
    internal static void HoldKeys(InputState input, Func<KeyboardKey, bool> keyboardDown, Func<Key, bool> padDown, bool[] scratch)
    {
        Array.Clear(scratch);
        foreach (var (from, to) in KeyMap) scratch[(int)to] |= keyboardDown(from) || padDown(to);
        foreach (var (_, to) in KeyMap) input.SetKey(to, scratch[(int)to]);
    }

    // The D-pad works as the arrow keys: it moves the focus in menus and steers in the race.
    static bool PadHolds(Key key) => key switch
    {
        Key.Up => IsGamepadButtonDown(0, GamepadButton.LeftFaceUp),
        Key.Down => IsGamepadButtonDown(0, GamepadButton.LeftFaceDown),
        Key.Left => IsGamepadButtonDown(0, GamepadButton.LeftFaceLeft),
        Key.Right => IsGamepadButtonDown(0, GamepadButton.LeftFaceRight),
        _ => false,
    };

    ButtonFrame Button(int index, MouseButton button)
    {
        bool down = IsMouseButtonDown(button);
        return buttons?.Take(index, down) ?? new ButtonFrame(down, false, false);
    }

    static Key[] BuildKeyLookup()
    {
        int max = 0;
        foreach (var (from, _) in KeyMap) max = Math.Max(max, (int)from);
        var lookup = new Key[max + 1];
        foreach (var (from, to) in KeyMap) lookup[(int)from] = to;
        return lookup;
    }

    static float Axis(KeyboardKey positive, KeyboardKey negative) =>
        (IsKeyDown(positive) ? 1f : 0f) - (IsKeyDown(negative) ? 1f : 0f);

    static float DeadZone(float v) => MathF.Abs(v) < StickDeadZone ? 0f : v;

    static (KeyboardKey, Key)[] BuildKeyMap()
    {
        var list = new List<(KeyboardKey, Key)>
        {
            (KeyboardKey.Space, Key.Space), (KeyboardKey.Enter, Key.Enter), (KeyboardKey.KpEnter, Key.Enter),
            (KeyboardKey.Escape, Key.Escape), (KeyboardKey.Backspace, Key.Backspace), (KeyboardKey.Tab, Key.Tab),
            (KeyboardKey.Left, Key.Left), (KeyboardKey.Right, Key.Right), (KeyboardKey.Up, Key.Up), (KeyboardKey.Down, Key.Down),
            (KeyboardKey.LeftShift, Key.LeftShift), (KeyboardKey.RightShift, Key.RightShift),
            (KeyboardKey.LeftControl, Key.LeftControl), (KeyboardKey.Delete, Key.Delete),
            (KeyboardKey.Home, Key.Home), (KeyboardKey.End, Key.End),
            (KeyboardKey.LeftAlt, Key.LeftAlt), (KeyboardKey.RightAlt, Key.RightAlt),
        };
        for (int i = 0; i < 26; i++) list.Add((KeyboardKey.A + i, Key.A + i));
        for (int i = 0; i < 10; i++) list.Add((KeyboardKey.Zero + i, Key.Digit0 + i));
        for (int i = 0; i < 12; i++) list.Add((KeyboardKey.F1 + i, Key.F1 + i));
        return list.ToArray();
    }
}
