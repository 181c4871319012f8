namespace Desktop.Platform;

/// <summary>What one mouse button did since the last frame.</summary>
public readonly record struct ButtonFrame(bool Down, bool Pressed, bool Released);

/// <summary>
/// Collects the mouse button presses and releases the window system delivers between two frames, so a click
/// whose press and release arrive together still reaches the game (polling the button's state sees nothing).
/// </summary>
public sealed class ButtonEventBuffer
{
    public const int Buttons = 3;

    readonly bool[] pressed = new bool[Buttons];
    readonly bool[] released = new bool[Buttons];

    /// <summary>Called from the window system's callback, on the main thread, while events are polled.</summary>
    public void Record(int button, bool down)
    {
        if ((uint)button >= Buttons) return;
        if (down) pressed[button] = true;
        else released[button] = true;
    }

    /// <summary>The button's frame: its polled state now, and the edges seen since the last call.</summary>
    public ButtonFrame Take(int button, bool downNow)
    {
        var frame = new ButtonFrame(downNow, pressed[button], released[button]);
        pressed[button] = false;
        released[button] = false;
        return frame;
    }
}
