// A loopback TCP relay to another port that a test can cut: the server behind it then finds its
// database gone, as when the network to it fails.
using System.Net;
using System.Net.Sockets;

namespace Pindara.Server.Tests.Support;

public sealed class TcpProxy : IAsyncDisposable
{
    readonly TcpListener listener = new(IPAddress.Loopback, 0);
    readonly CancellationTokenSource cut = new();
    readonly List<TcpClient> open = [];
    readonly int targetPort;

    public int Port => ((IPEndPoint)listener.LocalEndpoint).Port;

    public TcpProxy(int targetPort)
    {
        this.targetPort = targetPort;
        listener.Start();
        _ = AcceptAsync();
    }

    async Task AcceptAsync()
    {
        try
        {
            while (!cut.IsCancellationRequested)
            {
                var client = await listener.AcceptTcpClientAsync(cut.Token);
                var target = new TcpClient();
                await target.ConnectAsync(IPAddress.Loopback, targetPort, cut.Token);
                lock (open) { open.Add(client); open.Add(target); }
                _ = PumpAsync(client.GetStream(), target.GetStream());
                _ = PumpAsync(target.GetStream(), client.GetStream());
            }
        }
        catch (Exception) when (cut.IsCancellationRequested) { }
    }

    async Task PumpAsync(NetworkStream from, NetworkStream to)
    {
        try { await from.CopyToAsync(to, cut.Token); }
        catch (Exception) { }
    }

    /// <summary>Closes every relayed connection and takes no more.</summary>
    public void Cut()
    {
        cut.Cancel();
        listener.Stop();
        lock (open) foreach (var c in open) c.Dispose();
    }

    public ValueTask DisposeAsync()
    {
        if (!cut.IsCancellationRequested) Cut();
        return ValueTask.CompletedTask;
    }
}
