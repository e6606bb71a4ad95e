// Shows a file to the player with the desktop's own program: the file manager on the file's folder
// (selecting the file where the desktop can), or the file itself opened. Started with an argument
// list, never through a shell, so no file name can become a command.
using System.Diagnostics;

namespace Pindara.Game.Platform.Desktop;

public static class FileShower
{
    /// <summary>The program and arguments that show <paramref name="file"/> in its folder on this desktop.</summary>
    public static (string program, List<string> arguments) ShowInFolderCommand(string file)
    {
        if (OperatingSystem.IsWindows()) return ("explorer.exe", new List<string> { "/select," + file });
        if (OperatingSystem.IsMacOS()) return ("open", new List<string> { "-R", file });
        return ("xdg-open", new List<string> { Path.GetDirectoryName(Path.GetFullPath(file)) ?? "/" });
    }

    /// <summary>The program and arguments that open <paramref name="file"/> itself (plays a video).</summary>
    public static (string program, List<string> arguments) OpenCommand(string file)
    {
        if (OperatingSystem.IsWindows()) return ("explorer.exe", new List<string> { file });
        if (OperatingSystem.IsMacOS()) return ("open", new List<string> { file });
        return ("xdg-open", new List<string> { Path.GetFullPath(file) });
    }

    /// <summary>Starts the command; false (with the reason) when the desktop has no such program.</summary>
    public static bool Run((string program, List<string> arguments) command, out string? error)
    {
        error = null;
        try
        {
            var start = new ProcessStartInfo(command.program) { UseShellExecute = false, CreateNoWindow = true };
            foreach (var a in command.arguments) start.ArgumentList.Add(a);
            using var p = Process.Start(start);
            return p != null;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            error = command.program + ": " + e.Message;
            return false;
        }
    }
}
