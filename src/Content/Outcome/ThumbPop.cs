using System.Numerics;
using Engine.Puppets;
using Engine.Scenes;
using Engine.Tweens;

namespace Content.Outcome;

/// <summary>A thumbs-up figure of the win dialog: hidden until its animator's "PlayAnimation" trigger is set, then
/// it pops in with a little wobble.</summary>
public sealed class ThumbPop : Component
{
    public const string Trigger = "PlayAnimation";

    public Animator _Animator = null!;

    protected override void Awake() => Transform.LocalScale = Vector3.Zero;

    protected override void Update()
    {
        if (!_Animator.ConsumeTrigger(Trigger)) return;
        var tweens = Engine.Tweens();
        tweens.Scale(Transform, Vector3.One, 0.45f).SetEase(Ease.OutBack, 2.2f);
        tweens.Spin(Transform, Vector3.UnitZ, 20f, 0.18f).SetLoops(4, LoopType.Yoyo).SetEase(Ease.InOutSine);
    }
}
