using System.Numerics;
using Engine.Scenes;

namespace Engine.UI;

/// <summary>Where a UI element sits on the screen, for anything that presses it the way a finger does.</summary>
public static class UiScreenPoint
{
    /// <summary>The screen point at the middle of <paramref name="element"/>'s rectangle, from the last layout.</summary>
    public static Vector2 CenterOf(SceneObject element)
    {
        var rect = element.GetComponent<UiRect>() ?? throw new ArgumentException($"{element.Name} has no UI rectangle.", nameof(element));
        var frame = element.Engine.RequireService<UiFrame>();
        return frame.CanvasToScreen(rect.WorldCenter);
    }
}
