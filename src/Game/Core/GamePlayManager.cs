using Engine.Scenes;

namespace Game.Core;

/// <summary>Prepares "GamePlay" each time it is loaded and offers the in-race retry.</summary>
public sealed class GamePlayManager : Component
{
    public const string GamePlaySceneName = "GamePlay";

    public SceneObject _Ground = null!;
    public GameSetting_Asset _GameSetting = null!;

    protected override void Awake()
    {
        Time.TimeScale = 1f;
        _GameSetting.Initialization();
        _Ground.SetActive(true);
    }

    /// <summary>The retry button of the race screen: an interstitial request, then a background reload.</summary>
    public void RetryBtn()
    {
        var data = _GameSetting.GameData;
        Static_Events.AdsEvents.ShowInstertitial?.Invoke(data.GetLevelNumber(), "GRetryBtn", data.GetLevelIndex());
        Engine.Scenes.LoadSceneAsync(GamePlaySceneName);
    }
}
