// The results page's exchanges with the score service: have this visit's record stored (the world's
// RecordPoster sends it only when the service does not hold it yet, and keeps a refused one for later),
// then load the country, world and multiplayer boards and the player's own rank. The boards load once
// the post has its outcome, stored or not, and at the latest after boardWaitSeconds: a post the
// service refuses never keeps them from loading.
using System.Collections;
using System.Globalization;
using Pindara.Shared;
using Pindara.Game.Online;
using Pindara.Game.Platform;
using Pindara.Game.State;

namespace Pindara.Game.Pages.Results;

public sealed partial class PageAchievement
{
    /// <summary>Longest wait (unscaled seconds) for the record's post before the boards load without it.</summary>
    public float boardWaitSeconds = 5f;
    /// <summary>The boards of this visit that have had their answer (or failure).</summary>
    public int boardsAnswered { get; private set; }
    /// <summary>The service could not be reached on this visit (every board's read failed).</summary>
    public bool unreachable { get; private set; }

    float postAskedAt;
    int boardsFailed, post;

    void StartPost()
    {
        boardsAnswered = 0;
        boardsFailed = 0;
        unreachable = false;
        post = RecordPoster.Of(InWorld).Store();
        postAskedAt = Time.unscaledTime;
    }

    /// <summary>Once the record's post has its outcome (or the wait is over), loads the boards; until then asks again every second.</summary>
    public void PostScoreWorld()
    {
        var poster = RecordPoster.Of(InWorld);
        if (!poster.Answered(post) && Time.unscaledTime - postAskedAt < boardWaitSeconds)
        {
            Schedule(postScoreWorldCall, Math.Min(1f, boardWaitSeconds));
            return;
        }
        statusPost = poster.Answered(post) && poster.IsStored();
        StartCoroutine(GetBoard(ScoreService.Board.Country, boardCountry));
        StartCoroutine(GetBoard(ScoreService.Board.World, boardWorld));
        StartCoroutine(GetBoard(ScoreService.Board.Multiplayer, boardMultiplayer));
        StartCoroutine(GetRank());
    }

    IEnumerator GetBoard(ScoreService.Board kind, LeaderBoard? board)
    {
        string answer = "";
        yield return ScoreService.GetBoard(Modules, InWorld, kind, a => answer = a);
        boardsAnswered++;
        if (answer.Length == 0 && ++boardsFailed == 3) unreachable = true;
        if (board == null) yield break;
        board.ShowAnswer(answer);
    }

    IEnumerator GetRank()
    {
        string id = GamePlatform.device.DeviceUniqueIdentifier;
        if (string.IsNullOrEmpty(id) || id == WireText.Null) yield break;
        string answer = "";
        yield return ScoreService.Await(Modules, Time, GameHttp.Of(InWorld).PostForm(Modules.linkServer + ServicePaths.GetRank,
            Pindara.Shared.Scores.ScoreRecord.RankForm(id)), a => answer = a);
        if (int.TryParse(answer, NumberStyles.None, CultureInfo.InvariantCulture, out int rank) && rank > 0)
        {
            ownRank = rank;
            if (fbIndex != null) fbIndex.text = rank.ToString(CultureInfo.InvariantCulture);
        }
    }
}
