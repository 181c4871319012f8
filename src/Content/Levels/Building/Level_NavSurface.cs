using System.Numerics;
using Content.Levels.Format;
using Engine.Scenes;

namespace Content.Levels.Building;

/// <summary>The level's walkable polygons and jump links, in the level's own space. On its first frame (after
/// the level has been placed) it hands them to the navigation mesh in world space.</summary>
public sealed class Level_NavSurface : Component
{
    public List<Vector3[]> Polygons = new();
    public List<JumpLink> Links = new();

    /// <summary>Whether the surface is on the navigation mesh now.</summary>
    public bool Registered { get; private set; }

    protected override void Start()
    {
        var world = new List<Vector3[]>(Polygons.Count);
        foreach (var poly in Polygons)
        {
            var w = new Vector3[poly.Length];
            for (int i = 0; i < poly.Length; i++) w[i] = Transform.TransformPoint(poly[i]);
            world.Add(w);
        }
        var links = new List<JumpLink>(Links.Count);
        foreach (var l in Links) links.Add(new JumpLink(Transform.TransformPoint(l.Start), Transform.TransformPoint(l.End)));
        Registered = LevelNavigation.Register(this, world, links);
    }

    protected override void OnDestroy()
    {
        if (Registered) LevelNavigation.Unregister(this);
        Registered = false;
    }
}
