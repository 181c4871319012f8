using Engine.Scenes;

namespace Engine.Rendering;

/// <summary>A perspective camera looking along its object's +Z. The first enabled main camera draws the scene.</summary>
public sealed class Camera : Component
{
    public float FieldOfView { get; set; } = 60f;
    public float NearClip { get; set; } = 0.1f;
    public float FarClip { get; set; } = 300f;
    public bool IsMain { get; set; } = true;
    public Color Background { get; set; } = new(0.55f, 0.78f, 0.95f);
}
