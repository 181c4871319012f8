using System.Collections;
using Engine.Routines;
using Game.Core;

namespace Game.Outcome;

/// <summary>The fail dialog: the level's coins are forfeited, 2 coins of consolation are stored at once, and the
/// player retries, collects and retries, or skips the level with a rewarded video.</summary>
public sealed class GameOver_Manager : Decision_Manager
{
    /// <summary>The consolation figure shown; the stored consolation is always 2.</summary>
    public int amount = 2;

    public CurrencyPile_Animation? currencyPileAnimation;

    const int Consolation = 2;

    protected override void OnEnable() => Static_Events.GameOver.OpenDialogue += MakeDecision;

    protected override void OnDisable() => Static_Events.GameOver.OpenDialogue -= MakeDecision;

    public override void MakeDecision(float time)
    {
        PlayerInventory._numberOfCoins = 0;
        Log.Info("AMOUNT" + amount);
        if (_CurrencyText != null) _CurrencyText.Text = amount.ToString();
        if (_GameSetting.IsDecision) return;
        _GameSetting.SetStatus(GameSetting_Asset.GameState.Fail);
        StopDecision();
        _Cor = StartRoutine(delayMakeDecision(time));
        var data = _GameSetting.GameData;
        Static_Events.AnalyticsEvents.Lose?.Invoke(data.GetLevelNumber());
        data.SetCurrency(Saturating.Add(data.GetCurrency(), Consolation));
        data.Store.SaveNow();
    }

    protected override IEnumerator delayMakeDecision(float time)
    {
        // 0 still waits for the next frame.
        yield return time > 0f ? Wait.Seconds(time) : Wait.NextFrame;
        _GameSetting.SetStatus(GameSetting_Asset.GameState.Fail);
        _Dialogue.SetActive(true);
        PlaySound();
    }

    public override void PlaySound() => _GameSetting.SoundData.PlayLevelFailSound(_AudioSource);

    /// <summary>Retry: the same level again.</summary>
    public override void ButtonClick()
    {
        var data = _GameSetting.GameData;
        Static_Events.AdsEvents.ShowInstertitial?.Invoke(data.GetLevelNumber(), "FRetryBtn", data.GetLevelIndex());
        base.ButtonClick();
    }

    /// <summary>Collect and retry: the pile plays on the consolation coins, then the level reloads. Each press
    /// plays the pile again; the first routine to finish loads the scene.</summary>
    public void ButtononClick() => StartRoutine(PileOfCoin());

    IEnumerator PileOfCoin()
    {
        Log.Info("PILE OF COIN COROUTINE");
        if (currencyPileAnimation != null)
        {
            currencyPileAnimation.SetTotalScore(amount);
            currencyPileAnimation.RewardPileofCurrency(10);
        }
        else Log.Warning("The fail dialog has no coin pile to play.");
        yield return Wait.Seconds(2.5f);
        Engine.Scenes.LoadScene(GamePlayManager.GamePlaySceneName);
    }

    /// <summary>Skip: the level is skipped only when the rewarded video pays out.</summary>
    public void SkipLevelButton()
    {
        Static_Events.AdsEvents.ShowRewardedVideo?.Invoke(_GameSetting.GameData.GetLevelNumber(), "SkipLevel", NextLevelButton);
    }
}
