/*
 * Builds the win and fail dialogs on one canvas and returns their managers. BuildWin and BuildFail
 * follow the same path: Frame makes a holder and a hidden panel with a card, the method fills the
 * card, Pile adds the coin animation, and a manager on the holder receives the panel, label, pile
 * and audio source. The manager sits outside the panel, so it stays active while the dialog is
 * hidden. Buttons are bound last, because their handlers are methods of that manager.
 */
using System.Numerics;
using Engine.Audio;
using Engine.Core;
using Engine.Puppets;
using Engine.Rendering;
using Engine.Scenes;
using Engine.UI;
using Game.Outcome;

namespace Content.Outcome;

/// <summary>The win and fail dialogs of "GamePlay": panels hidden until a result opens them, each with its coin
/// label, coin pile, buttons and sounds.</summary>
public static class ResultDialogs
{
    public const string WinButton = "Claim Button";
    public const string RetryButton = "Retry Button";
    public const string CollectButton = "Collect Button";
    public const string SkipButton = "Skip Button";
    /// <summary>
    /// Sets both the number of coin images made in Pile and the CoinNo given to the animation, so
    /// the two stay equal.
    /// </summary>
    public const int PileCoins = 10;

    static readonly Color Shade = new(0.02f, 0.03f, 0.08f, 0.6f);
    static readonly Color CardFace = new(1f, 0.98f, 0.93f);
    static readonly Color Ink = new(0.16f, 0.16f, 0.24f);
    static readonly Color Gold = new(1f, 0.78f, 0.12f);
    static readonly Color Pill = new(0.12f, 0.14f, 0.24f, 0.9f);
    static readonly Color WinGreen = new(0.22f, 0.78f, 0.36f);
    static readonly Color RetryBlue = new(0.22f, 0.52f, 0.95f);
    static readonly Color SkipPurple = new(0.58f, 0.34f, 0.92f);
    static readonly Color FailRed = new(0.92f, 0.30f, 0.28f);

    public static (Win_Manager win, GameOver_Manager fail) Build(GameEngine engine, GameAssets assets)
    {
        UiSystem.Install(engine);
        var canvas = UiFactory.Canvas(engine, "Result Canvas", sortOrder: 20);
        return (BuildWin(canvas.Transform, assets), BuildFail(canvas.Transform, assets));
    }

    static Win_Manager BuildWin(Transform canvas, GameAssets assets)
    {
        var (holder, panel, card, buttonAudio) = Frame(canvas, "Win");
        // Parented to the panel rather than the card, so the balance sits in the corner of the
        // screen and takes no part in the card's layout.
        var (coinIcon, counter) = CounterPill(panel.Transform);

        var title = UiFactory.Text(card.Transform, "Title", "LEVEL COMPLETE!", 84f, Ink);
        title.Rect.Anchor(UiAnchor.Top, new Vector2(820f, 130f), new Vector2(0f, 150f));
        var place = UiFactory.Text(card.Transform, "Finish Place", "", 58f, Ink.WithAlpha(0.8f));
        // The title covers 150 to 280 below the card's top, so this line starts at 280, directly
        // beneath it.
        place.Rect.Anchor(UiAnchor.Top, new Vector2(820f, 80f), new Vector2(0f, 280f));
        panel.AddComponent(new Game.UI.FinishPlaceText { _Label = place });
        var thumbs = new Animator[2];
        for (int i = 0; i < 2; i++)
        {
            var thumb = UiFactory.Image(card.Transform, i == 0 ? "Thumb L" : "Thumb R", Gold, SpriteIcon.ThumbUp, 190f);
            // Centred 290 to either side and 190 wide, the thumbs reach 385 from the middle,
            // inside the card's half width of 440. The negative y lifts them 20 over its top edge.
            thumb.Rect.Anchor(UiAnchor.Top, new Vector2(190f), new Vector2(i == 0 ? -290f : 290f, -20f));
            thumbs[i] = thumb.SceneObject.AddComponent<Animator>();
            // ThumbPop and the win manager hold the same Animator, so a trigger set through the
            // manager's reference is the one ThumbPop consumes.
            thumb.SceneObject.AddComponent(new ThumbPop { _Animator = thumbs[i] });
        }
        var caption = UiFactory.Text(card.Transform, "Coins Caption", "COINS COLLECTED", 50f, Ink.WithAlpha(0.7f));
        caption.Rect.Anchor(UiAnchor.Center, new Vector2(700f, 80f), new Vector2(0f, -110f));
        var label = CoinFigure(card.Transform, new Vector2(0f, 20f), "0");

        var claim = UiFactory.Button(card.Transform, WinButton, "CLAIM", WinGreen, 70f);
        claim.Rect.Anchor(UiAnchor.Bottom, new Vector2(520f, 160f), new Vector2(0f, -80f));
        // The label's parent is the row made by CoinFigure, so coin and number grow as one. The
        // thumbs are left out because ThumbPop drives their scale, and two drivers would compete.
        DialogPopIn.Add(card.SceneObject, title.Transform, caption.Transform, label.Transform.Parent!);

        // The offset repeats the one given to CoinFigure, so the coins scatter around the figure;
        // move both together. Passing the pill's counter and no fail counter makes this pile count
        // into the balance.
        var pile = Pile(panel, card.Transform, new Vector2(0f, 20f), coinIcon.Transform, counter, null, assets);
        // The initializer fills the fields, and adds the audio source, before the manager itself
        // is added to the active holder.
        var win = holder.AddComponent(new Win_Manager
        {
            _Dialogue = panel, _CurrencyText = label, _GameSetting = assets.GameSetting,
            _AudioSource = holder.AddComponent<AudioSource>(), currencyPileAnimation = pile,
            _thumb = thumbs[0], _thumb1 = thumbs[1],
        });
        OnClick(claim, win.ButtonClick, buttonAudio, assets);
        panel.AddComponent(new UiNavGroup { Primary = claim });
        return win;
    }

    static GameOver_Manager BuildFail(Transform canvas, GameAssets assets)
    {
        var (holder, panel, card, buttonAudio) = Frame(canvas, "Fail");

        var title = UiFactory.Text(card.Transform, "Title", "OOPS! YOU FELL", 84f, Ink);
        title.Rect.Anchor(UiAnchor.Top, new Vector2(820f, 130f), new Vector2(0f, 60f));
        var thumb = UiFactory.Image(card.Transform, "Thumb Down", FailRed, SpriteIcon.ThumbDown, 170f);
        thumb.Rect.Anchor(UiAnchor.Top, new Vector2(170f), new Vector2(0f, 200f));
        var label = CoinFigure(card.Transform, new Vector2(0f, -60f), "2");
        // Depends on CoinFigure naming its icon "Coin" and placing it in the same row as the
        // label. Renaming it there would make this lookup miss.
        var coinIcon = label.Transform.Parent!.Find("Coin")!;

        var collect = UiFactory.Button(card.Transform, CollectButton, "COLLECT", Gold, 64f, Ink);
        // The three buttons are 140 high and 160 apart, which leaves gaps of 20. The last one,
        // centred at 430, ends at 500, within the card's half height of 550.
        collect.Rect.Anchor(UiAnchor.Center, new Vector2(560f, 140f), new Vector2(0f, 110f));
        var retry = UiFactory.Button(card.Transform, RetryButton, "RETRY", RetryBlue, 64f);
        retry.Rect.Anchor(UiAnchor.Center, new Vector2(560f, 140f), new Vector2(0f, 270f));
        var skip = UiFactory.Button(card.Transform, SkipButton, "SKIP LEVEL", SkipPurple, 60f);
        skip.Rect.Anchor(UiAnchor.Center, new Vector2(560f, 140f), new Vector2(0f, 430f));
        UiFactory.Image(skip.Transform, "Video", Color.White, SpriteIcon.PlayVideo, 70f)
            .Rect.Anchor(UiAnchor.Left, new Vector2(70f), new Vector2(30f, 0f));
        // This thumb is a plain image without ThumbPop, so unlike the win thumbs it can grow in
        // with the other parts.
        DialogPopIn.Add(card.SceneObject, title.Transform, thumb.Transform, label.Transform.Parent!);

        // The fail pile counts into the consolation figure beside its coin, not into the balance.
        var pile = Pile(panel, card.Transform, new Vector2(0f, -60f), coinIcon, null, label, assets);
        var fail = holder.AddComponent(new GameOver_Manager
        {
            _Dialogue = panel, _CurrencyText = label, _GameSetting = assets.GameSetting,
            _AudioSource = holder.AddComponent<AudioSource>(), currencyPileAnimation = pile,
        });
        // Collect uses ButtononClick and retry uses ButtonClick. The names are nearly alike and
        // have the same signature, so swapping them would still compile.
        OnClick(collect, fail.ButtononClick, buttonAudio, assets);
        OnClick(retry, fail.ButtonClick, buttonAudio, assets);
        OnClick(skip, fail.SkipLevelButton, buttonAudio, assets);
        panel.AddComponent(new UiNavGroup { Primary = retry });
        return fail;
    }

    // The dialog's holder (always active, it listens on the bus), its hidden panel with a shade that takes every
    // click, and the card in the middle.
    static (SceneObject holder, SceneObject panel, UiImage card, AudioSource buttonAudio) Frame(Transform canvas, string name)
    {
        var holder = UiFactory.Panel(canvas, name).SceneObject;
        // Placed under the holder, not the panel, so a click that hides the dialog doesn't
        // deactivate the source playing its sound.
        var buttonAudio = holder.Engine.CreateObject("Button Audio", holder.Transform).AddComponent<AudioSource>();
        var shade = UiFactory.Image(holder.Transform, name + " Panel", Shade);
        shade.Rect.Stretch();
        var card = UiFactory.Image(shade.Transform, "Card", CardFace, SpriteIcon.RoundedRect);
        card.Rect.Anchor(UiAnchor.Center, new Vector2(880f, 1100f), new Vector2(0f, 40f));
        card.CornerRadius = 56f;
        // Callers fill the card after this, so what they add stays under an inactive parent until
        // the panel is activated.
        shade.SceneObject.SetActive(false);
        return (holder, shade.SceneObject, card, buttonAudio);
    }

    // The balance at the top right: the coins of the pile fly into its icon.
    static (UiImage icon, UiText counter) CounterPill(Transform panel)
    {
        var pill = UiFactory.Image(panel, "Counter", Pill, SpriteIcon.RoundedRect);
        pill.Rect.Anchor(UiAnchor.TopRight, new Vector2(340f, 120f), new Vector2(-40f, 70f));
        // Half the pill's height of 120, which makes its ends fully round.
        pill.CornerRadius = 60f;
        var icon = UiFactory.Image(pill.Transform, "Coin", Gold, SpriteIcon.Coin, 96f);
        icon.Rect.Anchor(UiAnchor.Left, new Vector2(96f), new Vector2(14f, 0f));
        var counter = UiFactory.Text(pill.Transform, "Counter Text", "0", 64f, Color.White, TextAlign.Right);
        counter.Rect.Anchor(UiAnchor.Right, new Vector2(210f, 100f), new Vector2(-26f, 0f));
        return (icon, counter);
    }

    // A big coin with a figure beside it; returns the figure's label (its sibling "Coin" is the icon).
    static UiText CoinFigure(Transform card, Vector2 offset, string text)
    {
        var row = UiFactory.Panel(card, "Coin Figure");
        row.Anchor(UiAnchor.Center, new Vector2(520f, 150f), offset);
        UiFactory.Image(row.Transform, "Coin", Gold, SpriteIcon.Coin, 130f).Rect.Anchor(UiAnchor.Left, new Vector2(130f), new Vector2(60f, 0f));
        var label = UiFactory.Text(row.Transform, "Figure", text, 110f, Ink, TextAlign.Left);
        // Measured from the row's left edge, the coin covers 60 to 190 and the figure 220 to 520,
        // exactly the row's width. Left alignment lets longer numbers grow away from the coin.
        label.Rect.Anchor(UiAnchor.Left, new Vector2(300f, 150f), new Vector2(220f, 0f));
        return label;
    }

    // Ten coins in a loose ring around a point of the card, hidden (scale 0) until the pile plays.
    static CurrencyPile_Animation Pile(SceneObject panel, Transform card, Vector2 centre, Transform target,
        UiText? counter, UiText? failCounter, GameAssets assets)
    {
        // The coins land on the centre of the target icon, whatever its pivot.
        var landing = UiFactory.Panel(target, "Coin Target").Anchor(UiAnchor.Center, new Vector2(1f));
        var parent = UiFactory.Panel(card, "Coin Pile");
        parent.Anchor(UiAnchor.Center, new Vector2(10f), centre);
        for (int i = 0; i < PileCoins; i++)
        {
            float angle = i * 2.39996f; // golden angle: an even, unplanned-looking scatter
            // The radius grows from 50 for coin 0 to 185 for coin 9, so later coins lie further
            // out.
            float radius = 50f + 15f * i;
            var coin = UiFactory.Image(parent.Transform, $"Pile Coin {i}", Gold, SpriteIcon.Coin, 90f);
            // Keeps a coin lying or flying over a button from taking its click.
            coin.RaycastTarget = false;
            // The factors flatten the ring into a wide ellipse: coin 1, at radius 65, lands near
            // (-62, 26), and no coin's centre is more than about 241 sideways or 111 vertically
            // from the middle.
            coin.Rect.Anchor(UiAnchor.Center, new Vector2(90f), new Vector2(MathF.Cos(angle) * radius * 1.3f, MathF.Sin(angle) * radius * 0.6f));
            coin.Transform.LocalScale = Vector3.Zero;
        }
        // The parent is inactive as well as the coins being at scale 0, so showing the pile takes
        // both activating it and scaling them up.
        parent.SceneObject.SetActive(false);
        panel.AddComponent<AudioSource>();
        // Of the two counters one is always null: the win dialog passes the pill's text, the fail
        // dialog its own figure.
        return panel.AddComponent(new CurrencyPile_Animation
        {
            PileOfCoinsParent = parent.SceneObject, CoinTarget = landing.Transform, counter = counter, fail_counter = failCounter,
            CoinNo = PileCoins, _GameSetting = assets.GameSetting, _coinCollectClip = assets.Sounds.Coin,
        });
    }

    /// <summary>
    /// The sound is requested before the action runs, so it isn't lost if the action hides the
    /// dialog. All buttons of a dialog share one source.
    /// </summary>
    static void OnClick(UiButton button, Action action, AudioSource audio, GameAssets assets) =>
        button.OnClick.AddListener(() =>
        {
            assets.SoundData.PlayButtonClipSound(audio);
            action();
        });
}
