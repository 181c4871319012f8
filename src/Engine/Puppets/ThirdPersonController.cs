using System.Numerics;
using Engine.Physics;
using Engine.Scenes;

namespace Engine.Puppets;

/// <summary>
/// The player's controller: every fixed step it reads <see cref="Control"/> and moves the racer's capsule
/// along the move vector at the run speed of the animation (root-motion style: the animation's speed
/// multiplier scales it), turns towards the movement, tests the ground and jumps by the rules of
/// <see cref="CharacterMotor"/>. Nothing moves while the puppet is off balance.
/// </summary>
/// <remarks>Needs a dynamic <see cref="Rigidbody"/> (rotation frozen) on the same object; the controller sets its
/// velocity every fixed step and leaves gravity to the physics world.</remarks>
public sealed class ThirdPersonController : Component
{
    RaycastHit groundHit;

    /// <summary>The request the controller follows; shared with whatever steers (joystick, autoplay).</summary>
    public ICharacterControl? Control { get; set; }

    /// <summary>Jump and air rules (air speed, jump power, repeat delay, double jump).</summary>
    public CharacterMotor Motor { get; } = new();

    /// <summary>Ground speed at full stick with an animation speed multiplier of 1 (m/s).</summary>
    public float MoveSpeed { get; set; } = 3.5f;

    /// <summary>Turn rate towards the movement (degrees per second).</summary>
    public float TurnSpeed { get; set; } = 720f;

    /// <summary>Steepest ground (degrees) that still counts as footing.</summary>
    public float SlopeLimit { get; set; } = 50f;

    /// <summary>How far below the feet the ground ray reaches.</summary>
    public float GroundCheckDistance { get; set; } = 0.2f;

    public int GroundMask { get; set; } = PuppetLayers.GroundMask;

    public Rigidbody? Body { get; set; }
    public CharacterAnimation? Animation { get; set; }
    public Animator? Animator { get; set; }
    public Puppet? Puppet { get; set; }

    public bool IsGrounded { get; private set; }
    public Vector3 GroundNormal { get; private set; } = Vector3.UnitY;

    /// <summary>A velocity added to the next fixed step's movement only, then cleared: a push from outside the
    /// physics solver (the crowd), which the body's contacts then limit like any other motion.</summary>
    public Vector3 Shove { get; set; }

    /// <summary>Number of jumps performed so far.</summary>
    public int JumpCount { get; private set; }

    protected override void Awake()
    {
        Body ??= GetComponent<Rigidbody>();
        Animation ??= GetComponent<CharacterAnimation>();
        Animator ??= GetComponent<Animator>();
        Puppet ??= GetComponent<Puppet>();
    }

    protected override void FixedUpdate()
    {
        var control = Control;
        if (control == null || Body == null || Body.IsKinematic) return;
        var up = Transform.Up;
        bool balanced = Puppet == null || (Puppet.State == PuppetState.Alive && Puppet.Balance == BalanceState.Balanced);

        bool steep = false;
        bool hit = ProbeGround(up, ref steep);
        float amount = MathF.Min(1f, control.Move.Length());
        float forward = Animation != null ? amount * MoveSpeed / MathF.Max(1e-3f, Animation.SpeedPerForward) : 0f;
        float groundSpeed = Animation != null ? Animation.GroundSpeed(forward) : amount * MoveSpeed;
        var move = control.Move.LengthSquared() > 1f ? Vector3.Normalize(control.Move) : control.Move;
        var result = Motor.Step(control, new MotorInput(Time.FixedTime, Time.DeltaTime, hit, balanced, Body.Velocity, up, groundSpeed));

        var v = result.Velocity + Shove;
        Shove = Vector3.Zero;
        if (steep && !result.Jumped) v = LimitSlope(v, up);
        Body.Velocity = v;
        IsGrounded = result.Grounded;
        if (result.Jumped) JumpCount++;

        if (balanced)
            Body.MoveRotation(CharacterMotor.TurnTowards(Transform.Rotation, move, up, TurnSpeed * Time.DeltaTime));

        if (Animator != null)
        {
            Animator.SetFloat(CharacterAnimation.ForwardParam, balanced && result.Grounded ? forward : 0f);
            Animator.SetBool(CharacterAnimation.OnGroundParam, result.Grounded);
            Animator.SetBool(CharacterAnimation.CrouchParam, control.Crouch);
            Animator.SetFloat(CharacterAnimation.VerticalSpeedParam, Vector3.Dot(v, up));
            if (result.Jumped) Animator.SetTrigger(CharacterAnimation.JumpTrigger);
        }
        if (Animation != null) Animation.LookTarget = control.LookPos == Vector3.Zero ? null : control.LookPos;
    }

    // Footing below the feet; ground steeper than the slope limit is no footing.
    bool ProbeGround(Vector3 up, ref bool steep)
    {
        var world = Engine.GetService<PhysicsWorld>();
        if (world == null) return false;
        const float lift = 0.3f;
        bool hit = world.Raycast(Transform.Position + up * lift, -up, lift + GroundCheckDistance, out groundHit, GroundMask);
        GroundNormal = hit ? groundHit.Normal : up;
        if (!hit) return false;
        float slope = MathF.Acos(Math.Clamp(Vector3.Dot(groundHit.Normal, up), -1f, 1f)) * MathUtil.Rad2Deg;
        steep = slope > SlopeLimit;
        return !steep;
    }

    // On ground steeper than the limit a racer may not move uphill.
    Vector3 LimitSlope(Vector3 v, Vector3 up)
    {
        var n = GroundNormal;
        float cos = Vector3.Dot(n, up);
        if (cos >= MathF.Cos(SlopeLimit * MathUtil.Deg2Rad)) return v;
        var downhill = n - up * cos;
        if (downhill.LengthSquared() < 1e-8f) return v;
        downhill = Vector3.Normalize(downhill);
        float into = Vector3.Dot(v, -downhill);
        return into > 0f ? v + downhill * into : v;
    }
}
