using Engine.Navigation;
using Engine.Puppets;
using Engine.Scenes;

namespace Game.Effects;

/// <summary>
/// On every racer's root: switches the racer between trapped and normal speed. The player runs its
/// animation slower (and so its ground speed); an AI racer's agent slows down.
/// </summary>
public sealed class CharacterProps : Component
{
    public const float TrapLegOffset = 0.1f, TrapAnimSpeed = 0.5f, TrapAgentSpeed = 1.2f;

    public bool IsPlayer;
    public NavAgent? Agent;
    public CharacterAnimation? PlayerAnim;

    public void SetTrapSpeed()
    {
        if (IsPlayer)
        {
            if (PlayerAnim == null) return;
            PlayerAnim.RunCycleLegOffset = TrapLegOffset;
            PlayerAnim.AnimSpeedMultiplier = TrapAnimSpeed;
        }
        else if (Agent != null) Agent.Speed = TrapAgentSpeed;
    }

    public void SetUnTrapSpeed()
    {
        if (IsPlayer)
        {
            if (PlayerAnim == null) return;
            PlayerAnim.Animator?.SetLayerWeight(0, 1f);
            PlayerAnim.RunCycleLegOffset = Player_PowerUp_Speed_Effect.NormalLegOffset;
            PlayerAnim.AnimSpeedMultiplier = Player_PowerUp_Speed_Effect.NormalAnimSpeed;
        }
        else if (Agent != null) Agent.Speed = AI_Fake_Speed_Effect.ReferenceSpeed;
    }
}
