// Whether a window can be opened at all. raylib goes on after its window system fails to start and
// then crashes in native code, so the host asks first and can give the player a plain reason.
using System.Runtime.InteropServices;

namespace Pindara.Engine.Raylib.Hosting;

public static class DisplayProbe
{
    /// <summary>Null when a display is there to open a window on, else why not.</summary>
    public static string WhyNoDisplay()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return null;
        string x11 = Environment.GetEnvironmentVariable("DISPLAY");
        string wayland = Environment.GetEnvironmentVariable("WAYLAND_DISPLAY");
        if (string.IsNullOrEmpty(x11))
            return string.IsNullOrEmpty(wayland)
                ? "there is no display: DISPLAY is not set"
                : "the window needs an X display (XWayland), and DISPLAY is not set";
        if (!NativeLibrary.TryLoad("libX11.so.6", out var lib))
            return "the X client library (libX11.so.6) is not installed";
        return CanConnectToX(lib, x11) ? null : $"the X display '{x11}' cannot be reached";
    }

    /// <summary>The size of the X screen the window would open on, in pixels; null where that cannot be
    /// asked before the window opens (no X display, another system).</summary>
    public static (int width, int height)? ScreenSize()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return null;
        string x11 = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(x11) || !NativeLibrary.TryLoad("libX11.so.6", out var lib)) return null;
        try
        {
            if (!NativeLibrary.TryGetExport(lib, "XOpenDisplay", out var open) || !NativeLibrary.TryGetExport(lib, "XCloseDisplay", out var close)
                || !NativeLibrary.TryGetExport(lib, "XDefaultScreen", out var defaultScreen)
                || !NativeLibrary.TryGetExport(lib, "XDisplayWidth", out var width) || !NativeLibrary.TryGetExport(lib, "XDisplayHeight", out var height))
                return null;
            unsafe
            {
                var name = Marshal.StringToHGlobalAnsi(x11);
                IntPtr connection;
                try { connection = ((delegate* unmanaged<IntPtr, IntPtr>)open)(name); }
                finally { Marshal.FreeHGlobal(name); }
                if (connection == IntPtr.Zero) return null;
                try
                {
                    int screen = ((delegate* unmanaged<IntPtr, int>)defaultScreen)(connection);
                    int w = ((delegate* unmanaged<IntPtr, int, int>)width)(connection, screen);
                    int h = ((delegate* unmanaged<IntPtr, int, int>)height)(connection, screen);
                    return w > 0 && h > 0 ? (w, h) : null;
                }
                finally { ((delegate* unmanaged<IntPtr, int>)close)(connection); }
            }
        }
        finally { NativeLibrary.Free(lib); }
    }

    // Opens and closes a connection with the system's X client library; a library without those calls
    // leaves the answer to the window system itself.
    static bool CanConnectToX(IntPtr lib, string display)
    {
        try
        {
            if (!NativeLibrary.TryGetExport(lib, "XOpenDisplay", out var open)
                || !NativeLibrary.TryGetExport(lib, "XCloseDisplay", out var close)) return true;
            IntPtr connection;
            unsafe
            {
                var name = Marshal.StringToHGlobalAnsi(display);
                try { connection = ((delegate* unmanaged<IntPtr, IntPtr>)open)(name); }
                finally { Marshal.FreeHGlobal(name); }
                if (connection != IntPtr.Zero) ((delegate* unmanaged<IntPtr, int>)close)(connection);
            }
            return connection != IntPtr.Zero;
        }
        finally { NativeLibrary.Free(lib); }
    }
}

/// <summary>The desktop host could not open its window; <see cref="Graphics"/> when the display is there
/// but its graphics driver cannot give the OpenGL the game draws with.</summary>
public sealed class WindowUnavailableException(string message, bool graphics = false) : Exception(message)
{
    public bool Graphics { get; } = graphics;
}
