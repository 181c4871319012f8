using Engine.Audio;
using Engine.Puppets;
using Engine.Scenes;
using Game.Core;

namespace Game.Effects;

/// <summary>
/// Base of the effects that change a racer for a while and then put it back. Each effect refuses to start
/// while it runs, and its restore writes a fixed normal value, not the one from before.
/// </summary>
public abstract class Character_Ability_Effect : Component
{
    public Puppet? _Puppet;
    public GameSetting_Asset _GameSetting = null!;
    public AudioSource? _AudioSource;

    protected void PlayStumbleSound() => _GameSetting.SoundData.PlayCharacterStumbleSound(_AudioSource);
}
