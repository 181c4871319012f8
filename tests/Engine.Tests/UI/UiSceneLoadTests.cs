/*
 * Checks that a button whose click reloads the scene it belongs to works again after each reload,
 * and that a press does not carry over from the old button to the new one.
 */
using Engine.Rendering;
using Engine.UI;

namespace Engine.Tests.UI;

public class UiSceneLoadTests
{
    [Fact]
    public void RetryButtonThatReloadsItsOwnSceneKeepsWorking()
    {
        var engine = TestEngine.Create();
        var ui = UiSystem.Install(engine);
        int loads = 0, clicks = 0;
        // The callback runs on each load and wires a fresh button, so loads counts scene builds.
        engine.Scenes.Register("Race", e =>
        {
            loads++;
            var canvas = UiFactory.Canvas(e, "Hud");
            var retry = UiFactory.Button(canvas.Transform, "Retry", "RETRY", Color.Red);
            retry.OnClick.AddListener(() => { clicks++; e.Scenes.LoadScene("Race"); });
        });
        engine.Scenes.LoadNow("Race");
        engine.Step(TestEngine.Frame);

        // Each pass is one press and release at the centre, where the button sits; the second
        // click can only come from the rebuilt button.
        for (int i = 0; i < 2; i++)
        {
            engine.Input.SetPointer(UiTestKit.Center, true);
            engine.Step(TestEngine.Frame);
            engine.Input.SetPointer(UiTestKit.Center, false);
            engine.Step(TestEngine.Frame);
        }
        Assert.Equal(2, clicks);
        // The first LoadNow plus one reload for each click.
        Assert.Equal(3, loads);
        Assert.Single(ui.Canvases);
        Assert.Null(ui.CurrentSelected); // the clicked button went with its scene

        // A press held over a reload does not click the new button when released.
        engine.Input.SetPointer(UiTestKit.Center, true);
        engine.Step(TestEngine.Frame);
        engine.Scenes.LoadScene("Race");
        engine.Step(TestEngine.Frame);
        engine.Input.SetPointer(UiTestKit.Center, false);
        engine.Step(TestEngine.Frame);
        Assert.Equal(2, clicks);
    }
}
