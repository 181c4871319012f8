/*
 * Checks which template the level list builds for a stored index, the pose and events of the built
 * level, and the start gate that holds racers until the race begins. The constructor ties
 * settings, an in-memory store and the level list together; most tests then fill LevelPrefabs
 * through Marker, store an index and call CreateLevel. The name on the returned component tells
 * which template was built. Racer and gate events travel over the static bus, which the base class
 * resets around each test, and the engine is stepped by hand to let them happen.
 */
using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Engine.Scenes;
using Engine.Storage;
using Game.Core;
using Game.Levels;

namespace Game.Tests.Levels;

public class LevelCreationTests : GameTest
{
    readonly GameEngine engine = new() { RethrowExceptions = true };
    readonly GameSetting_Asset settings;
    readonly Levels_System_Data_Asset levels;

    public LevelCreationTests()
    {
        // Settings and level list refer to each other, so settings come first and LevelData is
        // filled in once the list exists.
        settings = new GameSetting_Asset { GameData = new GameSaveData_Asset(new MemorySettingsStore()) };
        levels = new Levels_System_Data_Asset { Engine = engine, _GameSetting = settings, TutorialLevel = Marker("tutorial", tutorial: true) };
        settings.LevelData = levels;
    }

    /// <summary>
    /// The object is built only when the template's delegate runs, and it carries the template's
    /// name, so a test can tell from the created level which entry was picked.
    /// </summary>
    static Template Marker(string name, bool tutorial = false, Vector3 position = default, Vector3 euler = default, float scale = 1f) =>
        new(name, e =>
        {
            var root = e.CreateObject(name);
            root.Transform.LocalPosition = position;
            root.Transform.LocalEulerAngles = euler;
            root.Transform.LocalScale = new Vector3(scale);
            root.AddComponent(tutorial ? new Tutorial_Level_Info() : new Level_Info());
            return root;
        });

    [Fact]
    public void FiveTemplatesRotateThroughTheFirstFourFromAFreshStore()
    {
        levels.LevelPrefabs = Enumerable.Range(0, 5).Select(i => Marker($"level {i}")).ToArray();
        var indexes = new List<int>();
        var created = new List<string>();

        // Plays seven races as a game would: read the index, build its level, store the successor.
        // Index 0 is the tutorial and index n builds LevelPrefabs[n - 1]. After index 4 the next
        // is 1, so the fifth template, index 5, is not reached.
        for (int race = 0; race < 7; race++)
        {
            int index = settings.GameData.GetLevelIndex();
            indexes.Add(index);
            created.Add(levels.CreateLevel().Name);
            settings.GameData.SetLevelIndex(levels.NextLevelIndex(index));
        }

        Assert.Equal([0, 1, 2, 3, 4, 1, 2], indexes);
        Assert.Equal(["tutorial", "level 0", "level 1", "level 2", "level 3", "level 0", "level 1"], created);
    }

    [Fact]
    public void OneTemplateIsPlayedForEveryLevelAfterTheTutorial()
    {
        levels.LevelPrefabs = [Marker("only")];
        // With a single template the rotation has just index 1, which must follow both the
        // tutorial and itself.
        Assert.Equal((1, 1), (levels.NextLevelIndex(0), levels.NextLevelIndex(1)));
        settings.GameData.SetLevelIndex(1);
        Assert.Equal("only", levels.CreateLevel().Name);
    }

    /// <summary>
    /// The expected names follow ((stored - 1) % 4) + 1: 6 gives index 2, "level 1"; 9 gives index
    /// 1, "level 0"; 40 gives index 4, "level 3".
    /// </summary>
    [Theory]
    [InlineData(6, "level 1")]   // five templates: the rotation is indexes 1..4
    [InlineData(9, "level 0")]
    [InlineData(40, "level 3")]
    public void IndexBeyondTheListWrapsIntoTheRotationWithOneWarning(int stored, string expected)
    {
        levels.LevelPrefabs = Enumerable.Range(0, 5).Select(i => Marker($"level {i}")).ToArray();
        settings.GameData.SetLevelIndex(stored);

        Assert.Equal(expected, levels.CreateLevel().Name);
        Assert.Equal(1, engine.Log.Count(LogLevel.Warning));
        Assert.True(engine.Log.Contains($"Level index {stored}", LogLevel.Warning));
        // Wrapping affects only the choice of template; creating the level must not rewrite the
        // stored index.
        Assert.Equal(stored, settings.GameData.GetLevelIndex());
    }

    [Fact]
    public void IndexOfTheSpareCreatesTheSpareWithoutAWarning()
    {
        levels.LevelPrefabs = Enumerable.Range(0, 5).Select(i => Marker($"level {i}")).ToArray();
        // Index 5 is still inside the list of five, though the rotation skips it, so it is taken
        // as it stands and not wrapped to "level 0".
        settings.GameData.SetLevelIndex(5);

        Assert.Equal("level 4", levels.CreateLevel().Name);
        Assert.Equal(0, engine.Log.Count(LogLevel.Warning));
    }

    [Fact]
    public void LevelIsCreatedAtTheOriginWhateverTheTemplatesPose()
    {
        // The holder stands away from the origin and the template has its own offset, turn and
        // scale, so a parent or pose that survived creation would show in the asserts below.
        var parent = engine.CreateObject("holder", new Vector3(5, 5, 5));
        levels.LevelPrefabs = [new Template("offset", e =>
        {
            var root = e.CreateObject("offset", parent.Transform);
            root.Transform.LocalPosition = new Vector3(10, -3, 7);
            root.Transform.LocalEulerAngles = new Vector3(0, 90, 20);
            root.Transform.LocalScale = new Vector3(2.5f);
            root.AddComponent(new Level_Info());
            return root;
        })];
        settings.GameData.SetLevelIndex(1);

        var info = levels.CreateLevel();

        var t = info.Transform;
        Assert.Null(t.Parent);
        Assert.Equal(Vector3.Zero, t.Position);
        // A dot product near 1 means no rotation within rounding; the template's turns of 90 and
        // 20 degrees would give about 0.70.
        Assert.True(Quaternion.Dot(Quaternion.Identity, t.Rotation) > 0.99999f);
        Assert.Equal(Vector3.One, t.LocalScale);
        Assert.Same(info, levels._CurrentLevel);
    }

    [Fact]
    public void TutorialWakesTheFirstRacersAndSlowsAIRacerZero()
    {
        var calls = new List<string>();
        Static_Events.CharactersData.ActivateCharacters += all => calls.Add($"activate {all}");
        Static_Events.CharactersData.ChangeAICharacterSpeed += (i, s) => calls.Add($"speed {i} {s}");
        levels.LevelPrefabs = [Marker("level 0")];

        levels.CreateLevel();
        // CreateLevel itself raises neither event; they come with the next step, which leaves
        // listeners time to subscribe.
        Assert.Empty(calls);
        engine.Step(0.02f);
        Assert.Equal(["activate False", "speed 0 2"], calls);

        calls.Clear();
        settings.GameData.SetLevelIndex(1);
        levels.CreateLevel();
        engine.Step(0.02f);
        Assert.Equal(["activate True"], calls);
    }

    [Fact]
    public void GateHoldsItsBarrierAndEffectsUntilTheRaceStarts()
    {
        var gate = engine.CreateObject("gate");
        var barrier = engine.CreateObject("barrier", gate.Transform);
        var effects = new[] { engine.CreateObject("fx 1", gate.Transform), engine.CreateObject("fx 2", gate.Transform) }
            .Select(o => o.AddComponent(new ParticleEmitter { Rate = 50f })).ToArray();
        gate.AddComponent(new Level_Start_CheckPoint { _Barrier = barrier, _Particles = effects, _GameSetting = settings });

        // One second at a rate of 50 would leave particles behind if the emitters ran before the
        // start, so a count of zero shows they are held.
        for (int i = 0; i < 60; i++) engine.Step(1f / 60f);
        Assert.True(barrier.ActiveSelf);
        Assert.All(effects, p => Assert.Equal(0, p.ParticleCount));

        Static_Events.GamePlayEvents.StartGame!();
        // A tenth of a second at 50 per second is about five particles, enough for the count to be
        // above zero.
        engine.Step(0.1f);

        Assert.False(barrier.ActiveSelf);
        Assert.All(effects, p => Assert.True(p.IsEmitting && p.ParticleCount > 0));
    }

    [Fact]
    public void GateLeavesTheBusWhenItsLevelIsDestroyed()
    {
        var gate = engine.CreateObject("gate");
        gate.AddComponent(new Level_Start_CheckPoint { _Barrier = engine.CreateObject("barrier", gate.Transform), _GameSetting = settings });
        engine.Step(0.02f);
        // Proves that the gate did subscribe; without this the null check after the destruction
        // could pass for a gate that had never joined.
        Assert.NotNull(Static_Events.GamePlayEvents.StartGame);

        engine.DestroyImmediate(gate);

        Assert.Null(Static_Events.GamePlayEvents.StartGame);
    }
}
