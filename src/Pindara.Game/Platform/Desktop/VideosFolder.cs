// Where the player's videos go: the desktop's videos folder (XDG_VIDEOS_DIR in the user-dirs file),
// else ~/Videos; each recording gets a new file named by its start time.
using System.Globalization;

namespace Pindara.Game.Platform.Desktop;

public static class VideosFolder
{
    /// <summary>The videos folder of this desktop user.</summary>
    public static string Find()
    {
        string home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        if (OperatingSystem.IsLinux())
        {
            string? config = Environment.GetEnvironmentVariable("XDG_CONFIG_HOME");
            if (string.IsNullOrEmpty(config)) config = Path.Combine(home, ".config");
            string? fromFile = ReadUserDirs(Path.Combine(config, "user-dirs.dirs"), home);
            if (fromFile != null) return fromFile;
        }
        return Path.Combine(home, "Videos");
    }

    /// <summary>XDG_VIDEOS_DIR from a user-dirs file ("$HOME/..." or an absolute path), or null.</summary>
    public static string? ReadUserDirs(string file, string home)
    {
        string[] lines;
        try { lines = File.ReadAllLines(file); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return null; }
        foreach (var raw in lines)
        {
            string line = raw.Trim();
            if (!line.StartsWith("XDG_VIDEOS_DIR=", StringComparison.Ordinal)) continue;
            string value = line["XDG_VIDEOS_DIR=".Length..].Trim().Trim('"');
            if (value.StartsWith("$HOME", StringComparison.Ordinal)) value = home + value[5..];
            // A videos folder that is the home folder itself means "none set" to the desktop.
            if (!Path.IsPathRooted(value) || Path.TrimEndingDirectorySeparator(value) == Path.TrimEndingDirectorySeparator(home)) return null;
            return value;
        }
        return null;
    }

    /// <summary>A new video file's name in the folder, e.g. pindara-2026-12-25-051230.mp4; never an existing
    /// file nor <paramref name="previous"/> (a recording of the same second whose file ffmpeg has not made yet).</summary>
    public static string NewFile(string folder, DateTime now, string? previous = null)
    {
        string stem = "pindara-" + now.ToString("yyyy-MM-dd-HHmmss", CultureInfo.InvariantCulture);
        string path = Path.Combine(folder, stem + ".mp4");
        for (int i = 2; File.Exists(path) || path == previous; i++) path = Path.Combine(folder, stem + "-" + i.ToString(CultureInfo.InvariantCulture) + ".mp4");
        return path;
    }
}
