using System.Numerics;
using Engine.Scenes;

namespace Content.Pickups;

/// <summary>Turns the looks of a line of coins (their <see cref="CoinSpin"/>s) every frame.</summary>
public sealed class CoinSpinner : Component
{
    // The coins to turn: those whose spin is enabled on an active object.
    readonly List<CoinSpin> spins = new();

    // The turn of one frame, kept while the frame's angle stays the same (it does at a steady frame rate).
    float stepAngle = float.NaN;
    Quaternion step = Quaternion.Identity;

    /// <summary>Coins this spinner turns now.</summary>
    public int Count => spins.Count;

    internal void Add(CoinSpin spin) => spins.Add(spin);

    internal void Remove(CoinSpin spin) => spins.Remove(spin);

    protected override void Update()
    {
        float dt = Time.DeltaTime;
        for (int i = 0; i < spins.Count; i++)
        {
            var spin = spins[i];
            float angle = spin.DegreesPerSecond * MathF.PI / 180f * dt;
            if (BitConverter.SingleToInt32Bits(angle) != BitConverter.SingleToInt32Bits(stepAngle))
            {
                step = Quaternion.CreateFromAxisAngle(Vector3.UnitY, angle);
                stepAngle = angle;
            }
            var look = spin.Transform;
            look.LocalRotation = step * look.LocalRotation;
        }
    }
}
