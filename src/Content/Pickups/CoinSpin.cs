using System.Numerics;
using Engine.Scenes;

namespace Content.Pickups;

/// <summary>Turns a coin's look about the vertical axis, so coins catch the eye from far down the course.</summary>
public sealed class CoinSpin : Component
{
    public float DegreesPerSecond = 150f;

    // The turn of one frame, kept while the frame's angle stays the same (it does at a steady frame rate).
    float stepAngle = float.NaN;
    Quaternion step = Quaternion.Identity;

    protected override void Update()
    {
        float angle = DegreesPerSecond * MathF.PI / 180f * Time.DeltaTime;
        if (BitConverter.SingleToInt32Bits(angle) != BitConverter.SingleToInt32Bits(stepAngle))
        {
            step = Quaternion.CreateFromAxisAngle(Vector3.UnitY, angle);
            stepAngle = angle;
        }
        Transform.LocalRotation = step * Transform.LocalRotation;
    }
}
