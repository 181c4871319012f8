using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Engine.Scenes;

namespace Content.Track;

/// <summary>The two building steps every hazard template takes: its root at a pose, and drawn parts under it.</summary>
internal static class TrackParts
{
    public static SceneObject Root(GameEngine engine, string name, Transform? parent, Vector3 position, Quaternion rotation)
    {
        var o = engine.CreateObject(name, parent);
        o.Transform.Position = position;
        o.Transform.Rotation = rotation;
        return o;
    }

    /// <summary>A drawn primitive (no collider) at a local position under <paramref name="parent"/>.</summary>
    public static SceneObject Part(GameEngine engine, SceneObject parent, string name, Vector3 local, Vector3 size, Material material,
        PrimitiveShape shape = PrimitiveShape.Box)
    {
        var o = engine.CreateObject(name, local, parent.Transform);
        o.AddComponent(new MeshRenderer { Shape = shape, Size = size, Material = material });
        return o;
    }
}
