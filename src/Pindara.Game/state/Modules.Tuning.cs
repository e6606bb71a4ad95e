// Tuning values of the game and the score-service settings. They are not changed after start unless a
// field says so.
using System.Numerics;

namespace Pindara.Game;

public static partial class Modules
{
    // ---- tuning ------------------------------------------------------------------------------

    /// <summary>Cap of speedGame.</summary>
    public static float maxSpeedGame = 1.5f;
    /// <summary>Added speed and maximum playback speed of the run animations of hero and chaser.</summary>
    public static float moreSpeedAni = 0f, maxSpeedAni = 1.75f;
    /// <summary>Power-up duration ranges in seconds (minimum, maximum), before upgrades.</summary>
    public static Vector2 timeUseSkis = new(10, 12);
    public static Vector2 timeUsePower = new(5, 10);
    public static Vector2 timeUseMagnet = new(5, 10);
    public static Vector2 timeUseRocket = new(5, 10);
    public static Vector2 timeUseXPoint = new(5, 10);
    public static Vector2 timeUseCable = new(5, 10);
    /// <summary>Seconds added to both ends of a duration range per upgrade level.</summary>
    public static float timeAddPerLevel = 3f;
    /// <summary>Highest upgrade level.</summary>
    public static int maxLevelItem = 10;
    /// <summary>Caps on the owned counts.</summary>
    public static int maxHoverboard = 9999, maxHeadstart = 10, maxScorebooster = 7;
    /// <summary>Seconds after a stumble (and after a run start) before the chaser drops back a level.</summary>
    public static int timeFarEnemy = 5;
    /// <summary>speedAddMoreUse right after a stumble.</summary>
    public static float speedSlowCollider = 0f;
    /// <summary>speedAddMoreUse while flying.</summary>
    public static float speedAddUseRocket = 2f;
    /// <summary>Radius, times speedGame, cleared of obstacles and items around the hero on a continue.</summary>
    public static float rangeReborn = 100f;
    /// <summary>Distance ahead of the hero at which moving obstacles start moving.</summary>
    public static float rangeRunObj = 100f;
    /// <summary>Distance ahead within which coins are shown.</summary>
    public static float rangeShowCoin = 50f;
    /// <summary>Distance ahead within which obstacles and pickups are hidden when placed while the hero is not running.</summary>
    public static float rangeTakeOff = 30f;
    /// <summary>Distance behind the hero after which objects are hidden.</summary>
    public static float rangeHireBack = 10f;
    /// <summary>Delay in seconds before the world starts moving in the bonus-road scene.</summary>
    public static float timeShowChest = 1.5f;
    /// <summary>Coin-sound pitch range and step.</summary>
    public static float maxPitchCoin = 0.95f, minPitchCoin = 0.75f, numChangePith = 0.04f;
    /// <summary>Reference screen size against which swipe distances are scaled.</summary>
    public static Vector2 KTCScenes = new(480, 800);
    /// <summary>An interstitial is shown at every timeShowInterstitial-th end of a run.</summary>
    public static int timeShowInterstitial = 1;
    /// <summary>Game overs counted since the last interstitial.</summary>
    public static int runTimeShowInterstitial = 0;
    /// <summary>What a watched rewarded advert pays: "Skis", "Key" or "DoubleCoins"; set by the caller first.</summary>
    public static string itemBonusViewAds = "Skis";
    /// <summary>Hoverboards paid by a rewarded advert: a random integer from x up to but not including y.</summary>
    public static Vector2 numberSkisBonus = new(1, 3);
    /// <summary>Keys paid by a rewarded advert, same rule.</summary>
    public static Vector2 numberKeyBonus = new(1, 2);
    /// <summary>Coins a key costs in the box that opens when a continue lacks keys.</summary>
    public static int coinPriceKey = 500;
    /// <summary>Hoverboard given with the first-continue bonus.</summary>
    public static string codeSkisReward = "002";
    /// <summary>Hero given for a share.</summary>
    public static string codeHeroReward = "002";

    /// <summary>Highest value of the launch counter.</summary>
    public const int maxTotalUseGame = 1000;

    // ---- score service and store settings ------------------------------------------------------

    /// <summary>Base address of the score service (a setting); SetServiceHost rebuilds the six links from it.</summary>
    public static string linkServer = "http://127.0.0.1:5860";
    public static string linkPost = "http://127.0.0.1:5860/PostScorePD.php";
    public static string linkGet = "http://127.0.0.1:5860/GetScorePD.php";
    public static string linkGetCountry = "http://127.0.0.1:5860/GetScoreCountryPD.php";
    public static string linkGetDataMultiplayer = "http://127.0.0.1:5860/GetDataMultiplayerPD.php";
    public static string linkGetMissions = "http://127.0.0.1:5860/GetMissions.php";
    public static string linkGetChallenge = "http://127.0.0.1:5860/GetChallenge.php";
    /// <summary>Poll interval in seconds while waiting for a request.</summary>
    public static float requestTime = 0.1f;
    /// <summary>Request time-out in seconds.</summary>
    public static float maxTime = 10f;
    /// <summary>The game's store page (a setting); empty while none is configured.</summary>
    public static string linkStoreGame = "";
    /// <summary>Picture and link added to shares.</summary>
    public static string linkIconGame = "", linkChange = "";

    /// <summary>Points the six score-service links at a host such as "http://127.0.0.1:5860" (no trailing slash needed).</summary>
    public static void SetServiceHost(string host)
    {
        host = (host ?? "").TrimEnd('/');
        linkServer = host;
        linkPost = host + "/PostScorePD.php";
        linkGet = host + "/GetScorePD.php";
        linkGetCountry = host + "/GetScoreCountryPD.php";
        linkGetDataMultiplayer = host + "/GetDataMultiplayerPD.php";
        linkGetMissions = host + "/GetMissions.php";
        linkGetChallenge = host + "/GetChallenge.php";
    }
}
