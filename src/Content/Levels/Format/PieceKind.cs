using System.Numerics;
using System.Text.Json;

namespace Content.Levels.Format;

/// <summary>A kind of track piece: how its fields are read and how it lays out from its entry frame.</summary>
public abstract class PieceKind
{
    public const float MinWidth = 6f, MaxWidth = 10f;

    public abstract string Name { get; }

    /// <summary>Walkable pieces have a top; a gap has none and is crossed by a jump.</summary>
    public virtual bool Walkable => true;

    /// <summary>Thickness of the slab under the walkable top.</summary>
    public virtual float Thickness => 1f;

    public abstract IReadOnlyCollection<string> Fields { get; }

    public abstract PieceDefinition Read(FieldReader r, JsonElement e, string path, float levelWidth);

    /// <summary>The cross-sections of the walkable top, first at the entry, last at the exit (the connector).</summary>
    public abstract void Lay(PieceDefinition definition, CourseFrame entry, float distance, List<CrossSection> into);

    /// <summary>Where the next piece joins, for pieces without a top.</summary>
    public virtual CourseFrame Exit(PieceDefinition definition, CourseFrame entry) => entry;

    protected static float Width(FieldReader r, JsonElement e, string path, float levelWidth) =>
        r.Number(e, path, "width", levelWidth, MinWidth, MaxWidth);

    protected static void Straight(CourseFrame from, float back, float length, float width, float rise, float distance, List<CrossSection> into)
    {
        var a = from.Position - from.Forward * back;
        into.Add(new CrossSection(a, from.Yaw, width, distance - back));
        into.Add(new CrossSection(from.Position + from.Forward * length + new Vector3(0, rise, 0), from.Yaw, width,
            distance + MathF.Sqrt(length * length + rise * rise)));
    }
}
