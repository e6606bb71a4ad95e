// The stand-in's own login page: a plain HTML form that posts back to the authorisation path with
// the request's values in hidden fields. Every value written into the page is HTML-encoded.
using System.Net;

namespace Pindara.Server.Social;

public sealed record AuthorisationRequest(string ClientId, string RedirectUri, string State, string Scope, string CodeChallenge);

public static class LoginPage
{
    /// <summary>
    /// Builds the first page and the page after a failed login alike: a failure passes the typed
    /// email, which is filled in again, and an error. An empty error or note leaves its paragraph
    /// out.
    /// </summary>
    public static string Html(AuthorisationRequest request, string email, string error, string note = "")
    {
        // Null becomes an empty text. Encoding turns quotes into entities as well, so a value
        // cannot end the attribute it stands in.
        static string E(string value) => WebUtility.HtmlEncode(value ?? "");
        string message = string.IsNullOrEmpty(error) ? "" : $"<p class=\"error\" role=\"alert\">{E(error)}</p>";
        string sample = string.IsNullOrEmpty(note) ? "" : $"<p class=\"note\">{E(note)}</p>";
        // With two dollar signs only double braces are filled in, so the single braces of the
        // style rules stay as text. The message, the sample note and the permission list go in as
        // finished HTML and must be encoded before this point. The form's relative action resolves
        // to the path the page was served from.
        return $$"""
            <!DOCTYPE html>
            <html lang="en"><head><meta charset="utf-8"><title>Log in</title>
            <meta name="viewport" content="width=device-width, initial-scale=1">
            <style>
            body { font-family: sans-serif; background: #e9ebee; margin: 0; }
            main { max-width: 360px; margin: 60px auto; background: #fff; padding: 24px; border-radius: 8px; box-shadow: 0 2px 8px #0002; }
            h1 { font-size: 22px; margin: 0 0 8px; color: #1c1e21; }
            p.note { color: #606770; font-size: 14px; }
            label { display: block; margin: 12px 0 4px; font-size: 14px; }
            input[type=email], input[type=password] { width: 100%; box-sizing: border-box; padding: 10px; font-size: 16px; border: 1px solid #ccd0d5; border-radius: 6px; }
            button { width: 100%; margin-top: 18px; padding: 12px; font-size: 17px; color: #fff; background: #1877f2; border: 0; border-radius: 6px; }
            .error { color: #b00020; font-size: 14px; }
            ul { font-size: 13px; color: #606770; padding-left: 18px; }
            </style></head>
            <body><main>
            <h1>Log in to continue</h1>
            <p class="note">An app asks to use your account. It will see:</p>
            <ul>{{Permissions(request.Scope)}}</ul>
            {{message}}
            <form method="post" action="oauth">
            <input type="hidden" name="client_id" value="{{E(request.ClientId)}}">
            <input type="hidden" name="redirect_uri" value="{{E(request.RedirectUri)}}">
            <input type="hidden" name="state" value="{{E(request.State)}}">
            <input type="hidden" name="scope" value="{{E(request.Scope)}}">
            <input type="hidden" name="code_challenge" value="{{E(request.CodeChallenge)}}">
            <label for="email">Email</label>
            <input id="email" type="email" name="email" autocomplete="username" required autofocus value="{{E(email)}}">
            <label for="password">Password</label>
            <input id="password" type="password" name="password" autocomplete="current-password" required>
            <button type="submit">Log in</button>
            </form>
            {{sample}}
            </main></body></html>
            """;
    }

    /// <summary>
    /// Turns the comma-separated scope into list items. A null or empty scope gives no items, and
    /// blanks around a name are trimmed.
    /// </summary>
    static string Permissions(string scope)
    {
        var items = new System.Text.StringBuilder();
        foreach (string permission in (scope ?? "").Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            // A name without a wording here is shown as it came, which is why the text is encoded
            // below.
            string text = permission switch
            {
                "public_profile" => "your name and profile picture",
                "user_friends" => "your friends who also use this app",
                "publish_actions" => "post scores, shares and photos for you",
                _ => permission,
            };
            items.Append("<li>").Append(WebUtility.HtmlEncode(text)).Append("</li>");
        }
        return items.ToString();
    }
}
