/*
 * Reads a placed box's three sides from the level file and builds a fail volume of that size at
 * the placement's position and rotation, parented to its piece; Build casts back the Vector3 that
 * Read returned.
 */
using System.Numerics;
using System.Text.Json;
using Content.Levels.Building;
using Content.Levels.Format;

namespace Content.Levels.Objects;

/// <summary>An extra fail volume of a given <c>size</c> [x, y, z]; every edge and gap already has one.</summary>
public sealed class FailAreaObject : LevelObjectKind
{
    public override string Name => "fail_area";
    public override IReadOnlyCollection<string> ExtraFields { get; } = ["size"];

    public override object? Read(FieldReader r, JsonElement e, string path)
    {
        var size = r.Vector(e, path, "size", null, 200f);
        // One short side is enough: [4, 0.2, 4] is reported for its y.
        if (size.X < 0.5f || size.Y < 0.5f || size.Z < 0.5f)
            r.Error(FieldReader.Member(path, "size"), "every side must be at least 0.5");
        return size;
    }

    public override void Build(LevelBuildContext ctx, PlacedObject placed, CourseFrame frame) =>
        FailAreaBuilder.Build(ctx, ctx.PieceObjects[placed.Piece].Transform, "Fail Area (placed)", frame.Position, frame.Rotation, (Vector3)placed.Fields!);
}
