using Engine.Scenes;

namespace Engine.Rendering;

/// <summary>A perspective camera looking along its object's +Z. The enabled main camera with the highest
/// <see cref="Depth"/> draws the scene (the first one in tree order on a tie).</summary>
public sealed class Camera : Component
{
    public float FieldOfView { get; set; } = 60f;
    public float NearClip { get; set; } = 0.1f;
    public float FarClip { get; set; } = 300f;
    public bool IsMain { get; set; } = true;

    /// <summary>Priority among main cameras: a preview camera that is switched on takes over from the race camera.</summary>
    public int Depth { get; set; }
    public Color Background { get; set; } = new(0.55f, 0.78f, 0.95f);
}
