/*
 * Checks the on-screen joystick: which presses start it, how a drag becomes axis values, and how
 * keyboard axes and lost touches affect it. Fixture puts the stick on a canvas together with a
 * jump button in the bottom right corner. The tests move the pointer from a point in the stick's
 * region and read its state, or look for the knob among the drawn commands.
 */
using System.Numerics;
using Engine.Rendering;
using Engine.UI;

namespace Engine.Tests.UI;

public class UiJoystickTests
{
    static (UiTestKit kit, UiJoystick stick, UiButton jump) Fixture()
    {
        var kit = new UiTestKit();
        var stick = UiFactory.Joystick(kit.Canvas.Transform);
        var jump = UiFactory.Button(kit.Canvas.Transform, "Jump", "JUMP", Color.Blue);
        jump.Rect.Anchor(UiAnchor.BottomRight, new Vector2(200, 200), new Vector2(-50, -50));
        kit.Settle();
        return (kit, stick, jump);
    }

    /// <summary>
    /// Lies inside the region where a press starts the stick, and well clear of the jump button.
    /// </summary>
    static readonly Vector2 Down = new(400, 1500);

    [Theory]
    [InlineData(150, 0, 1, 0)]
    [InlineData(0, -75, 0, 0.5f)]     // up on screen is +vertical
    [InlineData(-600, 0, -1, 0)]      // clamped to the radius
    [InlineData(300, 300, 0.7071f, -0.7071f)]
    public void DragGivesAxesWithinTheRadius(float dx, float dy, float h, float v)
    {
        var (kit, stick, _) = Fixture();
        kit.Pointer(Down, true);
        Assert.True(stick.IsDragging);
        // The stick centres itself on the point of the press, so the offsets in the cases are
        // measured from there.
        Assert.Equal(Down, stick.Center);
        kit.Pointer(Down + new Vector2(dx, dy), true);
        // Offsets are divided by a radius of 150: 75 units up give 0.5. Beyond the radius only the
        // direction counts, so (300, 300) becomes 0.7071 on each axis, with vertical negative
        // because screen y grows downwards.
        Assert.Equal(h, stick.Horizontal, 3);
        Assert.Equal(v, stick.Vertical, 3);
        Assert.True(Vector2.Distance(stick.KnobPosition, stick.Center) <= stick.Radius + 1e-3f);

        kit.Pointer(Down + new Vector2(dx, dy), false);
        Assert.False(stick.IsDragging);
        Assert.Equal(Vector2.Zero, stick.Direction);
    }

    [Fact]
    public void KeyboardAxesDriveItWhenNotDraggedAndTheDragWins()
    {
        var (kit, stick, _) = Fixture();
        kit.Engine.Input.SetAxis("Horizontal", -1);
        kit.Engine.Input.SetAxis("Vertical", 0.5f);
        kit.Settle();
        Assert.Equal(new Vector2(-1, 0.5f), stick.Direction);

        kit.Pointer(Down, true);
        kit.Pointer(Down + new Vector2(150, 0), true);
        // The drag replaces the keyboard values; a sum would give 0 horizontally.
        Assert.Equal(new Vector2(1, 0), stick.Direction);
        kit.Pointer(Down, false);
        // The axes are still set, so they take over again as soon as the pointer is up.
        Assert.Equal(new Vector2(-1, 0.5f), stick.Direction);
    }

    [Fact]
    public void OnlyAPressInItsRegionAndNotOnAButtonStartsIt()
    {
        var (kit, stick, jump) = Fixture();
        int jumps = 0;
        jump.OnClick.AddListener(() => jumps++);

        kit.Pointer(new Vector2(400, 400), true); // upper part of the screen
        Assert.False(stick.IsDragging);
        // The pointer has been down since the upper part of the screen, and only the place where a
        // press begins decides.
        kit.Pointer(Down, true); // dragging into the region does not start it either
        Assert.False(stick.IsDragging);
        kit.Pointer(Down, false);

        // The middle of the jump button: 50 units of margin plus half of its 200 unit size from
        // the right and bottom edges.
        var onButton = new Vector2(1080 - 150, 1920 - 150);
        kit.Pointer(onButton, true);
        // The button keeps the press even when the pointer slides off it, so the stick stays idle.
        // The release back over the button still counts as its click.
        kit.Pointer(onButton - new Vector2(300, 0), true);
        Assert.False(stick.IsDragging);
        Assert.Equal(0f, stick.Horizontal);
        kit.Pointer(onButton, false);
        Assert.Equal(1, jumps);
    }

    [Fact]
    public void ShowsBaseAndKnobOnlyWhileDragged()
    {
        var (kit, _, _) = Fixture();
        bool Shown() => kit.Ui.Frame.Canvas.Commands.Any(c => c.Sprite == SpriteIcon.JoystickKnob);
        Assert.False(Shown());
        kit.Pointer(Down, true);
        Assert.True(Shown());
        kit.Pointer(Down, false);
        Assert.False(Shown());
    }

    [Fact]
    public void TouchThatVanishesReleasesTheStick()
    {
        var (kit, stick, _) = Fixture();
        kit.Pointer(Down, true);
        kit.Pointer(Down + new Vector2(100, 0), true);
        // The touch disappears without a release being sent, and the stick must not stay deflected
        // because of that.
        kit.Engine.Input.ClearTouches();
        kit.Settle();
        Assert.False(stick.IsDragging);
        Assert.Equal(0f, stick.Horizontal);
    }
}
