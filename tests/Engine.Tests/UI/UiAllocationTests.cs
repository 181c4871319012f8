/*
 * Checks that a UI which has settled down runs without allocating managed memory. One scene with a
 * joystick, twenty buttons, a slider and a radial image is stepped with the pointer held, first to
 * warm up and then under measurement.
 */
using System.Numerics;
using Engine.Rendering;
using Engine.UI;
using Tests.Shared;

namespace Engine.Tests.UI;

public class UiAllocationTests
{
    [Fact]
    public void SteadyFramesWithAPressHeldAllocateNothing()
    {
        var kit = new UiTestKit();
        UiFactory.Joystick(kit.Canvas.Transform);
        for (int i = 0; i < 20; i++)
        {
            var b = UiFactory.Button(kit.Canvas.Transform, "B" + i, "Button " + i, Color.Green);
            b.Rect.Anchor(UiAnchor.TopLeft, new Vector2(200, 80), new Vector2(20 + (i % 4) * 250, 20 + (i / 4) * 100));
        }
        UiFactory.Slider(kit.Canvas.Transform, "S", 0, 1, 0.5f);
        var image = UiFactory.Image(kit.Canvas.Transform, "Fill", Color.Red, SpriteIcon.Ring);
        image.FillMethod = FillMethod.Radial;
        kit.Settle();

        void Frame(int i)
        {
            // The pointer stays down and moves one unit a frame, from x 400 to 449 and back to
            // 400.
            kit.Engine.Input.SetPointer(new Vector2(400 + i % 50, 1500), true);
            kit.Engine.Ui().Overlay.Box(0, 0, 10, 10, Color.Gray);
            kit.Settle();
        }
        // These frames run unmeasured so that first-use costs do not count.
        for (int i = 0; i < 30; i++) Frame(i);
        Assert.Equal(0, Allocations.During(() =>
        {
            for (int i = 0; i < 100; i++) Frame(i);
        }));
    }
}
