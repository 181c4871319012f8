using Engine.Scenes;
using Engine.UI;

namespace Game.Customization;

/// <summary>One item of a shop page: its price or video unlock, the lock overlay and the confetti of its grant.</summary>
public sealed class CustomizationItemButton : Component
{
    public const string VideoPriceText = "Get";

    public bool isRVBased;
    public CustPurchaseManager PurchaseScript = null!;
    public string itemId = "";
    public int ItemIndexInManager;
    public int price;
    public UiImage? PriceIconImg;
    public SpriteIcon RvSprite = SpriteIcon.PlayVideo;
    public SpriteIcon CoinSprite = SpriteIcon.Coin;
    public SceneObject LockImage = null!;
    public SceneObject? Confetti;
    public UiButton? purchaseButton;
    public UiText? priceText;

    /// <summary>The click of the item's purchase control (on its lock overlay).</summary>
    public void LockButtonClick() => PurchaseScript.AttemptPurchase(ItemIndexInManager);

    public void DecideBtnNature(int price)
    {
        if (isRVBased)
        {
            if (priceText != null) priceText.Text = VideoPriceText;
            if (PriceIconImg != null) PriceIconImg.Sprite = RvSprite;
            return;
        }
        if (priceText != null) priceText.Text = price.ToString();
        if (PriceIconImg != null) PriceIconImg.Sprite = CoinSprite;
    }
}
