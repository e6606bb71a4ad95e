// One player profile opened on a desktop: its folder, its lock, its preferences file, its install id
// and the system clock. The executable opens one per window and installs it into the world.
using Pindara.Engine.Core;

namespace Pindara.Game.Platform.Desktop;

public sealed class DesktopProfile : IDisposable
{
    public string Name { get; }
    public string Folder { get; }
    public ProfileLock? Lock { get; private set; }
    public FilePreferencesStore Preferences { get; }
    public DesktopDeviceInfo Device { get; }
    public ILocalClock Clock => SystemLocalClock.Instance;

    DesktopProfile(string name, string folder, ProfileLock held, FilePreferencesStore prefs, DesktopDeviceInfo device)
    {
        Name = name;
        Folder = folder;
        Lock = held;
        Preferences = prefs;
        Device = device;
    }

    /// <summary>
    /// Opens a profile by name under the data home (the XDG one when null). Returns null with a
    /// reason to show the player when the name is not valid or another window uses the profile.
    /// </summary>
    public static DesktopProfile? TryOpen(string name, Log log, out string? reason, string? dataHome = null,
        SystemLanguage? language = null)
    {
        name ??= ProfileFolders.DefaultProfile;
        if (!ProfileFolders.IsValidName(name, out string? bad))
        {
            reason = $"Profile \"{name}\" cannot be used: {bad}.";
            return null;
        }
        string folder = ProfileFolders.ForProfile(name, dataHome);
        var held = ProfileLock.TryAcquire(folder, out reason);
        if (held == null) return null;
        var prefs = FilePreferencesStore.Open(folder, log);
        var device = new DesktopDeviceInfo(folder, log, language);
        return new DesktopProfile(name, folder, held, prefs, device);
    }

    /// <summary>Makes this profile the world's preferences store, device and clock.</summary>
    public void InstallInto(World world)
    {
        world.dataFolder = Folder;
        world.SetService<IPreferencesStore>(Preferences);
        world.SetService<IDeviceInfo>(Device);
        world.SetService<ILocalClock>(Clock);
    }

    /// <summary>Writes what is pending, waits until the file holds it, and releases the profile for another window.</summary>
    public void Dispose()
    {
        Preferences.Flush();
        Preferences.WaitForWrites();
        Lock?.Dispose();
        Lock = null;
    }
}
