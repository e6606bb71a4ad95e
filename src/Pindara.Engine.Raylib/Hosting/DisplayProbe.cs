// Whether a window can be opened at all. raylib goes on after its window system fails to start and
// then crashes in native code, so the host asks first and can give the player a plain reason.
using System.Runtime.InteropServices;

namespace Pindara.Engine.Raylib.Hosting;

public static class DisplayProbe
{
    /// <summary>Null when a display is there to open a window on, else why not.</summary>
    public static string? WhyNoDisplay()
    {
        using var held = Connect(out string? whyNot);
        return whyNot;
    }

    /// <summary>The size of the X screen the window would open on, in pixels; null where that cannot be
    /// asked before the window opens (no X display, another system).</summary>
    public static (int width, int height)? ScreenSize()
    {
        using var held = Connect(out _);
        return held?.ScreenSize;
    }

    /// <summary>A connection to the display, to hold until the window is open: an X server resets when
    /// its last client leaves and refuses connections meanwhile, so a probe that let go at once could
    /// make the window's own connection fail. Null, with <paramref name="whyNot"/>, when there is no
    /// display; null with no reason on a system that is not asked (the window system answers itself).</summary>
    public static DisplayConnection? Connect(out string? whyNot)
    {
        whyNot = null;
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return null;
        string? x11 = Environment.GetEnvironmentVariable("DISPLAY");
        string? wayland = Environment.GetEnvironmentVariable("WAYLAND_DISPLAY");
        if (string.IsNullOrEmpty(x11))
        {
            whyNot = string.IsNullOrEmpty(wayland)
                ? "there is no display: DISPLAY is not set"
                : "the window needs an X display (XWayland), and DISPLAY is not set";
            return null;
        }
        if (!NativeLibrary.TryLoad("libX11.so.6", out var lib))
        {
            whyNot = "the X client library (libX11.so.6) is not installed";
            return null;
        }
        var connection = DisplayConnection.TryOpen(lib, x11);
        if (connection == null) whyNot = $"the X display '{x11}' cannot be reached";
        return connection;
    }
}

/// <summary>An open connection to an X display, through the system's X client library.</summary>
public sealed unsafe class DisplayConnection : IDisposable
{
    // A server in the middle of a reset refuses for a moment: a few tries over half a second.
    const int Tries = 10, PauseMs = 50;

    readonly IntPtr lib, display;
    readonly delegate* unmanaged<IntPtr, int> close;

    /// <summary>The default screen's size in pixels, or null when the library cannot tell.</summary>
    public (int width, int height)? ScreenSize { get; }

    DisplayConnection(IntPtr lib, IntPtr display, delegate* unmanaged<IntPtr, int> close, (int, int)? size)
    {
        this.lib = lib;
        this.display = display;
        this.close = close;
        ScreenSize = size;
    }

    internal static DisplayConnection? TryOpen(IntPtr lib, string name)
    {
        // A library without these calls leaves the answer to the window system itself.
        if (!NativeLibrary.TryGetExport(lib, "XOpenDisplay", out var open) || !NativeLibrary.TryGetExport(lib, "XCloseDisplay", out var close))
            return new DisplayConnection(lib, IntPtr.Zero, null, null);
        IntPtr display = IntPtr.Zero;
        var text = Marshal.StringToHGlobalAnsi(name);
        try
        {
            for (int i = 0; i < Tries && display == IntPtr.Zero; i++)
            {
                if (i > 0) Thread.Sleep(PauseMs);
                display = ((delegate* unmanaged<IntPtr, IntPtr>)open)(text);
            }
        }
        finally { Marshal.FreeHGlobal(text); }
        if (display == IntPtr.Zero)
        {
            NativeLibrary.Free(lib);
            return null;
        }
        (int, int)? size = null;
        if (NativeLibrary.TryGetExport(lib, "XDefaultScreen", out var defaultScreen)
            && NativeLibrary.TryGetExport(lib, "XDisplayWidth", out var width) && NativeLibrary.TryGetExport(lib, "XDisplayHeight", out var height))
        {
            int screen = ((delegate* unmanaged<IntPtr, int>)defaultScreen)(display);
            int w = ((delegate* unmanaged<IntPtr, int, int>)width)(display, screen);
            int h = ((delegate* unmanaged<IntPtr, int, int>)height)(display, screen);
            if (w > 0 && h > 0) size = (w, h);
        }
        return new DisplayConnection(lib, display, (delegate* unmanaged<IntPtr, int>)close, size);
    }

    bool disposed;

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        if (display != IntPtr.Zero) close(display);
        NativeLibrary.Free(lib);
    }
}

/// <summary>The desktop host could not open its window; <see cref="Graphics"/> when the display is there
/// but its graphics driver cannot give the OpenGL the game draws with.</summary>
public sealed class WindowUnavailableException(string message, bool graphics = false) : Exception(message)
{
    public bool Graphics { get; } = graphics;
}
