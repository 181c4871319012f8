using System.Collections;
using Engine.Audio;
using Engine.Routines;
using Engine.Scenes;
using Game.Core;

namespace Game.Racers;

/// <summary>The player's delayed jump: a request restarts the wait, then one jump and its sound.</summary>
public class Ragdoll_Jump_Handler : Component
{
    public Player_Move_Control userControl = null!;
    public RoutineHandle? JumpCor;
    public float DelayInJump;
    public GameSetting_Asset _GameSetting = null!;
    public AudioSource? _AudioSource;

    protected override void OnEnable() => Static_Events.Jump.Jump += JumpIt;

    protected override void OnDisable() => Static_Events.Jump.Jump -= JumpIt;

    void JumpIt()
    {
        if (JumpCor != null) StopRoutine(JumpCor);
        JumpCor = StartRoutine(DelayJump());
    }

    IEnumerator DelayJump()
    {
        yield return new WaitForSeconds(DelayInJump);
        userControl.state.jump = true;
        _GameSetting.SoundData.PlayJumpSound(_AudioSource);
    }

    protected void StopJumpCor()
    {
        if (JumpCor != null) StopRoutine(JumpCor);
    }
}
