using System.Numerics;
using Engine.Audio;
using Engine.Physics;
using Engine.Rendering;
using Engine.Scenes;
using Engine.Tweens;

namespace Game.Track;

/// <summary>
/// The crusher: a contact with its trigger volume presses the button, and the two spiked walls slam to their
/// targets and slide back. While a crush runs (closing or returning) further contacts are ignored.
/// </summary>
/// <remarks>What a wall does to a racer is up to the colliders on the wall (a knock-down zone, say).</remarks>
public class WallObstacleInitiate : Component, ITriggerListener
{
    public SceneObject? _wallSpikesFront1;
    public SceneObject? _wallSpikesFront2;
    public Transform? _wall1Target;
    public Transform? _wall2Target;
    public SceneObject? _buttonObject;

    public float _crushDuration = 0.1f;
    public float _returnDuration = 2f;
    public float _buttonPressDepth = 0.1f;
    public float _buttonPressDuration = 0.2f;

    public ParticleEmitter? particleEffect;
    public AudioSource? audioSource;
    public AudioClip? crushSound;
    public AudioClip? returnSound;

    public Vector3 _wall1OriginalPosition;
    public Vector3 _wall2OriginalPosition;
    public Vector3 _buttonOriginalPosition;

    public bool isCrushing;

    // Built once, and every tween of a crush goes back to the manager when it ends: a crush allocates nothing,
    // and does not use up the spare tweens the coins are reserved.
    Action? returnWall1, returnWall2, playReturnSound, endCrush, buttonBack;

    protected override void Awake()
    {
        returnWall1 = () => ReturnWall(_wallSpikesFront1!.Transform, _wall1OriginalPosition);
        returnWall2 = () => ReturnWall(_wallSpikesFront2!.Transform, _wall2OriginalPosition);
        playReturnSound = PlayReturnSound;
        endCrush = EndCrush;
        buttonBack = ButtonBack;
    }

    protected override void Start()
    {
        if (_wallSpikesFront1 != null) _wall1OriginalPosition = _wallSpikesFront1.Transform.Position;
        if (_wallSpikesFront2 != null) _wall2OriginalPosition = _wallSpikesFront2.Transform.Position;
        if (_buttonObject != null) _buttonOriginalPosition = _buttonObject.Transform.Position;
    }

    void ITriggerListener.OnTriggerEnter(Collider other)
    {
        // Any racer stepping on the button sets it off, not only the player.
        if (isCrushing) return;
        Crush();
        PressButton();
    }

    void Crush()
    {
        isCrushing = true;
        var target1 = _wall1Target?.Position ?? _wall1OriginalPosition;
        var target2 = _wall2Target?.Position ?? _wall2OriginalPosition;
        particleEffect?.Play();
        if (audioSource != null && crushSound != null) audioSource.PlayOneShot(crushSound);
        var tweens = Engine.Tweens();
        if (_wallSpikesFront1 != null)
            tweens.Move(_wallSpikesFront1.Transform, target1, _crushDuration).SetEase(Ease.OutQuad).SetLink(SceneObject)
                .SetRecyclable().OnComplete(returnWall1!);
        if (_wallSpikesFront2 != null)
            tweens.Move(_wallSpikesFront2.Transform, target2, _crushDuration).SetEase(Ease.OutQuad).SetLink(SceneObject)
                .SetRecyclable().OnComplete(returnWall2!);
    }

    // Each wall's return plays the return sound as it sets off, so a crush sounds it twice; the first wall
    // back ends the crush.
    void ReturnWall(Transform wall, Vector3 rest)
    {
        Engine.Tweens().Move(wall, rest, _returnDuration).SetEase(Ease.InOutQuad).SetLink(SceneObject)
            .SetRecyclable().OnStart(playReturnSound!).OnComplete(endCrush!);
    }

    void PlayReturnSound()
    {
        if (audioSource != null && returnSound != null) audioSource.PlayOneShot(returnSound);
    }

    void EndCrush()
    {
        isCrushing = false;
        particleEffect?.Stop();
    }

    void PressButton()
    {
        if (_buttonObject == null) return;
        var button = _buttonObject.Transform;
        Engine.Tweens().Move(button, _buttonOriginalPosition - new Vector3(0f, _buttonPressDepth, 0f), _buttonPressDuration)
            .SetEase(Ease.OutQuad).SetLink(SceneObject).SetRecyclable().OnComplete(buttonBack!);
    }

    void ButtonBack()
    {
        if (_buttonObject == null) return;
        Engine.Tweens().Move(_buttonObject.Transform, _buttonOriginalPosition, _buttonPressDuration)
            .SetEase(Ease.InOutQuad).SetLink(SceneObject).SetRecyclable();
    }
}
