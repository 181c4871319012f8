/*
 * Drives the customization screen from opening to closing and checks the preview, the store, the
 * race player and the ad requests. ShopFixture starts the game on a seeded store, and its Press,
 * Pointer and Drag run the frames in which input takes effect. Changes made on the screen go to
 * the store and the preview at once, while the race player takes them over when the screen closes.
 * Tests that write to the store directly depend on that refresh, so they must write before
 * pressing "Close".
 */
using System.Numerics;
using Content.Customization;
using Engine.Puppets;
using Engine.Rendering;
using Engine.Scenes;
using Engine.UI;
using Game.Core;
using Game.Customization;
using Game.Racers;
using Game.Tests.Services;
using GameState = Game.Core.GameSetting_Asset.GameState;

namespace Game.Tests.Customization;

/// <summary>The customization screen in the real scene, every control pressed through the pointer.</summary>
public class CustomizationScreenTests : GameTest
{
    [Fact]
    public void OpeningDuringTheCountdownHidesTheBannerAndTheRaceStillStartsAndClosingAsksForTheBannerBack()
    {
        var ads = new RecordingAdProvider();
        var shop = new ShopFixture(ads: ads);
        shop.Press("Tap Target");
        shop.Open();
        Assert.Equal((true, false), (shop.Panel.ActiveSelf, shop.Hud.GamePlayCanvas!.ActiveSelf));
        Assert.Equal(["hide banner"], ads.Requests);
        var hair = shop.Preview.GetComponent<HairMirror>()!;
        Assert.Equal(hair.Source.Select(h => h.ActiveSelf), hair.Target.Select(h => h.ActiveSelf));
        // Exactly one hat must be on, as the comparison above would also hold if both sides showed
        // none.
        Assert.Single(hair.Target, h => h.ActiveSelf);

        // The countdown runs on behind the open panel, and 4.1 seconds are enough for it to reach
        // GamePlay.
        shop.Seconds(4.1f);
        Assert.Equal(GameState.GamePlay, shop.Settings._GameState);

        shop.Press("Close");
        Assert.Equal((false, true), (shop.Panel.ActiveSelf, shop.Hud.GamePlayCanvas!.ActiveSelf));
        Assert.Equal(["hide banner", "banner GamePlay"], ads.Requests);
    }

    [Fact]
    public void ATypedNameIsKeptToSixteenPlainCharactersStoredAsShownAndWornOnThePlayersLabel()
    {
        var shop = new ShopFixture();
        var label = shop.Game.Engine.FindObjectOfType<Character_UI_Info>(includeInactive: true)!;
        // The search returns the first label found, active or not, so this makes sure it belongs
        // to the player and not to another racer.
        Assert.True(label.IsPlayer);
        Assert.Equal("You", label._NameText.Text);
        shop.Open();
        var field = shop.Screen.Name;
        Assert.Equal("You", field.Text);

        shop.Press(field);
        Assert.True(field.IsFocused);
        // One character goes per key press, and a press needs a frame with the key down and one
        // with it up. The loop ends only once the field is empty.
        while (field.Text.Length > 0)
        {
            shop.Game.Engine.Input.SetKey(Engine.Input.Key.Backspace, true);
            shop.Game.Step();
            shop.Game.Engine.Input.SetKey(Engine.Input.Key.Backspace, false);
            shop.Game.Step();
        }
        Assert.Equal("", shop.Store.GetString(PlayerName.Key, "none"));
        // The keys a person presses to type it: W steers, Space jumps and P pauses, but not while the field is edited.
        int jumps = 0;
        Static_Events.Jump.Jump += () => jumps++;
        var input = shop.Game.Engine.Input;
        input.SetAxis("Vertical", 1f);
        input.SetKey(Engine.Input.Key.Space, true);
        input.SetKey(Engine.Input.Key.P, true);
        // The text holds a control character and is too long. Dropping the character and cutting
        // at sixteen leaves "Annie Wobbleson-": 5 letters, a space, 9 letters and a hyphen.
        input.TypeText("Ann\u0007ie Wobbleson-Longname");
        shop.Game.Step();
        input.SetKey(Engine.Input.Key.Space, false);
        input.SetKey(Engine.Input.Key.P, false);
        shop.Game.Step();
        // Read while the vertical axis is still held at 1, so a steering value of 0 shows that the
        // focused field keeps the input from the game.
        Assert.Equal((0, 0f, false), (jumps, shop.Game.Engine.FindObjectOfType<Input_Manager>()!._VerticalValue,
            shop.Game.Engine.FindObjectOfType<Game.UI.PauseMenu>()!.IsPaused));
        input.SetAxis("Vertical", 0f);

        Assert.Equal("Annie Wobbleson-", field.Text);
        Assert.Equal(field.Text, shop.Store.GetString(PlayerName.Key, ""));

        shop.Press("Close");
        Assert.Equal("Annie Wobbleson-", label._NameText.Text);
        shop.Open();
        Assert.Equal("Annie Wobbleson-", shop.Screen.Name.Text);
    }

    [Fact]
    public void AStoredNameTheFieldCannotHoldIsShownCleanAndStoredAsShown()
    {
        var shop = new ShopFixture(seed: s => s.SetString(PlayerName.Key, "Bad\nName that is far too long"));
        shop.Open();

        Assert.Equal("BadName that is ", shop.Screen.Name.Text);
        // Nothing was typed: opening the screen is enough to replace the stored name with the
        // cleaned one. The line break goes first, then the cut at sixteen leaves a trailing space.
        Assert.Equal(shop.Screen.Name.Text, shop.Store.GetString(PlayerName.Key, ""));
    }

    [Fact]
    public void ClosingRefreshesSkinThenHatThenBodyFromTheStoreThenShowsTheBanner()
    {
        var ads = new RecordingAdProvider();
        var shop = new ShopFixture(ads: ads);
        var player = shop.Screen._playerMat!.SceneObject;
        var body = player.GetComponent<RacerBody>()!;
        var order = new List<string>();
        Material? lastMaterial = body.Skin.Material;
        body.Skin.Changed += mesh =>
        {
            // Changed fires for a new material and for new weights alike, and does not say which.
            // A material other than the last one seen marks the skin step; the same material marks
            // the body step.
            order.Add(ReferenceEquals(mesh.Material, lastMaterial) ? "body" : "skin");
            lastMaterial = mesh.Material;
        };
        // Hat 3 is not the one worn yet, so the probe's OnEnable runs when closing switches that
        // hat on.
        shop.Screen._playerHats!.Hats[3].AddComponent(new OnEnableProbe { Seen = () => order.Add("hat") });
        shop.Open();
        // These values bypass the screen's controls, so the racer can only get them if closing
        // reads the store again.
        shop.Store.SetInt("LastMaterialIndex", 4);
        shop.Store.SetInt("LastHatIndex", 3);
        shop.Store.SetFloat("LegsBlendShape", 80f);
        ads.Requests.Clear();
        // This provider puts the banner request into the same list as the refresh steps, so that
        // their relative order can be checked.
        shop.Game.Engine.SetService<Game.Services.IAdProvider>(new CallbackAds(() => order.Add("banner")));

        shop.Press("Close");

        Assert.Equal(["skin", "hat", "body", "banner"], order);
        Assert.Same(SkinCatalogue.PlayerMaterials[4], body.Material);
        Assert.Equal(80f, body.Skin.GetBlendShapeWeight(RacerBody.BlendShapeIndex(BodyShape.Legs)));
    }

    [Fact]
    public void ASliderChangeShowsAndStoresAtOnceAndTheRaceRacerTakesItOnClose()
    {
        var shop = new ShopFixture();
        shop.Open();
        var arms = shop.Widget<UiSlider>("ARMS Slider");
        Assert.Equal(0f, arms.Value);
        // Opening the screen shows the default on the slider but stores nothing until the user
        // changes it.
        Assert.False(shop.Store.HasKey("ArmsBlendShape"));

        // Aims 2 canvas units inside the right edge: half the width minus 2 from the centre,
        // scaled to window pixels. That is just short of the end, hence the range of 95 to 100
        // below.
        var right = shop.At(arms) + new Vector2(arms.Rect.Size.X * 0.5f - 2f, 0f) * shop.Game.Engine.Ui().Frame.Scale;
        shop.Pointer(right, true);
        shop.Pointer(right, false);

        float stored = shop.Store.GetFloat("ArmsBlendShape", -1f);
        Assert.InRange(stored, 95f, 100f);
        Assert.Equal(stored, shop.Preview.GetComponent<RacerBody>()!.Skin.GetBlendShapeWeight(0));
        shop.Press("Close");
        Assert.Equal(stored, shop.Screen._playerBlendShape!.characterRenderer!.GetBlendShapeWeight(0));
    }

    [Fact]
    public void ADragOverThePreviewTurnsItButNotOneThatBeginsOnTheSheetNorWhileASliderIsSelected()
    {
        var shop = new ShopFixture();
        shop.Open();
        var preview = shop.Preview.Transform;
        var frame = shop.Game.Engine.Ui().Frame;
        var middle = frame.CanvasToScreen(new Vector2(540f, 650f));
        var onSheet = shop.At(shop.Widget<UiImage>("Sheet")) + new Vector2(300f, 0f);
        float Yaw() => preview.EulerAngles.Y;

        float before = Yaw();
        shop.Drag(middle, middle + new Vector2(30f, 0f)); // 100 degrees per pixel-second: -50 degrees
        // DeltaAngle gives the signed shortest turn, so the result holds even if the yaw wraps
        // round at 360.
        float turned = MathUtil.DeltaAngle(before, Yaw());
        Assert.True(turned is < -45f and > -55f, $"a drag to the right turns the preview the negative way round ({turned})");

        before = Yaw();
        // The drag ends over the preview but begins on the sheet; the starting point decides, so
        // the yaw stays put.
        shop.Drag(onSheet, middle);
        Assert.Equal(before, Yaw(), 3);

        // The selection moves to a slider in the middle of a drag (as keyboard focus would): the movement
        // meanwhile turns nothing, and once the selection leaves, turning resumes without catching it up.
        var legs = shop.Widget<UiSlider>("LEGS Slider");
        var ui = shop.Game.Engine.Ui();
        before = Yaw();
        shop.Pointer(middle, true);
        ui.SetSelected(legs);
        // Five moves add up to 50 pixels to the left, all while the slider is selected.
        for (int i = 1; i <= 5; i++) shop.Pointer(middle + new Vector2(-10f * i, 0f), true);
        Assert.Equal(before, Yaw(), 3);
        ui.SetSelected(null);
        // Two moves of 6 pixels make 12, which at 100 degrees per pixel-second and 60 frames a
        // second is 20 degrees. Catching up on all 62 would give about 103.
        for (int i = 1; i <= 2; i++) shop.Pointer(middle + new Vector2(-50f - 6f * i, 0f), true);
        // Lets go at the last position, so the release adds no movement of its own.
        shop.Pointer(middle + new Vector2(-62f, 0f), false);
        Assert.Equal(20f, MathUtil.DeltaAngle(before, Yaw()), 2f); // 12 pixels, not 62
    }

    [Fact]
    public void TheNextRaceWearsTheStoredLookAndTheAIRacersAllLookDifferent()
    {
        // The seed runs before the fixture creates the game, so the first scene load already finds
        // this look in the store.
        var shop = new ShopFixture(seed: s =>
        {
            s.SetInt("LastMaterialIndex", 2);
            s.SetInt("LastHatIndex", 3);
            s.SetFloat("BellyBlendShape", 100f);
        });
        var manager = shop.Game.Engine.FindObjectOfType<Characters_Manager>(includeInactive: true)!;
        var player = manager._Player;

        Assert.Same(SkinCatalogue.PlayerMaterials[2], player.GetComponent<RacerBody>()!.Material);
        // Pairs each hat with its index and keeps the active ones, which proves that hat 3 is on
        // and no other.
        Assert.Equal([3], player.GetComponent<HatsCustomization>()!.Hats.Select((h, i) => (h, i)).Where(p => p.h.ActiveSelf).Select(p => p.i));
        Assert.Equal(100f, player.GetComponent<RacerBody>()!.Skin.GetBlendShapeWeight(RacerBody.BlendShapeIndex(BodyShape.Belly)));

        var looks = manager._AIPlayers.Select(ai =>
        {
            var body = ai.GetComponent<RacerBody>()!;
            int hat = Array.FindIndex(ai.GetComponent<HatsCustomization>()!.Hats, h => h.ActiveSelf);
            return (body.Material.Color, body.Material.Pattern, hat, body.Skin.GetBlendShapeWeight(0));
        }).ToList();
        Assert.Equal(looks.Count, looks.Distinct().Count());
        // Stricter than the check above: two racers with the same colour fail here even if their
        // hats or patterns differ.
        Assert.Equal(looks.Count, looks.Select(l => l.Color).Distinct().Count());
    }

    sealed class OnEnableProbe : Component
    {
        /// <summary>
        /// The empty default lets OnEnable run even when no callback has been assigned.
        /// </summary>
        public Action Seen = () => { };
        protected override void OnEnable() => Seen();
    }

    /// <summary>
    /// Only ShowBanner reports anything. The reward callback is dropped without being called, so a
    /// test that waits for a reward needs another provider.
    /// </summary>
    sealed class CallbackAds(Action onBanner) : Game.Services.IAdProvider
    {
        public void ShowInterstitial(int levelNumber, string placement, int levelIndex) { }
        public void ShowRewardedVideo(int levelNumber, string placement, Action onReward) { }
        public void ShowBanner(string placement) => onBanner();
        public void HideBanner() { }
    }
}
