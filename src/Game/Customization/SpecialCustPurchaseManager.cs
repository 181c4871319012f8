namespace Game.Customization;

/// <summary>What the skin and hat pages share: a grant that equips the item on the preview character, and two
/// log lines.</summary>
public abstract class SpecialCustPurchaseManager : CustPurchaseManager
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

    /// <summary>Equips item <paramref name="index"/> on the preview character, shows its confetti and plays the
    /// purchase sound.</summary>
    public abstract void GrantProductAfterPurchase(int index);
}
