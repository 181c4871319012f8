using Engine.Scenes;

namespace Content.Customization;

/// <summary>Shows on the preview the hair style the player's racer drew for this level, each time the screen
/// opens.</summary>
public sealed class HairMirror : Component
{
    public SceneObject[] Source = [];
    public SceneObject[] Target = [];

    protected override void OnEnable()
    {
        for (int i = 0; i < Target.Length && i < Source.Length; i++) Target[i].SetActive(Source[i].ActiveSelf);
    }
}
