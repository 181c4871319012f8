using Engine.Audio;
using Engine.Scenes;
using Game.Core;

namespace Game.Racers;

/// <summary>Plays a footstep when the run animation puts a foot down.</summary>
public sealed class Character_Sound_Handler : Component
{
    public GameSetting_Asset _GameSetting = null!;
    public AudioSource? _AudioSource;

    /// <summary>Target of the run animation's footfall events.</summary>
    public void PlayFootStepSound() => _GameSetting.SoundData.PlayFootStepSound(_AudioSource);
}
