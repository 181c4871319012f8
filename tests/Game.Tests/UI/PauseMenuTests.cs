using System.Numerics;
using Content.Hosting;
using Content.Race;
using Content.Scenes;
using Content.Services;
using Engine.Hosting;
using Engine.Input;
using Engine.Storage;
using Engine.UI;
using Game.Core;
using Game.DevTools;
using Game.Outcome;
using Game.Racers;
using Game.Services;
using Game.UI;
using GameState = Game.Core.GameSetting_Asset.GameState;

namespace Game.Tests.UI;

public class PauseMenuTests : GameTest
{
    static HeadlessGame Race(ISettingsStore? store = null, bool pilot = true)
    {
        var game = HeadlessGame.Create(store, seed: 7);
        game.Assets.GameData.SetLevelNumber(2);
        game.Assets.GameData.SetLevelIndex(1);
        if (pilot) AutoPilot.Install(game.Engine);
        return game.Start(GameScenes.GamePlay);
    }

    static void Key(HeadlessGame game, Key key)
    {
        game.Engine.Input.SetKey(key, true);
        game.Step();
        game.Engine.Input.SetKey(key, false);
        game.Step();
    }

    static PauseMenu Menu(HeadlessGame game) => game.Engine.FindObjectOfType<PauseMenu>()!;

    sealed record Outcome(string State, int Coins, Vector3[] Racers);

    // The game state, the coins and where every racer stands.
    static Outcome Snapshot(HeadlessGame game)
    {
        var racers = new List<Character_Info>();
        game.Engine.FindObjectsOfType(racers);
        return new Outcome(game.Assets.GameSetting._GameState.ToString(), PlayerInventory._numberOfCoins,
            racers.Select(r => r.Transform.Position).ToArray());
    }

    static Outcome RaceFor(double gameSeconds, int pauseAtFrame, int pausedFrames)
    {
        var game = Race();
        for (int frame = 0; game.Engine.Time.ScaledTimeExact < gameSeconds; frame++)
        {
            if (frame == pauseAtFrame)
            {
                Key(game, Engine.Input.Key.Escape);
                Assert.True(Menu(game).IsPaused);
                game.Step(pausedFrames);
                Key(game, Engine.Input.Key.Escape);
                Assert.False(Menu(game).IsPaused);
                continue;
            }
            game.Step();
        }
        return Snapshot(game);
    }

    // Scenario: the pilot races for 14 s of game time; pausing for a while at a few random moments (in the
    // countdown, in the race) and resuming leaves every racer where the unpaused run has it, to the bit: nothing
    // of the race moves or steers while no game time passes.
    [Fact]
    public void PausingAtAnyMomentAndResumingGivesTheSameRace()
    {
        const double seconds = 14;
        var plain = RaceFor(seconds, -1, 0);
        Assert.Equal(nameof(GameState.GamePlay), plain.State);
        Assert.True(plain.Racers[0].Z > 20f, "the player is well into the race");
        var random = new Random(11);
        // Three random moments, and one in the packed field just after the start, where the AI racers stand
        // inside each other and their agents would still push them apart.
        var pauses = new List<(int at, int paused)> { (500, 60) };
        for (int i = 0; i < 3; i++) pauses.Add((random.Next(30, 800), random.Next(20, 300)));
        foreach (var (at, paused) in pauses)
        {
            var again = RaceFor(seconds, at, paused);
            string where = $"paused at frame {at} for {paused} frames";
            Assert.Equal((plain.State, plain.Coins), (again.State, again.Coins));
            Assert.True(plain.Racers.SequenceEqual(again.Racers), $"{where}: the racers at {string.Join(", ", again.Racers)}, not {string.Join(", ", plain.Racers)}");
        }
    }

    [Fact]
    public void PauseHoldsTheCountdownTheDialogsAndTheAdCardsAndSilencesTheSound()
    {
        var game = Race(pilot: false);
        var ads = new LocalAdProvider(game.Engine);
        game.Engine.SetService<IAdProvider>(ads);
        var settings = game.Assets.GameSetting;
        int starts = 0;
        Static_Events.GamePlayEvents.StartGame += () => starts++;

        game.Host.Press("Tap Target");
        game.RunSeconds(1f);
        Key(game, Engine.Input.Key.P);
        Assert.True(game.Audio.Paused);
        Assert.Equal(0f, game.Engine.Time.TimeScale);
        game.RunSeconds(10f);
        Assert.Equal(GameState.PreGameStart, settings._GameState);
        Key(game, Engine.Input.Key.P);
        Assert.False(game.Audio.Paused);
        game.RunSeconds(2.8f);
        Assert.Equal(GameState.PreGameStart, settings._GameState);
        game.RunSeconds(0.4f);
        Assert.Equal((GameState.GamePlay, 1), (settings._GameState, starts));

        // A rewarded video shown, then the game paused on it: its countdown holds and pays once after resuming.
        int rewards = 0;
        ads.ShowRewardedVideo(2, "SkipLevel", () => rewards++);
        game.RunSeconds(1f);
        Key(game, Engine.Input.Key.Escape);
        game.RunSeconds(LocalAdProvider.RewardedSeconds * 2);
        Assert.Equal(0, rewards);
        Assert.NotNull(ads.Current);
        Key(game, Engine.Input.Key.Escape);
        game.RunSeconds(LocalAdProvider.RewardedSeconds);
        Assert.Equal(1, rewards);
    }

    [Fact]
    public void LosingFocusPausesAndRestartGoesThroughTheRaceScreensRetry()
    {
        var game = HeadlessGame.Create(seed: 7);
        var ads = new LocalAdProvider(game.Engine);
        game.Engine.SetService<IAdProvider>(ads);
        // From the first scene, so the long-lived ads and analytics facades are there.
        game.Start();
        for (int i = 0; i < 600 && game.Engine.FindObjectOfType<GamePlay_UI_Manager>() == null; i++) game.Step();
        game.Step(2);
        game.Engine.Application.HasFocus = false;
        game.Step();
        Assert.True(Menu(game).IsPaused);
        Assert.NotNull(game.Engine.Find(PauseMenuBuilder.Panel));

        // Enter presses the primary button before any focus moves: resume.
        game.Engine.Application.HasFocus = true;
        Key(game, Engine.Input.Key.Enter);
        Assert.False(Menu(game).IsPaused);

        // The race screen's pause button, for the mouse.
        game.Host.Press(PauseMenuBuilder.HudButton);
        Assert.True(Menu(game).IsPaused);
        var hud = game.Engine.FindObjectOfType<GamePlay_UI_Manager>();
        game.Host.Press(PauseMenuBuilder.RestartButton);
        game.Step(2);
        Assert.NotSame(hud, game.Engine.FindObjectOfType<GamePlay_UI_Manager>());
        Assert.Equal(1f, game.Engine.Time.TimeScale);
        Assert.False(game.Engine.Application.Paused);
        Assert.Contains("interstitial GRetryBtn", ads.Requests);
    }

    [Fact]
    public void TheStoredVolumeSurvivesARestart()
    {
        var dir = Path.Combine(Path.GetTempPath(), "wd-pause-" + Guid.NewGuid().ToString("N"));
        try
        {
            var store = new JsonSettingsStore(dir);
            var game = Race(store, pilot: false);
            Key(game, Engine.Input.Key.Escape);
            // A tap at 30 % along the slider, as a finger gives it.
            var slider = game.Engine.Find(PauseMenuBuilder.VolumeSlider)!;
            slider.GetComponent<UiRect>()!.GetWorldBounds(out var min, out var max);
            var frame = game.Engine.RequireService<UiFrame>();
            game.Input.Tap(frame.CanvasToScreen(new Vector2(min.X + (max.X - min.X) * 0.3f, (min.Y + max.Y) / 2f)));
            game.Step(3);
            Assert.Equal(0.3f, game.Audio.MasterVolume, 0.03f);
            game.Host.Press(PauseMenuBuilder.FullscreenButton);
            Assert.True(game.Engine.Application.Fullscreen);
            game.Host.Press(PauseMenuBuilder.QuitButton);
            Assert.True(game.Engine.Application.QuitRequested);
            // What the program does when the loop ends on a quit.
            Assert.True(store.Close());

            var again = Race(new JsonSettingsStore(dir), pilot: false);
            Assert.Equal(0.3f, again.Audio.MasterVolume, 0.03f);
            Key(again, Engine.Input.Key.Escape);
            Assert.Equal(0.3f, again.Engine.Find(PauseMenuBuilder.VolumeSlider)!.GetComponent<UiSlider>()!.Value, 0.03f);
        }
        finally
        {
            if (Directory.Exists(dir)) Directory.Delete(dir, true);
        }
    }
}
