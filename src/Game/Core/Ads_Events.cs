namespace Game.Core;

/// <summary>Bus topic: ad requests.</summary>
public struct Ads_Events
{
    /// <summary>(level number, placement, level index).</summary>
    public Action<int, string, int>? ShowInstertitial;

    /// <summary>(level number, placement, reward callback).</summary>
    public Action<int, string, Action>? ShowRewardedVideo;

    public Action<string>? ShowBanner;
    public Action? HideBanner;
}
