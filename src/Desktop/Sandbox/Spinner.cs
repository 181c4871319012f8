using System.Numerics;
using Engine.Scenes;

namespace Desktop.Sandbox;

/// <summary>Turns its object at a steady rate and can bob it up and down.</summary>
public sealed class Spinner : Component
{
    Vector3 origin;

    public Vector3 DegreesPerSecond { get; set; } = new(0, 45, 0);
    public float BobHeight { get; set; }
    public float BobSpeed { get; set; } = 2f;

    protected override void Start() => origin = Transform.LocalPosition;

    protected override void Update()
    {
        Transform.Rotate(DegreesPerSecond * Time.DeltaTime);
        if (BobHeight > 0f)
            Transform.LocalPosition = origin + new Vector3(0, (MathF.Sin(Time.ScaledTime * BobSpeed) * 0.5f + 0.5f) * BobHeight, 0);
    }
}
