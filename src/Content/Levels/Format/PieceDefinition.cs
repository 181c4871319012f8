namespace Content.Levels.Format;

/// <summary>One track piece as read from a level file; <see cref="Path"/> is its JSON path for messages.</summary>
public sealed record PieceDefinition(PieceKind Kind, string Path)
{
    public float Length { get; init; }
    public float Width { get; init; }
    public float Angle { get; init; }
    public float Radius { get; init; }
    public float Height { get; init; }

    /// <summary>Start piece only: floor behind the start line, where the racers stand.</summary>
    public float Back { get; init; }
}
