// Social, online-race, mission and challenge state. The saved fields take their initial values from
// the SavedProgress table.
using Pindara.Engine.Rendering;
using Pindara.Game.Online;

namespace Pindara.Game.State;

public sealed partial class Modules
{
    // ---- social and online ---------------------------------------------------------------------

    /// <summary>The social-network user; "Null" marks an absent value. fbName becomes the localised guest name at start-up while it is "Null".</summary>
    public string fbID = "Null", fbName = "Null", fbLinkAvatar = "Null";
    /// <summary>The player's and the current opponent's avatar pictures; none at start.</summary>
    public Image? fbMyAvatar = null, fbEnemyAvatar = null;
    /// <summary>Opponents to beat, in parallel lists; the last entry is the next to beat.</summary>
    public List<string> fbAvatarEnemy = new();
    public List<string> fbNameEnemy = new();
    /// <summary>The board the opponents were last taken from: its capitals serve the badge.</summary>
    public OpponentBoard? opponentBoard;
    /// <summary>Stars chosen in the rating prompt (0 until a star is pressed).</summary>
    public int starNum;
    public List<float> fbHighScore = new();
    /// <summary>"Yes" once the social login reward was paid (saved).</summary>
    public string bonusFacebook = null!;
    /// <summary>Coins per accepted invite.</summary>
    public int coinBonusInvite = DefaultCoinBonusInvite;
    /// <summary>The invite reward the localisation table's invite note names.</summary>
    public const int DefaultCoinBonusInvite = 300;
    /// <summary>Invite coins still available today (saved; reset daily).</summary>
    public int coinMaxInvite;
    /// <summary>Player and room name for online races (saved).</summary>
    public string namePlayOnline = null!, nameRoomOnline = null!;
    /// <summary>Names in the current room.</summary>
    public List<string> listNamePlayer = new();
    /// <summary>Race results to report with the next record post.</summary>
    public int winNow = 0, loseNow = 0, failNow = 0;
    /// <summary>First-continue bonus given (1), race-win bonus state, races won (saved).</summary>
    public int bonusFirst, bonusWin, totalWin;

    // ---- missions and challenges -----------------------------------------------------------------

    /// <summary>Set on the first start-up of a new day.</summary>
    public bool newMissions = false, newChallenge = false;
    public bool autoGetMissions = true, autoGetChallenge = true;
    /// <summary>Mission and challenge records: applied, last offered, last completed.</summary>
    public string dataMissionsUse = null!, dataMissionsOld = null!;
    public string dataMissionsNew = "";
    public string dataChallengeUse = null!, dataChallengeOld = null!;
    public string dataChallengeNew = "";
    public int indexItemMissions = 0, totalItemMissions = 0, runItemMissions = 0,
        indexBonusMissions = 0, totalBonusMissions = 0, indexBonusChallenge = 0, totalBonusChallenge = 0;
    public List<string> listTextRequire = new();
    public List<string> listTextColect = new();
}
