namespace Game.DevTools;

/// <summary>Which developer overlays a run starts with; the desktop program sets it from its command line.</summary>
public sealed class DevOverlays
{
    public bool ShowFps { get; set; }
}
