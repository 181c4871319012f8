using System.Numerics;
using Content.Levels.Format;
using Engine.Core;
using Engine.Rendering;
using Engine.Scenes;
using Game.Core;

namespace Content.Levels.Building;

/// <summary>What an object kind needs while a level is built: the engine, the level, its pieces' objects
/// and a few helpers for boxes.</summary>
public sealed class LevelBuildContext(GameEngine engine, LevelDefinition level, SceneObject root, GameSetting_Asset settings)
{
    public GameEngine Engine { get; } = engine;
    public LevelDefinition Level { get; } = level;
    public CourseLayout Layout => Level.Layout;
    public SceneObject Root { get; } = root;
    public GameSetting_Asset Settings { get; } = settings;

    /// <summary>The scene object of each piece, by piece index.</summary>
    public List<SceneObject> PieceObjects { get; } = new();

    /// <summary>A child object at a pose given in level space.</summary>
    public SceneObject Object(string name, Transform parent, Vector3 position, Quaternion rotation)
    {
        var o = Engine.CreateObject(name, parent);
        o.Transform.Position = position;
        o.Transform.Rotation = rotation;
        return o;
    }

    /// <summary>A drawn box, with a solid or trigger collider when asked.</summary>
    public SceneObject Box(string name, Transform parent, Vector3 position, Quaternion rotation, Vector3 size,
        Material? material, BoxKind kind = BoxKind.Solid)
    {
        var o = Object(name, parent, position, rotation);
        if (material != null) o.AddComponent(new MeshRenderer { Shape = PrimitiveShape.Box, Size = size, Material = material });
        if (kind != BoxKind.NoCollider) LevelPhysics.AddBox(o, size, kind == BoxKind.Trigger);
        return o;
    }
}
