using Engine.Puppets;
using Game.Core;

namespace Game.Effects;

/// <summary>The knock-down: the racer goes limp for a second, then gets up.</summary>
public class CharacterFake_Death_Effect : Character_Ability_Effect
{
    public bool InProgress;
    GameTimer getUp;

    public void ChangeDeathState()
    {
        // A request while the racer lies is dropped, not queued: the knock-down is never lengthened.
        if (InProgress) return;
        InProgress = true;
        if (_Puppet != null) _Puppet.State = PuppetState.Dead;
        getUp.Start(Engine.Time, 1f);
        PlayStumbleSound();
    }

    protected override void LateUpdate()
    {
        if (!getUp.Due(Engine.Time)) return;
        if (_Puppet != null) _Puppet.State = PuppetState.Alive;
        InProgress = false;
    }

    protected override void OnDisable() => getUp.Stop();
}
