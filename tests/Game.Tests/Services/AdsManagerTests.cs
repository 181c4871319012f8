/*
 * Tests AdsManager as the facade between the game's ad requests, made through static events or its
 * static instance, and an optional IAdProvider service. Create adds the component and runs one
 * frame; the tests then raise requests and check what the provider recorded, whether a reward was
 * paid, and which copy remains the instance after a scene load.
 */
using Engine.Core;
using Game.Core;
using Game.Services;

namespace Game.Tests.Services;

public class AdsManagerTests : GameTest
{
    readonly GameEngine engine = GameEngines.Create();

    AdsManager Create(string name = "AdsManager")
    {
        var ads = engine.CreateObject(name).AddComponent<AdsManager>();
        engine.Step(GameEngines.Frame);
        return ads;
    }

    [Fact]
    public void EveryRequestReachesTheProviderWithItsArguments()
    {
        var provider = new RecordingAdProvider();
        // Registered before Create, so the provider is already there when the component starts.
        engine.SetService<IAdProvider>(provider);
        Create();
        bool rewarded = false;

        Static_Events.AdsEvents.ShowInstertitial!(3, "NextLevel", 2);
        Static_Events.AdsEvents.ShowRewardedVideo!(3, "SkipLevel", () => rewarded = true);
        AdsManager.instance!.ShowBanner("GamePlay");
        AdsManager.instance.HideBanner();

        Assert.Equal(["interstitial 3 NextLevel 2", "rewarded 3 SkipLevel", "banner GamePlay", "hide banner"], provider.Requests);
        // Asking for a video pays nothing by itself; the reward is paid when the provider runs the
        // callback it was given.
        Assert.False(rewarded);
        provider.LastReward!();
        Assert.True(rewarded);
    }

    [Fact]
    public void WithoutAProviderRequestsAreAcceptedAndNoRewardIsPaid()
    {
        Create();
        bool rewarded = false;
        Static_Events.AdsEvents.ShowInstertitial!(1, "NextLevel", 0);
        Static_Events.AdsEvents.ShowRewardedVideo!(1, "SkipLevel", () => rewarded = true);
        // Ten seconds leave time for a reward paid late to show up.
        engine.Run(10f);
        Assert.False(rewarded);
    }

    [Fact]
    public void TheFacadeOutlivesSceneLoadsAndALaterCopyDoesNotTakeOver()
    {
        engine.Scenes.Register("Empty", _ => { });
        var first = Create("First");
        engine.Scenes.LoadNow("Empty");
        var second = Create("Second");

        Assert.True(first.SceneObject.IsAlive);
        Assert.Same(first, AdsManager.instance);
        // The later copy is kept across loads too, yet instance still points to the first.
        Assert.True(second.SceneObject.KeepAcrossLoads);
    }
}
