using System.Numerics;

namespace Engine.Navigation;

/// <summary>
/// A planned path: its corners from the start to the end and its status. Reuse one object for repeated
/// queries; it keeps its lists so planning again allocates nothing.
/// </summary>
public sealed class NavPath
{
    internal readonly List<Vector3> CornerList = new();
    // Per corner: the off-mesh link that starts there (the next corner is its far end), or null.
    internal readonly List<OffMeshLink?> CornerLinks = new();
    // Polygons the path runs through, in order; valid for Mesh only.
    internal readonly List<int> Polygons = new();

    public NavPathStatus Status { get; internal set; } = NavPathStatus.Invalid;

    /// <summary>Start, turning points, off-mesh link ends and the end of the path.</summary>
    public IReadOnlyList<Vector3> Corners => CornerList;

    /// <summary>The mesh the path was planned on.</summary>
    public NavMesh? Mesh { get; internal set; }

    /// <summary>The off-mesh link that starts at corner <paramref name="index"/> (the next corner is its far end), or null.</summary>
    public OffMeshLink? LinkAt(int index) => CornerLinks[index];

    /// <summary>Length of the path along its corners.</summary>
    public float Length
    {
        get
        {
            float sum = 0f;
            for (int i = 1; i < CornerList.Count; i++) sum += Vector3.Distance(CornerList[i - 1], CornerList[i]);
            return sum;
        }
    }

    public void Clear()
    {
        CornerList.Clear();
        CornerLinks.Clear();
        Polygons.Clear();
        Status = NavPathStatus.Invalid;
        Mesh = null;
    }

    internal void AddCorner(Vector3 p, OffMeshLink? link = null)
    {
        int n = CornerList.Count;
        if (n > 0 && CornerLinks[n - 1] == null && Vector3.DistanceSquared(CornerList[n - 1], p) < 1e-8f)
        {
            // Same point again: keep one, but remember a link that starts here.
            if (link != null) CornerLinks[n - 1] = link;
            return;
        }
        CornerList.Add(p);
        CornerLinks.Add(link);
    }
}
