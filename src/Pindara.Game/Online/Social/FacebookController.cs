// The game's social-network client: login through the browser, the player's first name and picture,
// the friends' score board and opponents, invites for coins within the daily budget, the share that
// unlocks the reward hero, and photo upload. Every call is a graph request through IHttpClient with
// the token in its header; answers are polled on the main thread by routines.
using System.Collections;
using System.Globalization;
using Pindara.Engine.Core;
using Pindara.Engine.Rendering;
using Pindara.Game.Platform;
using Pindara.Game.Platform.Desktop;
using Pindara.Game.Presentation;
using Pindara.Game.State;

namespace Pindara.Game.Online.Social;

/// <summary>One caller's check-and-post of the score and read of the friends' scores. Each caller
/// holds its own, so two callers never overwrite each other's answers.</summary>
public sealed class FriendScoreCycle
{
    /// <summary>Also fill the opponent lists from the friends' scores.</summary>
    public bool getEnemy;
    public bool isPostDone, isGetDone;
    /// <summary>Why the cycle ended early (post or read failed); empty otherwise.</summary>
    public string error = "";
    /// <summary>The score found stored before the post, and the one posted.</summary>
    public long oldScore, postedScore;
    public List<FriendScore>? scores;
    public bool Finished => isGetDone || error.Length > 0;
}

public sealed class FacebookController : GameBehaviour
{
    public const int LoginReward = 10000;
    public const string Title = "Quorvane";

    /// <summary>Seconds a graph request may take before it is given up (by the game's clock).</summary>
    public float giveUpSeconds = 30f;

    /// <summary>The saved token; empty when not logged in.</summary>
    string token = "";
    public bool IsLoggedIn => token.Length > 0;
    /// <summary>A login is waiting for the browser.</summary>
    public bool loginInProgress { get; private set; }
    /// <summary>Why the last login, post, invite or share failed; empty after a success.</summary>
    public string lastError { get; private set; } = "";
    public bool profileLoaded { get; private set; }

    /// <summary>Invite and share outcomes, for the boxes and tests.</summary>
    public int lastInviteReward { get; private set; } = -1;
    /// <summary>Invites sent to the network in this session.</summary>
    public int invitesSent { get; private set; }
    public bool lastShareCompleted { get; private set; }
    public bool actionInProgress { get; private set; }

    LoopbackAuthorization? authorization;

    protected override void Awake()
    {
        Modules.facebookController = this;
        token = SocialToken.Load(Modules);
    }

    protected override void Start()
    {
        if (IsLoggedIn) SetInit();
    }

    protected override void OnDestroy()
    {
        authorization?.Dispose();
        if (ReferenceEquals(Modules.facebookController, this)) Modules.facebookController = null;
    }

    string Graph(string path) => SocialSettings.graphBase + path;

    IEnumerator Await(IHttpRequest request)
    {
        var step = new WaitForSecondsRealtime(Math.Max(0.01f, Modules.requestTime));
        float since = Time.unscaledTime;
        while (!request.isDone && Time.unscaledTime - since < giveUpSeconds) yield return step;
        if (!request.isDone) request.Abandon();
    }

    /// <summary>The error of a finished request, from the wire or the graph's error answer.</summary>
    string Failure(IHttpRequest request)
    {
        if (request.error.Length > 0) return request.error;
        return GraphAnswers.ErrorMessage(request.text) ?? "";
    }

    /// <summary>A request whose token the network refused logs the player out (the token is gone or revoked).</summary>
    void CheckRefusedToken(IHttpRequest request)
    {
        // "HTTP 401", with or without the reason phrase the answer gave.
        if (request.error == "HTTP 401" || request.error.StartsWith("HTTP 401 ", StringComparison.Ordinal)) LogOut();
    }

    /// <summary>Takes the token saved in the profile again (another window of the same profile logged in).</summary>
    public void UseSavedToken()
    {
        token = SocialToken.Load(Modules);
        profileLoaded = false;
        if (IsLoggedIn) SetInit();
    }

    public void LogOut()
    {
        token = "";
        SocialToken.Forget(Modules);
        profileLoaded = false;
    }

    // ---- login ------------------------------------------------------------------------------

    /// <summary>Starts the login in the system browser.</summary>
    public void FBlogin()
    {
        if (loginInProgress || !SocialSettings.Configured) { if (!SocialSettings.Configured) lastError = "no social network is set"; return; }
        StartCoroutine(Login());
    }

    IEnumerator Login()
    {
        loginInProgress = true;
        authorization?.Dispose();
        var auth = authorization = new LoopbackAuthorization(SocialSettings.AuthBase, SocialSettings.appId, SocialSettings.Permissions);
        var opener = InWorld.GetService<IBrowserOpener>() ?? new DesktopBrowserOpener();
        if (!auth.Start())
        {
            EndLogin(auth.isDone ? auth.error : "the login could not be started");
            yield break;
        }
        // Without a browser the player is shown the address to open by hand; the login waits all the same.
        if (!opener.Open(auth.authorizationUrl))
        {
            InWorld.log.Info("Social login: no browser could be opened");
            MessageNoBrowser.ShowAddress(InWorld, auth.authorizationUrl);
        }
        var step = new WaitForSecondsRealtime(0.1f);
        float since = Time.unscaledTime;
        while (!auth.isDone && Time.unscaledTime - since < SocialSettings.loginWaitSeconds) yield return step;
        string code = auth.code;
        string failure = auth.isDone ? auth.error : "the login took too long";
        auth.Dispose();
        if (code.Length == 0) { EndLogin(failure); yield break; }

        var exchange = GameHttp.Of(InWorld).PostForm(SocialSettings.AuthBase + "/oauth/access_token", new[]
        {
            new KeyValuePair<string, string>("client_id", SocialSettings.appId),
            new KeyValuePair<string, string>("redirect_uri", auth.redirectUri),
            new KeyValuePair<string, string>("code", code),
            new KeyValuePair<string, string>("code_verifier", auth.codeVerifier),
        });
        yield return Await(exchange);
        string fresh = exchange.error.Length == 0 ? GraphAnswers.Member(exchange.text, "access_token") ?? "" : "";
        if (!SocialToken.IsWellFormed(fresh)) { EndLogin("the login was refused: " + (Failure(exchange) is { Length: > 0 } f ? f : "no token")); yield break; }
        token = fresh;
        SocialToken.Save(Modules, token);
        EndLogin("");
        LoginReadCallback();
    }

    void EndLogin(string failure)
    {
        loginInProgress = false;
        lastError = failure;
        if (failure.Length > 0) InWorld.log.Info("Social login: " + LogText.Excerpt(failure, quoted: false));
    }

    /// <summary>After a login: the one-time reward, then the profile.</summary>
    void LoginReadCallback()
    {
        InWorld.log.Info("Social login done");
        if (Modules.bonusFacebook != "Yes")
        {
            Modules.totalCoin += LoginReward;
            Modules.SaveCoin();
            Modules.bonusFacebook = "Yes";
            Modules.SaveBonusFacebook();
        }
        SetInit();
    }

    /// <summary>Fetches the player's id, first name and 128 x 128 picture.</summary>
    public void SetInit() => StartCoroutine(LoadProfile());

    IEnumerator LoadProfile()
    {
        var me = GameHttp.Of(InWorld).SendAuthorized(Graph("/me?fields=first_name"), token);
        yield return Await(me);
        CheckRefusedToken(me);
        string? id = Failure(me).Length == 0 ? GraphAnswers.Member(me.text, "id") : null;
        if (!GraphAnswers.IsUserId(id)) { lastError = "the profile could not be read: " + Failure(me); yield break; }
        Modules.fbID = id;
        if (GraphAnswers.Member(me.text, "first_name") is { Length: > 0 } first) Modules.fbName = first;
        Modules.fbLinkAvatar = Graph(GraphAnswers.PictureUrl(id, 128, 128, null));
        var picture = GameHttp.Of(InWorld).SendAuthorized(Graph("/me/picture?type=square&height=128&width=128"), token);
        yield return Await(picture);
        if (picture.error.Length == 0 && Decode(picture.bytes) is { } image) Modules.fbMyAvatar = image;
        profileLoaded = true;
    }

    Image? Decode(byte[] bytes)
    {
        try
        {
            var image = ImageCodec.Decode(bytes);
            return image != null && image.width > 0 && image.height > 0 ? image : null;
        }
        catch (Exception e) when (e is InvalidDataException or ArgumentException or NotSupportedException) { return null; }
    }

    // ---- score cycle ------------------------------------------------------------------------

    /// <summary>Checks the stored score, posts the better of it and the best score, then reads the
    /// friends' scores into the caller's own cycle.</summary>
    public FriendScoreCycle PostScore(bool getEnemy)
    {
        var cycle = new FriendScoreCycle { getEnemy = getEnemy };
        if (!IsLoggedIn) { cycle.error = "not logged in"; return cycle; }
        StartCoroutine(RunCycle(cycle));
        return cycle;
    }

    IEnumerator RunCycle(FriendScoreCycle cycle)
    {
        // The profile of this login gives the player's id; wait for it as long as a request may take.
        float since = Time.unscaledTime;
        while (IsLoggedIn && !profileLoaded && Time.unscaledTime - since < giveUpSeconds) yield return new WaitForSecondsRealtime(0.1f);
        if (!IsLoggedIn || !profileLoaded || !GraphAnswers.IsUserId(Modules.fbID)) { cycle.error = "no profile: " + lastError; yield break; }
        var check = GameHttp.Of(InWorld).SendAuthorized(Graph("/" + Modules.fbID + "/scores"), token);
        yield return Await(check);
        CheckRefusedToken(check);
        var own = Failure(check).Length == 0 ? GraphAnswers.Scores(check.text) : null;
        if (own == null) { cycle.error = "the stored score could not be read: " + Failure(check); yield break; }
        foreach (var entry in own) if (entry.id == Modules.fbID) cycle.oldScore = entry.score;

        long best = (long)Math.Round(Modules.totalScore, MidpointRounding.ToEven);
        cycle.postedScore = Math.Max(best, cycle.oldScore);
        var post = GameHttp.Of(InWorld).SendAuthorized(Graph("/me/scores"), token,
            new[] { new KeyValuePair<string, string>("score", cycle.postedScore.ToString(CultureInfo.InvariantCulture)) });
        yield return Await(post);
        CheckRefusedToken(post);
        if (Failure(post).Length > 0 || !GraphAnswers.Succeeded(post.text))
        {
            cycle.error = "the score was not stored: " + (Failure(post) is { Length: > 0 } f ? f : "unexpected answer");
            InWorld.log.Info("Social score post failed");
            yield break;
        }
        cycle.isPostDone = true;

        var read = GameHttp.Of(InWorld).SendAuthorized(Graph("/app/scores?fields=score,user.limit(30)"), token);
        yield return Await(read);
        CheckRefusedToken(read);
        var scores = Failure(read).Length == 0 ? GraphAnswers.Scores(read.text) : null;
        if (scores == null) { cycle.error = "the friends' scores could not be read: " + Failure(read); yield break; }
        cycle.scores = scores;
        if (cycle.getEnemy && Modules.countryEnemy != 1) FillOpponents(scores);
        cycle.isGetDone = true;
    }

    /// <summary>Friends at or above the best score become the opponents, highest first; the player is
    /// not an opponent of their own.</summary>
    void FillOpponents(List<FriendScore> scores)
    {
        Modules.fbNameEnemy = new List<string>();
        Modules.fbHighScore = new List<float>();
        Modules.fbAvatarEnemy = new List<string>();
        foreach (var entry in scores)
        {
            if (entry.id == Modules.fbID || entry.score < Modules.totalScore) continue;
            Modules.fbNameEnemy.Add(GraphAnswers.FirstWord(entry.name));
            Modules.fbHighScore.Add(entry.score);
            Modules.fbAvatarEnemy.Add(SocialSettings.graphBase + GraphAnswers.PictureUrl(entry.id, 128, 128, null));
        }
    }

    /// <summary>The friends' scores as board lines ("name;avatar;score"), for the leaderboard widget.</summary>
    public static string BoardText(SocialSettings SocialSettings, List<FriendScore> scores)
    {
        var text = new System.Text.StringBuilder();
        foreach (var entry in scores)
        {
            string name = GraphAnswers.FirstWord(entry.name).Replace(";", " ").Replace("\n", " ").Replace("\r", " ");
            if (text.Length > 0) text.Append('\n');
            text.Append(name).Append(';').Append(SocialSettings.graphBase).Append(GraphAnswers.PictureUrl(entry.id, 128, 128, null))
                .Append(';').Append(entry.score.ToString(CultureInfo.InvariantCulture));
        }
        return text.ToString();
    }

    // ---- invites ----------------------------------------------------------------------------

    /// <summary>Invites the player's friends; with <paramref name="rewarded"/> each friend who really got
    /// the invite pays <see cref="Modules.coinBonusInvite"/>, within the day's budget.</summary>
    public void InviteFriends(string message, bool rewarded)
    {
        if (!IsLoggedIn || actionInProgress) return;
        StartCoroutine(Invite(message, rewarded));
    }

    IEnumerator Invite(string message, bool rewarded)
    {
        actionInProgress = true;
        lastInviteReward = -1;
        var friends = GameHttp.Of(InWorld).SendAuthorized(Graph("/me/friends"), token);
        yield return Await(friends);
        CheckRefusedToken(friends);
        var ids = Failure(friends).Length == 0 ? GraphAnswers.UserIds(friends.text) : new List<string>();
        if (ids.Count == 0) { Finish(Failure(friends) is { Length: > 0 } f ? f : "no friends to invite"); lastInviteReward = 0; yield break; }
        if (ids.Count > 100) ids.RemoveRange(100, ids.Count - 100);
        invitesSent++;
        var request = GameHttp.Of(InWorld).SendAuthorized(Graph("/me/apprequests"), token, new[]
        {
            new KeyValuePair<string, string>("message", message),
            new KeyValuePair<string, string>("title", Localisation.Text(AllLanguages.menuTitleInvite)),
            new KeyValuePair<string, string>("to", string.Join(",", ids)),
        });
        yield return Await(request);
        CheckRefusedToken(request);
        string failure = Failure(request);
        lastInviteReward = failure.Length == 0 && rewarded ? RewardInviteFB(request.text) : 0;
        Finish(failure);
    }

    /// <summary>Pays for the distinct real recipients an invite answer names, within the day's budget;
    /// returns the coins paid.</summary>
    public int RewardInviteFB(string answer)
    {
        int n = GraphAnswers.Recipients(answer);
        if (n == 0) return 0;
        long reward = Math.Min((long)n * Modules.coinBonusInvite, Math.Max(0, Modules.coinMaxInvite));
        if (reward <= 0) return 0;
        Modules.totalCoin += (int)reward;
        Modules.SaveCoin();
        Modules.coinMaxInvite -= (int)reward;
        Modules.SaveCheckInviteFB();
        return (int)reward;
    }

    void Finish(string failure)
    {
        lastError = failure;
        actionInProgress = false;
    }

    // ---- share ------------------------------------------------------------------------------

    /// <summary>Shares the store link; the reward hero is unlocked once the network confirms the post.</summary>
    public void ClickShareFB()
    {
        if (!IsLoggedIn || actionInProgress) return;
        StartCoroutine(Share());
    }

    IEnumerator Share()
    {
        actionInProgress = true;
        lastShareCompleted = false;
        string description = Localisation.Text(AllLanguages.menuInforDetail) + ". " + Localisation.Text(AllLanguages.menuInforStart) + " "
            + Modules.totalScore.ToString(CultureInfo.InvariantCulture) + " " + Localisation.Text(AllLanguages.menuInforEnd);
        var form = new List<KeyValuePair<string, string>>
        {
            new("link", Modules.linkChange + Modules.linkStoreGame),
            new("name", Title),
            new("description", description),
        };
        if (Modules.linkIconGame.Length > 0) form.Add(new("picture", Modules.linkIconGame));
        var post = GameHttp.Of(InWorld).SendAuthorized(Graph("/me/feed"), token, form);
        yield return Await(post);
        CheckRefusedToken(post);
        string failure = Failure(post);
        lastShareCompleted = failure.Length == 0 && GraphAnswers.Member(post.text, "id") is { Length: > 0 };
        if (lastShareCompleted) RewardShareFB();
        Finish(lastShareCompleted || failure.Length > 0 ? failure : "the share was not confirmed");
    }

    /// <summary>The share's reward hero is already won.</summary>
    public static bool CheckReceivedFB(Modules Modules) => Modules.listHeroUnlock.Contains(Modules.codeHeroReward);

    /// <summary>Unlocks the reward hero once.</summary>
    public void RewardShareFB()
    {
        if (Modules.listHeroUnlock.Contains(Modules.codeHeroReward)) return;
        Modules.listHeroUnlock.Add(Modules.codeHeroReward);
        Modules.SaveListHeroUnlock();
    }

    // ---- photo ------------------------------------------------------------------------------

    /// <summary>Uploads what the window shows once this frame is drawn; without a window it says so in <see cref="lastError"/>.</summary>
    public void TakeScreenshot()
    {
        if (!IsLoggedIn || actionInProgress) return;
        var capture = InWorld.GetService<IScreenCapture>();
        if (capture == null) { lastError = "no screen capture here"; return; }
        StartCoroutine(CaptureAndUpload(capture));
    }

    IEnumerator CaptureAndUpload(IScreenCapture capture)
    {
        actionInProgress = true;
        string folder = string.IsNullOrEmpty(InWorld.dataFolder) ? Path.GetTempPath() : InWorld.dataFolder;
        string path = Path.Combine(folder, "Screenshot-" + Guid.NewGuid().ToString("N") + ".png");
        capture.CaptureTo(path);
        float since = Time.unscaledTime;
        while (!File.Exists(path) && Time.unscaledTime - since < 5f) yield return null;
        byte[]? png = null;
        // The file appears as it is written: read it once it has stopped growing.
        long size = -1;
        while (File.Exists(path) && Time.unscaledTime - since < 5f)
        {
            long now = new FileInfo(path).Length;
            if (now > 0 && now == size) break;
            size = now;
            yield return null;
        }
        try { if (File.Exists(path)) png = File.ReadAllBytes(path); }
        catch (IOException) { }
        try { File.Delete(path); } catch (IOException) { }
        actionInProgress = false;
        if (png == null || png.Length < 8 || png[0] != 137 || png[1] != (byte)'P') { lastError = "the screen could not be captured"; yield break; }
        yield return Upload(png);
    }

    /// <summary>Uploads a picture as a photo; the outcome is in <see cref="lastPhotoId"/> and <see cref="lastError"/>.</summary>
    public void UploadPhoto(Image picture)
    {
        if (!IsLoggedIn || actionInProgress || picture == null) return;
        StartCoroutine(Upload(ImageCodec.EncodePng(picture)));
    }

    public string lastPhotoId { get; private set; } = "";

    IEnumerator Upload(byte[] png)
    {
        actionInProgress = true;
        lastPhotoId = "";
        var post = GameHttp.Of(InWorld).SendAuthorized(Graph("/me/photos"), token, Array.Empty<KeyValuePair<string, string>>(),
            new HttpFile("image", "Screenshot.png", "image/png", png));
        yield return Await(post);
        CheckRefusedToken(post);
        string failure = Failure(post);
        lastPhotoId = failure.Length == 0 ? GraphAnswers.Member(post.text, "id") ?? "" : "";
        InWorld.log.Info(lastPhotoId.Length > 0 ? "Photo posted" : "Photo not posted");
        Finish(lastPhotoId.Length > 0 ? "" : failure.Length > 0 ? failure : "the photo was not confirmed");
    }
}
