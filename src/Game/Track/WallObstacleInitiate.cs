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
        {
            var wall = _wallSpikesFront1.Transform;
            tweens.Move(wall, target1, _crushDuration).SetEase(Ease.OutQuad).SetLink(SceneObject)
                .OnComplete(() => ReturnWall(wall, _wall1OriginalPosition));
        }
        if (_wallSpikesFront2 != null)
        {
            var wall = _wallSpikesFront2.Transform;
            tweens.Move(wall, target2, _crushDuration).SetEase(Ease.OutQuad).SetLink(SceneObject)
                .OnComplete(() => ReturnWall(wall, _wall2OriginalPosition));
        }
    }

    // Each wall's return plays the return sound as it sets off, so a crush sounds it twice; the first wall
    // back ends the crush.
    void ReturnWall(Transform wall, Vector3 rest)
    {
        Engine.Tweens().Move(wall, rest, _returnDuration).SetEase(Ease.InOutQuad).SetLink(SceneObject)
            .OnStart(() =>
            {
                if (audioSource != null && returnSound != null) audioSource.PlayOneShot(returnSound);
            })
            .OnComplete(() =>
            {
                isCrushing = false;
                particleEffect?.Stop();
            });
    }

    void PressButton()
    {
        if (_buttonObject == null) return;
        var button = _buttonObject.Transform;
        var rest = _buttonOriginalPosition;
        var tweens = Engine.Tweens();
        tweens.Move(button, rest - new Vector3(0f, _buttonPressDepth, 0f), _buttonPressDuration).SetEase(Ease.OutQuad).SetLink(SceneObject)
            .OnComplete(() => tweens.Move(button, rest, _buttonPressDuration).SetEase(Ease.InOutQuad).SetLink(SceneObject));
    }
}
