/*
 * Checks where anchors, pivots, stretching, scale and rotation put UI rects, in canvas pixels with
 * y growing downwards. Tests set up rects on a UiTestKit canvas, call Settle to lay out and draw a
 * frame, then compare either the rect's world bounds or centre, or the text command recorded for
 * it. Drawn finds that command by its text, and Near compares points within a tolerance. Reading
 * before Settle would see the layout of the previous frame.
 */
using System.Numerics;
using Engine.Rendering;
using Engine.UI;

namespace Engine.Tests.UI;

public class UiRectTests
{
    static void Near(Vector2 expected, Vector2 actual, float tol = 0.01f) =>
        Assert.True(Vector2.Distance(expected, actual) < tol, $"expected {expected}, got {actual}");

    /// <summary>
    /// Single throws unless exactly one text command matches, so each label in a test needs its own
    /// text.
    /// </summary>
    static UiDrawCommand Drawn(UiTestKit kit, string text) =>
        kit.Ui.Frame.Canvas.Commands.Single(c => c.Kind == UiDrawKind.Text && c.Text == text);

    // Window size -> canvas size: 1080 wide reference, the longer side extended.
    [Theory]
    [InlineData(1080, 1920, 1080, 1920)]
    [InlineData(720, 1280, 1080, 1920)]
    [InlineData(1920, 1080, 3413.33, 1920)]
    [InlineData(1080, 2400, 1080, 2400)]
    public void BottomRightAnchoredRectFollowsTheCanvas(float screenW, float screenH, float canvasW, float canvasH)
    {
        var kit = new UiTestKit();
        var coin = UiFactory.Text(kit.Canvas.Transform, "Coins", "12");
        // The offset moves the rect's bottom-right corner in from the canvas corner by 40 and 30;
        // taking off the 200 by 100 size gives the 240 and 130 expected for the minimum.
        coin.Rect.Anchor(UiAnchor.BottomRight, new Vector2(200, 100), new Vector2(-40, -30));
        // A 1920 x 1080 window has its short side scaled by 1920 / 1080, so the width becomes 1920
        // * 1920 / 1080 = 3413.33.
        kit.Ui.Frame.ScreenSize = new Vector2(screenW, screenH);
        kit.Settle();

        coin.Rect.GetWorldBounds(out var min, out var max);
        Near(new Vector2(canvasW - 40, canvasH - 30), max, 0.05f);
        Near(new Vector2(canvasW - 240, canvasH - 130), min, 0.05f);
        Near(min, Drawn(kit, "12").Position, 0.05f);
    }

    [Fact]
    public void AnchorsPivotAndStretchPlaceChildrenInsideTheirParent()
    {
        var kit = new UiTestKit();
        var panel = UiFactory.Panel(kit.Canvas.Transform, "Panel").Stretch(100, 200, 300, 400); // 680 x 1320 at (100,200)
        var bar = UiFactory.Text(panel.Transform, "Bar", "bar");
        // The strip spans the panel's full 680 width and starts 10 below its top edge: 200 + 10 =
        // 210.
        bar.Rect.StretchAlong(UiEdge.Top, 80, inset: 10);
        var mid = UiFactory.Text(panel.Transform, "Mid", "mid");
        mid.Rect.Anchor(UiAnchor.Center, new Vector2(100, 50), new Vector2(0, 25));
        var half = UiFactory.Text(panel.Transform, "Half", "half");
        half.Rect.AnchorMin = new Vector2(0.5f, 0f);
        half.Rect.AnchorMax = new Vector2(1f, 1f);
        // With stretched anchors SizeDelta is added to the anchored span: half of 680 is 340, less
        // 20 gives 320, taken evenly as 10 from each side.
        half.Rect.SizeDelta = new Vector2(-20, 0);
        kit.Settle();

        var b = Drawn(kit, "bar");
        Near(new Vector2(100, 210), b.Position);
        Near(new Vector2(680, 80), b.Size);
        var m = Drawn(kit, "mid");
        // Panel centre, less half the label's size, plus the offset; the 25 down and the half
        // height of 25 cancel out.
        Near(new Vector2(100 + 340 - 50, 200 + 660 + 25 - 25), m.Position);
        var h = Drawn(kit, "half");
        Near(new Vector2(100 + 340 + 10, 200), h.Position);
        Near(new Vector2(320, 1320), h.Size);
    }

    [Fact]
    public void ScaleAndRotationActAboutThePivot()
    {
        var kit = new UiTestKit();
        var label = UiFactory.Text(kit.Canvas.Transform, "Pop", "pop", fontSize: 50);
        label.Rect.Anchor(UiAnchor.TopLeft, new Vector2(200, 100), new Vector2(100, 100)); // pivot at its top-left
        label.Transform.LocalScale = new Vector3(0.5f, 0.5f, 1f);
        kit.Settle();
        var c = Drawn(kit, "pop");
        // Scaling about a top-left pivot leaves that corner in place while size and font size
        // halve.
        Near(new Vector2(100, 100), c.Position);
        Near(new Vector2(100, 50), c.Size);
        Assert.Equal(25f, c.FontSize, 3);

        label.Transform.LocalScale = Vector3.One;
        // The anchored position (100, 100) now names the centre, so the unrotated 200 by 100 box
        // starts at (0, 50). The command keeps that unrotated corner and carries the angle
        // separately.
        label.Rect.Pivot = new Vector2(0.5f, 0.5f);
        label.Transform.LocalEulerAngles = new Vector3(0, 0, 30);
        kit.Settle();
        c = Drawn(kit, "pop");
        Assert.Equal(30f, c.Rotation, 2);
        Near(new Vector2(0, 50), c.Position); // centre stays on the pivot at (100, 100)
    }

    [Fact]
    public void ScaledParentScalesItsChildrenTowardsItsPivot()
    {
        var kit = new UiTestKit();
        var panel = UiFactory.Image(kit.Canvas.Transform, "Panel", Color.White, size: 400);
        var child = UiFactory.Text(panel.Transform, "Child", "child");
        child.Rect.Anchor(UiAnchor.TopLeft, new Vector2(100, 100));
        panel.Transform.LocalScale = new Vector3(0.5f, 0.5f, 1f);
        kit.Settle();
        var c = Drawn(kit, "child");
        // The panel's corner lies 200 from its centre pivot and halves to 100; the child sits on
        // that corner and shrinks with it.
        Near(UiTestKit.Center - new Vector2(100, 100), c.Position);
        Near(new Vector2(50, 50), c.Size);
    }

    [Fact]
    public void MovingTheTransformIsKeptAsTheAnchoredPosition()
    {
        // What a coin flying into a counter does: re-parent keeping the world position, then move locally to zero.
        var kit = new UiTestKit();
        var counter = UiFactory.Image(kit.Canvas.Transform, "Counter", Color.Yellow, size: 80);
        counter.Rect.Anchor(UiAnchor.TopRight, new Vector2(80, 80), new Vector2(-50, 50));
        // Set after Anchor, which places the pivot on the anchored corner. Local zero under the
        // counter is its pivot, so the coin lands on the counter's centre only because of this
        // line.
        counter.Rect.Pivot = new Vector2(0.5f, 0.5f); // its centre now sits on the anchor point
        var coin = UiFactory.Image(kit.Canvas.Transform, "Coin", Color.Yellow, SpriteIcon.Coin, 60);
        kit.Settle();
        var before = coin.Rect.WorldCenter;
        Near(UiTestKit.Center, before);

        coin.Transform.SetParent(counter.Transform, worldPositionStays: true);
        kit.Settle();
        Near(before, coin.Rect.WorldCenter);

        coin.Transform.LocalPosition = Vector3.Zero;
        kit.Settle();
        Near(counter.Rect.WorldCenter, coin.Rect.WorldCenter);
        Near(new Vector2(1080 - 50, 50), counter.Rect.WorldCenter);

        // It stays there when the canvas is resized, because the counter moves with its corner.
        kit.Ui.Frame.ScreenSize = new Vector2(1920, 1080);
        kit.Settle();
        Near(counter.Rect.WorldCenter, coin.Rect.WorldCenter);
    }
}
