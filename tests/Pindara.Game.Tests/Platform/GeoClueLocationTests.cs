// The desktop's location over D-Bus, on a private bus started for the test: a stand-in GeoClue gives
// a client, is told the game's desktop id and the country accuracy, and answers its position by the
// signal or, when it already knows it, in the client's property; without GeoClue the lookup fails
// quietly, and with no bus at all the service says it cannot be asked.
using System.Diagnostics;
using Tmds.DBus;
using Pindara.Game.Platform;
using Pindara.Game.Platform.Desktop;

namespace Pindara.Game.Tests.Platform;

public sealed class GeoClueLocationTests : IDisposable
{
    const string ClientPath = "/org/freedesktop/GeoClue2/Client/1";
    const string LocationPath = "/org/freedesktop/GeoClue2/Location/1";

    // The service side of GeoClue's client and location: the same interfaces, with properties as a
    // service answers them.
    [DBusInterface("org.freedesktop.GeoClue2.Client")]
    public interface IStandInClient : IDBusObject
    {
        Task StartAsync();
        Task StopAsync();
        /// <summary>
        /// Tmds.DBus derives the signal's name, LocationUpdated, from this method's name, so
        /// renaming the method would change what goes over the bus.
        /// </summary>
        Task<IDisposable> WatchLocationUpdatedAsync(Action<(ObjectPath old, ObjectPath @new)> handler, Action<Exception>? onError = null);
        Task<object> GetAsync(string prop);
        Task<IDictionary<string, object>> GetAllAsync();
        Task SetAsync(string prop, object val);
    }

    [DBusInterface("org.freedesktop.GeoClue2.Location")]
    public interface IStandInLocation : IDBusObject
    {
        /// <summary>
        /// GetAsync, GetAllAsync and SetAsync are the names by which Tmds.DBus serves the standard
        /// D-Bus properties interface.
        /// </summary>
        Task<object> GetAsync(string prop);
        Task<IDictionary<string, object>> GetAllAsync();
        Task SetAsync(string prop, object val);
    }

    sealed class StandInManager : IGeoClueManager
    {
        public ObjectPath ObjectPath => new(DesktopLocationService.ManagerPath);
        public Task<ObjectPath> GetClientAsync() => Task.FromResult(new ObjectPath(ClientPath));
    }

    sealed class StandInClient : IStandInClient
    {
        public ObjectPath ObjectPath => new(ClientPath);
        /// <summary>
        /// What the game set on the client, by property name. Bus calls can arrive on another
        /// thread, so SetAsync writes under a lock, and the test reads it once the lookup has
        /// settled.
        /// </summary>
        public readonly Dictionary<string, object> set = new();
        public bool knowsAlready;
        public int starts, stops;
        /// <summary>
        /// D-Bus has no empty object path, so "/" means no location yet. In the signal case it
        /// stays "/", and the property cannot give the position away.
        /// </summary>
        ObjectPath location = new("/");
        event Action<(ObjectPath old, ObjectPath @new)>? OnLocationUpdated;

        /// <summary>
        /// In the signal case the handlers run before this call returns, so the position can arrive
        /// ahead of the reply. The game must be watching before it calls Start, or it would miss
        /// the signal.
        /// </summary>
        public Task StartAsync()
        {
            starts++;
            // Knowing already, the client's property says where; else only the signal does.
            if (knowsAlready) location = new ObjectPath(LocationPath);
            else OnLocationUpdated?.Invoke((new ObjectPath("/"), new ObjectPath(LocationPath)));
            return Task.CompletedTask;
        }

        public Task StopAsync() { stops++; return Task.CompletedTask; }

        public Task<IDisposable> WatchLocationUpdatedAsync(Action<(ObjectPath old, ObjectPath @new)> handler, Action<Exception>? onError = null)
        {
            OnLocationUpdated += handler;
            // Disposing the result takes the handler off again, which is how a watch ends.
            return Task.FromResult<IDisposable>(new Unwatch(() => OnLocationUpdated -= handler));
        }

        sealed class Unwatch(Action undo) : IDisposable { public void Dispose() => undo(); }

        public Task<object> GetAsync(string prop) => Task.FromResult<object>(prop == "Location" ? location : null);
        public Task<IDictionary<string, object>> GetAllAsync() => Task.FromResult<IDictionary<string, object>>(new Dictionary<string, object> { ["Location"] = location });
        public Task SetAsync(string prop, object val) { lock (set) set[prop] = val; return Task.CompletedTask; }
    }

    sealed class StandInLocation : IStandInLocation
    {
        public ObjectPath ObjectPath => new(LocationPath);
        /// <summary>
        /// The values are doubles, while the service keeps floats, so the test compares with
        /// 48.2082f and 16.3738f.
        /// </summary>
        public Task<object> GetAsync(string prop) => Task.FromResult<object>(prop == "Latitude" ? 48.2082 : prop == "Longitude" ? 16.3738 : 0.0);
        public Task<IDictionary<string, object>> GetAllAsync() => Task.FromResult<IDictionary<string, object>>(new Dictionary<string, object> { ["Latitude"] = 48.2082, ["Longitude"] = 16.3738 });
        public Task SetAsync(string prop, object val) => Task.CompletedTask;
    }

    readonly Process? bus;
    readonly string? address;

    public GeoClueLocationTests()
    {
        // Without --nofork the daemon would leave this process and Kill would miss it. The address
        // goes to standard output, which is why that is redirected.
        var info = new ProcessStartInfo("dbus-daemon") { UseShellExecute = false, RedirectStandardOutput = true };
        foreach (var a in new[] { "--session", "--nofork", "--print-address" }) info.ArgumentList.Add(a);
        // ReadLine waits until the daemon has printed its address, so the bus is up once the
        // constructor is done. A Win32Exception means the program could not be started, and then
        // address stays null.
        try { bus = Process.Start(info); address = bus?.StandardOutput.ReadLine(); }
        catch (System.ComponentModel.Win32Exception) { bus = null; }
    }

    public void Dispose()
    {
        if (bus == null) return;
        // The wait is limited to five seconds, so a daemon that does not end cannot hang the test
        // run.
        try { bus.Kill(); bus.WaitForExit(5000); } catch (InvalidOperationException) { }
        bus.Dispose();
    }

    /// <summary>
    /// The name is claimed last: whoever finds the service on the bus then also finds its objects.
    /// The client is returned so that a test can see what was set on it and how often it was
    /// started and stopped.
    /// </summary>
    async Task<StandInClient> StartGeoClue(Connection serviceSide, bool knowsAlready)
    {
        await serviceSide.ConnectAsync();
        var client = new StandInClient { knowsAlready = knowsAlready };
        await serviceSide.RegisterObjectAsync(new StandInManager());
        await serviceSide.RegisterObjectAsync(client);
        await serviceSide.RegisterObjectAsync(new StandInLocation());
        await serviceSide.RegisterServiceAsync(DesktopLocationService.Service);
        return client;
    }

    // The game polls the status (every second, in its lookup); here the bus's answer is awaited.
    static async Task<LocationStatus> Settled(DesktopLocationService s)
    {
        // Pending is the task of the service's current work. If it takes over ten seconds,
        // WaitAsync throws, so a lookup that hangs fails the test instead of blocking it.
        await s.Pending.WaitAsync(TimeSpan.FromSeconds(10));
        return s.status;
    }

    [Theory]
    [InlineData(false)]   // the position comes by the signal
    [InlineData(true)]    // GeoClue knew it already: it is in the client's property
    public async Task GeoClueTellsThePositionAtCountryAccuracy(bool knowsAlready)
    {
        if (string.IsNullOrEmpty(address)) return; // no dbus-daemon on this machine
        using var serviceSide = new Connection(address);
        var client = await StartGeoClue(serviceSide, knowsAlready);

        var location = new DesktopLocationService(null!, address);
        Assert.True(location.isEnabledByUser);
        location.Start();
        Assert.Equal(LocationStatus.running, await Settled(location));
        Assert.Equal((48.2082f, 16.3738f), (location.latitude, location.longitude));
        Assert.Equal(DesktopLocationService.DesktopId, client.set["DesktopId"]);
        Assert.Equal(DesktopLocationService.CountryAccuracy, client.set["RequestedAccuracyLevel"]);
        location.Stop();
        Assert.Equal(LocationStatus.stopped, location.status);
        // The status changes at once, but the call that stops the client still travels over the
        // bus, so the stops are counted after this wait.
        await location.Pending.WaitAsync(TimeSpan.FromSeconds(10));
        Assert.Equal((1, 1), (client.starts, client.stops));
    }

    /// <summary>
    /// The daemon runs but nobody owns GeoClue's name on it. The lookup has to end as failed,
    /// without an exception coming out of Settled.
    /// </summary>
    [Fact]
    public async Task ABusWithoutGeoClueFailsQuietly()
    {
        if (string.IsNullOrEmpty(address)) return;
        var location = new DesktopLocationService(null!, address);
        location.Start();
        Assert.Equal(LocationStatus.failed, await Settled(location));
    }

    sealed class RefusingManager : IGeoClueManager
    {
        public ObjectPath ObjectPath => new(DesktopLocationService.ManagerPath);
        public Task<ObjectPath> GetClientAsync() =>
            throw new DBusException("org.freedesktop.DBus.Error.AccessDenied", "denied\u2028\u202e\r\nerror: a fake line " + new string('x', 5000));
    }

    [Fact]
    public async Task GeoClueRefusingIsLoggedAsAShortEscapedExcerpt()
    {
        if (string.IsNullOrEmpty(address)) return;
        using var serviceSide = new Connection(address);
        await serviceSide.ConnectAsync();
        await serviceSide.RegisterObjectAsync(new RefusingManager());
        await serviceSide.RegisterServiceAsync(DesktopLocationService.Service);
        var log = new Pindara.Engine.Core.Log { echoToConsole = false };
        var location = new DesktopLocationService(log, address);
        location.Start();
        Assert.Equal(LocationStatus.failed, await Settled(location));
        var line = Assert.Single(log.Lines, l => l.Contains("denied"));
        // The line break from the message appears as the visible text \r\n, so the fake "error:"
        // stays inside the one line that reports the refusal.
        Assert.Contains("denied\\u2028\\u202e\\r\\nerror: a fake line", line);
        // The message has more than 5000 characters and the limit here is 800 for a line, so this
        // also proves that the text was cut.
        LogTextTests.AssertSafe(log.Lines);
    }

    /// <summary>
    /// An empty address means that there is no bus. The service knows this without asking anyone,
    /// so the status is failed right after Start and no wait is needed.
    /// </summary>
    [Fact]
    public void NoBusCannotBeAsked()
    {
        var location = new DesktopLocationService(null!, "");
        Assert.False(location.isEnabledByUser);
        location.Start();
        Assert.Equal(LocationStatus.failed, location.status);
    }
}
