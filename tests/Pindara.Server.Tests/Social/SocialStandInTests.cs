// The social-network stand-in over HTTP, on SQLite and on PostgreSQL: the authorisation and its
// refusals, and the graph paths' checks (token, digits-only ids, friends only, photos).
using System.Net;
using System.Net.Http.Headers;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json.Nodes;
using System.Text.RegularExpressions;
using Microsoft.Extensions.DependencyInjection;
using Pindara.Server.Social;
using Pindara.Server.Tests.Support;

namespace Pindara.Server.Tests.Social;

public sealed class SqliteSocialStandInTests : SocialStandInTests
{
    protected override string Kind => "sqlite";
}

public sealed class PostgresSocialStandInTests : SocialStandInTests
{
    protected override string Kind => "postgres";
}

public abstract class SocialStandInTests
{
    protected abstract string Kind { get; }

    const string Redirect = "http://127.0.0.1:45678/social-login/";
    const string Verifier = "a-verifier-of-enough-length-0123456789-abcdefghij";
    const string State = "state-0123456789abcdef";

    static string Challenge(string verifier) =>
        Convert.ToBase64String(SHA256.HashData(Encoding.ASCII.GetBytes(verifier))).TrimEnd('=').Replace('+', '-').Replace('/', '_');

    sealed class World : IAsyncDisposable
    {
        public Backend backend;
        public TestServer server;
        public SocialStore store;
        public HttpClient browser;
        public SocialProfile sam, anna, stranger;

        public async ValueTask DisposeAsync()
        {
            browser.Dispose();
            await server.DisposeAsync();
            await backend.DisposeAsync();
        }
    }

    async Task<World> StartAsync()
    {
        var world = new World { backend = Backend.Create(Kind) };
        world.server = await TestServer.StartAsync(world.backend.ConnectionString, ("RateLimits", "false"), ("SocialSamplePassword", ""));
        world.store = world.server.Services.GetRequiredService<SocialStore>();
        world.sam = await world.store.AddProfileAsync("sam@test", "Sam Rivers", "right-password");
        world.anna = await world.store.AddProfileAsync("anna@test", "Anna Maria Smith", "other");
        world.stranger = await world.store.AddProfileAsync("stranger@test", "Stranger", "other");
        await world.store.BefriendAsync(world.sam.Id, world.anna.Id);
        world.browser = new HttpClient(new HttpClientHandler { AllowAutoRedirect = false }) { BaseAddress = new Uri(world.server.Url) };
        return world;
    }

    static string AuthQuery(string clientId = "pindara-desktop", string redirect = Redirect, string state = State, string challenge = null,
        string scope = "public_profile,user_friends,publish_actions") =>
        "/social/dialog/oauth?client_id=" + Uri.EscapeDataString(clientId) + "&redirect_uri=" + Uri.EscapeDataString(redirect)
        + "&state=" + Uri.EscapeDataString(state) + "&scope=" + Uri.EscapeDataString(scope) + "&code_challenge=" + (challenge ?? Challenge(Verifier));

    static async Task<HttpResponseMessage> LogInAsync(World world, string password, string state = State, string redirect = Redirect)
    {
        var form = new Dictionary<string, string>
        {
            ["client_id"] = "pindara-desktop", ["redirect_uri"] = redirect, ["state"] = state,
            ["scope"] = "public_profile,user_friends,publish_actions", ["code_challenge"] = Challenge(Verifier),
            ["email"] = "sam@test", ["password"] = password,
        };
        return await world.browser.PostAsync("/social/dialog/oauth", new FormUrlEncodedContent(form));
    }

    static async Task<(HttpStatusCode, JsonNode)> ExchangeAsync(World world, string code, string verifier = Verifier, string redirect = Redirect)
    {
        var form = new Dictionary<string, string> { ["client_id"] = "pindara-desktop", ["redirect_uri"] = redirect, ["code"] = code, ["code_verifier"] = verifier };
        using var answer = await world.browser.PostAsync("/social/oauth/access_token", new FormUrlEncodedContent(form));
        return (answer.StatusCode, JsonNode.Parse(await answer.Content.ReadAsStringAsync()));
    }

    static string CodeOf(HttpResponseMessage redirect) => Regex.Match(redirect.Headers.Location.Query, "code=([^&]+)").Groups[1].Value;

    async Task<string> TokenAsync(World world)
    {
        using var login = await LogInAsync(world, "right-password");
        var (_, body) = await ExchangeAsync(world, CodeOf(login));
        return body["access_token"].GetValue<string>();
    }

    [SkippableTheory]
    [InlineData("client_id", "someone-else", "unknown app")]
    [InlineData("redirect_uri", "http://evil.example/social-login/", "loopback")]
    [InlineData("redirect_uri", "https://127.0.0.1:1/", "loopback")]
    [InlineData("redirect_uri", "http://127.0.0.1:45678/social-login/\r\nSet-Cookie: a=b", "loopback")]
    [InlineData("redirect_uri", "http://127.0.0.1:45678/social-login/\n", "loopback")]
    [InlineData("redirect_uri", "http://127.0.0.1:45678/social\u2028login/", "loopback")]
    [InlineData("redirect_uri", "http://127.0.0.1:45678/social\tlogin/", "loopback")]
    [InlineData("state", "", "state")]
    [InlineData("code_challenge", "short", "code challenge")]
    [InlineData("scope", "public_profile,read_mailbox", "unknown permission")]
    public async Task An_authorisation_request_with_a_bad_part_gets_no_login_page(string part, string value, string said)
    {
        await using var world = await StartAsync();
        string query = part switch
        {
            "client_id" => AuthQuery(clientId: value),
            "redirect_uri" => AuthQuery(redirect: value),
            "state" => AuthQuery(state: value),
            "code_challenge" => AuthQuery(challenge: value),
            _ => AuthQuery(scope: value),
        };
        using var page = await world.browser.GetAsync(query);
        Assert.Equal(HttpStatusCode.BadRequest, page.StatusCode);
        string html = await page.Content.ReadAsStringAsync();
        Assert.Contains(said, html);
        Assert.DoesNotContain("<form", html);
    }

    [SkippableTheory]
    [InlineData("\r\nSet-Cookie: a=b")]
    [InlineData("\u2028")]
    [InlineData("\u0085")]
    public async Task A_login_whose_redirect_holds_a_line_break_is_refused_and_gives_no_code(string breakText)
    {
        await using var world = await StartAsync();
        using var login = await LogInAsync(world, "right-password", redirect: Redirect + breakText);
        Assert.Equal(HttpStatusCode.BadRequest, login.StatusCode);
        Assert.Null(login.Headers.Location);
        Assert.Contains("loopback", await login.Content.ReadAsStringAsync());
    }

    [SkippableFact]
    public async Task The_login_page_escapes_what_it_echoes_a_wrong_password_gets_no_code_and_a_code_serves_once_with_its_verifier()
    {
        await using var world = await StartAsync();
        using (var page = await world.browser.GetAsync(AuthQuery(state: "\"><script>x</script>-0123456789")))
        {
            string html = await page.Content.ReadAsStringAsync();
            Assert.Equal(HttpStatusCode.OK, page.StatusCode);
            Assert.Contains("<form method=\"post\"", html);
            Assert.DoesNotContain("<script>", html);
            Assert.Contains("&quot;&gt;&lt;script&gt;", html);
        }
        using (var wrong = await LogInAsync(world, "wrong-password"))
        {
            Assert.Equal(HttpStatusCode.Unauthorized, wrong.StatusCode);
            Assert.Null(wrong.Headers.Location);
            Assert.Contains("Wrong email or password.", await wrong.Content.ReadAsStringAsync());
        }
        using var login = await LogInAsync(world, "right-password");
        Assert.Equal(HttpStatusCode.Redirect, login.StatusCode);
        Assert.StartsWith(Redirect + "?code=", login.Headers.Location.AbsoluteUri);
        Assert.EndsWith("&state=" + State, login.Headers.Location.AbsoluteUri);
        string code = CodeOf(login);

        // A wrong verifier spends the code: the right one cannot use it afterwards.
        Assert.Equal(HttpStatusCode.BadRequest, (await ExchangeAsync(world, code, verifier: Verifier + "x")).Item1);
        Assert.Equal(HttpStatusCode.BadRequest, (await ExchangeAsync(world, code)).Item1);
        using var again = await LogInAsync(world, "right-password");
        Assert.Equal(HttpStatusCode.BadRequest, (await ExchangeAsync(world, CodeOf(again), redirect: "http://127.0.0.1:1/other/")).Item1);
        using var third = await LogInAsync(world, "right-password");
        var (status, body) = await ExchangeAsync(world, CodeOf(third));
        Assert.Equal(HttpStatusCode.OK, status);
        Assert.Equal(world.sam.Id.ToString(), body["user_id"].GetValue<string>());
        Assert.Equal(HttpStatusCode.BadRequest, (await ExchangeAsync(world, CodeOf(third))).Item1);
    }

    [SkippableFact]
    public async Task Graph_paths_need_a_token_take_digit_ids_only_and_show_friends_only()
    {
        await using var world = await StartAsync();
        string token = await TokenAsync(world);
        async Task<(HttpStatusCode, string)> Get(string path, string bearer)
        {
            using var message = new HttpRequestMessage(HttpMethod.Get, path);
            if (bearer != null) message.Headers.Authorization = new AuthenticationHeaderValue("Bearer", bearer);
            using var answer = await world.browser.SendAsync(message);
            return (answer.StatusCode, await answer.Content.ReadAsStringAsync());
        }
        Assert.Equal(HttpStatusCode.Unauthorized, (await Get("/social/me?fields=first_name", null)).Item1);
        Assert.Equal(HttpStatusCode.Unauthorized, (await Get("/social/me?fields=first_name", "made-up")).Item1);
        var me = await Get("/social/me?fields=first_name", token);
        Assert.Equal($"{{\"id\":\"{world.sam.Id}\",\"first_name\":\"Sam\"}}", me.Item2);
        foreach (string bad in new[] { "abc", "12a", "-5", "1%2F2" })
        {
            Assert.Equal(HttpStatusCode.BadRequest, (await Get("/social/" + bad + "/scores", token)).Item1);
            Assert.Equal(HttpStatusCode.BadRequest, (await Get("/social/" + bad + "/picture", null)).Item1);
        }
        Assert.Equal(HttpStatusCode.Forbidden, (await Get("/social/" + world.stranger.Id + "/scores", token)).Item1);
        Assert.Equal("{\"data\":[]}", (await Get("/social/" + world.anna.Id + "/scores", token)).Item2);

        await world.store.SetScoreAsync(world.anna.Id, 500);
        await world.store.SetScoreAsync(world.stranger.Id, 9000);
        var board = JsonNode.Parse((await Get("/social/app/scores?fields=score,user.limit(30)", token)).Item2)["data"].AsArray();
        Assert.Single(board); // Sam has no score yet, the stranger is not a friend
        Assert.Equal("Anna Maria Smith", board[0]["user"]["name"].GetValue<string>());

        var picture = await world.browser.GetAsync("/social/" + world.anna.Id + "/picture?g&width=128&height=128");
        Assert.Equal("image/png", picture.Content.Headers.ContentType.MediaType);
    }

    [SkippableFact]
    public async Task An_invite_reaches_only_friends_each_once_and_a_photo_must_be_a_png()
    {
        await using var world = await StartAsync();
        string token = await TokenAsync(world);
        async Task<(HttpStatusCode, string)> Post(string path, HttpContent content)
        {
            using var message = new HttpRequestMessage(HttpMethod.Post, path) { Content = content };
            message.Headers.Authorization = new AuthenticationHeaderValue("Bearer", token);
            using var answer = await world.browser.SendAsync(message);
            return (answer.StatusCode, await answer.Content.ReadAsStringAsync());
        }
        string to = $"{world.anna.Id},{world.anna.Id},{world.stranger.Id},{world.sam.Id},junk,99999";
        var invite = await Post("/social/me/apprequests", new FormUrlEncodedContent(new Dictionary<string, string> { ["message"] = "hi", ["to"] = to }));
        Assert.Equal(HttpStatusCode.OK, invite.Item1);
        Assert.Equal(world.anna.Id.ToString(), JsonNode.Parse(invite.Item2)["to"].GetValue<string>());
        var nobody = await Post("/social/me/apprequests", new FormUrlEncodedContent(new Dictionary<string, string> { ["to"] = world.stranger.Id.ToString() }));
        Assert.Equal(HttpStatusCode.BadRequest, nobody.Item1);
        Assert.Equal(1, await world.store.CountAsync("requests", world.sam.Id));

        MultipartFormDataContent Photo(byte[] bytes) => new() { { new ByteArrayContent(bytes), "image", "Screenshot.png" } };
        Assert.Equal(HttpStatusCode.BadRequest, (await Post("/social/me/photos", Photo(Encoding.ASCII.GetBytes("GIF89a not a png")))).Item1);
        byte[] png = AvatarPicture.Png(1, 64);
        var photo = await Post("/social/me/photos", Photo(png));
        Assert.Equal(HttpStatusCode.OK, photo.Item1);
        Assert.Equal(png, await world.store.PhotoAsync(long.Parse(JsonNode.Parse(photo.Item2)["id"].GetValue<string>())));

        Assert.Equal(HttpStatusCode.BadRequest, (await Post("/social/me/scores", new FormUrlEncodedContent(new Dictionary<string, string> { ["score"] = "-3" }))).Item1);
        Assert.Equal(HttpStatusCode.BadRequest, (await Post("/social/me/feed", new FormUrlEncodedContent(new Dictionary<string, string> { ["link"] = "javascript:alert(1)" }))).Item1);
    }
}
