/*
 * Checks the character motor on its own, with no engine or physics: each test hands Step a control
 * state and a made-up MotorInput, then reads Velocity, Grounded and Jumped from the output. The
 * motor remembers take-off and landing between calls, so the order of the steps and their rising
 * times are part of each scenario. The control state works both ways, since a performed jump
 * clears its Jump request and a refused one leaves it set.
 */
using System.Numerics;
using Engine.Puppets;

namespace Engine.Tests.Puppets;

public class CharacterMotorTests
{
    const float Dt = 0.02f;
    static readonly Vector3 Forward = new(0f, 0f, 1f);

    /// <summary>
    /// The defaults describe a balanced character at rest on the ground, so a test names only what
    /// differs. groundSpeed is the speed that a Move of length 1 asks for.
    /// </summary>
    static MotorInput Input(float time, bool ground = true, bool balanced = true, Vector3 velocity = default, float groundSpeed = 3.5f) =>
        new(time, Dt, ground, balanced, velocity, Vector3.UnitY, groundSpeed);

    /// <summary>
    /// Each refused row breaks one condition, and double jump lifts only the need for ground, not
    /// for balance. The 0.25 row sits exactly on the repeat delay and must jump: 10.25 - 10 is
    /// exact in float, so rounding cannot tip it.
    /// </summary>
    public static TheoryData<bool, bool, bool, float, bool, bool> JumpCases => new()
    {
        // ground, balanced, crouch, seconds since landing, double jump, jumps
        { true, true, false, 1f, false, true },
        { true, false, false, 1f, false, false },
        { true, true, true, 1f, false, false },
        { true, true, false, 0.1f, false, false },
        { true, true, false, 0.25f, false, true },
        { false, true, false, 1f, false, false },
        { false, true, false, 1f, true, true },
        { false, false, false, 1f, true, false },
    };

    [Theory]
    [MemberData(nameof(JumpCases))]
    public void JumpIsPerformedOnlyWhenEveryConditionHolds(bool ground, bool balanced, bool crouch, float sinceLanding, bool doubleJump, bool jumps)
    {
        var motor = new CharacterMotor { DoubleJump = doubleJump, JumpRepeatDelay = 0.25f, AirSpeed = 3f, JumpPower = 5f };
        // Land at t = 10, then ask at 10 + sinceLanding.
        motor.Step(new CharacterControlState(), Input(9.98f, ground: false));
        // Ground after a step in the air is what makes this a landing, and the repeat delay runs
        // from here.
        motor.Step(new CharacterControlState(), Input(10f));
        var control = new CharacterControlState { Move = Forward * 0.5f, Jump = true, Crouch = crouch };

        var output = motor.Step(control, Input(10f + sinceLanding, ground, balanced));

        Assert.Equal(jumps, output.Jumped);
        // The request survives exactly when the jump is refused, so it can still be served later.
        Assert.Equal(!jumps, control.Jump);
        // Upwards it is JumpPower, 5; forwards it is the half-length Move times AirSpeed, 0.5 * 3
        // = 1.5.
        if (jumps) AssertClose(new Vector3(0f, 5f, 1.5f), output.Velocity);
    }

    [Fact]
    public void RequestInTheAirWaitsForLandingAndRepeatDelay()
    {
        var motor = new CharacterMotor { JumpRepeatDelay = 0.25f };
        var control = new CharacterControlState { Jump = true };
        float t = 0f;
        motor.Step(control, Input(t, ground: false));
        Assert.True(control.Jump);

        float landed = 0.5f;
        // Stays below the accepted window if no jump happens, so the range check fails then too.
        float jumpedAt = -1f;
        for (t = Dt; t < 2f; t += Dt)
        {
            var o = motor.Step(control, Input(t, ground: t >= landed));
            if (o.Jumped) { jumpedAt = t; break; }
        }
        // Time moves in steps of 0.02, so the jump may come up to one step after 0.75.
        Assert.InRange(jumpedAt, landed + 0.25f - 1e-3f, landed + 0.25f + Dt);
        Assert.False(control.Jump);
    }

    [Fact]
    public void DoubleJumpGivesOneExtraJumpPerFlight()
    {
        var motor = new CharacterMotor { DoubleJump = true };
        var control = new CharacterControlState { Jump = true };
        Assert.True(motor.Step(control, Input(0f)).Jumped);
        control.Jump = true;
        Assert.True(motor.Step(control, Input(0.3f, ground: false)).Jumped);
        control.Jump = true;
        // The extra jump is spent, so this third request in the same flight is refused and stays
        // pending.
        Assert.False(motor.Step(control, Input(0.5f, ground: false)).Jumped);
        Assert.True(control.Jump);
    }

    [Fact]
    public void GroundRayRightAfterTakeOffDoesNotCountAsLanding()
    {
        // With no repeat delay, only the motor's memory of the take-off can refuse the second
        // jump.
        var motor = new CharacterMotor { JumpRepeatDelay = 0f };
        var control = new CharacterControlState { Jump = true };
        Assert.True(motor.Step(control, Input(0f)).Jumped);
        control.Jump = true;
        // The ray still touches the floor a step later: no second jump from the same spot.
        var o = motor.Step(control, Input(Dt, ground: true, velocity: new Vector3(0, 5f, 0)));
        Assert.False(o.Jumped);
        Assert.False(o.Grounded);
    }

    [Theory]
    [InlineData(true, true, false, 3.5f)]
    [InlineData(true, true, true, 1.75f)]
    [InlineData(true, false, false, 0f)]
    public void GroundMoveFollowsTheRequestAndKeepsFallSpeed(bool ground, bool balanced, bool crouch, float expectedSpeed)
    {
        var motor = new CharacterMotor();
        // Move has length 1, so the expected speed is the full 3.5, half of it when crouching and
        // 0 when off balance. The old sideways velocity of 9 must be replaced, while the fall
        // speed of -2 is kept.
        var control = new CharacterControlState { Move = new Vector3(0.8f, 0f, 0.6f), Crouch = crouch };
        var o = motor.Step(control, Input(1f, ground, balanced, velocity: new Vector3(9f, -2f, 9f), groundSpeed: 3.5f));
        Assert.Equal(expectedSpeed, new Vector2(o.Velocity.X, o.Velocity.Z).Length(), 3);
        Assert.Equal(-2f, o.Velocity.Y, 3);
    }

    [Fact]
    public void TurnIsLimitedPerStep()
    {
        // The wanted direction is 90 degrees away, so a limit of 30 leaves 60 to go.
        var q = CharacterMotor.TurnTowards(Quaternion.Identity, new Vector3(1f, 0f, 0f), Vector3.UnitY, 30f);
        var f = Vector3.Transform(Vector3.UnitZ, q);
        Assert.Equal(30f, MathF.Atan2(f.X, f.Z) * 180f / MathF.PI, 1);
        // The limit exceeds the 60 degrees left; the turn must end on the target and not overshoot
        // it.
        var full = CharacterMotor.TurnTowards(q, new Vector3(1f, 0f, 0f), Vector3.UnitY, 360f);
        AssertClose(Vector3.UnitX, Vector3.Transform(Vector3.UnitZ, full));
    }

    /// <summary>
    /// The tolerance bounds the distance between the vectors, not each component.
    /// </summary>
    static void AssertClose(Vector3 expected, Vector3 actual, float tol = 1e-3f) =>
        Assert.True(Vector3.Distance(expected, actual) < tol, $"expected {expected}, got {actual}");
}
