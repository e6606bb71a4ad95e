// Mouse presses counted as they arrive. raylib keeps only each button's state at the end of the frame's
// event poll, so a click pressed and released within one frame (a touchpad's tap, a quick click in a slow
// frame) leaves no trace; keys have raylib's queue of presses, clicks get this. The count comes from the
// window system's own button callback, set in front of raylib's, which still runs after it.
// raylib's copy of the window system is built into its library and exports nothing, so the setter is
// found in the library's symbol table; a library without one (stripped, another system) keeps raylib's
// frame-end state only, as before.
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using static Raylib_cs.Raylib;

namespace Pindara.Engine.Raylib.Input;

public static unsafe class MouseButtonTaps
{
    const int Buttons = 3, Press = 1;
    static readonly int[] presses = new int[Buttons];
    static delegate* unmanaged[Cdecl]<IntPtr, int, int, int, void> raylibCallback;
    static IntPtr window;

    /// <summary>Whether presses are counted (the window is open and the setter was found).</summary>
    public static bool Counting => window != IntPtr.Zero;

    /// <summary>Starts counting the open window's presses; false when it cannot (then nothing changes).</summary>
    public static bool Install()
    {
        if (Counting) return true;
        IntPtr handle = (IntPtr)GetWindowHandle();
        if (handle == IntPtr.Zero) return false;
        IntPtr setter = LibrarySymbols.FindLocal(typeof(Raylib_cs.Raylib).Assembly, "raylib", "InitWindow", "glfwSetMouseButtonCallback");
        if (setter == IntPtr.Zero) return false;
        var set = (delegate* unmanaged[Cdecl]<IntPtr, delegate* unmanaged[Cdecl]<IntPtr, int, int, int, void>, delegate* unmanaged[Cdecl]<IntPtr, int, int, int, void>>)setter;
        raylibCallback = set(handle, &OnButton);
        if (raylibCallback == null)
        {
            set(handle, null); // nothing of raylib's to hand on to: leave it as it was
            return false;
        }
        window = handle;
        Array.Clear(presses);
        return true;
    }

    /// <summary>Forgets the window (it is closing); raylib's callback goes with it.</summary>
    public static void Uninstall()
    {
        window = IntPtr.Zero;
        raylibCallback = null;
    }

    /// <summary>Takes the presses of a button counted since the last call (0 left, 1 right, 2 middle).</summary>
    public static int TakePresses(int button)
    {
        if ((uint)button >= Buttons) return 0;
        int n = presses[button];
        presses[button] = 0;
        return n;
    }

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    static void OnButton(IntPtr from, int button, int action, int mods)
    {
        if (action == Press && (uint)button < Buttons) presses[button]++;
        var next = raylibCallback;
        if (next != null) next(from, button, action, mods);
    }
}
