// The state of one run: what a reset before every run starts afresh (Modules.ResetGame makes a new one).
// Modules keeps each of these under its own name, so the game's code reads Modules.speedGame as before.
namespace Pindara.Game.State;

public sealed class RunState
{
    /// <summary>Where the game is; a new run starts at the menu.</summary>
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
    /// <summary>Power-ups in effect: hoverboard, sneakers, magnet, jetpack, trampoline, multiplier, cable, bonus road.</summary>
    public bool useSkis = false, usePower = false, useMagnet = false, useRocket = false,
        useJumper = false, useXPoint = false, useCable = false, useBonus = false;
    /// <summary>Mystery boxes picked up in this run.</summary>
    public int totalMysteryBox = 0;
    /// <summary>Whether the head-start button may be used now; false inside tunnels and on the bonus road.</summary>
    public bool allowUseHoverbike = true;
    /// <summary>Set when the bonus-road scene has been run through.</summary>
    public bool startBonusRoad = false;
    /// <summary>Set when the crash slide-back of the track is done.</summary>
    public bool runGameOverEffect = false;
    /// <summary>Set when the crash slide-back has taken its start point.</summary>
    public bool getPointFirst = false;
    /// <summary>Set at game over; tells the results page that a run just ended.</summary>
    public bool showScorePlay = false;
    /// <summary>Coin-sound pitch state.</summary>
    public float pitchCoin = 0.95f, oldTime = 0f, oldTimePlayCoin = 0f;
    /// <summary>The run that ended has banked its coins and score (the results page clears showScorePlay, so
    /// this keeps the end of the run from banking twice); a reset clears it.</summary>
    public bool runBanked = false;
}
