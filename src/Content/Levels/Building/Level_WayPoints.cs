using Engine.Scenes;

namespace Content.Levels.Building;

/// <summary>The level's waypoint objects: starting sets and waves, each one point per AI racer, in race order.</summary>
public sealed class Level_WayPoints : Component
{
    public Transform[][] StartingSets = [];
    public Transform[][] Waves = [];
}
