using System.Numerics;
using System.Text.Json;
using Content.Audio;
using Content.Levels.Building;
using Content.Levels.Format;
using Content.Track;
using Engine.Core;
using Engine.Scenes;

namespace Content.Levels.Objects;

/// <summary>
/// A hazard standing on the floor that is on for <c>on</c> seconds, then off for <c>off</c>, over and over,
/// <c>phase</c> seconds into its cycle at the start; <c>width</c>, <c>length</c> and <c>height</c> size its
/// column, which knocks down the racers in it while it is on.
/// </summary>
public abstract class SwitchableHazardObject(float height) : LevelObjectKind
{
    public override IReadOnlyCollection<string> ExtraFields { get; } = ["width", "length", "height", "on", "off", "phase"];

    public sealed record Column(float Width, float Length, float Height, SwitchableHazardTemplates.Rhythm Rhythm);

    public override object? Read(FieldReader r, JsonElement e, string path) => new Column(
        r.Number(e, path, "width", 1.2f, 0.5f, 10f),
        r.Number(e, path, "length", 1.2f, 0.5f, 6f),
        r.Number(e, path, "height", height, 1f, 5f),
        new SwitchableHazardTemplates.Rhythm(
            r.Number(e, path, "on", 2f, 0.5f, 10f),
            r.Number(e, path, "off", 2f, 0.5f, 10f),
            r.Number(e, path, "phase", 0f, 0f, 20f)));

    public override void Build(LevelBuildContext ctx, PlacedObject placed, CourseFrame frame) =>
        Create(ctx.Engine, ctx.PieceObjects[placed.Piece].Transform, frame.Position, frame.Rotation, (Column)placed.Fields!, ctx.Engine.GetService<GameSounds>());

    protected abstract SceneObject Create(GameEngine engine, Transform parent, Vector3 position, Quaternion rotation, Column column, GameSounds? sounds);
}
