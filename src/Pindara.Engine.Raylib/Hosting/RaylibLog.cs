// raylib's own log lines. Its start-up details stay quiet, a missing sound card is left to the host (which
// says it once), and other warnings go to standard error. When the window system fails while the window
// opens, raylib would go on and crash in its drawing set-up; the line that reports the failure ends the
// program first, through the host's handler, with the reason the window system gave.
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Pindara.Engine.Raylib.Hosting;

public static unsafe class RaylibLog
{
    /// <summary>Called, while a window opens, with why the window system gave up; it must not return.</summary>
    internal static Action<WindowUnavailableException>? windowFailed;
    static string? lastWindowError;
    static bool installed;

    public static void Install()
    {
        if (installed) return;
        installed = true;
        SetTraceLogCallback(&OnLine);
    }

    /// <summary>Whether a line from raylib reaches standard error (the game's own lines say the rest).</summary>
    public static bool Shown(TraceLogLevel level, string text) =>
        level >= TraceLogLevel.Warning && !text.StartsWith("AUDIO:", StringComparison.Ordinal);

    // The window system's errors after which no window comes (raylib would go on with none and crash):
    // no such API, version or pixel format, no platform, no memory, not started.
    static readonly int[] fatalCodes = { 0x10001, 0x10005, 0x10006, 0x10007, 0x10009, 0x1000E };

    /// <summary>The failure a raylib line reports while the window opens (null: not one). A window-system
    /// error line is "GLFW: Error: CODE Description: TEXT"; raylib's own give-up lines come after the
    /// window system's error, <paramref name="lastError"/>.</summary>
    public static WindowUnavailableException? FailureOf(string line, string? lastError)
    {
        const string errorHead = "GLFW: Error: ", descriptionHead = " Description: ";
        if (line.StartsWith(errorHead, StringComparison.Ordinal))
        {
            int at = line.IndexOf(descriptionHead, StringComparison.Ordinal);
            if (at < 0 || !int.TryParse(line.AsSpan(errorHead.Length, at - errorHead.Length), out int code)) return null;
            string description = line[(at + descriptionHead.Length)..];
            bool fatal = Array.IndexOf(fatalCodes, code) >= 0
                || description.Contains("Failed to create context", StringComparison.Ordinal)
                || description.Contains("Failed to open display", StringComparison.Ordinal);
            return fatal ? Describe(code, description) : null;
        }
        bool givesUp = line.StartsWith("GLFW: Failed to initialize", StringComparison.Ordinal)
            || line.StartsWith("GLFW: Failed to determine Monitor", StringComparison.Ordinal)
            || line.StartsWith("PLATFORM: Failed to initialize graphic", StringComparison.Ordinal);
        return givesUp ? Describe(0, lastError) : null;
    }

    static WindowUnavailableException Describe(int code, string? description)
    {
        bool graphics = code is 0x10006 or 0x10007 or 0x10009
            || (description != null && (description.StartsWith("GLX", StringComparison.Ordinal) || description.StartsWith("EGL", StringComparison.Ordinal)
                || description.StartsWith("WGL", StringComparison.Ordinal) || description.StartsWith("NSGL", StringComparison.Ordinal)));
        if (graphics) return new WindowUnavailableException($"the graphics driver offers no OpenGL 3.3 context ({description})", graphics: true);
        return new WindowUnavailableException(description != null ? $"the window system would not open a window ({description})" : "the window system would not open a window");
    }

    // Called from inside raylib, on whichever thread logs (the audio thread too): an exception must not
    // leave it, as the runtime would end the process on the spot with no line said.
    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    static void OnLine(int level, sbyte* format, sbyte* args)
    {
        try { Take(level, format, args); }
        catch (Exception) { } // a line that cannot be said is left unsaid
    }

    static void Take(int level, sbyte* format, sbyte* args)
    {
        string pattern = Marshal.PtrToStringUTF8((IntPtr)format) ?? "";
        string text = Format(format, args) ?? pattern;
        bool windowError = pattern.StartsWith("GLFW: Error:", StringComparison.Ordinal);
        var handler = windowFailed;
        if (handler != null)
        {
            var failure = FailureOf(text, lastWindowError);
            if (failure != null)
            {
                // The handler should end the program; one that fails still may not return into raylib.
                try { handler(failure); }
                catch (Exception) { Console.Error.WriteLine("cannot open the game window: " + failure.Message); }
                Environment.Exit(1);
            }
            if (windowError)
            {
                // Kept for raylib's own give-up line, if one comes; said only then.
                int at = text.IndexOf("Description: ", StringComparison.Ordinal);
                lastWindowError = at >= 0 ? text[(at + "Description: ".Length)..] : text;
                return;
            }
        }
        if (Shown((TraceLogLevel)level, text)) Console.Error.WriteLine("raylib: " + text);
    }

    [DllImport("libc", EntryPoint = "vsnprintf")]
    static extern int FormatUnix(byte* buffer, nuint size, sbyte* format, sbyte* args);

    [DllImport("msvcrt", EntryPoint = "vsnprintf")]
    static extern int FormatWindows(byte* buffer, nuint size, sbyte* format, sbyte* args);

    static string? Format(sbyte* format, sbyte* args)
    {
        const int size = 1024;
        byte* buffer = stackalloc byte[size];
        try
        {
            int n = OperatingSystem.IsWindows() ? FormatWindows(buffer, size, format, args) : FormatUnix(buffer, size, format, args);
            return n < 0 ? null : Marshal.PtrToStringUTF8((IntPtr)buffer);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
    }
}
