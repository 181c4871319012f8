using Engine.Audio;
using Engine.Scenes;
using Engine.UI;
using Game.Core;

namespace Game.Racers;

/// <summary>
/// Hands the on-screen stick to the player's racer every frame: snapped past 0.7, forward capped at the speed
/// limit, and only while the race is being prepared or run (otherwise the racer gets a still stick).
/// </summary>
public sealed class Input_Manager : Component
{
    public const float SnapThreshold = 0.7f;

    public UiJoystick _OnScreenStick = null!;
    public Player_Move_Control? userControl;
    public GameSetting_Asset _GameSetting = null!;
    public AudioSource? _AudioSource;
    public float _HorizontalValue;
    public float _VerticalValue;

    protected override void OnEnable()
    {
        Static_Events.Inputs.HorizotalInput += HorizotalInput;
        Static_Events.Inputs.VerticalInput += VerticalInput;
    }

    protected override void OnDisable()
    {
        Static_Events.Inputs.HorizotalInput -= HorizotalInput;
        Static_Events.Inputs.VerticalInput -= VerticalInput;
    }

    public float HorizotalInput() => _OnScreenStick.Horizontal;

    public float VerticalInput() => _OnScreenStick.Vertical;

    protected override void Update()
    {
        if (userControl == null)
        {
            Log.Error("userControl missing");
            return;
        }
        if (!userControl.SceneObject.ActiveSelf) return;
        // While game time stands still (paused) the racer keeps the request it had: the camera has moved on
        // since it was made, and a fresh one would steer the resumed race a little differently.
        if (!(Time.DeltaTime > 0f)) return;
        float h = 0f, v = 0f;
        // Letters typed into the name field (W, A, S, D) do not steer.
        if ((_GameSetting.IsPreGameStart || _GameSetting.IsGamePlayState) && !UiTyping.IsTyping(Engine))
        {
            h = _HorizontalValue = AdjustValue(_OnScreenStick.Horizontal);
            v = _VerticalValue = AdjustValue(_OnScreenStick.Vertical);
            // Only forward is capped: a slowed racer can still back off and turn at full deflection.
            if (v > _GameSetting.MaxSpeed) v = _VerticalValue = _GameSetting.MaxSpeed;
        }
        userControl.Movement(h, v);
    }

    static float AdjustValue(float value) => value < -SnapThreshold ? -1f : value > SnapThreshold ? 1f : value;
}
