// The desktop HTTP client: one shared HttpClient; each request runs on the thread pool, where its
// answer is decoded and read, and the main thread reads its outcome once it is complete. A request is
// made whole before it is sent, so sending costs the sending thread nothing. No cookies and no
// redirects: the game's answers come from the address asked. Every request ends: with its answer, a
// failure, its time limit or Abandon.
using System.Text;

namespace Pindara.Game.Platform.Desktop;

public sealed class DesktopHttpClient : IHttpClient, IDisposable
{
    /// <summary>The longest any one request may take before it fails; the game's routines often give up earlier by their own clock.</summary>
    public static readonly TimeSpan Timeout = TimeSpan.FromSeconds(30);

    /// <summary>Largest answer read (boards and missions are a few kilobytes, avatars small pictures).</summary>
    public const int MaxAnswerBytes = 4 * 1024 * 1024;

    readonly HttpClient client;
    readonly List<Task> inFlight = new(16);

    public DesktopHttpClient()
    {
        client = new HttpClient(new SocketsHttpHandler { AllowAutoRedirect = false, UseCookies = false })
        {
            Timeout = Timeout,
            MaxResponseContentBufferSize = MaxAnswerBytes,
        };
    }

    public IHttpRequest PostForm(string url, IReadOnlyList<KeyValuePair<string, string>> form, HttpAnswerReader? read = null) =>
        Sent(PreparePost(url, form, read));

    public IPreparedHttpRequest PreparePost(string url, IReadOnlyList<KeyValuePair<string, string>> form, HttpAnswerReader? read = null) =>
        Prepare(url, read, uri => new HttpRequestMessage(HttpMethod.Post, uri) { Content = new FormUrlEncodedContent(form) });

    public IHttpRequest PostMultipart(string url, IReadOnlyList<KeyValuePair<string, string>> form, HttpFile file, HttpAnswerReader? read = null) =>
        Sent(Prepare(url, read, uri => new HttpRequestMessage(HttpMethod.Post, uri) { Content = Multipart(form, file) }));

    public IHttpRequest Get(string url) => Sent(Prepare(url, null, uri => new HttpRequestMessage(HttpMethod.Get, uri)));

    static MultipartFormDataContent Multipart(IReadOnlyList<KeyValuePair<string, string>> form, HttpFile file)
    {
        var multipart = new MultipartFormDataContent();
        foreach (var field in form) multipart.Add(new StringContent(field.Value), field.Key);
        var bytes = new ByteArrayContent(file.content);
        bytes.Headers.ContentType = new System.Net.Http.Headers.MediaTypeHeaderValue(file.mediaType);
        multipart.Add(bytes, file.field, file.fileName);
        return multipart;
    }

    static IHttpRequest Sent(IPreparedHttpRequest request)
    {
        request.Send();
        return request;
    }

    Request Prepare(string url, HttpAnswerReader? read, Func<Uri, HttpRequestMessage> message)
    {
        var request = new Request(this, read, message);
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
            request.Finish(Outcome.Failed("not an http address: " + url));
        else request.uri = uri;
        return request;
    }

    // On a pool thread: the exchange, the body decoded and read, and the outcome published in one piece.
    async Task Exchange(Request request)
    {
        try
        {
            if (request.isDone) return; // given up before it left
            using (var message = request.message(request.uri))
            using (var response = await client.SendAsync(message, request.cancel.Token).ConfigureAwait(false))
            {
                byte[] body = await response.Content.ReadAsByteArrayAsync(request.cancel.Token).ConfigureAwait(false);
                if (!response.IsSuccessStatusCode)
                    request.Finish(Outcome.Failed($"HTTP {(int)response.StatusCode} {response.ReasonPhrase}".TrimEnd()));
                else
                {
                    string text = TextOf(response, body);
                    request.Finish(new Outcome("", text, body, request.read?.Invoke(text)));
                }
            }
        }
        catch (OperationCanceledException) { request.Finish(Outcome.Failed(request.abandonReason ?? "timed out")); }
        catch (HttpRequestException e) { request.Finish(Outcome.Failed(e.Message.Length > 0 ? e.Message : nameof(HttpRequestException))); }
        // Whatever else goes wrong on the way (a reader that throws too), the request ends: the game never waits on it for nothing.
        catch (Exception e) when (e is not OutOfMemoryException) { request.Finish(Outcome.Failed(e.GetType().Name + ": " + e.Message)); }
        finally { request.ended.TrySetResult(); }
    }

    /// <summary>The body decoded by the charset the answer names, UTF-8 when it names none or one unknown.</summary>
    static string TextOf(HttpResponseMessage response, byte[] body)
    {
        Encoding encoding = Encoding.UTF8;
        string? charset = response.Content.Headers.ContentType?.CharSet?.Trim('"');
        if (!string.IsNullOrEmpty(charset))
        {
            try { encoding = Encoding.GetEncoding(charset); }
            catch (ArgumentException) { }
        }
        return encoding.GetString(body);
    }

    public IHttpRequest SendAuthorized(string url, string bearerToken, IReadOnlyList<KeyValuePair<string, string>>? form = null, HttpFile? file = null) =>
        Sent(Prepare(url, null, uri =>
        {
            var message = new HttpRequestMessage(form == null ? HttpMethod.Get : HttpMethod.Post, uri);
            message.Headers.Authorization = new System.Net.Http.Headers.AuthenticationHeaderValue("Bearer", bearerToken);
            if (form != null && file == null) message.Content = new FormUrlEncodedContent(form);
            else if (form != null && file != null) message.Content = Multipart(form, file);
            return message;
        }));

    void Track(Task task)
    {
        lock (inFlight)
        {
            inFlight.RemoveAll(static t => t.IsCompleted);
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
    public static Task Completion(IHttpRequest request) => request is Request r ? r.ended.Task : Task.CompletedTask;

    public void Dispose() => client.Dispose();

    /// <summary>How a request ended, published whole: the game's thread sees all of it or none.</summary>
    sealed class Outcome(string error, string text, byte[] bytes, object? result)
    {
        public readonly string error = error ?? "", text = text ?? "";
        public readonly byte[] bytes = bytes ?? Array.Empty<byte>();
        public readonly object? result = result;

        public static Outcome Failed(string reason) => new(reason, "", Array.Empty<byte>(), null);
    }

    // Made on the caller's thread with everything it needs; sending only queues it to the pool.
    sealed class Request(DesktopHttpClient owner, HttpAnswerReader? read, Func<Uri, HttpRequestMessage> message) : IPreparedHttpRequest, IThreadPoolWorkItem
    {
        internal readonly HttpAnswerReader? read = read;
        internal readonly Func<Uri, HttpRequestMessage> message = message;
        internal Uri uri = null!; // set by Prepare for every request that is sent
        internal readonly CancellationTokenSource cancel = new();
        /// <summary>Completes once nothing more runs for the request (sent and ended, or ended without being sent).</summary>
        internal readonly TaskCompletionSource ended = new(TaskCreationOptions.RunContinuationsAsynchronously);
        internal volatile string? abandonReason;
        Outcome? outcome;
        int sendCalls;

        Outcome? Current => Volatile.Read(ref outcome);
        public bool isDone => Current != null;
        public bool KeepWaiting => Current == null;
        public string error => Current?.error ?? "";
        public string text => Current?.text ?? "";
        public byte[] bytes => Current?.bytes ?? Array.Empty<byte>();
        public object? result => Current?.result;

        public void Send()
        {
            if (Interlocked.Exchange(ref sendCalls, 1) != 0 || isDone) return;
            owner.Track(ended.Task);
            ThreadPool.UnsafeQueueUserWorkItem(this, preferLocal: false);
        }

        void IThreadPoolWorkItem.Execute() => _ = owner.Exchange(this);

        /// <summary>The first outcome stands; a later one (an answer after Abandon) is dropped.</summary>
        internal void Finish(Outcome value)
        {
            Interlocked.CompareExchange(ref outcome, value, null);
            // Ended without being sent: nothing will run for it.
            if (Volatile.Read(ref sendCalls) == 0) ended.TrySetResult();
        }

        public void Abandon(string reason = "given up")
        {
            abandonReason = reason;
            Finish(Outcome.Failed(reason));
            cancel.Cancel();
        }
    }
}
