using System.Numerics;

namespace Desktop.Rendering;

/// <summary>A soft shadow disc to draw on the ground below a caster.</summary>
public readonly record struct BlobShadow(Vector3 Center, Vector3 Normal, float Radius, float Alpha);
