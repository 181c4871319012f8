using Engine.Scenes;

namespace Content.Pickups;

/// <summary>Turns a coin's look about the vertical axis, so coins catch the eye from far down the course.</summary>
/// <remarks>The turn itself is made by the <see cref="CoinSpinner"/> of the coin's line, for all its coins in one
/// call: a coin's turn costs less than a component's own call every frame. The look turns while this component
/// is enabled on an active object, as it would with a call of its own.</remarks>
public sealed class CoinSpin : Component
{
    public float DegreesPerSecond = 150f;

    /// <summary>Who turns this look; set before the component is added.</summary>
    public CoinSpinner Spinner = null!;

    protected override void OnEnable() => Spinner.Add(this);

    protected override void OnDisable() => Spinner.Remove(this);
}
