namespace Game.Customization;

/// <summary>The skin page: item i is material i of the preview character's <see cref="CharacterMaterialChanger"/>.</summary>
public sealed class SkinPurchaseManager : CustPurchaseManager
{
    public const float ConfettiSeconds = 3f;

    protected override void Start()
    {
        base.Start();
        Log.Info("SpecialCustPurchaseManager initialized.");
    }

    public override void AttemptPurchase(int index) => base.AttemptPurchase(index);

    public override void Rew()
    {
        GrantProductAfterPurchase(Index);
        base.Rew();
    }

    public override void UpdateCoinsUI()
    {
        base.UpdateCoinsUI();
        Log.Info("Special UI Update for coins.");
    }

    public void GrantProductAfterPurchase(int index)
    {
        var item = PurchaseButtons[index];
        // The confetti goes 3 s after its first grant; a later grant of the item shows none.
        if (ShowConfetti(item)) Engine.Destroy(item.Confetti, ConfettiSeconds);
        CharacterMesh.GetComponent<CharacterMaterialChanger>()!.ChangeMaterial(index);
        PlayPurchaseSound();
    }
}
