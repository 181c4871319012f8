using Engine.Audio;
using Engine.Scenes;
using Engine.UI;
using Game.Core;
using Game.Outcome;

namespace Game.Customization;

/// <summary>
/// A shop page: an ordered list of items, each bought with coins or unlocked by a rewarded video. Ownership is
/// one flag per item in the settings store (<see cref="Name"/>, the item's index, "UnLocked"); item 0 is always
/// owned. A grant equips the item on the preview character.
/// </summary>
public class CustPurchaseManager : Component
{
    public const string UnlockedSuffix = "UnLocked";
    public const string VideoPlacement = "Character Customization";

    public int Index;
    public new string Name = "";
    public List<CustomizationItemButton> PurchaseButtons = new();
    public Currency_Manager CM = null!;
    public SceneObject CharacterMesh = null!;
    public UiText? TotalCoins;
    public AudioSource? AS;
    public AudioClip? PurchaseSound;
    public int currentBtnIndex;

    /// <summary>The store key of item <paramref name="index"/>'s owned flag.</summary>
    public string KeyOf(int index) => Name + index + UnlockedSuffix;

    protected override void Start()
    {
        var store = Engine.Store;
        for (int i = 0; i < PurchaseButtons.Count; i++)
        {
            var item = PurchaseButtons[i];
            item.itemId = Name + i;
            string key = item.itemId + UnlockedSuffix;
            if (!store.HasKey(key)) store.SetInt(key, 0);
            bool owned = store.GetInt(key, 0) != 0;
            item.LockImage.SetActive(!owned);
            if (item.purchaseButton != null) item.purchaseButton.Interactable = owned;
            if (item.priceText != null) item.DecideBtnNature(item.price);
        }
        // Runs after the ownership pass: a locked button is interactable when its price is covered.
        UpdatePurchaseButtons();
        GiveFirstFree();
    }

    public virtual void AttemptPurchase(int index)
    {
        var item = PurchaseButtons[index];
        if (item.isRVBased)
        {
            Index = index;
            currentBtnIndex = index;
            // The level argument of a shop video is 0, not the level number.
            Static_Events.AdsEvents.ShowRewardedVideo!(0, VideoPlacement, UnlockProductOnRV);
            return;
        }
        Index = index;
        if (!DeductCoins(item.price)) return;
        Unlock(index);
        Rew();
    }

    void GiveFirstFree()
    {
        if (PurchaseButtons.Count == 0) return;
        Unlock(0);
    }

    void Unlock(int index)
    {
        var item = PurchaseButtons[index];
        item.LockImage.SetActive(false);
        if (item.purchaseButton != null) item.purchaseButton.Interactable = true;
        // No flush of its own: the equip step of the grant flushes right after.
        Engine.Store.SetInt(KeyOf(index), 1);
    }

    /// <summary>Takes <paramref name="amount"/> coins when the balance covers it (an equal balance does).</summary>
    public bool DeductCoins(int amount)
    {
        if (CM.currency < amount) return false;
        CM.DeductCurrency(amount);
        UpdateCoinsUI();
        return true;
    }

    void UnlockProductOnRV()
    {
        // The card can outlive the page (a scene load behind it): the item is still the player's.
        if (IsDestroyed)
        {
            Engine.Store.SetInt(KeyOf(currentBtnIndex), 1);
            Engine.Store.SaveNow();
            return;
        }
        Unlock(currentBtnIndex);
        Rew();
    }

    /// <summary>The grant after an unlock; the pages equip the item here.</summary>
    public virtual void Rew() => Log.Info("RRRRRRRRRRRRR");

    /// <summary>A button is interactable when its price is covered, and always once the item is owned: a
    /// player who spent their coins must still be able to wear what they bought.</summary>
    public virtual void UpdatePurchaseButtons()
    {
        int balance = GetTotalCoins();
        for (int i = 0; i < PurchaseButtons.Count; i++)
        {
            var button = PurchaseButtons[i].purchaseButton;
            if (button != null) button.Interactable = balance >= PurchaseButtons[i].price || Engine.Store.GetInt(KeyOf(i), 0) != 0;
        }
    }

    public virtual void UpdateCoinsUI()
    {
        if (TotalCoins != null) TotalCoins.Text = GetTotalCoins().ToString();
        Static_Events.Currency.UpdateMe?.Invoke();
    }

    public int GetTotalCoins() => CM.currency;

    /// <summary>Shows an item's confetti, if it still has one.</summary>
    protected static bool ShowConfetti(CustomizationItemButton item)
    {
        var confetti = item.Confetti;
        if (confetti == null || confetti.IsDestroyed) return false;
        confetti.SetActive(true);
        return true;
    }

    protected void PlayPurchaseSound()
    {
        if (AS != null && PurchaseSound != null) AS.PlayOneShot(PurchaseSound);
    }
}
