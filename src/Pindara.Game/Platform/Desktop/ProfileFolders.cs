// Where a player profile's files live: <data home>/pindara/<profile>/, with the data home from the
// XDG base-directory rules on Linux ($XDG_DATA_HOME, else ~/.local/share) and the usual per-user
// application-data folder elsewhere.
namespace Pindara.Game.Platform.Desktop;

public static class ProfileFolders
{
    public const string DefaultProfile = "default";
    public const int MaxNameLength = 64;

    /// <summary>A profile name is 1 to 64 letters, digits, '-' or '_' (it becomes a folder name).</summary>
    public static bool IsValidName(string name, out string? reason)
    {
        reason = null;
        if (string.IsNullOrEmpty(name)) { reason = "a profile name cannot be empty"; return false; }
        if (name.Length > MaxNameLength) { reason = $"a profile name has at most {MaxNameLength} characters"; return false; }
        foreach (char c in name)
        {
            if (c is >= 'a' and <= 'z' or >= 'A' and <= 'Z' or >= '0' and <= '9' or '-' or '_') continue;
            reason = $"a profile name may hold only letters, digits, '-' and '_' (not '{c}')";
            return false;
        }
        return true;
    }

    /// <summary>The per-user data home: $XDG_DATA_HOME when it is an absolute path, else the platform's default.</summary>
    public static string DataHome(Func<string, string?>? getEnv = null)
    {
        getEnv ??= Environment.GetEnvironmentVariable;
        if (OperatingSystem.IsWindows())
            return Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData);
        string? xdg = getEnv("XDG_DATA_HOME");
        if (!string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg)) return xdg;
        string? home = getEnv("HOME");
        if (string.IsNullOrEmpty(home)) home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        if (OperatingSystem.IsMacOS()) return Path.Combine(home, "Library", "Application Support");
        return Path.Combine(home, ".local", "share");
    }

    /// <summary>The folder of a profile (not created). The name must pass IsValidName.</summary>
    public static string ForProfile(string profile, string? dataHome = null)
    {
        if (!IsValidName(profile, out string? reason)) throw new ArgumentException(reason, nameof(profile));
        return Path.Combine(dataHome ?? DataHome(), "pindara", profile);
    }
}
