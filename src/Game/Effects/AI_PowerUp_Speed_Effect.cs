using Engine.Navigation;
using Engine.Scenes;

namespace Game.Effects;

/// <summary>
/// An AI racer's power-up: the boost adds to whatever speed the agent has and lights the trails for
/// <see cref="_RestoreTime"/>; the growth lasts 4 s. The boost's restore writes the reference speed 3.2.
/// </summary>
public class AI_PowerUp_Speed_Effect : Base_PowerUp_Speed_Effect
{
    public const float ScaleTime = 4f;

    public NavAgent _NavAgent = null!;
    public float _AdditionalSpeed = 2f;
    public float _RestoreTime = 3f;
    public SceneObject[] Trails = [];
    public Transform ScalableAI = null!;

    protected override void Start() => SetActive(Trails, false);

    public override void ChangeSpeedState()
    {
        if (InProgress) return;
        InProgress = true;
        SetActive(Trails, true);
        _NavAgent.Speed += _AdditionalSpeed;
        BeginSpeedRestore(_RestoreTime);
    }

    protected override void RestoreSpeed()
    {
        _NavAgent.Speed = AI_Fake_Speed_Effect.ReferenceSpeed;
        SetActive(Trails, false);
        InProgress = false;
    }

    public override void ChangeScaleState()
    {
        if (InProgress) return;
        InProgress = true;
        TweenScale(ScalableAI, GrownScale);
        BeginScaleRestore(ScaleTime);
    }

    protected override void RestoreScale()
    {
        TweenScale(ScalableAI, 1f);
        InProgress = false;
    }
}
