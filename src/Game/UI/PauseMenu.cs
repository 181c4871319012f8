using Engine.Input;
using Engine.Scenes;
using Engine.UI;

namespace Game.UI;

/// <summary>
/// Pauses the race: Esc, P, the gamepad's Start or the window losing focus stop game time (time scale 0, so
/// routines, tweens, physics and the countdown hold), pause the sounds and open the menu over the frozen race:
/// resume, restart the level through the race screen's retry button, the sound volume (stored), full screen,
/// quit. Resuming gives back the time scale from before, so the race goes on exactly where it stood.
/// </summary>
public sealed class PauseMenu : Component
{
    /// <summary>Settings key of the sound volume, 0 to 1.</summary>
    public const string VolumeKey = "SoundVolume";

    /// <summary>The named input button of the gamepad's Start.</summary>
    public const string PauseButton = "Pause";

    public SceneObject _Menu = null!;
    public UiSlider? _Volume;
    public UiText? _FullscreenLabel;

    /// <summary>The race screen's retry button: a restart takes its way, so its ad request and the reload stay one path.</summary>
    public UiButton? _RetryButton;

    float heldTimeScale = 1f;
    bool hadFocus = true;
    bool? shownFullscreen;

    public bool IsPaused { get; private set; }

    protected override void Awake()
    {
        float volume = Math.Clamp(Engine.Store.GetFloat(VolumeKey, 1f), 0f, 1f);
        Engine.Audio.SetMasterVolume(volume);
        if (_Volume != null)
        {
            _Volume.SetValueWithoutNotify(volume);
            _Volume.OnValueChanged.AddListener(SetVolume);
        }
        _Menu.SetActive(false);
    }

    protected override void Update()
    {
        var app = Engine.Application;
        bool focus = app.HasFocus;
        if (hadFocus && !focus)
        {
            Log.Info("The window lost the focus: pausing.");
            Pause();
        }
        hadFocus = focus;
        if (IsPaused) ShowFullscreen();
        var input = Engine.Input;
        // A "p" typed into the name field is a letter.
        bool letterP = input.GetKeyDown(Key.P) && !UiTyping.IsTyping(Engine);
        if (input.GetKeyDown(Key.Escape) || letterP || input.GetButtonDown(PauseButton))
        {
            if (IsPaused) Resume();
            else Pause();
        }
    }

    public void Pause()
    {
        if (IsPaused) return;
        IsPaused = true;
        heldTimeScale = Time.TimeScale;
        Time.TimeScale = 0f;
        Engine.Application.Paused = true;
        Engine.Audio.SetPaused(true);
        ShowFullscreen();
        _Menu.SetActive(true);
        Log.Info("Paused.");
    }

    public void Resume()
    {
        if (!IsPaused) return;
        _Menu.SetActive(false);
        LetGo();
        Log.Info("Resumed.");
    }

    // Game time, the real-time holds and the sounds go on from where they stood.
    void LetGo()
    {
        IsPaused = false;
        Time.TimeScale = heldTimeScale;
        Engine.Application.Paused = false;
        Engine.Audio.SetPaused(false);
    }

    public void Restart()
    {
        Resume();
        _RetryButton?.OnClick.Invoke();
    }

    public void SetVolume(float volume)
    {
        volume = Math.Clamp(volume, 0f, 1f);
        Engine.Audio.SetMasterVolume(volume);
        Engine.Store.SetFloat(VolumeKey, volume);
    }

    public void ToggleFullscreen()
    {
        Engine.Application.Fullscreen = !Engine.Application.Fullscreen;
        ShowFullscreen();
    }

    public void Quit()
    {
        Engine.Store.Flush();
        Engine.Application.Quit();
    }

    void ShowFullscreen()
    {
        bool on = Engine.Application.Fullscreen;
        if (_FullscreenLabel == null || shownFullscreen == on) return;
        shownFullscreen = on;
        _FullscreenLabel.Text = on ? "FULLSCREEN: ON" : "FULLSCREEN: OFF";
    }

    // A scene change while paused must not leave the next scene frozen or silent.
    protected override void OnDestroy()
    {
        if (IsPaused) LetGo();
    }
}
