using System.Numerics;
using Engine.Scenes;

namespace Engine.Puppets;

/// <summary>
/// Movement and jump rules of the third-person controller, apart from any physics so they can be checked
/// on their own. A jump is performed when it is requested, the racer is balanced, on the ground, not
/// crouching, and the repeat delay since the last landing has passed; in the air only when double jumps are
/// on (one extra jump per flight). A request that cannot be performed yet stays set.
/// </summary>
public sealed class CharacterMotor
{
    float lastLanding = float.NegativeInfinity;
    float groundIgnoredUntil = float.NegativeInfinity;
    bool wasGrounded = true;
    int airJumps;

    /// <summary>Horizontal speed per unit of move at take-off and in the air (m/s).</summary>
    public float AirSpeed { get; set; } = 3.2f;

    /// <summary>Upward speed at take-off (m/s).</summary>
    public float JumpPower { get; set; } = 5f;

    /// <summary>Seconds after landing before the next jump.</summary>
    public float JumpRepeatDelay { get; set; } = 0.25f;

    public bool DoubleJump { get; set; }

    /// <summary>How fast the air velocity turns towards the request (1/s).</summary>
    public float AirControl { get; set; } = 2f;

    /// <summary>Share of ground speed while crouching.</summary>
    public float CrouchSpeedFactor { get; set; } = 0.5f;

    /// <summary>Seconds after a take-off during which the ground ray is ignored (it still touches the floor).</summary>
    public float TakeOffGrace { get; set; } = 0.2f;

    /// <summary>Time of the last landing (fixed-step clock).</summary>
    public float LastLandingTime => lastLanding;

    public bool IsGrounded => wasGrounded;

    /// <summary>Forgets landings and jumps (after a teleport or a respawn).</summary>
    public void Reset(bool grounded = true)
    {
        lastLanding = float.NegativeInfinity;
        groundIgnoredUntil = float.NegativeInfinity;
        wasGrounded = grounded;
        airJumps = 0;
    }

    public MotorOutput Step(ICharacterControl control, in MotorInput input)
    {
        bool grounded = input.GroundHit && input.Time >= groundIgnoredUntil;
        if (grounded && !wasGrounded)
        {
            lastLanding = input.Time;
            airJumps = 0;
        }
        wasGrounded = grounded;

        var up = input.Up;
        var move = Flatten(control.Move, up);
        if (move.LengthSquared() > 1f) move = Vector3.Normalize(move);
        var velocity = input.Velocity;
        var vertical = up * Vector3.Dot(velocity, up);
        var horizontal = velocity - vertical;

        if (!input.Balanced) horizontal = Vector3.Zero;
        else if (grounded) horizontal = move * (input.GroundSpeed * (control.Crouch ? CrouchSpeedFactor : 1f));
        else horizontal = MathUtil.Lerp(horizontal, move * AirSpeed, MathF.Min(1f, AirControl * input.DeltaTime));

        if (control.Jump && CanJump(control, input, grounded))
        {
            control.Jump = false;
            if (!grounded) airJumps++;
            groundIgnoredUntil = input.Time + TakeOffGrace;
            wasGrounded = false;
            return new MotorOutput(move * AirSpeed + up * JumpPower, false, true);
        }
        return new MotorOutput(horizontal + vertical, grounded, false);
    }

    bool CanJump(ICharacterControl control, in MotorInput input, bool grounded)
    {
        if (!input.Balanced || control.Crouch) return false;
        if (grounded) return input.Time - lastLanding >= JumpRepeatDelay - 1e-5f;
        return DoubleJump && airJumps == 0;
    }

    /// <summary>Turns <paramref name="current"/> towards the move direction about <paramref name="up"/>.</summary>
    public static Quaternion TurnTowards(Quaternion current, Vector3 move, Vector3 up, float maxDegrees)
    {
        var flat = Flatten(move, up);
        if (flat.LengthSquared() < 1e-4f) return current;
        var target = MathUtil.LookRotation(flat, up);
        float angle = AngleBetween(current, target);
        if (angle <= maxDegrees || angle < 1e-3f) return target;
        return Quaternion.Slerp(current, target, maxDegrees / angle);
    }

    static float AngleBetween(Quaternion a, Quaternion b)
    {
        float dot = MathF.Min(1f, MathF.Abs(Quaternion.Dot(a, b)));
        return 2f * MathF.Acos(dot) * MathUtil.Rad2Deg;
    }

    // The move vector in the plane perpendicular to up, keeping its length.
    static Vector3 Flatten(Vector3 v, Vector3 up)
    {
        float len = v.Length();
        if (len < 1e-6f) return Vector3.Zero;
        var flat = v - up * Vector3.Dot(v, up);
        float fl = flat.Length();
        return fl < 1e-6f ? Vector3.Zero : flat * (len / fl);
    }
}
