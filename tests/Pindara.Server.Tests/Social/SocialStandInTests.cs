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

/// <summary>
/// Drives the social endpoints over HTTP against a running server, and reads its store directly to
/// see what was kept. The two sealed classes supply the database kind and inherit the tests, so a
/// test added to the abstract class runs on both databases. Many tests begin with StartAsync, which
/// builds a World of a fresh database, a server and three profiles. A token then takes three steps:
/// LogInAsync posts the password, CodeOf takes the code out of the redirect, and ExchangeAsync
/// trades it together with the verifier. The tests of sample profiles start their servers
/// themselves, because they need several starts or special settings.
/// </summary>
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
    /// <summary>
    /// Goes to Backend.Create, where "postgres" picks PostgreSQL and any other text falls through
    /// to SQLite. The PostgreSQL side may throw a skip, which is why the tests carry the Skippable
    /// attributes.
    /// </summary>
    protected abstract string Kind { get; }

    /// <summary>
    /// Nothing has to listen on this port: the test browser does not follow redirects, it only
    /// reads the address.
    /// </summary>
    const string Redirect = "http://127.0.0.1:45678/social-login/";
    /// <summary>
    /// 49 characters, above the 43 that PKCE sets as the minimum, so a refused exchange cannot be
    /// put down to its length.
    /// </summary>
    const string Verifier = "a-verifier-of-enough-length-0123456789-abcdefghij";
    const string State = "state-0123456789abcdef";

    /// <summary>
    /// The S256 challenge of PKCE: the hash's 32 bytes make 44 base64 characters, the last of them
    /// padding, so 43 remain after the trim. The replacements make the result fit for a URL, which
    /// lets AuthQuery append it unescaped.
    /// </summary>
    static string Challenge(string verifier) =>
        Convert.ToBase64String(SHA256.HashData(Encoding.ASCII.GetBytes(verifier))).TrimEnd('=').Replace('+', '-').Replace('/', '_');

    /// <summary>
    /// Owns all that a test started; hold it with "await using" so that a failed assertion still
    /// stops the server and removes the database.
    /// </summary>
    sealed class World : IAsyncDisposable
    {
        public required Backend backend;
        public required TestServer server;
        public required SocialStore store;
        public required HttpClient browser;
        /// <summary>
        /// Sam is the one who logs in, Anna is his one friend, and the stranger is nobody's friend.
        /// The friends-only checks rest on these three roles.
        /// </summary>
        public required SocialProfile sam, anna, stranger;

        public async ValueTask DisposeAsync()
        {
            // The order matters: the server must have stopped before the backend deletes the
            // SQLite folder or drops the schema it works in.
            browser.Dispose();
            await server.DisposeAsync();
            await backend.DisposeAsync();
        }
    }

    /// <summary>
    /// Builds the World on an empty database. The caller's settings are added after the one that
    /// turns rate limits off, which keeps a test with many logins and uploads from being refused
    /// for their number.
    /// </summary>
    async Task<World> StartAsync(params (string, string)[] settings)
    {
        var backend = Backend.Create(Kind);
        var server = await TestServer.StartAsync(backend.ConnectionString, [("RateLimits", "false"), .. settings]);
        var store = server.Services.GetRequiredService<SocialStore>();
        var sam = await store.AddProfileAsync("sam@test", "Sam Rivers", "right-password");
        var anna = await store.AddProfileAsync("anna@test", "Anna Maria Smith", "other");
        var stranger = await store.AddProfileAsync("stranger@test", "Stranger", "other");
        await store.BefriendAsync(sam.Id, anna.Id);
        // Redirects are not followed because the login's result is the Location header itself;
        // following it would lead to a port where the test runs nothing.
        return new World
        {
            backend = backend, server = server, store = store, sam = sam, anna = anna, stranger = stranger,
            browser = new HttpClient(new HttpClientHandler { AllowAutoRedirect = false }) { BaseAddress = new Uri(server.Url) },
        };
    }

    /// <summary>
    /// Every default is valid, so a test that changes one argument knows which part caused the
    /// refusal. A null challenge stands for the one made from Verifier, since a computed value
    /// cannot be a parameter default.
    /// </summary>
    static string AuthQuery(string clientId = "pindara-desktop", string redirect = Redirect, string state = State, string? challenge = null,
        string scope = "public_profile,user_friends,publish_actions") =>
        "/social/dialog/oauth?client_id=" + Uri.EscapeDataString(clientId) + "&redirect_uri=" + Uri.EscapeDataString(redirect)
        + "&state=" + Uri.EscapeDataString(state) + "&scope=" + Uri.EscapeDataString(scope) + "&code_challenge=" + (challenge ?? Challenge(Verifier));

    static Task<HttpResponseMessage> LogInAsync(World world, string password, string state = State, string redirect = Redirect) =>
        LogInAsync(world.browser, "sam@test", password, state, redirect);

    /// <summary>
    /// Posts the authorisation fields again along with the email and password, so a test can spoil
    /// them at this step without asking for the page first. The caller owns the answer and disposes
    /// it.
    /// </summary>
    static async Task<HttpResponseMessage> LogInAsync(HttpClient browser, string email, string password, string state = State, string redirect = Redirect)
    {
        var form = new Dictionary<string, string>
        {
            ["client_id"] = "pindara-desktop", ["redirect_uri"] = redirect, ["state"] = state,
            ["scope"] = "public_profile,user_friends,publish_actions", ["code_challenge"] = Challenge(Verifier),
            ["email"] = email, ["password"] = password,
        };
        return await browser.PostAsync("/social/dialog/oauth", new FormUrlEncodedContent(form));
    }

    /// <summary>
    /// Trades a code for a token; the verifier and redirect must match those of the login. The body
    /// is parsed for refusals too, so an endpoint answering 400 with something other than JSON
    /// would throw here before the status is compared.
    /// </summary>
    static async Task<(HttpStatusCode, JsonNode?)> ExchangeAsync(World world, string code, string verifier = Verifier, string redirect = Redirect)
    {
        var form = new Dictionary<string, string> { ["client_id"] = "pindara-desktop", ["redirect_uri"] = redirect, ["code"] = code, ["code_verifier"] = verifier };
        using var answer = await world.browser.PostAsync("/social/oauth/access_token", new FormUrlEncodedContent(form));
        return (answer.StatusCode, JsonNode.Parse(await answer.Content.ReadAsStringAsync()));
    }

    /// <summary>
    /// Takes the text up to the next "&amp;", without unescaping it. A redirect with no code gives
    /// an empty string, and an answer with no Location throws.
    /// </summary>
    static string CodeOf(HttpResponseMessage redirect) => Regex.Match(redirect.Headers.Location!.Query, "code=([^&]+)").Groups[1].Value;

    /// <summary>
    /// Gets Sam's token through the real login and exchange, so tests using it also fail when
    /// either of those steps breaks.
    /// </summary>
    async Task<string> TokenAsync(World world)
    {
        using var login = await LogInAsync(world, "right-password");
        var (_, body) = await ExchangeAsync(world, CodeOf(login));
        return body!["access_token"]!.GetValue<string>();
    }

    /// <summary>
    /// Each row spoils one part and names a word the refusal must contain, which shows that the
    /// intended check refused it and not another. The later redirect rows keep the loopback host
    /// and add a line break, tab or U+2028, so a check of the host alone would not satisfy them.
    /// </summary>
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
        // A part without an arm of its own is sent as the scope, so a row for a new part needs an
        // arm here.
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
        // The status is not enough: a form on the refusal would still invite a password for a
        // request already turned down.
        Assert.DoesNotContain("<form", html);
    }

    /// <summary>
    /// The same redirect check, now on the posted login. The password is right, so the refusal can
    /// only come from the redirect, and the missing Location shows that no code left the server.
    /// </summary>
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
        // The state opens with a quote and a bracket, which would end the attribute and start a
        // script element if it were written out raw.
        using (var page = await world.browser.GetAsync(AuthQuery(state: "\"><script>x</script>-0123456789")))
        {
            string html = await page.Content.ReadAsStringAsync();
            Assert.Equal(HttpStatusCode.OK, page.StatusCode);
            Assert.Contains("<form method=\"post\"", html);
            Assert.DoesNotContain("<script>", html);
            // Without this the test would also pass if the page dropped the state; it must be
            // present in escaped form.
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
        // The code comes first and the state last, returned unchanged so that the game can match
        // the answer to its own request.
        Assert.StartsWith(Redirect + "?code=", login.Headers.Location!.AbsoluteUri);
        Assert.EndsWith("&state=" + State, login.Headers.Location!.AbsoluteUri);
        string code = CodeOf(login);

        // A wrong verifier spends the code: the right one cannot use it afterwards.
        Assert.Equal(HttpStatusCode.BadRequest, (await ExchangeAsync(world, code, verifier: Verifier + "x")).Item1);
        Assert.Equal(HttpStatusCode.BadRequest, (await ExchangeAsync(world, code)).Item1);
        // A fresh login, since the first code is spent. The verifier is right this time, so the
        // refusal is due to the redirect differing from the one the code was given for.
        using var again = await LogInAsync(world, "right-password");
        Assert.Equal(HttpStatusCode.BadRequest, (await ExchangeAsync(world, CodeOf(again), redirect: "http://127.0.0.1:1/other/")).Item1);
        using var third = await LogInAsync(world, "right-password");
        var (status, body) = await ExchangeAsync(world, CodeOf(third));
        Assert.Equal(HttpStatusCode.OK, status);
        Assert.Equal(world.sam.Id.ToString(), body!["user_id"]!.GetValue<string>());
        // The same code with the same correct values, refused because the exchange just above used
        // it up.
        Assert.Equal(HttpStatusCode.BadRequest, (await ExchangeAsync(world, CodeOf(third))).Item1);
    }

    [SkippableFact]
    public async Task Graph_paths_need_a_token_take_digit_ids_only_and_show_friends_only()
    {
        await using var world = await StartAsync();
        string token = await TokenAsync(world);
        // A null bearer sends no Authorization header at all, which keeps "no token" apart from "a
        // token the server does not know".
        async Task<(HttpStatusCode, string)> Get(string path, string? bearer)
        {
            using var message = new HttpRequestMessage(HttpMethod.Get, path);
            if (bearer != null) message.Headers.Authorization = new AuthenticationHeaderValue("Bearer", bearer);
            using var answer = await world.browser.SendAsync(message);
            return (answer.StatusCode, await answer.Content.ReadAsStringAsync());
        }
        Assert.Equal(HttpStatusCode.Unauthorized, (await Get("/social/me?fields=first_name", null)).Item1);
        Assert.Equal(HttpStatusCode.Unauthorized, (await Get("/social/me?fields=first_name", "made-up")).Item1);
        var me = await Get("/social/me?fields=first_name", token);
        // Compared as exact text, so field order, spacing and the id being a string all count.
        // "Sam" is the first word of "Sam Rivers".
        Assert.Equal($"{{\"id\":\"{world.sam.Id}\",\"first_name\":\"Sam\"}}", me.Item2);
        // "1%2F2" is an escaped slash: it must be refused as an id and not be read as two path
        // segments. The picture path is asked without a token and still answers 400, not 401, so
        // the id is judged there without a login.
        foreach (string bad in new[] { "abc", "12a", "-5", "1%2F2" })
        {
            Assert.Equal(HttpStatusCode.BadRequest, (await Get("/social/" + bad + "/scores", token)).Item1);
            Assert.Equal(HttpStatusCode.BadRequest, (await Get("/social/" + bad + "/picture", null)).Item1);
        }
        // A stranger's scores are forbidden, while a friend without a score gives an empty list;
        // the two cases must stay distinct.
        Assert.Equal(HttpStatusCode.Forbidden, (await Get("/social/" + world.stranger.Id + "/scores", token)).Item1);
        Assert.Equal("{\"data\":[]}", (await Get("/social/" + world.anna.Id + "/scores", token)).Item2);

        await world.store.SetScoreAsync(world.anna.Id, 500);
        // Higher than Anna's score, so the stranger would appear on the board below if the friends
        // filter were lost.
        await world.store.SetScoreAsync(world.stranger.Id, 9000);
        var board = JsonNode.Parse((await Get("/social/app/scores?fields=score,user.limit(30)", token)).Item2)!["data"]!.AsArray();
        Assert.Single(board); // Sam has no score yet, the stranger is not a friend
        Assert.Equal("Anna Maria Smith", board[0]!["user"]!["name"]!.GetValue<string>());

        // No token is sent and Anna was given no photo, yet a PNG must come back. The bare "g" in
        // the query has no value and must do no harm.
        var picture = await world.browser.GetAsync("/social/" + world.anna.Id + "/picture?g&width=128&height=128");
        Assert.Equal("image/png", picture.Content.Headers.ContentType!.MediaType);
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
        // Six entries that must shrink to one: Anna twice, the stranger, Sam himself, a word, and
        // a number that is no friend's id. The answer below names Anna once.
        string to = $"{world.anna.Id},{world.anna.Id},{world.stranger.Id},{world.sam.Id},junk,99999";
        var invite = await Post("/social/me/apprequests", new FormUrlEncodedContent(new Dictionary<string, string> { ["message"] = "hi", ["to"] = to }));
        Assert.Equal(HttpStatusCode.OK, invite.Item1);
        Assert.Equal(world.anna.Id.ToString(), JsonNode.Parse(invite.Item2)!["to"]!.GetValue<string>());
        // With no friend left in the list the invite is refused as a whole, and the count below
        // stays at the single request from before.
        var nobody = await Post("/social/me/apprequests", new FormUrlEncodedContent(new Dictionary<string, string> { ["to"] = world.stranger.Id.ToString() }));
        Assert.Equal(HttpStatusCode.BadRequest, nobody.Item1);
        Assert.Equal(1, await world.store.CountAsync("requests", world.sam.Id));

        // Both files go out under the same .png name, so the difference in the answers has to come
        // from their bytes.
        MultipartFormDataContent Photo(byte[] bytes) => new() { { new ByteArrayContent(bytes), "image", "Screenshot.png" } };
        Assert.Equal(HttpStatusCode.BadRequest, (await Post("/social/me/photos", Photo(Encoding.ASCII.GetBytes("GIF89a not a png")))).Item1);
        byte[] png = AvatarPicture.Png(1, 64);
        var photo = await Post("/social/me/photos", Photo(png));
        Assert.Equal(HttpStatusCode.OK, photo.Item1);
        // Comes back byte for byte: a PNG with nothing to strip must not be altered on the way in.
        Assert.Equal(png, await world.store.PhotoAsync(long.Parse(JsonNode.Parse(photo.Item2)!["id"]!.GetValue<string>())));

        // Scores below zero and links of another scheme than the web's are turned away before
        // anything is posted.
        Assert.Equal(HttpStatusCode.BadRequest, (await Post("/social/me/scores", new FormUrlEncodedContent(new Dictionary<string, string> { ["score"] = "-3" }))).Item1);
        Assert.Equal(HttpStatusCode.BadRequest, (await Post("/social/me/feed", new FormUrlEncodedContent(new Dictionary<string, string> { ["link"] = "javascript:alert(1)" }))).Item1);
    }

    /// <summary>
    /// Returns the body beside the status so that a failed assertion can show the server's reason.
    /// </summary>
    async Task<(HttpStatusCode Status, string Body)> PostPhotoAsync(World world, string token, byte[] file)
    {
        using var message = new HttpRequestMessage(HttpMethod.Post, "/social/me/photos")
        {
            Content = new MultipartFormDataContent { { new ByteArrayContent(file), "image", "Screenshot.png" } },
        };
        message.Headers.Authorization = new AuthenticationHeaderValue("Bearer", token);
        using var answer = await world.browser.SendAsync(message);
        return (answer.StatusCode, await answer.Content.ReadAsStringAsync());
    }

    [SkippableFact]
    public async Task A_photo_is_kept_only_when_it_decodes_within_its_size_and_only_its_picture_chunks_are_kept()
    {
        await using var world = await StartAsync();
        string token = await TokenAsync(world);
        // A fixed seed gives the same noise in each run, so a failure can be repeated.
        var random = new Random(7);
        byte[] Noise(int length) { var bytes = new byte[length]; random.NextBytes(bytes); return bytes; }
        byte[] picture = Pictures.NoisePng(64, 48);
        // An IEND chunk is 12 bytes: four of length, four of type, no data and four of checksum.
        // Cutting here lets chunks be put in before the end, or the end be left off.
        int end = picture.Length - 12; // where its IEND chunk starts
        byte[] header = Pictures.Header(64, 48);
        // Each file breaks a different rule. A 64 x 48 picture inflates to 48 rows of 1 + 64 * 3
        // bytes, 9264 in all, so 100 bytes fall short and 64 MiB run far over. The first file is
        // exactly 8 MiB with its signature. In the checksum case, index ^13 is the byte just
        // before IEND, the last one of the previous chunk's checksum.
        var hostile = new (string What, byte[] File)[]
        {
            ("a PNG signature and 8 MiB of noise", [.. Pictures.PngSignature, .. Noise(8 * 1024 * 1024 - 8)]),
            ("a header of 100000 x 100000", Pictures.Png(("IHDR", Pictures.Header(100_000, 100_000)), ("IDAT", Pictures.Zlib(new byte[1000])), ("IEND", []))),
            ("64 x 48 whose data inflates to 64 MiB", Pictures.Png(("IHDR", header), ("IDAT", Pictures.Zlib(new byte[64 * 1024 * 1024])), ("IEND", []))),
            ("data that inflates short", Pictures.Png(("IHDR", header), ("IDAT", Pictures.Zlib(new byte[100])), ("IEND", []))),
            ("a data stream cut in the middle", Pictures.Png(("IHDR", header), ("IDAT", Pictures.Zlib(Noise(48 * (1 + 64 * 3)))[..2000]), ("IEND", []))),
            ("a megabyte after the end", [.. picture, .. Noise(1024 * 1024)]),
            ("a wrong checksum", [.. picture[..^13], (byte)(picture[^13] ^ 1), .. picture[^12..]]),
            ("no end", picture[..end]),
            ("an unknown critical chunk", [.. picture[..end], .. Pictures.Chunk("ZZZZ", [1, 2, 3]), .. picture[end..]]),
        };
        foreach (var (what, file) in hostile)
        {
            var (status, body) = await PostPhotoAsync(world, token, file);
            // True with a message, not Equal, so that a failure says which file of the list was
            // accepted.
            Assert.True(status == HttpStatusCode.BadRequest, what + ": " + status + " " + body);
        }
        // Refusals must leave nothing behind; the totals further down also count from this zero.
        Assert.Equal((0, 0L), await world.store.PhotoUsageAsync(world.sam.Id));

        // Noise deflated fast comes out a little larger than it went in; such a picture is kept.
        byte[] rows = Noise(1024 * (1 + 1024 * 3));
        // The first byte of a row names its PNG filter, and values above 4 do not exist, so noise
        // there would make the picture undecodable. Zero means no filter.
        for (int y = 0; y < 1024; y++) rows[y * (1 + 1024 * 3)] = 0;
        byte[] fast = Pictures.Png(("IHDR", Pictures.Header(1024, 1024)), ("IDAT", Pictures.Zlib(rows, System.IO.Compression.CompressionLevel.Fastest)), ("IEND", []));
        // Guards the test's own premise: 1024 rows of 3073 bytes are 3,146,752 bytes, and the
        // finished file must be larger. Otherwise the upload below would not cover a picture that
        // grew when compressed.
        Assert.True(fast.Length > rows.Length);
        var keptFast = await PostPhotoAsync(world, token, fast);
        Assert.True(keptFast.Status == HttpStatusCode.OK, keptFast.Body);
        Assert.Equal((1, (long)fast.Length), await world.store.PhotoUsageAsync(world.sam.Id));

        // A megabyte of text inside the picture: the picture is kept, the text is not.
        byte[] withText = [.. picture[..end], .. Pictures.Chunk("tEXt", [.. Encoding.ASCII.GetBytes("Comment\0"), .. Noise(1024 * 1024)]), .. picture[end..]];
        var kept = await PostPhotoAsync(world, token, withText);
        Assert.Equal(HttpStatusCode.OK, kept.Status);
        // Equal to the picture before the text was put in, so the chunk is gone and the others are
        // untouched.
        Assert.Equal(picture, await world.store.PhotoAsync(long.Parse(JsonNode.Parse(kept.Body)!["id"]!.GetValue<string>())));
        // The quota counts the bytes kept, not those sent: the megabyte of text adds nothing to
        // the total.
        Assert.Equal((2, (long)fast.Length + picture.Length), await world.store.PhotoUsageAsync(world.sam.Id));
    }

    [SkippableFact]
    public async Task An_accounts_photos_stop_at_its_quota_of_count_and_bytes()
    {
        byte[] large = Pictures.NoisePng(200, 200), small = Pictures.NoisePng(8, 8);
        // Room for two large and three small pictures, but for four in number. After two large
        // ones a third is too big for the bytes left; after two small ones a fifth picture would
        // fit in bytes but breaks the count. So each limit is met on its own.
        await using var world = await StartAsync(("SocialPhotoQuotaBytes", (2 * large.Length + 3 * small.Length).ToString()), ("SocialPhotoQuotaCount", "4"));
        string token = await TokenAsync(world);
        Assert.Equal(HttpStatusCode.OK, (await PostPhotoAsync(world, token, large)).Status);
        Assert.Equal(HttpStatusCode.OK, (await PostPhotoAsync(world, token, large)).Status);
        var full = await PostPhotoAsync(world, token, large);
        Assert.Equal(HttpStatusCode.Forbidden, full.Status);
        Assert.Contains("photos are full", full.Body);
        // A refused upload does not close the account: something smaller that fits is still taken.
        Assert.Equal(HttpStatusCode.OK, (await PostPhotoAsync(world, token, small)).Status);
        Assert.Equal(HttpStatusCode.OK, (await PostPhotoAsync(world, token, small)).Status);
        Assert.Equal(HttpStatusCode.Forbidden, (await PostPhotoAsync(world, token, small)).Status); // the fifth, though its bytes would fit
        Assert.Equal((4, 2L * large.Length + 2 * small.Length), await world.store.PhotoUsageAsync(world.sam.Id));
    }

    [SkippableFact]
    public async Task Photos_sent_at_once_cannot_pass_the_quota_together()
    {
        await using var world = await StartAsync();
        byte[] image = Pictures.NoisePng(8, 8);
        // Calls the store directly with a limit of three and no real limit on bytes. Task.Run puts
        // the twelve calls on pool threads so that they overlap; a count read first and a row
        // added later, without a guard between, could let more than three through.
        var added = await Task.WhenAll(Enumerable.Range(0, 12).Select(_ => Task.Run(() => world.store.AddPhotoAsync(world.sam.Id, image, 3, long.MaxValue))));
        // A null id is a refusal. Exactly three must succeed, so neither too many accepted nor one
        // lost to the contention would pass.
        Assert.Equal(3, added.Count(id => id != null));
        Assert.Equal(3, (await world.store.PhotoUsageAsync(world.sam.Id)).Count);
    }

    [SkippableFact]
    public async Task Sample_profiles_come_only_when_asked_with_a_made_password_kept_in_its_file_and_never_logged()
    {
        // Made apart from any server because three servers run on it in turn, and the last must
        // find the profiles of the second.
        await using var backend = Backend.Create(Kind);
        var folder = Directory.CreateTempSubdirectory("pindara-sample-");
        using var _ = new Deleting(folder);
        string file = Path.Combine(folder.FullName, "sample-password.txt");
        // Opens its own browser, since each server has its own address.
        async Task<HttpStatusCode> LogInAs(TestServer server, string password)
        {
            using var browser = new HttpClient(new HttpClientHandler { AllowAutoRedirect = false }) { BaseAddress = new Uri(server.Url) };
            using var answer = await LogInAsync(browser, SampleProfiles.PlayerEmail, password);
            return answer.StatusCode;
        }

        // Started without the sample settings: no profile may exist, and the built-in password
        // must open nothing.
        await using (var plain = await TestServer.StartAsync(backend.ConnectionString))
        {
            Assert.False(await plain.Services.GetRequiredService<SocialStore>().HasProfilesAsync());
            Assert.Equal(HttpStatusCode.Unauthorized, await LogInAs(plain, "pindara"));
        }
        var log = new List<string>();
        string password;
        await using (var asked = await TestServer.StartAsync(backend.ConnectionString, log, ("SocialSampleProfiles", "true"), ("SocialSamplePasswordFile", file)))
        {
            // Can be read as soon as the start returns, so the file has to be written during the
            // start and not at the first login.
            password = File.ReadAllText(file).Trim();
            Assert.True(password.Length >= 16);
            // On Unix the file may be read and written by its owner alone. Windows is left out
            // because .NET does not support this call there.
            if (!OperatingSystem.IsWindows()) Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(file));
            Assert.Equal(HttpStatusCode.Redirect, await LogInAs(asked, password));
            Assert.Equal(HttpStatusCode.Unauthorized, await LogInAs(asked, "pindara"));
            // Five sample profiles: the player's four friends and, through the + 1, the player.
            Assert.Equal(5, (await asked.Services.GetRequiredService<SocialStore>().FriendsAsync(
                (await asked.Services.GetRequiredService<SocialStore>().CheckPasswordAsync(SampleProfiles.PlayerEmail, password))!.Id)).Count + 1);
        }
        lock (log)
        {
            // The log must tell the operator where the password is, but not what it is.
            Assert.Contains(log, line => line.Contains(file));
            Assert.DoesNotContain(log, line => line.Contains(password));
        }
        // The next start reads the same file: the profiles keep their password.
        await using (var again = await TestServer.StartAsync(backend.ConnectionString, ("SocialSampleProfiles", "true"), ("SocialSamplePasswordFile", file)))
            Assert.Equal(HttpStatusCode.Redirect, await LogInAs(again, password));
    }

    [SkippableFact]
    public async Task A_blank_sample_password_file_left_by_a_start_cut_short_is_made_again()
    {
        await using var backend = Backend.Create(Kind);
        var folder = Directory.CreateTempSubdirectory("pindara-sample-");
        using var _ = new Deleting(folder);
        string file = Path.Combine(folder.FullName, "sample-password.txt");
        // A lone line feed trims to nothing, so the file exists yet holds no password; testing for
        // existence alone would take it as done.
        File.WriteAllText(file, "\n");
        await using var server = await TestServer.StartAsync(backend.ConnectionString, ("SocialSampleProfiles", "true"), ("SocialSamplePasswordFile", file));
        string password = File.ReadAllText(file).Trim();
        Assert.True(password.Length >= 16);
        // File and database must agree: the newly made password has to be the one the player's
        // profile accepts.
        Assert.NotNull(await server.Services.GetRequiredService<SocialStore>().CheckPasswordAsync(SampleProfiles.PlayerEmail, password));
        Assert.Equal([Path.GetFileName(file)], folder.GetFiles().Select(f => f.Name)); // no half-made file is left beside it
    }

    [SkippableFact]
    public async Task Samples_left_with_the_old_built_in_password_lose_it_at_the_next_start()
    {
        await using var backend = Backend.Create(Kind);
        // Plants the state to be cleaned by hand: two sample accounts that still have the built-in
        // password.
        await using (var old = await TestServer.StartAsync(backend.ConnectionString))
        {
            var store = old.Services.GetRequiredService<SocialStore>();
            await store.AddProfileAsync(SampleProfiles.PlayerEmail, "Sam Rivers", "pindara");
            await store.AddProfileAsync("anna@pindara.local", "Anna Maria Smith", "pindara");
        }
        // Again without the sample settings, so the old password must go even where samples are
        // not asked for.
        await using var server = await TestServer.StartAsync(backend.ConnectionString);
        var check = server.Services.GetRequiredService<SocialStore>();
        Assert.Null(await check.CheckPasswordAsync(SampleProfiles.PlayerEmail, "pindara"));
        Assert.Null(await check.CheckPasswordAsync("anna@pindara.local", "pindara"));
    }

    /// <summary>
    /// Removes a folder at the end of a test. An IOException, such as from a file still in use, is
    /// swallowed so that tidying up cannot fail a test that passed; other exceptions still surface.
    /// </summary>
    sealed class Deleting(DirectoryInfo folder) : IDisposable
    {
        public void Dispose() { try { folder.Delete(recursive: true); } catch (IOException) { } }
    }
}
