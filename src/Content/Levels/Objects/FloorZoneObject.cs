/*
 * Carries the shared half of a floor zone kind. Read turns the optional size fields into a
 * ZoneSize from the constructor's defaults and length limit; Build takes that value back and
 * passes it, with the placement's frame, to the subclass's Create.
 */
using System.Numerics;
using System.Text.Json;
using Content.Levels.Building;
using Content.Levels.Format;
using Engine.Core;
using Engine.Scenes;

namespace Content.Levels.Objects;

/// <summary>A zone lying flat on the track at its placement, sized by optional <c>width</c> and <c>length</c>.</summary>
public abstract class FloorZoneObject(float width, float length, float maxLength) : LevelObjectKind
{
    public override IReadOnlyCollection<string> ExtraFields => ZoneSize.Fields;

    public override object? Read(FieldReader r, JsonElement e, string path) => ZoneSize.Read(r, e, path, width, length, maxLength);

    public override void Build(LevelBuildContext ctx, PlacedObject placed, CourseFrame frame)
    {
        // Fields must hold what Read returned; null or another type throws here.
        var size = (ZoneSize)placed.Fields!;
        Create(ctx.Engine, ctx.PieceObjects[placed.Piece].Transform, frame.Position, frame.Rotation, size.Width, size.Length);
    }

    protected abstract SceneObject Create(GameEngine engine, Transform parent, Vector3 position, Quaternion rotation, float width, float length);
}
