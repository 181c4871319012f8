using System.Numerics;
using Engine.Physics;
using static Engine.Tests.Physics.PhysicsFixture;

namespace Engine.Tests.Physics;

public class BodyTests
{
    [Fact]
    public void DynamicBoxFallsAndRestsOnStaticFloor()
    {
        var (e, physics) = Create();
        e.Floor();
        var box = e.DynamicBox("box", new Vector3(0f, 3f, 0f));
        var rec = box.Listen();
        e.Steps(20, Dt);
        Assert.True(box.Transform.Position.Y < 2.5f, "the box falls under gravity");
        e.Steps(200, Dt);

        Assert.InRange(box.Transform.Position.Y, 0.45f, 0.52f);
        Assert.InRange(box.Velocity.Length(), 0f, 0.05f);
        var hit = Assert.Single(rec.Collisions);
        Assert.Equal("floor", hit.Collider.Name);
        Assert.True(hit.Normal.Y > 0.9f, $"normal points from the floor to the box, was {hit.Normal}");
        Assert.True(hit.RelativeVelocity.Y < -3f, $"the box was falling onto the floor, was {hit.RelativeVelocity}");
        Assert.InRange(hit.Point.Y, -0.1f, 0.1f);
        Assert.True(box.IsSleeping, "a resting box falls asleep");
        Assert.Equal(1, physics.SleepingBodyCount);
    }

    // A 0.5 m sphere of 2 kg, gravity off, whose centre sits dx along +X from an explosion at the origin.
    static Rigidbody Ball(float dx, out Engine.Core.GameEngine e)
    {
        (e, _) = Create();
        var rb = e.DynamicSphere("ball", new Vector3(dx, 0f, 0f));
        rb.Mass = 2f;
        rb.UseGravity = false;
        e.Steps(1, Dt);
        return rb;
    }

    [Theory]
    [InlineData(0.5f, 1f)]    // surface at the centre: full strength
    [InlineData(1.5f, 0.8f)]  // nearest point 1 m away of a 5 m radius
    [InlineData(3f, 0.5f)]
    [InlineData(5.4f, 0.02f)]
    [InlineData(6f, 0f)]      // out of reach
    public void ExplosionFallsOffLinearlyWithDistanceToTheBody(float dx, float factor)
    {
        var rb = Ball(dx, out _);
        rb.AddExplosionForce(100f, Vector3.Zero, 5f);
        // Applied at once, before any step: 100 N s on 2 kg is 50 m/s at full strength.
        Assert.Equal(50f * factor, rb.Velocity.Length(), 2);
        if (factor > 0f) Assert.True(rb.Velocity.X > 0f && MathF.Abs(rb.Velocity.Y) < 1e-4f);
    }

    [Fact]
    public void UpwardsModifierLiftsAndLeavesStrengthToTheRealCentre()
    {
        var rb = Ball(1.5f, out var e);
        rb.AddExplosionForce(100f, Vector3.Zero, 5f, upwardsModifier: 1f);
        var v = rb.Velocity;
        // Pushed from (0, -1, 0) towards the nearest point (1, 0, 0): 45 degrees up, strength from 1 m away.
        Assert.Equal(40f, v.Length(), 2);
        Assert.Equal(v.X, v.Y, 2);

        e.Steps(1, Dt);
        Assert.True(rb.Transform.Position.Y > 0.5f, "the ball flies up");
        // Pushed through its centre of mass: no spin.
        Assert.InRange(rb.AngularVelocity.Length(), 0f, 1e-3f);
    }

    [Fact]
    public void ExplosionSkipsKinematicBodiesAndVelocityChangeIgnoresMass()
    {
        var rb = Ball(1.5f, out _);
        rb.AddExplosionForce(10f, Vector3.Zero, 5f, 0f, ForceMode.VelocityChange);
        Assert.Equal(8f, rb.Velocity.Length(), 3);
        rb.IsKinematic = true;
        rb.AddExplosionForce(10f, Vector3.Zero, 5f);
        Assert.Equal(Vector3.Zero, rb.Velocity);
    }

    [Fact]
    public void GoingDynamicKeepsTheMomentumOfTheKinematicMove()
    {
        var (e, _) = Create();
        var rb = e.DynamicBox("bone", new Vector3(0f, 5f, 0f), kinematic: true);
        e.Steps(1, Dt);
        for (int i = 1; i <= 10; i++)
        {
            rb.MovePosition(new Vector3(0.06f * i, 5f, 0f));
            e.Steps(1, Dt);
        }
        Assert.Equal(0.6f, rb.Transform.Position.X, 4);
        Assert.Equal(5f, rb.Transform.Position.Y, 4);

        rb.IsKinematic = false;
        Assert.Equal(3f, rb.Velocity.X, 2);
        e.Steps(10, Dt);
        Assert.InRange(rb.Transform.Position.X, 1.15f, 1.25f);
        Assert.True(rb.Transform.Position.Y < 4.9f, "now it falls");

        rb.IsKinematic = true;
        Assert.Equal(Vector3.Zero, rb.Velocity);
        var held = rb.Transform.Position;
        e.Steps(10, Dt);
        Assert.True(Vector3.Distance(held, rb.Transform.Position) < 1e-4f, "a kinematic body ignores gravity");
    }

    [Fact]
    public void VelocitySetWhileKinematicIsKeptWhenGoingDynamic()
    {
        var (e, _) = Create();
        var rb = e.DynamicBox("bone", new Vector3(0f, 5f, 0f), kinematic: true);
        rb.UseGravity = false;
        rb.LinearDamping = 0f;
        e.Steps(2, Dt);
        rb.Velocity = new Vector3(0f, 0f, 2f);
        rb.IsKinematic = false;
        e.Steps(50, Dt);
        Assert.Equal(2f, rb.Transform.Position.Z, 3);
    }

    // The spin a kinematic body is given to reach its next pose: small turns take a series, large ones the arc
    // tangent; both must match the exact axis and angle, on either side of the switch (a half angle of atan 1/4).
    [Theory]
    [InlineData(1e-6f)]
    [InlineData(0.003f)]
    [InlineData(0.08f)]
    [InlineData(0.48f)]
    [InlineData(0.49f)]
    [InlineData(0.5f)]
    [InlineData(1.7f)]
    [InlineData(3.1f)]
    public void SpinBetweenTwoPosesIsTheirAxisTimesTheirAngle(float angle)
    {
        const float dt = 0.02f;
        var from = Quaternion.CreateFromYawPitchRoll(0.3f, -1.1f, 2.0f);
        foreach (var axis in new[] { Vector3.UnitY, Vector3.Normalize(new Vector3(1f, -2f, 0.5f)) })
        {
            var to = Quaternion.Normalize(Quaternion.CreateFromAxisAngle(axis, angle) * from);
            var spin = PhysicsWorld.AngularVelocityBetween(from, to, dt);
            var want = axis * (angle / dt);
            Assert.True((spin - want).Length() <= 3e-6f * want.Length() + 1e-3f,
                $"turn of {angle} rad about {axis}: spin {spin}, want {want}");
        }
        Assert.Equal(Vector3.Zero, PhysicsWorld.AngularVelocityBetween(from, from, dt));
    }

    [Fact]
    public void KinematicPlatformMovedByItsTransformCarriesWhatItPushes()
    {
        var (e, _) = Create();
        e.Floor();
        var pusher = e.DynamicBox("pusher", new Vector3(-2f, 0.5f, 0f), kinematic: true);
        var crate = e.DynamicBox("crate", new Vector3(0f, 0.5f, 0f));
        e.Steps(20, Dt);
        for (int i = 0; i < 50; i++)
        {
            pusher.Transform.Position += new Vector3(0.04f, 0f, 0f);
            e.Steps(1, Dt);
        }
        // The pusher ends at x = 0; the crate must be ahead of it, not inside it.
        Assert.True(crate.Transform.Position.X > 0.9f, $"crate at {crate.Transform.Position}");
        pusher.Transform.Position = new Vector3(50f, 0.5f, 0f);
        e.Steps(1, Dt);
        Assert.Equal(50f, pusher.Transform.Position.X, 3);
        Assert.True(crate.Transform.Position.X < 3f, "a far jump teleports instead of sweeping the crate along");
    }

    // A kinematic body left still falls asleep like any other; moved by its transform again it must wake, or the
    // library would leave it where it slept and it would pass through what it meets.
    [Fact]
    public void SleepingKinematicBodyMovedByItsTransformWakesAndPushes()
    {
        var (e, _) = Create();
        e.Floor();
        var pusher = e.DynamicBox("pusher", new Vector3(-2f, 0.5f, 0f), kinematic: true);
        var crate = e.DynamicBox("crate", new Vector3(0f, 0.5f, 0f));
        e.Steps(200, Dt);
        Assert.True(pusher.IsSleeping && crate.IsSleeping);
        for (int i = 0; i < 50; i++)
        {
            pusher.Transform.Position += new Vector3(0.04f, 0f, 0f);
            e.Steps(1, Dt);
        }
        Assert.False(pusher.IsSleeping);
        Assert.True(crate.Transform.Position.X > 0.9f, $"crate at {crate.Transform.Position}");
    }

    // A collider on an object below its body's, moved or turned on the body, is rebuilt where it now sits: rays find
    // it there on the next step, and no longer where it was.
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ChildColliderMovedOnItsBodyIsFoundWhereItNowIs(bool turn)
    {
        var (e, physics) = Create();
        var body = e.CreateObject("body", Vector3.Zero);
        body.AddComponent(new Rigidbody { IsKinematic = true });
        var part = e.CreateObject("part", body.Transform);
        part.AddComponent<BoxCollider>().Size = new Vector3(2f, 0.2f, 0.2f);
        e.Steps(2, Dt);
        Vector3 before = new(0.8f, 5f, 0f), after = turn ? new(0f, 5f, 0.8f) : new(3.8f, 5f, 0f);
        Assert.True(physics.Raycast(before, -Vector3.UnitY, 10f, out _));

        if (turn) part.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f);
        else part.Transform.LocalPosition = new Vector3(3f, 0f, 0f);
        e.Steps(1, Dt);
        Assert.True(physics.Raycast(after, -Vector3.UnitY, 10f, out var hit) && hit.Collider.Name == "part");
        Assert.False(physics.Raycast(before, -Vector3.UnitY, 10f, out _));
    }

    // A dynamic body put somewhere by its transform meets what is there on the very next step, whether the move
    // stays inside the room the broad phase keeps around it (the nudge) or leaves it. Each rod ends along X at
    // x = 0.22, its end 2 cm into the wall.
    [Theory]
    [InlineData(0.16f, 0f)]  // a nudge of 8 cm
    [InlineData(6.16f, 0f)]  // back from far away
    [InlineData(0.24f, 90f)] // turned on the spot, rotation frozen as a racer's capsule
    public void DynamicBodyMovedByItsTransformTouchesWhatIsThere(float startX, float startTurnDegrees)
    {
        var (e, _) = Create();
        e.Box("wall", new Vector3(1.5f, 0f, 0f), new Vector3(1f, 2f, 2f));
        var rod = e.Box("rod", new Vector3(startX, 0f, 0f), new Vector3(1.6f, 0.2f, 0.2f)).SceneObject.AddComponent<Rigidbody>();
        rod.UseGravity = false;
        rod.FreezeRotation = true;
        rod.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, startTurnDegrees * MathF.PI / 180f);
        var rec = rod.Listen();
        // One step backing off 2 cm gives the rod the broad phase's room around it; then it holds still.
        rod.Velocity = new Vector3(-1f, 0f, 0f);
        e.Steps(1, Dt);
        rod.Velocity = Vector3.Zero;
        e.Steps(1, Dt);
        Assert.Empty(rec.Collisions);

        rod.Transform.SetPositionAndRotation(new Vector3(0.22f, 0f, 0f), Quaternion.Identity);
        e.Steps(1, Dt);
        var hit = Assert.Single(rec.Collisions);
        Assert.Equal("wall", hit.Collider.Name);
        Assert.True(hit.Normal.X < -0.9f, $"the wall pushes the rod back, normal {hit.Normal}");
    }

    [Fact]
    public void SleepingBodyNudgedIntoAWallWakesAndIsPushedOut()
    {
        var (e, _) = Create();
        e.Floor();
        e.Box("wall", new Vector3(1.03f, 1f, 0f), new Vector3(1f, 2f, 2f));
        var box = e.DynamicBox("box", new Vector3(0f, 0.5f, 0f));
        var rec = box.Listen();
        e.Steps(200, Dt);
        Assert.True(box.IsSleeping);

        // 5 cm into the wall, well inside the room the broad phase keeps around the box.
        box.Transform.Position += new Vector3(0.08f, 0f, 0f);
        e.Steps(30, Dt);
        Assert.Contains(rec.Collisions, c => c.Collider.Name == "wall");
        Assert.True(box.Transform.Position.X < 0.045f, $"the wall pushed the box back out, x = {box.Transform.Position.X}");
    }

    [Fact]
    public void ForcesImpulsesAndFreezeRotation()
    {
        var (e, _) = Create();
        var rb = e.DynamicBox("box", Vector3.Zero);
        rb.Mass = 4f;
        rb.UseGravity = false;
        e.Steps(1, Dt);

        rb.AddForce(new Vector3(200f, 0f, 0f));               // 200 N on 4 kg for 0.02 s: +1 m/s
        rb.AddForce(new Vector3(0f, 50f, 0f), ForceMode.Acceleration); // +1 m/s
        rb.AddForce(new Vector3(0f, 0f, 8f), ForceMode.Impulse);       // +2 m/s at once
        Assert.Equal(2f, rb.Velocity.Z, 4);
        e.Steps(1, Dt);
        Assert.Equal(1f, rb.Velocity.X, 2);
        Assert.Equal(1f, rb.Velocity.Y, 2);

        rb.AddForceAtPosition(new Vector3(0f, 0f, 1f), rb.Transform.Position + Vector3.UnitX, ForceMode.Impulse);
        Assert.True(rb.AngularVelocity.Y < -0.1f, $"an off-centre push spins the box, was {rb.AngularVelocity}");

        rb.AngularVelocity = Vector3.Zero;
        rb.FreezeRotation = true;
        var before = rb.Transform.Rotation;
        rb.AddForceAtPosition(new Vector3(0f, 0f, 1f), rb.Transform.Position + Vector3.UnitX, ForceMode.Impulse);
        e.Steps(5, Dt);
        Assert.True(MathF.Abs(Quaternion.Dot(before, rb.Transform.Rotation)) > 0.99999f);
    }

    static (List<Vector3> poses, List<string> log) TumbleScene()
    {
        var (e, _) = Create();
        e.Floor();
        var zone = e.Box("zone", new Vector3(0f, 0.5f, 0f), new Vector3(3f, 1f, 3f), trigger: true);
        var log = zone.Listen();
        var boxes = new List<Rigidbody>();
        for (int i = 0; i < 6; i++)
        {
            var rb = e.DynamicBox("b" + i, new Vector3(0.3f * i - 0.8f, 1f + 0.7f * i, 0.1f * i), 0.5f);
            rb.Transform.Rotation = Quaternion.CreateFromYawPitchRoll(0.4f * i, 0.3f, 0.2f * i);
            boxes.Add(rb);
        }
        e.Steps(150, Dt);
        return (boxes.Select(b => b.Transform.Position).ToList(), log.Lines);
    }

    [Fact]
    public void SameSceneTwiceEndsTheSameWithinTolerance()
    {
        // Not bit-exact: the library's ids run on across worlds in one process, and the solver order follows them.
        var first = TumbleScene();
        var second = TumbleScene();
        for (int i = 0; i < first.poses.Count; i++)
            Assert.True(Vector3.Distance(first.poses[i], second.poses[i]) < 0.05f, $"box {i}: {first.poses[i]} vs {second.poses[i]}");
        Assert.Equal(first.log.Where(l => !l.StartsWith("stay")), second.log.Where(l => !l.StartsWith("stay")));
    }
}
