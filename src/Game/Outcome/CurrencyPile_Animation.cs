using System.Collections;
using System.Numerics;
using Engine.Audio;
using Engine.Routines;
using Engine.Scenes;
using Engine.Tweens;
using Engine.UI;
using Game.Core;

namespace Game.Outcome;

/// <summary>The reward of the result dialogs: a pile of coin images bursts out and flies one by one into the
/// coin counter, each with a clink, while the counter counts up to the total it was given.</summary>
/// <remarks>Only shows figures; the dialogs store the balance.</remarks>
public sealed class CurrencyPile_Animation : Component
{
    public SceneObject PileOfCoinsParent = null!;
    public Transform CoinTarget = null!;
    public UiText? counter;
    public Transform?[] coinTransforms = [];
    public Vector3[] initialPosition = [];
    public Quaternion[] initialRotation = [];
    public int CoinNo = 10;
    public UiText? fail_counter;
    public GameSetting_Asset _GameSetting = null!;
    public AudioClip? _coinCollectClip;
    public AudioSource? _coinCollectAudioSource;
    public int _totalScore;

    bool ready;

    protected override void Start() => Prepare();

    // Runs on the first frame, or earlier when a button plays the pile in the very frame its dialog opened.
    void Prepare()
    {
        if (ready) return;
        ready = true;
        _coinCollectAudioSource = GetComponent<AudioSource>();
        coinTransforms = new Transform?[CoinNo];
        initialPosition = new Vector3[CoinNo];
        initialRotation = new Quaternion[CoinNo];
        // Read straight from the store, with the save data's key.
        var data = _GameSetting.GameData;
        if (counter != null) counter.Text = data.Store.GetInt(data.Currency, 0).ToString();
        var children = PileOfCoinsParent.Transform.Children;
        for (int i = 0; i < CoinNo; i++)
        {
            var coin = children[i];
            coinTransforms[i] = coin;
            initialPosition[i] = coin.Position;
            initialRotation[i] = coin.Rotation;
        }
    }

    /// <summary>Plays the first <paramref name="noCoin"/> coins of the pile and starts counting; returns at once.</summary>
    /// <exception cref="ArgumentOutOfRangeException">More coins than the pile holds; nothing plays.</exception>
    public void RewardPileofCurrency(int noCoin)
    {
        Prepare();
        if (noCoin > coinTransforms.Length)
            throw new ArgumentOutOfRangeException(nameof(noCoin), $"The pile holds {coinTransforms.Length} coins, {noCoin} were asked for.");
        PileOfCoinsParent.SetActive(true);
        // The pile was hidden until now: place it, so each coin leaves from where it is drawn.
        Engine.GetService<UiSystem>()?.RefreshLayout();
        var tweens = Engine.Tweens();
        float d = 0f;
        for (int i = 0; i < noCoin; i++)
        {
            var coin = coinTransforms[i];
            if (coin == null || coin.SceneObject.IsDestroyed) continue;
            tweens.Scale(coin, Vector3.One, 0.3f).SetDelay(d).SetEase(Ease.OutBack);
            coin.SetParent(CoinTarget, true);
            tweens.LocalMove(coin, Vector3.Zero, 0.8f).SetDelay(d + 0.5f).SetEase(Ease.InBack);
            tweens.Rotate(coin, Vector3.Zero, 0.5f).SetDelay(d + 0.5f).SetEase(Ease.Flash).OnComplete(PlayCoinSound);
            tweens.Scale(coin, Vector3.Zero, 0.3f).SetDelay(d + 1.8f).SetEase(Ease.OutBack);
            d += 0.1f;
        }
        StartRoutine(CountCurrency(noCoin));
    }

    // Real time: the counter keeps counting whatever the time scale does, but not while the game is paused,
    // where the coins it counts hold too.
    IEnumerator CountCurrency(int countCoin)
    {
        yield return RealSeconds(0.5f);
        float timer = 0f;
        for (int i = 0; i < countCoin; i++)
        {
            if (counter != null) counter.Text = _totalScore.ToString();
            timer += 0.05f;
            yield return RealSeconds(timer);
        }
    }

    IEnumerator RealSeconds(float seconds)
    {
        for (double left = seconds; left > 1e-6;)
        {
            yield return null;
            if (!Engine.Application.Paused) left -= Time.UnscaledDeltaTime;
        }
    }

    public void SetTotalScore(int score)
    {
        _totalScore = score;
        var text = score.ToString();
        if (counter != null) counter.Text = text;
        if (fail_counter != null) fail_counter.Text = text;
    }

    public void PlayCoinSound()
    {
        if (_coinCollectAudioSource != null && _coinCollectClip != null) _coinCollectAudioSource.PlayOneShot(_coinCollectClip);
    }
}
