using System.Numerics;
using Engine.Scenes;

namespace Desktop.Sandbox;

/// <summary>Circles a point, so a trail has somewhere to go.</summary>
public sealed class Orbiter : Component
{
    public Vector3 Center { get; set; }
    public float Radius { get; set; } = 1.5f;
    public float Speed { get; set; } = 2f;

    protected override void Update()
    {
        float a = Time.ScaledTime * Speed;
        Transform.Position = Center + new Vector3(MathF.Cos(a) * Radius, MathF.Sin(a * 2f) * 0.3f, MathF.Sin(a) * Radius);
    }
}
