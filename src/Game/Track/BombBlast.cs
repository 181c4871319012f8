/*
 * The trigger starts two endless tweens, one on the bomb's scale and one on its colour, and the
 * scale tween's callbacks start and stop the fuse sound. Update counts the timer down only once
 * isTriggered is set, then Explode ends the tweens, applies the blast and destroys the bomb
 * object. Start has to run before the trigger, because it fills the timer, transform, renderer and
 * audio source used later.
 */
using System.Numerics;
using Engine.Audio;
using Engine.Physics;
using Engine.Puppets;
using Engine.Rendering;
using Engine.Scenes;
using Engine.Tweens;
using Game.Outcome;

namespace Game.Track;

/// <summary>
/// A bomb: the player's touch arms it; it pulses, flushes red and hisses for <see cref="delay"/> seconds, then
/// explodes and throws every body within <see cref="radius"/>. AI racers run past it without arming it.
/// </summary>
public sealed class BombBlast : Component, ITriggerListener
{
    public const string ExplosionLog = "EXPLOSION SOUND";

    static readonly Color Flushed = new(1f, 0f, 0f, 1f);

    public float delay = 3f;
    public float radius = 5f;
    public float explosionForce = 250f;
    public float upwardsModifier = 1f;
    public float bombSizeChangeOnAnimation = 0.2f;
    public Template? explosionEffect;
    public SceneObject? bombInitializeParticle;
    public SceneObject bombObject = null!;
    public MeshRenderer? bombRenderer;
    public Transform? bombTransform;
    public Vector3 initialScale = Vector3.One;
    public AudioClip? pulsatingSound;
    public AudioClip? explosionSound;
    public AudioSource? audioSource;
    public float timer;
    public bool isTriggered;
    public bool hasExploded;


    protected override void Start()
    {
        timer = delay;
        bombTransform = bombObject.Transform;
        bombRenderer = bombObject.GetComponent<MeshRenderer>();
        initialScale = bombTransform.LocalScale;
        // The source sits on this component's own object; where that is separate from bombObject,
        // the explosion sound can outlast the bomb's destruction.
        audioSource = SceneObject.AddComponent<AudioSource>();
    }

    void ITriggerListener.OnTriggerEnter(Collider other)
    {
        // The inventory is looked up on the collider's own object only, not on its parents.
        if (isTriggered || other.SceneObject.GetComponent<PlayerInventory>() == null) return;
        bombInitializeParticle?.SetActive(true);
        var tweens = Engine.Tweens();
        if (bombTransform != null)
        {
            // With a resting scale of 1 and a change of 0.2, the bomb swings between 1 and 1.2,
            // half a second each way.
            tweens.Scale(bombTransform, initialScale * (1f + bombSizeChangeOnAnimation), 0.5f)
                .SetEase(Ease.InOutQuad).SetLoops(-1, LoopType.Yoyo)
                .OnStart(StartFuse)
                .OnKill(StopFuse);
        }
        if (bombRenderer?.Material != null)
            tweens.Color(bombRenderer, Flushed, 0.5f).SetEase(Ease.InOutQuad).SetLoops(-1, LoopType.Yoyo);
        isTriggered = true;
    }

    void StartFuse()
    {
        if (pulsatingSound == null || audioSource == null) return;
        audioSource.Clip = pulsatingSound;
        audioSource.Loop = true;
        audioSource.Play();
    }

    void StopFuse()
    {
        if (audioSource != null && audioSource.IsPlaying) audioSource.Stop();
    }

    protected override void Update()
    {
        if (!isTriggered || hasExploded) return;
        timer -= Engine.Time.DeltaTime;
        if (timer <= 0f) Explode();
    }

    void Explode()
    {
        StopFuse();
        hasExploded = true;
        bombInitializeParticle?.SetActive(false);
        var tweens = Engine.Tweens();
        // Killed before the explosion sound starts: OnKill runs StopFuse, which stops the source
        // if it is playing and would cut that sound off.
        if (bombTransform != null) tweens.Kill(bombTransform);
        if (bombRenderer?.Material is { } material) tweens.Kill(material);
        if (explosionSound != null)
        {
            Engine.Log.Info(ExplosionLog);
            audioSource?.PlayOneShot(explosionSound);
        }
        if (explosionEffect != null) Engine.Instantiate(explosionEffect, Transform.Position, Transform.Rotation);

        var center = Transform.Position;
        Blast.Apply(Engine.Physics(), center, radius, explosionForce, upwardsModifier);
        Engine.Destroy(bombObject);
    }
}
