// Every native entry point of raylib and rlgl is bound once the window opens. Unbound, each one binds at
// its first call, which allocates a little on the calling thread: the frame that first draws a see-through
// shape, a 3D text or a new kind of picture, often mid-run, would make garbage.
using System.Reflection;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Pindara.Engine.Raylib.Hosting;

internal static class NativeBindings
{
    /// <summary>Binds every native function of the raylib bindings now; returns how many were bound.</summary>
    public static int BindAll()
    {
        int bound = 0;
        foreach (var type in new[] { typeof(Raylib_cs.Raylib), typeof(Rlgl) })
            foreach (var m in type.GetMethods(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if ((m.Attributes & MethodAttributes.PinvokeImpl) == 0) continue;
                // One that cannot be bound now (this build of the library lacks it) binds at its first call, as before.
                try { Marshal.Prelink(m); bound++; }
                catch (Exception) { }
            }
        return bound;
    }
}
