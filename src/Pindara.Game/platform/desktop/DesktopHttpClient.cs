// The desktop HTTP client: one shared HttpClient; each request runs on the thread pool and the main
// thread reads its outcome once it is complete. No cookies and no redirects: the game's answers come
// from the address asked. Every request ends: with its answer, a failure, its time limit or Abandon.
using System.Net.Http;
using System.Text;

namespace Pindara.Game;

public sealed class DesktopHttpClient : IHttpClient, IDisposable
{
    /// <summary>The longest any one request may take before it fails; the game's routines often give up earlier by their own clock.</summary>
    public static readonly TimeSpan Timeout = TimeSpan.FromSeconds(30);

    /// <summary>Largest answer read (boards and missions are a few kilobytes, avatars small pictures).</summary>
    public const int MaxAnswerBytes = 4 * 1024 * 1024;

    readonly HttpClient client;
    readonly List<Task> inFlight = new();

    public DesktopHttpClient()
    {
        client = new HttpClient(new SocketsHttpHandler { AllowAutoRedirect = false, UseCookies = false })
        {
            Timeout = Timeout,
            MaxResponseContentBufferSize = MaxAnswerBytes,
        };
    }

    public IHttpRequest PostForm(string url, IReadOnlyList<KeyValuePair<string, string>> form) =>
        Start(url, uri => new HttpRequestMessage(HttpMethod.Post, uri) { Content = new FormUrlEncodedContent(form) });

    public IHttpRequest Get(string url) => Start(url, uri => new HttpRequestMessage(HttpMethod.Get, uri));

    IHttpRequest Start(string url, Func<Uri, HttpRequestMessage> message)
    {
        var request = new Request();
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
        {
            request.Finish("not an http address: " + url, "", Array.Empty<byte>());
            return request;
        }
        request.completion = Task.Run(() => Send(request, message(uri)));
        Track(request.completion);
        return request;
    }

    async Task Send(Request request, HttpRequestMessage message)
    {
        try
        {
            using (message)
            using (var response = await client.SendAsync(message, request.cancel.Token).ConfigureAwait(false))
            {
                byte[] body = await response.Content.ReadAsByteArrayAsync(request.cancel.Token).ConfigureAwait(false);
                if (!response.IsSuccessStatusCode)
                    request.Finish($"HTTP {(int)response.StatusCode} {response.ReasonPhrase}".TrimEnd(), "", Array.Empty<byte>());
                else request.Finish("", TextOf(response, body), body);
            }
        }
        catch (OperationCanceledException) { request.Finish(request.abandonReason ?? "timed out", "", Array.Empty<byte>()); }
        catch (HttpRequestException e) { request.Finish(e.Message.Length > 0 ? e.Message : nameof(HttpRequestException), "", Array.Empty<byte>()); }
        // Whatever else goes wrong on the way, the request ends: the game never waits on it for nothing.
        catch (Exception e) when (e is not OutOfMemoryException) { request.Finish(e.GetType().Name + ": " + e.Message, "", Array.Empty<byte>()); }
    }

    /// <summary>The body decoded by the charset the answer names, UTF-8 when it names none or one unknown.</summary>
    static string TextOf(HttpResponseMessage response, byte[] body)
    {
        Encoding encoding = Encoding.UTF8;
        string charset = response.Content.Headers.ContentType?.CharSet?.Trim('"');
        if (!string.IsNullOrEmpty(charset))
        {
            try { encoding = Encoding.GetEncoding(charset); }
            catch (ArgumentException) { }
        }
        return encoding.GetString(body);
    }

    public IHttpRequest SendAuthorized(string url, string bearerToken, IReadOnlyList<KeyValuePair<string, string>> form = null, HttpFile file = null) =>
        Start(url, uri =>
        {
            var message = new HttpRequestMessage(form == null ? HttpMethod.Get : HttpMethod.Post, uri);
            message.Headers.Authorization = new System.Net.Http.Headers.AuthenticationHeaderValue("Bearer", bearerToken);
            if (form != null && file == null) message.Content = new FormUrlEncodedContent(form);
            else if (form != null)
            {
                var multipart = new MultipartFormDataContent();
                foreach (var field in form) multipart.Add(new StringContent(field.Value), field.Key);
                var bytes = new ByteArrayContent(file.content);
                bytes.Headers.ContentType = new System.Net.Http.Headers.MediaTypeHeaderValue(file.mediaType);
                multipart.Add(bytes, file.field, file.fileName);
                message.Content = multipart;
            }
            return message;
        });

    void Track(Task task)
    {
        lock (inFlight)
        {
            inFlight.RemoveAll(t => t.IsCompleted);
            inFlight.Add(task);
        }
    }

    /// <summary>Waits (off the game's clock) until every request started so far has its outcome; false
    /// when some are still out after the timeout. For shutting down and for tests on a real server.</summary>
    public bool WaitIdle(TimeSpan timeout)
    {
        Task[] pending;
        lock (inFlight) pending = inFlight.ToArray();
        return pending.Length == 0 || Task.WaitAll(pending, timeout);
    }

    /// <summary>Completes (off the game's thread) once a request from this client has ended; for tools and tests.</summary>
    public static Task Completion(IHttpRequest request) => request is Request r ? r.completion : Task.CompletedTask;

    public void Dispose() => client.Dispose();

    sealed class Request : IHttpRequest
    {
        internal readonly CancellationTokenSource cancel = new();
        internal Task completion = Task.CompletedTask;
        internal volatile string abandonReason;
        volatile bool done;
        string errorText = "", answerText = "";
        byte[] answerBytes = Array.Empty<byte>();

        public bool isDone => done;
        public bool KeepWaiting => !done;
        public string error => done ? errorText : "";
        public string text => done ? answerText : "";
        public byte[] bytes => done ? answerBytes : Array.Empty<byte>();

        internal void Finish(string errorValue, string textValue, byte[] bytesValue)
        {
            lock (cancel)
            {
                if (done) return;
                errorText = errorValue ?? "";
                answerText = textValue ?? "";
                answerBytes = bytesValue ?? Array.Empty<byte>();
                done = true;
            }
        }

        public void Abandon(string reason = "given up")
        {
            abandonReason = reason;
            Finish(reason, "", Array.Empty<byte>());
            cancel.Cancel();
        }
    }
}
