namespace Game.Services;

/// <summary>An ad network behind the ads facade. Every call returns at once; the game never waits for an ad.</summary>
public interface IAdProvider
{
    void ShowInterstitial(int levelNumber, string placement, int levelIndex);

    /// <summary>Shows a rewarded video; <paramref name="onReward"/> is called once, on the main thread, when the
    /// reward is earned, and never when the player leaves early.</summary>
    void ShowRewardedVideo(int levelNumber, string placement, Action onReward);

    void ShowBanner(string placement);

    void HideBanner();
}
