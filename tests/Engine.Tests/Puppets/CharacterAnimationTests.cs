/*
 * Checks how a character's animation turns animator parameters and engine steps into poses,
 * footfall events and bone transforms. Each test builds its own engine and racer, sets parameters
 * such as Forward, OnGround or VerticalSpeed, steps the engine so that the motion advances, and
 * then reads either the animation's results or the bones. Evaluate and EvaluateLocal fill a pose
 * owned by the test, so it can also be read or applied at a moment the test picks between steps.
 */
using System.Numerics;
using Engine.Core;
using Engine.Puppets;
using Engine.Rendering;
using Engine.Scenes;

namespace Engine.Tests.Puppets;

public class CharacterAnimationTests
{
    /// <summary>
    /// The build scope closes before the tuple is returned, so a test starts with a completed racer
    /// and no step has run yet. Any parameter a test sets therefore counts from the first step.
    /// </summary>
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

    /// <summary>
    /// Forward 1.6 means 3.2 m/s at multiplier 1, and speed, cycle and footfalls must all scale by
    /// the same factor. At multiplier 2 the 4 s cover 25.6 m, about 17.07 cycles, so 32 to 35
    /// footfalls pass.
    /// </summary>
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
        // NormalizedTime keeps counting past 1 instead of wrapping, so it is compared with the
        // total number of cycles: 8.11 to 8.70 at multiplier 1.
        Assert.InRange(anim.NormalizedTime, cycles * 0.95f, cycles * 1.02f);
        Assert.InRange(footfalls, (int)(cycles * 2f) - 2, (int)(cycles * 2f) + 1);
    }

    /// <summary>
    /// Forward is not set for the first 60 steps, so the list must still be empty when the run
    /// starts. Two seconds at 3.2 m/s are about 4.3 cycles or 8 footfalls; asking for 6 leaves room
    /// and makes sure the loop has pairs to compare.
    /// </summary>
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
        // The pose holds world positions: with the root at height 2 the lowest point lies near 2,
        // and the highest 1.55 to 1.8 above the root.
        var pose = anim.CurrentPose;
        var (min, max) = pose.HeightRange(1f);
        Assert.InRange(min, 1.95f, 2.1f);
        Assert.InRange(max, 3.55f, 3.8f);
        Assert.Equal(5f, pose[Bone.Hips].X, 2);
        // Facing +X after the turn: the left side is +Z.
        Assert.True(pose[Bone.LeftUpperLeg].Z > pose[Bone.RightUpperLeg].Z);
        // Compared without a tolerance, as the bone must read back the very position the pose
        // holds.
        Assert.Equal(pose[Bone.Head], body.GetBone(Bone.Head).Transform.Position);
    }

    // The bones take the pose's world values wherever the racer stands, also when the root or the bones'
    // container moved after the pose was built (then it is not the container's frame any more).
    [Theory]
    [InlineData("in place")]
    [InlineData("root moved after")]
    [InlineData("container moved")]
    [InlineData("root scaled")]
    [InlineData("root stretched")]
    public void BonesStandOnTheBuiltPose(string change)
    {
        var (e, anim, animator, body) = Racer();
        animator.SetFloat("Forward", 1.6f);
        body.Transform.Position = new Vector3(5f, 2f, -3f);
        body.Transform.Rotation = MathUtil.Euler(3f, 70f, -2f);
        if (change == "root scaled") body.Transform.LocalScale = new Vector3(1.5f);
        if (change == "root stretched") body.Transform.LocalScale = new Vector3(1.5f, 1f, 1f);
        if (change == "container moved") body.Container.LocalPosition = new Vector3(0f, 0.3f, 0.1f);
        e.Steps(20);
        // The test evaluates and applies a pose of its own, so that the root can be moved between
        // the two calls.
        var pose = new BodyPose();
        anim.Evaluate(pose);
        if (change == "root moved after") body.Transform.Position += new Vector3(0.5f, 0f, 0f);
        body.ApplyPose(pose);
        for (int i = 0; i < BodyRig.BoneCount; i++)
        {
            var t = body.GetBone((Bone)i).Transform;
            Assert.True(Vector3.Distance(pose.Positions[i], t.Position) < 1e-5f, $"{(Bone)i} at {t.Position}, not {pose.Positions[i]}");
            // The absolute value is needed because q and -q are the same turn. The limit allows
            // about 0.16 degrees.
            Assert.True(MathF.Abs(Quaternion.Dot(pose.Rotations[i], t.Rotation)) > 1f - 1e-6f, $"{(Bone)i} turned");
        }
    }

    /// <summary>
    /// The third case asks for 90 degrees and must stop at 60, while 40 to either side is reached
    /// in full.
    /// </summary>
    [Theory]
    //          target bearing from the root, head turn expected (degrees; right is positive)
    [InlineData(40f, 40f)]
    [InlineData(-40f, -40f)]
    [InlineData(90f, 60f)]
    public void TheHeadTurnsTowardsTheLookTargetUpToSixtyDegrees(float bearing, float expected)
    {
        var (e, anim, _, body) = Racer();
        body.Transform.Position = new Vector3(5f, 2f, -3f);
        body.Transform.Rotation = MathUtil.Euler(0f, 90f, 0f);
        // The target circles a point 1.6 above the root at that same height, so the bearing
        // changes the yaw asked for and hardly the pitch.
        var head = body.Transform.Position + Vector3.UnitY * 1.6f;
        anim.LookTarget = head + 4f * Vector3.Transform(Vector3.UnitZ, MathUtil.Euler(0f, 90f + bearing, 0f));
        e.Steps(2);
        // Gives 0 for a bone facing +Z and 90 for +X.
        float Yaw(Quaternion q)
        {
            var f = Vector3.Transform(Vector3.UnitZ, q);
            return MathF.Atan2(f.X, f.Z) * MathUtil.Rad2Deg;
        }
        // Measuring against the spine takes out the root's own 90 degree turn. The head's yaw
        // reaches about 150 at most; a case beyond 180 would wrap to a negative angle and spoil
        // this subtraction.
        float turn = Yaw(body.GetBone(Bone.Head).Transform.Rotation) - Yaw(body.GetBone(Bone.Spine).Transform.Rotation);
        Assert.InRange(turn, expected - 2f, expected + 2f);
    }

    [Fact]
    public void AirborneRacerTakesJumpThenFallPoseAndLayerZeroWeighsTheWholeAnimation()
    {
        var (e, anim, animator, _) = Racer();
        // Never evaluated into, so it keeps the turns of a new pose for the comparison at the end.
        var rest = new LocalPose();
        var pose = new LocalPose();

        animator.SetBool("OnGround", false);
        animator.SetFloat("VerticalSpeed", 4f);
        e.Steps(30);
        anim.EvaluateLocal(pose);
        // Arms thrown up: the upper arm points above the shoulder.
        var armDir = Vector3.Transform(-Vector3.UnitY, pose.Rotations[(int)Bone.LeftUpperArm]);
        Assert.True(armDir.Y > 0.5f);

        // Still off the ground, so the sign of VerticalSpeed alone switches from the jump pose to
        // the fall pose.
        animator.SetFloat("VerticalSpeed", -4f);
        e.Steps(2);
        anim.EvaluateLocal(pose);
        armDir = Vector3.Transform(-Vector3.UnitY, pose.Rotations[(int)Bone.LeftUpperArm]);
        Assert.True(armDir.X < -0.7f, "fall pose spreads the arms sideways");

        // No step follows: the weight must take effect in the evaluation itself. At weight 0 each
        // bone is within about 1.6 degrees of the untouched pose.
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
        // OnGround is never cleared here, so the airborne state comes from the consumed trigger.
        Assert.True(anim.IsAirborne);
        // The test sets neither weight: layer 0 must stand at full weight and layer 3 at none.
        Assert.Equal(1f, animator.GetLayerWeight(0));
        Assert.Equal(0f, animator.GetLayerWeight(3));
    }
}
