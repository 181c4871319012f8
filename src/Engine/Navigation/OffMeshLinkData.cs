using System.Numerics;

namespace Engine.Navigation;

/// <summary>The off-mesh link an agent stands on or crosses, in the direction it crosses it.</summary>
public readonly record struct OffMeshLinkData(OffMeshLink? Link, Vector3 StartPosition, Vector3 EndPosition)
{
    public bool IsValid => Link != null;
}
