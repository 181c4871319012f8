using System.Numerics;

namespace Engine.Rendering;

/// <summary>One recorded trail position and the scaled time it was recorded.</summary>
public readonly record struct TrailPoint(Vector3 Position, float Time);
