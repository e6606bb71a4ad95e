// The platform services one game session (Modules, SaveLoadData) reaches: preferences store, local
// clock and device. LoadDataGame points them at the world's services, or at the desktop ones kept in
// the world's data folder; tests may set them directly.
using Pindara.Engine.Core;
using Pindara.Game.Platform.Desktop;

namespace Pindara.Game.Platform;

public sealed class GamePlatform
{
    public IPreferencesStore preferences = new MemoryPreferencesStore();
    public ILocalClock clock = SystemLocalClock.Instance;
    public IDeviceInfo device = new FixedDeviceInfo();
    /// <summary>Opens web pages; a world without a desktop opener only logs the address.</summary>
    public IPageOpener opener = new LoggedPageOpener(null);
    /// <summary>Schedules reminders; nothing where the desktop offers no service.</summary>
    public INotificationService notifications = new NoNotifications();
    /// <summary>The log of the world that installed the services; null before start-up.</summary>
    public Log? log;

    /// <summary>
    /// Takes each service the world provides (SetService) and makes the desktop one for the others:
    /// the preferences file and install id in the world's data folder, the system clock and locale.
    /// A world without a data folder keeps its values in memory.
    /// </summary>
    public void UseWorld(World world)
    {
        log = world.log;
        clock = world.GetService<ILocalClock>() ?? SystemLocalClock.Instance;
        bool hasFolder = !string.IsNullOrEmpty(world.dataFolder);
        device = world.GetService<IDeviceInfo>()
            ?? (hasFolder ? new DesktopDeviceInfo(world.dataFolder, world.log) : new FixedDeviceInfo());
        var store = world.GetService<IPreferencesStore>();
        if (store == null)
        {
            if (hasFolder) store = FilePreferencesStore.Open(world.dataFolder, world.log);
            else
            {
                world.log.Warning("No data folder for this world: progress is kept in memory only and lost at exit.");
                store = new MemoryPreferencesStore();
            }
            world.SetService(store);
        }
        preferences = store;
        opener = world.GetService<IPageOpener>() ?? new LoggedPageOpener(world.log);
        notifications = world.GetService<INotificationService>() ?? new NoNotifications();
    }

    /// <summary>Sets the three services at once (tests that call the static operations without a world).</summary>
    public void Use(IPreferencesStore store, ILocalClock localClock, IDeviceInfo deviceInfo)
    {
        preferences = store;
        clock = localClock;
        device = deviceInfo;
    }

}
