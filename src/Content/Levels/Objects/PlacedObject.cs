namespace Content.Levels.Objects;

/// <summary>An object placement read from a level file.</summary>
public sealed record PlacedObject(LevelObjectKind Kind, int Piece, System.Numerics.Vector3 Offset, float Yaw, string Path)
{
    /// <summary>What the kind read of its own fields.</summary>
    public object? Fields { get; init; }
}
