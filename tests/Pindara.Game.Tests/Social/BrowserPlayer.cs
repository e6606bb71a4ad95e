// Plays the player's browser for the social login: fetches the authorisation page, posts its login
// form with an email and password, and follows the redirect to the game's loopback listener,
// optionally with another state, as a hostile page would.
using System.Net;
using System.Text.RegularExpressions;
using Pindara.Game.Platform;

namespace Pindara.Game.Tests.Social;

public sealed partial class BrowserPlayer : IBrowserOpener
{
    /// <summary>The stand-in's sample player; its password is the one the server made for its samples.</summary>
    public string email = "player@pindara.local";
    public required string password;
    /// <summary>Replaces the state on the way back (a redirect the game did not start).</summary>
    public string? forgedState;
    public HttpStatusCode loginStatus;
    public string loginPage = "";
    public int opened;

    public bool Open(string url)
    {
        opened++;
        using var http = new HttpClient(new HttpClientHandler { AllowAutoRedirect = false });
        var page = http.GetAsync(url).GetAwaiter().GetResult();
        loginPage = page.Content.ReadAsStringAsync().GetAwaiter().GetResult();
        if (page.StatusCode != HttpStatusCode.OK) { loginStatus = page.StatusCode; return true; }
        var form = new List<KeyValuePair<string, string>>();
        foreach (Match hidden in Hidden().Matches(loginPage))
            form.Add(new(hidden.Groups[1].Value, WebUtility.HtmlDecode(hidden.Groups[2].Value)));
        form.Add(new("email", email));
        form.Add(new("password", password));
        var action = new Uri(new Uri(url), "oauth");
        var answer = http.PostAsync(action, new FormUrlEncodedContent(form)).GetAwaiter().GetResult();
        loginStatus = answer.StatusCode;
        loginPage = answer.Content.ReadAsStringAsync().GetAwaiter().GetResult();
        if (answer.StatusCode != HttpStatusCode.Redirect || answer.Headers.Location == null) return true;
        string back = answer.Headers.Location.AbsoluteUri;
        if (forgedState != null) back = Regex.Replace(back, "state=[^&]*", "state=" + forgedState);
        http.GetAsync(back).GetAwaiter().GetResult();
        return true;
    }

    [GeneratedRegex("<input type=\"hidden\" name=\"([a-z_]+)\" value=\"([^\"]*)\">")]
    private static partial Regex Hidden();
}
