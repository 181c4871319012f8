using System.Collections;
using System.Numerics;
using Engine.Audio;
using Engine.Routines;
using Engine.Scenes;
using Engine.Tweens;

namespace Game.UI;

/// <summary>
/// The customization button's one-time introduction: a big shirt pops up, flies into the button, and the
/// label and dot bounce in. It plays on every level start until its fix step has run once.
/// </summary>
public sealed class SkinBtnAnimation : Component
{
    public const string FirstSkinAnimationKey = "FirstSkinAnimation";

    public Transform ShirtIcon = null!;
    public Transform DummyShirtIcon = null!;
    public SceneObject Text = null!;
    public SceneObject Dot = null!;
    public SceneObject Glow = null!;
    public AudioSource? AS;
    public AudioClip? PopSound;
    public AudioClip? ShirtFixSound;

    protected override void Start()
    {
        if (!Engine.Store.HasKey(FirstSkinAnimationKey)) Engine.Store.SetInt(FirstSkinAnimationKey, 0);
    }

    public void PlayNormal()
    {
        ShirtIcon.SceneObject.SetActive(true);
        DummyShirtIcon.SceneObject.SetActive(false);
        Text.SetActive(true);
        Dot.SetActive(true);
    }

    public void PlayAnimation() => StartRoutine(Introduction());

    IEnumerator Introduction()
    {
        var tweens = Engine.Tweens();
        yield return new WaitForSeconds(0.5f);
        tweens.Scale(Text.Transform, 0.15f, 0f);
        Text.SetActive(false);
        Dot.SetActive(false);
        ShirtIcon.SceneObject.SetActive(false);
        Glow.SetActive(true);
        DummyShirtIcon.SceneObject.SetActive(true);
        PlayOnce(PopSound);
        tweens.Scale(DummyShirtIcon, 3f, 0.5f).SetEase(Ease.InOutBack);
        yield return new WaitForSeconds(2.5f);
        DummyShirtIcon.SetParent(ShirtIcon.Parent, worldPositionStays: true);
        tweens.Move(DummyShirtIcon, ShirtIcon.Position, 2f).SetEase(Ease.InOutBack).OnComplete(FixShirt);
        tweens.Scale(DummyShirtIcon, Vector3.One, 2f);
        yield return new WaitForSeconds(8f);
        DummyShirtIcon.SceneObject.SetActive(false);
    }

    // Runs from the tween, so it still lands when the button was hidden during the fly-in.
    void FixShirt()
    {
        var tweens = Engine.Tweens();
        ShirtIcon.SceneObject.SetActive(true);
        Text.SetActive(true);
        tweens.Scale(Text.Transform, 0.4f, 0.5f).SetEase(Ease.OutBounce);
        Dot.SetActive(true);
        tweens.Scale(Dot.Transform, 1f, 0.5f).SetEase(Ease.OutBounce);
        PlayOnce(ShirtFixSound);
        Engine.Store.SetInt(FirstSkinAnimationKey, 1);
    }

    void PlayOnce(AudioClip? clip)
    {
        if (AS != null && clip != null) AS.PlayOneShot(clip);
    }
}
