using System.Collections;
using System.Numerics;
using Engine.Physics;
using Engine.Routines;
using Engine.Scenes;
using Game.Core;

namespace Game.Track;

/// <summary>
/// A grass tuft that shakes once when the player runs into it, and snaps back to rest when the player leaves
/// before the shake is over. Only the player's "Player" collider moves it; the grass never acts on a racer.
/// </summary>
public class GrassShake : Component, ITriggerListener
{
    public float shakeDuration = 0.5f;
    public float positionShakeAmount = 0.1f;
    public float rotationShakeAmount = 15f;
    public float shakeSpeed = 20f;

    public Vector3 originalPosition;
    public Quaternion originalRotation = Quaternion.Identity;
    public RoutineHandle? shakeCoroutine;

    protected override void Start()
    {
        originalPosition = Transform.LocalPosition;
        originalRotation = Transform.LocalRotation;
    }

    void ITriggerListener.OnTriggerEnter(Collider other)
    {
        if (!other.SceneObject.CompareTag(Tags.Player) || shakeCoroutine != null) return;
        shakeCoroutine = StartRoutine(Shake());
    }

    void ITriggerListener.OnTriggerExit(Collider other)
    {
        if (!other.SceneObject.CompareTag(Tags.Player) || shakeCoroutine == null) return;
        StopRoutine(shakeCoroutine);
        shakeCoroutine = null;
        Rest();
    }

    IEnumerator Shake()
    {
        float elapsed = 0f;
        var random = Engine.Random;
        var restEuler = MathUtil.ToEuler(originalRotation);
        while (elapsed < shakeDuration)
        {
            var targetPosition = originalPosition + random.InsideUnitSphere() * positionShakeAmount;
            var targetRotation = MathUtil.Euler(restEuler + new Vector3(
                random.Range(-rotationShakeAmount, rotationShakeAmount),
                random.Range(-rotationShakeAmount, rotationShakeAmount),
                random.Range(-rotationShakeAmount, rotationShakeAmount)));
            float t = Math.Clamp(Time.DeltaTime * shakeSpeed, 0f, 1f);
            Transform.LocalPosition = Vector3.Lerp(Transform.LocalPosition, targetPosition, t);
            Transform.LocalRotation = Quaternion.Slerp(Transform.LocalRotation, targetRotation, t);
            elapsed += Time.DeltaTime;
            yield return null;
        }
        Rest();
        shakeCoroutine = null;
    }

    void Rest()
    {
        Transform.LocalPosition = originalPosition;
        Transform.LocalRotation = originalRotation;
    }
}
