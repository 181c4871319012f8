namespace Game.Effects;

/// <summary>The player's slow-down: the forward input is capped for a while, then the cap is lifted.</summary>
public class Player_Fake_Speed_Effect : CharacterFake_Speed_Effect
{
    public float _FakeSpeed = 0.4f;
    public float _RestoreTime = 3f;

    public override void ChangeSpeedState()
    {
        if (InProgress) return;
        InProgress = true;
        _GameSetting.MaxSpeed = _FakeSpeed;
        BeginRestore(_RestoreTime);
    }

    protected override void Restore()
    {
        _GameSetting.MaxSpeed = 1f;
        InProgress = false;
    }
}
