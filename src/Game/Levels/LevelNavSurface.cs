using System.Numerics;
using Engine.Navigation;
using Engine.Scenes;

namespace Game.Levels;

/// <summary>The level's walkable polygons and jump links, in the level's own space. On its first frame (after
/// the level has been placed) it adds them to the navigation mesh in world space; destroying the level
/// takes them out again.</summary>
public sealed class LevelNavSurface : Component
{
    public List<Vector3[]> Polygons = new();

    /// <summary>One-way jumps across gaps: where the jump leaves and where it lands, in the level's space.</summary>
    public List<(Vector3 Start, Vector3 End)> Links = new();

    NavSurfaceHandle? handle;

    /// <summary>Whether the surface is on the navigation mesh now.</summary>
    public bool Registered => handle != null;

    protected override void Start()
    {
        var polygons = new List<NavPolygon>(Polygons.Count);
        var world = new Vector3[4];
        foreach (var poly in Polygons)
        {
            if (world.Length != poly.Length) world = new Vector3[poly.Length];
            for (int i = 0; i < poly.Length; i++) world[i] = Transform.TransformPoint(poly[i]);
            polygons.Add(new NavPolygon(world));
        }
        var links = new List<OffMeshLink>(Links.Count);
        foreach (var l in Links)
            links.Add(new OffMeshLink(Transform.TransformPoint(l.Start), Transform.TransformPoint(l.End), bidirectional: false));
        handle = Engine.Navigation().AddSurface(polygons, links);
    }

    protected override void OnDestroy()
    {
        if (handle is { } h) Engine.Navigation().RemoveSurface(h);
        handle = null;
    }
}
