// An HTTP client for tests: answers from a table keyed by whole address or by path, records every
// request (address, method, form) as it is sent, and can fail an address as the wire would or leave it
// unanswered (the request stays pending until it is given up, or until the test completes it). An
// address with no answer set fails as "not found", so no test reaches the network. A request's reader
// reads its answer as it completes, as the desktop client does before the request counts as done.
using Pindara.Game.Platform;

namespace Pindara.TestSupport;

public sealed class ScriptedHttpClient : IHttpClient
{
    public const string MethodPost = "POST", MethodGet = "GET";
    public const string NotFound = "HTTP 404 Not Found";

    public sealed class Sent
    {
        public required string url, method;
        /// <summary>The form's fields in order; empty for a GET.</summary>
        public required IReadOnlyList<KeyValuePair<string, string>> fields;
        /// <summary>The token an authorised request carried, and the file it sent, if any.</summary>
        public string? bearerToken;
        public HttpFile? file;
        public ScriptedRequest? request;

        public string? Field(string key)
        {
            foreach (var f in fields) if (f.Key == key) return f.Value;
            return null;
        }
    }

    /// <summary>What an address answers: (text, "") or ("", error), or (null, null) to leave it pending.</summary>
    readonly Dictionary<string, Func<Sent, (string? text, string? error)>> answers = new();
    public readonly List<Sent> sent = new();
    /// <summary>Called as each request is sent (before it is answered).</summary>
    public Action<Sent>? onSend;

    /// <summary>Keys are a whole address or just its path; the whole address wins when both are set.</summary>
    public void Answer(string urlOrPath, string? text) => answers[urlOrPath] = _ => (text ?? "", "");
    public void Answer(string urlOrPath, Func<Sent, string?> text) => answers[urlOrPath] = s => (text(s) ?? "", "");
    public void Fail(string urlOrPath, string error) => answers[urlOrPath] = _ => ("", error);
    public void NeverAnswer(string urlOrPath) => answers[urlOrPath] = _ => (null, null);

    public IHttpRequest PostForm(string url, IReadOnlyList<KeyValuePair<string, string>> form, HttpAnswerReader? read = null)
    {
        var request = PreparePost(url, form, read);
        request.Send();
        return request;
    }

    /// <summary>The post is recorded, and answered, when it is sent.</summary>
    public IPreparedHttpRequest PreparePost(string url, IReadOnlyList<KeyValuePair<string, string>> form, HttpAnswerReader? read = null) =>
        new ScriptedRequest(this, new Sent { url = url, method = MethodPost, fields = new List<KeyValuePair<string, string>>(form) }, read);

    public IHttpRequest PostMultipart(string url, IReadOnlyList<KeyValuePair<string, string>> form, HttpFile file, HttpAnswerReader? read = null)
    {
        var request = new ScriptedRequest(this, new Sent { url = url, method = MethodPost, fields = new List<KeyValuePair<string, string>>(form), file = file }, read);
        request.Send();
        return request;
    }

    public IHttpRequest Get(string url) => Record(new Sent { url = url, method = MethodGet, fields = Array.Empty<KeyValuePair<string, string>>() });

    public IHttpRequest SendAuthorized(string url, string bearerToken, IReadOnlyList<KeyValuePair<string, string>>? form = null, HttpFile? file = null) =>
        Record(new Sent
        {
            url = url, method = form == null ? MethodGet : MethodPost, bearerToken = bearerToken, file = file,
            fields = form == null ? Array.Empty<KeyValuePair<string, string>>() : new List<KeyValuePair<string, string>>(form),
        });

    IHttpRequest Record(Sent s)
    {
        var request = new ScriptedRequest(this, s, null);
        request.Send();
        return request;
    }

    void Deliver(Sent s, ScriptedRequest request)
    {
        sent.Add(s);
        onSend?.Invoke(s);
        string path = Uri.TryCreate(s.url, UriKind.Absolute, out var uri) ? uri.AbsolutePath : s.url;
        if (!answers.TryGetValue(s.url, out var answer) && !answers.TryGetValue(path, out answer))
            request.Complete("", NotFound);
        else
        {
            var (text, error) = answer(s);
            if (text != null || error != null) request.Complete(text ?? "", error ?? "");
        }
    }

    /// <summary>How many requests went to addresses ending with this path.</summary>
    public int Count(string path)
    {
        int n = 0;
        foreach (var s in sent) if (s.url.EndsWith(path, StringComparison.Ordinal)) n++;
        return n;
    }

    public sealed class ScriptedRequest : IPreparedHttpRequest
    {
        readonly ScriptedHttpClient client;
        readonly Sent what;
        readonly HttpAnswerReader? read;

        internal ScriptedRequest(ScriptedHttpClient client, Sent what, HttpAnswerReader? read)
        {
            this.client = client;
            this.what = what;
            this.read = read;
            what.request = this;
        }

        public bool isDone { get; private set; }
        public bool KeepWaiting => !isDone;
        public string error { get; private set; } = "";
        public string text { get; private set; } = "";
        public byte[] bytes { get; private set; } = Array.Empty<byte>();
        public object? result { get; private set; }
        /// <summary>True once the request was sent (and recorded).</summary>
        public bool sent { get; private set; }
        /// <summary>True when the game gave the request up while it was still pending.</summary>
        public bool abandoned { get; private set; }

        public void Send()
        {
            if (sent || isDone) return;
            sent = true;
            client.Deliver(what, this);
        }

        /// <summary>Ends the request with an answer, or with an error when errorText is not empty; a reader
        /// that throws fails it with the exception's message, as on the desktop.</summary>
        public void Complete(string? answer, string? errorText)
        {
            if (isDone) return;
            error = errorText ?? "";
            text = error.Length > 0 ? "" : answer ?? "";
            if (error.Length == 0 && read != null)
            {
                try { result = read(text); }
                catch (Exception e) { error = e.GetType().Name + ": " + e.Message; text = ""; }
            }
            bytes = System.Text.Encoding.UTF8.GetBytes(text);
            isDone = true;
        }

        public void Abandon(string reason = "given up")
        {
            abandoned = !isDone;
            Complete("", reason);
        }
    }
}
