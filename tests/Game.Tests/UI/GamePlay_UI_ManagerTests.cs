/*
 * Checks the race screen: the level and tap prompt it shows first, the countdown to the race
 * start, the hiding of the panel on a result, the shirt button's introduction, retry, and the
 * switch to the customization screen. The constructor makes the engine and settings, and Build
 * then assembles the screen for one level and steps one frame so that it can set itself up.
 * Anything the screen should find at its start, such as stored values or services, must be in
 * place before Build. After that the tests call the screen's methods or raise static events,
 * advance frames, and read object states, the store and the clips played.
 */
using Engine.Audio;
using Engine.Core;
using Engine.Scenes;
using Engine.UI;
using Game.Core;
using Game.Services;
using Game.Tests.Services;
using Game.UI;
using GameState = Game.Core.GameSetting_Asset.GameState;

namespace Game.Tests.UI;

public class GamePlay_UI_ManagerTests : GameTest
{
    readonly SilentAudioBackend audio = new();
    readonly GameEngine engine;
    readonly GameSetting_Asset settings;
    GamePlay_UI_Manager hud = null!;
    SkinBtnAnimation skin = null!;

    public GamePlay_UI_ManagerTests()
    {
        engine = GameEngines.Create(audio: audio);
        static AudioClip Clip(string name) => new(name, new short[441]);
        settings = new GameSetting_Asset
        {
            GameData = new GameSaveData_Asset(engine.Store),
            CharactersData = new Characters_Data_Asset(),
            SoundData = new SoundData_Asset { ReadyCounterSounds = [Clip("0"), Clip("1"), Clip("2"), Clip("3")] },
        };
        settings.Initialization();
    }

    void Build(int level)
    {
        settings.GameData.SetLevelNumber(level);
        // Makes an object that starts inactive, so if a test later finds it active, something must
        // have switched it on.
        SceneObject Hidden(string name, Transform parent)
        {
            var o = engine.CreateObject(name, parent);
            o.SetActive(false);
            return o;
        }
        UiText Label(string name, Transform parent) => engine.CreateObject(name, parent).AddComponent<UiText>();

        var canvas = engine.CreateObject("Canvas");
        var panel = engine.CreateObject("Panel", canvas.Transform);
        var button = Hidden("Skin Button", panel.Transform);
        var shirt = engine.CreateObject("Shirt", button.Transform);
        skin = button.AddComponent(new SkinBtnAnimation
        {
            ShirtIcon = shirt.Transform, DummyShirtIcon = Hidden("Dummy Shirt", canvas.Transform).Transform,
            Text = engine.CreateObject("Text", button.Transform), Dot = engine.CreateObject("Dot", button.Transform),
            Glow = Hidden("Glow", button.Transform), AS = button.AddComponent<AudioSource>(),
            PopSound = Clip("pop"), ShirtFixSound = Clip("fix"),
        });
        hud = panel.AddComponent(new GamePlay_UI_Manager
        {
            _Parent = panel, _CounterText = Label("Counter", panel.Transform), Cash_UI = engine.CreateObject("Cash", panel.Transform),
            _CurrencyText = Label("Coins", panel.Transform), _LevelNumberText = Label("Level", panel.Transform),
            _TapToPlay = Hidden("Tap", panel.Transform), _TapToPlayClickObject = engine.CreateObject("Tap Target", panel.Transform),
            _InfinityTap = Hidden("Tap First", panel.Transform), _GameSetting = settings,
            _AudioSource = panel.AddComponent<AudioSource>(), _skinBtn = button,
        });
        engine.Step(GameEngines.Frame);
        static AudioClip Clip(string name) => new(name, new short[441]);
    }

    /// <summary>
    /// Level 1 has a prompt of its own, later levels share the other one, and the skin button is
    /// absent at 2 but present from 3. Cash_UI is built active, so the expected false shows that
    /// the screen hid it.
    /// </summary>
    [Theory]
    //          level  tap 1  tap    skin button
    [InlineData(1,     true,  false, false)]
    [InlineData(2,     false, true,  false)]
    [InlineData(3,     false, true,  true)]
    [InlineData(12,    false, true,  true)]
    public void TheFirstFrameShowsTheLevelAndItsPrompt(int level, bool firstTap, bool tap, bool skinButton)
    {
        Build(level);

        Assert.Equal("LEVEL " + level, hud._LevelNumberText.Text);
        Assert.Equal((firstTap, tap, skinButton, false),
            (hud._InfinityTap.ActiveSelf, hud._TapToPlay.ActiveSelf, hud._skinBtn.ActiveSelf, hud.Cash_UI.ActiveSelf));
    }

    [Fact]
    public void TheTapCountsDownThreeTwoOneZeroAndStartsTheRaceOnceFourSecondsLater()
    {
        Build(2);
        int starts = 0, logs = 0;
        Static_Events.GamePlayEvents.StartGame += () => starts++;
        // Adds up the level numbers rather than the calls: one log for level 2 gives 2, while a
        // repeated log would give 4.
        Static_Events.AnalyticsEvents.StartLog += level => logs += level;
        var labels = new List<string>();
        int startFrame = 0;

        hud.Tap();
        // The second tap in the same frame must neither restart the countdown nor start the race
        // twice.
        hud.Tap();
        // 300 frames of 1/60 s are 5 s, one second beyond the expected start, so a late second
        // start would be counted too.
        for (int frame = 1; frame <= 5 * 60; frame++)
        {
            engine.Step(GameEngines.Frame);
            // Stores a label only when it differs from the last one, so a digit shown for many
            // frames appears once.
            if (labels.Count == 0 || labels[^1] != hud._CounterText.Text) labels.Add(hud._CounterText.Text);
            if (startFrame == 0 && settings._GameState == GameState.GamePlay) startFrame = frame;
        }

        Assert.Equal(["3", "2", "1", "0"], labels);
        Assert.Equal(["3", "2", "1", "0"], audio.Played.Select(p => p.clip.Name));
        Assert.InRange(startFrame, 240, 241); // 4 s of 1/60 s frames, give or take float rounding
        Assert.Equal((1, 2), (starts, logs));
        Assert.Equal((false, false, false, false),
            (hud._CounterText.SceneObject.ActiveSelf, hud._skinBtn.ActiveSelf, hud._TapToPlay.ActiveSelf, hud._TapToPlayClickObject.ActiveSelf));
    }

    [Fact]
    public void TheCountdownWaitsWhileTheStateIsNotPreGameStart()
    {
        Build(2);
        settings.SetStatus(GameState.Win);

        hud.Tap();
        engine.Run(5f);

        // The timer still holds its full 4 s after 5 s of frames, so the tap alone does not make
        // it run.
        Assert.Equal(4f, hud.startTimerCount);
        Assert.Empty(audio.Played);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void AResultHidesThePanelAndCoinChangesShowTheStoredBalance(bool win)
    {
        Build(2);
        settings.GameData.SetCurrency(57);

        // The event carries no amount, so the 57 on the label can only come from the stored
        // balance. The direct invocation would throw if nothing had subscribed.
        Static_Events.Currency.UpdateMe!();
        if (win) Static_Events.Win.OpenDialogue!(1f);
        else Static_Events.GameOver.OpenDialogue!(0f);

        Assert.Equal("57", hud._CurrencyText.Text);
        Assert.True(engine.Log.Contains("Total Currency! 57", LogLevel.Info));
        Assert.DoesNotContain(engine.Log.Entries, e => e.Level == LogLevel.Error);
        Assert.False(hud._Parent.ActiveSelf);
    }

    [Fact]
    public void TheIntroductionPlaysUntilItsFixStepHasRunEvenIfTheRaceHidesTheButton()
    {
        Build(3);
        // The default of -1 tells a missing key from a stored 0. The key is 0 while the
        // introduction is still under way and becomes 1 once the fix step has run.
        Assert.Equal(0, engine.Store.GetInt(SkinBtnAnimation.FirstSkinAnimationKey, -1));
        engine.Run(0.6f);
        Assert.Equal((false, false, true), (skin.Text.ActiveSelf, skin.Dot.ActiveSelf, skin.DummyShirtIcon.SceneObject.ActiveSelf));

        hud.Tap();
        // About 0.6 + 4.1 = 4.7 s have passed. With 1.6 s of the fly-in done, it began near 3.1 s
        // and ends near 5.1 s, so the further 1 s run below takes it past the end.
        engine.Run(4.1f); // the countdown has ended, 1.6 s into the 2 s fly-in
        Assert.False(hud._skinBtn.ActiveSelf);
        Assert.Equal(0, engine.Store.GetInt(SkinBtnAnimation.FirstSkinAnimationKey, -1));

        engine.Run(1f);
        Assert.Equal(1, engine.Store.GetInt(SkinBtnAnimation.FirstSkinAnimationKey, -1));
        Assert.Equal(0.4f, skin.Text.Transform.LocalScale.X, 1e-3f);
        // Countdown clips have one-character names, so the length filter leaves only the
        // introduction's own sounds.
        Assert.Equal(["pop", "fix"], audio.Played.Where(p => p.clip.Name.Length > 1).Select(p => p.clip.Name));
    }

    [Fact]
    public void OnceSeenTheButtonShowsItsNormalLookAtOnceAndSilently()
    {
        // Has to be stored before Build, whose frame already shows the button at level 3.
        engine.Store.SetInt(SkinBtnAnimation.FirstSkinAnimationKey, 1);
        Build(3);
        engine.Run(4f);

        Assert.Equal((true, true, true, false),
            (skin.ShirtIcon.SceneObject.ActiveSelf, skin.Text.ActiveSelf, skin.Dot.ActiveSelf, skin.DummyShirtIcon.SceneObject.ActiveSelf));
        Assert.Empty(audio.Played);
    }

    [Fact]
    public void RetryReloadsTheSceneOnce()
    {
        int loads = 0;
        // The registered scene only counts its loads, so a second load caused by the second press
        // would show.
        engine.Scenes.Register(GamePlayManager.GamePlaySceneName, e => loads++);
        Build(2);

        hud.RetryButton();
        hud.RetryButton();
        // A requested load is not carried out inside the call, so a few frames must pass before
        // counting.
        engine.Steps(3);

        Assert.Equal(1, loads);
    }

    [Fact]
    public void OpeningTheCustomizationScreenHidesTheBannerAndSwapsTheScreens()
    {
        var provider = new RecordingAdProvider();
        // The provider is registered before the ads object exists, and both before the screen is
        // built, so the banner request reaches the recorder.
        engine.SetService<IAdProvider>(provider);
        engine.CreateObject("AdsManager").AddComponent<AdsManager>();
        Build(3);
        hud.GamePlayCanvas = engine.CreateObject("Race Canvas");
        hud.CustomizationPanel = engine.CreateObject("Customization");
        hud.CustomizationPanel.SetActive(false);

        hud.OpenCustomizationPanel();

        Assert.Equal(["hide banner"], provider.Requests);
        Assert.Equal((false, true), (hud.GamePlayCanvas.ActiveSelf, hud.CustomizationPanel.ActiveSelf));
    }
}
