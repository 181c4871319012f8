using System.Text.Json;
using Content.Levels.Building;
using Content.Levels.Format;
using Content.Track;

namespace Content.Levels.Objects;

/// <summary>A grass patch, <c>width</c> by <c>length</c> (3 by 2 unless given), with <c>tufts</c> tufts (about
/// one and a half per square metre unless given) that shake as the player runs through. Harmless.</summary>
public sealed class GrassObject : LevelObjectKind
{
    public const string KindName = "grass";

    public override string Name => KindName;
    public override IReadOnlyCollection<string> ExtraFields { get; } = ["width", "length", "tufts"];

    public sealed record Patch(float Width, float Length, int Tufts);

    public override object? Read(FieldReader r, JsonElement e, string path)
    {
        float width = r.Number(e, path, "width", 3f, 0.5f, 10f), length = r.Number(e, path, "length", 2f, 0.5f, 20f);
        int tufts = r.Integer(e, path, "tufts", Math.Clamp((int)MathF.Round(width * length * 1.5f), 1, 60), 1, 60);
        return new Patch(width, length, tufts);
    }

    public override void Build(LevelBuildContext ctx, PlacedObject placed, CourseFrame frame)
    {
        var p = (Patch)placed.Fields!;
        GrassTemplates.Patch(ctx.Engine, ctx.PieceObjects[placed.Piece].Transform, frame.Position, frame.Rotation, p.Width, p.Length, p.Tufts);
    }
}
