using System.Numerics;
using Engine.Core;
using Engine.Navigation;
using Engine.Scenes;
using Game.Racers;

namespace Game.Tests.Racers;

public class Nav_Puppet_DriverTests : GameTest
{
    readonly GameEngine engine = GameEngines.Create();
    readonly NavAgent agent;
    readonly Nav_Puppet_Driver driver;
    readonly List<int> reports = new();

    public Nav_Puppet_DriverTests()
    {
        // A track 4 m wide; the racer runs along it to a point 30 m ahead.
        NavigationSystem.Install(engine).AddSurface([new NavPolygon(new Vector3(-2, 0, -5), new Vector3(2, 0, -5), new Vector3(2, 0, 40), new Vector3(-2, 0, 40))]);
        var racer = engine.CreateObject("AI 0");
        agent = racer.AddComponent(new NavAgent { Speed = 3.2f });
        driver = racer.AddComponent(new Nav_Puppet_Driver { agent = agent, target = engine.CreateObject("Point", new Vector3(0, 0, 30)).Transform });
        driver.NextWayPoint += reports.Add;
        engine.Steps(5);
    }

    // Where the racer stood up after a knock: beside the track, on a crate beside it, far off, or below it.
    [Theory]
    [InlineData(4f, 0f, 5f, true)]
    [InlineData(3f, 1.5f, 5f, true)]
    [InlineData(12f, 0f, 5f, false)]
    [InlineData(0f, -6f, 5f, false)]
    public void ARacerUpBesideTheTrackIsPutBackOnItAndRunsOn(float x, float y, float z, bool backOnTrack)
    {
        var spot = new Vector3(x, y, z);
        agent.Enabled = false; // as when knocked over; the driver switches it on again
        agent.Transform.Position = spot;
        engine.Steps(2);
        reports.Clear();

        engine.Run(2f);

        Assert.Equal(backOnTrack, agent.IsOnNavMesh);
        if (backOnTrack)
        {
            Assert.InRange(agent.Transform.Position.X, -2f, 2f);
            Assert.True(agent.Transform.Position.Z > z + 4f, "runs on towards its point");
            Assert.NotEmpty(reports);
        }
        else
        {
            Assert.Equal(spot, agent.Transform.Position); // fell off the course: left where it lies
            Assert.Empty(reports);
        }
    }
}
