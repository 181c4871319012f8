using System.Numerics;
using Engine.Physics;
using Engine.Scenes;
using Game.Core;

namespace Game.Track;

/// <summary>
/// A grass tuft that shakes once when the player runs into it, and snaps back to rest when the player leaves
/// before the shake is over. Only the player's "Player" collider moves it; the grass never acts on a racer.
/// </summary>
/// <remarks>The shake is stepped by the tuft's <see cref="GrassPatch"/>, which has nothing to do for a patch
/// at rest: a level holds some sixty tufts, nearly all of them still.</remarks>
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
    bool shaking;

    /// <summary>The patch that steps this tuft's shake; set before the component is added.</summary>
    public GrassPatch Patch = null!;

    /// <summary>Whether a shake is under way.</summary>
    public bool Shaking
    {
        get => shaking;
        private set
        {
            if (shaking == value) return;
            shaking = value;
            Patch.Shaking += value ? 1 : -1;
        }
    }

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

    /// <summary>The frame's step of the shake, from the patch's late update (where the tuft's own would be).</summary>
    internal void Step()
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
