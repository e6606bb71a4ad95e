// An HTTP client for tests: answers by path from a table, records every request, and can leave a
// path unanswered (the request stays pending until it is given up) or fail it as the wire would.
namespace Pindara.Game;

/// <summary>
/// Answers requests from a table keyed by path and keeps each one in sent for a test to inspect.
/// PostForm, Get and SendAuthorized all go through Record, which logs the request, looks up its
/// answer and completes it before returning, so the caller normally receives a finished request.
/// One registered with NeverAnswer stays pending until it is completed or abandoned.
/// </summary>
public sealed class ScriptedHttpClient : IHttpClient
{
    public sealed class Sent
    {
        public string url, method;
        public List<KeyValuePair<string, string>> form;
        public string bearerToken;
        public HttpFile file;
        public ScriptedRequest request;
        /// <summary>
        /// The first value under the key; null for a request without a form or without that field.
        /// </summary>
        public string Field(string key)
        {
            if (form == null) return null;
            foreach (var f in form) if (f.Key == key) return f.Value;
            return null;
        }
    }

    /// <summary>What a path answers: text, or null to leave it pending, or an error.</summary>
    readonly Dictionary<string, Func<Sent, (string text, string error)>> answers = new();
    public readonly List<Sent> sent = new();

    public const string MethodPost = "POST", MethodGet = "GET";

    /// <summary>
    /// Registering a path again replaces its earlier answer, whichever method set it.
    /// </summary>
    public void Answer(string path, string text) => answers[path] = _ => (text, "");
    public void Answer(string path, Func<Sent, string> text) => answers[path] = s => (text(s), "");
    public void Fail(string path, string error) => answers[path] = _ => ("", error);
    /// <summary>
    /// Both parts null is the mark Record reads as "leave pending".
    /// </summary>
    public void NeverAnswer(string path) => answers[path] = _ => (null, null);

    /// <summary>
    /// The form is copied, so a list the caller reuses later doesn't change what was recorded.
    /// </summary>
    public IHttpRequest PostForm(string url, IReadOnlyList<KeyValuePair<string, string>> form) => Record(url, MethodPost, new(form));
    public IHttpRequest Get(string url) => Record(url, MethodGet, null);
    public IHttpRequest SendAuthorized(string url, string bearerToken, IReadOnlyList<KeyValuePair<string, string>> form = null, HttpFile file = null)
    {
        var request = Record(url, form == null ? MethodGet : MethodPost, form == null ? null : new(form));
        // Record has just appended this entry, so it is the last; an answer function has already
        // run by now and sees neither token nor file.
        sent[^1].bearerToken = bearerToken;
        sent[^1].file = file;
        return request;
    }

    IHttpRequest Record(string url, string method, List<KeyValuePair<string, string>> form)
    {
        var s = new Sent { url = url, method = method, form = form, request = new ScriptedRequest() };
        sent.Add(s);
        string path = Uri.TryCreate(url, UriKind.Absolute, out var uri) ? uri.AbsolutePath : url;
        if (!answers.TryGetValue(path, out var answer)) s.request.Complete("", "no answer for " + path);
        else
        {
            var (text, error) = answer(s);
            if (text != null || error != null) s.request.Complete(text ?? "", error ?? "");
        }
        return s.request;
    }

    /// <summary>
    /// Compares the end of the full url, so "/login" also counts "/api/login", but not
    /// "/login?x=1".
    /// </summary>
    public int Count(string path)
    {
        int n = 0;
        foreach (var s in sent) if (s.url.EndsWith(path, StringComparison.Ordinal)) n++;
        return n;
    }

    public sealed class ScriptedRequest : IHttpRequest
    {
        public bool isDone { get; private set; }
        public bool KeepWaiting => !isDone;
        public string error { get; private set; } = "";
        public string text { get; private set; } = "";
        public byte[] bytes { get; private set; } = Array.Empty<byte>();
        public bool abandoned { get; private set; }

        public void Complete(string answer, string errorText)
        {
            // The first outcome stands; later calls change nothing.
            if (isDone) return;
            text = errorText.Length > 0 ? "" : answer;
            bytes = System.Text.Encoding.UTF8.GetBytes(text);
            error = errorText;
            isDone = true;
        }

        public void Abandon()
        {
            // Read before Complete sets isDone, so only a request given up while pending is
            // marked.
            abandoned = !isDone;
            Complete("", "given up");
        }
    }
}
