namespace Game.Customization;

/// <summary>The skin page: item i is material i of the preview character's <see cref="CharacterMaterialChanger"/>.</summary>
public sealed class SkinPurchaseManager : SpecialCustPurchaseManager
{
    public const float ConfettiSeconds = 3f;

    public override void GrantProductAfterPurchase(int index)
    {
        var item = PurchaseButtons[index];
        // The confetti goes 3 s after its first grant; a later grant of the item shows none.
        if (ShowConfetti(item)) Engine.Destroy(item.Confetti, ConfettiSeconds);
        CharacterMesh.GetComponent<CharacterMaterialChanger>()!.ChangeMaterial(index);
        PlayPurchaseSound();
    }
}
