/*
 * Assembles the customization screen in code and wires its controls to the game's components.
 * Build makes the canvas and the preview stage first, because the sliders and shop pages need the
 * preview's body, skin and hat components; then come the top bar, the sheet, the manager, and the
 * cards through ConfigurePage. Card clicks change the preview racer, while the manager receives
 * the components of the racer in the race. The panel is switched off last, so the screen starts
 * closed, and ForRace also gives it to the race HUD to open.
 */
using System.Numerics;
using Content.Race;
using Engine.Audio;
using Engine.Core;
using Engine.Puppets;
using Engine.Rendering;
using Engine.Scenes;
using Engine.UI;
using Game.Customization;
using Game.Outcome;
using Game.Racers;

namespace Content.Customization;

/// <summary>The customization screen's parts, for tests and sandboxes.</summary>
public sealed record CustomizationScreen(
    CustomizationManager Manager,
    SceneObject Panel,
    UiButton CloseButton,
    UiInputField NameField,
    UiText Coins,
    UiSlider[] Sliders,
    UiButton[] TabButtons,
    SkinPurchaseManager Skins,
    HairPurchaseManager Hats,
    SceneObject Preview,
    RotateCharacter Rotate,
    SceneObject TopBar,
    SceneObject Sheet);

/// <summary>
/// Builds the customization screen: a top bar (close, title, coins, name), the player's racer large and lit in
/// the middle on a stage of its own, and a bottom sheet with the four body sliders, the tabs and the two shop
/// pages. Bar and sheet carry the "UIBlock" tag, so drags that begin on them never turn the preview.
/// </summary>
public static class CustomizationScreenBuilder
{
    public const string PanelName = "Customization Panel";
    /// <summary>
    /// The two page names go to ConfigurePage as the prefix, becoming the page's Name and the start
    /// of its card names, such as "Skin Item 0".
    /// </summary>
    public const string SkinPageName = "Skin";
    public const string HairPageName = "Hair";
    public const int SortOrder = 10;

    /// <summary>Where the preview stage stands: far under the course, out of every race camera's sight.</summary>
    public static readonly Vector3 StagePosition = new(0f, -80f, 0f);

    static readonly Color Ink = new(0.12f, 0.13f, 0.22f);
    static readonly Color Bar = new(0.08f, 0.1f, 0.2f, 0.9f);
    static readonly Color SheetColor = new(0.97f, 0.95f, 0.9f);
    static readonly Color TabOn = new(0.3f, 0.6f, 1f);
    static readonly Color TabOff = new(0.62f, 0.66f, 0.76f);
    static readonly Color Gold = new(1f, 0.82f, 0.15f);
    /// <summary>
    /// Partly transparent, so the card's icon and title stay visible under the lock overlay.
    /// </summary>
    static readonly Color Locked = new(0.08f, 0.09f, 0.16f, 0.6f);
    static readonly Vector2 TabSize = new(320f, 96f);
    /// <summary>
    /// The order is fixed by Build, which binds sliders[0] to sliders[3] as arms, chest, legs and
    /// belly. Reordering the titles alone would put the wrong caption over a slider.
    /// </summary>
    static readonly string[] sliderTitles = ["ARMS", "CHEST", "LEGS", "BELLY"];

    /// <summary>Builds the screen for the race of "GamePlay" and hands it to the HUD's customization button.</summary>
    public static CustomizationScreen ForRace(GameEngine engine, GameAssets assets, RaceScene race, Currency_Manager coins)
    {
        var screen = Build(engine, assets, race.Hud.Canvas, race.Player, coins);
        race.Hud.Manager.CustomizationPanel = screen.Panel;
        return screen;
    }

    /// <summary>
    /// Creates the whole screen under one canvas and returns its parts with the panel inactive. The
    /// player's components are looked up here and stored in the manager, so they must be on the
    /// player before this call.
    /// </summary>
    public static CustomizationScreen Build(GameEngine engine, GameAssets assets, SceneObject raceCanvas, SceneObject player,
        Currency_Manager coins)
    {
        var canvas = UiFactory.Canvas(engine, PanelName, SortOrder);
        var panel = canvas.SceneObject;
        var root = canvas.Transform;
        // Two sources on the panel: this one carries the button clip for the manager, while the
        // one below has no clip set and is shared by both shop pages, which get the purchase sound
        // separately.
        var buttonAudio = panel.AddComponent(new AudioSource { Clip = assets.Sounds.Button });
        var shopAudio = panel.AddComponent<AudioSource>();

        var (preview, previewLook) = BuildStage(engine, root);
        var raceHair = player.GetComponent<Character_Hairs_Manager>();
        // Without a hair manager on the player the preview simply gets no mirrored hair. Otherwise
        // a second set of hairs is built on the preview's head bone, with the player's set as its
        // source.
        if (raceHair != null)
        {
            var head = preview.GetComponent<RacerBody>()!.GetBone(Bone.Head).Transform;
            preview.AddComponent(new HairMirror { Source = raceHair._HairsPrefab, Target = RacerTemplates.PlayerHairs(engine, head) });
        }

        // Top bar: close, title, coins and the name.
        var top = UiFactory.Image(root, "Top Bar", Bar);
        // Tall enough for the name field, the lowest item, which ends at 185 + 110 = 295.
        top.Rect.StretchAlong(UiEdge.Top, 330f);
        top.SceneObject.Tag = RotateCharacter.BlockTag;
        var close = UiFactory.Button(top.Transform, "Close", "", new Color(0.95f, 0.45f, 0.3f));
        // Where the race screen has its retry button, clear of the frame-rate box above it.
        close.Rect.Anchor(UiAnchor.TopLeft, new Vector2(120f), new Vector2(30f, 60f));
        UiFactory.Image(close.Transform, "Icon", Color.White, SpriteIcon.Close, 70f);
        // The keys and the pad reach every button and slider of the screen; Enter first closes it.
        panel.AddComponent(new UiNavGroup { Primary = close });
        UiFactory.Text(top.Transform, "Title", "CUSTOMIZE", 64f, Color.White).Rect.Anchor(UiAnchor.Top, new Vector2(560f, 100f), new Vector2(0f, 50f));
        var cash = UiFactory.Image(top.Transform, "Cash", new Color(0f, 0f, 0f, 0.35f), SpriteIcon.RoundedRect);
        cash.Rect.Anchor(UiAnchor.TopRight, new Vector2(250f, 100f), new Vector2(-30f, 50f));
        UiFactory.Image(cash.Transform, "Coin", Gold, SpriteIcon.Coin, 64f).Rect.Anchor(UiAnchor.Left, new Vector2(64f), new Vector2(16f, 0f));
        var coinText = UiFactory.Text(cash.Transform, "Coins", "0", 54f, Color.White, TextAlign.Right);
        // The left inset of 84 clears the coin icon, which spans 16 to 80.
        coinText.Rect.Stretch(84f, 0f, 22f, 0f);
        var name = UiFactory.InputField(top.Transform, "Name Field", PlayerName.Default, PlayerName.MaxLength);
        name.Rect.Anchor(UiAnchor.Top, new Vector2(660f, 110f), new Vector2(0f, 185f));
        name.FontSize = 56f;
        name.Align = TextAlign.Center;
        name.TextColor = Ink;
        name.CaretColor = Ink;

        // Bottom sheet: sliders, tabs, pages.
        var sheet = UiFactory.Image(root, "Sheet", SheetColor, SpriteIcon.RoundedRect);
        sheet.Rect.StretchAlong(UiEdge.Bottom, 980f);
        sheet.CornerRadius = 48f;
        sheet.SceneObject.Tag = RotateCharacter.BlockTag;
        var sliders = new UiSlider[4];
        for (int i = 0; i < 4; i++)
        {
            var group = UiFactory.Panel(sheet.Transform, sliderTitles[i] + " Group");
            // Fills a two by two grid: even indices go left, odd ones right, and the integer
            // division i / 2 gives the row. LEGS, i = 2, lands left at 36 + 125 = 161 and ends at
            // 281, just above the tabs at 300. The 460 wide groups at -260 and 260 leave a gap of
            // 60.
            bool left = i % 2 == 0;
            // Placed from the middle, so a wide window keeps the sliders together above the cards.
            group.Anchor(UiAnchor.Top, new Vector2(460f, 120f), new Vector2(left ? -260f : 260f, 36f + 125f * (i / 2)));
            UiFactory.Text(group.Transform, "Title", sliderTitles[i], 40f, Ink, TextAlign.Left).Rect.Anchor(UiAnchor.TopLeft, new Vector2(460f, 56f));
            // Runs from 0 to the mesh renderer's own maximum weight, so a slider value can serve
            // as a blend weight without rescaling.
            var slider = UiFactory.Slider(group.Transform, sliderTitles[i] + " Slider", 0f, SkinnedMeshRenderer.MaxWeight, 0f,
                new Color(0.8f, 0.8f, 0.85f), TabOn, Color.White);
            slider.WholeNumbers = true;
            slider.Rect.Anchor(UiAnchor.Bottom, new Vector2(440f, 44f), new Vector2(0f, -8f));
            sliders[i] = slider;
        }
        // Binds the preview's body, not the race player's, to the sliders. The indices follow
        // sliderTitles.
        previewLook.Body.CustomizationScene = true;
        previewLook.Body.armsSlider = sliders[0];
        previewLook.Body.chestSlider = sliders[1];
        previewLook.Body.legsSlider = sliders[2];
        previewLook.Body.bellySlider = sliders[3];

        var tabs = new UiButton[2];
        string[] tabTitles = ["SKINS", "HATS"];
        for (int i = 0; i < 2; i++)
        {
            var tab = UiFactory.Button(sheet.Transform, tabTitles[i] + " Tab", tabTitles[i], TabOff, 48f);
            tab.Rect.Anchor(UiAnchor.Top, TabSize, new Vector2(i == 0 ? -175f : 175f, 300f));
            // Kept equal to the size given to the rect above, through the shared TabSize.
            tab.GetComponent<UiImage>()!.NativeSize = TabSize;
            tabs[i] = tab;
        }

        // Both pages fill the same area and lie on top of each other, with the tabs choosing
        // between them. The top inset of 420 clears the tabs, which end at 300 + 96 = 396.
        var skinPage = UiFactory.Panel(sheet.Transform, "Skin Page").Stretch(30f, 420f, 30f, 30f).SceneObject;
        var hatPage = UiFactory.Panel(sheet.Transform, "Hat Page").Stretch(30f, 420f, 30f, 30f).SceneObject;
        var skins = skinPage.AddComponent(new SkinPurchaseManager());
        var hats = hatPage.AddComponent(new HairPurchaseManager());
        // Both changers come from the preview, so a click on a card dresses the preview racer. The
        // race player's counterparts go to the manager below.
        var skinChanger = previewLook.Skin;
        var hatChanger = previewLook.Hats;
        // Created before the pages are configured, because the cards register its PlayBtnSound as
        // a click listener.
        var manager = panel.AddComponent(new CustomizationManager
        {
            Coins = coinText, Name = name,
            _playerMat = player.GetComponent<CharacterMaterialChanger>(),
            _playerHats = player.GetComponent<HatsCustomization>(),
            _playerBlendShape = player.GetComponent<BlendShapeController>(),
            _playBtnAudioSource = buttonAudio, _GameSetting = assets.GameSetting,
            CustomizationPanel = panel, GamePlayCanvas = raceCanvas,
            _playerLabel = player.GetComponentInChildren<Character_UI_Info>(true),
        });
        // The card index picks both the shop item and the material, so SkinCatalogue.Items and
        // PlayerMaterials must keep the same order, and a missing material would throw while the
        // icon is drawn up.
        ConfigurePage(engine, skins, SkinPageName, SkinCatalogue.Items, coins, preview, coinText, shopAudio, assets,
            (card, i) => SkinIcon(card, SkinCatalogue.PlayerMaterials[i]), skinChanger.materialIndexKey,
            i => skinChanger.ChangeMaterial(i), manager);
        // Icons and IconColors are read by item index as well, so a new hat needs an entry in all
        // three lists.
        ConfigurePage(engine, hats, HairPageName, HatCatalogue.Items, coins, preview, coinText, shopAudio, assets,
            (card, i) => UiFactory.Image(card, "Icon", HatCatalogue.IconColors[i], HatCatalogue.Icons[i], 92f)
                .Rect.Anchor(UiAnchor.Left, new Vector2(92f), new Vector2(24f, -18f)),
            hatChanger.HatIndexKey, i => hatChanger.ChangeHat(i), manager);

        // tabContent and tabButtons are parallel: index 0 is skins and index 1 is hats in both.
        panel.AddComponent(new TabsController
        {
            tabContent = [skinPage, hatPage], tabButtons = tabs, selectedTabColor = TabOn, idleTabColor = TabOff,
        });
        foreach (var tab in tabs) tab.OnClick.AddListener(manager.PlayBtnSound);
        var rotate = panel.AddComponent(new RotateCharacter
        {
            character = preview.Transform, _armSlider = sliders[0], chestSlider = sliders[1], legsSlider = sliders[2], bellySlider = sliders[3],
        });
        // The click sound's source sits on the panel being closed, so the sound listener is added
        // ahead of the closing one.
        close.OnClick.AddListener(manager.PlayBtnSound);
        close.OnClick.AddListener(manager.CloseCustomizationPanel);
        name.OnValueChanged.AddListener(manager.SetName);

        // Done once everything is wired. The preview stage is a child of this panel, so its camera
        // and racer go inactive with it.
        panel.SetActive(false);
        return new CustomizationScreen(manager, panel, close, name, coinText, sliders, tabs, skins, hats, preview, rotate,
            top.SceneObject, sheet.SceneObject);
    }

    // The preview's own little world: a backdrop, a round floor, a camera that takes over while the screen is
    // open, and the player's racer in stored mode (its body bound to the sliders).
    static (SceneObject preview, RacerLook look) BuildStage(GameEngine engine, Transform panel)
    {
        // Parented to the panel so that the stage follows the screen's open and closed state.
        var stage = engine.CreateObject("Preview Stage", StagePosition, panel);
        var backdrop = new Material("Stage Backdrop", new Color(0.55f, 0.62f, 0.9f));
        var floor = new Material("Stage Floor", new Color(0.45f, 0.5f, 0.78f));
        var disc = new Material("Stage Disc", new Color(0.96f, 0.9f, 0.75f), MaterialPattern.Bands) { PatternColor = new Color(0.9f, 0.8f, 0.6f), PatternScale = 6f };
        void Prop(string name, PrimitiveShape shape, Vector3 at, Vector3 size, Material material)
        {
            var o = engine.CreateObject(name, at, stage.Transform);
            o.AddComponent(new MeshRenderer { Shape = shape, Size = size, Material = material });
        }
        Prop("Backdrop", PrimitiveShape.Box, new Vector3(0f, 4f, 6f), new Vector3(40f, 14f, 0.5f), backdrop);
        // Centred at -0.1 with a height of 0.2, which puts the floor's top at 0.
        Prop("Floor", PrimitiveShape.Box, new Vector3(0f, -0.1f, 0f), new Vector3(40f, 0.2f, 14f), floor);
        Prop("Disc", PrimitiveShape.Cylinder, new Vector3(0f, 0.02f, 0f), new Vector3(2.2f, 0.02f, 2.2f), disc);

        var cam = engine.CreateObject("Preview Camera", new Vector3(0f, 1.3f, -12f), stage.Transform);
        // LookAt takes a world point, hence the added StagePosition, unlike the small offsets used
        // for placing things under the stage. Aiming at 0.15 below the stage's origin puts the
        // racer above the middle of the picture, away from the bottom sheet.
        cam.Transform.LookAt(StagePosition + new Vector3(0f, -0.15f, 0f));
        // The far clip of 60 reaches well past the backdrop, 18 units ahead of the camera, yet
        // falls short of the 80 units between the stage and height 0.
        cam.AddComponent(new Camera { FieldOfView = 30f, Depth = 10, Background = new Color(0.55f, 0.62f, 0.9f), FarClip = 60f });

        // Built without physics, as the racer is only posed and turned here.
        var racer = RacerFactory.Build(engine, "Preview Racer", RacerTemplates.PlayerColor, new RacerOptions { WithPhysics = false });
        racer.Transform.SetParent(stage.Transform, false);
        // Set after the parenting, since the value is relative to the stage. The 0.04 lifts the
        // feet from the floor onto the disc.
        racer.Transform.LocalPosition = new Vector3(0f, 0.04f, 0f);
        // Facing the camera.
        racer.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);
        // Uses the same material list as the skin cards' icons, so index i means the same skin on
        // a card and on the racer.
        var look = RacerAppearance.Add(engine, racer, SkinCatalogue.PlayerMaterials, random: false);
        return (racer, look);
    }

    /// <summary>
    /// Fills one shop page: first the references its purchase manager works with, then a card per
    /// item. Skins and hats share this code and differ in the icon drawing, the key of the worn
    /// item and the equip action passed in.
    /// </summary>
    static void ConfigurePage(GameEngine engine, CustPurchaseManager page, string prefix, ShopItem[] items, Currency_Manager coins,
        SceneObject preview, UiText coinText, AudioSource audio, GameAssets assets, Action<Transform, int> icon, string wornKey,
        Action<int> equip, CustomizationManager manager)
    {
        page.Name = prefix;
        page.CM = coins;
        page.CharacterMesh = preview;
        page.TotalCoins = coinText;
        page.AS = audio;
        page.PurchaseSound = assets.Sounds.Purchase;
        var cardSize = new Vector2(315f, 160f);
        for (int i = 0; i < items.Length; i++)
        {
            var item = items[i];
            int column = i % 3, row = i / 3;
            var card = UiFactory.Button(page.Transform, $"{prefix} Item {i}", "", Color.White);
            // Three cards to a row, centred on column 1: item 3 has column 0 and row 1, so it sits
            // at (-338, 174). The page is 980 - 420 - 30 = 530 high and three rows take 2 * 174 +
            // 160 = 508, so a tenth item would run past its bottom edge.
            card.Rect.Anchor(UiAnchor.Top, cardSize, new Vector2((column - 1) * 338f, row * 174f));
            // Relies on the factory making a text child even for an empty caption; the lock button
            // below depends on the same thing.
            var label = card.GetComponentInChildren<UiText>()!;
            label.Text = item.Title;
            label.FontSize = 34f;
            label.Color = Ink;
            label.Rect.Anchor(UiAnchor.Bottom, new Vector2(300f, 50f), new Vector2(0f, -6f));
            icon(card.Transform, i);
            var worn = UiFactory.Image(card.Transform, "Worn", new Color(0.2f, 0.75f, 0.35f), SpriteIcon.Check, 52f);
            worn.Rect.Anchor(UiAnchor.TopRight, new Vector2(52f), new Vector2(-10f, 10f));
            // Lets clicks on the check mark fall through to the card beneath.
            worn.RaycastTarget = false;
            worn.SceneObject.SetActive(false);
            // A for loop has one variable shared by its closures, so capturing i itself would make
            // every card equip items.Length. The copy fixes the index for this card.
            int index = i;
            card.OnClick.AddListener(manager.PlayBtnSound);
            card.OnClick.AddListener(() => equip(index));

            // The lock overlay is the purchase control: while it shows it takes the card's clicks.
            var lockButton = UiFactory.Button(card.Transform, "Lock", "", Locked);
            lockButton.Rect.Stretch();
            // The lock button shows an icon and a price instead of a caption, so its empty label
            // is switched off.
            lockButton.GetComponentInChildren<UiText>()!.SceneObject.SetActive(false);
            UiFactory.Image(lockButton.Transform, "Lock Icon", Color.White, SpriteIcon.Lock, 46f).Rect.Anchor(UiAnchor.TopRight, new Vector2(46f), new Vector2(-12f, 12f));
            var priceIcon = UiFactory.Image(lockButton.Transform, "Price Icon", Gold, SpriteIcon.Coin, 58f);
            priceIcon.Rect.Anchor(UiAnchor.Right, new Vector2(58f), new Vector2(-118f, -14f));
            // Starts empty; the text object is handed to both the item button and the card look
            // below.
            var price = UiFactory.Text(lockButton.Transform, "Price", "", 50f, Gold, TextAlign.Left);
            price.Rect.Anchor(UiAnchor.Right, new Vector2(110f, 64f), new Vector2(-6f, -14f));

            var confetti = BuildConfetti(engine, card.Transform);
            // Ties the card to its page: PurchaseScript with ItemIndexInManager identifies the
            // item, and purchaseButton is the card itself, not the lock overlay.
            var itemButton = card.SceneObject.AddComponent(new CustomizationItemButton
            {
                isRVBased = item.Video, PurchaseScript = page, ItemIndexInManager = i, price = item.Price,
                PriceIconImg = priceIcon, LockImage = lockButton.SceneObject, Confetti = confetti,
                purchaseButton = card, priceText = price,
            });
            // Clicks on the overlay go to the purchase logic, while the card's own listeners above
            // equip the item.
            lockButton.OnClick.AddListener(itemButton.LockButtonClick);
            // WornKey is the key name taken from the preview's skin or hat changer, paired with
            // this card's index to tell which card is worn.
            card.SceneObject.AddComponent(new ShopCardLook
            {
                Item = itemButton, PriceText = price, LockOverlay = lockButton.SceneObject, WornMark = worn.SceneObject,
                WornKey = wornKey, ItemIndex = i,
            });
            // Added in item order, so on a list that starts empty the position equals
            // ItemIndexInManager.
            page.PurchaseButtons.Add(itemButton);
        }
    }

    /// <summary>
    /// Draws a shirt in the skin's base colour, plus a dot in its pattern colour when the skin has
    /// a pattern.
    /// </summary>
    static void SkinIcon(Transform card, Material skin)
    {
        var shirt = UiFactory.Image(card, "Icon", skin.Color, SpriteIcon.Shirt, 92f);
        shirt.Rect.Anchor(UiAnchor.Left, new Vector2(92f), new Vector2(24f, -18f));
        // A solid skin has no second colour to show, so the plain shirt is enough.
        if (skin.Pattern == MaterialPattern.Solid) return;
        var dot = UiFactory.Image(shirt.Transform, "Pattern", skin.PatternColor, SpriteIcon.Circle, 34f);
        dot.Rect.Anchor(UiAnchor.Center, new Vector2(34f), new Vector2(0f, 10f));
    }

    static readonly Color[] confettiColors =
    [
        new(1f, 0.3f, 0.35f), new(1f, 0.82f, 0.15f), new(0.3f, 0.75f, 1f), new(0.4f, 0.9f, 0.45f), new(0.85f, 0.45f, 1f),
    ];

    /// <summary>
    /// Prepares the confetti for one card, inactive until something switches it on. The pieces are
    /// made once here and handed to UiConfetti as an array.
    /// </summary>
    static SceneObject BuildConfetti(GameEngine engine, Transform card)
    {
        var o = engine.CreateObject("Confetti", card);
        o.AddComponent<UiRect>().Anchor(UiAnchor.Center, new Vector2(10f));
        var pieces = new UiImage[18];
        for (int i = 0; i < pieces.Length; i++)
        {
            var piece = UiFactory.Image(o.Transform, "Bit", confettiColors[i % confettiColors.Length], SpriteIcon.None, 18f);
            // Widths cycle through 14, 20 and 26 and heights through 22 and 18, giving six sizes.
            // With five colours a size and colour pair recurs only after 30 pieces, so the 18 bits
            // all differ.
            piece.Rect.SizeDelta = new Vector2(14f + 6f * (i % 3), 22f - 4f * (i % 2));
            // Keeps the flying bits from catching clicks meant for the card.
            piece.RaycastTarget = false;
            pieces[i] = piece;
        }
        o.AddComponent(new UiConfetti { Pieces = pieces });
        o.SetActive(false);
        return o;
    }
}
