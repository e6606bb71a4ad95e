// One social login's trip through the browser: a listener on a free 127.0.0.1 port takes the
// redirect, which must carry this login's random state; the code comes with a PKCE verifier so only
// this process can turn it into a token. The listener runs on a worker; the game's main thread polls.
using System.Net;
using System.Net.Sockets;
using System.Security.Cryptography;
using System.Text;

namespace Pindara.Game.Online.Social;

public sealed class LoopbackAuthorization : IDisposable
{
    public readonly string state = Base64Url(RandomNumberGenerator.GetBytes(24));
    public readonly string codeVerifier = Base64Url(RandomNumberGenerator.GetBytes(48));
    public readonly string redirectUri;
    public readonly string authorizationUrl;

    readonly HttpListener listener = new();
    volatile bool done;
    string codeValue = "", errorValue = "";

    public bool isDone => done;
    /// <summary>The code once the browser came back with this login's state; empty otherwise.</summary>
    public string code => done ? codeValue : "";
    /// <summary>Why the login ended without a code; empty while waiting or after success.</summary>
    public string error => done ? errorValue : "";

    public LoopbackAuthorization(string authBase, string appId, string permissions)
    {
        int port = FreePort();
        redirectUri = "http://127.0.0.1:" + port.ToString(System.Globalization.CultureInfo.InvariantCulture) + "/social-login/";
        listener.Prefixes.Add(redirectUri);
        string challenge = Base64Url(SHA256.HashData(Encoding.ASCII.GetBytes(codeVerifier)));
        authorizationUrl = authBase + "/dialog/oauth?response_type=code"
            + "&client_id=" + Uri.EscapeDataString(appId)
            + "&redirect_uri=" + Uri.EscapeDataString(redirectUri)
            + "&state=" + Uri.EscapeDataString(state)
            + "&scope=" + Uri.EscapeDataString(permissions)
            + "&code_challenge=" + Uri.EscapeDataString(challenge)
            + "&code_challenge_method=S256";
    }

    /// <summary>Starts listening; false (and the reason in <see cref="error"/>) when the port cannot be taken.</summary>
    public bool Start()
    {
        try { listener.Start(); }
        catch (HttpListenerException e) { Finish("", "the login could not listen on loopback: " + e.Message); return false; }
        _ = Task.Run(ListenAsync);
        return true;
    }

    async Task ListenAsync()
    {
        while (!done)
        {
            HttpListenerContext context;
            try { context = await listener.GetContextAsync().ConfigureAwait(false); }
            catch (Exception e) when (e is HttpListenerException or ObjectDisposedException or InvalidOperationException) { Finish("", "the login was given up"); return; }
            var query = context.Request.QueryString;
            string returnedState = query["state"] ?? "", returnedCode = query["code"] ?? "";
            bool stateMatches = CryptographicOperations.FixedTimeEquals(Encoding.UTF8.GetBytes(returnedState), Encoding.UTF8.GetBytes(state));
            if (context.Request.Url?.AbsolutePath.StartsWith("/social-login", StringComparison.Ordinal) != true)
            {
                Answer(context, 404, "Not here.");
                continue;
            }
            if (!stateMatches)
            {
                // Another page's redirect: refused, and this login ends so nothing stolen is taken for it.
                Answer(context, 400, "This login was not started here. Go back to the game and log in again.");
                Finish("", "the login came back with another state");
                return;
            }
            if (returnedCode.Length == 0)
            {
                Answer(context, 200, "The login was cancelled. You can close this page.");
                Finish("", "the login was cancelled");
                return;
            }
            Answer(context, 200, "You are logged in. You can close this page and go back to the game.");
            Finish(returnedCode, "");
            return;
        }
    }

    static void Answer(HttpListenerContext context, int status, string message)
    {
        try
        {
            byte[] body = Encoding.UTF8.GetBytes("<!DOCTYPE html><html><head><meta charset=\"utf-8\"><title>Login</title></head><body><p>"
                + WebUtility.HtmlEncode(message) + "</p></body></html>");
            context.Response.StatusCode = status;
            context.Response.ContentType = "text/html; charset=utf-8";
            context.Response.OutputStream.Write(body);
            context.Response.Close();
        }
        catch (Exception e) when (e is HttpListenerException or IOException or ObjectDisposedException) { }
    }

    void Finish(string codeText, string errorText)
    {
        lock (listener)
        {
            if (done) return;
            codeValue = codeText;
            errorValue = errorText;
            done = true;
        }
    }

    /// <summary>Ends the wait (a login given up); a later redirect finds no listener.</summary>
    public void Dispose()
    {
        Finish("", "the login was given up");
        try { listener.Close(); } catch (ObjectDisposedException) { }
    }

    static int FreePort()
    {
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        int port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        return port;
    }

    static string Base64Url(byte[] bytes) => Convert.ToBase64String(bytes).TrimEnd('=').Replace('+', '-').Replace('/', '_');
}
