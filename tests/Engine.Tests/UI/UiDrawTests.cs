/*
 * Checks what the UI puts into its draw lists, and in which order. The tests build canvases and
 * widgets, call Settle so that a frame is produced, and then compare the canvas or overlay
 * commands with the expected kinds, texts or geometry. Changes to objects and components show up
 * in the commands only after another Settle. Some tests also ask for the hits at a point, since a
 * widget can block the pointer without being drawn.
 */
using System.Numerics;
using Engine.Rendering;
using Engine.UI;

namespace Engine.Tests.UI;

public class UiDrawTests
{
    [Fact]
    public void CanvasIsPaintedBySortOrderThenParentsBeforeChildrenAndSiblingsInOrder()
    {
        var kit = new UiTestKit();
        // Created before the texts below but given the higher sort order, so its text must still
        // come last.
        var top = UiFactory.Canvas(kit.Engine, "Top", sortOrder: 1);
        UiFactory.Text(top.Transform, "t", "top");
        var a = UiFactory.Text(kit.Canvas.Transform, "a", "a");
        UiFactory.Text(a.Transform, "a1", "a1");
        UiFactory.Text(a.Transform, "a2", "a2");
        UiFactory.Text(kit.Canvas.Transform, "b", "b");
        var same = UiFactory.Canvas(kit.Engine, "Same");
        UiFactory.Text(same.Transform, "s", "same");
        var hidden = UiFactory.Text(kit.Canvas.Transform, "hidden", "hidden");
        kit.Settle();
        // Hidden only after a settled frame, which checks that something already in the UI is
        // dropped again.
        hidden.SceneObject.SetActive(false);
        kit.Settle();

        // Only texts are drawn in this test, so their strings alone give the whole paint order.
        string[] Texts() => kit.Ui.Frame.Canvas.Commands.Select(c => c.Text!).ToArray();
        Assert.Equal(new[] { "a", "a1", "a2", "b", "same", "top" }, Texts());

        // Equal sort orders keep their creation order, also after a canvas is shown again.
        kit.Canvas.SceneObject.SetActive(false);
        kit.Settle();
        kit.Canvas.SceneObject.SetActive(true);
        kit.Settle();
        Assert.Equal(new[] { "a", "a1", "a2", "b", "same", "top" }, Texts());

        kit.Engine.Destroy(top.SceneObject);
        kit.Settle();
        Assert.DoesNotContain("top", kit.Ui.Frame.Canvas.Commands.Select(c => c.Text));
    }

    [Fact]
    public void AWidgetAddedToOrRemovedFromALaidOutObjectIsDrawnOrDroppedOnTheNextFrame()
    {
        var kit = new UiTestKit();
        var label = UiFactory.Text(kit.Canvas.Transform, "label", "first");
        kit.Settle();
        // The image joins after the text on the same object and is therefore painted after it,
        // which gives Text and then Rect.
        var image = label.SceneObject.AddComponent(new UiImage { Color = Color.Green });
        kit.Settle();
        Assert.Equal(new[] { UiDrawKind.Text, UiDrawKind.Rect }, kit.Ui.Frame.Canvas.Commands.Select(c => c.Kind));
        // Destroys the text component alone; its object and the image on it live on.
        kit.Engine.Destroy(label);
        kit.Settle();
        Assert.Equal(new[] { UiDrawKind.Rect }, kit.Ui.Frame.Canvas.Commands.Select(c => c.Kind));
        image.Enabled = false;
        kit.Settle();
        Assert.Empty(kit.Ui.Frame.Canvas.Commands);
    }

    [Fact]
    public void AnObjectDrawsEveryWidgetInComponentOrderAndNoneWithoutItsRectangle()
    {
        var kit = new UiTestKit();
        var o = UiFactory.Text(kit.Canvas.Transform, "many", "a").SceneObject;
        o.AddComponent(new UiImage { Color = Color.Green });
        o.AddComponent(new UiText { Text = "b" });
        // Kept so that one of the two images can be destroyed by itself, leaving the order of the
        // other three widgets to be checked.
        var last = o.AddComponent(new UiImage { Color = Color.Green });
        kit.Settle();
        UiDrawKind[] Kinds() => kit.Ui.Frame.Canvas.Commands.Select(c => c.Kind).ToArray();
        Assert.Equal(new[] { UiDrawKind.Text, UiDrawKind.Rect, UiDrawKind.Text, UiDrawKind.Rect }, Kinds());
        kit.Engine.Destroy(last);
        kit.Settle();
        Assert.Equal(new[] { UiDrawKind.Text, UiDrawKind.Rect, UiDrawKind.Text }, Kinds());

        // Without a rectangle the object only groups its children; a new one brings its widgets back.
        kit.Engine.Destroy(o.GetComponent<UiRect>());
        kit.Settle();
        Assert.Empty(Kinds());
        // The new rectangle is added after the widgets, yet they come back in their old order:
        // only their order among themselves counts.
        o.AddComponent<UiRect>();
        kit.Settle();
        Assert.Equal(new[] { UiDrawKind.Text, UiDrawKind.Rect, UiDrawKind.Text }, Kinds());
    }

    [Theory]
    [InlineData(SpriteIcon.None, 0f, UiDrawKind.Rect)]
    [InlineData(SpriteIcon.None, 12f, UiDrawKind.RoundedRect)]
    [InlineData(SpriteIcon.RoundedRect, 0f, UiDrawKind.RoundedRect)]
    [InlineData(SpriteIcon.Circle, 0f, UiDrawKind.Circle)]
    [InlineData(SpriteIcon.Coin, 0f, UiDrawKind.Sprite)]
    public void ImageCommandCarriesSpriteAndFill(SpriteIcon sprite, float radius, UiDrawKind kind)
    {
        // Without a sprite the radius decides between a plain and a rounded rectangle. The
        // RoundedRect sprite is drawn rounded even at radius 0 and must then carry a positive
        // corner radius, Circle has a kind of its own, and Coin goes out as a sprite.
        var kit = new UiTestKit();
        var image = UiFactory.Image(kit.Canvas.Transform, "Timer", new Color(1, 0, 0, 0.5f), sprite, 200);
        image.CornerRadius = radius;
        image.FillMethod = FillMethod.Radial;
        image.FillAmount = 0.25f;
        kit.Settle();

        var c = Assert.Single(kit.Ui.Frame.Canvas.Commands);
        Assert.Equal(kind, c.Kind);
        Assert.Equal(sprite, c.Sprite);
        Assert.Equal(FillMethod.Radial, c.Fill);
        Assert.Equal(0.25f, c.FillAmount);
        // The position is the top left corner: the screen centre (540, 960) less half of the 200
        // unit size gives (440, 860). The quarter fill does not shrink the size; it travels in the
        // command as its own value.
        Assert.Equal(new Vector2(440, 860), c.Position);
        Assert.Equal(new Vector2(200, 200), c.Size);
        if (kind == UiDrawKind.RoundedRect) Assert.True(c.CornerRadius > 0f);
    }

    [Fact]
    public void EmptyFillAndInvisibleImagesDrawNothingButStillBlock()
    {
        var kit = new UiTestKit();
        var image = UiFactory.Image(kit.Canvas.Transform, "Bar", Color.Green, size: 200);
        image.FillMethod = FillMethod.Horizontal;
        // The two images are left out for different reasons: this one has a visible colour but
        // nothing filled, the next one is fully transparent.
        image.FillAmount = 0f;
        UiFactory.Image(kit.Canvas.Transform, "Ghost", Color.Clear, size: 200);
        kit.Settle();
        Assert.Empty(kit.Ui.Frame.Canvas.Commands);
        // Hits come topmost first, so the image created later leads.
        Assert.Equal(new[] { "Ghost", "Bar" }, kit.Hits(UiTestKit.Center));
    }

    [Fact]
    public void OverlayShowsOneFrameOfDrawingDeepestFirst()
    {
        var kit = new UiTestKit();
        var overlay = kit.Engine.Ui().Overlay;
        // Both depth 2 calls are painted before the one with the default depth. Between themselves
        // they keep the order of the calls, so this label comes before the box.
        overlay.Label(new Vector2(5, 5), new Vector2(300, 50), "FPS: 60", 50, Color.Black, depth: 2);
        overlay.Box(5, 5, 300, 50, Color.Gray, depth: 2);
        overlay.Label(0, 0, 100, 20, "front", 20, Color.White);
        kit.Settle();
        var drawn = kit.Ui.Frame.Overlay.Commands;
        Assert.Equal(new[] { UiDrawKind.Text, UiDrawKind.Rect, UiDrawKind.Text }, drawn.Select(c => c.Kind));
        Assert.Equal("front", drawn[2].Text);

        // No overlay call was made since the last frame, so nothing may be left. Callers have to
        // repeat their drawing for each frame.
        kit.Settle();
        Assert.Empty(kit.Ui.Frame.Overlay.Commands);
    }
}
