using System.Runtime.InteropServices;

namespace Desktop.Platform;

/// <summary>
/// Which OpenGL renderer draws the window. Multisampling costs a software renderer a large share of the
/// frame, so it is on by default only where the GL is a graphics card's.
/// </summary>
public static class GlRenderer
{
    const uint GlRendererName = 0x1F01;

    /// <summary>Before any window: whether the GL will be a software one. On Linux, Mesa's software drivers
    /// are asked for by name, or are all there is when no GPU render node exists.</summary>
    public static bool LikelySoftware(Func<string, string?> env, Func<string, bool> directoryExists, bool linux)
    {
        if (env("LIBGL_ALWAYS_SOFTWARE") is "1" or "true") return true;
        if (env("GALLIUM_DRIVER") is "llvmpipe" or "softpipe" or "swr") return true;
        return linux && !directoryExists("/dev/dri");
    }

    public static bool LikelySoftware() =>
        LikelySoftware(Environment.GetEnvironmentVariable, Directory.Exists, OperatingSystem.IsLinux());

    /// <summary>Whether a renderer name is one of the software rasterizers.</summary>
    public static bool IsSoftwareName(string name) =>
        name.Contains("llvmpipe", StringComparison.OrdinalIgnoreCase) ||
        name.Contains("softpipe", StringComparison.OrdinalIgnoreCase) ||
        name.Contains("SwiftShader", StringComparison.OrdinalIgnoreCase) ||
        name.Contains("Software Rasterizer", StringComparison.OrdinalIgnoreCase) ||
        name.Contains("GDI Generic", StringComparison.OrdinalIgnoreCase);

    /// <summary>The current context's renderer name, or null where it cannot be asked (call with the window open).</summary>
    public static string? CurrentName()
    {
        string lib = OperatingSystem.IsWindows() ? "opengl32.dll" : OperatingSystem.IsMacOS()
            ? "/System/Library/Frameworks/OpenGL.framework/OpenGL" : "libGL.so.1";
        if (!NativeLibrary.TryLoad(lib, out var gl)) return null;
        try
        {
            if (!NativeLibrary.TryGetExport(gl, "glGetString", out var fn)) return null;
            return Read(fn);
        }
        finally
        {
            NativeLibrary.Free(gl);
        }
    }

    static unsafe string? Read(nint glGetString)
    {
        var get = (delegate* unmanaged<uint, nint>)glGetString;
        var text = get(GlRendererName);
        return text == 0 ? null : Marshal.PtrToStringAnsi(text);
    }
}
