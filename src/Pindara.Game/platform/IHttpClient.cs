// How the game talks HTTP: a request is started and then polled from routines on the main thread
// until it is done; nothing waits on the network inside a frame.
using Pindara.Engine;

namespace Pindara.Game;

public interface IHttpClient
{
    /// <summary>Starts a POST of a URL-encoded form, its fields in the order given.</summary>
    IHttpRequest PostForm(string url, IReadOnlyList<KeyValuePair<string, string>> form);

    /// <summary>Starts a plain GET (pictures).</summary>
    IHttpRequest Get(string url);

    /// <summary>Starts a request that carries a bearer token in its Authorization header (never in the
    /// address, where logs would keep it): a GET when <paramref name="form"/> is null, else a POST of the
    /// form, as multipart when <paramref name="file"/> is given. A client without it fails the request.</summary>
    IHttpRequest SendAuthorized(string url, string bearerToken, IReadOnlyList<KeyValuePair<string, string>> form = null, HttpFile file = null) =>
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
    public void Abandon() { }
}

/// <summary>One request in flight. A routine can yield it: it waits until the request is done.</summary>
public interface IHttpRequest : IWaitCondition
{
    bool isDone { get; }
    /// <summary>Empty when the request succeeded; the reason otherwise.</summary>
    string error { get; }
    /// <summary>The answer as text; empty after an error.</summary>
    string text { get; }
    byte[] bytes { get; }
    /// <summary>Gives the request up: it ends at once with an error, and a late answer is dropped.</summary>
    void Abandon();
}
