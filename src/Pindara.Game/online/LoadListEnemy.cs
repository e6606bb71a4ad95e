// Loads the opponents to beat before each run: it stores the player's record, then reads the country
// board and keeps every player at or above the best score (highest first, so the last entry is the
// nearest to beat). With the friends as source, the social controller's own check-and-post fills them
// once the player is logged in.
using System.Collections;
using Pindara.Engine;
using Pindara.Shared.Scores;

namespace Pindara.Game;

public sealed class LoadListEnemy : Behaviour, IOpponentsLoader
{
    /// <summary>Seconds between attempts to store a record the service refused or never answered.</summary>
    public float retryPostSeconds = 5f;
    /// <summary>Attempts to store one run's record before giving up until the next run.</summary>
    public int maxPostAttempts = 5;

    /// <summary>True once this run's record was stored.</summary>
    public bool statusPost;
    /// <summary>Attempts made for this run's record.</summary>
    public int postAttempts { get; private set; }
    /// <summary>This run's friend-score cycle when the opponents are friends; none otherwise.</summary>
    public FriendScoreCycle friendCycle { get; private set; }
    /// <summary>True once this run's country board was read (even when it had no board).</summary>
    public bool countryLoaded { get; private set; }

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
        statusPost = false;
        countryLoaded = false;
        postAttempts = 0;
        friendCycle = null;
        Modules.fbNameEnemy = new List<string>();
        Modules.fbHighScore = new List<float>();
        Modules.fbAvatarEnemy = new List<string>();
        if (Modules.countryEnemy != 1)
        {
            if (Modules.facebookController is FacebookController { IsLoggedIn: true } social) friendCycle = social.PostScore(getEnemy: true);
            return;
        }
        StartPost();
        Invoke(nameof(PostScoreWorld), 0f);
    }

    void StartPost()
    {
        postAttempts++;
        StartCoroutine(ScoreService.PostScore(World, stored =>
        {
            statusPost = stored;
            if (!stored && postAttempts < maxPostAttempts) Invoke(nameof(RetryPost), retryPostSeconds);
        }));
    }

    public void RetryPost()
    {
        if (!statusPost) StartPost();
    }

    /// <summary>Once the record is stored, reads the country board; until then asks again every second.</summary>
    public void PostScoreWorld()
    {
        if (!statusPost)
        {
            Invoke(nameof(PostScoreWorld), 1f);
            return;
        }
        StartCoroutine(GetScoreCountry());
    }

    IEnumerator GetScoreCountry()
    {
        string answer = "";
        yield return ScoreService.GetBoard(World, ScoreService.Board.Country, a => answer = a);
        AddOpponents(answer);
        countryLoaded = true;
    }

    /// <summary>Appends the rows at or above the best score; malformed rows are left out.</summary>
    public static void AddOpponents(string board)
    {
        foreach (var row in BoardText.Parse(board))
        {
            if (row.Value < Modules.totalScore) continue;
            Modules.fbNameEnemy.Add(row.Name);
            Modules.fbHighScore.Add(row.Value);
            Modules.fbAvatarEnemy.Add(row.Avatar);
        }
    }
}
