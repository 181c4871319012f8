/*
 * Checks the reward animation in which a pile of coins flies to the counter icon, clinking one by
 * one, while the counters take over the new total. The constructor builds a canvas with ten hidden
 * coins, a target and two counters over a stored balance of 40, then steps one frame. Tests start
 * the pile with RewardPileofCurrency and measure it by recorded sounds, coin transforms and
 * counter text.
 */
using System.Numerics;
using Engine.Audio;
using Engine.Core;
using Engine.Scenes;
using Engine.UI;
using Game.Core;
using Game.Outcome;

namespace Game.Tests.Outcome;

public class CurrencyPile_AnimationTests : GameTest
{
    readonly SilentAudioBackend audio = new();
    readonly GameEngine engine;
    readonly CurrencyPile_Animation pile;
    readonly UiRect target;
    readonly List<Transform> coins = new();

    public CurrencyPile_AnimationTests()
    {
        engine = GameEngines.Create(audio: audio);
        // The balance must be in the store before the pile's first frame, where the counters pick
        // it up.
        engine.Store.SetInt("Currency", 40);
        var settings = new GameSetting_Asset { GameData = new GameSaveData_Asset(engine.Store) };
        UiSystem.Install(engine);
        var canvas = UiFactory.Canvas(engine);
        target = UiFactory.Panel(canvas.Transform, "Target").Anchor(UiAnchor.TopRight, new Vector2(10f), new Vector2(-50f, 50f));
        var parent = UiFactory.Panel(canvas.Transform, "Pile");
        for (int i = 0; i < 10; i++)
        {
            var coin = UiFactory.Image(parent.Transform, $"Coin {i}", Engine.Rendering.Color.Yellow, SpriteIcon.Coin);
            coin.Rect.Anchor(UiAnchor.Center, new Vector2(80f), new Vector2(i * 20f, 0f));
            coin.Transform.LocalScale = Vector3.Zero;
            coins.Add(coin.Transform);
        }
        parent.SceneObject.SetActive(false);
        var dialog = engine.CreateObject("Dialog", canvas.Transform);
        dialog.AddComponent<AudioSource>();
        pile = dialog.AddComponent(new CurrencyPile_Animation
        {
            PileOfCoinsParent = parent.SceneObject, CoinTarget = target.Transform, CoinNo = 10, _GameSetting = settings,
            counter = UiFactory.Text(canvas.Transform, "Counter", "?"), fail_counter = UiFactory.Text(canvas.Transform, "Fail Counter", "?"),
            _coinCollectClip = new AudioClip("clink", new short[441]),
        });
        engine.Step(GameEngines.Frame);
    }

    /// <summary>
    /// Steps the engine and returns, for each clink, the seconds since the call. A clink is noticed
    /// after the frame that played it, so times can be late by a frame; sounds played before the
    /// call are left out because n starts at the current count.
    /// </summary>
    List<float> ClinkTimesOver(float seconds)
    {
        var times = new List<float>();
        float start = engine.Time.UnscaledTime;
        for (int n = audio.CountPlayed("clink"); engine.Time.UnscaledTime - start < seconds;)
        {
            engine.Step(GameEngines.Frame);
            int now = audio.CountPlayed("clink");
            // Adds one entry per new sound, so two clinks within one frame yield two equal times.
            for (; n < now; n++) times.Add(engine.Time.UnscaledTime - start);
        }
        return times;
    }

    [Fact]
    public void CountersShowTheStoredBalanceUntilATotalIsSet()
    {
        Assert.Equal("40", pile.counter!.Text);
        pile.SetTotalScore(47);
        Assert.Equal(("47", "47"), (pile.counter.Text, pile.fail_counter!.Text));
    }

    [Fact]
    public void TenCoinsClinkATenthApartFromOneSecondAndEndAtTheCounterIcon()
    {
        pile.RewardPileofCurrency(10);
        var times = ClinkTimesOver(3.2f);

        Assert.Equal(10, times.Count);
        // Coin i is due at 1.0 + 0.1 * i seconds with two frames of slack: coin 3 must clink
        // between 1.299 and about 1.333.
        for (int i = 0; i < 10; i++) Assert.InRange(times[i], 1.0f + 0.1f * i - 0.001f, 1.0f + 0.1f * i + 2 * GameEngines.Frame);
        var landing = target.Transform.Position;
        Assert.All(coins, c =>
        {
            // The coins end as children of the target, shrunk to nothing, so they stay with the
            // icon if it moves.
            Assert.Same(target.Transform, c.Parent);
            Assert.Equal(Vector3.Zero, c.LocalScale);
            Assert.True(Vector3.Distance(landing, c.Position) < 0.01f);
        });
    }

    [Fact]
    public void ADestroyedCoinIsSkippedWithoutAGapInTheTiming()
    {
        // With the first coin gone, the second must take its slot at 1.0 seconds; had the slot
        // been kept empty, the first clink would come at 1.1, outside the range.
        engine.DestroyImmediate(coins[0].SceneObject);
        pile.RewardPileofCurrency(10);
        var times = ClinkTimesOver(3.2f);

        Assert.Equal(9, times.Count);
        Assert.InRange(times[0], 0.999f, 1.0f + 2 * GameEngines.Frame);
    }

    [Fact]
    public void TheCounterCountsUpToTheTotalSetAfterThePileStarted()
    {
        pile.RewardPileofCurrency(10);
        engine.Run(0.45f);
        pile.SetTotalScore(47);
        // SetTotalScore writes the text at once, so it is overwritten here to show that the
        // animation itself writes 47 between 0.45 and 0.55 seconds.
        pile.counter!.Text = "stale";
        engine.Run(0.1f);
        Assert.Equal("47", pile.counter.Text);
    }

    // Scenario: the pause key goes down while the pile flies and the counter is about to count.
    // Expected: nothing of the pile moves while paused, the counter included; after the resume it goes on.
    [Fact]
    public void APauseHoldsTheCoinsAndTheCounter()
    {
        var menu = engine.CreateObject("Pause Menu");
        using (engine.BeginBuild()) menu.AddComponent(new Game.UI.PauseMenu { _Menu = engine.CreateObject("Menu", menu.Transform) });
        pile.SetTotalScore(47);
        pile.RewardPileofCurrency(10);
        engine.Run(0.3f);
        // Marks the text before the count is due at about half a second, so any write during the
        // pause shows.
        pile.counter!.Text = "before";
        PressEscape();
        var held = coins.Select(c => (c.Position, c.LocalScale)).ToList();
        int clinks = audio.CountPlayed("clink");

        // Three seconds would be enough for every clink, the last being due at 1.9, if the pause
        // did not hold.
        engine.Run(3f);
        Assert.Equal("before", pile.counter.Text);
        Assert.Equal(held, coins.Select(c => (c.Position, c.LocalScale)).ToList());
        Assert.Equal(clinks, audio.CountPlayed("clink"));

        PressEscape();
        engine.Run(0.3f);
        Assert.Equal("47", pile.counter.Text);
    }

    /// <summary>
    /// Down for one frame and up for the next, so that a second call counts as a new press and ends
    /// the pause.
    /// </summary>
    void PressEscape()
    {
        engine.Input.SetKey(Engine.Input.Key.Escape, true);
        engine.Step(GameEngines.Frame);
        engine.Input.SetKey(Engine.Input.Key.Escape, false);
        engine.Step(GameEngines.Frame);
    }

    [Fact]
    public void AskingForMoreCoinsThanThePileHoldsFailsWithoutCounting()
    {
        // The pile has ten coins, so eleven must be refused before a routine starts; the unchanged
        // count and three silent seconds show that nothing was left running.
        int routines = engine.Routines.RunningCount;
        Assert.Throws<ArgumentOutOfRangeException>(() => pile.RewardPileofCurrency(11));
        Assert.Equal(routines, engine.Routines.RunningCount);
        Assert.Empty(ClinkTimesOver(3f));
    }
}
