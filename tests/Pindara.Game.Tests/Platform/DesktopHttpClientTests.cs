// The desktop HTTP client against a real listener on loopback: a form post arrives URL-encoded and
// its answer is read (into its result, by a reader, before it counts as done); a post made ahead
// leaves only when sent; an error status, a redirect, an answer over the size bound, a refused
// connection, an address that is not http, a reader that throws and an abandoned request all end as
// failures with a reason.
using System.Net;
using System.Net.Sockets;
using System.Text;
using Pindara.Game.Platform.Desktop;

namespace Pindara.Game.Tests.Platform;

public class DesktopHttpClientTests
{
    // A free port can be taken by another process between finding it and listening on it, so the
    // listener tries again on another one.
    internal static HttpListener StartListener(out int port)
    {
        for (int attempt = 0; ; attempt++)
        {
            port = FreePort();
            var listener = new HttpListener();
            listener.Prefixes.Add($"http://127.0.0.1:{port}/");
            try
            {
                listener.Start();
                return listener;
            }
            catch (HttpListenerException) when (attempt < 20)
            {
                listener.Close();
            }
        }
    }

    /// <summary>
    /// Port 0 lets the system choose a free port. The probe is stopped before returning, so the
    /// caller can listen on that number, or leave it unused to get a refused connection.
    /// </summary>
    internal static int FreePort()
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
        using var listener = StartListener(out int port);
        using var web = new DesktopHttpClient();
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
        using var web = new DesktopHttpClient();
        var refused = web.Get($"http://127.0.0.1:{FreePort()}/x");
        await DesktopHttpClient.Completion(refused);
        Assert.True(refused.isDone);
        Assert.NotEqual("", refused.error);

        var file = web.Get("file:///etc/passwd");
        // Checked without waiting on Completion: the scheme is turned down inside Get, so the
        // request comes back already done.
        Assert.True(file.isDone);
        Assert.Contains("not an http address", file.error);
    }

    [Fact]
    public async Task AnAbandonedRequestEndsAtOnceAsFailed()
    {
        using var listener = StartListener(out int port);
        using var http = new DesktopHttpClient();
        var request = http.Get($"http://127.0.0.1:{port}/slow");
        var context = await listener.GetContextAsync(); // arrives, never answered
        request.Abandon("given up");
        Assert.True(request.isDone);
        Assert.Equal("given up", request.error);
        await DesktopHttpClient.Completion(request);
        Assert.Equal("given up", request.error);
        context.Response.Abort();
    }

    [Fact]
    public async Task ARedirectIsNotFollowedAndACookieIsNotSentBack()
    {
        using var listener = StartListener(out int port);
        using var http = new DesktopHttpClient();

        var moved = http.Get($"http://127.0.0.1:{port}/avatar.png");
        var first = await listener.GetContextAsync();
        first.Response.StatusCode = 302;
        first.Response.RedirectLocation = $"http://127.0.0.1:{port}/elsewhere";
        first.Response.AppendHeader("Set-Cookie", "session=abc; Path=/");
        first.Response.Close();
        await DesktopHttpClient.Completion(moved);
        Assert.StartsWith("HTTP 302", moved.error);
        Assert.Empty(moved.bytes);

        var next = http.Get($"http://127.0.0.1:{port}/next");
        var second = await listener.GetContextAsync();
        Assert.Equal("/next", second.Request.Url.Present().AbsolutePath); // the redirect was never followed
        Assert.Null(second.Request.Headers["Cookie"]);
        byte[] picture = { 0x89, 0x50, 0x4E, 0x47, 0x00, 0xFF };
        second.Response.OutputStream.Write(picture);
        second.Response.Close();
        await DesktopHttpClient.Completion(next);
        Assert.Equal("", next.error);
        Assert.Equal(picture, next.bytes);
    }

    [Fact]
    public async Task AnAnswerLargerThanTheBoundFailsInsteadOfBeingRead()
    {
        using var listener = StartListener(out int port);
        using var http = new DesktopHttpClient();
        var request = http.Get($"http://127.0.0.1:{port}/huge");
        var context = await listener.GetContextAsync();
        var body = new byte[DesktopHttpClient.MaxAnswerBytes + 1];
        try
        {
            context.Response.ContentLength64 = body.Length;
            await context.Response.OutputStream.WriteAsync(body);
            context.Response.Close();
        }
        catch (HttpListenerException) { } // the client may hang up before the whole body is written
        await DesktopHttpClient.Completion(request);
        Assert.True(request.isDone);
        Assert.NotEqual("", request.error);
        Assert.Equal("", request.text);
        Assert.Empty(request.bytes);
    }

    /// <summary>
    /// Closing the response is what completes the answer; until then the client would go on waiting
    /// for the rest of the body.
    /// </summary>
    static void Answer(HttpListenerContext context, string text)
    {
        context.Response.OutputStream.Write(Encoding.UTF8.GetBytes(text));
        context.Response.Close();
    }

    // Waits here on one thread throughout, so the reader's thread can be told from the sender's: the
    // blocking waits are the point, not an oversight.
    [Fact]
#pragma warning disable xUnit1031
    public void APostMadeAheadLeavesWhenSentAndItsReaderHasReadTheAnswerOffTheSendersThreadWhenItIsDone()
    {
        using var listener = StartListener(out int port);
        using var web = new DesktopHttpClient();
        int sender = Environment.CurrentManagedThreadId, readerThread = -1;
        var board = web.PreparePost($"http://127.0.0.1:{port}/board", new[] { new KeyValuePair<string, string>("limit", "30") }, text =>
        {
            readerThread = Environment.CurrentManagedThreadId;
            return text.Split('\n');
        });
        Assert.False(board.isDone);
        Assert.Null(board.result);

        // Another request goes out first: the prepared one has not left.
        var other = web.Get($"http://127.0.0.1:{port}/other");
        var first = listener.GetContext();
        Assert.Equal("/other", first.Request.Url.Present().AbsolutePath);
        Answer(first, "x");
        DesktopHttpClient.Completion(other).Wait();
        Assert.Null(other.result); // no reader, no result

        board.Send();
        board.Send(); // a second send does nothing
        var second = listener.GetContext();
        Assert.Equal("/board", second.Request.Url.Present().AbsolutePath);
        Assert.Equal("limit=30", new StreamReader(second.Request.InputStream).ReadToEnd());
        Answer(second, "Ana;Null;9\nBo;Null;5");
        DesktopHttpClient.Completion(board).Wait();
        Assert.Equal("", board.error);
        Assert.Equal(new[] { "Ana;Null;9", "Bo;Null;5" }, Assert.IsType<string[]>(board.result));
        Assert.NotEqual(sender, readerThread);
        Assert.True(web.WaitIdle(TimeSpan.FromSeconds(10)));
    }

#pragma warning restore xUnit1031

    [Fact]
    public async Task AReaderThatThrowsFailsTheRequestAndAPostGivenUpBeforeItIsSentNeverLeaves()
    {
        using var listener = StartListener(out int port);
        using var web = new DesktopHttpClient();

        var never = web.PreparePost($"http://127.0.0.1:{port}/never", Array.Empty<KeyValuePair<string, string>>());
        never.Abandon("the run was reset");
        Assert.True(never.isDone);
        await DesktopHttpClient.Completion(never);
        never.Send();
        Assert.Equal("the run was reset", never.error);

        var broken = web.PostForm($"http://127.0.0.1:{port}/broken", Array.Empty<KeyValuePair<string, string>>(),
            text => throw new FormatException("not a board: " + text));
        var context = await listener.GetContextAsync();
        Assert.Equal("/broken", context.Request.Url.Present().AbsolutePath); // the given-up post never went out before it
        Answer(context, "<html>");
        await DesktopHttpClient.Completion(broken);
        Assert.Equal("FormatException: not a board: <html>", broken.error);
        Assert.Equal("", broken.text);
        Assert.Null(broken.result);
        Assert.True(web.WaitIdle(TimeSpan.FromSeconds(10)));
    }
}
