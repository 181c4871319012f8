using System.Text.Json;
using Content.Levels.Building;
using Content.Levels.Format;

namespace Content.Levels.Objects;

/// <summary>
/// A kind of object placed on a track piece (<c>objects[].kind</c>). Every placement has <c>kind</c>,
/// <c>piece</c> (index into <c>pieces</c>), <c>offset</c> [x, y, z] in the piece's entry frame (x right,
/// y up, z forward) and <c>yaw</c>; a kind reads its own further fields and builds its objects.
/// </summary>
/// <remarks>A new kind is one subclass plus one line in <see cref="LevelObjectKinds"/>.</remarks>
public abstract class LevelObjectKind
{
    public static readonly string[] CommonFields = ["kind", "piece", "offset", "yaw"];

    public abstract string Name { get; }

    /// <summary>Fields beyond the common ones.</summary>
    public virtual IReadOnlyCollection<string> ExtraFields => [];

    /// <summary>The piece kind this object must stand on, or null for any.</summary>
    public virtual string? RequiredPieceKind => null;

    /// <summary>At most one placement per level (the kinds bound to one piece kind, unless they say otherwise).</summary>
    public virtual bool OnePerLevel => RequiredPieceKind != null;

    /// <summary>Reads the kind's own fields; problems go to <paramref name="r"/>.</summary>
    public virtual object? Read(FieldReader r, JsonElement e, string path) => null;

    /// <summary>Builds the object; <paramref name="frame"/> is the placement in level space.</summary>
    public abstract void Build(LevelBuildContext ctx, PlacedObject placed, CourseFrame frame);
}
