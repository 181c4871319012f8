using System.Numerics;
using Engine.Scenes;

namespace Engine.Rendering;

/// <summary>Text that floats at a point in the world and always faces the camera (racer names).</summary>
/// <remarks>The renderer projects the point after the 3D pass and skips labels behind the camera.</remarks>
public sealed class WorldLabel : Component
{
    public string Text { get; set; } = "";
    public Color Color { get; set; } = Color.White;

    /// <summary>Height of the text in canvas pixels (1080x1920 reference), so it scales with the window.</summary>
    public float FontSize { get; set; } = 40f;

    /// <summary>World-space offset from the object's position, e.g. above a head.</summary>
    public Vector3 Offset { get; set; }

    /// <summary>Draws a dark outline behind the text so it reads on any background.</summary>
    public bool Outline { get; set; } = true;

    public Vector3 WorldPosition => Transform.Position + Offset;
}
