/*
 * Drives a button with simulated pointer input and checks clicks, blocking, tints, selection and
 * listener handling. Fixture builds a kit with one button over the screen centre and a list that
 * gains an entry per click. The tests then press, move and release through the kit, and read that
 * list, the drawn commands or the current selection.
 */
using System.Numerics;
using Engine.Rendering;
using Engine.UI;

namespace Engine.Tests.UI;

public class UiButtonTests
{
    /// <summary>
    /// The recording listener is the first one on the button, so "click" comes before whatever a
    /// test's own listeners add. The closing Settle brings the button into the UI before the first
    /// press.
    /// </summary>
    static (UiTestKit kit, UiButton button, List<string> clicks) Fixture()
    {
        var kit = new UiTestKit();
        var button = UiFactory.Button(kit.Canvas.Transform, "Play", "PLAY", Color.Green);
        var clicks = new List<string>();
        button.OnClick.AddListener(() => clicks.Add("click"));
        kit.Settle();
        return (kit, button, clicks);
    }

    [Fact]
    public void PressAndReleaseOverTheButtonClicksOnce()
    {
        var (kit, _, clicks) = Fixture();
        kit.Pointer(UiTestKit.Center, true);
        kit.Pointer(UiTestKit.Center + new Vector2(30, 10), true);
        Assert.Empty(clicks);
        kit.Pointer(UiTestKit.Center + new Vector2(30, 10), false);
        // The extra steps would expose a click raised again on a later frame.
        kit.Engine.Steps(5);
        Assert.Single(clicks);
    }

    [Fact]
    public void PressOnTheLabelReachesTheButton()
    {
        // The label child covers the middle of the button; it must not swallow the press.
        var (kit, button, clicks) = Fixture();
        var label = button.GetComponentInChildren<UiText>()!;
        // Makes the label itself a target for the pointer, so the press lands on the child and has
        // to find its way to the parent button.
        label.RaycastTarget = true;
        kit.Tap(UiTestKit.Center);
        Assert.Single(clicks);
    }

    [Fact]
    public void NonInteractableButtonIgnoresClicksButStillBlocks()
    {
        var (kit, button, clicks) = Fixture();
        button.Interactable = false;
        kit.Tap(UiTestKit.Center);
        Assert.Empty(clicks);
        // The disabled button is still hit, so it keeps the press from whatever lies beneath it.
        Assert.Equal(new[] { "Play" }, kit.Hits(UiTestKit.Center));
        button.Interactable = true;
        kit.Tap(UiTestKit.Center);
        Assert.Single(clicks);
    }

    [Theory]
    [InlineData(false)] // released outside
    [InlineData(true)]  // slid out, came back, released over it: still a click
    public void PressThatLeavesTheButton(bool comeBack)
    {
        var (kit, _, clicks) = Fixture();
        var outside = UiTestKit.Center + new Vector2(0, 400);
        kit.Pointer(UiTestKit.Center, true);
        kit.Pointer(outside, true);
        var release = comeBack ? UiTestKit.Center : outside;
        // Coming back takes a move with the pointer still down before the release. With true the
        // path is centre, outside, centre, up and gives one click; with false the release happens
        // 400 units away and gives none.
        if (comeBack) kit.Pointer(release, true);
        kit.Pointer(release, false);
        Assert.Equal(comeBack ? 1 : 0, clicks.Count);
    }

    [Fact]
    public void PressThatStartsOutsideDoesNotClickWhenReleasedOver()
    {
        var (kit, _, clicks) = Fixture();
        kit.Drag(UiTestKit.Center + new Vector2(0, 400), UiTestKit.Center);
        Assert.Empty(clicks);
    }

    [Fact]
    public void PressedAndDisabledTintsColourTheFaceWithoutChangingItsColour()
    {
        var (kit, button, _) = Fixture();
        var face = button.GetComponent<UiImage>()!;
        // Looks the colour up anew on each call, taking the first rounded rectangle in the draw
        // list as the button's face.
        Color FaceDrawn() => kit.Ui.Frame.Canvas.Commands.First(c => c.Kind == UiDrawKind.RoundedRect).Color;

        Assert.Equal(Color.Green, FaceDrawn());
        kit.Pointer(UiTestKit.Center, true);
        Assert.Equal(UiGraphic.Multiply(Color.Green, button.PressedTint), FaceDrawn());
        // Sliding off while still holding must bring back the plain colour, without waiting for
        // the release.
        kit.Pointer(UiTestKit.Center + new Vector2(0, 400), true);
        Assert.Equal(Color.Green, FaceDrawn());
        kit.Pointer(UiTestKit.Center, false);

        button.Interactable = false;
        kit.Settle();
        Assert.Equal(UiGraphic.Multiply(Color.Green, button.DisabledTint), FaceDrawn());
        // The tint is multiplied in for drawing only. Were it stored in the image, the face could
        // not return to plain green.
        Assert.Equal(Color.Green, face.Color);
    }

    [Fact]
    public void ClickSelectsTheButtonAndAPressOnNothingClearsTheSelection()
    {
        var (kit, button, _) = Fixture();
        kit.Tap(UiTestKit.Center);
        Assert.Same(button, kit.Ui.CurrentSelected);
        Assert.Same(button.SceneObject, kit.Ui.CurrentSelectedObject);
        kit.Tap(new Vector2(50, 50));
        Assert.Null(kit.Ui.CurrentSelected);
    }

    [Fact]
    public void ThrowingListenerDoesNotStopTheOthersAndIsReported()
    {
        var (kit, button, clicks) = Fixture();
        // Lets the exception end up in the log; otherwise it would surface in the test itself.
        kit.Engine.RethrowExceptions = false;
        // The throwing listener sits between the two recording ones, so "after" in the list proves
        // that the calls went on past it.
        button.OnClick.AddListener(() => throw new InvalidOperationException("boom"));
        button.OnClick.AddListener(() => clicks.Add("after"));
        kit.Tap(UiTestKit.Center);
        Assert.Equal(new[] { "click", "after" }, clicks);
        Assert.True(kit.Engine.Log.Contains("boom"));
    }

    [Fact]
    public void ListenersCanBeRemoved()
    {
        var (kit, button, clicks) = Fixture();
        int other = 0;
        void Count() => other++;
        button.OnClick.AddListener(Count);
        button.OnClick.AddListener(Count);
        // One removal takes out both registrations of Count, which is why the tap leaves the
        // counter at 0 and not at 1.
        button.OnClick.RemoveListener(Count);
        kit.Tap(UiTestKit.Center);
        Assert.Equal(0, other);
        // This also drops the fixture's listener, so the second tap adds nothing to the single
        // entry from the first.
        button.OnClick.RemoveAllListeners();
        kit.Tap(UiTestKit.Center);
        Assert.Single(clicks);
    }
}
