// The desktop HTTP client against a real listener on loopback: a form post arrives URL-encoded and
// its answer is read; an error status, a refused connection, an address that is not http and an
// abandoned request all end as failures with a reason.
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Pindara.Game.Tests.Platform;

public class DesktopHttpClientTests
{
    static int FreePort()
    {
        var l = new TcpListener(IPAddress.Loopback, 0);
        l.Start();
        int port = ((IPEndPoint)l.LocalEndpoint).Port;
        l.Stop();
        return port;
    }

    [Fact]
    public async Task AFormPostArrivesEncodedAndItsAnswerIsRead()
    {
        int port = FreePort();
        using var listener = new HttpListener();
        listener.Prefixes.Add($"http://127.0.0.1:{port}/");
        listener.Start();
        var web = new DesktopHttpClient();
        var request = web.PostForm($"http://127.0.0.1:{port}/GetMissions.php", new[] { new KeyValuePair<string, string>("table", "Missions Qelvo&1") });
        Assert.False(request.isDone);

        var context = await listener.GetContextAsync();
        string body = await new StreamReader(context.Request.InputStream).ReadToEndAsync();
        Assert.Equal("POST", context.Request.HttpMethod);
        Assert.Equal("table=Missions+Qelvo%261", body);
        byte[] answer = Encoding.UTF8.GetBytes("m1;d;0;3;0;500");
        context.Response.OutputStream.Write(answer);
        context.Response.Close();

        await DesktopHttpClient.Completion(request);
        Assert.True(request.isDone);
        Assert.Equal("", request.error);
        Assert.Equal("m1;d;0;3;0;500", request.text);

        var failing = web.Get($"http://127.0.0.1:{port}/maps/api/geocode/xml");
        var second = await listener.GetContextAsync();
        second.Response.StatusCode = 503;
        second.Response.Close();
        await DesktopHttpClient.Completion(failing);
        Assert.StartsWith("HTTP 503", failing.error);
        Assert.Equal("", failing.text);
    }

    [Fact]
    public async Task ARefusedConnectionAndANonHttpAddressFailWithAReason()
    {
        var web = new DesktopHttpClient();
        var refused = web.Get($"http://127.0.0.1:{FreePort()}/x");
        await DesktopHttpClient.Completion(refused);
        Assert.True(refused.isDone);
        Assert.NotEqual("", refused.error);

        var file = web.Get("file:///etc/passwd");
        Assert.True(file.isDone);
        Assert.Contains("not an http address", file.error);
    }

    [Fact]
    public async Task AnAbandonedRequestEndsAtOnceAsFailed()
    {
        int port = FreePort();
        using var listener = new HttpListener();
        listener.Prefixes.Add($"http://127.0.0.1:{port}/");
        listener.Start();
        var request = new DesktopHttpClient().Get($"http://127.0.0.1:{port}/slow");
        var context = await listener.GetContextAsync(); // arrives, never answered
        request.Abandon("given up");
        Assert.True(request.isDone);
        Assert.Equal("given up", request.error);
        await DesktopHttpClient.Completion(request);
        Assert.Equal("given up", request.error);
        context.Response.Abort();
    }
}
