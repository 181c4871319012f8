using System.Numerics;
using Engine.Scenes;
using Engine.Tweens;

namespace Game.UI;

/// <summary>Pops a list of UI elements in one after another: each grows from <see cref="ScaleStart"/> to
/// <see cref="ScaleEnd"/>, the next one <see cref="DelayFactor"/> seconds after the one before.</summary>
public sealed class AssignMultipleScaleOnStart : Component
{
    public Vector3 ScaleStart = Vector3.Zero;
    public Vector3 ScaleEnd = Vector3.One;
    public Transform?[]? ObjToScale;
    public float speed;
    public bool OnEnableBool;
    public float DelayFactor;
    public float initialDelay;
    public Ease SpeedType = Ease.Linear;
    public bool Out_Of_Time_Scale;

    protected override void OnEnable()
    {
        if (ObjToScale != null && OnEnableBool) AssignScales();
    }

    /// <summary>The staggered pop-in. Elements whose own object is inactive are left out and take no turn, so
    /// the rest keep an even rhythm.</summary>
    public void AssignScales()
    {
        if (ObjToScale == null) return;
        var tweens = Engine.Tweens();
        float delay = initialDelay;
        foreach (var element in ObjToScale)
        {
            if (element == null || !element.SceneObject.ActiveSelf) continue;
            tweens.Pause(element);
            element.LocalScale = ScaleStart;
            tweens.Scale(element, ScaleEnd, speed).SetEase(SpeedType).SetDelay(delay).SetUpdate(Out_Of_Time_Scale);
            delay += DelayFactor;
        }
    }

    /// <summary>Ends a running pop-in: every active element lands on <see cref="ScaleEnd"/> at the next tween update.</summary>
    public void SkipAnimation()
    {
        if (ObjToScale == null) return;
        var tweens = Engine.Tweens();
        foreach (var element in ObjToScale)
        {
            if (element == null || !element.SceneObject.ActiveSelf) continue;
            tweens.Pause(element);
            element.LocalScale = ScaleStart;
            tweens.Scale(element, ScaleEnd, 0f).SetUpdate(Out_Of_Time_Scale);
        }
    }

    public void DisableAll()
    {
        if (ObjToScale == null) return;
        var tweens = Engine.Tweens();
        foreach (var element in ObjToScale)
            if (element != null && !element.SceneObject.IsDestroyed) tweens.Pause(element);
    }

    protected override void OnDestroy() => DisableAll();
}
