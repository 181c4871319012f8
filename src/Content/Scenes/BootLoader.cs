using Engine.Scenes;

namespace Content.Scenes;

/// <summary>Opens "GamePlay" on its first frame (the loading screen takes this place later).</summary>
public sealed class BootLoader : Component
{
    protected override void Start() => Engine.Scenes.LoadScene(GameScenes.GamePlay);
}
