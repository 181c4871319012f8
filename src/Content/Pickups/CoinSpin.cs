using System.Numerics;
using Engine.Scenes;

namespace Content.Pickups;

/// <summary>Turns a coin's look about the vertical axis, so coins catch the eye from far down the course.</summary>
public sealed class CoinSpin : Component
{
    public float DegreesPerSecond = 150f;

    protected override void Update() =>
        Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, DegreesPerSecond * MathF.PI / 180f * Time.DeltaTime) * Transform.LocalRotation;
}
