// The one OpenGL call rlgl does not offer: clearing depth alone (cameras that draw over earlier ones).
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
}
