// One connection to a D-Bus bus (the session's or the system's), dialled on first use and again after
// the bus went away; the desktop's notifications and its location service both talk through one.
using Tmds.DBus;

namespace Pindara.Game.Platform.Desktop;

public sealed class DBusBus
{
    readonly object gate = new();
    Connection? connection;

    /// <param name="address">The bus's address; null or empty when there is none to ask.</param>
    public DBusBus(string address) => Address = address;

    public string Address { get; }

    /// <summary>Whether there is a bus to ask at all.</summary>
    public bool HasAddress => !string.IsNullOrEmpty(Address);

    public static DBusBus Session(string? address = null) => new(address ?? Tmds.DBus.Address.Session);
    public static DBusBus System(string? address = null) => new(address ?? Tmds.DBus.Address.System);

    /// <summary>The connection, dialled now when there is none.</summary>
    public async Task<Connection> Connected()
    {
        Connection? c;
        lock (gate) c = connection;
        if (c != null) return c;
        c = new Connection(Address);
        await c.ConnectAsync().ConfigureAwait(false);
        lock (gate)
        {
            if (connection != null) { c.Dispose(); return connection; }
            return connection = c;
        }
    }

    /// <summary>Whether an exception is one a bus or its service gives (no bus, no service, gone away).</summary>
    public static bool IsBusFailure(Exception e) =>
        e is DBusException or ConnectException or DisconnectedException or InvalidOperationException or IOException;

    /// <summary>After a failure: a bus that went away is dialled again next time.</summary>
    public void Failed(Exception e)
    {
        if (e is not (DisconnectedException or ConnectException)) return;
        lock (gate)
        {
            connection?.Dispose();
            connection = null;
        }
    }
}
