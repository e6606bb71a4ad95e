// Windows of one machine share the game's own server through a file beside the profiles: only a loopback
// address that something listens on is taken, and a window removes only the address it wrote.
using System.Net;
using System.Net.Sockets;
using Pindara.Game.Tests.Platform;
using Pindara.Game.Launch;

namespace Pindara.Game.Tests.Launch;

public sealed class SharedLocalServerTests
{
    [Theory]
    [InlineData("http://127.0.0.1:5860", true)]
    [InlineData("http://127.0.0.1:65535", true)]
    [InlineData("http://127.0.0.1:0", false)]
    [InlineData("http://127.0.0.1:65536", false)]
    [InlineData("http://127.0.0.1:", false)]
    [InlineData("http://127.0.0.1:80/evil", false)]
    [InlineData("https://127.0.0.1:5860", false)]
    [InlineData("http://example.com:5860", false)]
    [InlineData("http://127.0.0.1:+80", false)]
    [InlineData(null, false)]
    public void Only_a_plain_loopback_address_is_taken(string? text, bool taken) =>
        Assert.Equal(taken, SharedLocalServer.TryParseLoopback(text, out _));

    [Fact]
    public void A_live_address_is_reused_and_a_dead_or_missing_one_is_not()
    {
        using var temp = new TempFolder();
        string file = temp.File(SharedLocalServer.FileName);
        Assert.Null(SharedLocalServer.TryRead(file));

        var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        string url = "http://127.0.0.1:" + ((IPEndPoint)listener.LocalEndpoint).Port;
        SharedLocalServer.Write(file, url);
        Assert.Equal(url, SharedLocalServer.TryRead(file, connectMilliseconds: 10000)); // a busy machine may take long to connect

        // Another window's address stays; the writer's own goes.
        SharedLocalServer.Remove(file, "http://127.0.0.1:1");
        Assert.True(File.Exists(file));
        listener.Stop();
        Assert.Null(SharedLocalServer.TryRead(file));
        SharedLocalServer.Remove(file, url);
        Assert.False(File.Exists(file));
    }
}
