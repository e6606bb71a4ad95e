// Where a desktop player's files live: $XDG_DATA_HOME/pindara, or ~/.local/share/pindara.
namespace Pindara.Engine.Raylib.Hosting;

public static class DesktopPaths
{
    public static string DefaultDataFolder()
    {
        string? xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        // The XDG rules ignore a relative path.
        if (!string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg)) return Path.Combine(xdg, "pindara");
        string home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        if (string.IsNullOrEmpty(home)) home = Path.GetTempPath();
        return Path.Combine(home, ".local", "share", "pindara");
    }
}
