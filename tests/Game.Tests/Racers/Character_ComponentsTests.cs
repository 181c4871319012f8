/*
 * Covers the small components that dress and set up a racer: the name label, the random navigation
 * settings of AI racers and the choice of hair style. Each test attaches the component to plain
 * objects in a seeded engine and lets the engine start it by a step or FlushBirths before reading
 * the outcome. The labels and AI components share one settings asset, whose stack of names is used
 * up as labels start.
 */
using System.Numerics;
using Engine.Core;
using Engine.Navigation;
using Engine.Rendering;
using Engine.Scenes;
using Game.Core;
using Game.Racers;

namespace Game.Tests.Racers;

public class Character_ComponentsTests : GameTest
{
    readonly GameEngine engine = GameEngines.Create(seed: 11);
    readonly GameSetting_Asset settings = new() { CharactersData = new Characters_Data_Asset() };

    /// <summary>
    /// The label is a child of the racer, two units up, so turning the racer turns the label too
    /// unless the component corrects it.
    /// </summary>
    Character_UI_Info Label(string racer, bool isPlayer)
    {
        var o = engine.CreateObject(racer);
        var label = engine.CreateObject("Name", new Vector3(0f, 2f, 0f), o.Transform);
        return label.AddComponent(new Character_UI_Info { _NameText = label.AddComponent<WorldLabel>(), IsPlayer = isPlayer, _GameSetting = settings });
    }

    [Fact]
    public void ThePlayersLabelShowsYouAndStillTakesAName()
    {
        // Pushed in reverse, because a stack hands out the last name first: A, then B, then C.
        foreach (var name in new[] { "C", "B", "A" }) settings.CharactersData.Names.Push(name);
        var labels = new[] { Label("AI 0", false), Label("Player", true), Label("AI 1", false), Label("AI 2", false) };

        engine.Step(GameEngines.Frame);

        // The player takes B off the stack although its label reads You, so the next racer gets C;
        // the fourth finds the stack empty and falls back to SpareName.
        Assert.Equal(["A", "You", "C", Character_UI_Info.SpareName], labels.Select(l => l._NameText.Text));
        Assert.Empty(settings.CharactersData.Names);
    }

    // The label stands at (0, 2, 0): cameras behind it, in front (straight and a hair off), beside and below,
    // and straight above, where any heading is upright enough.
    [Theory]
    [InlineData(3f, 6f, -7f)]
    [InlineData(0f, 2f, -5f)]
    [InlineData(0f, 2f, 5f)]
    [InlineData(0.001f, 2.5f, 5f)]
    [InlineData(-4f, -1f, 0.5f)]
    [InlineData(0f, 9f, 0f)]
    public void TheLabelFacesTheCameraUprightFromWhereverTheRacerLooks(float x, float y, float z)
    {
        var cam = engine.CreateObject("Camera", new Vector3(x, y, z)).AddComponent<Camera>();
        engine.CreateObject("Camera_Manager").AddComponent(new Camera_Manager { _Camera = cam });
        var label = Label("AI 0", false);
        engine.Step(GameEngines.Frame);
        // Seen from straight above, the label's forward axis is vertical and its up axis lies
        // level, so the sign of Up.Y says nothing.
        bool overhead = x == 0f && z == 0f;

        foreach (float yaw in new[] { 0f, 90f, 180f })
        {
            label.Transform.Parent!.Rotation = MathUtil.Euler(0f, yaw, 0f);
            engine.Step(GameEngines.Frame);

            // The readable face is the back of the forward axis: it must look at the camera, not away.
            var toCamera = Vector3.Normalize(cam.Transform.Position - label.Transform.Position);
            Assert.Equal(-1f, Vector3.Dot(label.Transform.Forward, toCamera), 1e-4f);
            // Upright: no roll (the right axis stays level) and not upside down.
            Assert.Equal(0f, label.Transform.Right.Y, 1e-4f);
            Assert.True(overhead || label.Transform.Up.Y > 0f, $"upside down at yaw {yaw}");
        }
    }

    [Fact]
    public void AIRacersDrawTheirNavigationBehaviourAsTheOddsSay()
    {
        const int n = 600;
        var agents = new List<NavAgent>();
        for (int i = 0; i < n; i++)
        {
            var o = engine.CreateObject($"AI {i}");
            var agent = o.AddComponent<NavAgent>();
            o.AddComponent(new Character_AI_Info { _NavAgent = agent, _NavPuppetDriver = o.AddComponent<Nav_Puppet_Driver>(), _GameSetting = settings });
            agents.Add(agent);
        }

        engine.Step(GameEngines.Frame);

        // For 600 agents the band is 252 to 348 around an even 300, nearly four standard
        // deviations each way. The three avoidance levels get 162 to 240 around 200.
        Assert.InRange(agents.Count(a => a.AutoBraking), n * 0.42, n * 0.58);
        Assert.InRange(agents.Count(a => a.AutoRepath), n * 0.42, n * 0.58);
        Assert.InRange(agents.Count(a => a.AutoTraverseOffMeshLink), n * 0.42, n * 0.58);
        foreach (var quality in new[] { AvoidanceQuality.High, AvoidanceQuality.Good, AvoidanceQuality.Low })
            Assert.InRange(agents.Count(a => a.ObstacleAvoidance == quality), n * 0.27, n * 0.40);
        Assert.DoesNotContain(agents, a => a.ObstacleAvoidance is AvoidanceQuality.None or AvoidanceQuality.Medium);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    public void ExactlyOneHairStyleShows(int styles)
    {
        for (int round = 0; round < 10; round++)
        {
            var hairs = Enumerable.Range(0, styles).Select(i => engine.CreateObject($"Hair {i}")).ToArray();
            // All styles start switched off, so the single active one must have been switched on
            // by the manager.
            foreach (var h in hairs) h.SetActive(false);
            engine.CreateObject("Racer").AddComponent(new Character_Hairs_Manager { _HairsPrefab = hairs });
            // The choice is already made when births are flushed; no full step is needed.
            engine.FlushBirths();

            Assert.Single(hairs, h => h.ActiveSelf);
        }
    }
}
