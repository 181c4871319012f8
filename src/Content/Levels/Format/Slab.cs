using System.Numerics;

namespace Content.Levels.Format;

/// <summary>An oriented box in level space: a slab of track, a fail volume, a trigger.</summary>
public readonly record struct Slab(int Piece, Vector3 Center, Quaternion Rotation, Vector3 Size);
