/*
 * Tests how WayPoints_Manager hands points to the racers' drivers: starting points during the
 * countdown, the first wave when StartGame fires, then a further wave for each driver's report
 * while the race is on. Build creates the racers, the Characters_Manager and the waves and runs
 * one frame; StartRace switches the status and fires the event. The tests then read Index and the
 * z of each driver's target, which tells the waves apart.
 */
using System.Numerics;
using Engine.Core;
using Engine.Navigation;
using Engine.Scenes;
using Game.Core;
using Game.Racers;
using GameState = Game.Core.GameSetting_Asset.GameState;

namespace Game.Tests.Racers;

public class WayPoints_ManagerTests : GameTest
{
    readonly GameEngine engine = GameEngines.Create();
    readonly GameSetting_Asset settings = new();
    readonly List<Nav_Puppet_Driver> drivers = new();
    WayPoints_Manager waypoints = null!;

    void Build(int racers, int waves)
    {
        settings.SetStatus(GameState.PreGameStart);
        var nav = NavigationSystem.Install(engine);
        nav.AddSurface([new NavPolygon(new Vector3(-10, 0, -5), new Vector3(10, 0, -5), new Vector3(10, 0, 80), new Vector3(-10, 0, 80))]);
        var ai = new SceneObject[racers];
        for (int i = 0; i < racers; i++)
        {
            ai[i] = engine.CreateObject($"AI {i}", new Vector3(2 * i - 2, 0, 0));
            var agent = ai[i].AddComponent(new NavAgent { Speed = 3.2f });
            drivers.Add(ai[i].AddComponent(new Nav_Puppet_Driver { agent = agent }));
        }
        engine.CreateObject("Characters").AddComponent(new Characters_Manager { _Player = ai[0], _AIPlayers = ai, _AIPuppets = drivers.ToArray() });
        waypoints = engine.CreateObject("WayPoints").AddComponent(new WayPoints_Manager
        {
            _StartingWayPoints = [Set("Start", 2f, racers)],
            _WayPoints = Enumerable.Range(0, waves).Select(w => Set($"Wave {w}", 10f + 10f * w, racers)).ToArray(),
            _GameSetting = settings,
        });
        engine.Step(GameEngines.Frame);
    }

    /// <summary>
    /// Point i of a set lies at x = 2i - 2, the column where racer i starts, and the points of one
    /// set share one z. ToArray creates the objects once; a lazy query would create them anew on
    /// every enumeration.
    /// </summary>
    WayPoint_Data Set(string name, float z, int racers) => new()
    {
        Points = Enumerable.Range(0, racers)
            .Select(i => engine.CreateObject($"{name} {i}", new Vector3(2 * i - 2, 0, z)).AddComponent<WayPoint_Info>()).ToArray(),
    };

    float[] TargetZ() => drivers.Select(d => d.target!.Position.Z).ToArray();

    /// <summary>
    /// Build must run first, since invoking StartGame with no subscriber throws. The status is set
    /// before the event, so its handlers already see GamePlay.
    /// </summary>
    void StartRace()
    {
        settings.SetStatus(GameState.GamePlay);
        Static_Events.GamePlayEvents.StartGame!();
    }

    [Fact]
    public void OneSharedCounterSendsEachReportingRacerToTheNextWave()
    {
        Build(racers: 3, waves: 5);
        engine.Steps(30);
        Assert.Equal([2f, 2f, 2f], TargetZ()); // the countdown: starting points, the counter stands
        Assert.Equal(0, waypoints.Index);

        StartRace();
        Assert.Equal([10f, 10f, 10f], TargetZ());
        Assert.Equal(1, waypoints.Index);

        engine.Step(GameEngines.Frame);
        Assert.Equal([20f, 30f, 40f], TargetZ()); // waves 1, 2 and 3, in the order the drivers ran

        engine.Steps(3);
        // The counter stops at the last index, 4 for five waves, so later reports keep giving z =
        // 10 + 10 * 4 = 50.
        Assert.Equal([50f, 50f, 50f], TargetZ());
        Assert.Equal(4, waypoints.Index);
        Assert.Equal([0, 1, 2], drivers.Select(d => d.MyIndex));
    }

    [Fact]
    public void ASingleWaveIsReassignedForEveryReport()
    {
        Build(racers: 3, waves: 1);
        StartRace();

        engine.Steps(10);

        // With one wave the last index is 0, so the counter has nowhere to go and the target stays
        // at z 10.
        Assert.Equal(0, waypoints.Index);
        Assert.Equal([10f, 10f, 10f], TargetZ());
    }

    // Scenario: after the starting points went out, one racer's driver is destroyed and a new one put on it.
    // Expected: the race's first wave goes to the new driver.
    [Fact]
    public void ADriverPutOnInPlaceOfADestroyedOneIsTheOneSent()
    {
        Build(racers: 2, waves: 3);
        var racer = drivers[1].SceneObject;
        engine.Destroy(drivers[1]);
        var fresh = racer.AddComponent(new Nav_Puppet_Driver { agent = racer.GetComponent<NavAgent>() });
        engine.Step(GameEngines.Frame);

        StartRace();

        // The drivers list still holds the destroyed driver, so the checks read the new one
        // directly; its MyIndex is never set by the test.
        Assert.Equal(10f, fresh.target!.Position.Z);
        Assert.Equal(1, fresh.MyIndex);
    }

    [Fact]
    public void AfterTheResultReportsAreIgnored()
    {
        Build(racers: 3, waves: 5);
        StartRace();
        settings.SetStatus(GameState.Win);

        engine.Steps(10);

        // The first wave went out before the win and moved the counter to 1; in play, the frames
        // since then would have sent the racers on to later waves.
        Assert.Equal(1, waypoints.Index);
        Assert.Equal([10f, 10f, 10f], TargetZ());
    }
}
