using System.Collections;
using Engine.Audio;
using Engine.Puppets;
using Engine.Routines;
using Engine.Scenes;
using Engine.Tweens;

namespace Game.Effects;

/// <summary>
/// A racer's power-up: the pickups ask it for a speed boost or a growth, and the racer's own variant decides
/// what that means and undoes it later. This base knocks the racer down for a second instead.
/// </summary>
/// <remarks>One flag for both power-ups: while either runs, every further request is dropped.</remarks>
public class Base_PowerUp_Speed_Effect : Character_Ability_Effect
{
    /// <summary>The size a racer grows to, and how long the grow and the shrink take.</summary>
    public const float GrownScale = 1.5f, ScaleTweenTime = 2f;

    public RoutineHandle? _ChangeSpeedStateCor;
    public RoutineHandle? _ChangeScaleStateCor;
    public bool InProgress;
    public AudioClip? FinishSound;
    public SceneObject? StarTrail;

    public virtual void ChangeSpeedState()
    {
        if (InProgress) return;
        InProgress = true;
        if (_Puppet != null) _Puppet.State = PuppetState.Dead;
        Stop_ChangeSpeedStateCor();
        _ChangeSpeedStateCor = StartRoutine(delay_ChangeSpeedStateCor(1f));
    }

    protected virtual IEnumerator delay_ChangeSpeedStateCor(float time)
    {
        yield return new WaitForSeconds(time);
        if (_Puppet != null) _Puppet.State = PuppetState.Alive;
        InProgress = false;
    }

    public virtual void ChangeScaleState()
    {
        if (InProgress) return;
        InProgress = true;
        if (_Puppet != null) _Puppet.State = PuppetState.Dead;
        Stop_ChangeSpeedStateCor();
        _ChangeScaleStateCor = StartRoutine(delay_ChangeScaleStateCor(1f));
    }

    protected virtual IEnumerator delay_ChangeScaleStateCor(float time) => delay_ChangeSpeedStateCor(time);

    protected void Stop_ChangeSpeedStateCor()
    {
        if (_ChangeSpeedStateCor != null) StopRoutine(_ChangeSpeedStateCor);
        if (_ChangeScaleStateCor != null) StopRoutine(_ChangeScaleStateCor);
    }

    /// <summary>What a variant does once it has applied a speed boost: a fresh restore routine and a stumble sound.</summary>
    protected void BeginSpeedRestore(float time)
    {
        Stop_ChangeSpeedStateCor();
        _ChangeSpeedStateCor = StartRoutine(delay_ChangeSpeedStateCor(time));
        PlayStumbleSound();
    }

    /// <summary>The same for a growth.</summary>
    protected void BeginScaleRestore(float time)
    {
        Stop_ChangeSpeedStateCor();
        _ChangeScaleStateCor = StartRoutine(delay_ChangeScaleStateCor(time));
        PlayStumbleSound();
    }

    /// <summary>Grows or shrinks <paramref name="target"/> with a bounce. A grow taken while the last shrink
    /// still runs replaces that shrink at once.</summary>
    protected void TweenScale(Transform? target, float scale)
    {
        if (target == null) return;
        var tweens = Engine.Tweens();
        tweens.Kill(target);
        tweens.Scale(target, scale, ScaleTweenTime).SetEase(Ease.OutBounce);
    }

    protected static void SetActive(SceneObject[]? objects, bool active)
    {
        if (objects == null) return;
        foreach (var o in objects) o?.SetActive(active);
    }
}
