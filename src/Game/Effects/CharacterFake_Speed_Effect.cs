using System.Collections;
using Engine.Puppets;
using Engine.Routines;

namespace Game.Effects;

/// <summary>
/// The slow-down a slowing zone asks for. This base knocks the racer down for a second; the player and AI
/// variants slow it instead.
/// </summary>
public class CharacterFake_Speed_Effect : Character_Ability_Effect
{
    public RoutineHandle? _ChangeSpeedStateCor;
    public bool InProgress;

    public virtual void ChangeSpeedState()
    {
        if (InProgress) return;
        InProgress = true;
        if (_Puppet != null) _Puppet.State = PuppetState.Dead;
        BeginRestore(1f);
    }

    protected virtual IEnumerator delay_ChangeSpeedStateCor(float time)
    {
        yield return new WaitForSeconds(time);
        if (_Puppet != null) _Puppet.State = PuppetState.Alive;
        InProgress = false;
    }

    protected void Stop_ChangeSpeedStateCor()
    {
        if (_ChangeSpeedStateCor != null) StopRoutine(_ChangeSpeedStateCor);
    }

    /// <summary>The steps every variant takes once it has applied its change: a fresh restore routine and a
    /// stumble sound.</summary>
    protected void BeginRestore(float time)
    {
        Stop_ChangeSpeedStateCor();
        _ChangeSpeedStateCor = StartRoutine(delay_ChangeSpeedStateCor(time));
        PlayStumbleSound();
    }
}
