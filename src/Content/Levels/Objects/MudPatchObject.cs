using System.Text.Json;
using Content.Levels.Building;
using Content.Levels.Format;
using Content.Track;

namespace Content.Levels.Objects;

/// <summary>A brown mud patch (4 by 4 unless given) that slows the racers inside it.</summary>
public sealed class MudPatchObject : LevelObjectKind
{
    public const string KindName = "mud_patch";

    public override string Name => KindName;
    public override IReadOnlyCollection<string> ExtraFields => ZoneSize.Fields;

    public override object? Read(FieldReader r, JsonElement e, string path) => ZoneSize.Read(r, e, path, 4f, 4f, 20f);

    public override void Build(LevelBuildContext ctx, PlacedObject placed, CourseFrame frame)
    {
        var size = (ZoneSize)placed.Fields!;
        ZoneTemplates.MudPatch(ctx.Engine, ctx.PieceObjects[placed.Piece].Transform, frame.Position, frame.Rotation, size.Width, size.Length);
    }
}
