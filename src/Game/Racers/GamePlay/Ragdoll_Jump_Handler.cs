using Engine.Scenes;
using Game.Core;
using Game.Racers;

namespace Game.Racers.GamePlay;

/// <summary>The immediate jump: a request sets the jump flag at once, without a sound.</summary>
public sealed class Ragdoll_Jump_Handler : Component
{
    public Player_Move_Control userControl = null!;

    protected override void OnEnable() => Static_Events.Jump.Jump += JumpIt;

    protected override void OnDisable() => Static_Events.Jump.Jump -= JumpIt;

    void JumpIt() => userControl.state.jump = true;
}
