using Engine.Puppets;
using Game.Core;

namespace Game.Effects;

/// <summary>
/// The slow-down a slowing zone asks for. This base knocks the racer down for a second; the player and AI
/// variants slow it instead.
/// </summary>
public class CharacterFake_Speed_Effect : Character_Ability_Effect
{
    public bool InProgress;
    GameTimer restore;

    public virtual void ChangeSpeedState()
    {
        if (InProgress) return;
        InProgress = true;
        if (_Puppet != null) _Puppet.State = PuppetState.Dead;
        BeginRestore(1f);
    }

    /// <summary>Puts back what <see cref="ChangeSpeedState"/> changed, once its time is up.</summary>
    protected virtual void Restore()
    {
        if (_Puppet != null) _Puppet.State = PuppetState.Alive;
        InProgress = false;
    }

    protected override void LateUpdate()
    {
        if (restore.Due(Engine.Time)) Restore();
    }

    // Like a routine, the restore dies with the object: a racer switched off stays as it was.
    protected override void OnDisable() => restore.Stop();

    /// <summary>The steps every variant takes once it has applied its change: a fresh restore timer and a
    /// stumble sound.</summary>
    protected void BeginRestore(float time)
    {
        restore.Start(Engine.Time, time);
        PlayStumbleSound();
    }
}
