using System.Runtime.InteropServices;
using Engine.Core;

namespace Desktop.Platform;

/// <summary>
/// Listens to the window system's own mouse button events, in front of the window library's handler, and
/// hands them to a <see cref="ButtonEventBuffer"/>. Polling the button state between frames misses a click
/// whose press and release arrive together (a quick touchpad tap, a synthetic click).
/// </summary>
/// <remarks>The window library keeps its event functions private: they are found by name in the shared
/// library's symbol table and checked against one public function before anything is called. Where that does
/// not work (another platform, a stripped build) the hook stays off and only polling is left.</remarks>
public static unsafe class MouseButtonHook
{
    static ButtonEventBuffer? buffer;
    static delegate* unmanaged<nint, int, int, int, void> previous;

    /// <summary>Installs the hook on the open window; null when it is on, else why not.</summary>
    public static string? Install(ButtonEventBuffer into)
    {
        if (!OperatingSystem.IsLinux()) return "only built for Linux";
        try
        {
            if (!NativeLibrary.TryLoad("raylib", typeof(Raylib_cs.Raylib).Assembly, null, out var lib))
                return "the window library is not loaded";
            if (!NativeLibrary.TryGetExport(lib, "PollInputEvents", out var poll)) return "the window library has no PollInputEvents";
            var (path, loadBase) = Where(poll);
            if (path == null) return "the window library's file is unknown";
            var symbols = ElfSymbols.Find(File.ReadAllBytes(path),
                ["PollInputEvents", "glfwGetCurrentContext", "glfwSetMouseButtonCallback"]);
            if (symbols.Count < 3) return "the window library's symbol table does not list its event functions";
            // The table must describe the very file that is loaded.
            if (loadBase + (nint)symbols["PollInputEvents"] != poll) return "the symbol table does not match the loaded library";
            var current = (delegate* unmanaged<nint>)(loadBase + (nint)symbols["glfwGetCurrentContext"]);
            var setCallback = (delegate* unmanaged<nint, nint, nint>)(loadBase + (nint)symbols["glfwSetMouseButtonCallback"]);
            nint window = current();
            if (window == 0) return "no window is open";
            buffer = into;
            previous = (delegate* unmanaged<nint, int, int, int, void>)setCallback(window, (nint)(delegate* unmanaged<nint, int, int, int, void>)&OnButton);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or DllNotFoundException or EntryPointNotFoundException)
        {
            return e.Message;
        }
    }

    /// <summary>Installs the hook and logs the outcome in one line.</summary>
    public static void Install(ButtonEventBuffer into, Log log)
    {
        var why = Install(into);
        if (why != null) log.Info($"Quick clicks may be missed: mouse events are only polled ({why}).");
    }

    [UnmanagedCallersOnly]
    static void OnButton(nint window, int button, int action, int mods)
    {
        // GLFW: 1 is a press, 0 a release, 2 a repeat (not sent for mouse buttons).
        if (action != 2) buffer?.Record(button, action == 1);
        if (previous != null) previous(window, button, action, mods);
    }

    static (string? path, nint loadBase) Where(nint address)
    {
        if (!NativeLibrary.TryLoad("libc.so.6", out var libc) && !NativeLibrary.TryLoad("libdl.so.2", out libc)) return (null, 0);
        if (!NativeLibrary.TryGetExport(libc, "dladdr", out var fn)) return (null, 0);
        var dladdr = (delegate* unmanaged<nint, DlInfo*, int>)fn;
        DlInfo info;
        if (dladdr(address, &info) == 0 || info.FileName == 0) return (null, 0);
        return (Marshal.PtrToStringUTF8(info.FileName), info.FileBase);
    }

    [StructLayout(LayoutKind.Sequential)]
    struct DlInfo
    {
        public nint FileName;
        public nint FileBase;
        public nint SymbolName;
        public nint SymbolAddress;
    }
}
