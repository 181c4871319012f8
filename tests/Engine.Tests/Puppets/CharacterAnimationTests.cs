using System.Numerics;
using Engine.Core;
using Engine.Puppets;
using Engine.Rendering;
using Engine.Scenes;

namespace Engine.Tests.Puppets;

public class CharacterAnimationTests
{
    static (GameEngine engine, CharacterAnimation anim, Animator animator, RacerBody body) Racer()
    {
        var e = TestEngine.Create();
        CharacterAnimation anim;
        Animator animator;
        RacerBody body;
        using (e.BeginBuild())
        {
            var root = e.CreateObject("Racer");
            body = root.AddComponent<RacerBody>();
            body.CreateBones(new Material("Body", Color.Red));
            animator = root.AddComponent<Animator>();
            anim = root.AddComponent<CharacterAnimation>();
        }
        return (e, anim, animator, body);
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(2f)]
    [InlineData(0.5f)]
    public void SpeedMultiplierScalesGroundSpeedCycleAndFootfalls(float multiplier)
    {
        var (e, anim, animator, _) = Racer();
        animator.SetFloat("Forward", 1.6f);
        anim.AnimSpeedMultiplier = multiplier;
        int footfalls = 0;
        anim.Footfall += _ => footfalls++;

        e.Steps(240); // 4 s

        Assert.Equal(3.2f * multiplier, anim.GroundSpeed(1.6f), 3);
        // 3.2 m/s over a 1.5 m stride: about 2.13 cycles per second, two footfalls per cycle.
        float cycles = 4f * 3.2f * multiplier / 1.5f;
        Assert.InRange(anim.NormalizedTime, cycles * 0.95f, cycles * 1.02f);
        Assert.InRange(footfalls, (int)(cycles * 2f) - 2, (int)(cycles * 2f) + 1);
    }

    [Fact]
    public void FeetAlternateAndStandingStillMakesNoFootfalls()
    {
        var (e, anim, animator, _) = Racer();
        var feet = new List<Bone>();
        anim.Footfall += feet.Add;
        e.Steps(60);
        Assert.Empty(feet);

        animator.SetFloat("Forward", 1.6f);
        e.Steps(120);
        Assert.True(feet.Count >= 6);
        for (int i = 1; i < feet.Count; i++) Assert.NotEqual(feet[i - 1], feet[i]);
    }

    [Fact]
    public void PoseStandsOnTheRootAndFollowsIt()
    {
        var (e, anim, _, body) = Racer();
        body.Transform.Position = new Vector3(5f, 2f, -3f);
        body.Transform.Rotation = MathUtil.Euler(0f, 90f, 0f);
        e.Steps(2);
        var pose = anim.CurrentPose;
        var (min, max) = pose.HeightRange(1f);
        Assert.InRange(min, 1.95f, 2.1f);
        Assert.InRange(max, 3.55f, 3.8f);
        Assert.Equal(5f, pose[Bone.Hips].X, 2);
        // Facing +X after the turn: the left side is +Z.
        Assert.True(pose[Bone.LeftUpperLeg].Z > pose[Bone.RightUpperLeg].Z);
        Assert.Equal(pose[Bone.Head], body.GetBone(Bone.Head).Transform.Position);
    }

    [Fact]
    public void AirborneRacerTakesJumpThenFallPoseAndLayerZeroWeighsTheWholeAnimation()
    {
        var (e, anim, animator, _) = Racer();
        var rest = new LocalPose();
        var pose = new LocalPose();

        animator.SetBool("OnGround", false);
        animator.SetFloat("VerticalSpeed", 4f);
        e.Steps(30);
        anim.EvaluateLocal(pose);
        // Arms thrown up: the upper arm points above the shoulder.
        var armDir = Vector3.Transform(-Vector3.UnitY, pose.Rotations[(int)Bone.LeftUpperArm]);
        Assert.True(armDir.Y > 0.5f);

        animator.SetFloat("VerticalSpeed", -4f);
        e.Steps(2);
        anim.EvaluateLocal(pose);
        armDir = Vector3.Transform(-Vector3.UnitY, pose.Rotations[(int)Bone.LeftUpperArm]);
        Assert.True(armDir.X < -0.7f, "fall pose spreads the arms sideways");

        animator.SetLayerWeight(0, 0f);
        anim.EvaluateLocal(pose);
        for (int i = 0; i < BodyRig.BoneCount; i++)
            Assert.True(MathF.Abs(Quaternion.Dot(rest.Rotations[i], pose.Rotations[i])) > 0.9999f);
    }

    [Fact]
    public void AnimatorTriggersStayUntilConsumed()
    {
        var (e, anim, animator, _) = Racer();
        animator.SetTrigger("Celebrate");
        Assert.True(animator.IsTriggerSet("Celebrate"));
        Assert.True(animator.ConsumeTrigger("Celebrate"));
        Assert.False(animator.ConsumeTrigger("Celebrate"));

        // The animation consumes its own jump trigger and shows the jump pose even before leaving the ground.
        animator.SetTrigger("Jump");
        e.Steps(10);
        Assert.False(animator.IsTriggerSet("Jump"));
        Assert.True(anim.IsAirborne);
        Assert.Equal(1f, animator.GetLayerWeight(0));
        Assert.Equal(0f, animator.GetLayerWeight(3));
    }
}
