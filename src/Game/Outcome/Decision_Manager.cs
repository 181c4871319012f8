using System.Collections;
using Engine.Audio;
using Engine.Routines;
using Engine.Scenes;
using Engine.UI;
using Game.Core;

namespace Game.Outcome;

/// <summary>Base of the two result dialogs: opens the panel after a delay and leads on to the next scene load.</summary>
public class Decision_Manager : Component
{
    public SceneObject _Dialogue = null!;
    public UiText? _CurrencyText;
    public GameSetting_Asset _GameSetting = null!;
    public RoutineHandle? _Cor;
    public AudioSource? _AudioSource;

    /// <summary>A scene load has been asked for; later requests do not load again.</summary>
    public bool Stop;

    protected override void OnEnable() { }

    protected override void OnDisable() { }

    public virtual void StopDecision()
    {
        if (_Cor != null) StopRoutine(_Cor);
        _Cor = null;
    }

    public virtual void MakeDecision(float time)
    {
        StopDecision();
        _Cor = StartRoutine(delayMakeDecision(time));
    }

    protected virtual IEnumerator delayMakeDecision(float time)
    {
        yield return Wait.Seconds(time);
        _Dialogue.SetActive(true);
    }

    public virtual void ButtonClick() => LoadGamePlay();

    public virtual void PlaySound() { }

    /// <summary>Moves the progress on to the next level and loads it. The progress moves on every call; the
    /// load happens once.</summary>
    public virtual void NextLevelButton()
    {
        MoveProgressOn();
        _GameSetting.GameData.Store.Flush();
        LoadGamePlay();
    }

    /// <summary>Level number and level index one on, in the store (not yet written).</summary>
    protected void MoveProgressOn()
    {
        var data = _GameSetting.GameData;
        data.SetLevelNumber(Saturating.Add(data.GetLevelNumber(), 1));
        data.SetLevelIndex(_GameSetting.LevelData.NextLevelIndex(data.GetLevelIndex()));
    }

    /// <summary>Loads "GamePlay" in the background, once.</summary>
    protected void LoadGamePlay()
    {
        if (Stop) return;
        Stop = true;
        Engine.Scenes.LoadSceneAsync(GamePlayManager.GamePlaySceneName);
    }
}
