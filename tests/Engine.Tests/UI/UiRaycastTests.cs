/*
 * Checks which UI elements lie under a window point, and in what order, by building small widget
 * trees in a UiTestKit. Each test builds or changes elements, calls Settle so that an engine step
 * lays them out, and only then queries. RaycastAll fills a list the test owns, while the kit's
 * Hits reduces the same query to names, top first.
 */
using System.Numerics;
using Engine.Rendering;
using Engine.UI;

namespace Engine.Tests.UI;

public class UiRaycastTests
{
    [Fact]
    public void HitsComeTopFirstAcrossCanvasesWithTheirTags()
    {
        var kit = new UiTestKit();
        // Created first but sorted above the main canvas.
        var popup = UiFactory.Canvas(kit.Engine, "Popup", sortOrder: 5);
        UiFactory.Image(popup.Transform, "Dialog", Color.White, size: 300);

        var back = UiFactory.Panel(kit.Canvas.Transform, "Back").SceneObject.AddComponent<UiImage>();
        back.SceneObject.Tag = "UIBlock";
        var card = UiFactory.Image(back.Transform, "Card", Color.Blue, size: 600);
        UiFactory.Image(card.Transform, "Icon", Color.Red, size: 200);
        UiFactory.Text(card.Transform, "Caption", "not a target");
        // Covers only canvas pixels 50 to 100 on both axes, so neither query point below touches
        // it.
        UiFactory.Image(kit.Canvas.Transform, "Elsewhere", Color.Red, size: 50).Rect.Anchor(UiAnchor.TopLeft, new(50, 50));
        kit.Settle();

        var results = new List<UiRaycastResult>();
        kit.Ui.RaycastAll(UiTestKit.Center, results);
        // The higher sort order puts Dialog first; within the main canvas children come before
        // their parents. Caption is missing because text made by the factory is no raycast target.
        Assert.Equal(new[] { "Dialog", "Icon", "Card", "Back" }, results.Select(r => r.SceneObject.Name));
        Assert.Equal(new[] { 0, 1, 2, 3 }, results.Select(r => r.Depth));
        Assert.Equal("UIBlock", results[3].Tag);
        Assert.Same(popup, results[0].Canvas);

        // Off the card only the full-screen panel is hit; results are cleared between calls.
        kit.Ui.RaycastAll(new Vector2(1000, 1800), results);
        Assert.Equal(new[] { "Back" }, results.Select(r => r.SceneObject.Name));
    }

    [Fact]
    public void HiddenDisabledAndShrunkElementsAreNotHit()
    {
        var kit = new UiTestKit();
        var off = UiFactory.Image(kit.Canvas.Transform, "Inactive", Color.Red, size: 400);
        var disabled = UiFactory.Image(kit.Canvas.Transform, "Disabled", Color.Red, size: 400);
        var shrunk = UiFactory.Image(kit.Canvas.Transform, "Shrunk", Color.Red, size: 400);
        var parentOff = UiFactory.Panel(kit.Canvas.Transform, "HiddenParent");
        UiFactory.Image(parentOff.Transform, "UnderHidden", Color.Red, size: 400);
        kit.Settle();
        // Hidden only after a first layout, so the elements already have rects under the centre
        // when they drop out.
        off.SceneObject.SetActive(false);
        disabled.Enabled = false;
        // Zero scale collapses the image onto its centre pivot, exactly the point queried below,
        // and that must still count as a miss.
        shrunk.Transform.LocalScale = Vector3.Zero;
        // UnderHidden stays active itself; its inactive parent is what removes it.
        parentOff.SceneObject.SetActive(false);
        kit.Settle();

        Assert.Empty(kit.Hits(UiTestKit.Center));
        shrunk.Transform.LocalScale = Vector3.One;
        kit.Settle();
        Assert.Equal(new[] { "Shrunk" }, kit.Hits(UiTestKit.Center));
    }

    [Fact]
    public void ScreenPointsAreWindowPixels()
    {
        var kit = new UiTestKit();
        UiFactory.Image(kit.Canvas.Transform, "Corner", Color.Red, size: 100).Rect.Anchor(UiAnchor.BottomRight, new(100, 100));
        kit.Ui.Frame.ScreenSize = new Vector2(540, 960); // half size: one window pixel is two canvas pixels
        kit.Settle();

        // Doubled to canvas (1040, 1880), which is inside the corner's 980..1080 by 1820..1920.
        // The next point becomes (920, 1760), outside it.
        Assert.Equal(new[] { "Corner" }, kit.Hits(new Vector2(520, 940)));
        Assert.Empty(kit.Hits(new Vector2(460, 880)));

        kit.Engine.Input.SetPointer(new Vector2(520, 940), true);
        kit.Settle();
        Assert.True(kit.Ui.IsPointerOverUi(0));
        Assert.False(kit.Ui.IsPointerOverUi(1));
        kit.Engine.Input.SetPointer(new Vector2(10, 10), true);
        kit.Settle();
        Assert.False(kit.Ui.IsPointerOverUi(0));
    }

    [Fact]
    public void RotatedAndScaledWidgetsAreHitWhereTheyAreDrawn()
    {
        var kit = new UiTestKit();
        var bar = UiFactory.Image(kit.Canvas.Transform, "Bar", Color.Red);
        bar.Rect.SizeDelta = new Vector2(400, 40);
        bar.Transform.LocalEulerAngles = new Vector3(0, 0, 90); // now tall and thin
        kit.Settle();
        // The turned bar reaches 200 pixels up and down but only 20 sideways, so an offset of 180
        // hits on one axis alone.
        Assert.Equal(new[] { "Bar" }, kit.Hits(UiTestKit.Center + new Vector2(0, 180)));
        Assert.Empty(kit.Hits(UiTestKit.Center + new Vector2(180, 0)));

        // Scale acts along the bar's own length before the rotation, so its vertical reach drops
        // from 200 to 100: 180 now misses and 90 hits.
        bar.Transform.LocalScale = new Vector3(0.5f, 1f, 1f);
        kit.Settle();
        Assert.Empty(kit.Hits(UiTestKit.Center + new Vector2(0, 180)));
        Assert.Equal(new[] { "Bar" }, kit.Hits(UiTestKit.Center + new Vector2(0, 90)));
    }
}
