using Engine.Rendering;
using Engine.Scenes;
using Engine.UI;
using Game.Customization;

namespace Content.Customization;

/// <summary>The look of a shop card that follows the shop's state: the price in gold while the balance covers
/// it (a video item always) and greyed when not, and a tick on the item the player wears.</summary>
/// <remarks>The price colour follows the balance itself, not the button's interactable state, which the page
/// sets only when it starts.</remarks>
public sealed class ShopCardLook : Component
{
    public static readonly Color Affordable = new(1f, 0.84f, 0.2f);
    public static readonly Color TooDear = new(0.75f, 0.72f, 0.72f);

    public CustomizationItemButton Item = null!;
    public UiText? PriceText;
    public SceneObject LockOverlay = null!;
    public SceneObject WornMark = null!;
    public string WornKey = "";
    public int ItemIndex;

    protected override void LateUpdate()
    {
        bool affordable = Item.isRVBased || Item.PurchaseScript.GetTotalCoins() >= Item.price;
        if (PriceText != null) PriceText.Color = affordable ? Affordable : TooDear;
        bool worn = !LockOverlay.ActiveSelf && Engine.Store.GetInt(WornKey, 0) == ItemIndex;
        if (WornMark.ActiveSelf != worn) WornMark.SetActive(worn);
    }
}
