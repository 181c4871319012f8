/*
 * Checks how a UiSlider turns pointer positions into values, and when it reports them. Fixture
 * builds a centred slider that starts at its minimum and logs each OnValueChanged into a list, so
 * tests compare the exact sequence of reports as well as the final value. Pointer x maps linearly
 * from the track's Left to Right onto the slider's range.
 */
using System.Numerics;
using Engine.UI;

namespace Engine.Tests.UI;

public class UiSliderTests
{
    // The factory slider is 640 wide, centred: its track runs from x 220 to 860.
    const float Left = 220f, Right = 860f;
    static readonly float Y = UiTestKit.Center.Y;

    static (UiTestKit kit, UiSlider slider, List<float> changes) Fixture(float min = 0, float max = 100, bool whole = false)
    {
        var kit = new UiTestKit();
        var slider = UiFactory.Slider(kit.Canvas.Transform, "Arms", min, max, min);
        slider.WholeNumbers = whole;
        var changes = new List<float>();
        // Attached after the slider's setup, so the list holds only changes the test itself
        // causes.
        slider.OnValueChanged.AddListener(changes.Add);
        kit.Settle();
        return (kit, slider, changes);
    }

    [Fact]
    public void DragAlongTheTrackRaisesEachValueChange()
    {
        var (kit, slider, changes) = Fixture();
        // The press already sets a value: 64 / 640 gives 10. The two moves reach 192 and 320
        // pixels, giving 30 and 50, and the release at the same spot adds nothing.
        kit.Drag(new Vector2(Left + 64, Y), new Vector2(Left + 320, Y), moves: 2);
        Assert.Equal(new[] { 10f, 30f, 50f }, changes.Select(v => MathF.Round(v, 3)));
        Assert.Equal(50f, slider.Value, 3);
        Assert.Same(slider, kit.Ui.CurrentSelected); // stays selected after the finger leaves
    }

    [Fact]
    public void DragBeyondTheEndsClampsAndOffTheTrackStillFollows()
    {
        var (kit, slider, changes) = Fixture();
        kit.Pointer(new Vector2(Left + 320, Y), true);
        kit.Pointer(new Vector2(Right + 300, Y + 500), true);
        Assert.Equal(100f, slider.Value);
        kit.Pointer(new Vector2(Left - 300, Y), true);
        kit.Pointer(new Vector2(Left - 300, Y), false);
        Assert.Equal(0f, slider.Value);
        Assert.Equal(new[] { 50f, 100f, 0f }, changes);
    }

    [Fact]
    public void WholeNumbersRoundAndRepeatedValuesAreNotReported()
    {
        // Four units over 640 pixels make 160 pixels per unit.
        var (kit, slider, changes) = Fixture(0, 4, whole: true);
        kit.Drag(new Vector2(Left + 150, Y), new Vector2(Left + 170, Y), moves: 2); // 0.94 .. 1.06 -> 1
        Assert.Equal(new[] { 1f }, changes);
        slider.SetValueWithoutNotify(3);
        // Clamped to 4 and reported, while the silent change to 3 leaves no entry.
        slider.Value = 7;
        Assert.Equal(new[] { 1f, 4f }, changes);
    }

    [Fact]
    public void NonInteractableSliderIgnoresDrags()
    {
        var (kit, slider, changes) = Fixture();
        slider.Interactable = false;
        kit.Drag(new Vector2(Left + 64, Y), new Vector2(Right, Y));
        Assert.Empty(changes);
        Assert.Null(kit.Ui.CurrentSelected);
    }

    [Fact]
    public void FillAndHandleFollowTheValue()
    {
        var (kit, slider, _) = Fixture();
        // A quarter of the range is 160 of the 640 pixels, where the fill ends and the handle is
        // centred.
        slider.Value = 25;
        kit.Settle();
        slider.FillRect!.GetWorldBounds(out var fillMin, out var fillMax);
        Assert.Equal(Left, fillMin.X, 2);
        Assert.Equal(Left + 160, fillMax.X, 2);
        Assert.Equal(Left + 160, slider.HandleRect!.WorldCenter.X, 2);
    }
}
