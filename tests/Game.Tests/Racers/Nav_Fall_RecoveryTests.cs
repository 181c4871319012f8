using System.Numerics;
using Engine.Core;
using Engine.Navigation;
using Engine.Rendering;
using Engine.Scenes;
using Game.Racers;

namespace Game.Tests.Racers;

public class Nav_Fall_RecoveryTests : GameTest
{
    readonly GameEngine engine = GameEngines.Create();
    readonly NavAgent agent;
    readonly Nav_Fall_Recovery recovery;
    readonly ParticleEmitter puff;
    readonly List<int> reports = new();

    public Nav_Fall_RecoveryTests()
    {
        // A track 4 m wide with a wave every 10 m; the racer (AI index 1) runs to a point 30 m ahead.
        NavigationSystem.Install(engine).AddSurface([new NavPolygon(new Vector3(-2, 0, -5), new Vector3(2, 0, -5), new Vector3(2, 0, 40), new Vector3(-2, 0, 40))]);
        var waves = new WayPoint_Data[4];
        for (int w = 0; w < waves.Length; w++)
            waves[w] = new WayPoint_Data
            {
                Points = [.. Enumerable.Range(0, 3).Select(i => engine.CreateObject($"Wave {w} {i}", new Vector3(i - 1, 0, 10 * w)).AddComponent<WayPoint_Info>())],
            };
        engine.CreateObject("WayPoints").AddComponent(new WayPoints_Manager { _WayPoints = waves, _StartingWayPoints = [waves[0]] });
        var racer = engine.CreateObject("AI 1");
        agent = racer.AddComponent(new NavAgent { Speed = 3.2f });
        var driver = racer.AddComponent(new Nav_Puppet_Driver { agent = agent, MyIndex = 1, target = engine.CreateObject("Point", new Vector3(0, 0, 30)).Transform });
        puff = engine.CreateObject("Puff", racer.Transform).AddComponent(new ParticleEmitter { Rate = 0f, Burst = 10, PlayOnAwake = false });
        recovery = racer.AddComponent(new Nav_Fall_Recovery { agent = agent, _Driver = driver, _RespawnPuff = puff });
        driver.NextWayPoint += reports.Add;
        engine.Steps(5);
    }

    // Where the racer stood up after a knock: beside the track, on a crate beside it.
    [Theory]
    [InlineData(4f, 0f)]
    [InlineData(3f, 1.5f)]
    public void ARacerUpBesideTheTrackWalksBackOntoItAndRunsOn(float x, float y)
    {
        agent.Enabled = false; // as when knocked over; the driver switches it on again
        agent.Transform.Position = new Vector3(x, y, 5f);
        engine.Steps(2);
        reports.Clear();

        engine.Steps(6);
        float afterTenthOfASecond = agent.Transform.Position.X;
        engine.Run(2.5f);

        Assert.InRange(afterTenthOfASecond, x - 0.6f, x - 0.05f); // a few steps, not there at once
        Assert.True(agent.IsOnNavMesh);
        Assert.InRange(agent.Transform.Position.X, -2f, 2f);
        Assert.True(agent.Transform.Position.Z > 7f, "runs on towards its point");
        Assert.NotEmpty(reports);
        Assert.Equal(0, recovery.Respawns);
    }

    // Scenario: the racer ran to z 23, then fell from the course (far below it). Expected: it lies there for a
    // moment, then comes back in a puff at its own point of the wave it passed last (wave 2, at z 20).
    [Fact]
    public void ARacerFallenFromTheCourseComesBackAtItsLastWave()
    {
        agent.Warp(new Vector3(0.5f, 0f, 23f));
        engine.Steps(2);
        agent.Transform.Position = new Vector3(6f, -3f, 26f);
        engine.Run(0.5f);
        Assert.Equal(new Vector3(6f, -3f, 26f), agent.Transform.Position);
        Assert.Equal(0, puff.ParticleCount);

        engine.Run(0.5f);

        Assert.Equal(1, recovery.Respawns);
        Assert.True(agent.IsOnNavMesh);
        var p = agent.Transform.Position;
        Assert.Equal(0f, p.X, 2);
        Assert.InRange(p.Z, 20f, 21f); // and already running on
        Assert.True(puff.ParticleCount > 0);
    }
}
