namespace Game.Customization;

/// <summary>The hat page: item i is hat i of the preview character's <see cref="HatsCustomization"/>.</summary>
public sealed class HairPurchaseManager : CustPurchaseManager
{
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
        CharacterMesh.GetComponent<HatsCustomization>()!.ChangeHat(index);
        // This page's confetti stays once shown.
        ShowConfetti(PurchaseButtons[index]);
        PlayPurchaseSound();
    }
}
