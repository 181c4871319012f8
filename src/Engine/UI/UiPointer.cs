using System.Numerics;

namespace Engine.UI;

/// <summary>A pointer as the widgets see it: the finger, and where it is in canvas and window pixels.</summary>
public readonly record struct UiPointer(int FingerId, Vector2 CanvasPosition, Vector2 ScreenPosition);
