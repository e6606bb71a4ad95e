// The desktop's location service: GeoClue on the system's D-Bus, asked for a position good enough to
// tell the country. The country lookup asks it only when the player allowed location. Start makes a
// GeoClue client (named by the game's desktop id, at country accuracy), starts it and waits for its
// first location; the status is initializing until then, running with the position, or failed when
// there is no bus, no GeoClue, or GeoClue refuses. Stop stops the client. The bus is answered on its
// own threads; the game only reads the status and the position.
using Pindara.Engine.Core;
using Tmds.DBus;

namespace Pindara.Game.Platform.Desktop;

[DBusInterface("org.freedesktop.GeoClue2.Manager")]
public interface IGeoClueManager : IDBusObject
{
    Task<ObjectPath> GetClientAsync();
}

[DBusInterface("org.freedesktop.GeoClue2.Client")]
public interface IGeoClueClient : IDBusObject
{
    Task StartAsync();
    Task StopAsync();
    Task<IDisposable> WatchLocationUpdatedAsync(Action<(ObjectPath old, ObjectPath @new)> handler, Action<Exception>? onError = null);
    Task<T> GetAsync<T>(string prop);
    Task SetAsync(string prop, object val);
}

[DBusInterface("org.freedesktop.GeoClue2.Location")]
public interface IGeoClueLocation : IDBusObject
{
    Task<T> GetAsync<T>(string prop);
}

public sealed class DesktopLocationService : ILocationService
{
    public const string Service = "org.freedesktop.GeoClue2";
    public const string ManagerPath = "/org/freedesktop/GeoClue2/Manager";
    /// <summary>The name GeoClue asks the desktop's permission for (the desktop file's name).</summary>
    public const string DesktopId = "pindara";
    /// <summary>GeoClue's accuracy level of a country: all the game needs.</summary>
    public const uint CountryAccuracy = 1;

    readonly DBusBus bus;
    readonly Log log;
    readonly object gate = new();
    LocationStatus state = LocationStatus.stopped;
    float lat, lon;
    // Each Start is one attempt; answers of an earlier one (stopped meanwhile) are dropped.
    int attempt;
    IGeoClueClient? client;
    IDisposable? watch;
    bool warned;
    Task asking = Task.CompletedTask, stopping = Task.CompletedTask, reading = Task.CompletedTask;

    /// <summary>Ends when the bus has answered the latest start and stop (for whoever must wait for it, as tests do).</summary>
    public Task Pending { get { lock (gate) return Task.WhenAll(asking, stopping); } }

    /// <param name="busAddress">The bus to ask; the system's bus when null.</param>
    public DesktopLocationService(Log log, string? busAddress = null)
    {
        this.log = log;
        bus = DBusBus.System(busAddress);
    }

    /// <summary>Whether the desktop has a system bus to ask; whether GeoClue answers shows once started.</summary>
    public bool isEnabledByUser => bus.HasAddress;

    public LocationStatus status { get { lock (gate) return state; } }
    public float latitude { get { lock (gate) return lat; } }
    public float longitude { get { lock (gate) return lon; } }

    public void Start()
    {
        int mine;
        lock (gate)
        {
            if (state is LocationStatus.initializing or LocationStatus.running) return;
            state = bus.HasAddress ? LocationStatus.initializing : LocationStatus.failed;
            if (state == LocationStatus.failed) return;
            mine = ++attempt;
        }
        var task = Ask(mine);
        lock (gate) asking = task;
    }

    public void Stop()
    {
        IGeoClueClient? stoppingClient;
        IDisposable? watching;
        lock (gate)
        {
            attempt++;
            state = LocationStatus.stopped;
            stoppingClient = client; client = null;
            watching = watch; watch = null;
        }
        watching?.Dispose();
        if (stoppingClient != null)
        {
            var task = StopClient(stoppingClient);
            lock (gate) stopping = task;
        }
    }

    async Task Ask(int mine)
    {
        try
        {
            var connection = await bus.Connected().ConfigureAwait(false);
            var manager = connection.CreateProxy<IGeoClueManager>(Service, ManagerPath);
            var path = await manager.GetClientAsync().ConfigureAwait(false);
            var c = connection.CreateProxy<IGeoClueClient>(Service, path);
            await c.SetAsync("DesktopId", DesktopId).ConfigureAwait(false);
            await c.SetAsync("RequestedAccuracyLevel", CountryAccuracy).ConfigureAwait(false);
            var w = await c.WatchLocationUpdatedAsync(change => { var r = Read(connection, change.@new, mine); lock (gate) reading = r; },
                e => Fail(e, mine)).ConfigureAwait(false);
            lock (gate)
            {
                if (mine != attempt) { w.Dispose(); _ = StopClient(c); return; }
                client = c;
                watch = w;
            }
            await c.StartAsync().ConfigureAwait(false);
            // Stopped while the start was being sent: its stop may have reached GeoClue first.
            bool stale;
            lock (gate) stale = mine != attempt;
            if (stale) { await StopClient(c).ConfigureAwait(false); return; }
            // A client that already knows where it is says so in its property, not by a signal.
            await Read(connection, await c.GetAsync<ObjectPath>("Location").ConfigureAwait(false), mine).ConfigureAwait(false);
            Task signalled;
            lock (gate) signalled = reading;
            await signalled.ConfigureAwait(false);
        }
        catch (Exception e) when (DBusBus.IsBusFailure(e))
        {
            Fail(e, mine);
        }
    }

    async Task Read(Connection connection, ObjectPath path, int mine)
    {
        if (path.ToString() == "/") return; // no location yet
        try
        {
            var location = connection.CreateProxy<IGeoClueLocation>(Service, path);
            double la = await location.GetAsync<double>("Latitude").ConfigureAwait(false);
            double lo = await location.GetAsync<double>("Longitude").ConfigureAwait(false);
            lock (gate)
            {
                if (mine != attempt || state != LocationStatus.initializing) return;
                lat = (float)la;
                lon = (float)lo;
                state = LocationStatus.running;
            }
        }
        catch (Exception e) when (DBusBus.IsBusFailure(e))
        {
            Fail(e, mine);
        }
    }

    void Fail(Exception e, int mine)
    {
        bus.Failed(e);
        lock (gate)
        {
            if (mine != attempt) return;
            state = LocationStatus.failed;
            if (warned) return;
            warned = true;
        }
        log?.Info("No desktop location service: " + LogText.Excerpt(e.Message, quoted: false)); // the bus and the service write it
    }

    static async Task StopClient(IGeoClueClient c)
    {
        try { await c.StopAsync().ConfigureAwait(false); }
        catch (Exception e) when (DBusBus.IsBusFailure(e)) { }
    }
}

/// <summary>No location service: nothing to ask (headless runs, and hosts without a desktop).</summary>
public sealed class NoLocationService : ILocationService
{
    public static readonly NoLocationService Instance = new();
    public bool isEnabledByUser => false;
    public LocationStatus status => LocationStatus.stopped;
    public float latitude => 0f;
    public float longitude => 0f;
    public void Start() { }
    public void Stop() { }
}
