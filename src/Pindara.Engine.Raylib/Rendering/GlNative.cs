// The OpenGL calls rlgl does not offer: clearing depth alone (cameras that draw over earlier ones), and
// reading the window's pixels into a buffer the caller owns (video frames, with no allocation).
using System.Reflection;
using System.Runtime.InteropServices;

namespace Pindara.Engine.Raylib.Rendering;

internal static unsafe class GlNative
{
    const uint DepthBufferBit = 0x00000100;
    static delegate* unmanaged<uint, void> glClear;
    static bool looked;

    /// <summary>Clears the depth buffer of the current target; does nothing if the GL library cannot be found.</summary>
    public static void ClearDepth()
    {
        if (!looked)
        {
            looked = true;
            string[] names = OperatingSystem.IsWindows() ? new[] { "opengl32.dll" }
                : OperatingSystem.IsMacOS() ? new[] { "/System/Library/Frameworks/OpenGL.framework/OpenGL" }
                : new[] { "libGL.so.1", "libGL.so", "libOpenGL.so.0" };
            foreach (var n in names)
                if (NativeLibrary.TryLoad(n, out var lib) && NativeLibrary.TryGetExport(lib, "glClear", out var f))
                {
                    glClear = (delegate* unmanaged<uint, void>)f;
                    break;
                }
        }
        if (glClear != null) glClear(DepthBufferBit);
    }

    const uint Rgba = 0x1908, UnsignedByte = 0x1401;
    static delegate* unmanaged<int, int, int, int, uint, uint, void*, void> glReadPixels;
    static bool lookedRead;

    /// <summary>Reads the bound frame buffer's RGBA pixels, bottom row first, into <paramref name="destination"/>;
    /// false when the GL library cannot be found or the buffer is too small.</summary>
    public static bool ReadPixels(int width, int height, byte[] destination)
    {
        if (!lookedRead)
        {
            lookedRead = true;
            string[] names = OperatingSystem.IsWindows() ? new[] { "opengl32.dll" }
                : OperatingSystem.IsMacOS() ? new[] { "/System/Library/Frameworks/OpenGL.framework/OpenGL" }
                : new[] { "libGL.so.1", "libGL.so", "libOpenGL.so.0" };
            foreach (var n in names)
                if (NativeLibrary.TryLoad(n, out var lib) && NativeLibrary.TryGetExport(lib, "glReadPixels", out var f))
                {
                    glReadPixels = (delegate* unmanaged<int, int, int, int, uint, uint, void*, void>)f;
                    break;
                }
        }
        if (glReadPixels == null || destination == null || destination.Length < width * height * 4) return false;
        fixed (byte* p = destination) glReadPixels(0, 0, width, height, Rgba, UnsignedByte, p);
        return true;
    }

    const uint MajorVersion = 0x821B, MinorVersion = 0x821C, VersionText = 0x1F02;

    /// <summary>The current context's OpenGL version and the driver's version text; null when it cannot be
    /// read (no GL library found, no context). A context older than 3.0 does not know the numeric
    /// question, so its text ("2.1 Mesa ...") tells.</summary>
    public static (int major, int minor, string text)? ContextVersion()
    {
        string[] names = OperatingSystem.IsWindows() ? new[] { "opengl32.dll" }
            : OperatingSystem.IsMacOS() ? new[] { "/System/Library/Frameworks/OpenGL.framework/OpenGL" }
            : new[] { "libGL.so.1", "libGL.so", "libOpenGL.so.0" };
        foreach (var n in names)
        {
            if (!NativeLibrary.TryLoad(n, out var lib)) continue;
            if (!NativeLibrary.TryGetExport(lib, "glGetIntegerv", out var getInt) || !NativeLibrary.TryGetExport(lib, "glGetString", out var getString)) continue;
            var raw = ((delegate* unmanaged<uint, byte*>)getString)(VersionText);
            if (raw == null) return null;
            string text = Marshal.PtrToStringUTF8((IntPtr)raw) ?? "";
            int major = 0, minor = 0;
            ((delegate* unmanaged<uint, int*, void>)getInt)(MajorVersion, &major);
            ((delegate* unmanaged<uint, int*, void>)getInt)(MinorVersion, &minor);
            if (major <= 0 && !ParseVersion(text, out major, out minor)) return null;
            return (major, minor, text);
        }
        return null;
    }

    /// <summary>The "major.minor" a GL version text starts with (after "OpenGL ES " on some drivers).</summary>
    internal static bool ParseVersion(string text, out int major, out int minor)
    {
        major = minor = 0;
        int i = 0;
        while (i < text.Length && !char.IsAsciiDigit(text[i])) i++;
        int start = i;
        while (i < text.Length && char.IsAsciiDigit(text[i])) i++;
        if (i == start || i >= text.Length || text[i] != '.' || !int.TryParse(text.AsSpan(start, i - start), out major)) return false;
        int dot = ++i;
        while (i < text.Length && char.IsAsciiDigit(text[i])) i++;
        return i > dot && int.TryParse(text.AsSpan(dot, i - dot), out minor);
    }
}
