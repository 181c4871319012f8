/*
 * Boots the whole game headless and checks which level the game play scene builds, what a retry
 * leaves behind and how a stored level index turns into a level and a level number. A test creates
 * a HeadlessGame, starts it, steps a few frames and then reads the scene, the shared assets and
 * the static events. Settings that decide the level must be in the store before Start, because the
 * boot acts on them.
 */
using Content.Hosting;
using Content.Levels.Building;
using Content.Scenes;
using Engine.Navigation;
using Engine.Storage;
using Engine.UI;
using Game.Core;
using Game.Levels;

namespace Game.Tests.Content.Scenes;

public class GamePlaySceneTests : GameTest
{
    [Fact]
    public void FreshStoreBootsIntoTheTutorialWaitingForTheStart()
    {
        var game = HeadlessGame.Create();
        var activations = new List<bool>();
        game.Start();
        Static_Events.CharactersData.ActivateCharacters += activations.Add;
        game.Step(3);

        Assert.Equal(GameScenes.GamePlay, game.Engine.Scenes.ActiveSceneName);
        var level = game.Engine.FindObjectOfType<Level_Info>();
        // With no stored index the game picks the tutorial, not a level of the rotation.
        Assert.IsType<Tutorial_Level_Info>(level);
        Assert.Same(level, game.Assets.LevelData._CurrentLevel);
        Assert.Equal(GameSetting_Asset.GameState.PreGameStart, game.Assets.GameSetting._GameState);
        Assert.Equal(1f, game.Engine.Time.TimeScale);
        Assert.True(game.Engine.Find("Ground")!.ActiveInHierarchy);
        Assert.True(game.Engine.Find("Barrier")!.ActiveInHierarchy);
        // The tutorial wakes the player and AI racer 0; each name label took one name.
        Assert.Equal(global::Content.GameAssets.RacerNames.Length - 2, game.Assets.CharactersData.Names.Count);
    }

    [Fact]
    public void StoredIndexPicksTheLevelAndTheRaceStartOpensItsGate()
    {
        var store = new MemorySettingsStore();
        store.SetInt("LevelIndex", 2);
        var game = HeadlessGame.Create(store).Start();
        game.Step(2);

        // The tutorial holds index 0, so the rotation is one behind the stored index: 2 gives
        // Rotation[1].
        Assert.Equal($"Level {game.Assets.Levels.Rotation[1].Name}", game.Assets.LevelData._CurrentLevel!.Name);
        // Invoked directly, as the race start would be; this also fails if nothing in the scene
        // has subscribed.
        Static_Events.GamePlayEvents.StartGame!();
        Assert.Null(game.Engine.Find("Barrier"));
    }

    [Fact]
    public void RetryReloadsTheSameLevelWithOneInterstitialAndOneNavigationSurface()
    {
        var game = HeadlessGame.Create().Start();
        game.Step(2);
        var ads = new List<(int level, string placement, int index)>();
        Static_Events.AdsEvents.ShowInstertitial += (l, p, i) => ads.Add((l, p, i));
        // Leaves the waiting state, so that PreGameStart below can only come from the reload.
        game.Assets.GameSetting.SetStatus(GameSetting_Asset.GameState.Fail);
        // Kept to tell a rebuilt level from a reused one: the type must match after the retry, the
        // instance must not.
        var first = game.Assets.LevelData._CurrentLevel;

        game.Engine.FindObjectOfType<GamePlayManager>()!.RetryBtn();
        game.Step(10);

        Assert.Equal([(1, "GRetryBtn", 0)], ads);
        Assert.NotSame(first, game.Assets.LevelData._CurrentLevel);
        Assert.IsType<Tutorial_Level_Info>(game.Assets.LevelData._CurrentLevel);
        Assert.Equal(GameSetting_Asset.GameState.PreGameStart, game.Assets.GameSetting._GameState);
        // A surface left registered by the old scene would make this 2.
        Assert.Equal(1, game.Engine.Navigation().SurfaceCount);
        Assert.True(game.Engine.FindObjectOfType<Game.Levels.LevelNavSurface>()!.Registered);
        // Only the new scene listens for the race start: its gate, its HUD, its "GO!" banner and its waypoints.
        Assert.Equal(["GamePlay_UI_Manager", "Level_Start_CheckPoint", "RaceStartBanner", "WayPoints_Manager"],
            Static_Events.GamePlayEvents.StartGame!.GetInvocationList().Select(d => d.Target!.GetType().Name).Order());
    }

    [Fact]
    public void LevelIndexOptionStoresTheIndexUnderTheConfiguredKey()
    {
        var game = HeadlessGame.Create();
        // A key other than the default shows that both the option and the boot go through the
        // configured name.
        game.Assets.GameData.LevelIndex = "Idx";

        global::Content.Levels.LevelCommandLine.StoreLevelIndex(game.Assets.GameData, 3);
        game.Start();
        game.Step(2);

        Assert.Equal(3, game.Store.GetInt("Idx"));
        Assert.Equal($"Level {game.Assets.Levels.Rotation[2].Name}", game.Assets.LevelData._CurrentLevel!.Name);
    }

    /// <summary>
    /// Columns are stored level number, chosen index and number shown. Without a stored number the
    /// index plus one is used, so 3 gives 4; a stored 7 stays 7.
    /// </summary>
    [Theory]
    [InlineData(null, 0, 1)]
    [InlineData(null, 3, 4)]
    [InlineData(7, 3, 7)]
    public void LevelIndexOptionGivesAFreshStoreTheMatchingLevelNumberAndKeepsAStoredOne(int? stored, int index, int shown)
    {
        var game = HeadlessGame.Create();
        // A null case writes nothing, so the store really has no level number.
        if (stored is int level) game.Assets.GameData.SetLevelNumber(level);

        global::Content.Levels.LevelCommandLine.StoreLevelIndex(game.Assets.GameData, index);
        game.Start();
        game.Step(2);

        Assert.Equal(shown, game.Assets.GameData.GetLevelNumber());
        var texts = new List<UiText>();
        game.Engine.FindObjectsOfType(texts);
        Assert.Contains(texts, t => t.Text == $"LEVEL {shown}");
    }
}
