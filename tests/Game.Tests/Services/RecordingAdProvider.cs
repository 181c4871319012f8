using Game.Services;

namespace Game.Tests.Services;

/// <summary>An ad provider that records each request and keeps the last reward for the test to pay out.</summary>
sealed class RecordingAdProvider : IAdProvider
{
    public readonly List<string> Requests = new();
    public Action? LastReward;
    public bool ThrowOnInterstitial;

    public void ShowInterstitial(int levelNumber, string placement, int levelIndex)
    {
        Requests.Add($"interstitial {levelNumber} {placement} {levelIndex}");
        if (ThrowOnInterstitial) throw new InvalidOperationException("ad network down");
    }

    public void ShowRewardedVideo(int levelNumber, string placement, Action onReward)
    {
        Requests.Add($"rewarded {levelNumber} {placement}");
        LastReward = onReward;
    }

    public void ShowBanner(string placement) => Requests.Add($"banner {placement}");

    public void HideBanner() => Requests.Add("hide banner");
}
