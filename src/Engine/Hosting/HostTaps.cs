using Engine.Scenes;
using Engine.UI;

namespace Engine.Hosting;

/// <summary>Presses on a headless host, the way a person does: pointer down over the element one frame, up
/// the next, so layout, hit-testing and draw order decide what gets the click.</summary>
public static class HostTaps
{
    /// <summary>Taps the middle of <paramref name="element"/> and runs the two frames of the tap.</summary>
    public static void Press(this GameHost host, SceneObject element, float dt = HostOptions.FixedFrame)
    {
        if (host.Platform is not HeadlessPlatform headless)
            throw new InvalidOperationException("Scripted taps need the headless platform.");
        // A person cannot press what is not on screen.
        if (!element.ActiveInHierarchy) throw new InvalidOperationException($"'{element.Name}' is not shown, so it cannot be pressed.");
        headless.Input.Tap(UiScreenPoint.CenterOf(element));
        host.Steps(2, dt);
    }

    /// <summary>Taps the active object named <paramref name="name"/>.</summary>
    public static void Press(this GameHost host, string name, float dt = HostOptions.FixedFrame) =>
        host.Press(host.Engine.Find(name) ?? throw new InvalidOperationException($"Nothing named '{name}' to press."), dt);
}
