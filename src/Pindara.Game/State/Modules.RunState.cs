// The state of the current run and the page flow around it. What a reset starts afresh lives in a RunState
// (ResetGame makes a new one), read here under its own names.
using Pindara.Engine.Core;

namespace Pindara.Game.State;

public sealed partial class Modules
{
    /// <summary>Set when the drop back from the bonus road has finished.</summary>
    public bool runAffterDownBonus = false;
    /// <summary>Set by pages whose play button should start a run as soon as the main page shows.</summary>
    public bool autoTapPlay = false;
    /// <summary>Page to show after the mystery-box page: "ShowAchievement" or "ShopItems".</summary>
    public string nextPageOpenBox = "ShowAchievement";
    /// <summary>Score of the next opponent to beat.</summary>
    public float totalScoreNow = 0f;
    /// <summary>Type of the last centre message shown.</summary>
    public int oldTypeMessage = 2;
    /// <summary>Set while an online race is running.</summary>
    public bool startViewOnline = false;

    /// <summary>
    /// The world's random source for the static operations of this class that draw numbers (names,
    /// rewards). LoadDataGame points it at the world's seeded random so a seed replays a session.
    /// </summary>
    public EngineRandom random = new(0);

    // ---- the run: fields of the current RunState under their own names ---------------------------------

    /// <summary>The current run; ResetGame replaces it with a fresh one.</summary>
    public RunState run = new();

    /// <summary>Where the game is: menu, start, play, pause, flyScene, over, bonusEffect or stop.</summary>
    public StatusGame statusGame { get => run.statusGame; set => run.statusGame = value; }
    public float speedGame { get => run.speedGame; set => run.speedGame = value; }
    public float speedAddMoreUse { get => run.speedAddMoreUse; set => run.speedAddMoreUse = value; }
    public int coinPlayer { get => run.coinPlayer; set => run.coinPlayer = value; }
    public float scorePlayer { get => run.scorePlayer; set => run.scorePlayer = value; }
    public int xPointPlayer { get => run.xPointPlayer; set => run.xPointPlayer = value; }
    public int numberXpoint { get => run.numberXpoint; set => run.numberXpoint = value; }
    public int timeSaveMe { get => run.timeSaveMe; set => run.timeSaveMe = value; }
    public int distanceEnemy { get => run.distanceEnemy; set => run.distanceEnemy = value; }
    public int totalMysteryBox { get => run.totalMysteryBox; set => run.totalMysteryBox = value; }
    public bool useSkis { get => run.useSkis; set => run.useSkis = value; }
    public bool usePower { get => run.usePower; set => run.usePower = value; }
    public bool useMagnet { get => run.useMagnet; set => run.useMagnet = value; }
    public bool useRocket { get => run.useRocket; set => run.useRocket = value; }
    public bool useJumper { get => run.useJumper; set => run.useJumper = value; }
    public bool useXPoint { get => run.useXPoint; set => run.useXPoint = value; }
    public bool useCable { get => run.useCable; set => run.useCable = value; }
    public bool useBonus { get => run.useBonus; set => run.useBonus = value; }
    public bool allowUseHoverbike { get => run.allowUseHoverbike; set => run.allowUseHoverbike = value; }
    public bool startBonusRoad { get => run.startBonusRoad; set => run.startBonusRoad = value; }
    public bool runGameOverEffect { get => run.runGameOverEffect; set => run.runGameOverEffect = value; }
    public bool getPointFirst { get => run.getPointFirst; set => run.getPointFirst = value; }
    public bool showScorePlay { get => run.showScorePlay; set => run.showScorePlay = value; }
    public float pitchCoin { get => run.pitchCoin; set => run.pitchCoin = value; }
    public float oldTime { get => run.oldTime; set => run.oldTime = value; }
    public float oldTimePlayCoin { get => run.oldTimePlayCoin; set => run.oldTimePlayCoin = value; }
    public bool runBanked { get => run.runBanked; set => run.runBanked = value; }
}
