// The state of the current run; ResetGame sets it up again before every run.
using Pindara.Engine;

namespace Pindara.Game;

public sealed partial class Modules
{
    public StatusGame statusGame = StatusGame.menu;
    /// <summary>World speed; 0.78 at run start, grows to maxSpeedGame.</summary>
    public float speedGame = 0.78f;
    /// <summary>Factor on the world speed: 1 normally, speedAddUseRocket while flying, speedSlowCollider after a stumble.</summary>
    public float speedAddMoreUse = 1f;
    /// <summary>Coins collected in this run.</summary>
    public int coinPlayer = 0;
    /// <summary>Score of this run.</summary>
    public float scorePlayer = 0f;
    /// <summary>Score multiplier.</summary>
    public int xPointPlayer = 1;
    /// <summary>What the score-multiplier power-up added to xPointPlayer, taken off again when it ends.</summary>
    public int numberXpoint = 1;
    /// <summary>Continues used in this run; the next continue costs 2 to this power in keys.</summary>
    public int timeSaveMe = 0;
    /// <summary>Chaser distance level: 2 far, 1 near, 0 caught.</summary>
    public int distanceEnemy = 1;
    /// <summary>Mystery boxes picked up in this run.</summary>
    public int totalMysteryBox = 0;
    /// <summary>Power-ups in effect: hoverboard, sneakers, magnet, jetpack, trampoline, multiplier, cable, bonus road.</summary>
    public bool useSkis = false, usePower = false, useMagnet = false, useRocket = false,
        useJumper = false, useXPoint = false, useCable = false, useBonus = false;
    /// <summary>Whether the head-start button may be used now; false inside tunnels and on the bonus road.</summary>
    public bool allowUseHoverbike = true;
    /// <summary>Set when the bonus-road scene has been run through.</summary>
    public bool startBonusRoad = false;
    /// <summary>Set when the drop back from the bonus road has finished.</summary>
    public bool runAffterDownBonus = false;
    /// <summary>Set when the crash slide-back of the track is done.</summary>
    public bool runGameOverEffect = false;
    /// <summary>Set when the crash slide-back has taken its start point.</summary>
    public bool getPointFirst = false;
    /// <summary>Set at game over; tells the results page that a run just ended.</summary>
    public bool showScorePlay = false;
    /// <summary>Set by pages whose play button should start a run as soon as the main page shows.</summary>
    public bool autoTapPlay = false;
    /// <summary>Page to show after the mystery-box page: "ShowAchievement" or "ShopItems".</summary>
    public string nextPageOpenBox = "ShowAchievement";
    /// <summary>Score of the next opponent to beat.</summary>
    public float totalScoreNow = 0f;
    /// <summary>Type of the last centre message shown.</summary>
    public int oldTypeMessage = 2;
    /// <summary>Coin-sound pitch state.</summary>
    public float pitchCoin = 0.95f, oldTime = 0f, oldTimePlayCoin = 0f;
    /// <summary>Set while an online race is running.</summary>
    public bool startViewOnline = false;

    /// <summary>
    /// The world's random source for the static operations of this class that draw numbers (names,
    /// rewards). LoadDataGame points it at the world's seeded random so a seed replays a session.
    /// </summary>
    public EngineRandom random = new(0);
}
