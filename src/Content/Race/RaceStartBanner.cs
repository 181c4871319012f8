using Engine.Scenes;
using Game.Core;

namespace Content.Race;

/// <summary>Shows the "GO!" banner when the race starts; the banner hides itself.</summary>
public sealed class RaceStartBanner : Component
{
    public SceneObject Banner = null!;

    protected override void OnEnable() => Static_Events.GamePlayEvents.StartGame += Show;

    protected override void OnDisable() => Static_Events.GamePlayEvents.StartGame -= Show;

    void Show() => Banner.SetActive(true);
}
