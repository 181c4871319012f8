using Engine.Scenes;

namespace Game.UI;

/// <summary>Hides its own object <see cref="Delay"/> seconds of game time after it was shown (a banner, a burst).
/// While the game is paused the time does not run, so the object stays.</summary>
public sealed class DelayDisable : Component
{
    public float Delay = 2f;

    protected override void OnEnable() => Invoke(DisableIt, Delay);

    // A call left over from an earlier showing would cut a new one short.
    protected override void OnDisable() => CancelInvoke();

    public void DisableIt() => SceneObject.SetActive(false);
}
