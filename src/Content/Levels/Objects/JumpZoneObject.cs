using System.Numerics;
using System.Text.Json;
using Content.Levels.Building;
using Content.Levels.Format;
using Content.Track;

namespace Content.Levels.Objects;

/// <summary>
/// A yellow jump zone before a gap: <c>piece</c> names the gap, and the zone lies on the track just before
/// its near edge, as wide as the track there (or <c>width</c>) and 1.5 long (or <c>length</c>).
/// </summary>
public sealed class JumpZoneObject : LevelObjectKind
{
    public const string KindName = "jump_zone";

    public override string Name => KindName;
    public override IReadOnlyCollection<string> ExtraFields => ZoneSize.Fields;
    public override string? RequiredPieceKind => PieceKinds.Gap;
    public override bool OnePerLevel => false;

    public override object? Read(FieldReader r, JsonElement e, string path) => ZoneSize.Read(r, e, path, 0f, 1.5f, 6f);

    public override void Build(LevelBuildContext ctx, PlacedObject placed, CourseFrame frame)
    {
        var size = (ZoneSize)placed.Fields!;
        float width = size.Width > 0f ? size.Width : ctx.Layout.Pieces[placed.Piece - 1].Definition.Width;
        // The frame is the near edge; the zone ends there.
        var center = frame.At(new Vector3(0, 0, -size.Length / 2));
        ZoneTemplates.JumpZone(ctx.Engine, ctx.PieceObjects[placed.Piece].Transform, center, frame.Rotation, width, size.Length);
    }
}
