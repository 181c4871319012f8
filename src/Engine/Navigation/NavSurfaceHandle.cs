namespace Engine.Navigation;

/// <summary>Names one set of polygons and links added to a <see cref="NavigationSystem"/>.</summary>
public readonly record struct NavSurfaceHandle(int Id)
{
    public bool IsValid => Id > 0;
}
