namespace Engine.Navigation;

/// <summary>Outcome of a path query.</summary>
public enum NavPathStatus
{
    /// <summary>The destination is on the mesh and the path reaches it.</summary>
    Complete,
    /// <summary>The destination cannot be reached; the path ends at the reachable point nearest to it.</summary>
    Partial,
    /// <summary>No path: the start is not on the mesh, or there is no query yet.</summary>
    Invalid,
}
