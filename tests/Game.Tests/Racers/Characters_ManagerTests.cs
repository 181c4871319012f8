/*
 * Checks how Characters_Manager wakes racers and ropes, sets AI speeds and serves the
 * CharactersData part of the static bus. The constructor builds a player, four AI racers and three
 * ropes, all inactive, and runs one frame so that the manager is on the bus. The tests then wake
 * them through a tutorial object or ActivateCharacters, or call the bus delegates directly.
 */
using Engine.Core;
using Engine.Navigation;
using Engine.Scenes;
using Game.Core;
using Game.Levels;
using Game.Racers;

namespace Game.Tests.Racers;

public class Characters_ManagerTests : GameTest
{
    readonly GameEngine engine = GameEngines.Create(seed: 3);
    readonly Characters_Manager manager;
    readonly SceneObject[] records;
    readonly Chain_Struct[] ropes;

    public Characters_ManagerTests()
    {
        // The player and four AI racers, all standing inactive; three ropes.
        SceneObject Inactive(string name)
        {
            var o = engine.CreateObject(name);
            o.SetActive(false);
            return o;
        }
        var player = Inactive("Player");
        var ai = Enumerable.Range(0, 4).Select(i => Inactive($"AI {i}")).ToArray();
        var drivers = ai.Select(o => o.AddComponent(new Nav_Puppet_Driver { agent = o.AddComponent<NavAgent>() })).ToArray();
        // The player comes first, so AI racer i is records[i + 1].
        records = [player, .. ai];
        ropes = Enumerable.Range(0, 3).Select(i => new Chain_Struct { Parent_ = Inactive($"Rope {i}") }).ToArray();
        manager = engine.CreateObject("Characters").AddComponent(new Characters_Manager
        {
            _Player = player, _AIPlayers = ai, _AIPuppets = drivers, _ChainData = ropes,
            _Characters = records.Select(o => new CharactersData_Struct { CharacterObj = o }).ToArray(),
        });
        engine.Step(GameEngines.Frame);
    }

    /// <summary>
    /// Builds a new array on every call, so speeds read earlier survive a later start and can be
    /// compared with it.
    /// </summary>
    float[] Speeds() => manager._AIPuppets.Select(d => d.agent!.Speed).ToArray();

    [Fact]
    public void TheTutorialWakesTwoRecordsAndOneRopeAndSlowsAIRacerZero()
    {
        // The tutorial object's presence is enough: no activation is called here, and one step
        // wakes the player, AI racer 0 and the first rope.
        engine.CreateObject("Tutorial").AddComponent<Tutorial_Level_Info>();
        engine.Step(GameEngines.Frame);

        Assert.Equal([true, true, false, false, false], records.Select(o => o.ActiveSelf));
        Assert.Equal([true, false, false], ropes.Select(r => r.Parent_.ActiveSelf));
        Assert.Equal(2f, Speeds()[0]);
        Assert.All(Speeds()[1..], s => Assert.InRange(s, 3f, 3.2f));
    }

    [Fact]
    public void AFullStartWakesEveryRecordAndRopeWithFreshStartSpeeds()
    {
        Static_Events.CharactersData.ActivateCharacters!(true);
        var first = Speeds();
        // A second start draws the speeds again, within the same 3 to 3.2 range.
        Static_Events.CharactersData.ActivateCharacters!(true);

        Assert.All(records, o => Assert.True(o.ActiveSelf));
        Assert.All(ropes, r => Assert.True(r.Parent_.ActiveSelf));
        Assert.All(first.Concat(Speeds()), s => Assert.InRange(s, 3f, 3.2f));
        Assert.NotEqual(first, Speeds());
    }

    [Fact]
    public void TheBusServesTheRacersAndRelaysWaypointRequestsWhileEnabled()
    {
        var bus = Static_Events.CharactersData;
        var requests = new List<int>();
        Static_Events.WayPointsEvents.MoveToNextWayPoints += requests.Add;

        Assert.Equal(4, bus.Get_AIPlayersLength!());
        // The index counts AI racers only, so 2 is the fourth record.
        Assert.Same(records[3], bus.Get_AIPlayer!(2));
        Assert.Same(records[0], bus.GetPlayer!());
        bus.GetChainRope!()[1].Parent_ = records[0]; // the configured array itself, not a copy
        Assert.Same(records[0], manager._ChainData[1].Parent_);
        manager._AIPuppets[2].NextWayPoint!(2);
        Assert.Equal([2], requests);

        // Disabling sets the whole bus entry back to default and also takes the waypoint delegate
        // off the drivers, so callers must expect null afterwards.
        manager.Enabled = false;
        Assert.Equal(default, Static_Events.CharactersData);
        Assert.Null(manager._AIPuppets[2].NextWayPoint);
    }
}
