using Engine.Navigation;

namespace Game.Racers;

/// <summary>The AI racer's card: a random navigation behaviour per racer and a stumble sound on a fall.</summary>
public sealed class Character_AI_Info : Character_Info
{
    public NavAgent _NavAgent = null!;
    public Nav_Puppet_Driver _NavPuppetDriver = null!;

    protected override void OnEnable() => _NavPuppetDriver.StumbleEvent += Stumble;

    protected override void OnDisable() => _NavPuppetDriver.StumbleEvent -= Stumble;

    // Four draws in this order, so a seeded run gives every racer the same behaviour again.
    protected override void Start()
    {
        var random = Engine.Random;
        _NavAgent.AutoBraking = random.Value >= 0.5f;
        _NavAgent.AutoRepath = random.Value >= 0.5f;
        _NavAgent.AutoTraverseOffMeshLink = random.Value >= 0.5f;
        _NavAgent.ObstacleAvoidance = random.Range(0, 3) switch
        {
            0 => AvoidanceQuality.High,
            1 => AvoidanceQuality.Good,
            _ => AvoidanceQuality.Low,
        };
    }

    public void Stumble() => _GameSetting.SoundData.PlayCharacterStumbleSound(_AudioSourcce);
}
