/*
 * Plays results through the real game: each test builds a DialogFixture, raises Win or GameOver on
 * the static event bus, steps frames, presses buttons by name and then reads the stored progress,
 * the log, the sounds and the recorded ad requests. The level's coins sit in the static
 * PlayerInventory._numberOfCoins, which the result takes and zeroes, so a test must set them
 * before raising it. ReloadedWithin steps the game itself and compares against the dialog present
 * when it is called, so its limits add to the time already run and a load that came earlier makes
 * it return false.
 */
using Content.Outcome;
using Engine.Core;
using Engine.Storage;
using Game.Core;
using Game.Outcome;
using GameState = Game.Core.GameSetting_Asset.GameState;

namespace Game.Tests.Outcome;

public class DecisionDialogTests : GameTest
{
    [Fact]
    public void WinWithSevenCoinsOnFortyStoresFortySevenHalfASecondAfterTheButtonThenMovesOn()
    {
        var f = new DialogFixture(balance: 40);
        PlayerInventory._numberOfCoins = 7;

        // The argument is a delay in seconds for the panel only: it is closed at 0.95 s and open
        // at 1.05 s, while the state, the label and the emptied coin count change inside this
        // call.
        Static_Events.Win.OpenDialogue!(1.0f);
        Assert.Equal(GameState.Win, f.Game.Assets.GameSetting._GameState);
        Assert.Equal("7", f.Label(f.Win));
        Assert.Equal(0, PlayerInventory._numberOfCoins);
        f.Seconds(0.95f);
        Assert.False(f.WinOpen);
        f.Seconds(0.1f);
        Assert.True(f.WinOpen);
        Assert.Equal(1, f.Game.Audio.CountPlayed(f.Game.Assets.Sounds.LevelWin.Name));

        // The press settles the win: coins and the next level are stored together at once; the pile still
        // counts the coins in half a second later and the next level loads 3 s after the press.
        var counter = f.Win.currencyPileAnimation!.counter!;
        f.Press(ResultDialogs.WinButton);
        Assert.Equal((47, 2, 1), (f.Data.GetCurrency(), f.Data.GetLevelNumber(), f.Data.GetLevelIndex()));
        f.Seconds(0.45f);
        Assert.Equal("40", counter.Text);
        f.Seconds(0.1f);
        Assert.Equal("47", counter.Text);
        // Once the count stands at 47, more time must not add the seven coins again.
        f.Seconds(0.6f);
        Assert.Equal("47", counter.Text);

        // 1.15 s have run since the press, so these two waits pin the load between 2.85 s and 3.05
        // s after it.
        Assert.False(f.ReloadedWithin(1.7f));
        Assert.True(f.ReloadedWithin(0.2f));
        Assert.Equal((2, 1), (f.Data.GetLevelNumber(), f.Data.GetLevelIndex()));
        // The request carries level 1 and index 0, the values from before the win, although the
        // store already holds 2 and 1.
        Assert.Equal(["interstitial 1 NextLevel 0"], f.Ads.Requests);
        Assert.Equal(47, f.Data.GetCurrency());
    }

    // scenario: the program dies after the result is settled, before any scene load or quit flushes the store
    [Theory]
    [InlineData("win")]
    [InlineData("fail")]
    public void SettledCoinsAreOnDiskBeforeTheNextLoad(string result)
    {
        var folder = Directory.CreateTempSubdirectory("store").FullName;
        try
        {
            var f = new DialogFixture(balance: 40, store: new JsonSettingsStore(folder, new Log()));
            PlayerInventory._numberOfCoins = 7;
            if (result == "win")
            {
                Static_Events.Win.OpenDialogue!(0.0f);
                f.Seconds(0.1f);
                f.Press(ResultDialogs.WinButton);
                // This stays well short of the 3 s wait, so no scene load can have written the
                // file.
                f.Seconds(0.6f);
            }
            else Static_Events.GameOver.OpenDialogue!(0.0f);

            // A second store on the same folder sees only what has reached the disk, since the
            // first one is still open and was never asked to save here.
            var reopened = new JsonSettingsStore(folder, new Log());
            // A win pays the level's coins, 40 + 7 = 47; a loss pays a fixed 2 instead, 40 + 2 =
            // 42.
            Assert.Equal(result == "win" ? 47 : 42, reopened.GetInt("Currency"));
        }
        finally { Directory.Delete(folder, true); }
    }

    [Fact]
    public void LossWithFiveCoinsOnFortyStoresFortyTwoAtOnceAndForfeitsTheCoins()
    {
        var f = new DialogFixture(balance: 40);
        PlayerInventory._numberOfCoins = 5;

        Static_Events.GameOver.OpenDialogue!(0.0f);

        Assert.Equal(42, f.Data.GetCurrency());
        Assert.Equal(0, PlayerInventory._numberOfCoins);
        Assert.Equal("2", f.Label(f.Fail));
        Assert.True(f.Game.Engine.Log.Contains("AMOUNT2"));
        // Even with a delay of 0 the panel waits for the next step, though the money is stored
        // within the call.
        Assert.False(f.FailOpen);
        f.Game.Step();
        Assert.True(f.FailOpen);
        Assert.Equal(1, f.Game.Audio.CountPlayed(f.Game.Assets.Sounds.LevelFail.Name));
    }

    // scenario: a second result of either kind after the first / expected: state, balance and dialogs unchanged
    [Theory]
    [InlineData("win", "fail")]
    [InlineData("fail", "win")]
    [InlineData("fail", "fail")]
    public void ASecondResultChangesNothing(string first, string second)
    {
        var f = new DialogFixture(balance: 40);
        Raise(first);
        var state = f.Game.Assets.GameSetting._GameState;
        int balance = f.Data.GetCurrency();
        // Fresh coins make a second payment visible: a late win would lift the balance by 3.
        PlayerInventory._numberOfCoins = 3;

        Raise(second);
        // Longer than the 1 s delay Raise gives a win, so a wrongly accepted second win would have
        // opened its panel by now.
        f.Seconds(1.5f);

        Assert.Equal(state, f.Game.Assets.GameSetting._GameState);
        Assert.Equal(balance, f.Data.GetCurrency());
        Assert.Equal(first == "win", f.WinOpen);
        Assert.Equal(first == "fail", f.FailOpen);
        // The fail dialog still clears the level's coins when it hears a late fail.
        Assert.Equal(second == "fail" ? 0 : 3, PlayerInventory._numberOfCoins);
    }

    /// <summary>
    /// A win raised here opens its panel only after 1 s, a loss on the next step, so callers must
    /// run past the delay before pressing a win button.
    /// </summary>
    static void Raise(string result)
    {
        if (result == "win") Static_Events.Win.OpenDialogue!(1.0f);
        else Static_Events.GameOver.OpenDialogue!(0.0f);
    }

    [Fact]
    public void RetryAsksForAnInterstitialAndReloadsTheSameLevelOnce()
    {
        var f = new DialogFixture(levelNumber: 3, levelIndex: 2);
        Static_Events.GameOver.OpenDialogue!(0.0f);
        f.Game.Step();

        f.Press(ResultDialogs.RetryButton);
        // Pressed again before the load: the ad is requested twice, but only one reload follows,
        // as the last check shows.
        f.Press(ResultDialogs.RetryButton);

        Assert.True(f.ReloadedWithin(1f));
        Assert.Equal((3, 2), (f.Data.GetLevelNumber(), f.Data.GetLevelIndex()));
        Assert.Equal(["interstitial 3 FRetryBtn 2", "interstitial 3 FRetryBtn 2"], f.Ads.Requests);
        Assert.False(f.ReloadedWithin(1f));
    }

    // Scenario: a dialog built without its coin pile, and no ad service listening on the bus.
    // Expected: the press still settles the result and loads the next scene; what is missing is a warning in
    // the log, not an error.
    [Theory]
    [InlineData("win")]
    [InlineData("fail")]
    public void ADialogWithoutItsPileOrAnAdServiceStillMovesOn(string result)
    {
        var f = new DialogFixture(balance: 40);
        // Clearing the bus must come after the fixture has started the game, so that nothing
        // registers the ad handlers again before the press.
        Static_Events.AdsEvents = default;
        if (result == "win")
        {
            f.Win.currencyPileAnimation = null;
            Static_Events.Win.OpenDialogue!(0.0f);
        }
        else
        {
            f.Fail.currencyPileAnimation = null;
            Static_Events.GameOver.OpenDialogue!(0.0f);
        }
        f.Game.Step();
        f.Press(result == "win" ? ResultDialogs.WinButton : ResultDialogs.CollectButton);

        Assert.True(f.ReloadedWithin(4f));
        Assert.Equal(result == "win" ? 2 : 1, f.Data.GetLevelNumber());
        Assert.Contains(f.Game.Engine.Log.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains("coin pile"));
        Assert.DoesNotContain(f.Game.Engine.Log.Entries, e => e.Level == LogLevel.Error);
    }

    [Fact]
    public void CollectPlaysThePileOnTheConsolationAndReloadsTheSameLevelWithoutMoreCoins()
    {
        var f = new DialogFixture(balance: 40);
        Static_Events.GameOver.OpenDialogue!(0.0f);
        f.Game.Step();

        f.Press(ResultDialogs.CollectButton);
        // A load during these 2.4 s would make the next ReloadedWithin fail, so together they pin
        // it between 2.4 s and 2.6 s.
        f.Seconds(2.4f);
        Assert.Equal(10, f.Game.Audio.CountPlayed(f.Game.Assets.Sounds.Coin.Name));
        Assert.True(f.ReloadedWithin(0.2f));
        Assert.Equal(42, f.Data.GetCurrency());
        Assert.Equal((1, 0), (f.Data.GetLevelNumber(), f.Data.GetLevelIndex()));
    }

    [Fact]
    public void SkipMovesOnOnlyWhenTheVideoPaysTheReward()
    {
        // The last rotating level of the shipped list: the next step wraps to 1.
        var f = new DialogFixture(levelNumber: 4, levelIndex: global::Content.Levels.LevelLibrary.LoadShipped().Rotation.Count);
        Static_Events.GameOver.OpenDialogue!(0.0f);
        f.Game.Step();

        f.Press(ResultDialogs.SkipButton);
        Assert.Equal(["rewarded 4 SkipLevel"], f.Ads.Requests);
        Assert.False(f.ReloadedWithin(1f));

        // Calling the recorded callback plays the part of a finished video; the request alone
        // moved nothing for a second.
        f.Ads.LastReward!();
        Assert.True(f.ReloadedWithin(1f));
        // The number counts on from 4 to 5, while the index wraps to 1 and not to 0.
        Assert.Equal((5, 1), (f.Data.GetLevelNumber(), f.Data.GetLevelIndex()));
    }

    [Fact]
    public void TheWinButtonActsOnceAndAFailingInterstitialStillMovesOn()
    {
        var f = new DialogFixture(balance: 10);
        f.Ads.ThrowOnInterstitial = true;
        PlayerInventory._numberOfCoins = 3;
        Static_Events.Win.OpenDialogue!(1.0f);
        f.Seconds(1.1f);

        f.Press(ResultDialogs.WinButton);
        f.Seconds(0.2f);
        // This press falls inside the 3 s wait for the load; 10 + 3 = 13 and level 2 show that
        // neither coins nor progress are applied twice.
        f.Press(ResultDialogs.WinButton);

        Assert.True(f.ReloadedWithin(3.5f));
        Assert.Equal(13, f.Data.GetCurrency());
        Assert.Equal((2, 1), (f.Data.GetLevelNumber(), f.Data.GetLevelIndex()));
        Assert.True(f.Game.Engine.Log.Contains("ad network down", LogLevel.Error));
    }

    // scenario: counters near the top of int / expected: they stop there, never wrap to a negative number
    [Theory]
    [InlineData("win", int.MaxValue - 3, int.MaxValue)]
    [InlineData("fail", int.MaxValue - 1, int.MaxValue)]
    public void ABalanceAndALevelNumberAtTheTopStayThere(string result, int balance, int expected)
    {
        // Both sums would overflow: the win adds 7 where only 3 fit, the loss adds 2 where only 1
        // fits. The level number is already at its top, yet the index still moves from 1 to 2.
        var f = new DialogFixture(balance: balance, levelNumber: int.MaxValue, levelIndex: 1);
        PlayerInventory._numberOfCoins = 7;
        Raise(result);
        f.Seconds(1.1f);
        f.Press(result == "win" ? ResultDialogs.WinButton : ResultDialogs.SkipButton);
        // Skip advances the level only through the reward, so without this call the index would
        // stay at 1.
        if (result == "fail") f.Ads.LastReward!();
        f.Seconds(0.6f);

        Assert.Equal((expected, int.MaxValue), (f.Data.GetCurrency(), f.Data.GetLevelNumber()));
        Assert.Equal(2, f.Data.GetLevelIndex());
    }

    [Fact]
    public void NextLevelStepMovesProgressOnEveryCallButLoadsOnce()
    {
        var f = new DialogFixture(levelNumber: 1, levelIndex: 0);

        // Called directly, with no dialog open: two calls take the number from 1 to 3 and the
        // index from 0 to 2, yet share one load.
        f.Fail.NextLevelButton();
        f.Fail.NextLevelButton();

        Assert.Equal((3, 2), (f.Data.GetLevelNumber(), f.Data.GetLevelIndex()));
        Assert.True(f.ReloadedWithin(1f));
        Assert.False(f.ReloadedWithin(1f));
    }

    [Fact]
    public void ThumbsPopHalfASecondAndSevenTenthsAfterTheWinDialogOpens()
    {
        var f = new DialogFixture();
        Static_Events.Win.OpenDialogue!(0.0f);
        var thumbs = new List<ThumbPop>();
        // The panel is still closed here, so inactive objects must be included or the list would
        // miss its thumbs.
        f.Game.Engine.FindObjectsOfType(thumbs, includeInactive: true);
        f.Game.Step();

        // The checks fall at 0.45, 0.55 and 0.75 s, on either side of the pops at 0.5 and 0.7 s.
        f.Seconds(0.45f);
        Assert.All(thumbs, t => Assert.Equal(0f, t.Transform.LocalScale.X));
        f.Seconds(0.1f);
        Assert.True(thumbs[0].Transform.LocalScale.X > 0f);
        Assert.Equal(0f, thumbs[1].Transform.LocalScale.X);
        f.Seconds(0.2f);
        Assert.True(thumbs[1].Transform.LocalScale.X > 0f);
    }
}
