using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Engine.UI;
using Game.Services;

namespace Content.Services;

/// <summary>
/// Ads without a network: an interstitial is a short full-screen "sponsored" card; a rewarded video is a
/// card with a five-second countdown and a close button, and the reward is paid when the countdown completes.
/// The cards are kept across scene loads, since the game loads the next level right behind an interstitial.
/// </summary>
public sealed class LocalAdProvider(GameEngine engine) : IAdProvider
{
    public const float InterstitialSeconds = 1.5f;
    public const float RewardedSeconds = 5f;
    public const int SortOrder = 1000;

    /// <summary>Thin enough to stay below the race screen's jump button, which sits 90 above the bottom edge.</summary>
    public const float BannerHeight = 72f;

    static readonly Color Backdrop = new(0.05f, 0.06f, 0.12f, 0.94f);
    static readonly Color CardFace = new(0.98f, 0.96f, 0.90f);
    static readonly Color Ink = new(0.15f, 0.15f, 0.22f);
    static readonly Color Accent = new(1f, 0.72f, 0.10f);

    /// <summary>The card on screen, if any.</summary>
    public AdCard? Current { get; private set; }

    /// <summary>The banner strip while it is shown.</summary>
    public UiCanvas? Banner { get; private set; }

    /// <summary>Every request in order ("interstitial NextLevel", ...), for the run report and tests.</summary>
    public List<string> Requests { get; } = new();

    public void ShowInterstitial(int levelNumber, string placement, int levelIndex)
    {
        Requests.Add($"interstitial {placement}");
        Show(InterstitialSeconds, "SPONSORED", "A quick word from our sponsors.\nBack to the race in a moment!", countdown: false, reward: null);
    }

    public void ShowRewardedVideo(int levelNumber, string placement, Action onReward)
    {
        Requests.Add($"rewarded {placement}");
        Show(RewardedSeconds, "REWARD VIDEO", "Watch to the end\nto get your reward.", countdown: true, reward: onReward);
    }

    public void ShowBanner(string placement)
    {
        Requests.Add($"banner {placement}");
        if (Banner != null && !Banner.SceneObject.IsDestroyed) return;
        UiSystem.Install(engine);
        var canvas = UiFactory.Canvas(engine, "Ad Banner", SortOrder - 1);
        engine.KeepAcrossLoads(canvas.SceneObject);
        var strip = UiFactory.Image(canvas.Transform, "Strip", Backdrop);
        strip.Rect.StretchAlong(UiEdge.Bottom, BannerHeight);
        // The strip does nothing on a press, so presses go through it to the stick beneath.
        strip.RaycastTarget = false;
        UiFactory.Text(strip.Transform, "Text", "Sponsored", 40f, Accent).Rect.Stretch();
        Banner = canvas;
    }

    public void HideBanner()
    {
        Requests.Add("hide banner");
        if (Banner != null) engine.Destroy(Banner.SceneObject);
        Banner = null;
    }

    void Show(float seconds, string title, string body, bool countdown, Action? reward)
    {
        // One card at a time: a new request replaces the old card, which pays nothing.
        Current?.Close();
        UiSystem.Install(engine);
        var canvas = UiFactory.Canvas(engine, countdown ? "Rewarded Video Card" : "Interstitial Card", SortOrder);
        engine.KeepAcrossLoads(canvas.SceneObject);
        // Full screen and hit-testable, so nothing of the game underneath takes a click meanwhile.
        var back = UiFactory.Image(canvas.Transform, "Backdrop", Backdrop);
        back.Rect.Stretch();

        var card = UiFactory.Image(back.Transform, "Card", CardFace, SpriteIcon.RoundedRect);
        card.Rect.Anchor(UiAnchor.Center, new Vector2(860f, 1000f));
        card.CornerRadius = 48f;
        UiFactory.Text(card.Transform, "Title", title, 84f, Ink).Rect.Anchor(UiAnchor.Top, new Vector2(680f, 140f), new Vector2(0f, 110f));
        UiFactory.Image(card.Transform, "Icon", Accent, countdown ? SpriteIcon.PlayVideo : SpriteIcon.Star, 260f)
            .Rect.Anchor(UiAnchor.Center, new Vector2(260f), new Vector2(0f, -90f));
        UiFactory.Text(card.Transform, "Body", body, 46f, Ink).Rect.Anchor(UiAnchor.Center, new Vector2(780f, 160f), new Vector2(0f, 160f));

        var ad = canvas.SceneObject.AddComponent(new AdCard { Seconds = seconds, Completed = reward });
        if (countdown)
        {
            var label = UiFactory.Text(card.Transform, "Countdown", "", 60f, Accent);
            label.Rect.Anchor(UiAnchor.Bottom, new Vector2(700f, 110f), new Vector2(0f, -70f));
            ad.CountdownLabel = label;
            var close = UiFactory.Button(card.Transform, "Close", "X", new Color(0.35f, 0.35f, 0.42f), 56f);
            close.Rect.Anchor(UiAnchor.TopRight, new Vector2(96f, 96f), new Vector2(-20f, 20f));
            close.OnClick.AddListener(ad.Close);
            canvas.SceneObject.AddComponent(new UiNavGroup { Primary = close });
        }
        Current = ad;
    }
}
