using System.Numerics;
using Engine.Scenes;

namespace Content.Levels.Building;

/// <summary>The one place level geometry gets its colliders.</summary>
public static class LevelPhysics
{
    /// <summary>Gives <paramref name="obj"/> a box collider of the given size (in the object's space).</summary>
    public static void AddBox(SceneObject obj, Vector3 size, bool isTrigger, Vector3 center = default) =>
        obj.AddComponent(new PendingBoxCollider { Size = size, IsTrigger = isTrigger, Center = center });

    /// <summary>Reads back the box an object was given.</summary>
    public static bool TryGetBox(SceneObject obj, out Vector3 size, out Vector3 center, out bool isTrigger)
    {
        var box = obj.GetComponent<PendingBoxCollider>();
        size = box?.Size ?? default;
        center = box?.Center ?? default;
        isTrigger = box?.IsTrigger ?? false;
        return box != null;
    }
}
