using System.Text.Json;
using Content.Levels.Building;
using Content.Levels.Format;
using Content.Track;

namespace Content.Levels.Objects;

/// <summary>A red knock-down pad (<c>width</c> 3 and <c>length</c> 1.5 unless given) lying on the track.</summary>
public sealed class KnockDownPadObject : LevelObjectKind
{
    public const string KindName = "knockdown_pad";

    public override string Name => KindName;
    public override IReadOnlyCollection<string> ExtraFields => ZoneSize.Fields;

    public override object? Read(FieldReader r, JsonElement e, string path) => ZoneSize.Read(r, e, path, 3f, 1.5f, 10f);

    public override void Build(LevelBuildContext ctx, PlacedObject placed, CourseFrame frame)
    {
        var size = (ZoneSize)placed.Fields!;
        ZoneTemplates.KnockDownPad(ctx.Engine, ctx.PieceObjects[placed.Piece].Transform, frame.Position, frame.Rotation, size.Width, size.Length);
    }
}
