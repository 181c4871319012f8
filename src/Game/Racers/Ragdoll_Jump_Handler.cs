/*
 * The static jump event starts a timer that LateUpdate polls; once due, it sets the jump flag in
 * the player's control state and plays the sound.
 */
using Engine.Audio;
using Engine.Scenes;
using Game.Core;

namespace Game.Racers;

/// <summary>The player's delayed jump: a request restarts the wait, then one jump and its sound.</summary>
public class Ragdoll_Jump_Handler : Component
{
    public Player_Move_Control userControl = null!;
    public float DelayInJump;
    public GameSetting_Asset _GameSetting = null!;
    public AudioSource? _AudioSource;

    GameTimer delay;
    /// <summary>
    /// Made on the first enable and reused, so enabling again allocates no second delegate.
    /// </summary>
    Action? jumpIt;

    protected override void OnEnable() => Static_Events.Jump.Jump += jumpIt ??= JumpIt;

    protected override void OnDisable()
    {
        if (jumpIt != null) Static_Events.Jump.Jump -= jumpIt;
        delay.Stop();
    }

    void JumpIt() => delay.Start(Engine.Time, DelayInJump);

    protected override void LateUpdate()
    {
        if (!delay.Due(Engine.Time)) return;
        userControl.state.jump = true;
        _GameSetting.SoundData.PlayJumpSound(_AudioSource);
    }
}
