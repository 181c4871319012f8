using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Engine.Scenes;
using Engine.Tweens;
using Engine.UI;
using Game.Core;
using Game.UI;

namespace Content.Race;

/// <summary>The race screen's moving parts: the tutorial hand of level 1, the breathing tap prompts, and the
/// "GO!" banner that shows when the race starts and hides itself.</summary>
public static class RaceHudAnimations
{
    public const string HandName = "Tutorial Hand";
    public const string GoBannerName = "Go Banner";

    static readonly Color Gold = new(1f, 0.82f, 0.15f);

    /// <summary>Adds the hand and the banner under <paramref name="panel"/>; the tap target hides the hand.</summary>
    public static Tutorial_Manager Build(GameEngine engine, GameSetting_Asset settings, Transform panel, UiButton tapTarget,
        params SceneObject[] prompts)
    {
        foreach (var prompt in prompts) Breathe(prompt);

        // The hand stands where the stick appears and strokes upwards, as a finger drags the racer forward.
        var hand = UiFactory.Panel(panel, HandName);
        hand.Anchor(UiAnchor.Bottom, new Vector2(220f), new Vector2(0f, -230f));
        var ring = UiFactory.Image(hand.Transform, "Press Ring", Color.White.WithAlpha(0.7f), SpriteIcon.Ring, 150f);
        ring.RaycastTarget = false;
        ring.Rect.Anchor(UiAnchor.Top, new Vector2(150f), new Vector2(-20f, -40f));
        ring.SceneObject.AddComponent(new TweenAnimationSystem
        {
            enableScaleAnimation = true, Scale = new Vector3(1.35f, 1.35f, 1f), scaleSpeed = 0.45f,
            scaleLoop = -1, scaleLoopType = LoopType.Yoyo, easeScale = Ease.InOutSine,
        });
        var finger = UiFactory.Image(hand.Transform, "Hand", Color.White, SpriteIcon.Hand, 190f);
        finger.RaycastTarget = false;
        finger.SceneObject.AddComponent(new TweenAnimationSystem
        {
            enablePositionAnimation = true, localPosition = true, Movement = new Vector3(0f, -150f, 0f), positionSpeed = 0.9f,
            positionLoop = -1, positionLoopType = LoopType.Yoyo, easePosition = Ease.InOutQuad,
        });
        hand.SceneObject.SetActive(false);

        var banner = UiFactory.Text(panel, GoBannerName, "GO!", 260f, Gold);
        // Below the race-position pill, even at the top of its pulse.
        banner.Rect.Anchor(UiAnchor.Top, new Vector2(700f, 240f), new Vector2(0f, 320f));
        banner.SceneObject.AddComponent(new TweenAnimationSystem
        {
            enableScaleAnimation = true, Scale = new Vector3(1.25f, 1.25f, 1f), scaleSpeed = 0.25f,
            scaleLoop = 2, scaleLoopType = LoopType.Yoyo, easeScale = Ease.OutQuad,
        });
        banner.SceneObject.AddComponent(new DelayDisable { Delay = 1.2f });
        banner.SceneObject.SetActive(false);
        engine.CreateObject("Go Banner Trigger", panel).AddComponent(new RaceStartBanner { Banner = banner.SceneObject });

        var tutorial = panel.SceneObject.AddComponent(new Tutorial_Manager { HandObject = hand.SceneObject, _GameSetting = settings });
        tapTarget.OnClick.AddListener(tutorial.TapToPlay);
        return tutorial;
    }

    static void Breathe(SceneObject prompt) =>
        prompt.AddComponent(new TweenAnimationSystem
        {
            enableScaleAnimation = true, Scale = new Vector3(1.08f, 1.08f, 1f), scaleSpeed = 0.6f,
            scaleLoop = -1, scaleLoopType = LoopType.Yoyo, easeScale = Ease.InOutSine,
        });
}
