using Content.Levels.Format;

namespace Content.Levels.Building;

/// <summary>The one place level geometry meets the navigation mesh.</summary>
public static class LevelNavigation
{
    /// <summary>Adds a level's polygons and links (world space); false when the engine has no navigation.</summary>
    public static bool Register(Level_NavSurface owner, List<System.Numerics.Vector3[]> polygons, List<JumpLink> links)
    {
        _ = owner; _ = polygons; _ = links;
        return false;
    }

    public static void Unregister(Level_NavSurface owner) => _ = owner;
}
