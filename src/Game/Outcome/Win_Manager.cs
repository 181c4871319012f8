using System.Collections;
using Engine.Puppets;
using Engine.Routines;
using Game.Core;

namespace Game.Outcome;

/// <summary>The win dialog: takes the level's coins when the win is decided and, on its button, plays the coin
/// pile, stores balance plus coins and moves on to the next level.</summary>
public sealed class Win_Manager : Decision_Manager
{
    public int amount;
    public int CurrenctCurrency;
    public CurrencyPile_Animation? currencyPileAnimation;
    public Animator? _thumb;
    public Animator? _thumb1;

    /// <summary>The win button has been pressed.</summary>
    public bool next;

    protected override void OnEnable() => Static_Events.Win.OpenDialogue += MakeDecision;

    protected override void OnDisable() => Static_Events.Win.OpenDialogue -= MakeDecision;

    public override void MakeDecision(float time)
    {
        if (_GameSetting.IsDecision) return;
        _GameSetting.SetStatus(GameSetting_Asset.GameState.Win);
        StopDecision();
        _Cor = StartRoutine(delayMakeDecision(time));
        var data = _GameSetting.GameData;
        Static_Events.AnalyticsEvents.WinLog?.Invoke(data.GetLevelNumber());
        amount = data.GetCurrency();
        CurrenctCurrency = PlayerInventory._numberOfCoins;
        PlayerInventory._numberOfCoins = 0;
        if (_CurrencyText != null) _CurrencyText.Text = CurrenctCurrency.ToString();
    }

    protected override IEnumerator delayMakeDecision(float time)
    {
        yield return Wait.Seconds(time);
        _Dialogue.SetActive(true);
        PlaySound();
        StartRoutine(ThumbAnimation());
    }

    IEnumerator ThumbAnimation()
    {
        yield return Wait.Seconds(0.5f);
        _thumb?.SetTrigger("PlayAnimation");
        yield return Wait.Seconds(0.2f);
        _thumb1?.SetTrigger("PlayAnimation");
    }

    public override void PlaySound() => _GameSetting.SoundData.PlayLevelWinSound(_AudioSource);

    public override void ButtonClick()
    {
        if (next) return;
        next = true;
        StartRoutine(PileOfCoin());
    }

    IEnumerator PileOfCoin()
    {
        if (currencyPileAnimation != null) currencyPileAnimation.RewardPileofCurrency(10);
        else Log.Warning("The win dialog has no coin pile to play.");

        // The win is settled at the press, after the pile has taken the old balance to count up from: the
        // coins and the move to the next level reach the disk together, in one write, before this frame
        // ends. A crash from here on finds the next level with these coins; the level cannot be paid twice.
        var data = _GameSetting.GameData;
        int levelNumber = data.GetLevelNumber(), levelIndex = data.GetLevelIndex();
        int total = Saturating.Add(amount, CurrenctCurrency);
        data.SetCurrency(total);
        MoveProgressOn();
        // Logged before the write, so a log without this line never belongs to a paid win.
        Log.Info($"Win settled: level {levelNumber} pays {CurrenctCurrency} coins, balance {total}, on to level {data.GetLevelNumber()}.");
        data.Store.SaveNow();
        yield return Wait.Seconds(0.5f);

        currencyPileAnimation?.SetTotalScore(total);
        if (_CurrencyText != null) _CurrencyText.Text = CurrenctCurrency.ToString();
        yield return Wait.Seconds(2.5f);

        // The ad hears the level that was won, as before the progress moved on.
        var showAd = Static_Events.AdsEvents.ShowInstertitial;
        if (showAd == null) Log.Warning("No ad service is listening; the next level loads without one.");
        else
        {
            // An ad that fails is the ad service's fault; the player still gets the next level.
            try { showAd(levelNumber, "NextLevel", levelIndex); }
            catch (Exception e) { Log.Error(e.Message); }
        }
        LoadGamePlay();
    }
}
