using System.Numerics;
using Engine.Scenes;

namespace Engine.UI;

/// <summary>One element under a point, as returned by <see cref="UiSystem.RaycastAll"/> (top first).</summary>
public readonly record struct UiRaycastResult(UiBehaviour Element, UiCanvas Canvas, Vector2 CanvasPosition, int Depth)
{
    public SceneObject SceneObject => Element.SceneObject;
    public string Tag => Element.SceneObject.Tag;
}
