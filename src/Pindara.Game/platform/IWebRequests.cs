// The game's HTTP client: a POST of URL-encoded form fields or a GET of text, each a request that a
// routine polls (or yields on) until it is done or has failed. The desktop one is HttpWebRequests;
// a world may provide another as a service (tests give a fake).
using Pindara.Engine;

namespace Pindara.Game;

public interface IWebRequests
{
    IWebRequest PostForm(string url, IReadOnlyList<KeyValuePair<string, string>> fields);
    IWebRequest Get(string url);
}

/// <summary>One request in flight. A routine may yield it: it resumes once the request is done.</summary>
public interface IWebRequest : IWaitCondition
{
    bool isDone { get; }
    /// <summary>Empty when the request succeeded, otherwise why it failed.</summary>
    string error { get; }
    /// <summary>The answer's body; empty until done, and after a failure.</summary>
    string text { get; }
    /// <summary>Stops waiting for the answer: the request ends as failed with this reason.</summary>
    void Abandon(string reason);
}

public static class WebRequests
{
    static IWebRequests desktop;

    /// <summary>The world's HTTP client, or the desktop one when the world provides none.</summary>
    public static IWebRequests Of(World world) =>
        world?.GetService<IWebRequests>() ?? (desktop ??= new HttpWebRequests());
}
