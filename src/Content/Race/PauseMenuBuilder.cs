/*
 * Builds the pause menu as a canvas with a full-screen shade, a card on the shade and the controls
 * on the card. The PauseMenu component sits on the canvas, outside the shade it receives as _Menu,
 * and the button clicks are bound last because they need that component. The race HUD must be
 * built first: its retry button is passed to the menu, and its manager's panel becomes the parent
 * of the mouse's pause button.
 */
using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Engine.UI;
using Game.UI;

namespace Content.Race;

/// <summary>Builds the pause menu: a shade over everything (it takes every click meant for the race) with a card
/// of buttons, a sound volume slider and a full-screen switch.</summary>
public static class PauseMenuBuilder
{
    /// <summary>Drawn above every other canvas, the ad cards included.</summary>
    public const int SortOrder = 2000;

    public const string ResumeButton = "Resume Button", RestartButton = "Restart Button", VolumeSlider = "Volume Slider",
        FullscreenButton = "Fullscreen Button", QuitButton = "Quit Button", Panel = "Pause Panel", HudButton = "Pause Button";

    /// <summary>
    /// Partly transparent, so the race still shows behind the card.
    /// </summary>
    static readonly Color Shade = new(0.03f, 0.04f, 0.1f, 0.62f);
    static readonly Color CardFace = new(0.98f, 0.96f, 0.90f);
    static readonly Color Ink = new(0.15f, 0.15f, 0.22f);

    public static PauseMenu Build(GameEngine engine, RaceHud hud)
    {
        var canvas = UiFactory.Canvas(engine, "Pause Menu", SortOrder);
        var shade = UiFactory.Image(canvas.Transform, Panel, Shade);
        shade.Rect.Stretch();
        var card = UiFactory.Image(shade.Transform, "Card", CardFace, SpriteIcon.RoundedRect);
        card.Rect.Anchor(UiAnchor.Center, new Vector2(820f, 1180f));
        card.CornerRadius = 52f;
        var c = card.Transform;
        UiFactory.Text(c, "Title", "PAUSED", 96f, Ink).Rect.Anchor(UiAnchor.Top, new Vector2(700f, 140f), new Vector2(0f, 60f));

        // Offsets count down from the card's top. Buttons 130 high at 230 and 400 leave a gap of
        // 40, and the last, at 930, ends at 1060 of the card's 1180; a new row means moving those
        // below it.
        var resume = Button(c, ResumeButton, "RESUME", new Color(0.25f, 0.72f, 0.38f), 230f);
        var restart = Button(c, RestartButton, "RESTART LEVEL", new Color(0.95f, 0.5f, 0.3f), 400f);
        UiFactory.Text(c, "Volume Caption", "SOUND VOLUME", 46f, Ink.WithAlpha(0.75f))
            .Rect.Anchor(UiAnchor.Top, new Vector2(640f, 70f), new Vector2(0f, 560f));
        var volume = UiFactory.Slider(c, VolumeSlider, 0f, 1f, 1f);
        volume.Rect.Anchor(UiAnchor.Top, new Vector2(600f, 56f), new Vector2(0f, 650f));
        // The caption is only the starting text: the button's UiText goes to the menu as
        // _FullscreenLabel.
        var fullscreen = Button(c, FullscreenButton, "FULLSCREEN: OFF", new Color(0.3f, 0.5f, 0.9f), 760f);
        var quit = Button(c, QuitButton, "QUIT", new Color(0.45f, 0.45f, 0.52f), 930f);

        var menu = canvas.SceneObject.AddComponent(new PauseMenu
        {
            _Menu = shade.SceneObject, _Volume = volume,
            _FullscreenLabel = fullscreen.GetComponentInChildren<UiText>(), _RetryButton = hud.RetryButton,
        });
        shade.SceneObject.AddComponent(new UiNavGroup { Primary = resume });
        // For the mouse: a pause button on the race screen, beside its retry button (it goes with the panel).
        var pause = UiFactory.Button(hud.Manager._Parent.Transform, HudButton, "", new Color(0.3f, 0.45f, 0.85f));
        // The retry button starts at 30 and is 120 wide, so it ends at 150; starting at 170 leaves
        // 20 between the two. Moving or resizing retry means changing this as well.
        pause.Rect.Anchor(UiAnchor.TopLeft, new Vector2(120f, 120f), new Vector2(170f, 60f));
        UiFactory.Image(pause.Transform, "Icon", Color.White, SpriteIcon.Pause, 70f);
        pause.OnClick.AddListener(menu.Pause);
        resume.OnClick.AddListener(menu.Resume);
        restart.OnClick.AddListener(menu.Restart);
        fullscreen.OnClick.AddListener(menu.ToggleFullscreen);
        quit.OnClick.AddListener(menu.Quit);
        return menu;
    }

    static UiButton Button(Engine.Scenes.Transform parent, string name, string label, Color color, float top)
    {
        var b = UiFactory.Button(parent, name, label, color, 60f);
        b.Rect.Anchor(UiAnchor.Top, new Vector2(600f, 130f), new Vector2(0f, top));
        return b;
    }
}
