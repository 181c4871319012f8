using Engine.Navigation;

namespace Game.Effects;

/// <summary>An AI racer's slow-down: its agent runs at a fraction of the reference speed, then at the
/// reference speed again.</summary>
/// <remarks>Power-ups and traps write the same agent speed; whichever restores first sets 3.2 for all.</remarks>
public class AI_Fake_Speed_Effect : CharacterFake_Speed_Effect
{
    /// <summary>The top of the AI start speeds, to which every AI speed effect restores.</summary>
    public const float ReferenceSpeed = 3.2f;

    public NavAgent _NavAgent = null!;
    public float _FakeSpeed = 2f;
    public float _RestoreTime = 3f;

    public override void ChangeSpeedState()
    {
        if (InProgress) return;
        InProgress = true;
        _NavAgent.Speed = ReferenceSpeed / _FakeSpeed;
        BeginRestore(_RestoreTime);
    }

    protected override void Restore()
    {
        _NavAgent.Speed = ReferenceSpeed;
        InProgress = false;
    }
}
