// What a replay file holds: the build that recorded it, the state of the world's clock and randomness
// when the run was reset, what the run started with, the player's actions at their frames, and the
// result the run claims. Plain data, no game types, so the server can read it too.
namespace Pindara.Shared.Replays;

public sealed class Replay
{
    /// <summary>The version of the file layout this code writes and reads.</summary>
    public const int FormatVersion = 1;

    /// <summary>Who recorded it: the game build's identity (replays reproduce on the same build).</summary>
    public string build = "";
    /// <summary>World frames per second of game time (every frame advances the world by 1/stepsPerSecond s).</summary>
    public int stepsPerSecond = 60;
    /// <summary>The world's random seed and how many numbers had been drawn from it at the run's reset.</summary>
    public int seed;
    public long randomDraws;
    public ReplayClock clock;
    public ReplayStart start = new();
    /// <summary>The player's actions in frame order; frames count from the run's reset.</summary>
    public ReplayInput[] inputs = Array.Empty<ReplayInput>();
    public int inputCount;
    public ReplayResult result;
}

/// <summary>The world's clocks at the run's reset, exactly.</summary>
public struct ReplayClock
{
    public float time, unscaledTime, fixedTime, fixedAccumulator;
    public int frameCount;
    public long fixedStepCount;
}

/// <summary>What the run started with.</summary>
public sealed class ReplayStart
{
    public string hero = "", board = "";
    /// <summary>Upgrade levels of the six timed power-ups.</summary>
    public int levelRocket, levelPower, levelMagnet, levelXPoint, levelCable, levelSkis;
    public int keys, hoverboards, headStarts, scoreBoosters;
    /// <summary>The first-run guide is still to be played.</summary>
    public bool guide;
    /// <summary>Where the track resumes: scene, position in its sequence, the point, the hero's point, the codes.</summary>
    public int terrainScene, terrainRun;
    public float terrainPoint, heroPoint;
    public string terrainCodes = "";
    /// <summary>The mission and challenge records applied to the run ("" for none).</summary>
    public string mission = "", challenge = "";
    /// <summary>The one-time bonus for a first declined continue is still to come.</summary>
    public bool firstBonus;
    /// <summary>Random numbers drawn when the play began (the menu may draw some between reset and play).</summary>
    public long playDraws;

    public ReplayStart Copy() => (ReplayStart)MemberwiseClone();

    public void CopyTo(ReplayStart other)
    {
        other.hero = hero; other.board = board;
        other.levelRocket = levelRocket; other.levelPower = levelPower; other.levelMagnet = levelMagnet;
        other.levelXPoint = levelXPoint; other.levelCable = levelCable; other.levelSkis = levelSkis;
        other.keys = keys; other.hoverboards = hoverboards; other.headStarts = headStarts; other.scoreBoosters = scoreBoosters;
        other.guide = guide;
        other.terrainScene = terrainScene; other.terrainRun = terrainRun; other.terrainPoint = terrainPoint; other.heroPoint = heroPoint;
        other.terrainCodes = terrainCodes; other.mission = mission; other.challenge = challenge;
        other.firstBonus = firstBonus; other.playDraws = playDraws;
    }
}

/// <summary>One action of the player: its kind, its frame (counted from the reset) and its flags.</summary>
public struct ReplayInput
{
    public int step;
    public ReplayAction action;
    /// <summary>A swipe the hero remembers when it cannot run at once.</summary>
    public bool remember;
    /// <summary>Where in its frame it came: before the main page's update, after it, or after the hero's too.</summary>
    public ReplayPhase phase;
    /// <summary>The record of a MissionRecord or ChallengeRecord action; null for the others.</summary>
    public string text;

    public ReplayInput(int step, ReplayAction action, bool remember = false, ReplayPhase phase = ReplayPhase.BeforePage)
    {
        this.step = step;
        this.action = action;
        this.remember = remember;
        this.phase = phase;
    }
}

/// <summary>Where in a frame an action came, as the game updates its main page and then its hero.</summary>
public enum ReplayPhase : byte
{
    BeforePage = 0,
    AfterPage = 1,
    AfterHero = 2,
}

public enum ReplayAction : byte
{
    Play = 1,
    SwipeLeft = 2,
    SwipeRight = 3,
    SwipeUp = 4,
    SwipeDown = 5,
    DoubleTap = 6,
    HeadStart = 7,
    ScoreBooster = 8,
    Continue = 9,
    Decline = 10,
    Pause = 11,
    Resume = 12,
    LeaveRun = 13,
    CloseBonus = 14,
    /// <summary>A head-on crash asked for by a driving tool (the autopilot's crash on cue); it only ever costs the run.</summary>
    Crash = 15,
    /// <summary>An advert came over the screen (the save-me offer waits under it), and went.</summary>
    AdvertShown = 16,
    AdvertGone = 17,
    /// <summary>A mission or challenge record arrived and was applied during the run (the input holds its text).</summary>
    MissionRecord = 18,
    ChallengeRecord = 19,
    /// <summary>In the box that sells the keys a continue lacks: the missing keys bought for coins, a
    /// rewarded video's key, trying the continue again, giving up.</summary>
    BuyKeys = 20,
    KeysVideo = 21,
    KeysTryAgain = 22,
    KeysGiveUp = 23,
    /// <summary>The run is a race the relay started (its text is the race's id, given with the start): the
    /// run plays by the race's rules (no guide, no pause, no continue). It comes just before the Play.</summary>
    RaceStart = 24,
    /// <summary>The race's result arrived and was shown (its text: "win", "lose" or "none"); the hero stops
    /// after the result's effect.</summary>
    RaceResult = 25,
    /// <summary>The race run's first crash or fall, noted where it happened, so a check can tell when in the
    /// run the racer's race ended; a replay whose run crashes elsewhere does not reach its claim.</summary>
    RaceCrash = 26,
}

/// <summary>The result a run claims, and the frame at which it ended.</summary>
public struct ReplayResult
{
    public int endStep;
    public float distance;
    public long score;
    public int coins, crashes, continues, headStartsUsed, scoreBoostersUsed;
}
