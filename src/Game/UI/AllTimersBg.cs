using Engine.Scenes;
using Engine.UI;
using Game.Effects;

namespace Game.UI;

/// <summary>
/// Offers the HUD's speed-boost countdown to the player's power-up while enabled; the power-up shows, fills
/// and hides it.
/// </summary>
/// <remarks>
/// Only the speed countdown is wired: no power-up shrinks a racer and the growth shows no countdown, so the
/// two other records stay empty until something drives them.
/// </remarks>
public sealed class AllTimersBg : Component
{
    public PowerTimerClass SpeedTimer = new();
    public PowerTimerClass ScaleUpTimer = new();
    public PowerTimerClass ScaleDownTimer = new();

    // Bound once, so a disable removes exactly the entries the enable added.
    Func<UiImage?>? fill;
    Func<Transform?>? parent;

    public UiImage? GetSpeedFillTimer() => SpeedTimer.Filler;

    public Transform? GetSpeedFillParent() => SpeedTimer.FillerParent;

    protected override void OnEnable()
    {
        fill ??= GetSpeedFillTimer;
        parent ??= GetSpeedFillParent;
        Player_PowerUp_Speed_Effect.FillerEve += fill;
        Player_PowerUp_Speed_Effect.FillerParent += parent;
    }

    protected override void OnDisable()
    {
        Player_PowerUp_Speed_Effect.FillerEve -= fill;
        Player_PowerUp_Speed_Effect.FillerParent -= parent;
    }
}
