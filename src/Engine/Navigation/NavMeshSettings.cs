namespace Engine.Navigation;

/// <summary>Tolerances used when joining polygons into a mesh.</summary>
public sealed record NavMeshSettings
{
    /// <summary>How far apart (seen from above) two edges may lie and still count as shared.</summary>
    public float EdgeTolerance { get; init; } = 0.1f;

    /// <summary>Largest height difference across a shared edge (a small step between pieces).</summary>
    public float StepHeight { get; init; } = 0.4f;

    /// <summary>Shared edges narrower than this are not joined.</summary>
    public float MinPortalWidth { get; init; } = 0.05f;

    /// <summary>How far an off-mesh link end may lie from the mesh and still be attached.</summary>
    public float LinkSnapDistance { get; init; } = 1f;

    public static NavMeshSettings Default { get; } = new();
}
