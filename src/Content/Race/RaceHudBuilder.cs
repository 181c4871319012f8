/*
 * Lays out the race screen under one canvas and binds its clicks to the components that answer
 * them. Build makes the stick, then the tap target, then the panel with the visible widgets, and
 * that order decides what lies above what. The widgets are then passed to a GamePlay_UI_Manager on
 * an object of its own; the tap, retry and skin clicks can be bound only once it exists, while the
 * jump button goes straight to the JumpManager passed in.
 */
using System.Numerics;
using Engine.Audio;
using Engine.Core;
using Engine.Rendering;
using Engine.Scenes;
using Engine.UI;
using Game.Racers;
using Game.UI;

namespace Content.Race;

/// <summary>
/// Builds the race screen: the stick beneath everything, the full-screen tap target, the level number, coin
/// label, countdown, tap prompts, retry, jump and customization buttons. The HUD component stands beside the
/// canvas, not in it: the customization screen switches the canvas off, and the countdown must run on.
/// </summary>
public static class RaceHudBuilder
{
    static readonly Color Ink = new(0.1f, 0.12f, 0.2f);
    static readonly Color Gold = new(1f, 0.82f, 0.15f);

    public static RaceHud Build(GameEngine engine, GameAssets assets, JumpManager jump)
    {
        var canvas = UiFactory.Canvas(engine, "GamePlay Canvas");
        var root = canvas.Transform;
        var countdownAudio = canvas.SceneObject.AddComponent<AudioSource>();

        // The stick first, so every button lies above it.
        var stick = UiFactory.Joystick(root);

        // Made before the panel, so the retry, jump and skin buttons lie above it and get their
        // own clicks. It covers the stick while it is active, which is why its object goes to the
        // HUD manager as _TapToPlayClickObject.
        var tap = UiFactory.Button(root, "Tap Target", "", Color.Clear);
        tap.Rect.Stretch();
        // With a clear colour and no sprite nothing is drawn, yet the rect still fills the screen.
        tap.GetComponent<UiImage>()!.Sprite = SpriteIcon.None;

        // This panel becomes the manager's _Parent, and PauseMenuBuilder hangs its pause button on
        // it too.
        var panel = UiFactory.Panel(root, "HUD Panel").SceneObject;
        var p = panel.Transform;

        var level = UiFactory.Text(p, "Level", "LEVEL", 76f, Color.White);
        level.Rect.Anchor(UiAnchor.Top, new Vector2(700f, 110f), new Vector2(0f, 70f));

        // The coin picture and the amount are children of this object, so the manager can switch
        // the whole label through Cash_UI.
        var cash = engine.CreateObject("Cash", p);
        cash.AddComponent<UiRect>().Anchor(UiAnchor.TopRight, new Vector2(300f, 100f), new Vector2(-30f, 70f));
        var cashBack = cash.AddComponent<UiImage>();
        cashBack.Color = new Color(0f, 0f, 0f, 0.35f);
        cashBack.Sprite = SpriteIcon.RoundedRect;
        UiFactory.Image(cash.Transform, "Coin", Gold, SpriteIcon.Coin, 70f).Rect.Anchor(UiAnchor.Left, new Vector2(70f), new Vector2(18f, 0f));
        var coins = UiFactory.Text(cash.Transform, "Coins", "0", 56f, Color.White, TextAlign.Right);
        // The coin picture ends at 18 + 70 = 88, so an inset of 90 starts the amount's box just
        // past it.
        coins.Rect.Stretch(90f, 0f, 24f, 0f);

        var counter = UiFactory.Text(p, "Counter", "", 260f, Gold);
        counter.Rect.Anchor(UiAnchor.Top, new Vector2(500f, 360f), new Vector2(0f, 220f));

        // Both prompts take the same spot and would overlap if shown together; each starts hidden.
        var tapToPlay = Prompt(p, "Tap To Play", "TAP TO PLAY");
        var firstTap = Prompt(p, "Tap To Start", "TAP TO START");

        var retry = UiFactory.Button(p, "Retry", "", new Color(0.95f, 0.45f, 0.3f));
        retry.Rect.Anchor(UiAnchor.TopLeft, new Vector2(120f, 120f), new Vector2(30f, 60f));
        UiFactory.Image(retry.Transform, "Icon", Color.White, SpriteIcon.Retry, 80f);

        var jumpButton = UiFactory.Button(p, "Jump", "JUMP", new Color(0.25f, 0.7f, 1f), 54f);
        jumpButton.Rect.Anchor(UiAnchor.BottomRight, new Vector2(230f, 230f), new Vector2(-50f, -90f));
        jumpButton.GetComponent<UiImage>()!.Sprite = SpriteIcon.Circle;
        jumpButton.OnClick.AddListener(jump.JumpItButton);

        var (skinButton, skin) = BuildSkinButton(engine, assets, p);
        // The badge goes on the panel but its component on the canvas object, because the badge
        // itself starts inactive and the component has to be awake.
        PowerTimerHud.Build(p, canvas.SceneObject);

        var hud = engine.CreateObject("GamePlay_UI_Manager").AddComponent(new GamePlay_UI_Manager
        {
            _Parent = panel, _CounterText = counter, Cash_UI = cash, _CurrencyText = coins, _LevelNumberText = level,
            _TapToPlay = tapToPlay, _TapToPlayClickObject = tap.SceneObject, _InfinityTap = firstTap,
            _GameSetting = assets.GameSetting, _AudioSource = countdownAudio, _skinBtn = skinButton.SceneObject,
            GamePlayCanvas = canvas.SceneObject,
        });
        // The first of two listeners on the tap target: RaceHudAnimations.Build below adds the
        // tutorial's, so one tap reaches both.
        tap.OnClick.AddListener(hud.Tap);
        // Enter or the gamepad's A starts the race too, Tab reaches the other buttons; the arrows keep steering.
        canvas.SceneObject.AddComponent(new UiNavGroup { Primary = tap, MovesFocus = false });
        RaceHudAnimations.Build(engine, assets.GameSetting, p, tap, tapToPlay, firstTap);
        retry.OnClick.AddListener(hud.RetryButton);
        skinButton.OnClick.AddListener(hud.OpenCustomizationPanel);
        _ = skin;
        return new RaceHud(hud, canvas.SceneObject, stick, tap, jumpButton, retry, skinButton);
    }

    static SceneObject Prompt(Transform parent, string name, string caption)
    {
        var text = UiFactory.Text(parent, name, caption, 84f, Color.White);
        // A negative y lifts the text from the bottom edge, here by 520.
        text.Rect.Anchor(UiAnchor.Bottom, new Vector2(900f, 130f), new Vector2(0f, -520f));
        text.SceneObject.SetActive(false);
        return text.SceneObject;
    }

    static (UiButton button, SkinBtnAnimation animation) BuildSkinButton(GameEngine engine, GameAssets assets, Transform parent)
    {
        var button = UiFactory.Button(parent, "Skin Button", "", new Color(1f, 1f, 1f, 0.9f));
        button.Rect.Anchor(UiAnchor.Left, new Vector2(170f, 170f), new Vector2(30f, -200f));
        var b = button.Transform;
        // At 230 the ring is larger than the 170 button, so it shows around the edge when switched
        // on.
        var glow = UiFactory.Image(b, "Glow", Gold.WithAlpha(0.6f), SpriteIcon.Ring, 230f).SceneObject;
        glow.SetActive(false);
        var shirt = UiFactory.Image(b, "Shirt", new Color(0.3f, 0.6f, 1f), SpriteIcon.Shirt, 110f);
        shirt.Rect.Anchor(UiAnchor.Center, new Vector2(110f), new Vector2(0f, -10f));
        var label = UiFactory.Text(b, "Text", "SKINS", 100f, Ink);
        label.Rect.Anchor(UiAnchor.Bottom, new Vector2(420f, 120f), new Vector2(0f, 36f));
        // Scaled to 0.4, the 100-point text looks like 40 and its 420 by 120 box shrinks to 168 by
        // 48, which just fits the 170-wide button.
        label.Transform.LocalScale = new Vector3(0.4f);
        var dot = UiFactory.Image(b, "Dot", new Color(0.95f, 0.2f, 0.2f), SpriteIcon.Circle, 40f);
        dot.Rect.Anchor(UiAnchor.TopRight, new Vector2(40f), new Vector2(6f, -6f));
        // The big copy that flies in starts in the middle of the screen.
        var dummy = UiFactory.Image(parent, "Shirt Intro", new Color(0.3f, 0.6f, 1f), SpriteIcon.Shirt, 110f);
        // Only a picture in flight: a tap on the screen behind it must still start the race.
        dummy.RaycastTarget = false;
        // It hangs on the panel, not on the button, so its place is measured from the screen's
        // middle; it stays hidden until it is switched on.
        dummy.SceneObject.SetActive(false);
        var animation = button.SceneObject.AddComponent(new SkinBtnAnimation
        {
            ShirtIcon = shirt.Transform, DummyShirtIcon = dummy.Transform, Text = label.SceneObject, Dot = dot.SceneObject,
            Glow = glow, AS = button.SceneObject.AddComponent<AudioSource>(),
            PopSound = assets.Sounds.Button, ShirtFixSound = assets.Sounds.Purchase,
        });
        // Hidden at first; the HUD manager holds the button's object as _skinBtn.
        button.SceneObject.SetActive(false);
        return (button, animation);
    }
}
