// An HTTP client for tests: each address answers with a set text or error, at once or never, and
// every request sent is kept (address and form fields) for the test to read.
using Pindara.Game;

namespace Pindara.TestSupport;

public sealed class FakeWebRequests : IWebRequests
{
    public sealed record Sent(string url, IReadOnlyList<KeyValuePair<string, string>> fields);

    readonly Dictionary<string, (string text, string error, bool never)> answers = new();
    public readonly List<Sent> sent = new();
    public readonly List<Request> requests = new();
    /// <summary>Called as each request is sent (before it is answered).</summary>
    public Action<Sent> onSend;

    public void Answer(string url, string text) => answers[url] = (text, "", false);
    public void Fail(string url, string error) => answers[url] = ("", error, false);
    public void Never(string url) => answers[url] = ("", "", true);

    public IWebRequest PostForm(string url, IReadOnlyList<KeyValuePair<string, string>> fields) => Make(url, fields);
    public IWebRequest Get(string url) => Make(url, Array.Empty<KeyValuePair<string, string>>());

    IWebRequest Make(string url, IReadOnlyList<KeyValuePair<string, string>> fields)
    {
        var one = new Sent(url, fields);
        sent.Add(one);
        onSend?.Invoke(one);
        var r = new Request();
        if (!answers.TryGetValue(url, out var a)) r.Finish("", "HTTP 404 Not Found");
        else if (!a.never) r.Finish(a.text, a.error);
        requests.Add(r);
        return r;
    }

    public sealed class Request : IWebRequest
    {
        public bool isDone { get; private set; }
        public string error { get; private set; } = "";
        public string text { get; private set; } = "";
        public bool KeepWaiting => !isDone;
        public bool abandoned;

        public void Finish(string body, string why)
        {
            if (isDone) return;
            text = body ?? "";
            error = why ?? "";
            isDone = true;
        }

        public void Abandon(string reason)
        {
            abandoned = true;
            Finish("", reason);
        }
    }
}
