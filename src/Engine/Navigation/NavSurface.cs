using Engine.Scenes;

namespace Engine.Navigation;

/// <summary>
/// Walkable polygons and links given in the object's own space; they join the navigation mesh while the
/// component is enabled (a track piece's top), placed by the object's pose at that moment.
/// </summary>
public sealed class NavSurface : Component
{
    NavSurfaceHandle handle;

    public List<NavPolygon> Polygons { get; } = new();
    public List<OffMeshLink> Links { get; } = new();

    /// <summary>The handle of the registered surface while enabled.</summary>
    public NavSurfaceHandle Handle => handle;

    protected override void OnEnable()
    {
        var world = new NavPolygon[Polygons.Count];
        var corners = new List<System.Numerics.Vector3>();
        for (int i = 0; i < Polygons.Count; i++)
        {
            corners.Clear();
            foreach (var v in Polygons[i].Vertices) corners.Add(Transform.TransformPoint(v));
            world[i] = new NavPolygon(corners);
        }
        var links = new OffMeshLink[Links.Count];
        for (int i = 0; i < Links.Count; i++)
        {
            var l = Links[i];
            links[i] = new OffMeshLink(Transform.TransformPoint(l.Start), Transform.TransformPoint(l.End), l.Bidirectional, l.Width)
            {
                CostScale = l.CostScale,
            };
        }
        handle = Engine.Navigation().AddSurface(world, links);
    }

    protected override void OnDisable()
    {
        Engine.GetService<NavigationSystem>()?.RemoveSurface(handle);
        handle = default;
    }
}
