// How the game talks HTTP: a request is started and then polled on the main thread until it is
// done; nothing waits on the network inside a frame. An answer can be read into its typed result
// where it arrives (a reader), and a post can be made ahead and sent later, so an answer landing
// mid-run leaves the game's thread only a finished result to pick up. A world may provide its own
// client as a service (tests give a scripted one); otherwise the desktop client is used.
using Pindara.Engine.Core;
using Pindara.Game.Platform.Desktop;

namespace Pindara.Game.Platform;

/// <summary>Turns the text of a successful answer into the result the game reads. It runs where the answer
/// arrives (the desktop client's worker thread), before the request counts as done, so it must read
/// nothing but the text. An exception it throws fails the request with its message.</summary>
public delegate object HttpAnswerReader(string text);

public interface IHttpClient
{
    /// <summary>Starts a POST of a URL-encoded form, its fields in the order given; with a reader, a
    /// successful answer is read into the request's result before it is done.</summary>
    IHttpRequest PostForm(string url, IReadOnlyList<KeyValuePair<string, string>> form, HttpAnswerReader? read = null);

    /// <summary>Makes the same POST without sending it: whatever it needs is made now, so Send later
    /// costs the calling thread nothing. The form must not change until the request is done.</summary>
    IPreparedHttpRequest PreparePost(string url, IReadOnlyList<KeyValuePair<string, string>> form, HttpAnswerReader? read = null);

    /// <summary>Starts a POST of a multipart form: the fields in the order given, then the file. A client
    /// without multipart posts sends the fields alone, as a URL-encoded form.</summary>
    IHttpRequest PostMultipart(string url, IReadOnlyList<KeyValuePair<string, string>> form, HttpFile file, HttpAnswerReader? read = null) =>
        PostForm(url, form, read);

    /// <summary>Starts a plain GET (text answers and pictures).</summary>
    IHttpRequest Get(string url);

    /// <summary>Starts a request that carries a bearer token in its Authorization header (never in the
    /// address, where logs would keep it): a GET when <paramref name="form"/> is null, else a POST of the
    /// form, as multipart when <paramref name="file"/> is given. A client without it fails the request.</summary>
    IHttpRequest SendAuthorized(string url, string bearerToken, IReadOnlyList<KeyValuePair<string, string>>? form = null, HttpFile? file = null) =>
        new FailedHttpRequest("this client cannot send authorised requests");
}

/// <summary>A file sent in a multipart form: field name, file name, media type and bytes.</summary>
public sealed record HttpFile(string field, string fileName, string mediaType, byte[] content);

/// <summary>A request that ended before it started.</summary>
public sealed class FailedHttpRequest(string reason) : IHttpRequest
{
    public bool isDone => true;
    public bool KeepWaiting => false;
    public string error => reason;
    public string text => "";
    public byte[] bytes => Array.Empty<byte>();
    public object? result => null;
    public void Abandon(string reason = "given up") { }
}

/// <summary>One request in flight. A routine can yield it: it waits until the request is done.</summary>
public interface IHttpRequest : IWaitCondition
{
    bool isDone { get; }
    /// <summary>Empty when the request succeeded; the reason otherwise.</summary>
    string error { get; }
    /// <summary>The answer as text; empty until done, and after an error.</summary>
    string text { get; }
    /// <summary>The answer's raw body (pictures); empty until done, and after an error.</summary>
    byte[] bytes { get; }
    /// <summary>What the request's reader made of the answer; null until done, without a reader, and after an error.</summary>
    object? result { get; }
    /// <summary>Gives the request up: it ends at once as failed with this reason, and a late answer is dropped.</summary>
    void Abandon(string reason = "given up");
}

/// <summary>A request made ahead: it waits (not done) until it is sent. Given up before then, it is never sent.</summary>
public interface IPreparedHttpRequest : IHttpRequest
{
    /// <summary>Sends the request; a second call, or one after it ended, does nothing.</summary>
    void Send();
}

public static class GameHttp
{
    static readonly Lazy<DesktopHttpClient> desktop = new(() => new DesktopHttpClient());

    /// <summary>The desktop client, made on first use and shared by every world that provides none.</summary>
    public static DesktopHttpClient Desktop => desktop.Value;

    /// <summary>The world's HTTP client, or the desktop one when the world provides none.</summary>
    public static IHttpClient Of(World world) => world?.GetService<IHttpClient>() ?? Desktop;
}
