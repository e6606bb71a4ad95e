// A profile made ahead for measured runs: a fresh install's progress with a number of keys (and, when
// asked, the first-run guide done, as for a player who has played before), written
// through the game's own loading and saving (the device key scrambles the twins, as on a player's
// machine), so the autopilot of a long run can buy a continue after its crash. No flag of the game
// gives keys; only this tool, run before the game against a throw-away data folder, does.
using Pindara.Game.Platform.Desktop;
using Pindara.Game.State;
namespace Pindara.Game.Tools;

public static class PreparedProfile
{
    /// <summary>Writes the profile <paramref name="name"/> under <paramref name="dataHome"/> with
    /// <paramref name="keys"/> keys and everything else as a fresh install has it, but for the first-run
    /// guide when <paramref name="played"/>. Returns null, or the reason it could not (the profile is in
    /// use, the folder cannot be written).</summary>
    public static string? Write(string dataHome, int keys, string name = ProfileFolders.DefaultProfile, bool played = false)
    {
        if (keys < 0) return "the number of keys cannot be below 0";
        var log = new Engine.Core.Log { echoToConsole = false };
        using var profile = DesktopProfile.TryOpen(name, log, out string? reason, dataHome);
        if (profile == null) return reason;
        // A session of its own: the game's later session starts fresh from what this one wrote.
        var Modules = new Modules();
        Modules.GamePlatform.Use(profile.Preferences, profile.Clock, profile.Device);
            // Read first, as the game's start-up does: the device key is set and absent values take their defaults.
        Modules.LoadDataSave();
        Modules.totalKey = keys;
        Modules.SaveKey();
        if (played)
        {
            Modules.gameGuide = "NO";
            Modules.SaveGameGuide();
        }
        profile.Preferences.Flush();
        profile.Preferences.WaitForWrites();
        // A write that failed is only logged by the store, so the file is read back to be sure.
        Modules.GamePlatform.Use(FilePreferencesStore.Open(profile.Folder, log), profile.Clock, profile.Device);
        SavedProgress.Key.Load(Modules);
        SavedProgress.GameGuide.Load(Modules);
        bool written = Modules.totalKey == keys && (Modules.gameGuide == "NO") == played;
        return written ? null : $"the profile in {profile.Folder} could not be written";
    }
}
