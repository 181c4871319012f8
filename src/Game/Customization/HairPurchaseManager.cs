namespace Game.Customization;

/// <summary>The hat page: item i is hat i of the preview character's <see cref="HatsCustomization"/>.</summary>
public sealed class HairPurchaseManager : SpecialCustPurchaseManager
{
    public override void GrantProductAfterPurchase(int index)
    {
        CharacterMesh.GetComponent<HatsCustomization>()!.ChangeHat(index);
        // This page's confetti stays once shown.
        ShowConfetti(PurchaseButtons[index]);
        PlayPurchaseSound();
    }
}
