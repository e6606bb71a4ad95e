// Loads the opponents to beat before each run: it has the player's record stored (the world's
// RecordPoster sends it only when the service does not hold it yet), then reads the country board
// without the player's own row and keeps every player at or above the best score (highest first, so the
// last entry is the nearest to beat). A record the service refused is sent again later by the poster;
// the board is read all the same. With the friends as source, the social controller's own
// check-and-post fills them once the player is logged in.
// The board read usually lands in the first seconds of the run, so it is made at the reset and only
// sent once the post has its outcome, its answer is read into rows where it arrives, and the frame it
// lands in copies the rows into lists that already have their room: the run's thread builds nothing.
using Pindara.Shared;
using Pindara.Game.Online.Social;
using Pindara.Game.Platform;
using Pindara.Game.Seams;
using Pindara.Game.State;

namespace Pindara.Game.Online;

public sealed class LoadListEnemy : GameBehaviour, IOpponentsLoader
{
    // Delayed calls, made once so that scheduling them allocates nothing.
    readonly Action postScoreWorldCall;

    public LoadListEnemy()
    {
        postScoreWorldCall = PostScoreWorld;
    }

    /// <summary>True once this run's record was stored (false when the post was refused and is held for later).</summary>
    public bool statusPost;
    /// <summary>This run's friend-score cycle when the opponents are friends; none otherwise.</summary>
    public FriendScoreCycle? friendCycle { get; private set; }
    /// <summary>True once this run's country board was read (even when it had no board).</summary>
    public bool countryLoaded { get; private set; }

    // This run's board read: made at the reset for the country stored then, sent once the record is stored.
    IPreparedHttpRequest? boardRead;
    (string, string) boardCountry;
    float boardSentAt;
    bool boardOut;
    // The record's post this run's board read waits for (0: none).
    int post;

    protected override void Awake() => Seams.opponents = this;

    protected override void OnDestroy()
    {
        if (ReferenceEquals(Seams.opponents, this)) Seams.opponents = new NoOpponentsLoader();
    }

    public void LoadOpponents() => CallStart();

    public void CallStart()
    {
        if (!gameObject.activeInHierarchy) return;
        CancelInvoke();
        StopAllCoroutines();
        DropBoardRead();
        statusPost = false;
        countryLoaded = false;
        friendCycle = null;
        // Room for a whole board, so the rows landing mid-run go in without the lists growing.
        Modules.fbNameEnemy = new List<string>(ServicePaths.BoardLimit);
        Modules.fbHighScore = new List<float>(ServicePaths.BoardLimit);
        Modules.fbAvatarEnemy = new List<string>(ServicePaths.BoardLimit);
        if (Modules.countryEnemy != 1)
        {
            if (Modules.facebookController is FacebookController { IsLoggedIn: true } social) friendCycle = social.PostScore(getEnemy: true);
            return;
        }
        post = RecordPoster.Of(InWorld).Store();
        PrepareBoardRead();
        Schedule(postScoreWorldCall, 0f);
    }

    void PrepareBoardRead()
    {
        boardCountry = CountryCode.Stored(Modules);
        boardRead = ScoreService.PrepareCountryBoard(Modules, InWorld, OpponentBoard.Reader);
    }

    void DropBoardRead()
    {
        if (boardOut) boardRead?.Abandon("the opponents' read was dropped");
        boardRead = null;
        boardOut = false;
    }

    /// <summary>Once the record's post has its outcome, reads the country board; until then asks again every second.</summary>
    public void PostScoreWorld()
    {
        var poster = RecordPoster.Of(InWorld);
        if (!poster.Answered(post))
        {
            Schedule(postScoreWorldCall, 1f);
            return;
        }
        statusPost = poster.failures == 0;
        if (boardOut) return;
        // The country was saved again since the reset (the desktop told it meanwhile): the read asks for the new one.
        if (boardRead == null || CountryCode.Stored(Modules) != boardCountry) PrepareBoardRead();
        boardRead?.Send();
        boardSentAt = Time.unscaledTime;
        boardOut = true;
    }

    protected override void Update()
    {
        if (!boardOut || boardRead == null || ScoreService.StillWaiting(Modules, Time, boardRead, boardSentAt)) return;
        boardOut = false;
        var read = boardRead;
        boardRead = null; // used up: another read, if one is asked for, is made afresh
        if (!read.isDone) ScoreService.GiveUp(Modules, read);
        if (read.error.Length == 0 && read.result is OpponentBoard board) AddOpponents(Modules, board);
        countryLoaded = true;
    }

    // A read whose owner went out of the scene is dropped, as a routine of it would be.
    protected override void OnDisable() => DropBoardRead();

    /// <summary>Appends the rows at or above the best score; malformed rows are left out.</summary>
    public static void AddOpponents(Modules Modules, string board) => AddOpponents(Modules, OpponentBoard.Read(board));

    static void AddOpponents(Modules Modules, OpponentBoard board)
    {
        var rows = board.rows;
        for (int i = 0; i < rows.Count; i++)
        {
            var row = rows[i];
            if (row.Value < Modules.totalScore) continue;
            Modules.fbNameEnemy.Add(row.Name);
            Modules.fbHighScore.Add(row.Value);
            Modules.fbAvatarEnemy.Add(row.Avatar);
        }
        Modules.opponentBoard = board;
    }
}
