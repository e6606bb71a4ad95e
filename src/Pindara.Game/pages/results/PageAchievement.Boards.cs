// The results page's exchanges with the score service: store this visit's record (a refused or lost
// post is tried again a few times), then load the country, world and multiplayer boards and the
// player's own rank.
using System.Collections;
using System.Globalization;
using Pindara.Engine;
using Pindara.Shared;

namespace Pindara.Game;

public sealed partial class PageAchievement
{
    /// <summary>Seconds between attempts to store a record that was refused or never answered.</summary>
    public float retryPostSeconds = 3f;
    public int maxPostAttempts = 5;
    public int postAttempts { get; private set; }
    /// <summary>The boards of this visit that have had their answer (or failure).</summary>
    public int boardsAnswered { get; private set; }
    /// <summary>The service could not be reached on this visit.</summary>
    public bool unreachable { get; private set; }

    IEnumerator PostScore()
    {
        postAttempts = 0;
        boardsAnswered = 0;
        unreachable = false;
        while (true)
        {
            postAttempts++;
            bool stored = false;
            yield return ScoreService.PostScore(World, s => stored = s);
            statusPost = stored;
            if (stored) yield break;
            if (postAttempts >= maxPostAttempts)
            {
                // No record could be stored: say so on every board that has nothing to show.
                unreachable = true;
                boardCountry?.ShowUnreachable();
                boardWorld?.ShowUnreachable();
                boardMultiplayer?.ShowUnreachable();
                yield break;
            }
            if (postAttempts == 1)
            {
                boardCountry?.ShowUnreachable();
                boardWorld?.ShowUnreachable();
                boardMultiplayer?.ShowUnreachable();
            }
            yield return new WaitForSecondsRealtime(retryPostSeconds);
        }
    }

    /// <summary>Once the record is stored, loads the boards; until then asks again every second.</summary>
    public void PostScoreWorld()
    {
        if (!statusPost)
        {
            Invoke(nameof(PostScoreWorld), 1f);
            return;
        }
        StartCoroutine(GetBoard(ScoreService.Board.Country, boardCountry));
        StartCoroutine(GetBoard(ScoreService.Board.World, boardWorld));
        StartCoroutine(GetBoard(ScoreService.Board.Multiplayer, boardMultiplayer));
        StartCoroutine(GetRank());
    }

    IEnumerator GetBoard(ScoreService.Board kind, LeaderBoard board)
    {
        string answer = "";
        yield return ScoreService.GetBoard(World, kind, a => answer = a);
        boardsAnswered++;
        if (board == null) yield break;
        if (answer.Length == 0) board.ShowUnreachable();
        else if (!board.Fill(answer))
        {
            // No board yet: the country and world boards show their loading panel again; the
            // multiplayer board keeps what it had.
            if (kind != ScoreService.Board.Multiplayer) board.ShowLoading();
        }
    }

    IEnumerator GetRank()
    {
        string id = GamePlatform.device.DeviceUniqueIdentifier;
        if (string.IsNullOrEmpty(id) || id == WireText.Null) yield break;
        string answer = "";
        yield return ScoreService.Await(Time, GameHttp.Of(World).PostForm(Modules.linkServer + ServicePaths.GetRank,
            Pindara.Shared.Scores.ScoreRecord.RankForm(id)), a => answer = a);
        if (int.TryParse(answer, NumberStyles.None, CultureInfo.InvariantCulture, out int rank) && rank > 0)
        {
            ownRank = rank;
            if (fbIndex != null) fbIndex.text = rank.ToString(CultureInfo.InvariantCulture);
        }
    }
}
