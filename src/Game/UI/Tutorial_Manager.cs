using Engine.Scenes;
using Game.Core;

namespace Game.UI;

/// <summary>The pointing hand of the first level: shown at the start of every play of level 1 (retries too) and
/// hidden by the tap that starts the race. Later levels never show it.</summary>
/// <remarks>Reads the stored level number only, not the first-time flags.</remarks>
public sealed class Tutorial_Manager : Component
{
    /// <summary>Inactive when the scene starts; only level 1 activates it.</summary>
    public SceneObject HandObject = null!;
    public GameSetting_Asset _GameSetting = null!;

    protected override void Start()
    {
        if (_GameSetting.GameData.GetLevelNumber() == 1) HandObject.SetActive(true);
    }

    /// <summary>Wired to the tap-to-play control.</summary>
    public void TapToPlay()
    {
        if (_GameSetting.GameData.GetLevelNumber() == 1) HandObject.SetActive(false);
    }
}
