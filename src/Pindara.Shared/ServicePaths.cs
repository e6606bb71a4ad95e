// The fixed paths and table names of the score service, its daily records and the geocoding script.
namespace Pindara.Shared;

public static class ServicePaths
{
    public const string PostScore = "/PostScorePD.php";
    public const string GetScore = "/GetScorePD.php";
    public const string GetScoreCountry = "/GetScoreCountryPD.php";
    public const string GetDataMultiplayer = "/GetDataMultiplayerPD.php";
    /// <summary>The player's own place on the world board, for a row the board does not carry.</summary>
    public const string GetRank = "/GetRankPD.php";
    /// <summary>The replay of a board row's best run: form field idUser; the answer is the replay's bytes
    /// (application/octet-stream), 404 when the row has none.</summary>
    public const string GetReplay = "/GetReplayPD.php";
    public const string GetMissions = "/GetMissions.php";
    public const string GetChallenge = "/GetChallenge.php";
    public const string Geocode = "/maps/api/geocode/xml";

    /// <summary>The one "table" value the score scripts accept.</summary>
    public const string ScoreTable = "usePindara";
    public const string MissionsTable = "MissionsQelvo";
    public const string ChallengeTable = "ChallengeQelvo";

    /// <summary>The rows a board request asks for, and the most a board ever gives.</summary>
    public const int BoardLimit = 30;
}
