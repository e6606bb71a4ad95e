// Tuning values of the game and the score-service settings. The [Tuning] fields take their values from
// the content file state/tuning.yaml when the session is made; none is changed after start unless a
// field says so.
using System.Numerics;

namespace Pindara.Game.State;

public sealed partial class Modules
{
    // ---- tuning ------------------------------------------------------------------------------

    /// <summary>Cap of speedGame.</summary>
    [Tuning] public float maxSpeedGame;
    /// <summary>Added speed and maximum playback speed of the run animations of hero and chaser.</summary>
    [Tuning] public float moreSpeedAni, maxSpeedAni;
    /// <summary>Power-up duration ranges in seconds (minimum, maximum), before upgrades.</summary>
    [Tuning] public Vector2 timeUseSkis;
    [Tuning] public Vector2 timeUsePower;
    [Tuning] public Vector2 timeUseMagnet;
    [Tuning] public Vector2 timeUseRocket;
    [Tuning] public Vector2 timeUseXPoint;
    [Tuning] public Vector2 timeUseCable;
    /// <summary>Seconds added to both ends of a duration range per upgrade level.</summary>
    [Tuning] public float timeAddPerLevel;
    /// <summary>Highest upgrade level.</summary>
    [Tuning] public int maxLevelItem;
    /// <summary>Caps on the owned counts.</summary>
    [Tuning] public int maxHoverboard, maxHeadstart, maxScorebooster;
    /// <summary>Seconds after a stumble (and after a run start) before the chaser drops back a level.</summary>
    [Tuning] public int timeFarEnemy;
    /// <summary>speedAddMoreUse right after a stumble.</summary>
    [Tuning] public float speedSlowCollider;
    /// <summary>speedAddMoreUse while flying.</summary>
    [Tuning] public float speedAddUseRocket;
    /// <summary>Radius, times speedGame, cleared of obstacles and items around the hero on a continue.</summary>
    [Tuning] public float rangeReborn;
    /// <summary>Distance ahead of the hero at which moving obstacles start moving.</summary>
    [Tuning] public float rangeRunObj;
    /// <summary>Distance ahead within which coins are shown.</summary>
    [Tuning] public float rangeShowCoin;
    /// <summary>Distance ahead within which obstacles and pickups are hidden when placed while the hero is not running.</summary>
    [Tuning] public float rangeTakeOff;
    /// <summary>Distance behind the hero after which objects are hidden.</summary>
    [Tuning] public float rangeHireBack;
    /// <summary>Delay in seconds before the world starts moving in the bonus-road scene.</summary>
    [Tuning] public float timeShowChest;
    /// <summary>Coin-sound pitch range and step.</summary>
    [Tuning] public float maxPitchCoin, minPitchCoin, numChangePith;
    /// <summary>Reference screen size against which swipe distances are scaled.</summary>
    [Tuning] public Vector2 KTCScenes;
    /// <summary>An interstitial is shown at every timeShowInterstitial-th end of a run.</summary>
    [Tuning] public int timeShowInterstitial;
    /// <summary>Game overs counted since the last interstitial.</summary>
    public int runTimeShowInterstitial = 0;
    /// <summary>What a watched rewarded advert pays: "Skis", "Key" or "DoubleCoins"; set by the caller first.</summary>
    public string itemBonusViewAds = "Skis";
    /// <summary>Hoverboards paid by a rewarded advert: a random integer from x up to but not including y.</summary>
    [Tuning] public Vector2 numberSkisBonus;
    /// <summary>Keys paid by a rewarded advert, same rule.</summary>
    [Tuning] public Vector2 numberKeyBonus;
    /// <summary>Coins a key costs in the box that opens when a continue lacks keys.</summary>
    [Tuning] public int coinPriceKey;
    /// <summary>Hoverboard given with the first-continue bonus.</summary>
    [Tuning] public string codeSkisReward = null!;
    /// <summary>Hero given for a share.</summary>
    [Tuning] public string codeHeroReward = null!;

    /// <summary>Highest value of the launch counter.</summary>
    public const int maxTotalUseGame = 1000;

    // ---- score service and store settings ------------------------------------------------------

    /// <summary>Base address of the score service (a setting); SetServiceHost rebuilds the six links from it.</summary>
    public string linkServer = "http://127.0.0.1:5860";
    public string linkPost = "http://127.0.0.1:5860/PostScorePD.php";
    public string linkGet = "http://127.0.0.1:5860/GetScorePD.php";
    public string linkGetCountry = "http://127.0.0.1:5860/GetScoreCountryPD.php";
    public string linkGetDataMultiplayer = "http://127.0.0.1:5860/GetDataMultiplayerPD.php";
    public string linkGetMissions = "http://127.0.0.1:5860/GetMissions.php";
    public string linkGetChallenge = "http://127.0.0.1:5860/GetChallenge.php";
    /// <summary>Poll interval in seconds while waiting for a request.</summary>
    [Tuning] public float requestTime;
    /// <summary>Request time-out in seconds.</summary>
    [Tuning] public float maxTime;
    /// <summary>The game's store page (a setting); empty while none is configured.</summary>
    public string linkStoreGame = "";
    /// <summary>Picture and link added to shares.</summary>
    public string linkIconGame = "", linkChange = "";

    /// <summary>Points the six score-service links at a host such as "http://127.0.0.1:5860" (no trailing slash needed).</summary>
    public void SetServiceHost(string host)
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
