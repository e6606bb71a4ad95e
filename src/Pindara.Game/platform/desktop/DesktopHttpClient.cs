// The desktop HTTP client: one shared HttpClient; each request runs on the thread pool and the main
// thread reads its outcome once it is complete. Plain HTTP to the game's own server needs no cookies
// or redirects to other hosts.
using System.Net.Http;

namespace Pindara.Game;

public sealed class DesktopHttpClient : IHttpClient, IDisposable
{
    /// <summary>Longest an answer may take on the wire; the game's routines give up earlier by their own clock.</summary>
    public static readonly TimeSpan WireTimeout = TimeSpan.FromSeconds(60);

    /// <summary>Largest answer read (boards are a few kilobytes, avatars small pictures).</summary>
    public const int MaxAnswerBytes = 4 * 1024 * 1024;

    readonly HttpClient client;

    public DesktopHttpClient()
    {
        client = new HttpClient(new SocketsHttpHandler { AllowAutoRedirect = false, UseCookies = false })
        {
            Timeout = WireTimeout,
            MaxResponseContentBufferSize = MaxAnswerBytes,
        };
    }

    readonly List<Task> inFlight = new();

    public IHttpRequest PostForm(string url, IReadOnlyList<KeyValuePair<string, string>> form)
    {
        var request = new Request();
        Track(request.Run(ct => client.PostAsync(url, new FormUrlEncodedContent(form), ct)));
        return request;
    }

    public IHttpRequest Get(string url)
    {
        var request = new Request();
        Track(request.Run(ct => client.GetAsync(url, ct)));
        return request;
    }

    public IHttpRequest SendAuthorized(string url, string bearerToken, IReadOnlyList<KeyValuePair<string, string>> form = null, HttpFile file = null)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
            return new FailedHttpRequest("not an http address");
        var request = new Request();
        Track(request.Run(ct =>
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
            return client.SendAsync(message, ct);
        }));
        return request;
    }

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

    public void Dispose() => client.Dispose();

    sealed class Request : IHttpRequest
    {
        readonly CancellationTokenSource cancel = new();
        volatile bool done;
        string errorText = "", answerText = "";
        byte[] answerBytes = Array.Empty<byte>();

        public bool isDone => done;
        public bool KeepWaiting => !done;
        public string error => done ? errorText : "";
        public string text => done ? answerText : "";
        public byte[] bytes => done ? answerBytes : Array.Empty<byte>();

        public Task Run(Func<CancellationToken, Task<HttpResponseMessage>> send)
        {
            return Task.Run(async () =>
            {
                try
                {
                    using var response = await send(cancel.Token).ConfigureAwait(false);
                    byte[] body = await response.Content.ReadAsByteArrayAsync(cancel.Token).ConfigureAwait(false);
                    if (!response.IsSuccessStatusCode) Finish("HTTP " + (int)response.StatusCode, "", Array.Empty<byte>());
                    else Finish("", System.Text.Encoding.UTF8.GetString(body), body);
                }
                catch (OperationCanceledException) { Finish("given up", "", Array.Empty<byte>()); }
                catch (Exception e) when (e is HttpRequestException or InvalidOperationException or IOException or UriFormatException)
                {
                    Finish(e.Message.Length > 0 ? e.Message : e.GetType().Name, "", Array.Empty<byte>());
                }
            });
        }

        void Finish(string errorValue, string textValue, byte[] bytesValue)
        {
            lock (cancel)
            {
                if (done) return;
                errorText = errorValue;
                answerText = textValue;
                answerBytes = bytesValue;
                done = true;
            }
        }

        public void Abandon()
        {
            Finish("given up", "", Array.Empty<byte>());
            cancel.Cancel();
        }
    }
}
