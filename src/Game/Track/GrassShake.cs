using System.Numerics;
using Engine.Physics;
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

    // The shake runs frame by frame from LateUpdate, as a routine would step it, without the routine a player
    // brushing the grass allocated each time.
    float elapsed;
    Vector3 restEuler;
    long steppedFrame;

    /// <summary>Whether a shake is under way.</summary>
    public bool Shaking { get; private set; }

    protected override void Start()
    {
        originalPosition = Transform.LocalPosition;
        originalRotation = Transform.LocalRotation;
    }

    void ITriggerListener.OnTriggerEnter(Collider other)
    {
        if (!other.SceneObject.CompareTag(Tags.Player) || Shaking) return;
        Shaking = true;
        elapsed = 0f;
        restEuler = MathUtil.ToEuler(originalRotation);
        ShakeStep();
    }

    void ITriggerListener.OnTriggerExit(Collider other)
    {
        if (!other.SceneObject.CompareTag(Tags.Player) || !Shaking) return;
        Shaking = false;
        Rest();
    }

    protected override void LateUpdate()
    {
        // One step a frame, none more in the frame the shake began.
        if (!Shaking || steppedFrame == Time.FrameCount) return;
        if (elapsed < shakeDuration) ShakeStep();
        else
        {
            Rest();
            Shaking = false;
        }
    }

    void ShakeStep()
    {
        var random = Engine.Random;
        var targetPosition = originalPosition + random.InsideUnitSphere() * positionShakeAmount;
        var targetRotation = MathUtil.Euler(restEuler + new Vector3(
            random.Range(-rotationShakeAmount, rotationShakeAmount),
            random.Range(-rotationShakeAmount, rotationShakeAmount),
            random.Range(-rotationShakeAmount, rotationShakeAmount)));
        float t = Math.Clamp(Time.DeltaTime * shakeSpeed, 0f, 1f);
        Transform.LocalPosition = Vector3.Lerp(Transform.LocalPosition, targetPosition, t);
        Transform.LocalRotation = Quaternion.Slerp(Transform.LocalRotation, targetRotation, t);
        elapsed += Time.DeltaTime;
        steppedFrame = Time.FrameCount;
    }

    void Rest()
    {
        Transform.LocalPosition = originalPosition;
        Transform.LocalRotation = originalRotation;
    }
}
