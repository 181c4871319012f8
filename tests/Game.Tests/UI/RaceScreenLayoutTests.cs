/*
 * Drives a headless game through opening and closing the shop and compares the rectangles of drawn
 * or laid-out widgets. Laid-out widgets are measured through Bounds and the frame-rate box through
 * the recorded draw commands; both give min and max corners in window pixels, so Overlaps can
 * compare them. One test presses and drags with a pointer instead, to see which widget receives
 * the input.
 */
using System.Numerics;
using Content.Race;
using Content.Services;
using Engine.UI;
using Game.DevTools;
using Game.Tests.Customization;

namespace Game.Tests.UI;

/// <summary>What is drawn over the screens (the sponsored banner, the frame-rate box) leaves their buttons clear,
/// in the default portrait window and in a landscape one.</summary>
public class RaceScreenLayoutTests : GameTest
{
    [Theory]
    [InlineData(518, 921)]
    [InlineData(1280, 720)]
    [InlineData(1080, 1920)]
    public void TheBannerAndTheFrameRateBoxCoverNoButton(int width, int height)
    {
        var shop = new ShopFixture();
        var ads = new LocalAdProvider(shop.Game.Engine);
        // The test keeps its own reference to the provider it registers, because the banner object
        // is later reached through it.
        shop.Game.Engine.SetService<Game.Services.IAdProvider>(ads);
        shop.Game.Platform.ScreenSize = new Vector2(width, height);
        shop.Game.Engine.CreateObject("Fps").AddComponent<Fps>();
        shop.Game.Step(2);

        // The close button is checked while the shop is open; the race buttons are checked after
        // it has closed, when a banner must exist.
        shop.Open();
        shop.Game.Step();
        var fps = FrameRateBox(shop);
        Assert.False(Overlaps(fps, Bounds(shop, shop.Widget<UiButton>("Close"))), "the frame-rate box covers the close button");

        shop.Press("Close");
        shop.Game.Step();
        Assert.NotNull(ads.Banner);
        var banner = Bounds(shop, shop.Widget<UiImage>("Strip", ads.Banner!.SceneObject));
        foreach (var name in new[] { "Jump", "Retry" })
        {
            var button = Bounds(shop, shop.Widget<UiButton>(name, shop.RaceCanvas));
            Assert.False(Overlaps(banner, button), $"the banner covers {name}");
            Assert.False(Overlaps(FrameRateBox(shop), button), $"the frame-rate box covers {name}");
        }
    }

    [Fact]
    public void ADragThatStartsOnTheBannerSteers()
    {
        var shop = new ShopFixture();
        var ads = new LocalAdProvider(shop.Game.Engine);
        shop.Game.Engine.SetService<Game.Services.IAdProvider>(ads);
        shop.Game.Step(2);
        shop.Open();
        shop.Game.Step();
        shop.Press("Close");
        shop.Press("Tap Target");
        shop.Game.Step();
        Assert.NotNull(ads.Banner);

        var (min, max) = Bounds(shop, shop.Widget<UiImage>("Strip", ads.Banner!.SceneObject));
        // The press lands on the strip's middle column, 10 pixels inside its max.Y edge, so it is
        // within the banner whatever its width.
        var from = new Vector2((min.X + max.X) / 2f, max.Y - 10f);
        var stick = shop.Widget<UiJoystick>("Joystick", shop.RaceCanvas);
        shop.Pointer(from, true);
        // A second call with the button still down makes this a drag of 120 pixels along X. The
        // stick is read before the release below, while the drag is still in progress.
        shop.Pointer(from + new Vector2(120f, 0f), true);
        Assert.True(stick.IsDragging, "the press went to the banner");
        Assert.True(stick.Horizontal > 0.5f, $"the stick reads {stick.Horizontal}");
        shop.Pointer(from + new Vector2(120f, 0f), false);
    }

    [Fact]
    public void TheGoBannerLeavesTheRacePositionReadableAtTheTopOfItsPulse()
    {
        var shop = new ShopFixture();
        var go = shop.Widget<UiText>(RaceHudAnimations.GoBannerName);
        go.SceneObject.SetActive(true); // as at the start of the race; hidden objects are not laid out
        var pill = Bounds(shop, shop.Widget<UiImage>(RacePositionBuilder.Name));
        var (min, max) = Bounds(shop, go);
        var centre = (min + max) / 2f;
        // The pulse is checked at 1.25 times the laid-out size, grown about the centre: a banner
        // 400 wide has a half width of 250 here and spans 500.
        var half = (max - min) / 2f * 1.25f;
        Assert.False(Overlaps((centre - half, centre + half), pill), "the GO! banner covers the race position");
    }

    // In window pixels: min and max corners.
    static (Vector2 min, Vector2 max) Bounds(ShopFixture shop, UiBehaviour widget)
    {
        // Layout is refreshed before measuring because a caller may have just shown an object
        // without stepping the game, as the GO! test does.
        var ui = shop.Game.Engine.Ui();
        ui.RefreshLayout();
        widget.Rect.GetWorldBounds(out var min, out var max);
        return (ui.Frame.CanvasToScreen(min), ui.Frame.CanvasToScreen(max));
    }

    static (Vector2 min, Vector2 max) FrameRateBox(ShopFixture shop)
    {
        // The box is recognised only as the last rectangle without text in the draw list, so
        // another plain rectangle drawn after it would be measured instead.
        var box = shop.Game.Platform.Drawn.Last(c => c.Kind == UiDrawKind.Rect && c.Text == null);
        return (box.Position, box.Position + box.Size);
    }

    /// <summary>
    /// The comparisons are strict, so rectangles that merely share an edge do not overlap.
    /// </summary>
    static bool Overlaps((Vector2 min, Vector2 max) a, (Vector2 min, Vector2 max) b) =>
        a.min.X < b.max.X && b.min.X < a.max.X && a.min.Y < b.max.Y && b.min.Y < a.max.Y;
}
