// Start-up problems a player who started the game from the desktop's menu would never see on standard
// error: shown in the window, once the main page's menu is up, or, when no window opens at all, as a
// desktop notification where the session has a bus (nothing and no error where it has none).
using Pindara.Game.Pages.Main;
using Pindara.Game.Platform;
using Pindara.Game.Platform.Desktop;
using Pindara.Game.State;

namespace Pindara.Game.Launch;

public sealed class StartupNotice : GameBehaviour
{
    public string? text;
    const float SettleSeconds = 1.5f;
    float menuSince = -1f;

    protected override void Update()
    {
        var main = Modules.pageMainGame;
        if (text == null || main == null || Modules.statusGame != StatusGame.menu || main.containUIMenu == null
            || !main.containUIMenu.activeSelf || !main.CheckNoMessageShow())
        {
            menuSince = -1f;
            return;
        }
        // The menu settles first: the rating prompt may open a second after it (the notice then waits
        // until that closes).
        if (menuSince < 0f) { menuSince = Time.unscaledTime; return; }
        if (Time.unscaledTime - menuSince < SettleSeconds) return;
        var box = InWorld.FindBehaviour<MessageNotice>(includeInactive: true);
        if (box != null) box.Show(text);
        text = null;
        enabled = false;
    }

    /// <summary>What to tell the player about the profile's file, or null when it opened cleanly.</summary>
    public static string? ProfileRecovery(FilePreferencesStore preferences)
    {
        if (preferences == null || preferences.MovedAsidePath == null && preferences.BackupMovedAsidePath == null) return null;
        if (preferences.LoadedFromBackup)
            return "Your saved progress could not be read, so its last good copy was loaded. The damaged file was kept as "
                + Path.GetFileName(preferences.MovedAsidePath ?? preferences.FilePath) + ".";
        return "Your saved progress could not be read and starts afresh. The damaged file was kept as "
            + Path.GetFileName(preferences.MovedAsidePath ?? preferences.BackupMovedAsidePath) + ".";
    }

    /// <summary>Shows a line as a desktop notification; false where there is no session bus or no service.</summary>
    public static bool TellDesktop(string line, string? busAddress = null)
    {
        if (busAddress == null && !DBusNotifier.HasSessionBus()) return false;
        var notifier = new DBusNotifier(null, busAddress: busAddress);
        var request = new ReminderRequest(0, 0, 0, "Pindara did not start", line, 255, 68, 68, 255, false, false, false, "pindara");
        try
        {
            var shown = notifier.ShowAsync(request);
            return shown.Wait(TimeSpan.FromSeconds(3)) && shown.Result;
        }
        catch (AggregateException) { return false; }
    }
}
