// The social-network stand-in: an authorisation with a login page and a loopback redirect (codes bound
// to the redirect address and a PKCE challenge), and the graph paths the game uses, answered in JSON
// from the stand-in's store. A graph call carries its token in the Authorization header.
using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Http.Features;
using Microsoft.AspNetCore.Routing;
using Microsoft.Extensions.DependencyInjection;
using Pindara.Server.Hosting;

namespace Pindara.Server.Social;

public static class SocialEndpoints
{
    public const string Prefix = "/social";
    /// <summary>Permissions an app may ask for.</summary>
    static readonly string[] KnownPermissions = ["public_profile", "user_friends", "publish_actions"];
    /// <summary>
    /// Entries shown on a friends' board, friends one invite reaches, and characters kept of a
    /// text. What goes beyond them is cut off, not refused.
    /// </summary>
    const int MaxFriendsBoard = 30, MaxRecipients = 100, MaxText = 500;

    /// <summary>
    /// Needs ServerSettings registered as a service, because the photo limit is read once, while
    /// the paths are mapped.
    /// </summary>
    public static void Map(IEndpointRouteBuilder app)
    {
        var social = app.MapGroup(Prefix);
        social.MapGet("/dialog/oauth", ShowLoginAsync);
        social.MapPost("/dialog/oauth", LoginAsync);
        social.MapPost("/oauth/access_token", ExchangeCodeAsync);
        social.MapGet("/me", MeAsync);
        social.MapGet("/me/picture", MyPictureAsync);
        social.MapGet("/me/friends", FriendsAsync);
        social.MapPost("/me/scores", PostScoreAsync);
        social.MapGet("/app/scores", FriendScoresAsync);
        social.MapPost("/me/apprequests", InviteAsync);
        social.MapPost("/me/feed", ShareAsync);
        // The extra 4096 bytes leave room for the multipart boundaries and part headers around the
        // file. The long constant makes the sum a long, so a setting near the int maximum cannot
        // overflow. The default gives 8,388,608 + 4,096 = 8,392,704 bytes.
        long photoBody = app.ServiceProvider.GetRequiredService<ServerSettings>().SocialMaxPhotoBytes + 4096L;
        social.MapPost("/me/photos", PhotoAsync).WithMetadata(new BodyLimit(photoBody));
        // Routing prefers a literal segment to a parameter, so "/me/picture" still reaches
        // MyPictureAsync.
        social.MapGet("/{id}/picture", PictureAsync);
        social.MapGet("/{id}/scores", UserScoresAsync);
    }

    // ---- authorisation ---------------------------------------------------------------------

    static AuthorisationRequest ReadRequest(Func<string, string> value) =>
        new(value("client_id") ?? "", value("redirect_uri") ?? "", value("state") ?? "", value("scope") ?? "", value("code_challenge") ?? "");

    /// <summary>Why an authorisation request is refused before any login, or null when it may go on.
    /// Only loopback redirects are taken: the stand-in serves desktop apps.</summary>
    static string? Refusal(AuthorisationRequest request, ServerSettings settings)
    {
        if (request.ClientId != settings.SocialAppId) return "unknown app";
        // The address goes back verbatim in a Location header: printable ASCII only (Uri would take a
        // line break or U+2028 inside it, and the header could not be written).
        if (!IsPrintableAscii(request.RedirectUri) || !Uri.TryCreate(request.RedirectUri, UriKind.Absolute, out var redirect) || redirect.Scheme != Uri.UriSchemeHttp || !redirect.IsLoopback
            || !string.IsNullOrEmpty(redirect.Query) || !string.IsNullOrEmpty(redirect.Fragment))
            return "the redirect address must be a plain http loopback address";
        // ReadRequest turns a missing value into an empty text, so the length test covers absent
        // and too short values together.
        if (request.State.Length is < 16 or > 128) return "the state parameter is missing";
        // A SHA-256 hash in unpadded base64url is 43 characters long, which is the lower bound
        // here.
        if (request.CodeChallenge.Length is < 43 or > 128) return "the code challenge is missing";
        // An empty scope passes, as there is then nothing to look up; one unknown name refuses the
        // whole request.
        foreach (string permission in request.Scope.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
            if (Array.IndexOf(KnownPermissions, permission) < 0) return "unknown permission " + permission;
        return null;
    }

    /// <summary>Where a player finds the sample login (the file's name only; never the password).</summary>
    static string SampleNote(ServerSettings settings) =>
        !settings.SocialSampleProfiles ? ""
        : !string.IsNullOrEmpty(settings.SocialSamplePassword) ? $"Sample account: {SampleProfiles.PlayerEmail}, with the server's sample password."
        : $"Sample account: {SampleProfiles.PlayerEmail}; its password is in the file {Path.GetFileName(settings.SocialSamplePasswordFile)} kept with the server's data.";

    /// <summary>
    /// Accepts the characters from '!' to '~', so spaces, control characters and everything beyond
    /// ASCII fail. An empty text passes here and is refused by the Uri parse that follows in
    /// Refusal.
    /// </summary>
    static bool IsPrintableAscii(string text)
    {
        foreach (char c in text)
            if (c is <= ' ' or > '~') return false;
        return true;
    }

    /// <summary>
    /// A refused request is answered on a page of its own and not by a redirect, since its redirect
    /// address may be the very thing refused.
    /// </summary>
    static async Task ShowLoginAsync(HttpContext context, ServerSettings settings)
    {
        var request = ReadRequest(name => context.Request.Query[name].ToString());
        string? refusal = Refusal(request, settings);
        if (refusal != null) { await Html(context, StatusCodes.Status400BadRequest, "<p>" + System.Net.WebUtility.HtmlEncode(refusal) + "</p>"); return; }
        await Html(context, StatusCodes.Status200OK, LoginPage.Html(request, "", "", SampleNote(settings)));
    }

    /// <summary>
    /// The hidden fields come back from the browser and may differ from what was shown, so the
    /// request is read and checked again before the password is looked at.
    /// </summary>
    static async Task LoginAsync(HttpContext context, ServerSettings settings, SocialStore store)
    {
        var form = await Answers.ReadFormAsync(context);
        if (form == null) { await Html(context, StatusCodes.Status400BadRequest, "<p>not a form</p>"); return; }
        var request = ReadRequest(name => form[name].ToString());
        string? refusal = Refusal(request, settings);
        if (refusal != null) { await Html(context, StatusCodes.Status400BadRequest, "<p>" + System.Net.WebUtility.HtmlEncode(refusal) + "</p>"); return; }
        string email = form["email"].ToString();
        var profile = await store.CheckPasswordAsync(email, form["password"].ToString(), context.RequestAborted);
        // One message covers every failed check, so the page does not tell whether the email or
        // the password was wrong.
        if (profile == null)
        {
            await Html(context, StatusCodes.Status401Unauthorized, LoginPage.Html(request, email, "Wrong email or password.", SampleNote(settings)));
            return;
        }
        // The code is stored with the scope, redirect address and challenge, which
        // ExchangeCodeAsync compares or passes on. The state is not stored; it goes straight back
        // to the app.
        string code = await store.IssueCodeAsync(new GrantedCode(profile.Id, request.Scope, request.RedirectUri, request.CodeChallenge), context.RequestAborted);
        // Adding "?code=" is right only because Refusal turned away addresses that already have a
        // query or fragment. Escaping keeps characters such as '&' in the state from splitting the
        // query.
        context.Response.Redirect(request.RedirectUri + "?code=" + Uri.EscapeDataString(code) + "&state=" + Uri.EscapeDataString(request.State));
    }

    /// <summary>
    /// Trades a login's code for a token. The app id is compared before the store is asked for the
    /// code, so a request naming another app never reaches it.
    /// </summary>
    static async Task ExchangeCodeAsync(HttpContext context, ServerSettings settings, SocialStore store)
    {
        var form = await Answers.ReadFormAsync(context);
        if (form == null) { await Error(context, StatusCodes.Status400BadRequest, "not a form"); return; }
        if (form["client_id"].ToString() != settings.SocialAppId) { await Error(context, StatusCodes.Status400BadRequest, "unknown app"); return; }
        var grant = await store.TakeCodeAsync(form["code"].ToString(), context.RequestAborted);
        string verifier = form["code_verifier"].ToString();
        // The redirect address must be the same text as at login; even an added final slash fails.
        // An unknown code, another address and a wrong verifier share one answer.
        if (grant == null || grant.RedirectUri != form["redirect_uri"].ToString() || !ChallengeMatches(verifier, grant.CodeChallenge))
        {
            await Error(context, StatusCodes.Status400BadRequest, "the code is not valid");
            return;
        }
        // The scope comes from the grant and not from this form, so an app cannot widen what the
        // user agreed to at login.
        string token = await store.IssueTokenAsync(grant.UserId, grant.Scope, context.RequestAborted);
        await Json(context, new JsonObject
        {
            ["access_token"] = token,
            ["token_type"] = "bearer",
            ["expires_in"] = (long)SocialStore.TokenLifetime.TotalSeconds,
            ["user_id"] = grant.UserId.ToString(),
        });
    }

    /// <summary>
    /// Repeats the PKCE S256 computation: the challenge sent at login must be the hash of the
    /// verifier sent now.
    /// </summary>
    static bool ChallengeMatches(string verifier, string challenge)
    {
        if (verifier.Length is < 43 or > 128) return false;
        // Base64 of 32 hash bytes has 44 characters, the last one '='. Trimming it leaves 43, and
        // swapping '+' and '/' for '-' and '_' gives the base64url form.
        string computed = Convert.ToBase64String(SHA256.HashData(Encoding.ASCII.GetBytes(verifier))).TrimEnd('=').Replace('+', '-').Replace('/', '_');
        // Texts of different lengths compare as unequal, so a challenge longer than 43 characters
        // passes Refusal but never matches. The comparison time does not show where two texts of
        // equal length differ.
        return CryptographicOperations.FixedTimeEquals(Encoding.ASCII.GetBytes(computed), Encoding.ASCII.GetBytes(challenge));
    }

    // ---- graph paths -----------------------------------------------------------------------

    /// <summary>The caller's user id, or null after answering the refusal.</summary>
    static async Task<long?> CallerAsync(HttpContext context, SocialStore store, string? permission = null)
    {
        string header = context.Request.Headers.Authorization.ToString();
        // The scheme is matched with exact case and one space. A missing header or another scheme
        // leaves the token empty, and the store's null then leads to the 401.
        string token = header.StartsWith("Bearer ", StringComparison.Ordinal) ? header["Bearer ".Length..].Trim() : "";
        var caller = await store.TokenAsync(token, context.RequestAborted);
        if (caller == null) { await Error(context, StatusCodes.Status401Unauthorized, "invalid or missing access token", 190); return null; }
        // Compares whole entries of the granted scope, so part of a permission's name does not
        // count as that permission.
        if (permission != null && Array.IndexOf(caller.Value.Scope.Split(','), permission) < 0)
        {
            await Error(context, StatusCodes.Status403Forbidden, "the permission " + permission + " was not granted", 200);
            return null;
        }
        return caller.Value.UserId;
    }

    /// <summary>A user id from a path: digits only.</summary>
    static bool TryUserId(string text, out long id)
    {
        id = 0;
        // Eighteen digits always fit a long, whose maximum has nineteen, so the parse below cannot
        // overflow.
        if (string.IsNullOrEmpty(text) || text.Length > 18) return false;
        // long.TryParse alone would also take a sign or surrounding blanks; this loop leaves
        // digits only.
        foreach (char c in text) if (!char.IsAsciiDigit(c)) return false;
        return long.TryParse(text, out id);
    }

    static async Task MeAsync(HttpContext context, SocialStore store)
    {
        // The pattern tests for null and unwraps the id in one step. On null the refusal is
        // already written, so nothing more may be sent.
        if (await CallerAsync(context, store) is not long me) return;
        var profile = await store.ProfileAsync(me, context.RequestAborted);
        // A token outlives nothing it names: a profile gone from the store is a token that no longer holds.
        if (profile == null) { await Error(context, StatusCodes.Status401Unauthorized, "invalid or missing access token", 190); return; }
        var answer = new JsonObject { ["id"] = me.ToString() };
        // The id is always answered; other fields come only when asked for, and unknown names are
        // ignored. Setting by key lets a field be named twice, where Add would throw.
        foreach (string field in context.Request.Query["fields"].ToString().Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            if (field == "first_name") answer["first_name"] = profile.FirstName;
            else if (field == "name") answer["name"] = profile.Name;
        }
        await Json(context, answer);
    }

    static async Task MyPictureAsync(HttpContext context, SocialStore store)
    {
        if (await CallerAsync(context, store) is not long me) return;
        await Picture(context, me);
    }

    /// <summary>
    /// Asks for no token, so a picture's address works wherever an image is loaded by address
    /// alone. The profile is looked up only to answer 404 for an unknown id.
    /// </summary>
    static async Task PictureAsync(HttpContext context, string id, SocialStore store)
    {
        if (!TryUserId(id, out long user)) { await Error(context, StatusCodes.Status400BadRequest, "a user id is digits only"); return; }
        if (await store.ProfileAsync(user, context.RequestAborted) == null) { await Error(context, StatusCodes.Status404NotFound, "no such user"); return; }
        await Picture(context, user);
    }

    static Task Picture(HttpContext context, long user)
    {
        int size = AvatarPicture.DefaultSize;
        // A width that is missing or not a whole number keeps the default size.
        if (int.TryParse(context.Request.Query["width"].ToString(), out int width)) size = width;
        context.Response.ContentType = "image/png";
        // Browsers and shared caches may reuse the picture for 3600 seconds, one hour, so a change
        // to the drawing can take that long to show.
        context.Response.Headers.CacheControl = "public, max-age=3600";
        return context.Response.Body.WriteAsync(AvatarPicture.Png(user, size), context.RequestAborted).AsTask();
    }

    /// <summary>
    /// A user without friends gets an empty "data" list, not an error.
    /// </summary>
    static async Task FriendsAsync(HttpContext context, SocialStore store)
    {
        if (await CallerAsync(context, store, "user_friends") is not long me) return;
        var data = new JsonArray();
        foreach (var friend in await store.FriendsAsync(me, context.RequestAborted))
            data.Add(new JsonObject { ["id"] = friend.Id.ToString(), ["name"] = friend.Name });
        await Json(context, new JsonObject { ["data"] = data });
    }

    static async Task UserScoresAsync(HttpContext context, string id, SocialStore store)
    {
        // The id's form is checked before the token, so a malformed id gives 400 even to a caller
        // without a token.
        if (!TryUserId(id, out long user)) { await Error(context, StatusCodes.Status400BadRequest, "a user id is digits only"); return; }
        if (await CallerAsync(context, store) is not long me) return;
        // The caller's own id skips the friendship query.
        if (user != me && !await store.AreFriendsAsync(me, user, context.RequestAborted))
        {
            await Error(context, StatusCodes.Status403Forbidden, "only your own or a friend's scores can be read", 200);
            return;
        }
        var profile = await store.ProfileAsync(user, context.RequestAborted);
        var data = new JsonArray();
        // A user without a score gives an empty list with status 200, so the game can tell "no
        // score yet" from a refusal.
        if (profile?.Score != null) data.Add(Entry(profile));
        await Json(context, new JsonObject { ["data"] = data });
    }

    static async Task FriendScoresAsync(HttpContext context, SocialStore store)
    {
        if (await CallerAsync(context, store, "user_friends") is not long me) return;
        var players = await store.FriendsAsync(me, context.RequestAborted);
        // The caller is added so that the board ranks them among their friends.
        if (await store.ProfileAsync(me, context.RequestAborted) is { } self) players.Add(self);
        // Must come before the sort, which reads each score's value and would throw on a null.
        players.RemoveAll(p => p.Score == null);
        // Highest score first, equal scores by lower id, because List.Sort does not keep the order
        // of equals. Id 7 with 900, id 3 with 900 and id 9 with 1200 come out as 9, 3, 7.
        players.Sort((a, b) => b.Score!.Value != a.Score!.Value ? b.Score.Value.CompareTo(a.Score.Value) : a.Id.CompareTo(b.Id));
        var data = new JsonArray();
        // Cut only after sorting, so the best 30 remain; a caller ranked lower is not on their own
        // board.
        for (int i = 0; i < players.Count && i < MaxFriendsBoard; i++) data.Add(Entry(players[i]));
        await Json(context, new JsonObject { ["data"] = data });
    }

    static JsonObject Entry(SocialProfile profile) => new()
    {
        ["score"] = profile.Score,
        ["user"] = new JsonObject { ["id"] = profile.Id.ToString(), ["name"] = profile.Name },
    };

    static async Task PostScoreAsync(HttpContext context, SocialStore store)
    {
        if (await CallerAsync(context, store, "publish_actions") is not long me) return;
        var form = await Answers.ReadFormAsync(context);
        // An unreadable form gives an empty text, which the length test below refuses.
        string text = form?["score"].ToString() ?? "";
        // Ten digits are enough for the int maximum, 2,147,483,647, and keep the parse within a
        // long. 9,999,999,999 therefore parses and is refused by the last test, while "007" is
        // taken as 7.
        if (text.Length is 0 or > 10 || !text.All(char.IsAsciiDigit) || !long.TryParse(text, out long score) || score > int.MaxValue)
        {
            await Error(context, StatusCodes.Status400BadRequest, "score must be a whole number from 0");
            return;
        }
        await store.SetScoreAsync(me, score, context.RequestAborted);
        await Json(context, new JsonObject { ["success"] = true });
    }

    /// <summary>An invite goes only to the caller's friends; the answer's "to" names exactly those
    /// who got it, each once.</summary>
    static async Task InviteAsync(HttpContext context, SocialStore store)
    {
        if (await CallerAsync(context, store, "user_friends") is not long me) return;
        var form = await Answers.ReadFormAsync(context);
        if (form == null) { await Error(context, StatusCodes.Status400BadRequest, "not a form"); return; }
        var recipients = new List<long>();
        foreach (string part in form["to"].ToString().Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            // Counts accepted friends, not entries read; once 100 are in, the rest of the list is
            // passed over without an error.
            if (recipients.Count >= MaxRecipients) break;
            // The cheap tests come first, so the store is asked only about well-formed ids not yet
            // accepted. For caller 5 with friends 7 and 9, "7,abc,7,5,9" gives 7 and 9.
            if (TryUserId(part, out long id) && id != me && !recipients.Contains(id) && await store.AreFriendsAsync(me, id, context.RequestAborted))
                recipients.Add(id);
        }
        if (recipients.Count == 0) { await Error(context, StatusCodes.Status400BadRequest, "no recipient is a friend"); return; }
        long request = await store.AddRequestAsync(me, recipients, Clip(form["message"].ToString()), context.RequestAborted);
        await Json(context, new JsonObject { ["request"] = request.ToString(), ["to"] = string.Join(",", recipients) });
    }

    static async Task ShareAsync(HttpContext context, SocialStore store)
    {
        if (await CallerAsync(context, store, "publish_actions") is not long me) return;
        var form = await Answers.ReadFormAsync(context);
        string link = form?["link"].ToString() ?? "";
        // Relative addresses and other schemes, such as ftp, are refused. Testing the form for
        // null here also lets the lines below read it freely.
        if (form == null || !Uri.TryCreate(link, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
        {
            await Error(context, StatusCodes.Status400BadRequest, "a share needs an http or https link");
            return;
        }
        long post = await store.AddPostAsync(me, Clip(link), Clip(form["name"].ToString()), Clip(form["description"].ToString()),
            Clip(form["picture"].ToString()), context.RequestAborted);
        // The id joins user and post: user 12 and post 34 give "12_34".
        await Json(context, new JsonObject { ["id"] = me + "_" + post });
    }

    static async Task PhotoAsync(HttpContext context, ServerSettings settings, SocialStore store)
    {
        if (await CallerAsync(context, store, "publish_actions") is not long me) return;
        IFormCollection? form = null;
        // ReadFormAsync throws InvalidOperationException for a body that is not a form, which the
        // catch below does not take, so the content type is tested first.
        if (context.Request.HasFormContentType)
        {
            // A broken, cut or oversized body leaves the form null and ends in the same 400 as a
            // missing file.
            try { form = await context.Request.ReadFormAsync(new FormOptions { MultipartBodyLengthLimit = settings.SocialMaxPhotoBytes + 4096 }, context.RequestAborted); }
            catch (Exception e) when (e is InvalidDataException or IOException or BadHttpRequestException or FormatException) { }
        }
        var file = form?.Files["image"];
        // The body limit includes the multipart allowance, so the file's own length is still held
        // to the setting here, before a buffer of that size is made.
        if (file == null || file.Length is 0 || file.Length > settings.SocialMaxPhotoBytes)
        {
            await Error(context, StatusCodes.Status400BadRequest, "a photo needs an image file");
            return;
        }
        var upload = new byte[file.Length];
        // A single read may return fewer bytes than asked for; ReadExactlyAsync fills the buffer
        // or throws.
        await using (var stream = file.OpenReadStream()) await stream.ReadExactlyAsync(upload, context.RequestAborted);
        // From here on the returned bytes are used and not the upload, so only the chunks
        // PhotoCheck keeps reach the store.
        byte[]? image = PhotoCheck.Checked(upload, settings.SocialMaxPhotoSide, settings.SocialMaxPhotoPixels, out string? refusal);
        if (image == null)
        {
            await Error(context, StatusCodes.Status400BadRequest, "the image is not a PNG picture that can be kept: " + refusal);
            return;
        }
        // The store is given both quotas along with the photo, and its null means the photo was
        // not added.
        if (await store.AddPhotoAsync(me, image, settings.SocialPhotoQuotaCount, settings.SocialPhotoQuotaBytes, context.RequestAborted) is not long photo)
        {
            await Error(context, StatusCodes.Status403Forbidden,
                $"the account's photos are full (at most {settings.SocialPhotoQuotaCount} photos and {settings.SocialPhotoQuotaBytes / (1024 * 1024)} MiB)");
            return;
        }
        await Json(context, new JsonObject { ["id"] = photo.ToString(), ["post_id"] = me + "_" + photo });
    }

    /// <summary>
    /// Counts UTF-16 units: a text of 500 stays whole, one of 501 loses its last.
    /// </summary>
    static string Clip(string text) => text.Length > MaxText ? text[..MaxText] : text;

    // ---- answers ---------------------------------------------------------------------------

    static Task Json(HttpContext context, JsonNode body, int status = StatusCodes.Status200OK)
    {
        // Status and content type are set before the write, because the headers leave with the
        // first bytes of the body.
        context.Response.StatusCode = status;
        context.Response.ContentType = "application/json; charset=utf-8";
        return context.Response.WriteAsync(body.ToJsonString(), context.RequestAborted);
    }

    /// <summary>The graph's error shape: {"error":{"message","type","code"}}.</summary>
    static Task Error(HttpContext context, int status, string message, int code = 100) =>
        Json(context, new JsonObject { ["error"] = new JsonObject { ["message"] = message, ["type"] = "OAuthException", ["code"] = code } }, status);

    /// <summary>
    /// Writes the body as it is, so callers must encode any value they put into it.
    /// </summary>
    static Task Html(HttpContext context, int status, string body)
    {
        context.Response.StatusCode = status;
        context.Response.ContentType = "text/html; charset=utf-8";
        // Blocks scripts, images and other loads while allowing the login page's inline style
        // element. Form posts are not governed by default-src, so the login form still works.
        context.Response.Headers.ContentSecurityPolicy = "default-src 'none'; style-src 'unsafe-inline'";
        // Keeps browsers from showing the page in a frame, where another site could lay its own
        // content over the login form.
        context.Response.Headers["X-Frame-Options"] = "DENY";
        return context.Response.WriteAsync(body, context.RequestAborted);
    }
}
