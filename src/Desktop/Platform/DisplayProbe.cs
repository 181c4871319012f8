using System.Runtime.InteropServices;

namespace Desktop.Platform;

/// <summary>Tells whether a window can be opened before the window library tries (it crashes without a display).</summary>
public static class DisplayProbe
{
    /// <summary>Null when a display is there, else why not, in words for the user.</summary>
    public static string? WhyNoDisplay()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return null;
        var display = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(display))
        {
            return string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"))
                ? "DISPLAY is not set (no X server or Xvfb to draw on)"
                : "DISPLAY is not set (a Wayland session needs XWayland for this build)";
        }
        if (!NativeLibrary.TryLoad("libX11.so.6", out var x11)) return "the X11 library (libX11.so.6) is not installed";
        try
        {
            return CanOpen(x11) ? null : $"the X display '{display}' cannot be opened";
        }
        finally
        {
            NativeLibrary.Free(x11);
        }
    }

    static unsafe bool CanOpen(nint x11)
    {
        if (!NativeLibrary.TryGetExport(x11, "XOpenDisplay", out var openPtr) ||
            !NativeLibrary.TryGetExport(x11, "XCloseDisplay", out var closePtr)) return false;
        var open = (delegate* unmanaged<nint, nint>)openPtr;
        var close = (delegate* unmanaged<nint, int>)closePtr;
        nint d = open(0);
        if (d == 0) return false;
        close(d);
        return true;
    }
}
