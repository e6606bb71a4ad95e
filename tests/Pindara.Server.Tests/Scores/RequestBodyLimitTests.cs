// Bodies over the server's limit, sent by a raw socket as a hostile client would: with a length or
// chunked, to a path that reads its form and to one that never reads a body. Each gets a clear 413 that
// says the connection closes, and then the connection ends cleanly (no reset after the answer).
using System.Net.Sockets;
using System.Text;
using Pindara.Server.Tests.Support;
using Pindara.Shared;

namespace Pindara.Server.Tests.Scores;

public sealed class RequestBodyLimitTests
{
    /// <summary>Sends the request whole, then reads until the server closes; the answer's head and
    /// whether the end was a reset.</summary>
    static async Task<(string Head, bool Reset)> ExchangeAsync(string url, string method, string path, int bodyBytes, bool chunked)
    {
        var uri = new Uri(url);
        using var client = new TcpClient();
        await client.ConnectAsync(uri.Host, uri.Port);
        var stream = client.GetStream();
        var head = new StringBuilder($"{method} {path} HTTP/1.1\r\nHost: {uri.Authority}\r\nContent-Type: application/x-www-form-urlencoded\r\n");
        head.Append(chunked ? "Transfer-Encoding: chunked\r\n" : $"Content-Length: {bodyBytes}\r\n").Append("\r\n");
        await stream.WriteAsync(Encoding.ASCII.GetBytes(head.ToString()));
        byte[] body = Encoding.ASCII.GetBytes("table=" + new string('x', bodyBytes - 6));
        try
        {
            if (!chunked) await stream.WriteAsync(body);
            else
            {
                for (int at = 0; at < body.Length; at += 4096)
                {
                    int length = Math.Min(4096, body.Length - at);
                    await stream.WriteAsync(Encoding.ASCII.GetBytes(length.ToString("x") + "\r\n"));
                    await stream.WriteAsync(body.AsMemory(at, length));
                    await stream.WriteAsync("\r\n"u8.ToArray());
                }
                await stream.WriteAsync("0\r\n\r\n"u8.ToArray());
            }
        }
        catch (IOException) { } // the server may stop reading once it has answered
        var answer = new MemoryStream();
        var buffer = new byte[8192];
        bool reset = false;
        using var timeout = new CancellationTokenSource(TimeSpan.FromSeconds(20));
        try
        {
            int read;
            while ((read = await stream.ReadAsync(buffer, timeout.Token)) > 0) answer.Write(buffer, 0, read);
        }
        catch (IOException) { reset = true; }
        string text = Encoding.ASCII.GetString(answer.ToArray());
        int end = text.IndexOf("\r\n\r\n", StringComparison.Ordinal);
        return (end < 0 ? text : text[..end], reset);
    }

    [Theory]
    [InlineData("POST", "/social/me/feed", false)] // refuses the caller before reading anything
    [InlineData("POST", "/social/me/feed", true)]
    [InlineData("GET", "/social/42/picture", false)] // never reads a body
    [InlineData("GET", "/social/42/picture", true)]
    [InlineData("POST", ServicePaths.PostScore, false)] // reads its form
    [InlineData("POST", ServicePaths.PostScore, true)]
    public async Task A_body_over_the_limit_gets_413_with_connection_close_and_a_clean_end(string method, string path, bool chunked)
    {
        await using var backend = new SqliteBackend();
        await using var server = await TestServer.StartAsync(backend.ConnectionString, ("RateLimits", "false"));
        var (head, reset) = await ExchangeAsync(server.Url, method, path, 64 * 1024, chunked);
        Assert.StartsWith("HTTP/1.1 413", head);
        Assert.Contains("\r\nConnection: close", head, StringComparison.OrdinalIgnoreCase);
        Assert.False(reset, "the connection was reset after the answer:\n" + head);
    }

    [Fact]
    public async Task A_body_within_the_limit_keeps_the_connection()
    {
        await using var backend = new SqliteBackend();
        await using var server = await TestServer.StartAsync(backend.ConnectionString, ("RateLimits", "false"));
        using var client = new TcpClient();
        var uri = new Uri(server.Url);
        await client.ConnectAsync(uri.Host, uri.Port);
        var stream = client.GetStream();
        string body = "table=" + new string('x', 8000);
        string request = $"GET /social/42/picture HTTP/1.1\r\nHost: {uri.Authority}\r\nContent-Length: {body.Length}\r\n\r\n{body}";
        await stream.WriteAsync(Encoding.ASCII.GetBytes(request + $"GET /social/x/picture HTTP/1.1\r\nHost: {uri.Authority}\r\n\r\n"));
        var reader = new StreamReader(stream, Encoding.ASCII);
        var text = new StringBuilder();
        using var timeout = new CancellationTokenSource(TimeSpan.FromSeconds(20));
        // Two answers on one connection: the unread body was skipped and the second request served.
        while (CountOf(text.ToString(), "HTTP/1.1 ") < 2 || !text.ToString().Contains("digits only"))
        {
            var buffer = new char[4096];
            int read = await reader.ReadAsync(buffer, timeout.Token);
            Assert.True(read > 0, "the connection ended early:\n" + text);
            text.Append(buffer, 0, read);
        }
        Assert.DoesNotContain("Connection: close", text.ToString(), StringComparison.OrdinalIgnoreCase);
    }

    static int CountOf(string text, string part)
    {
        int count = 0;
        for (int at = text.IndexOf(part, StringComparison.Ordinal); at >= 0; at = text.IndexOf(part, at + 1, StringComparison.Ordinal)) count++;
        return count;
    }
}
