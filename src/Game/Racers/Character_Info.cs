using Engine.Audio;
using Engine.Scenes;
using Game.Core;
using Game.Effects;

namespace Game.Racers;

/// <summary>The racer's identity card on its tagged collider: player or AI, and the way to its effects.</summary>
/// <remarks>The effect references (knock-down, slow-down, power-up) join this card with the effect components.</remarks>
public class Character_Info : Component
{
    public bool InProgress;
    public bool _IsPlayer;
    public CharacterFake_Death_Effect? CharacterFakeDeathEffect;
    public CharacterFake_Speed_Effect? CharacterFakeSpeedEffect;

    /// <summary>The racer's power-up; the pickups find it on the touched object themselves.</summary>
    public Base_PowerUp_Speed_Effect? CharacterPowerUpSpeedEffect;
    public GameSetting_Asset _GameSetting = null!;
    public AudioSource? _AudioSourcce;

    public bool IsPlayer => _IsPlayer;

    protected override void OnEnable() { }

    protected override void OnDisable() { }

    protected override void Start() { }
}
