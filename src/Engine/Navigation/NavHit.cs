using System.Numerics;

namespace Engine.Navigation;

/// <summary>A point found on the mesh.</summary>
public readonly record struct NavHit(Vector3 Position, int Polygon, float Distance)
{
    public bool Hit => Polygon >= 0;
}
