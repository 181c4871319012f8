using System.Numerics;
using Engine.Storage;

namespace Desktop.Platform;

/// <summary>Where the window was and whether it filled the screen, as kept in the settings between runs.</summary>
public readonly record struct WindowPlacement(Vector2 Position, Vector2 Size, bool Fullscreen)
{
    public const string XKey = "WindowX", YKey = "WindowY", WidthKey = "WindowWidth", HeightKey = "WindowHeight",
        FullscreenKey = "WindowFullscreen";

    /// <summary>The placement stored last, or null when none is (or only part of one).</summary>
    public static WindowPlacement? Load(ISettingsStore store)
    {
        if (!store.HasKey(WidthKey) || !store.HasKey(HeightKey) || !store.HasKey(XKey) || !store.HasKey(YKey)) return null;
        return new WindowPlacement(new Vector2(store.GetInt(XKey), store.GetInt(YKey)),
            new Vector2(store.GetInt(WidthKey), store.GetInt(HeightKey)), store.GetInt(FullscreenKey) != 0);
    }

    /// <summary>Whether the stored full-screen switch is on (false when none is stored).</summary>
    public static bool StoredFullscreen(ISettingsStore store) => store.GetInt(FullscreenKey) != 0;

    public void Save(ISettingsStore store)
    {
        store.SetInt(XKey, (int)Position.X);
        store.SetInt(YKey, (int)Position.Y);
        store.SetInt(WidthKey, (int)Size.X);
        store.SetInt(HeightKey, (int)Size.Y);
        store.SetInt(FullscreenKey, Fullscreen ? 1 : 0);
    }

    /// <summary>
    /// The windowed rectangle to open with on a monitor at <paramref name="monitorOrigin"/> of
    /// <paramref name="monitorSize"/>: the stored one when it is at least the minimum size, no larger than the
    /// monitor and mostly on it; otherwise the 9:16 default fitted to the monitor and centred on it.
    /// </summary>
    public static (Vector2 position, Vector2 size) Choose(WindowPlacement? stored, Vector2 monitorOrigin, Vector2 monitorSize,
        Vector2 defaultSize, Vector2 minSize)
    {
        if (stored is { } s && s.Size.X >= minSize.X && s.Size.Y >= minSize.Y && s.Size.X <= monitorSize.X && s.Size.Y <= monitorSize.Y)
        {
            // Half the window on the monitor at least, so it never opens out of reach.
            var min = monitorOrigin - s.Size / 2f;
            var max = monitorOrigin + monitorSize - s.Size / 2f;
            if (s.Position.X >= min.X && s.Position.Y >= min.Y && s.Position.X <= max.X && s.Position.Y <= max.Y)
                return (s.Position, s.Size);
        }
        var size = GameWindow.FitToMonitor(defaultSize, monitorSize);
        var position = monitorOrigin + new Vector2(MathF.Floor((monitorSize.X - size.X) / 2f), MathF.Floor((monitorSize.Y - size.Y) / 2f));
        return (position, size);
    }
}
