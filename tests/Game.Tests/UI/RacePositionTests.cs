using System.Numerics;
using Engine.Core;
using Engine.Scenes;
using Engine.UI;
using Game.Core;
using Game.Racers;
using Game.UI;
using Tests.Shared;
using GameState = Game.Core.GameSetting_Asset.GameState;

namespace Game.Tests.UI;

public class RacePositionTests : GameTest
{
    readonly GameEngine engine = GameEngines.Create();
    readonly GameSetting_Asset settings = new() { CharactersData = new Characters_Data_Asset() };
    readonly SceneObject player;
    readonly SceneObject[] ai = new SceneObject[3];
    readonly RacePosition position;
    readonly UiText label;

    // A straight course along +z, one wave every 10 m, three AI racers beside the player; the managers only
    // hold the racers and waves here.
    public RacePositionTests()
    {
        settings.Initialization();
        player = engine.CreateObject("Player");
        for (int i = 0; i < ai.Length; i++) ai[i] = engine.CreateObject("AI " + i);
        var manager = engine.CreateObject("Characters").AddComponent(new Characters_Manager { _Player = player, _AIPlayers = ai, Enabled = false });
        var waves = new WayPoint_Data[6];
        for (int w = 0; w < waves.Length; w++)
            waves[w] = new WayPoint_Data { Points = [engine.CreateObject("Wave " + w, new Vector3(0, 0, 10 * (w + 1))).AddComponent<WayPoint_Info>()] };
        var waypoints = engine.CreateObject("WayPoints").AddComponent(new WayPoints_Manager { _WayPoints = waves, _GameSetting = settings, Enabled = false });
        UiSystem.Install(engine);
        var canvas = UiFactory.Canvas(engine);
        label = UiFactory.Text(canvas.Transform, "Position", "");
        position = canvas.SceneObject.AddComponent(new RacePosition
        {
            _Label = label, _Shown = label.SceneObject, _GameSetting = settings, _Characters = manager, _WayPoints = waypoints,
        });
        engine.Step(GameEngines.Frame);
    }

    void Place(float playerZ, params float[] aiZ)
    {
        player.Transform.Position = new Vector3(0.5f, 0, playerZ);
        for (int i = 0; i < ai.Length; i++) ai[i].Transform.Position = new Vector3(-0.5f, 0, aiZ[i]);
        engine.Step(GameEngines.Frame);
    }

    [Fact]
    public void ShownOnlyWhileTheRaceRuns()
    {
        Place(5, 1, 2, 3);
        Assert.False(label.SceneObject.ActiveSelf);
        settings.SetStatus(GameState.GamePlay);
        Place(5, 1, 2, 3);
        Assert.True(label.SceneObject.ActiveSelf);
        Assert.Equal("1st / 4", label.Text);
    }

    // Scenario: the player's place counts the active racers further along the course, not nearer in space.
    [Theory]
    [InlineData(new float[] { 30, 10, 20, 25 }, "1st / 4")]
    [InlineData(new float[] { 22, 10, 25, 40 }, "3rd / 4")]
    [InlineData(new float[] { 5, 10, 20, 30 }, "4th / 4")]
    [InlineData(new float[] { 15, 14.9f, 15.1f, 60 }, "3rd / 4")]
    public void ThePlaceFollowsTheDistanceAlongTheCourse(float[] z, string expected)
    {
        settings.SetStatus(GameState.GamePlay);
        Place(z[0], z[1], z[2], z[3]);
        Assert.Equal(expected, label.Text);
    }

    [Fact]
    public void InactiveRacersAreNotCountedAndTheFinishFixesThePlace()
    {
        settings.SetStatus(GameState.GamePlay);
        ai[2].SetActive(false);
        Place(20, 30, 10, 40);
        Assert.Equal("2nd / 3", label.Text);

        Static_Events.Win.OpenDialogue?.Invoke(1f);
        settings.SetStatus(GameState.Win);
        Place(20, 50, 50, 50);
        Assert.Equal(2, position.FinishPlace);
    }

    // Scenario: an AI racer runs wide of the way up a U, on the side away from the way back down, then is put
    // beside the way down (a respawn), no further off the way up than before: it counts from there at once.
    [Fact]
    public void ARacerPutBesideAnotherStretchCountsFromThere()
    {
        // Up the z axis to 20 m, 3.1 m across, and back down: the two ways 3.1 m apart.
        var waves = new[] { new Vector3(0, 0, 20), new Vector3(3.1f, 0, 20), new Vector3(3.1f, 0, -10) }
            .Select((p, w) => new WayPoint_Data { Points = [engine.CreateObject("U " + w, p).AddComponent<WayPoint_Info>()] })
            .ToArray();
        position._WayPoints = engine.CreateObject("U").AddComponent(new WayPoints_Manager { _WayPoints = waves, _GameSetting = settings, Enabled = false });
        settings.SetStatus(GameState.GamePlay);
        void Frame(Vector3 wide)
        {
            player.Transform.Position = new Vector3(1.5f, 0, 20.5f);
            ai[0].Transform.Position = wide;
            ai[1].Transform.Position = ai[2].Transform.Position = new Vector3(0, 0, 1);
            engine.Step(GameEngines.Frame);
        }

        Frame(new Vector3(-3.1f, 0, 5));
        Frame(new Vector3(-3.2f, 0, 5.1f));
        Assert.Equal("1st / 4", label.Text);
        Frame(new Vector3(3.1f, 0, 5));
        Assert.Equal("2nd / 4", label.Text);
    }

    // Scenario: the race followed for 120 frames after a first stretch. The rig's frames allocate nothing
    // either (the other racers' places in an array made once), so the thread starts the measure with no
    // allocation buffer that another thread's collection could charge to it.
    [Fact]
    public void FollowingTheRaceAllocatesNothing()
    {
        settings.SetStatus(GameState.GamePlay);
        float[] aiZ = [10, 20, 30];
        void Frames()
        {
            for (int f = 0; f < 120; f++) Place(12 + f * 0.05f, aiZ);
        }
        Frames();
        Assert.Equal(0, Allocations.During(Frames));
        Assert.Equal("3rd / 4", label.Text);
    }

    [Theory]
    [InlineData(1, "1st")]
    [InlineData(2, "2nd")]
    [InlineData(3, "3rd")]
    [InlineData(4, "4th")]
    [InlineData(11, "11th")]
    [InlineData(12, "12th")]
    [InlineData(13, "13th")]
    [InlineData(21, "21st")]
    [InlineData(22, "22nd")]
    public void Ordinals(int n, string expected) => Assert.Equal(expected, RacePosition.Ordinal(n));
}
