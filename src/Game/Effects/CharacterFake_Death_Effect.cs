using System.Collections;
using Engine.Puppets;
using Engine.Routines;

namespace Game.Effects;

/// <summary>The knock-down: the racer goes limp for a second, then gets up.</summary>
public class CharacterFake_Death_Effect : Character_Ability_Effect
{
    public RoutineHandle? _ChangeDeathStateCor;
    public bool InProgress;

    public void ChangeDeathState()
    {
        // A request while the racer lies is dropped, not queued: the knock-down is never lengthened.
        if (InProgress) return;
        InProgress = true;
        if (_Puppet != null) _Puppet.State = PuppetState.Dead;
        Stop_ChangeDeathStateCor();
        _ChangeDeathStateCor = StartRoutine(delay_ChangeDeathStateCor(1f));
        PlayStumbleSound();
    }

    protected IEnumerator delay_ChangeDeathStateCor(float time)
    {
        yield return new WaitForSeconds(time);
        if (_Puppet != null) _Puppet.State = PuppetState.Alive;
        InProgress = false;
    }

    protected void Stop_ChangeDeathStateCor()
    {
        if (_ChangeDeathStateCor != null) StopRoutine(_ChangeDeathStateCor);
    }
}
