using Engine.Rendering;
using Engine.Scenes;
using Engine.UI;

namespace Content.Customization;

/// <summary>The look of a shop card that follows the shop's state: the price in gold while the balance covers
/// it and greyed when not, and a tick on the item the player wears.</summary>
public sealed class ShopCardLook : Component
{
    public static readonly Color Affordable = new(1f, 0.84f, 0.2f);
    public static readonly Color TooDear = new(0.75f, 0.72f, 0.72f);

    public UiButton Card = null!;
    public UiText? PriceText;
    public SceneObject LockOverlay = null!;
    public SceneObject WornMark = null!;
    public string WornKey = "";
    public int ItemIndex;

    protected override void LateUpdate()
    {
        if (PriceText != null) PriceText.Color = Card.Interactable ? Affordable : TooDear;
        bool worn = !LockOverlay.ActiveSelf && Engine.Store.GetInt(WornKey, 0) == ItemIndex;
        if (WornMark.ActiveSelf != worn) WornMark.SetActive(worn);
    }
}
