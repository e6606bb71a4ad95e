// A player that needs no hands: it taps to play, follows the first-run guide, looks ahead along the
// three lanes and swipes (jumps low barriers, rolls under high ones, changes lane for blocks), buys a
// continue when it has the keys and declines otherwise. Its moves go through the touch controller, as
// the player's swipes do. It drives bots, benchmarks and the main page's attract mode.
using System.Numerics;
using Pindara.Engine.Core;
using Pindara.Engine.Physics;
using Pindara.Game.Ads;
using Pindara.Game.Hero;
using Pindara.Game.Online.Race;
using Pindara.Game.Pages.Main;
using Pindara.Game.Pages.Results;
using Pindara.Game.Replays;
using Pindara.Game.State;
using Pindara.Game.Track;

namespace Pindara.Game.Tools;

public sealed class Autopilot : GameBehaviour
{
    /// <summary>React when an obstacle is this many seconds of travel ahead.</summary>
    public float reactSeconds = 0.42f;
    /// <summary>How far ahead lanes are compared for a lane change, in seconds of travel.</summary>
    public float lookSeconds = 1.6f;
    /// <summary>Seconds between two decisions of the guide, the menu and the dialogs.</summary>
    public float pace = 0.7f;
    /// <summary>Buy continues with keys when it can.</summary>
    public bool buyContinues = true;
    /// <summary>Seconds a dialog stays before the autopilot answers it.</summary>
    public float dialogDelay = 0.7f;
    /// <summary>Seconds the results page stays before the autopilot goes home.</summary>
    public float resultsDelay = 0.7f;
    float resultsSince = -1f;
    /// <summary>Seconds into the first free run at which it pauses once (below 0: never).</summary>
    public float pauseAt = -1f;

    /// <summary>Seconds into the first free run after which it stops steering, so the run crashes (below 0: always steers).</summary>
    public float steerFor = -1f;
    /// <summary>Find an opponent through the find-opponent dialog and race once, instead of tapping to play.</summary>
    public bool race;
    /// <summary>Seconds into a run at which it crashes on purpose, once a session, then continues if it has the
    /// keys and steers on (below 0: never): a race lost on cue, or a long run that holds a crash and a continue.</summary>
    public float crashAt = -1f;
    /// <summary>A race has started in this session.</summary>
    public bool raced;
    bool searching, crashed;
    float runSince = -1f, resultSince = -1f;

    float playSince = -1f, dialogSince = -1f, menuSince = -1f;
    bool pausedOnce;

    public int swipes, decisions;

    float nextAct, nextMove;
    int barrierMask = -1;
    const float LaneWidth = 5f;

    // Found as it loads: the layer lookup takes an array.
    protected override void Awake() => barrierMask = Layers.GetMask("QTX-Barrier");

    protected override void Update()
    {
        if (Seams.adverts.AdvertOnScreen)
        {
            // What the advert covered is answered as if it had only just opened.
            dialogSince = -1f;
            menuSince = -1f;
            WatchAdvert();
            return;
        }
        advertSince = -1f;
        if (Time.timeScale == 0f) { Paused(); return; }
        float now = Time.unscaledTime;
        if (AnswerRaceResult(now)) return;
        if (Modules.statusGame != StatusGame.play) runSince = -1f;
        switch (Modules.statusGame)
        {
            case StatusGame.menu:
                if (menuSince < 0f) menuSince = now;
                if (now >= nextAct && now - menuSince >= dialogDelay)
                {
                    nextAct = now + pace;
                    if (race) FindOpponent();
                    else TapToPlay();
                }
                break;
            case StatusGame.over:
                menuSince = -1f;
                if (dialogSince < 0f) dialogSince = now;
                if (now >= nextAct && now - dialogSince >= dialogDelay) { nextAct = now + pace; AfterCrash(); }
                break;
            case StatusGame.play:
                dialogSince = -1f;
                menuSince = -1f;
                if (Modules.startViewOnline) { raced = true; searching = false; }
                if (runSince < 0f) runSince = now;
                if (crashAt >= 0f && !crashed && now - runSince >= crashAt)
                {
                    crashed = true;
                    RunRecorder.Of(InWorld)?.Note(Pindara.Shared.Replays.ReplayAction.Crash);
                    Modules.mainCharacter?.GetBehaviour<HeroController>()?.ColliderWithBarrier(TypeFalling.front);
                    return;
                }
                if (Modules.gameGuide == "YES") { if (now >= nextAct) { nextAct = now + pace; Guide(); } }
                else
                {
                    if (playSince < 0f) playSince = now;
                    if (pauseAt >= 0f && !pausedOnce && now - playSince >= pauseAt)
                    {
                        pausedOnce = true;
                        Page?.ButtonPauseGameClick();
                        dialogSince = now;
                        return;
                    }
                    if (steerFor < 0f || now - playSince < steerFor) Steer(now);
                }
                break;
        }
    }


    float advertSince = -1f;

    // An advert on screen is closed as a player would, once it lets itself be closed.
    void WatchAdvert()
    {
        float now = Time.unscaledTime;
        if (advertSince < 0f) advertSince = now;
        var overlay = ADSController.Of(InWorld)?.overlay;
        if (overlay == null || !overlay.CanClose || now - advertSince < dialogDelay) return;
        overlay.ButtonCloseClick();
        advertSince = -1f;
    }

    /// <summary>Opens the find-opponent dialog once, from the menu, until a race has run.</summary>
    void FindOpponent()
    {
        var page = Page;
        if (raced || searching || page == null || page.waitCameraMove || page.mesAniStart) return;
        if (!Dialogs.Shown(page.containMainGame) || !Dialogs.Shown(page.containUIMenu) || !page.CheckNoMessageShow()) return;
        searching = true;
        page.ButtonOnlineClick();
    }

    /// <summary>The race's result dialog is answered with OK after a while.</summary>
    bool AnswerRaceResult(float now)
    {
        var box = Modules.resultOnlineBox;
        if (box == null || !box.activeSelf) { resultSince = -1f; return false; }
        if (resultSince < 0f) resultSince = now;
        if (now - resultSince >= Math.Max(dialogDelay, 1.5f)) box.GetBehaviour<MessageResultOnline>()?.ButtonOkayClick();
        return true;
    }

    TouchController? Touch => Modules.touchController;
    PageMainGame? Page => Modules.pageMainGame;

    void Paused()
    {
        if (Modules.statusGame != StatusGame.play) dialogSince = dialogSince < 0f ? Time.unscaledTime : dialogSince;
        // The pause box: resume.
        var page = Page;
        var pause = page?.mesPauseGame;
        if (dialogSince < 0f) dialogSince = Time.unscaledTime;
        if (pause != null && pause.activeSelf && Time.unscaledTime >= nextAct && Time.unscaledTime - dialogSince >= dialogDelay)
        {
            nextAct = Time.unscaledTime + pace;
            pause.GetBehaviour<MessagePauseGame>()?.ButtonCloseClick();
        }
    }

    void TapToPlay()
    {
        var page = Page;
        if (page == null || page.waitCameraMove || page.mesAniStart) return;
        if (!Dialogs.Shown(page.containMainGame) || !Dialogs.Shown(page.containUIMenu) || !page.CheckNoMessageShow()) return;
        page.ClickPlayGame(true);
    }

    void AfterCrash()
    {
        var page = Page;
        var saveMe = Modules.mesSaveMeBox?.GetBehaviour<MessageSaveMe>();
        if (saveMe != null && saveMe.mesShow && !saveMe.decided)
        {
            if (buyContinues && Modules.totalKey >= Modules.PriceReborn()) saveMe.ButtonSaveMeClick();
            else saveMe.PanelOutsideClick();
            return;
        }
        var bonus = Modules.bonusFirstBox;
        if (bonus != null && bonus.activeSelf) { bonus.GetBehaviour<MessageBonusFirst>()?.ButtonCloseBox(); return; }
        // The new-best page goes on to the results; the results page goes home after a while.
        var best = Modules.containHighScore;
        var results = Modules.containAchievement;
        bool onBest = best != null && best.activeSelf, onResults = results != null && results.activeSelf;
        if (onBest || onResults)
        {
            float now = Time.unscaledTime;
            if (resultsSince < 0f) resultsSince = now;
            if (now - resultsSince < (onBest ? Math.Min(resultsDelay, 4f) : resultsDelay)) return;
            resultsSince = -1f;
            if (onBest) best?.GetBehaviour<PageHighScore>()?.TapToContinue();
            else results?.GetBehaviour<PageAchievement>()?.ButtonGoHomeClick();
            return;
        }
        // Another page followed the run: back to the menu.
        if (page != null && Modules.showScorePlay && !Dialogs.Shown(page.containMainGame)) page.ResetGame();
    }

    void Guide()
    {
        var touch = Touch;
        if (touch == null) return;
        switch (Modules.stepGuide)
        {
            case 0: Swipe(SwipeDirection.Left); break;
            case 1: Swipe(SwipeDirection.Right); break;
            case 2: Swipe(SwipeDirection.Up); break;
            case 3: Swipe(SwipeDirection.Down); break;
            case 4: touch.DoubleTap(); break;
            case 5:
                var contain = Modules.containButtonBuy;
                if (contain == null) break;
                var kids = contain.Children;
                for (int i = 0; i < kids.Count; i++)
                {
                    var b = kids[i].GetBehaviour<ButtonItemBuy>();
                    if (b != null && b.codeItem == ButtonItemBuy.HeadStart) { b.ClickButton(); break; }
                }
                break;
        }
    }

    void Swipe(SwipeDirection d)
    {
        swipes++;
        Touch?.SwipeOnce(d);
    }

    // ---- steering ------------------------------------------------------------------------------------

    void Steer(float now)
    {
        var heroObject = Modules.mainCharacter;
        var hero = heroObject?.GetBehaviour<HeroController>()?.Motor;
        if (heroObject == null || hero == null || now < nextMove) return;
        float speed = WorldSpeed();
        if (speed <= 0.01f) return;
        float react = speed * reactSeconds, look = speed * lookSeconds;
        int lane = Math.Clamp(hero.numberLaneNew, -1, 1);
        float y = heroObject.transform.position.Y;
        var threat = Probe(lane, y, look, out float distance);
        if (threat == Threat.None || distance > react) return;
        decisions++;
        if (threat == Threat.Low && hero.doneJumpHero) { Swipe(SwipeDirection.Up); nextMove = now + 0.25f; return; }
        if (threat == Threat.High) { Swipe(SwipeDirection.Down); nextMove = now + 0.25f; return; }
        if (threat == Threat.Low) return; // in the air already
        // A block: the neighbour lane with the longest clear run.
        float best = distance;
        int pick = 0;
        for (int side = -1; side <= 1; side += 2)
        {
            int other = lane + side;
            if (other < -1 || other > 1) continue;
            var t = Probe(other, y, look, out float d);
            float clear = t == Threat.None ? look * 2f : t == Threat.Block ? d : d + look * 0.5f;
            if (clear > best) { best = clear; pick = side; }
        }
        if (pick < 0) Swipe(SwipeDirection.Left);
        else if (pick > 0) Swipe(SwipeDirection.Right);
        else Swipe(SwipeDirection.Up); // boxed in: jump and hope for a roof to land on
        nextMove = now + 0.18f;
    }

    float WorldSpeed()
    {
        var terrain = Modules.terrainController;
        float perSpeed = terrain != null ? terrain.numEditSpeed : 28f;
        return perSpeed * Modules.speedGame * Modules.speedAddMoreUse;
    }

    enum Threat { None, Low, High, Block }

    /// <summary>What stands first in a lane ahead: a low barrier (jump), a high one (roll) or a block.</summary>
    Threat Probe(int lane, float y, float look, out float distance)
    {
        var physics = InWorld.physics;
        var origin = new Vector3(lane * LaneWidth, y + 0.5f, 0.8f);
        bool low = physics.Raycast(origin, Vector3.UnitZ, out var lowHit, look, barrierMask, QueryTriggers.Ignore);
        bool high = physics.Raycast(origin + new Vector3(0f, 1.8f, 0f), Vector3.UnitZ, out var highHit, look, barrierMask, QueryTriggers.Ignore);
        if (!low && !high) { distance = look; return Threat.None; }
        if (low && high && MathF.Abs(lowHit.distance - highHit.distance) < 3f) { distance = MathF.Min(lowHit.distance, highHit.distance); return Threat.Block; }
        if (low && (!high || lowHit.distance < highHit.distance)) { distance = lowHit.distance; return Threat.Low; }
        distance = highHit.distance;
        return Threat.High;
    }
}
