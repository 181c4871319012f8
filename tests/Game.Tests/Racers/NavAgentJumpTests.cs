using Game.Racers;
using System.Numerics;
using Engine.Core;
using Engine.Navigation;
using Engine.Physics;
using Engine.Scenes;
using Game.Core;

namespace Game.Tests.Racers;

public class NavAgentJumpTests : GameTest
{
    readonly GameEngine engine = GameEngines.Create();
    SceneObject racer = null!;
    NavAgent agent = null!;
    Rigidbody body = null!;

    static NavPolygon Floor() =>
        new(new Vector3(-5, 0, -5), new Vector3(5, 0, -5), new Vector3(5, 0, 60), new Vector3(-5, 0, 60));

    void Course(bool ground)
    {
        engine.Navigation().AddSurface([Floor()]);
        if (!ground) return;
        using (engine.BeginBuild())
            engine.CreateObject("Ground", new Vector3(0, -0.5f, 25)).AddComponent(new BoxCollider { Size = new Vector3(10, 1, 70) });
    }

    T Racer<T>(float x = 0f) where T : Component, new()
    {
        T jump;
        using (engine.BeginBuild())
        {
            racer = engine.CreateObject("AI racer", new Vector3(x, 0, 0));
            racer.Layer = Engine.Puppets.PuppetLayers.Racer;
            racer.AddComponent(new CapsuleCollider { Radius = 0.3f, Height = 1.6f, Center = new Vector3(0, 0.8f, 0) });
            body = racer.AddComponent(new Rigidbody { Mass = 80, IsKinematic = true, FreezeRotation = true });
            agent = racer.AddComponent(new NavAgent { Speed = 3.2f, Acceleration = 0f, AutoBraking = false });
            jump = racer.AddComponent(new T());
        }
        return jump;
    }

    static void RaiseJump() => Static_Events.Jump.Jump?.Invoke();

    [Fact]
    public void TimedJumpHandsBackExactlyAfterItsDurationAndIgnoresRequestsInTheAir()
    {
        // Scenario: a racer runs, jumps; half-way up a second request arrives. Expected: one jump, handed back
        // at 1 s after takeoff (still above ground), the agent placed where the racer then is.
        Course(ground: true);
        var jump = Racer<Game.Racers.GamePlay.NavAgentJump>();
        jump.agent = agent;
        agent.SetDestination(new Vector3(0, 0, 50));
        engine.Run(0.5f);

        RaiseJump();
        engine.Step(GameEngines.Frame); // takeoff happens in this frame's routines
        Assert.False(body.IsKinematic);
        Assert.Equal(5f, body.Velocity.Y, 2);
        Assert.True(agent.IsStopped);

        engine.Run(0.3f);
        float heightBeforeSecond = racer.Transform.Position.Y;
        RaiseJump();
        engine.Run(0.68f);
        Assert.True(jump.isJumping);
        Assert.True(racer.Transform.Position.Y > 0.05f && heightBeforeSecond > 0.5f);

        engine.Step(GameEngines.Frame); // 1.0 s after takeoff
        Assert.False(jump.isJumping);
        Assert.True(body.IsKinematic);
        Assert.False(agent.IsStopped);
        Assert.True(agent.UpdatePosition);
        var p = racer.Transform.Position;
        Assert.Equal(new Vector2(p.X, p.Z), new Vector2(agent.NextPosition.X, agent.NextPosition.Z));
    }

    [Fact]
    public void RacerStandingInsideANeighbourJumpsAsIfAlone()
    {
        // Scenario: in a pack two kinematic racers overlap by half a capsule; one jumps, the other lies
        // knocked over (its agent off) and stays kinematic. Expected: the jumper is not shoved out of the
        // neighbour: it rises about 1.3 (5 up against gravity) and barely moves sideways.
        Course(ground: true);
        var neighbour = Racer<Game.Racers.GamePlay.NavAgentJump>(0.3f);
        neighbour.agent = agent;
        var lying = agent;
        var jumper = Racer<Game.Racers.GamePlay.NavAgentJump>();
        jumper.agent = agent;
        lying.ObstacleAvoidance = agent.ObstacleAvoidance = AvoidanceQuality.None;
        engine.Run(0.2f);
        lying.Enabled = false;

        float highest = 0f, sideways = 0f, x0 = racer.Transform.Position.X;
        RaiseJump();
        for (int i = 0; i < 40; i++)
        {
            engine.Step(GameEngines.Frame);
            var p = racer.Transform.Position;
            highest = MathF.Max(highest, p.Y);
            sideways = MathF.Max(sideways, MathF.Abs(p.X - x0));
        }

        Assert.InRange(highest, 1.1f, 1.5f);
        Assert.True(sideways < 0.1f, $"shoved {sideways} sideways");
    }

    [Fact]
    public void RacerWhoseAgentIsSwitchedOffIgnoresTheRequest()
    {
        Course(ground: true);
        var jump = Racer<Game.Racers.GamePlay.NavAgentJump>();
        jump.agent = agent;
        engine.Step(GameEngines.Frame);
        agent.Enabled = false;

        RaiseJump();
        engine.Run(0.2f);

        Assert.False(jump.isJumping);
        Assert.True(body.IsKinematic);
    }

    // Scenario: a racer leaps a gap on its link when the player's jump request arrives half-way across.
    // Expected: either variant drops the request (thrown straight up there it would fall into the gap) and the
    // racer lands on the far side.
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void RacerCrossingAGapOnItsLinkIgnoresTheRequest(bool timed)
    {
        engine.Navigation().AddSurface(
            [new NavPolygon(new Vector3(-5, 0, -5), new Vector3(5, 0, -5), new Vector3(5, 0, 10), new Vector3(-5, 0, 10)),
             new NavPolygon(new Vector3(-5, 0, 12), new Vector3(5, 0, 12), new Vector3(5, 0, 30), new Vector3(-5, 0, 30))],
            [new OffMeshLink(new Vector3(0, 0, 9.8f), new Vector3(0, 0, 12.2f))]);
        if (timed) Racer<Game.Racers.GamePlay.NavAgentJump>().agent = agent;
        else Racer<NavAgentJump>().agent = agent;
        agent.SetDestination(new Vector3(0, 0, 25));
        for (int i = 0; i < 600 && !agent.IsCrossingOffMeshLink; i++) engine.Step(GameEngines.Frame);
        Assert.True(agent.IsCrossingOffMeshLink);
        engine.Run(0.1f);

        RaiseJump();
        engine.Run(0.3f);
        Assert.True(body.IsKinematic, "thrown up over the gap");
        engine.Run(3f);

        Assert.True(agent.IsOnNavMesh);
        Assert.True(racer.Transform.Position.Z > 15f, $"at {racer.Transform.Position}");
    }

    public static TheoryData<Vector3, Vector3> Pushes => new()
    {
        // Reference body at rest: straight up.
        { Vector3.Zero, new Vector3(0, 5, 0) },
        // Running at (0, 0, 4), racer facing +z, agent at 3.2: one running step of push along the player's way.
        { new Vector3(0, 0, 4), new Vector3(0, 5, 3.2f) },
        // Running to the right while the racer faces +z: the push goes between the two ways.
        { new Vector3(4, 0, 0), new Vector3(3.2f * 0.97014f, 5, 3.2f * 0.24254f) },
        // In the air (the player took off just before): its rise adds nothing to the racer's.
        { new Vector3(0, 4.4f, 4), new Vector3(0, 5, 3.2f) },
    };

    [Theory, MemberData(nameof(Pushes))]
    public void GroundedJumpVelocityChangeFollowsTheReferenceBody(Vector3 referenceVelocity, Vector3 expected)
    {
        Course(ground: true);
        Rigidbody reference;
        using (engine.BeginBuild())
        {
            var o = engine.CreateObject("Reference", new Vector3(20, 5, 0));
            o.AddComponent(new SphereCollider { Radius = 0.2f });
            reference = o.AddComponent(new Rigidbody { UseGravity = false, LinearDamping = 0f });
        }
        var jump = Racer<NavAgentJump>();
        jump.agent = agent;
        jump._PlayerRigidbody = reference;
        // The body stays put while the agent runs, so what the jump adds is the whole velocity.
        agent.UpdatePosition = false;
        agent.SetDestination(new Vector3(0, 0, 50));
        engine.Run(0.2f);
        reference.Velocity = referenceVelocity;
        Assert.Equal(3.2f, agent.Velocity.Length(), 3);

        RaiseJump();
        engine.Step(GameEngines.Frame);

        Assert.False(body.IsKinematic);
        Assert.Equal(expected.X, body.Velocity.X, 3);
        Assert.Equal(expected.Y, body.Velocity.Y, 3);
        Assert.Equal(expected.Z, body.Velocity.Z, 3);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void GroundedJumpHandsBackOnlyOnceTheRayFindsGround(bool ground)
    {
        Course(ground);
        var jump = Racer<NavAgentJump>();
        jump.agent = agent;
        jump.groundLayer = 1 << 0;
        using (engine.BeginBuild())
            jump.RaycastPosition = engine.CreateObject("Feet", new Vector3(0, 0.05f, 0), racer.Transform);
        engine.Step(GameEngines.Frame);

        RaiseJump();
        engine.Run(0.9f);
        Assert.True(jump.isJumping); // still rising or falling: no test before the duration is over

        engine.Run(2f);
        Assert.Equal(!ground, jump.isJumping);
        Assert.Equal(ground, body.IsKinematic);
        if (!ground) Assert.True(racer.Transform.Position.Y < -5f);
    }
}
