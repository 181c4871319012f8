using System.Numerics;
using Engine.Scenes;

namespace Content.Track;

/// <summary>
/// The bear trap's jaws: they lie open on the floor until this component is enabled, then swing up about the
/// hinge and bite shut within <see cref="CloseSeconds"/>.
/// </summary>
public sealed class TrapJaws : Component
{
    public const float OpenDegrees = 8f, ClosedDegrees = 84f;

    public Transform? Left;
    public Transform? Right;
    public float CloseSeconds = 0.08f;

    float t;

    /// <summary>0 open, 1 shut.</summary>
    public float Closed => t;

    protected override void Awake() => Pose(0f);

    protected override void Update()
    {
        if (t >= 1f) return;
        t = MathF.Min(1f, t + Time.DeltaTime / CloseSeconds);
        Pose(t);
    }

    void Pose(float k)
    {
        float angle = (OpenDegrees + (ClosedDegrees - OpenDegrees) * k) * MathF.PI / 180f;
        if (Right != null) Right.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, angle);
        if (Left != null) Left.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -angle);
    }
}
