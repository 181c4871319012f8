/*
 * Presses the shop's buttons in a headless scene and checks the three places a purchase shows: the
 * settings store, the page's widgets and the worn material. Each test builds a ShopFixture with a
 * chosen balance, opens the shop, presses a lock, item or tab, then reads the result back. Seeding
 * must come before Open, because the pages create their flags and set their buttons as they wake.
 * Reads mostly default to -1, so a key that was never written can't pass for a stored 0.
 */
using Content.Customization;
using Content.Services;
using Engine.Storage;
using Engine.UI;
using Game.Core;
using Game.Customization;
using Game.Outcome;
using Game.Tests.Services;
using GameState = Game.Core.GameSetting_Asset.GameState;

namespace Game.Tests.Customization;

/// <summary>The shop pages in the real scene, every button pressed through the pointer.</summary>
public class ShopTests : GameTest
{
    /// <summary>
    /// These page names prefix the unlocked keys: name, item index, then UnlockedSuffix. The prefix
    /// is what keeps item 1 of one page apart from item 1 of the other.
    /// </summary>
    const string Skin = CustomizationScreenBuilder.SkinPageName, Hair = CustomizationScreenBuilder.HairPageName;

    [Fact]
    public void AFreshStoreCreatesEveryFlagAtZeroThenOwnsItemZeroAndEachPageKeepsItsOwn()
    {
        var shop = new ShopFixture(balance: 45);
        Assert.False(shop.Store.HasKey(Skin + "1" + CustPurchaseManager.UnlockedSuffix));

        shop.Open();
        Assert.Equal([1, 0, 0, 0, 0, 0, 0, 0, 0], Enumerable.Range(0, SkinCatalogue.Items.Length).Select(i => shop.Flag(Skin, i)));
        // The hat page wakes when its tab is first opened.
        Assert.Equal(-1, shop.Flag(Hair, 0));
        Assert.True(shop.Widget<SkinPurchaseManager>("Skin Page").SceneObject.ActiveSelf);

        shop.Press("HATS Tab");
        Assert.Equal((false, true), (shop.Skins.SceneObject.ActiveSelf, shop.Hats.SceneObject.ActiveSelf));
        Assert.Equal([1, 0, 0, 0, 0, 0, 0, 0, 0], Enumerable.Range(0, HatCatalogue.Items.Length).Select(i => shop.Flag(Hair, i)));
        Assert.False(shop.LockOf(Hair, 0).SceneObject.ActiveSelf);

        shop.Press(shop.LockOf(Hair, 1));
        shop.Press("SKINS Tab");
        // Both pages have an item 1, so a key shared between them would show up here as (1, 1).
        Assert.Equal((1, 0), (shop.Flag(Hair, 1), shop.Flag(Skin, 1)));
        Assert.True(shop.LockOf(Skin, 1).SceneObject.ActiveSelf);
    }

    [Fact]
    public void AtStartUpALockedButtonIsInteractableWhenTheBalanceCoversItsPriceAndAnOwnedOneAlways()
    {
        // Lava (80) is owned but dearer than the balance; Polka (20) costs exactly the balance; Starry (60) does not.
        var shop = new ShopFixture(balance: 20, seed: s => s.SetInt(Skin + "8" + CustPurchaseManager.UnlockedSuffix, 1));
        shop.Open();

        // With a balance of 20: item 0 is owned from the start, item 2 costs exactly 20, item 7
        // costs 60, and item 8 is owned through the seeded flag although it costs 80.
        var cases = new (int item, bool locked, bool interactable)[] { (0, false, true), (2, true, true), (7, true, false), (8, false, true) };
        foreach (var (item, locked, interactable) in cases)
            Assert.Equal((item, locked, interactable),
                (item, shop.LockOf(Skin, item).SceneObject.ActiveSelf, shop.Item(Skin, item).GetComponent<UiButton>()!.Interactable));
        Assert.Equal(["20", "Get", "60"], new[] { 2, 3, 7 }.Select(i => shop.Widget<UiText>("Price", shop.Item(Skin, i)).Text));

        // The owned item the player can no longer afford is worn again with a click, for free.
        shop.Press(shop.Widget<UiButton>(Skin + " Item 8"));
        // The balance is still 20, so wearing an owned item took nothing from it.
        Assert.Equal((8, 20), (shop.Store.GetInt("LastMaterialIndex", -1), shop.Store.GetInt("Currency", -1)));
        Assert.Same(SkinCatalogue.PlayerMaterials[8], shop.Preview.GetComponent<Engine.Puppets.RacerBody>()!.Material);
    }

    [Fact]
    public void ACoinItemPricedAtTheBalanceIsBoughtEquippedAndCelebratedAndTheBalanceBecomesZero()
    {
        var shop = new ShopFixture(balance: 20);
        shop.Open();
        // Counting starts after Open, so updates raised while the shop opens are left out.
        int updates = 0;
        Static_Events.Currency.UpdateMe += () => updates++;
        // The reference is taken before the purchase because the object is destroyed later, and
        // its IsDestroyed is read at the end.
        var confetti = shop.Item(Skin, 2).GetComponent<CustomizationItemButton>()!.Confetti!;

        shop.Press(shop.LockOf(Skin, 2));

        // 20 - 20 leaves 0, and the saved value and the live manager must agree on it.
        Assert.Equal((0, 0, 1), (shop.Store.GetInt("Currency", -1), shop.Game.Engine.FindObjectOfType<Currency_Manager>()!.currency, shop.Flag(Skin, 2)));
        Assert.Equal(2, updates); // the coin manager's and the page's own
        Assert.Equal("0", shop.Screen.Coins.Text);
        Assert.False(shop.LockOf(Skin, 2).SceneObject.ActiveSelf);
        Assert.Equal(2, shop.Store.GetInt("LastMaterialIndex", -1));
        Assert.Same(SkinCatalogue.PlayerMaterials[2], shop.Preview.GetComponent<Engine.Puppets.RacerBody>()!.Material);
        Assert.True(confetti.ActiveSelf);
        Assert.Single(shop.Game.Audio.Played, p => p.clip == shop.Game.Assets.Sounds.Purchase);

        // The confetti is active right after the press and must be gone 3.1 s later.
        shop.Seconds(3.1f);
        Assert.True(confetti.IsDestroyed);
    }

    [Fact]
    public void TooFewCoinsChangeNothing()
    {
        // One coin short of item 7's price of 60, the closest balance that must still be refused.
        var shop = new ShopFixture(balance: 59);
        shop.Open();

        shop.Press(shop.LockOf(Skin, 7));

        // The default here is 0, so the check holds whether the worn index was never stored or is
        // still item 0.
        Assert.Equal((59, 0, 0), (shop.Store.GetInt("Currency", -1), shop.Flag(Skin, 7), shop.Store.GetInt("LastMaterialIndex", 0)));
        Assert.True(shop.LockOf(Skin, 7).SceneObject.ActiveSelf);
        Assert.DoesNotContain(shop.Game.Audio.Played, p => p.clip == shop.Game.Assets.Sounds.Purchase);
    }

    [Fact]
    public void AVideoItemAsksForLevelZeroAndUnlocksOnlyWhenTheCountdownCardHasRunOut()
    {
        var ads = new List<(int level, string placement)>();
        var shop = new ShopFixture(balance: 0);
        shop.Game.Engine.SetService<Game.Services.IAdProvider>(new LocalAdProvider(shop.Game.Engine));
        Static_Events.AdsEvents.ShowRewardedVideo += (level, placement, _) => ads.Add((level, placement));
        shop.Open();

        shop.Press(shop.LockOf(Skin, 3));
        Assert.Equal([(0, CustPurchaseManager.VideoPlacement)], ads);
        // Stops half a second before the card ends; the further second below lands half a second
        // past it.
        shop.Seconds(LocalAdProvider.RewardedSeconds - 0.5f);
        Assert.Equal(0, shop.Flag(Skin, 3));

        shop.Seconds(1f);
        // The unlocked item is also put on, and the balance of 0 shows that no coins were
        // involved.
        Assert.Equal((1, 3, 0), (shop.Flag(Skin, 3), shop.Store.GetInt("LastMaterialIndex", -1), shop.Store.GetInt("Currency", -1)));
        Assert.False(shop.LockOf(Skin, 3).SceneObject.ActiveSelf);
    }

    [Fact]
    public void ACoinPurchaseIsOnDiskAtOnce()
    {
        // What a kill -9 right after the purchase would leave: only what the file holds.
        string folder = Path.Combine(Path.GetTempPath(), "wobble-shop-" + Guid.NewGuid().ToString("N"));
        try
        {
            var shop = new ShopFixture(balance: 30, store: new JsonSettingsStore(folder));
            shop.Open();
            shop.Press(shop.LockOf(Skin, 1));

            int balance = -1, owned = -1;
            var deadline = DateTime.UtcNow.AddSeconds(1);
            // Polls for up to a second, with a new store on each pass so that the values come from
            // the folder and not from the shop's own instance.
            do
            {
                var onDisk = new JsonSettingsStore(folder);
                (balance, owned) = (onDisk.GetInt("Currency", -1), onDisk.GetInt(Skin + "1" + CustPurchaseManager.UnlockedSuffix, -1));
                // The balance was read in the same pass as the flag, so by the time ownership is
                // visible the 15 coins must already be gone: 30 - 15 = 15.
                if (owned == 1) break;
                Thread.Sleep(20);
            } while (DateTime.UtcNow < deadline);
            Assert.Equal((15, 1), (balance, owned));
        }
        finally
        {
            // The folder may not exist if the test failed before anything was written.
            if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
        }
    }
}
