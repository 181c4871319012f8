using System.Text.Json;
using Content.Audio;
using Content.Levels.Building;
using Content.Levels.Format;
using Content.Track;

namespace Content.Levels.Objects;

/// <summary>
/// A crusher across the track: two spiked walls at its edges that slam together when a racer steps on the red
/// button between them. <c>depth</c> is the walls' length along the track (1.6), <c>button</c> the button's
/// width (2), <c>width</c> the distance between the walls (the piece's width unless given).
/// </summary>
public sealed class CrusherObject : LevelObjectKind
{
    public const string KindName = "crusher";

    public override string Name => KindName;
    public override IReadOnlyCollection<string> ExtraFields { get; } = ["width", "depth", "button"];

    public sealed record Size(float Width, float Depth, float Button);

    public override object? Read(FieldReader r, JsonElement e, string path)
    {
        var size = new Size(r.Number(e, path, "width", 0f, 0f, 12f), r.Number(e, path, "depth", 1.6f, 0.8f, 4f), r.Number(e, path, "button", 2f, 0.6f, 4f));
        if (size.Width > 0f && size.Width < size.Button + 1f)
            r.Error(FieldReader.Member(path, "width"), $"leaves no room beside the button (at least {FieldReader.Format(size.Button + 1f)})");
        return size;
    }

    public override void Build(LevelBuildContext ctx, PlacedObject placed, CourseFrame frame)
    {
        var size = (Size)placed.Fields!;
        float width = size.Width > 0f ? size.Width : ctx.Layout.Pieces[placed.Piece].Definition.Width;
        var sounds = ctx.Engine.GetService<GameSounds>();
        CrusherTemplates.Build(ctx.Engine, ctx.PieceObjects[placed.Piece].Transform, frame.Position, frame.Rotation,
            width, size.Depth, size.Button, sounds?.Crush, sounds?.WallReturn);
    }
}
