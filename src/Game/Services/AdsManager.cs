using Engine.Scenes;
using Game.Core;

namespace Game.Services;

/// <summary>The ads facade, kept across loads: every ad request of the game arrives here and goes on to the ad
/// provider registered with the engine (<see cref="IAdProvider"/>); with none, requests do nothing.</summary>
public sealed class AdsManager : Component
{
    public static AdsManager? instance;

    protected override void Awake()
    {
        instance ??= this;
        // Later copies persist too and hear requests of their own, as the first one does.
        Engine.KeepAcrossLoads(SceneObject);
    }

    protected override void OnEnable()
    {
        Static_Events.AdsEvents.ShowInstertitial += ShowInstertitial;
        Static_Events.AdsEvents.ShowRewardedVideo += ShowRewardedVideo;
        Static_Events.AdsEvents.ShowBanner += ShowBanner;
        Static_Events.AdsEvents.HideBanner += HideBanner;
    }

    protected override void OnDisable()
    {
        Static_Events.AdsEvents.ShowInstertitial -= ShowInstertitial;
        Static_Events.AdsEvents.ShowRewardedVideo -= ShowRewardedVideo;
        Static_Events.AdsEvents.ShowBanner -= ShowBanner;
        Static_Events.AdsEvents.HideBanner -= HideBanner;
    }

    IAdProvider? Provider => Engine.GetService<IAdProvider>();

    public void ShowInstertitial(int lvl, string message, int level) => Provider?.ShowInterstitial(lvl, message, level);

    public void ShowRewardedVideo(int lvl, string message, Action _Action) => Provider?.ShowRewardedVideo(lvl, message, _Action);

    public void ShowBanner(string message) => Provider?.ShowBanner(message);

    public void HideBanner() => Provider?.HideBanner();

    internal static void ResetForTests() => instance = null;
}
