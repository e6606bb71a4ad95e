// Social, online-race, mission and challenge state. The saved fields take their initial values from
// the SavedProgress table.
using Pindara.Engine.Rendering;

namespace Pindara.Game;

public static partial class Modules
{
    // ---- social and online ---------------------------------------------------------------------

    /// <summary>The social-network user; "Null" marks an absent value. fbName becomes the localised guest name at start-up while it is "Null".</summary>
    public static string fbID = "Null", fbName = "Null", fbLinkAvatar = "Null";
    /// <summary>The player's and the current opponent's avatar pictures; none at start.</summary>
    public static Image fbMyAvatar = null, fbEnemyAvatar = null;
    /// <summary>Opponents to beat, in parallel lists; the last entry is the next to beat.</summary>
    public static List<string> fbAvatarEnemy = new();
    public static List<string> fbNameEnemy = new();
    public static List<float> fbHighScore = new();
    /// <summary>"Yes" once the social login reward was paid (saved).</summary>
    public static string bonusFacebook;
    /// <summary>Coins per accepted invite.</summary>
    public static int coinBonusInvite = 300;
    /// <summary>Invite coins still available today (saved; reset daily).</summary>
    public static int coinMaxInvite;
    /// <summary>Player and room name for online races (saved).</summary>
    public static string namePlayOnline, nameRoomOnline;
    /// <summary>Names in the current room.</summary>
    public static List<string> listNamePlayer = new();
    /// <summary>Race results to report with the next record post.</summary>
    public static int winNow = 0, loseNow = 0, failNow = 0;
    /// <summary>First-continue bonus given (1), race-win bonus state, races won (saved).</summary>
    public static int bonusFirst, bonusWin, totalWin;

    // ---- missions and challenges -----------------------------------------------------------------

    /// <summary>Set on the first start-up of a new day.</summary>
    public static bool newMissions = false, newChallenge = false;
    public static bool autoGetMissions = true, autoGetChallenge = true;
    /// <summary>Mission and challenge records: applied, last offered, last completed.</summary>
    public static string dataMissionsUse, dataMissionsOld;
    public static string dataMissionsNew = "";
    public static string dataChallengeUse, dataChallengeOld;
    public static string dataChallengeNew = "";
    public static int indexItemMissions = 0, totalItemMissions = 0, runItemMissions = 0,
        indexBonusMissions = 0, totalBonusMissions = 0, indexBonusChallenge = 0, totalBonusChallenge = 0;
    public static List<string> listTextRequire = new();
    public static List<string> listTextColect = new();
}
