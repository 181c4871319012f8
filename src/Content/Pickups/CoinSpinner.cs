using Engine.Scenes;

namespace Content.Pickups;

/// <summary>Turns the looks of a line of coins (their <see cref="CoinSpin"/>s) every frame.</summary>
public sealed class CoinSpinner : Component
{
    // The coins to turn: those whose spin is enabled on an active object.
    readonly List<CoinSpin> spins = new();

    VerticalTurn step = new();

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
            var look = spin.Transform;
            look.LocalRotation = step.By(spin.DegreesPerSecond * MathF.PI / 180f * dt) * look.LocalRotation;
        }
    }
}
