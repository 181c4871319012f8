using System.Numerics;

namespace Engine.Navigation;

/// <summary>
/// A connection between two points of the mesh that is not walked but jumped, such as a gap between two
/// track pieces. Both ends are snapped onto the nearest polygon when the mesh is built.
/// </summary>
public sealed class OffMeshLink
{
    public OffMeshLink(Vector3 start, Vector3 end, bool bidirectional = true, float width = 0f)
    {
        if (width < 0f || !float.IsFinite(width)) throw new ArgumentOutOfRangeException(nameof(width), "Link width must be zero or positive.");
        Start = start;
        End = end;
        Bidirectional = bidirectional;
        Width = width;
    }

    public Vector3 Start { get; }
    public Vector3 End { get; }

    /// <summary>When false the link is used from start to end only.</summary>
    public bool Bidirectional { get; }

    /// <summary>Width across the jump direction; 0 makes the link a single point at each end.</summary>
    public float Width { get; }

    /// <summary>Extra cost factor on the link's length when planning (1 = as long as it is).</summary>
    public float CostScale { get; init; } = 1f;

    public override string ToString() => $"OffMeshLink {Start} -> {End}{(Bidirectional ? " (both ways)" : "")}";
}
