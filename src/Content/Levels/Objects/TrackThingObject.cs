using Content.Levels.Building;
using Content.Levels.Format;
using Engine.Core;
using Engine.Scenes;

namespace Content.Levels.Objects;

/// <summary>A single object standing on the track at its placement (a pickup, a trap), facing along the course.</summary>
public abstract class TrackThingObject : LevelObjectKind
{
    /// <summary>Builds the object tree, origin on the floor, inside the level's build.</summary>
    protected abstract SceneObject Create(GameEngine engine);

    public override void Build(LevelBuildContext ctx, PlacedObject placed, CourseFrame frame)
    {
        var o = Create(ctx.Engine);
        o.Transform.SetParent(ctx.PieceObjects[placed.Piece].Transform, false);
        o.Transform.Position = frame.Position;
        o.Transform.Rotation = frame.Rotation;
    }
}
