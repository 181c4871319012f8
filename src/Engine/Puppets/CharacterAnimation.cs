using System.Numerics;
using Engine.Scenes;

namespace Engine.Puppets;

/// <summary>
/// Procedural animation of a racer: idle, run cycle, jump, fall and crouch poses blended from the parameters
/// of the <see cref="Animator"/> on the same object, placed on the racer root each frame.
/// </summary>
/// <remarks>
/// Parameters read: float "Forward" (run amount; half the ground speed in m/s, as the drivers feed it),
/// bool "OnGround" (when never set, airborne is guessed from the root's vertical speed), bool "Crouch",
/// float "VerticalSpeed" (optional), trigger "Jump". Layer 0 weighs the whole animation against the rest
/// pose; layer 1 raises both arms.
/// <para>The run is root-motion style: <see cref="GroundSpeed"/> is what a controller should move the racer
/// at, so <see cref="AnimSpeedMultiplier"/> changes the cycle and the speed together.</para>
/// </remarks>
public sealed class CharacterAnimation : Component
{
    public const string ForwardParam = "Forward";
    public const string OnGroundParam = "OnGround";
    public const string CrouchParam = "Crouch";
    public const string VerticalSpeedParam = "VerticalSpeed";
    public const string JumpTrigger = "Jump";

    readonly LocalPose local = new();
    readonly LocalPose scratch = new();
    readonly BodyPose world = new();

    float normalizedTime;
    float runWeight;
    float airWeight;
    float crouchWeight;
    float jumpPoseTimer;
    bool jumpLeftLeads;
    float clock;
    Vector3 lastRootPosition;
    bool haveLastRoot;
    float estimatedVerticalSpeed;
    // What the local pose was last built from: the fixed step asks for the pose of the late update before it.
    PoseInputs builtFrom;
    bool built;
    // The world pose last built, and the root it was placed on.
    BodyPose? solvedInto;
    RootInputs solvedFrom;

    /// <summary>Speed of the run cycle and of the ground speed it implies. 1 = normal, 2 = boosted, 0.5 = trapped.</summary>
    public float AnimSpeedMultiplier { get; set; } = 1f;

    /// <summary>Phase shift of the run cycle (wraps at 1): decides which leg leads a jump and when feet strike.</summary>
    public float RunCycleLegOffset { get; set; } = 0.2f;

    /// <summary>Metres per second of ground speed for one unit of "Forward".</summary>
    public float SpeedPerForward { get; set; } = 2f;

    /// <summary>Ground covered by one full run cycle (two steps), in metres.</summary>
    public float StrideLength { get; set; } = 1.5f;

    /// <summary>Cycle phases (after the leg offset) at which the left and the right foot strike.</summary>
    public float LeftFootfallPhase { get; set; } = 0.25f;
    public float RightFootfallPhase { get; set; } = 0.75f;

    /// <summary>Raised when a foot strikes the ground while running (the lower leg bone of that foot).</summary>
    public event Action<Bone>? Footfall;

    /// <summary>World point the head turns towards (within 60 degrees), or none.</summary>
    public Vector3? LookTarget { get; set; }

    /// <summary>When true (no puppet owns the bones) the pose is written to the body every LateUpdate.</summary>
    public bool DrivesBody { get; set; } = true;

    public Animator? Animator { get; set; }
    public RacerBody? Body { get; set; }

    /// <summary>Time through the run cycle, in cycles (grows while running).</summary>
    public float NormalizedTime => normalizedTime;

    /// <summary>Run cycle phase after the leg offset, 0..1.</summary>
    public float CyclePhase => Repeat(normalizedTime + RunCycleLegOffset);

    /// <summary>Ground speed in m/s that goes with a run amount, including the speed multiplier.</summary>
    public float GroundSpeed(float forward) => forward * SpeedPerForward * AnimSpeedMultiplier;

    public bool IsAirborne => airWeight > 0.5f;

    /// <summary>The last pose placed in the world.</summary>
    public BodyPose CurrentPose => world;

    protected override void Awake()
    {
        Animator ??= GetComponent<Animator>();
        Body ??= GetComponent<RacerBody>();
    }

    protected override void OnEnable() => haveLastRoot = false;

    protected override void Update()
    {
        float dt = Time.DeltaTime * (Animator?.Speed ?? 1f);
        Advance(dt);
    }

    protected override void LateUpdate()
    {
        if (!DrivesBody || Body == null) return;
        Evaluate(world);
        Body.ApplyPose(world);
    }

    /// <summary>Moves the animation on by <paramref name="dt"/> seconds: cycle, blends and footfalls.</summary>
    public void Advance(float dt)
    {
        if (dt <= 0f) return;
        clock += dt;
        var rootPos = Transform.Position;
        if (haveLastRoot)
        {
            float vy = (rootPos.Y - lastRootPosition.Y) / dt;
            estimatedVerticalSpeed += (vy - estimatedVerticalSpeed) * MathF.Min(1f, dt * 12f);
        }
        lastRootPosition = rootPos;
        haveLastRoot = true;

        float forward = MathF.Max(0f, Animator?.GetFloat(ForwardParam) ?? 0f);
        bool grounded = Animator?.GetBool(OnGroundParam, MathF.Abs(estimatedVerticalSpeed) < 1.5f) ?? true;
        bool crouch = Animator?.GetBool(CrouchParam) ?? false;

        if (Animator != null && Animator.ConsumeTrigger(JumpTrigger))
        {
            jumpPoseTimer = 0.3f;
            jumpLeftLeads = CyclePhase < 0.5f;
        }
        if (jumpPoseTimer > 0f) { jumpPoseTimer -= dt; grounded = false; }

        float before = CyclePhase;
        float speed = GroundSpeed(forward);
        if (grounded) normalizedTime += speed / MathF.Max(0.1f, StrideLength) * dt;
        float after = CyclePhase;

        runWeight = Approach(runWeight, MathF.Min(1f, forward / 0.6f), dt * 6f);
        airWeight = Approach(airWeight, grounded ? 0f : 1f, dt * (grounded ? 10f : 6f));
        crouchWeight = Approach(crouchWeight, crouch ? 1f : 0f, dt * 8f);

        if (grounded && runWeight > 0.3f && after != before)
        {
            if (Crossed(before, after, LeftFootfallPhase)) Footfall?.Invoke(Bone.LeftLowerLeg);
            if (Crossed(before, after, RightFootfallPhase)) Footfall?.Invoke(Bone.RightLowerLeg);
        }
    }

    /// <summary>Builds the current pose in the world, on the racer root.</summary>
    public void Evaluate(BodyPose into) => Build(into, always: true);

    /// <summary>Builds the current pose in the world unless <paramref name="into"/> holds it already: it was the
    /// last pose built here, from the same inputs and root, and nobody has written to it since (the caller's
    /// word). Returns whether it built.</summary>
    internal bool EvaluateIfChanged(BodyPose into) => Build(into, always: false);

    bool Build(BodyPose into, bool always)
    {
        var inputs = CurrentInputs();
        bool sameLocal = built && inputs.Same(builtFrom);
        if (!sameLocal)
        {
            EvaluateLocal(local);
            builtFrom = inputs;
            built = true;
        }
        var root = new RootInputs(Transform.Position, Transform.Rotation, Transform.LossyScale.X, LookTarget);
        if (!always && sameLocal && ReferenceEquals(into, solvedInto) && root.Same(solvedFrom)) return false;
        into.SolveInFrame(local, root.Position, root.Rotation, root.Scale);
        if (root.Look is { } target) TurnHead(into, target);
        solvedInto = into;
        solvedFrom = root;
        return true;
    }

    /// <summary>Builds the current pose as joint angles.</summary>
    public void EvaluateLocal(LocalPose into)
    {
        // A layer at full weight replaces all below it, so those are not built at all.
        if (airWeight >= 1f) AirPose(into);
        else
        {
            if (runWeight >= 1f) PoseLibrary.Run(into, CyclePhase);
            else
            {
                PoseLibrary.Idle(into, clock);
                if (runWeight > 0f)
                {
                    PoseLibrary.Run(scratch, CyclePhase);
                    into.BlendTowards(scratch, runWeight);
                }
            }
            if (crouchWeight > 0f)
            {
                PoseLibrary.Crouch(scratch);
                into.BlendTowards(scratch, crouchWeight * 0.85f);
            }
            if (airWeight > 0f)
            {
                AirPose(scratch);
                into.BlendTowards(scratch, airWeight);
            }
        }
        float baseWeight = Animator?.GetLayerWeight(0) ?? 1f;
        if (baseWeight < 1f)
        {
            scratch.Reset();
            scratch.BlendTowards(into, baseWeight);
            into.CopyFrom(scratch);
        }
        float armsUp = Animator?.GetLayerWeight(1) ?? 0f;
        if (armsUp > 0f)
        {
            PoseLibrary.ArmsUp(scratch);
            for (var b = Bone.LeftUpperArm; b <= Bone.RightLowerArm; b++)
                into.Rotations[(int)b] = Quaternion.Slerp(into.Rotations[(int)b], scratch.Rotations[(int)b], armsUp);
        }
    }

    void AirPose(LocalPose into)
    {
        float vy = Animator?.GetFloat(VerticalSpeedParam) is float v && v != 0f ? v : estimatedVerticalSpeed;
        if (jumpPoseTimer > 0f || vy > 0.5f) PoseLibrary.Jump(into, jumpLeftLeads);
        else PoseLibrary.Fall(into, clock);
    }

    // Everything the local pose depends on.
    PoseInputs CurrentInputs() => new(clock, CyclePhase, runWeight, crouchWeight, airWeight, jumpPoseTimer, jumpLeftLeads,
        estimatedVerticalSpeed, Animator?.GetFloat(VerticalSpeedParam) ?? 0f, Animator?.GetLayerWeight(0) ?? 1f,
        Animator?.GetLayerWeight(1) ?? 0f);

    readonly record struct PoseInputs(float Clock, float Phase, float Run, float Crouch, float Air, float JumpTimer,
        bool LeftLeads, float EstimatedVerticalSpeed, float VerticalSpeed, float BaseWeight, float ArmsUp)
    {
        // Bit for bit, so the pose it stands for is exactly the one it would build.
        public bool Same(in PoseInputs o) =>
            Bits(Clock) == Bits(o.Clock) && Bits(Phase) == Bits(o.Phase) && Bits(Run) == Bits(o.Run) &&
            Bits(Crouch) == Bits(o.Crouch) && Bits(Air) == Bits(o.Air) && Bits(JumpTimer) == Bits(o.JumpTimer) &&
            LeftLeads == o.LeftLeads && Bits(EstimatedVerticalSpeed) == Bits(o.EstimatedVerticalSpeed) &&
            Bits(VerticalSpeed) == Bits(o.VerticalSpeed) && Bits(BaseWeight) == Bits(o.BaseWeight) && Bits(ArmsUp) == Bits(o.ArmsUp);

        internal static int Bits(float v) => BitConverter.SingleToInt32Bits(v);
    }

    readonly record struct RootInputs(Vector3 Position, Quaternion Rotation, float Scale, Vector3? Look)
    {
        public bool Same(in RootInputs o) =>
            Same(Position, o.Position) && Same(Rotation.AsVector4(), o.Rotation.AsVector4()) && Same(Scale, o.Scale) &&
            Look.HasValue == o.Look.HasValue && (!Look.HasValue || Same(Look.Value, o.Look!.Value));

        static bool Same(float a, float b) => PoseInputs.Bits(a) == PoseInputs.Bits(b);
        static bool Same(Vector3 a, Vector3 b) => Same(a.X, b.X) && Same(a.Y, b.Y) && Same(a.Z, b.Z);
        static bool Same(Vector4 a, Vector4 b) => Same(a.X, b.X) && Same(a.Y, b.Y) && Same(a.Z, b.Z) && Same(a.W, b.W);
    }

    // Worked in the root's frame the pose is held in: rotations there keep lengths, so the dead zone is the same.
    static void TurnHead(BodyPose pose, Vector3 target)
    {
        var toTarget = pose.ToFrame(target) - pose.FramePositions[(int)Bone.Head] * pose.FrameScale;
        var local = Vector3.Transform(toTarget, Quaternion.Inverse(pose.FrameRotations[(int)Bone.Spine]));
        if (local.X * local.X + local.Z * local.Z < 1e-6f) return;
        float yaw = Math.Clamp(MathF.Atan2(local.X, local.Z), -60f * MathUtil.Deg2Rad, 60f * MathUtil.Deg2Rad);
        pose.TurnInFrame(Bone.Head, Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw));
    }

    // True when going from a to b (forwards, wrapping at 1) passes the phase p.
    static bool Crossed(float a, float b, float p)
    {
        p = Repeat(p);
        return a <= b ? a < p && p <= b : p > a || p <= b;
    }

    static float Repeat(float v) => v - MathF.Floor(v);

    static float Approach(float v, float target, float step) => MathUtil.MoveTowards(v, target, step);
}
