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
