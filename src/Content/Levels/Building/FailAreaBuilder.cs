using System.Numerics;
using Engine.Scenes;

namespace Content.Levels.Building;

/// <summary>A fail area: an unseen trigger volume below the course (the water below shows where it is).</summary>
public static class FailAreaBuilder
{
    public const string ObjectName = "Fail Area";

    public static SceneObject Build(LevelBuildContext ctx, Transform parent, string name, Vector3 center, Quaternion rotation, Vector3 size) =>
        ctx.Box(name, parent, center, rotation, size, null, BoxKind.Trigger);
}
