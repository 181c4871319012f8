using System.Numerics;
using Engine.Core;
using Engine.UI;

namespace Engine.Tests.UI;

/// <summary>A headless engine with the UI installed and one canvas; the window is the reference size, so window
/// pixels equal canvas pixels unless a test resizes it.</summary>
sealed class UiTestKit
{
    public readonly GameEngine Engine = TestEngine.Create();
    public readonly UiSystem Ui;
    public readonly UiCanvas Canvas;

    public UiTestKit()
    {
        Ui = UiSystem.Install(Engine);
        Canvas = UiFactory.Canvas(Engine);
    }

    /// <summary>Wakes what was built and lays it out.</summary>
    public void Settle() => Engine.Step(TestEngine.Frame);

    public void Pointer(Vector2 at, bool down)
    {
        Engine.Input.SetPointer(at, down);
        Engine.Step(TestEngine.Frame);
    }

    public void Tap(Vector2 at)
    {
        Pointer(at, true);
        Pointer(at, false);
    }

    /// <summary>Press at <paramref name="from"/>, move in <paramref name="moves"/> frames to <paramref name="to"/>, release there.</summary>
    public void Drag(Vector2 from, Vector2 to, int moves = 4)
    {
        Pointer(from, true);
        for (int i = 1; i <= moves; i++) Pointer(Vector2.Lerp(from, to, i / (float)moves), true);
        Pointer(to, false);
    }

    /// <summary>Names of the raycast targets under a window point, top first.</summary>
    public List<string> Hits(Vector2 at)
    {
        var results = new List<UiRaycastResult>();
        Ui.RaycastAll(at, results);
        return results.Select(r => r.SceneObject.Name).ToList();
    }

    public static Vector2 Center => new(UiFrame.ReferenceWidth / 2f, UiFrame.ReferenceHeight / 2f);
}
