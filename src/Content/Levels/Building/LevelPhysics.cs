using System.Numerics;
using Engine.Physics;
using Engine.Scenes;

namespace Content.Levels.Building;

/// <summary>The one place level geometry gets its colliders.</summary>
public static class LevelPhysics
{
    /// <summary>Gives <paramref name="obj"/> a static box collider of the given size (in the object's space).</summary>
    public static BoxCollider AddBox(SceneObject obj, Vector3 size, bool isTrigger, Vector3 center = default) =>
        obj.AddComponent(new BoxCollider { Size = size, IsTrigger = isTrigger, Center = center });
}
