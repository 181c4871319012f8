/*
 * Runs whole racers in a physics world and checks how a puppet passes between balanced, unpinned
 * and getting up. Create places a racer on a floor, logs its balance changes and lets it settle; a
 * test then sets the puppet's state, pushes it or writes to its control state, and steps the
 * engine. A balanced puppet has kinematic bones that follow the animated pose, while a limp one
 * has dynamic bones that physics moves. Some effects must show at once and others only after
 * steps, so where a check stands between the steps matters.
 */
using System.Numerics;
using Engine.Core;
using Engine.Physics;
using Engine.Puppets;
using Engine.Rendering;
using Engine.Scenes;
using static Engine.Tests.Physics.PhysicsFixture;

namespace Engine.Tests.Puppets;

public class PuppetTests
{
    /// <summary>
    /// Create fills these fields. Controller is null when the racer has no ThirdPersonController,
    /// and Control can then not be read; the tests that use it create a player racer.
    /// </summary>
    sealed class Racer
    {
        public GameEngine E = null!;
        public PhysicsWorld Physics = null!;
        public SceneObject Root = null!;
        public Puppet Puppet = null!;
        public ThirdPersonController? Controller;
        /// <summary>
        /// Balance changes in the order they were raised, with the fixed time of each, so tests can
        /// check both the sequence and the time between two entries.
        /// </summary>
        public readonly List<(BalanceState state, double time)> Changes = new();
        public double Now => E.Time.FixedTimeExact;
        public CharacterControlState Control => (CharacterControlState)Controller!.Control!;
    }

    static Racer Create(bool player = true, RacerOptions? options = null)
    {
        var (e, physics) = Engine.Tests.Physics.PhysicsFixture.Create();
        // Centred at -0.5 and 1 high, so its top is at height 0 and root heights can be read as
        // height above the floor.
        e.Box("floor", new Vector3(0f, -0.5f, 0f), new Vector3(60f, 1f, 60f));
        options ??= new RacerOptions();
        // Overwrites the value in options the caller passed in, so the player argument decides.
        options.IsPlayer = player;
        var root = RacerFactory.CreateRacer(e, "Racer", Color.Blue, options);
        var r = new Racer { E = e, Physics = physics, Root = root, Puppet = root.GetComponent<Puppet>()!, Controller = root.GetComponent<ThirdPersonController>() };
        // Subscribed before the settling steps, so a change of balance during them would be logged
        // too and shift the entries the tests index.
        r.Puppet.BalanceChanged += s => r.Changes.Add((s, r.Now));
        e.Steps(20, Dt);
        return r;
    }

    static bool AllBones(Puppet p, Func<Rigidbody, bool> test)
    {
        for (int i = 0; i < BodyRig.BoneCount; i++)
            if (!test(p.GetBone((Bone)i).Body)) return false;
        return true;
    }

    /// <summary>
    /// Distance on the ground plane only, so that a height difference between hips and root does
    /// not count.
    /// </summary>
    static float Flat(Vector3 a, Vector3 b) => new Vector2(a.X - b.X, a.Z - b.Z).Length();

    [Fact]
    public void BalancedRacerStandsOnKinematicBonesNamedForTheTrack()
    {
        var options = new RacerOptions();
        // Set before the racer is created, as the tag is expected on the finished bones.
        options.Bones.SetAllTags("Character");
        var r = Create(player: false, options);

        Assert.Equal(PuppetState.Alive, r.Puppet.State);
        Assert.Equal(BalanceState.Balanced, r.Puppet.Balance);
        Assert.True(AllBones(r.Puppet, b => b.IsKinematic));
        Assert.InRange(r.Puppet.HipsPosition.Y, 0.78f, 0.9f);
        // Only the lower legs carry this name; the lower arm is checked as the counterexample.
        Assert.Contains("Foot Collider", r.Puppet.GetBone(Bone.LeftLowerLeg).Name);
        Assert.Contains("Foot Collider", r.Puppet.GetBone(Bone.RightLowerLeg).Name);
        Assert.DoesNotContain("Foot Collider", r.Puppet.GetBone(Bone.LeftLowerArm).Name);
        Assert.Equal("Character", r.Puppet.GetBone(Bone.Head).Tag);
        // The bones hang below the racer's own root, so going up from a bone leads to the racer.
        Assert.Same(r.Root.Transform, r.Puppet.GetBone(Bone.LeftLowerLeg).Transform.Root);

        // The bones follow the root as it moves.
        r.Root.Transform.Position = new Vector3(3f, 0f, 2f);
        // The root is moved directly, without the controller, and the kinematic bones must catch
        // up within these two steps.
        r.E.Steps(2, Dt);
        Assert.InRange(Flat(r.Puppet.HipsPosition, r.Root.Transform.Position), 0f, 0.05f);
    }

    [Fact]
    public void KnockedDownRacerLiesLimpThenStandsAndRunsAgain()
    {
        var r = Create();
        var control = r.Control;
        control.Move = Vector3.UnitZ;
        r.E.Steps(50, Dt);

        r.Puppet.State = PuppetState.Dead;
        // Read before any step: setting the state to Dead must unpin the puppet and free its bones
        // at once, with exactly one change raised.
        Assert.Equal(BalanceState.Unpinned, r.Puppet.Balance);
        Assert.Equal(BalanceState.Unpinned, Assert.Single(r.Changes).state);
        Assert.True(AllBones(r.Puppet, b => !b.IsKinematic));
        r.E.Steps(50, Dt);
        // Limp: it has collapsed onto the floor while the controller still asks to run.
        Assert.InRange(r.Puppet.HipsPosition.Y, 0f, 0.5f);
        Assert.Equal(BalanceState.Unpinned, r.Puppet.Balance);
        // The request to run is still there, yet the root must hardly move while the puppet is
        // limp.
        Assert.True(control.Move == Vector3.UnitZ && r.Root.GetComponent<Rigidbody>()!.Velocity.Length() < 1f);

        r.Puppet.State = PuppetState.Alive;
        r.E.Steps(200, Dt);
        // The list is compared as a whole, so a repeated or extra change fails the test.
        Assert.Equal(new[] { BalanceState.Unpinned, BalanceState.GettingUp, BalanceState.Balanced }, r.Changes.Select(c => c.state));
        // Getting up takes about 0.8 s, measured between the two events and not from when the
        // state was set.
        Assert.InRange(r.Changes[2].time - r.Changes[1].time, 0.78, 0.84);
        Assert.True(AllBones(r.Puppet, b => b.IsKinematic));
        Assert.InRange(r.Puppet.HipsPosition.Y, 0.75f, 0.9f);

        var start = r.Root.Transform.Position;
        r.E.Steps(50, Dt);
        // Move was never cleared, so the racer must run on without a new request.
        Assert.InRange(r.Root.Transform.Position.Z - start.Z, 3f, 3.8f);
    }

    [Fact]
    public void GettingUpStartsWhereTheRagdollLies()
    {
        var r = Create(player: false);
        // The push points along +X and up, to carry the ragdoll away from where the root stood.
        r.Puppet.Unpin(new Vector3(3f, 2f, 0f));
        Vector3 hipsAtGetUp = default, rootAtGetUp = default;
        r.Puppet.BalanceChanged += s =>
        {
            // Positions are taken inside the event, at the moment getting up starts; read after
            // the loop, they would show the racer already standing.
            if (s != BalanceState.GettingUp) return;
            hipsAtGetUp = r.Puppet.HipsPosition;
            rootAtGetUp = r.Root.Transform.Position;
        };
        r.E.Steps(250, Dt);

        Assert.Equal(BalanceState.Balanced, r.Puppet.Balance);
        Assert.True(hipsAtGetUp.X > 1f, $"the push carried the ragdoll away, hips at {hipsAtGetUp}");
        // The root must have been brought under the hips, back at floor height, by the time the
        // event is raised.
        Assert.InRange(Flat(hipsAtGetUp, rootAtGetUp), 0f, 0.05f);
        Assert.InRange(rootAtGetUp.Y, -0.05f, 0.05f);
        // Knocked over by a hit it lies at least the knockout time.
        Assert.True(r.Changes[1].time - r.Changes[0].time >= r.Puppet.KnockoutTime - 1e-3);
    }

    /// <summary>
    /// The blast is the same each time, so distance alone decides; the threshold is crossed
    /// somewhere between 3 and 4.8.
    /// </summary>
    public static TheoryData<float, bool> ExplosionCases => new()
    {
        // distance from the bomb, knocked over
        { 1.5f, true },
        { 3f, true },
        { 4.8f, false },
        { 7f, false },
    };

    [Theory]
    [MemberData(nameof(ExplosionCases))]
    public void ExplosionKnocksOverOnlyAboveTheThreshold(float distance, bool knocked)
    {
        var r = Create(player: false);
        // The bomb lies on the +X side, so a racer that is thrown away from it ends up at negative
        // X.
        var center = r.Root.Transform.Position + new Vector3(distance, 0.3f, 0f);
        Blast.Apply(r.Physics, center, 5f, 250f, 1f);
        r.E.Steps(10, Dt);

        Assert.Equal(knocked ? BalanceState.Unpinned : BalanceState.Balanced, r.Puppet.Balance);
        if (knocked) Assert.True(r.Puppet.HipsPosition.X < -0.3f, "thrown away from the bomb");
    }

    // Scenario: a racer grown by a power-up (or shrunk back after it) goes limp.
    // Expected: the ragdoll keeps its bones as far apart as the standing racer of that size had them.
    [Theory]
    [InlineData(1.5f, 1.5f)]
    [InlineData(1.5f, 1f)]
    public void ALimpRagdollKeepsTheSizeOfTheRacer(float grownTo, float limpAt)
    {
        var r = Create(player: false);
        r.Root.Transform.LocalScale = new Vector3(grownTo);
        // Lets the racer live at the first size before the second is set. In the 1.5 to 1 case, a
        // ragdoll that kept the grown size would then show up as bones too far apart.
        r.E.Steps(5, Dt);
        r.Root.Transform.LocalScale = new Vector3(limpAt);
        r.E.Steps(5, Dt);
        var standing = BoneGaps(r.Puppet);
        r.Puppet.State = PuppetState.Dead;
        r.E.Steps(60, Dt);
        // Compared bone by bone with the standing gaps. The tolerance grows with the size: 3 cm at
        // scale 1 and 4.5 cm at 1.5.
        var lying = BoneGaps(r.Puppet);
        for (int i = 0; i < standing.Length; i++)
            Assert.True(MathF.Abs(lying[i] - standing[i]) < 0.03f * limpAt, $"{(Bone)i}: {lying[i]:0.000} m from its parent lying, {standing[i]:0.000} m standing");
    }

    // Each bone's distance from its parent bone (0 for the hips).
    static float[] BoneGaps(Puppet p)
    {
        var gaps = new float[BodyRig.BoneCount];
        // A bone without a parent keeps the 0 the array starts with.
        for (int i = 0; i < gaps.Length; i++)
            if (BodyRig.Parent((Bone)i) is { } parent)
                gaps[i] = Vector3.Distance(p.GetBone((Bone)i).Transform.Position, p.GetBone(parent).Transform.Position);
        return gaps;
    }

    [Fact]
    public void FrozenPuppetHoldsItsBonesAndGetsUpWhenAliveAgain()
    {
        var r = Create(player: false);
        // Goes limp first, so that freezing catches the ragdoll in the middle of its fall.
        r.Puppet.State = PuppetState.Dead;
        r.E.Steps(15, Dt);
        r.Puppet.State = PuppetState.Frozen;
        var held = r.Puppet.GetBone(Bone.Head).Transform.Position;
        r.E.Steps(50, Dt);

        Assert.True(AllBones(r.Puppet, b => b.IsKinematic));
        // No tolerance: a frozen bone may not drift at all over the 50 steps.
        Assert.Equal(held, r.Puppet.GetBone(Bone.Head).Transform.Position);
        // Freezing makes the bones kinematic but does not restore balance, so kinematic bones
        // alone do not mean a balanced puppet.
        Assert.Equal(BalanceState.Unpinned, r.Puppet.Balance);

        r.Puppet.State = PuppetState.Alive;
        // Getting up starts as soon as the state is set, before any step.
        Assert.Equal(BalanceState.GettingUp, r.Puppet.Balance);
        r.E.Steps(50, Dt);
        Assert.Equal(BalanceState.Balanced, r.Puppet.Balance);
    }

    [Theory]
    [InlineData(1f, 3.5f)]
    [InlineData(2f, 7f)]
    [InlineData(0.5f, 1.75f)]
    public void ControllerSpeedFollowsTheAnimationSpeedMultiplier(float multiplier, float expected)
    {
        var r = Create();
        r.Root.GetComponent<CharacterAnimation>()!.AnimSpeedMultiplier = multiplier;
        r.Control.Move = Vector3.UnitX;
        // Steps taken before measuring, so that the start of the run and the turn towards +X stay
        // out of the distance.
        r.E.Steps(10, Dt);
        var start = r.Root.Transform.Position;
        r.E.Steps(50, Dt);

        // At multiplier 2 the racer must cover 6.65 to 7.21 in these 50 steps.
        Assert.InRange(r.Root.Transform.Position.X - start.X, expected * 0.95f, expected * 1.03f);
        // Turned to face its movement.
        Assert.True(Vector3.Dot(r.Root.Transform.Forward, Vector3.UnitX) > 0.99f);
    }

    [Fact]
    public void JumpWaitsWhileOffBalanceThenGoesUpAndClearsTheRequest()
    {
        var r = Create();
        var control = r.Control;
        r.Puppet.State = PuppetState.Dead;
        // Asked for while limp: the request has to outlast the whole knockdown and be served after
        // it, without being set again.
        control.Jump = true;
        r.E.Steps(25, Dt);
        Assert.True(control.Jump, "no jump while knocked down");
        Assert.Equal(0, r.Controller!.JumpCount);

        r.Puppet.State = PuppetState.Alive;
        float peak = 0f;
        // Steps one at a time and stops at the first jump, so the height below is read right after
        // take-off. The limit of 200 ends the loop if no jump comes, and the checks below then
        // fail.
        for (int i = 0; i < 200 && r.Controller.JumpCount == 0; i++) r.E.Step(Dt);
        Assert.Equal(BalanceState.Balanced, r.Puppet.Balance);
        Assert.False(control.Jump);
        float ground = r.Root.Transform.Position.Y;
        // The flight lasts about 2 * 5 / 9.81 = 1.02 s, and the loop has to outlast it for the
        // landing check to hold.
        for (int i = 0; i < 60; i++)
        {
            r.E.Step(Dt);
            peak = MathF.Max(peak, r.Root.Transform.Position.Y - ground);
        }
        // 5 m/s up under 9.81 m/s² rises about 1.27 m.
        Assert.InRange(peak, 1.0f, 1.4f);
        Assert.True(r.Controller.IsGrounded, "landed again");
        Assert.Equal(1, r.Controller.JumpCount);
    }

    // Reads, in the fixed step after the puppet's, how far a bone stands from the animated pose.
    sealed class PoseWatch : Component
    {
        public Puppet Puppet = null!;
        /// <summary>
        /// Starts at -1, outside the accepted range, so the test also fails if FixedUpdate never
        /// ran.
        /// </summary>
        public float Off = -1f;
        readonly BodyPose pose = new();

        protected override void FixedUpdate()
        {
            Puppet.Animation.Evaluate(pose);
            var bone = Puppet.GetBone(Bone.LeftLowerArm).Transform;
            // 0 when both turns agree, whichever sign the quaternions have; 40 degrees apart gives
            // 1 - cos 20° = 0.06.
            float turned = 1f - MathF.Abs(Quaternion.Dot(pose.Rotations[(int)Bone.LeftLowerArm], bone.Rotation));
            // Takes the larger of the distance and the turn measure, so one limit catches a bone
            // that is off in either way.
            Off = MathF.Max(Vector3.Distance(pose[Bone.LeftLowerArm], bone.Position), turned);
        }
    }

    // Scenario: a balanced racer stands; between two frames a bone is pushed aside by hand.
    // Expected: by the next physics step the bone is back on the animated pose, and a frame left alone keeps it
    // there.
    [Theory]
    [InlineData("moved")]
    [InlineData("turned")]
    [InlineData("placed")]
    [InlineData("container moved")]
    public void TheFixedStepPutsABoneMovedByHandBackOnThePose(string how)
    {
        var r = Create(player: false);
        // Added after the puppet is in place, so that it reads the bones once the puppet has
        // written them in the same fixed step.
        var watch = r.Root.AddComponent(new PoseWatch { Puppet = r.Puppet });
        r.E.Steps(3, Dt);
        // Shows that the bone is on the pose before it is disturbed, so a later miss comes from
        // the change.
        Assert.InRange(watch.Off, 0f, 1e-4f);

        var bone = r.Puppet.GetBone(Bone.LeftLowerArm).Transform;
        // Each case reaches the transform by a different way: world position, local turn, both
        // together, or only through the container.
        switch (how)
        {
            case "moved": bone.Position += new Vector3(0.4f, 0f, 0f); break;
            case "turned": bone.LocalRotation *= MathUtil.Euler(0f, 0f, 40f); break;
            case "placed": bone.SetPositionAndRotation(bone.Position + Vector3.UnitY * 0.3f, bone.Rotation); break;
            // The bone itself is not written here; it leaves the pose only because the container
            // above it moves, so watching the bone's own local values would miss it.
            default: r.Puppet.Body.Container.LocalPosition += new Vector3(0.2f, 0f, 0f); break;
        }
        // A single step has to be enough to bring the bone back.
        r.E.Steps(1, Dt);
        Assert.InRange(watch.Off, 0f, 1e-4f);
    }
}

