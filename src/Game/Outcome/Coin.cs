using System.Numerics;
using Engine.Audio;
using Engine.Physics;
using Engine.Scenes;
using Engine.Tweens;

namespace Game.Outcome;

/// <summary>A coin on the track: the player's touch counts it for the level and plays a short pop-and-spin.</summary>
public sealed class Coin : Component, ITriggerListener
{
    /// <summary>Length of the pickup animation; the coin is removed when it ends.</summary>
    public const float PickupSeconds = 1.05f;

    const int ConcurrentPickups = 6;

    public AudioClip? collectSound;
    public AudioSource? audioSource;
    public Collider? coinCollider;

    /// <summary>The sparkle shown where the coin was; hidden until the pickup ends.</summary>
    public SceneObject? _currencyParticlePrefeb;

    /// <summary>What <see cref="PlayParticleEffect"/> creates at the coin's last position (a self-removing burst).</summary>
    public Template? _currencyParticleTemplate;

    // Made once, so a pickup does not build a new closure.
    Action? finishOwnPickup;

    // The burst is built with the coin and kept hidden, so taking a coin in the race builds nothing.
    SceneObject? readySparkle;

    protected override void Awake()
    {
        finishOwnPickup = () => FinishPickup(SceneObject);
        // Room for a handful of coins taken in quick succession.
        Engine.Tweens().Reserve(tweeners: 4 * ConcurrentPickups, sequences: ConcurrentPickups);
        if (_currencyParticleTemplate != null)
        {
            readySparkle = Engine.Instantiate(_currencyParticleTemplate);
            readySparkle.SetActive(false);
        }
        _currencyParticlePrefeb?.SetActive(false);
        audioSource = GetComponent<AudioSource>();
        coinCollider = GetComponent<Collider>();
    }

    void ITriggerListener.OnTriggerEnter(Collider other)
    {
        if (other.SceneObject.GetComponent<PlayerInventory>() == null) return;
        // Several colliders of one racer can touch the coin in the same step: the first one takes it.
        if (coinCollider != null)
        {
            if (!coinCollider.Enabled) return;
            coinCollider.Enabled = false;
        }
        PlayerInventory._numberOfCoins++;
        PlayCollectSound();
        AnimateCoin(SceneObject);
    }

    public void PlayCollectSound()
    {
        if (audioSource != null && collectSound != null) audioSource.PlayOneShot(collectSound);
    }

    public void AnimateCoin(SceneObject coin)
    {
        var t = coin.Transform;
        var tweens = Engine.Tweens();
        var scale = t.LocalScale;
        var rise = t.LocalPosition + 1.5f * Vector3.UnitY;
        tweens.Sequence()
            .SetRecyclable()
            .SetLink(coin)
            .Append(tweens.Scale(t, scale * 1.8f, 0.05f).SetEase(Ease.InQuad))
            .Append(tweens.Spin(t, Vector3.UnitY, 720f, 1.0f).SetEase(Ease.OutQuad))
            .Join(tweens.LocalMove(t, rise, 0.5f).SetEase(Ease.OutQuad))
            .Join(tweens.Scale(t, 1.2f, 0.5f).SetEase(Ease.OutQuad))
            .OnComplete(coin == SceneObject && finishOwnPickup != null ? finishOwnPickup : FinishLater(coin));
    }

    // On its own, so the closure over another coin is only built when it is needed.
    Action FinishLater(SceneObject coin) => () => FinishPickup(coin);

    void FinishPickup(SceneObject coin)
    {
        Engine.Destroy(coin);
        _currencyParticlePrefeb?.SetActive(true);
        PlayParticleEffect();
    }

    public void PlayParticleEffect()
    {
        if (readySparkle != null && !readySparkle.IsDestroyed)
        {
            readySparkle.Transform.Position = Transform.Position;
            readySparkle.SetActive(true);
            readySparkle = null;
            return;
        }
        if (_currencyParticleTemplate == null) return;
        Engine.Instantiate(_currencyParticleTemplate, Transform.Position, Quaternion.Identity);
    }

    protected override void OnDestroy()
    {
        // A coin that goes without being taken takes its unused burst with it.
        if (readySparkle != null) Engine.Destroy(readySparkle);
    }
}
