// The desktop HTTP client: HttpClient on the thread pool, the answer handed over through fields the
// game's main thread polls. A request has its own time limit, so one that never answers still ends.
using System.Net.Http;

namespace Pindara.Game;

public sealed class HttpWebRequests : IWebRequests
{
    /// <summary>The longest any one request may take before it fails.</summary>
    public static readonly TimeSpan Timeout = TimeSpan.FromSeconds(30);
    /// <summary>The largest answer read; the game's answers are a few hundred bytes, a picture a few hundred kilobytes.</summary>
    public const long MaxAnswerBytes = 4 << 20;

    readonly HttpClient client;

    public HttpWebRequests(HttpClient client = null)
    {
        this.client = client ?? new HttpClient { Timeout = Timeout, MaxResponseContentBufferSize = MaxAnswerBytes };
    }

    public IWebRequest PostForm(string url, IReadOnlyList<KeyValuePair<string, string>> fields) =>
        Start(url, () => new HttpRequestMessage(HttpMethod.Post, url) { Content = new FormUrlEncodedContent(fields) });

    public IWebRequest Get(string url) => Start(url, () => new HttpRequestMessage(HttpMethod.Get, url));

    IWebRequest Start(string url, Func<HttpRequestMessage> message)
    {
        var request = new Request();
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
        {
            request.Finish("", "not an http address: " + url);
            return request;
        }
        request.completion = Send(request, message);
        return request;
    }

    async Task Send(Request request, Func<HttpRequestMessage> message)
    {
        try
        {
            using var answer = await client.SendAsync(message(), request.cancel.Token).ConfigureAwait(false);
            string body = await answer.Content.ReadAsStringAsync(request.cancel.Token).ConfigureAwait(false);
            request.Finish(answer.IsSuccessStatusCode ? body : "",
                answer.IsSuccessStatusCode ? "" : $"HTTP {(int)answer.StatusCode} {answer.ReasonPhrase}");
        }
        catch (OperationCanceledException) { request.Finish("", request.abandonReason ?? "timed out"); }
        catch (HttpRequestException e) { request.Finish("", e.Message); }
        // Whatever else goes wrong on the way, the request ends: the game never waits on it for nothing.
        catch (Exception e) when (e is not OutOfMemoryException) { request.Finish("", e.GetType().Name + ": " + e.Message); }
    }

    sealed class Request : IWebRequest
    {
        internal readonly CancellationTokenSource cancel = new();
        internal Task completion = Task.CompletedTask;
        internal volatile string abandonReason;
        volatile bool done;
        string body = "", failure = "";

        public bool isDone => done;
        public string error => done ? failure : "";
        public string text => done ? body : "";
        public bool KeepWaiting => !done;

        internal void Finish(string answer, string why)
        {
            lock (cancel)
            {
                if (done) return;
                body = answer ?? "";
                failure = why ?? "";
                done = true;
            }
        }

        public void Abandon(string reason)
        {
            abandonReason = reason;
            Finish("", reason);
            cancel.Cancel();
        }
    }

    /// <summary>Waits (off the game's thread) until a request from this client has ended; for tools and tests.</summary>
    public static Task Completion(IWebRequest request) => request is Request r ? r.completion : Task.CompletedTask;
}
