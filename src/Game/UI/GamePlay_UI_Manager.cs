using Engine.Audio;
using Engine.Scenes;
using Engine.UI;
using Game.Core;
using Game.Services;

namespace Game.UI;

/// <summary>
/// The race screen: level number and tap prompt, the 4-second ready countdown that starts the race, the coin
/// label, the retry button and the customization button. The end of the countdown is the one place a race starts.
/// </summary>
public sealed class GamePlay_UI_Manager : Component
{
    public SceneObject _Parent = null!;
    public UiText _CounterText = null!;
    public SceneObject Cash_UI = null!;
    public UiText _CurrencyText = null!;
    public UiText _LevelNumberText = null!;
    public SceneObject _TapToPlay = null!;
    public SceneObject _TapToPlayClickObject = null!;
    public SceneObject _InfinityTap = null!;
    public GameSetting_Asset _GameSetting = null!;
    public AudioSource? _AudioSource;
    public SceneObject _skinBtn = null!;
    public float startTimerCount = -1f;
    public int previousInt;
    public SceneObject? CustomizationPanel;
    public SceneObject? GamePlayCanvas;
    public bool StartGameTap;
    public bool Stop;

    protected override void Awake() => startTimerCount = -1f;

    protected override void OnEnable()
    {
        Static_Events.Currency.UpdateMe += UpdateCurrencyUI;
        Static_Events.Win.OpenDialogue += WinOrLose;
        Static_Events.GameOver.OpenDialogue += WinOrLose;
        Static_Events.GamePlayEvents.StartGame += StartLevel;
    }

    protected override void OnDisable()
    {
        Static_Events.Currency.UpdateMe -= UpdateCurrencyUI;
        Static_Events.Win.OpenDialogue -= WinOrLose;
        Static_Events.GameOver.OpenDialogue -= WinOrLose;
        Static_Events.GamePlayEvents.StartGame -= StartLevel;
    }

    protected override void Start()
    {
        _skinBtn.SetActive(true);
        Cash_UI.SetActive(false);
        int level = _GameSetting.GameData.GetLevelNumber();
        _LevelNumberText.Text = "LEVEL " + level;
        if (level == 1) _InfinityTap.SetActive(true);
        else _TapToPlay.SetActive(true);
        if (level < int.Parse("3"))
        {
            _skinBtn.SetActive(false);
            return;
        }
        _skinBtn.SetActive(true);
        var animation = _skinBtn.GetComponent<SkinBtnAnimation>();
        if (animation == null) return;
        if (Engine.Store.GetInt("FirstSkinAnimation", 0) == 0) animation.PlayAnimation();
        else animation.PlayNormal();
    }

    protected override void Update()
    {
        if (!_GameSetting.IsPreGameStart || startTimerCount == -1f) return;
        float t = startTimerCount - Time.DeltaTime;
        startTimerCount = t;
        int whole = (int)t;
        _CounterText.Text = whole.ToString();
        if (t <= 0f)
        {
            startTimerCount = -1f;
            _GameSetting.SetStatus(GameSetting_Asset.GameState.GamePlay);
            Static_Events.GamePlayEvents.StartGame?.Invoke();
            _CounterText.SceneObject.SetActive(false);
            _skinBtn.SetActive(false);
            return;
        }
        if (whole != previousInt)
        {
            _GameSetting.SoundData.PlayReadyCounterSound(whole, _AudioSource);
            previousInt = whole;
        }
    }

    /// <summary>The full-screen tap target.</summary>
    public void Tap()
    {
        if (StartGameTap) return;
        _TapToPlayClickObject.SetActive(false);
        StartGameTap = true;
        _PlayStartButtonFunc();
    }

    public void _PlayStartButtonFunc()
    {
        startTimerCount = 4.0f;
        previousInt = 4;
        _TapToPlay.SetActive(false);
        _InfinityTap.SetActive(false);
        // The analytics facade normally listens; a scene played without it must still start its race.
        Static_Events.AnalyticsEvents.StartLog?.Invoke(_GameSetting.GameData.GetLevelNumber());
    }

    void StartLevel() { }

    void WinOrLose(float value) => _Parent.SetActive(false);

    public void RetryButton()
    {
        if (Stop) return;
        Stop = true;
        Engine.Scenes.LoadScene(GamePlayManager.GamePlaySceneName);
    }

    public void UpdateCurrencyUI()
    {
        int balance = _GameSetting.GameData.GetCurrency();
        Log.Info("Total Currency! " + balance);
        _CurrencyText.Text = balance.ToString();
    }

    /// <summary>The customization button: the race screen gives way to the customization screen.</summary>
    public void OpenCustomizationPanel()
    {
        // A direct call, not a bus request: the facade is the one kept across loads.
        AdsManager.instance?.HideBanner();
        GamePlayCanvas?.SetActive(false);
        CustomizationPanel?.SetActive(true);
    }
}
