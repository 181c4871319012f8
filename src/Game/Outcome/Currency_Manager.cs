using Engine.Scenes;
using Game.Core;

namespace Game.Outcome;

/// <summary>The coin balance of the running scene: loaded on the first frame, stored on every change.</summary>
public sealed class Currency_Manager : Component
{
    public GameSetting_Asset _GameSetting = null!;
    public int currency;
    public int _currentCurrency;

    protected override void Start() => currency = _GameSetting.GameData.GetCurrency();

    protected override void OnEnable()
    {
        Static_Events.Currency.AddInCurrency += AddInCurrency;
        Static_Events.Win.OpenDialogue += Win;
    }

    protected override void OnDisable()
    {
        Static_Events.Currency.AddInCurrency -= AddInCurrency;
        Static_Events.Win.OpenDialogue -= Win;
    }

    public int AddInCurrency(int value) => Change(value);

    /// <summary>Takes coins without checking the balance: the shop only calls it when the price is covered.</summary>
    public int DeductCurrency(int value) => Change(value == int.MinValue ? int.MaxValue : -value);

    int Change(int delta)
    {
        Log.Info("Current Currency: " + currency);
        currency = Saturating.Add(currency, delta);
        Log.Info("CURRENCY: " + currency);
        _GameSetting.GameData.SetCurrency(currency);
        Static_Events.Currency.UpdateMe?.Invoke();
        return currency;
    }

    public int GetCurrency() => currency;

    public int GetCurrentCurrency() => _currentCurrency;

    /// <summary>Stores the balance as it stands when the level is won; the dialog adds the level's coins later.</summary>
    /// <remarks>A finish reached after a fall is no win: the fail dialog has already stored the consolation,
    /// which the balance in memory does not hold, so writing it back would take those coins away again.</remarks>
    public void Win(float value)
    {
        if (_GameSetting._GameState == GameSetting_Asset.GameState.Fail) return;
        _GameSetting.GameData.SetCurrency(currency);
    }
}
