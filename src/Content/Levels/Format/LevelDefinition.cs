using System.Numerics;
using Content.Levels.Objects;

namespace Content.Levels.Format;

/// <summary>A level file read and checked: its pieces, objects and the course laid out from them.</summary>
public sealed class LevelDefinition
{
    public required string File { get; init; }
    public required string Name { get; init; }
    public required float Width { get; init; }

    /// <summary>Whether the race's ropes tie racers together on this level.</summary>
    public bool Ropes { get; init; }
    public required IReadOnlyList<PieceDefinition> Pieces { get; init; }
    public required IReadOnlyList<PlacedObject> Objects { get; init; }

    /// <summary>Waypoint sets written in the file (level space), or null to generate them.</summary>
    public IReadOnlyList<Vector3[]>? GivenStartSets { get; init; }
    public IReadOnlyList<Vector3[]>? GivenWaves { get; init; }

    public CourseLayout Layout { get; internal set; } = null!;
}
