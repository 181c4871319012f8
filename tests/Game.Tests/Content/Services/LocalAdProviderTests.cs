using Engine.Hosting;
using Content.Services;
using Engine.Core;
using Engine.UI;

namespace Game.Tests.Content.Services;

public class LocalAdProviderTests : GameTest
{
    readonly GameEngine engine = GameEngines.Create();
    readonly LocalAdProvider ads;
    int rewards;

    public LocalAdProviderTests()
    {
        UiSystem.Install(engine);
        ads = new LocalAdProvider(engine);
        // An empty scene, enough to give the interstitial test something to load.
        engine.Scenes.Register("Next", _ => { });
    }

    // Real time only: the card does not wait for a game paused with a time scale of 0.
    void RealSeconds(float s)
    {
        engine.Time.TimeScale = 0f;
        engine.Run(s);
    }

    [Fact]
    public void TheRewardIsPaidOnceWhenTheCountdownCompletes()
    {
        ads.ShowRewardedVideo(1, "SkipLevel", () => rewards++);
        engine.Step(GameEngines.Frame);
        var label = engine.Find("Countdown")!.GetComponent<UiText>()!;
        Assert.Equal("Reward in 5", label.Text);

        // With about a tenth of a second left the label still reads 1, so the countdown rounds up
        // and nothing is paid yet.
        RealSeconds(LocalAdProvider.RewardedSeconds - 0.1f);
        Assert.Equal(0, rewards);
        Assert.Equal("Reward in 1", label.Text);
        RealSeconds(0.2f);
        Assert.Equal(1, rewards);
        // Running on well past the end would reveal a second payment.
        RealSeconds(5f);
        Assert.Equal(1, rewards);
        Assert.Null(engine.Find("Rewarded Video Card"));
    }

    [Fact]
    public void ClosingEarlyPaysNothing()
    {
        ads.ShowRewardedVideo(1, "SkipLevel", () => rewards++);
        engine.Steps(30);
        GameHost.Of(engine)!.Press("Close");
        // Longer than the whole countdown, so a closed card that kept counting would pay here.
        RealSeconds(10f);

        Assert.Equal(0, rewards);
        Assert.Null(engine.Find("Rewarded Video Card"));
    }

    [Fact]
    public void ANewRequestReplacesTheCardWithoutPayingTheOldOne()
    {
        // The two rewards differ so that the total names the payer: 1 is the new card alone, 10
        // the old one, 11 both.
        ads.ShowRewardedVideo(1, "SkipLevel", () => rewards += 10);
        engine.Steps(30);
        ads.ShowRewardedVideo(1, "Character Customization", () => rewards++);
        RealSeconds(6f);
        Assert.Equal(1, rewards);
    }

    [Fact]
    public void TheInterstitialCardOutlivesTheLoadBehindItThenLeaves()
    {
        ads.ShowInterstitial(1, "NextLevel", 0);
        engine.Scenes.LoadScene("Next");
        // A few frames let the load take place while the card is up.
        engine.Steps(3);
        Assert.NotNull(engine.Find("Interstitial Card"));

        RealSeconds(LocalAdProvider.InterstitialSeconds + 0.1f);
        Assert.Null(engine.Find("Interstitial Card"));
        Assert.Equal(["interstitial NextLevel"], ads.Requests);
    }
}
