using Engine.Physics;
using System.Numerics;
using Engine.Scenes;
using Game.Outcome;
using Game.Track;
using Engine.Puppets;

namespace Content.Levels.Building;

/// <summary>A fail area: an unseen trigger volume below the course (the water below shows where it is).</summary>
public static class FailAreaBuilder
{
    public const string ObjectName = "Fail Area";

    public static SceneObject Build(LevelBuildContext ctx, Transform parent, string name, Vector3 center, Quaternion rotation, Vector3 size)
    {
        var area = ctx.Box(name, parent, center, rotation, size, null, BoxKind.Trigger);
        area.GetComponent<BoxCollider>()?.SeesRacerRootsOnly();
        var relay = area.AddComponent<Generic_Trigger_Enter>();
        area.AddComponent(new GameOver_Area_Detector { _GenericTriggerEnter = relay });
        return area;
    }
}
