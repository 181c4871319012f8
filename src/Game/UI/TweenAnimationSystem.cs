using System.Numerics;
using Engine.Scenes;
using Engine.Tweens;

namespace Game.UI;

/// <summary>Moves, turns and scales its own transform to configured targets, each on its own switch, optionally
/// looping. The tweens run on real time, so they keep going while the game is paused.</summary>
public sealed class TweenAnimationSystem : Component
{
    /// <summary>Target position (absolute, not an offset).</summary>
    public Vector3 Movement;
    /// <summary>Target rotation, Euler angles in degrees.</summary>
    public Vector3 Rotation_;
    /// <summary>Target local scale.</summary>
    public Vector3 Scale;

    public Ease easePosition = Ease.Linear;
    public bool playOnEnable = true;
    public bool enablePositionAnimation;
    public bool localPosition;
    public float positionSpeed = 1f;
    public int positionLoop;
    public LoopType positionLoopType = LoopType.Yoyo;
    public float positionDelay;

    public bool enableRotationAnimation;
    public Ease easeRotation = Ease.Linear;
    public bool localRotation;
    public int rotationLoop;
    public float rotationSpeed = 1f;
    public LoopType rotationLoopType = LoopType.Yoyo;
    public float rotationDelay;

    public bool enableScaleAnimation;
    public Ease easeScale = Ease.Linear;
    public LoopType scaleLoopType = LoopType.Yoyo;
    public float scaleDelay;
    public float scaleSpeed = 1f;
    public int scaleLoop;

    protected override void OnEnable()
    {
        if (playOnEnable) PlayAnimation();
    }

    /// <summary>Starts new tweens; tweens paused by an earlier disable stay paused.</summary>
    public void PlayAnimation()
    {
        var tweens = Engine.Tweens();
        var t = Transform;
        if (enablePositionAnimation)
            (localPosition ? tweens.LocalMove(t, Movement, positionSpeed) : tweens.Move(t, Movement, positionSpeed))
                .SetEase(easePosition).SetLoops(positionLoop, positionLoopType).SetDelay(positionDelay).SetUpdate(true);
        if (enableRotationAnimation)
            (localRotation ? tweens.LocalRotate(t, Rotation_, rotationSpeed) : tweens.Rotate(t, Rotation_, rotationSpeed))
                .SetEase(easeRotation).SetLoops(rotationLoop, rotationLoopType).SetDelay(rotationDelay).SetUpdate(true);
        if (enableScaleAnimation)
            tweens.Scale(t, Scale, scaleSpeed)
                .SetEase(easeScale).SetLoops(scaleLoop, scaleLoopType).SetDelay(scaleDelay).SetUpdate(true);
    }

    public void StopAnimation() => Engine.Tweens().Pause(Transform);

    protected override void OnDisable() => StopAnimation();

    protected override void OnDestroy() => StopAnimation();
}
