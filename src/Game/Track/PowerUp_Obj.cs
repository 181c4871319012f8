using Engine.Audio;
using Engine.Physics;
using Engine.Scenes;
using Engine.Tweens;
using Game.Core;
using Game.Effects;

namespace Game.Track;

/// <summary>
/// A power-up waiting on the track with its glow and its one icon. The first racer to touch it asks its own
/// power-up for a boost or a growth; the pickup then throws its icon up in a spin, shrinks it away and leaves
/// a puff. It serves once, even when the racer's power-up turns the request down.
/// </summary>
public sealed class PowerUp_Obj : PowerUp_Info, ITriggerListener
{
    /// <summary>Length of the collect animation; the icon is gone and the puff shows when it ends.</summary>
    public const float CollectSeconds = 1.05f;

    public SceneObject? GlowEffetct;
    public SceneObject? PoofEffect;
    public SceneObject? ShoesObj;
    public SceneObject? ScalePlusObj;
    public Transform? CurrentIcon;
    public BoxCollider? Trigger;
    public AudioClip? collectSound;
    public AudioSource? audioSource;

    protected override void Start()
    {
        finishIcon = FinishIcon;
        GlowEffetct?.SetActive(true);
        PoofEffect?.SetActive(false);
        Trigger = GetComponent<BoxCollider>();
        bool scale = Type == PowerType.ScaleUp;
        ScalePlusObj?.SetActive(scale);
        ShoesObj?.SetActive(!scale);
        CurrentIcon = (scale ? ScalePlusObj : ShoesObj)?.Transform;
    }

    void ITriggerListener.OnTriggerEnter(Collider other)
    {
        var o = other.SceneObject;
        if (!o.CompareTag(Tags.Character)) return;
        var effect = o.GetComponent<Base_PowerUp_Speed_Effect>();
        if (effect == null) return;
        // Several colliders can enter in one step: the first one that counts takes the pickup.
        if (Trigger != null && !Trigger.Enabled) return;
        GlowEffetct?.SetActive(false);
        if (Type == PowerType.SpeedUp) effect.ChangeSpeedState();
        else effect.ChangeScaleState();
        if (Trigger != null) Trigger.Enabled = false;
        if (audioSource != null && collectSound != null) audioSource.PlayOneShot(collectSound);
        if (CurrentIcon != null) AnimateIcon(CurrentIcon);
    }

    void AnimateIcon(Transform icon)
    {
        var tweens = Engine.Tweens();
        var scale = icon.LocalScale;
        var rise = icon.LocalPosition + new System.Numerics.Vector3(0f, 1.5f, 0f);
        tweens.Sequence()
            .SetRecyclable()
            .SetLink(icon.SceneObject)
            .Append(tweens.Scale(icon, scale * 1.2f, 0.05f).SetEase(Ease.InQuad))
            .Append(tweens.Spin(icon, System.Numerics.Vector3.UnitY, 720f, 1f).SetEase(Ease.OutQuad))
            .Join(tweens.LocalMove(icon, rise, 0.5f).SetEase(Ease.OutQuad))
            .Join(tweens.Scale(icon, 0.25f, 0.5f).SetEase(Ease.OutQuad))
            .OnComplete(finishIcon ?? FinishIcon);
        animatedIcon = icon;
    }

    // Kept, so a pickup does not build a new callback.
    Action? finishIcon;
    Transform? animatedIcon;

    void FinishIcon()
    {
        if (animatedIcon != null) Engine.Destroy(animatedIcon.SceneObject);
        PoofEffect?.SetActive(true);
    }
}
