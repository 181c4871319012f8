using Engine.Audio;
using Engine.Puppets;
using Engine.Scenes;
using Engine.Tweens;
using Game.Core;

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

    public bool InProgress;
    public AudioClip? FinishSound;
    public SceneObject? StarTrail;

    protected GameTimer SpeedRestore, ScaleRestore;

    public virtual void ChangeSpeedState()
    {
        if (InProgress) return;
        InProgress = true;
        if (_Puppet != null) _Puppet.State = PuppetState.Dead;
        StopRestores();
        StartSpeedRestore(1f);
    }

    /// <summary>Starts the wait that ends a speed boost; a variant may count it down on screen instead.</summary>
    protected virtual void StartSpeedRestore(float time) => SpeedRestore.Start(Engine.Time, time);

    /// <summary>Puts back what the speed boost changed, once its time is up.</summary>
    protected virtual void RestoreSpeed()
    {
        if (_Puppet != null) _Puppet.State = PuppetState.Alive;
        InProgress = false;
    }

    public virtual void ChangeScaleState()
    {
        if (InProgress) return;
        InProgress = true;
        if (_Puppet != null) _Puppet.State = PuppetState.Dead;
        StopRestores();
        ScaleRestore.Start(Engine.Time, 1f);
    }

    /// <summary>Puts back what the growth changed, once its time is up.</summary>
    protected virtual void RestoreScale() => RestoreSpeed();

    protected override void LateUpdate()
    {
        if (SpeedRestore.Due(Engine.Time)) RestoreSpeed();
        if (ScaleRestore.Due(Engine.Time)) RestoreScale();
    }

    // Like a routine, a restore dies with the object: a racer switched off stays as it was.
    protected override void OnDisable() => StopRestores();

    protected virtual void StopRestores()
    {
        SpeedRestore.Stop();
        ScaleRestore.Stop();
    }

    /// <summary>What a variant does once it has applied a speed boost: a fresh restore and a stumble sound.</summary>
    protected void BeginSpeedRestore(float time)
    {
        StopRestores();
        StartSpeedRestore(time);
        PlayStumbleSound();
    }

    /// <summary>The same for a growth.</summary>
    protected void BeginScaleRestore(float time)
    {
        StopRestores();
        ScaleRestore.Start(Engine.Time, time);
        PlayStumbleSound();
    }

    /// <summary>Grows or shrinks <paramref name="target"/> with a bounce. A grow taken while the last shrink
    /// still runs replaces that shrink at once.</summary>
    protected void TweenScale(Transform? target, float scale)
    {
        if (target == null) return;
        var tweens = Engine.Tweens();
        tweens.Kill(target);
        tweens.Scale(target, scale, ScaleTweenTime).SetEase(Ease.OutBounce).SetRecyclable();
    }

    protected static void SetActive(SceneObject[]? objects, bool active)
    {
        if (objects == null) return;
        foreach (var o in objects) o?.SetActive(active);
    }
}
