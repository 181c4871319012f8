/*
 * Runs navigation agents over small courses and checks their paths, speed, turning, link
 * crossings, repathing and avoidance. World builds an engine with one navigation surface, Spawn
 * adds an agent to it, and the test then sets a destination and steps the engine by hand, so
 * simulated time passes only through those steps. The surface goes in before the agents, and Spawn
 * flushes births so that an agent can be given a destination straight away. Tests that wait for an
 * arrival do so through RunUntilArrived or a fixed number of frames.
 */
using System.Numerics;
using Engine.Core;
using Engine.Navigation;
using static Engine.Tests.Navigation.Courses;

namespace Engine.Tests.Navigation;

public class NavAgentTests
{
    static (GameEngine e, NavigationSystem nav) World(NavPolygon[] polygons, params OffMeshLink[] links)
    {
        var e = TestEngine.Create();
        var nav = NavigationSystem.Install(e);
        nav.AddSurface(polygons, links);
        return (e, nav);
    }

    /// <summary>
    /// The configure callback runs before the component is added, so the agent already has its
    /// settings when it joins the engine. FlushBirths then finishes the birth without a step, which
    /// leaves the agent at its start position.
    /// </summary>
    static NavAgent Spawn(GameEngine e, Vector3 at, Action<NavAgent>? configure = null)
    {
        var o = e.CreateObject("racer", at);
        var agent = new NavAgent();
        configure?.Invoke(agent);
        o.AddComponent(agent);
        e.FlushBirths();
        return agent;
    }

    /// <summary>Steps until the agent stands still at its path end (or the time runs out); returns the seconds taken.</summary>
    static float RunUntilArrived(GameEngine e, NavAgent agent, float maxSeconds, Action? everyFrame = null)
    {
        float t = 0f;
        int still = 0;
        while (t < maxSeconds)
        {
            e.Step(TestEngine.Frame);
            t += TestEngine.Frame;
            everyFrame?.Invoke();
            // Counts motionless frames in a row; any movement starts the count again, so a brief
            // halt on the way is not taken for an arrival.
            still = agent.Velocity == Vector3.Zero ? still + 1 : 0;
            // Standing still is not enough: the path must also be used up to within 1 cm of the
            // stopping distance, or an agent stuck halfway would count as arrived.
            if (still > 5 && agent.RemainingDistance <= agent.StoppingDistance + 0.01f) return t;
        }
        // On a timeout the result is at least maxSeconds, so callers tell success by comparing it
        // with their own limit.
        return t;
    }

    [Theory]
    [InlineData(true, 0f)]
    [InlineData(true, 1.5f)]
    [InlineData(false, 0f)]
    [InlineData(false, 1.5f)]
    public void AgentRunsTheCourseOverTheRampAndStopsWithoutOvershooting(bool autoBraking, float stoppingDistance)
    {
        var (e, nav) = World(Chain());
        // The agent starts 0.9 above the ground to match its BaseOffset, which puts its foot point
        // on the mesh at height 0.
        var agent = Spawn(e, new Vector3(0, 0.9f, 1), a =>
        {
            a.AutoBraking = autoBraking;
            a.StoppingDistance = stoppingDistance;
            a.BaseOffset = 0.9f;
        });
        var goal = new Vector3(28, 2, 14);
        Assert.True(agent.IsOnNavMesh);
        Assert.True(agent.SetDestination(goal));
        Assert.Equal(NavPathStatus.Complete, agent.PathStatus);

        float closest = float.MaxValue, topSpeed = 0f, lastApproachSpeed = 0f;
        float seconds = RunUntilArrived(e, agent, 20f, () =>
        {
            var p = agent.Transform.Position;
            // Taking off the offset gives the foot point, which must lie over the mesh in each
            // frame. Ground height plus 0.9 must then give the agent's Y: halfway up the ramp, at
            // x 19, the ground is 1 and Y must be 1.9.
            Assert.True(nav.Mesh.TryGetHeight(p - new Vector3(0, 0.9f, 0), out float h), $"off the mesh at {p}");
            Assert.Equal(h + 0.9f, p.Y, 3);
            float along = agent.RemainingDistance;
            closest = MathF.Min(closest, along);
            float s = new Vector2(agent.Velocity.X, agent.Velocity.Z).Length();
            topSpeed = MathF.Max(topSpeed, s);
            // Keeps the last speed seen between 30 cm and 5 cm before the stopping point. At 3.5
            // m/s a frame covers about 6 cm, so even an unbraked agent cannot skip this 25 cm
            // window.
            if (along > stoppingDistance + 0.05f && along < stoppingDistance + 0.3f) lastApproachSpeed = s;
        });

        Assert.True(seconds < 15f, "never arrived");
        // Speed is not set in this test, so these bounds rest on the agent's default.
        Assert.InRange(topSpeed, 3.3f, 3.5f + 0.05f);
        Assert.True(closest >= stoppingDistance - 0.01f, $"overshot to {closest}");
        // The last 1.5 m before the goal lie on the flat top, which starts at x 24, so the
        // straight distance can be compared with the stopping distance.
        Assert.InRange(Vector3.Distance(agent.Transform.Position - new Vector3(0, 0.9f, 0), goal), stoppingDistance - 0.01f, stoppingDistance + 0.05f);
        Assert.Equal(Vector3.Zero, agent.Velocity);
        // Braking slows down over the last stretch; without it the agent comes in at full speed.
        if (autoBraking) Assert.True(lastApproachSpeed < 2.5f, $"approach speed {lastApproachSpeed}");
        else Assert.True(lastApproachSpeed > 3.4f, $"approach speed {lastApproachSpeed}");
    }

    [Fact]
    public void SpeedWrittenDuringARunTakesEffectAtOnce()
    {
        var (e, _) = World(Chain());
        var agent = Spawn(e, new Vector3(0, 0, 1), a => a.Speed = 3.2f);
        agent.SetDestination(new Vector3(28, 2, 14));
        // One second at 3.2 m/s ends near z 4 at most, still on the flat straight, so the velocity
        // has no climbing part.
        e.Steps(60);
        Assert.Equal(3.2f, agent.Velocity.Length(), 2);

        agent.Speed = 1.6f;
        // A single step must be enough: the drop to 1.6 may not be spread over several frames of
        // deceleration.
        e.Steps(1);
        Assert.Equal(1.6f, agent.Velocity.Length(), 2);
    }

    [Fact]
    public void AgentTurnsTowardsItsMovementAtItsAngularSpeed()
    {
        var (e, _) = World(new[] { Box(-20, -5, 20, 5) });
        var agent = Spawn(e, new Vector3(0, 0, 0), a => a.AngularSpeed = 90f);
        agent.SetDestination(new Vector3(-15, 0, 0));

        // Thirty frames are half a second, so 90 degrees per second gives 45 degrees. The heading
        // is measured from +Z with +X positive, which makes a turn towards -X negative.
        e.Steps(30);
        var f = agent.Transform.Forward;
        Assert.Equal(-45f, MathF.Atan2(f.X, f.Z) * 180f / MathF.PI, 0);

        // Another second would allow 135 degrees in all, but the turn must end at 90, facing
        // exactly along the movement.
        e.Steps(60);
        Assert.True(Vector3.Distance(-Vector3.UnitX, agent.Transform.Forward) < 1e-3f);
    }

    [Fact]
    public void WarpPlacesTheAgentOnTheMeshAndPlansOnFromThere()
    {
        var (e, _) = World(Chain());
        var agent = Spawn(e, new Vector3(0, 0, 1));
        var goal = new Vector3(28, 2, 14);
        agent.SetDestination(goal);
        e.Steps(30);

        // The requested point is 1 m above the top at height 2, so the agent must land on the
        // surface and not at the height asked for.
        Assert.True(agent.Warp(new Vector3(26, 3, 12)));
        Assert.Equal(new Vector3(26, 2, 12), agent.Transform.Position);
        Assert.Equal(Vector3.Zero, agent.Velocity);
        Assert.Equal(NavPathStatus.Complete, agent.PathStatus);
        // The old goal survives the warp, and the path to it now begins at the new position. From
        // (26, 12) to (28, 14) is about 2.83 m, hence the limit of 3.
        Assert.Equal(new Vector3(26, 2, 12), agent.Corners[0]);
        Assert.True(agent.RemainingDistance < 3f);

        // A warp to a point with no mesh nearby returns false and must leave both the position and
        // the current path intact, so the agent still arrives below.
        Assert.False(agent.Warp(new Vector3(100, 0, 100)));
        Assert.Equal(new Vector3(26, 2, 12), agent.Transform.Position);
        Assert.True(RunUntilArrived(e, agent, 3f) < 3f);
    }

    [Fact]
    public void SwitchedOffAgentPlansNothingDoesNotMoveAndReportsInvalid()
    {
        var (e, _) = World(Chain());
        var agent = Spawn(e, new Vector3(0, 0, 1));
        agent.SetDestination(new Vector3(0, 0, 9));
        e.Steps(10);
        Assert.Equal(NavPathStatus.Complete, agent.PathStatus);

        agent.Enabled = false;
        var frozen = agent.Transform.Position;
        // A disabled agent refuses a destination, even one that it could reach a moment ago.
        Assert.False(agent.SetDestination(new Vector3(0, 0, 9)));
        e.Steps(30);

        Assert.Equal(frozen, agent.Transform.Position);
        Assert.Equal(NavPathStatus.Invalid, agent.PathStatus);
        Assert.False(agent.HasPath);
        Assert.False(agent.IsOnNavMesh);
        Assert.Equal(Vector3.Zero, agent.Velocity);

        // Moved while off (a ragdoll got up elsewhere): switched on, it starts from there.
        agent.Transform.Position = new Vector3(2, 0, 5);
        agent.Enabled = true;
        // Enabling puts the agent back on the mesh without a step. The path from before is not
        // resumed, so the status stays Invalid until a new destination is set.
        Assert.True(agent.IsOnNavMesh);
        Assert.Equal(NavPathStatus.Invalid, agent.PathStatus);
        Assert.True(agent.SetDestination(new Vector3(0, 0, 9)));
        Assert.Equal(new Vector3(2, 0, 5), agent.Corners[0]);
    }

    [Fact]
    public void StoppedAgentHaltsAndWithoutPositionWritingOnlyItsNextPositionMoves()
    {
        var (e, _) = World(Chain());
        var agent = Spawn(e, new Vector3(0, 0, 1));
        agent.SetDestination(new Vector3(0, 0, 9));
        e.Steps(30);

        agent.IsStopped = true;
        Assert.True(agent.Velocity.Length() > 1f); // still readable right after stopping (a jump uses it)
        // The halt takes effect in the next step, so the resting position is read only after it.
        e.Steps(1);
        var at = agent.Transform.Position;
        e.Steps(20);
        Assert.Equal(at, agent.Transform.Position);
        Assert.Equal(Vector3.Zero, agent.Velocity);

        // From here the agent moves on only in its own NextPosition while the transform stays put,
        // as for an object that something else moves.
        agent.UpdatePosition = false;
        agent.IsStopped = false;
        e.Steps(40);
        Assert.Equal(at, agent.Transform.Position);
        Assert.True(agent.NextPosition.Z > at.Z + 0.5f);

        // Handed back where the object now is.
        agent.Transform.Position = new Vector3(1, 0, 3);
        agent.UpdatePosition = true;
        // The agent must carry on from the transform, not from its own NextPosition. One frame of
        // travel is about 6 cm, which fits within the 10 cm allowed.
        e.Steps(1);
        Assert.True(Vector3.Distance(new Vector3(1, 0, 3), agent.Transform.Position) < 0.1f);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void OffMeshLinkIsCrossedByItselfOrWaitsForCompletion(bool autoTraverse)
    {
        // Each end lies 0.2 m inside its platform, whose edges are at z 10 and 12, so the link
        // bridges the 2 m gap with both ends on the mesh.
        var link = new OffMeshLink(new Vector3(0, 0, 9.8f), new Vector3(0, 0, 12.2f));
        var (e, _) = World(new[] { Box(-5, 0, 5, 10), Box(-5, 12, 5, 22) }, link);
        var agent = Spawn(e, new Vector3(0, 0, 2), a => a.AutoTraverseOffMeshLink = autoTraverse);
        Assert.True(agent.SetDestination(new Vector3(0, 0, 20)));
        Assert.Equal(NavPathStatus.Complete, agent.PathStatus);

        float onLink = 0f, peak = 0f;
        for (int i = 0; i < 480; i++)
        {
            e.Step(TestEngine.Frame);
            // Time and height are gathered only while the agent is on the link, so onLink is the
            // length of the crossing or of the wait.
            if (!agent.IsOnOffMeshLink) continue;
            onLink += TestEngine.Frame;
            peak = MathF.Max(peak, agent.Transform.Position.Y);
            Assert.Same(link, agent.CurrentOffMeshLink.Link);
        }

        if (autoTraverse)
        {
            Assert.InRange(onLink, 0.5f, 1.05f);
            Assert.True(peak > 0.3f, "no jump arc");
            Assert.True(agent.Transform.Position.Z > 19.5f);
            return;
        }
        // Without automatic crossing the agent waits at the start of the link, at z 9.8, for as
        // long as nobody completes it.
        Assert.True(agent.IsOnOffMeshLink);
        Assert.Equal(Vector3.Zero, agent.Velocity);
        Assert.Equal(9.8f, agent.Transform.Position.Z, 2);

        // Completing the link moves the agent to the far end at once, with no step between. It
        // then runs on to the destination set at the start.
        agent.CompleteOffMeshLink();
        Assert.False(agent.IsOnOffMeshLink);
        Assert.Equal(12.2f, agent.Transform.Position.Z, 2);
        Assert.True(RunUntilArrived(e, agent, 5f) < 5f);
        Assert.True(agent.Transform.Position.Z > 19.5f);
    }

    // Three agents side by side all aim for the one link start; shoving each other they keep off the exact
    // point. Expected: every one of them crosses and arrives, none is left milling round the start.
    [Fact]
    public void APackAtOneLinkStartCrossesItAll()
    {
        var link = new OffMeshLink(new Vector3(0, 0, 9.8f), new Vector3(0, 0, 12.2f));
        var (e, _) = World(new[] { Box(-5, 0, 5, 10), Box(-5, 12, 5, 22) }, link);
        var agents = new[] { -0.4f, 0f, 0.4f }.Select(x => Spawn(e, new Vector3(x, 0, 7.5f), a =>
        {
            a.ObstacleAvoidance = AvoidanceQuality.High;
            a.Radius = 0.35f;
        })).ToArray();
        foreach (var a in agents) Assert.True(a.SetDestination(new Vector3(0, 0, 20)));

        // Gives the pack up to eight seconds and stops early once all have passed z 19. They share
        // one target and shove each other off it, so the line lies 1 m short of it.
        for (int i = 0; i < 8 * 60 && agents.Any(a => a.Transform.Position.Z < 19f); i++) e.Step(TestEngine.Frame);

        Assert.All(agents, a => Assert.True(a.Transform.Position.Z > 19f, $"stuck at {a.Transform.Position}"));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void MeshChangeIsPickedUpOnlyWithAutoRepath(bool autoRepath)
    {
        var (e, nav) = World(new[] { Box(-4, 0, 4, 10), Box(-4, 12, 4, 22) });
        var agent = Spawn(e, new Vector3(0, 0, 1), a => a.AutoRepath = autoRepath);
        agent.SetDestination(new Vector3(0, 0, 20));
        // With the gap open no route reaches z 20, so the agent gets a path to the edge of the
        // near platform at z 10.
        Assert.Equal(NavPathStatus.Partial, agent.PathStatus);
        // It runs to the reachable point nearest to the target and waits there.
        e.Steps(300);
        Assert.Equal(NavPathStatus.Partial, agent.PathStatus);
        Assert.Equal(10f, agent.Transform.Position.Z, 2);
        Assert.Equal(Vector3.Zero, agent.Velocity);

        // The level bridges the gap.
        nav.AddSurface(new[] { Box(-4, 10, 4, 12) });
        // No destination is set between the change and this step, so only AutoRepath can turn the
        // path Complete.
        e.Steps(1);
        Assert.Equal(autoRepath ? NavPathStatus.Complete : NavPathStatus.Partial, agent.PathStatus);

        // Asking again always plans on the new mesh.
        agent.SetDestination(new Vector3(0, 0, 20));
        Assert.Equal(NavPathStatus.Complete, agent.PathStatus);
    }

    static Vector3[] RunPack(out bool allArrived)
    {
        // Seven racers start bunched behind the gate and run the whole course to points spread across the top.
        var (e, nav) = World(Chain());
        var pack = new List<NavAgent>();
        for (int i = 0; i < 7; i++)
        {
            // Lays out rows of four: i % 4 picks the column and the integer division i / 4 the
            // row. For i = 5 that gives x -0.5 and z 1.3.
            var a = Spawn(e, new Vector3(-1.5f + i % 4, 0, 0.5f + i / 4 * 0.8f), x =>
            {
                x.Speed = 3f + 0.03f * i;
                // Cycles through the enum values 1 to 4, so agents of different avoidance settings
                // meet in one pack. The lambda reads i while Spawn runs, before the loop moves on.
                x.ObstacleAvoidance = (AvoidanceQuality)(1 + i % 4);
            });
            pack.Add(a);
        }
        for (int f = 0; f < 900; f++)
        {
            // Setting the same target again in each frame must not hold the agents up. The targets
            // lie 1 m apart, at z 11 to 17, across a top that spans 10 to 18.
            for (int i = 0; i < pack.Count; i++) pack[i].SetDestination(new Vector3(27, 2, 11 + i));
            e.Step(TestEngine.Frame);
            foreach (var a in pack) Assert.True(nav.Mesh.SamplePosition(a.Transform.Position, 0.01f, out _), $"{a.Transform.Position} off the mesh");
        }
        allArrived = pack.All(a => a.PathStatus == NavPathStatus.Complete && a.RemainingDistance < 0.3f);
        return pack.Select(a => a.Transform.Position).ToArray();
    }

    [Fact]
    public void PackRunsTheCourseAndRepeatsExactly()
    {
        var first = RunPack(out bool arrived);
        Assert.True(arrived, string.Join(" ", first));
        // The second run builds a fresh world, and the positions are compared without tolerance,
        // so any dependence on unordered collections or real time in the simulation would show up
        // here.
        Assert.Equal(first, RunPack(out _));
    }

    [Theory]
    [InlineData(AvoidanceQuality.High)]
    [InlineData(AvoidanceQuality.Good)]
    [InlineData(AvoidanceQuality.Low)]
    public void PackSharingTheInnerLineOfATurnGetsRoundIt(AvoidanceQuality quality)
    {
        // Scenario: seven racers run up a straight into a 90 degree left turn built of 15 degree segments; every
        // path hugs the corners of the inner edge. Expected: the shoving pack flows round, nobody circles a corner.
        var polygons = new List<NavPolygon> { Box(-4, 0, 4, 18) };
        // With radii 6 and 14 round this centre, the turn starts at x -4 to 4 on z 18, where the
        // straight ends, and finishes at z 24 to 32 on x -10, where the last box begins.
        var centre = new Vector3(-10, 0, 18);
        for (int k = 0; k < 6; k++)
        {
            Vector3 At(float radius, int step)
            {
                // One step is 15 degrees, so six segments make the quarter turn. Each segment ends
                // on the two points where the next one starts, which joins them by a full edge.
                float a = step * MathF.PI / 12f;
                return centre + new Vector3(MathF.Cos(a), 0f, MathF.Sin(a)) * radius;
            }
            polygons.Add(new NavPolygon(At(6, k), At(14, k), At(14, k + 1), At(6, k + 1)));
        }
        polygons.Add(Box(-30, 24, -10, 32));
        var (e, _) = World(polygons.ToArray());
        var pack = new List<NavAgent>();
        for (int i = 0; i < 7; i++)
        {
            var agent = Spawn(e, new Vector3(-3 + i, 0, 1), x => { x.Speed = 3.2f; x.ObstacleAvoidance = quality; });
            agent.SetDestination(new Vector3(-28, 0, 25 + i));
            pack.Add(agent);
        }

        // Allows 25 seconds, and renews the targets after each step so that the pack also replans
        // while it is jammed in the turn.
        for (int f = 0; f < 60 * 25; f++)
        {
            e.Step(TestEngine.Frame);
            for (int i = 0; i < pack.Count; i++) pack[i].SetDestination(new Vector3(-28, 0, 25 + i));
        }

        Assert.All(pack, a => Assert.True(a.Transform.Position.X < -25f, $"stuck at {a.Transform.Position}"));
    }

    /// <summary>
    /// A negative minApart marks the case without avoidance, where the agents are expected to meet
    /// instead of keeping a distance.
    /// </summary>
    [Theory]
    [InlineData(AvoidanceQuality.High, 0.6f)]
    [InlineData(AvoidanceQuality.Low, 0.2f)]
    [InlineData(AvoidanceQuality.None, -1f)]
    public void AvoidanceKeepsAgentsApartByQuality(AvoidanceQuality quality, float minApart)
    {
        // Two racers swap ends of a wide piece, head-on along the same line.
        var (e, _) = World(new[] { Box(-5, 0, 5, 20) });
        var a = Spawn(e, new Vector3(0, 0, 1), x => x.ObstacleAvoidance = quality);
        var b = Spawn(e, new Vector3(0, 0, 19), x => x.ObstacleAvoidance = quality);
        a.SetDestination(new Vector3(0, 0, 19));
        b.SetDestination(new Vector3(0, 0, 1));

        float closest = float.MaxValue;
        for (int i = 0; i < 600; i++)
        {
            e.Step(TestEngine.Frame);
            // Sampled once per frame. Two agents at 3.5 m/s close by about 12 cm a frame, so when
            // they walk through each other some sample falls within 6 cm, under the 10 cm limit
            // below.
            closest = MathF.Min(closest, Vector3.Distance(a.Transform.Position, b.Transform.Position));
        }

        if (minApart < 0f) Assert.True(closest < 0.1f, $"without avoidance they walk through each other ({closest})");
        else Assert.True(closest >= minApart, $"came within {closest}");
        // Nobody stays stuck in front of the other.
        Assert.True(a.Transform.Position.Z > 18.5f && b.Transform.Position.Z < 1.5f, $"{a.Transform.Position} {b.Transform.Position}");
    }

    [Fact]
    public void WhileNoGameTimePassesOverlappingAgentsStayWhereTheyAre()
    {
        // Two agents standing inside each other; the game pauses (time scale 0) before they have moved apart.
        var (e, _) = World(new[] { Box(-5, 0, 5, 20) });
        var a = Spawn(e, new Vector3(0, 0, 5));
        var b = Spawn(e, new Vector3(0.1f, 0, 5));
        // Frames still run at time scale 0, so this shows that the push between overlapping agents
        // depends on game time and not on the number of steps.
        e.Time.TimeScale = 0f;
        for (int i = 0; i < 30; i++) e.Step(TestEngine.Frame);
        Assert.Equal((new Vector3(0, 0, 5), new Vector3(0.1f, 0, 5)), (a.Transform.Position, b.Transform.Position));

        e.Time.TimeScale = 1f;
        // One frame of game time must widen the 0.1 m between them to more than 0.2.
        e.Step(TestEngine.Frame);
        Assert.True(Vector3.Distance(a.Transform.Position, b.Transform.Position) > 0.2f, "they part once time runs again");
    }
}
