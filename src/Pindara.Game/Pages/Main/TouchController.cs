// Turns the player's pointer and keys into the hero's moves: a swipe left, right, up or down calls
// MoveLeft, MoveRight, MoveUp or MoveDown, a double tap calls the hoverboard. Swipe thresholds are in
// pixels of the 480 x 800 reference screen, scaled to the real one and shifted by the sensitivity
// setting. Pointer positions have their origin bottom-left with y up, so a positive dy is a swipe up.
// Desktop keys (arrows and WASD, space) go through the same swipe and double-tap steps as the pointer.
using System.Numerics;
using Pindara.Engine.Input;
using Pindara.Shared.Replays;
using Pindara.Game.Hero;
using Pindara.Game.Replays;
using Pindara.Game.State;

namespace Pindara.Game.Pages.Main;

public enum SwipeDirection { None, Left, Right, Up, Down }

public sealed class TouchController : GameBehaviour, IInputHandler
{
    // Delayed calls, made once so that scheduling them allocates nothing.
    readonly Action resetDoubleTapCall;

    public TouchController()
    {
        resetDoubleTapCall = ResetDoubleTap;
    }

    /// <summary>Pointer position when the current touch began.</summary>
    public Vector2 startPos;
    /// <summary>The last tap still eligible as the first half of a double tap.</summary>
    public Vector2 oldTap = FarAway;
    /// <summary>Swipe thresholds in reference pixels, after the sensitivity shift.</summary>
    public float minSwipeDistX = 50f, minSwipeDistY = 50f;
    /// <summary>The thresholds before the sensitivity shift (taken from minSwipeDist when created).</summary>
    public float originSwipeDistX = 50f, originSwipeDistY = 50f;
    /// <summary>The current touch may still produce a swipe.</summary>
    public bool firstSwipe;
    /// <summary>Direction of the last swipe of this touch sequence: "left", "right", "up", "down" or "".</summary>
    public string oldSwipe = "";
    /// <summary>Seconds after a single tap during which a second one makes a double tap.</summary>
    public float doubleTapWindow = 0.25f;
    /// <summary>Read the desktop keys (off for bots that script pointers only).</summary>
    public bool useKeys = true;

    public static readonly Vector2 FarAway = new(-1000f, -1000f);

    /// <summary>Swipes made so far (for tests and the run report).</summary>
    public int swipeCount;
    public SwipeDirection lastSwipe;
    public int doubleTapCount;

    bool created;

    protected override void Awake()
    {
        Modules.touchController = this;
        if (!created)
        {
            created = true;
            originSwipeDistX = minSwipeDistX;
            originSwipeDistY = minSwipeDistY;
        }
        Modules.UpdateValueSensitivity();
    }

    // The run's touch surface: the lowest handler, so a page or a dialog takes a key first.
    protected override void OnEnable() => InputRouter.Of(InWorld).Push(this, InputLayer.Surface);

    protected override void OnDestroy()
    {
        if (ReferenceEquals(Modules.touchController, this)) Modules.touchController = null;
    }

    /// <summary>Sets the thresholds from the sensitivity setting: a higher setting swipes sooner.</summary>
    public void ApplySensitivity(int valueSensitivity)
    {
        float k = MathF.Round(2f * (50f - valueSensitivity) / 10f, MidpointRounding.AwayFromZero);
        minSwipeDistX = originSwipeDistX + k;
        minSwipeDistY = originSwipeDistY + k;
    }

    float ScreenWidth => Math.Max(1, Input.screenWidth);
    float ScreenHeight => Math.Max(1, Input.screenHeight);

    // ---- pointer handlers (bound to the play area's press, hold and release) ----------------------

    /// <summary>A dialog is open over the page: presses on the play area under it make no move.</summary>
    bool Covered => InputRouter.Of(InWorld).Covered(InputLayer.Page);

    public void InputButtonDown()
    {
        if (Covered) return;
        var p = Input.pointerPosition;
        float d = Vector2.Distance(oldTap, p);
        if (d <= ScreenWidth / Modules.KTCScenes.X * 10f)
        {
            DoubleTap();
        }
        else
        {
            oldTap = p;
            CancelScheduled(resetDoubleTapCall);
            Schedule(resetDoubleTapCall, doubleTapWindow);
        }
        startPos = p;
        firstSwipe = true;
    }

    public void InputButtonStay()
    {
        if (!firstSwipe || Covered) return;
        var p = Input.pointerPosition;
        float dx = p.X - startPos.X, dy = p.Y - startPos.Y;
        if (MathF.Abs(dx) > MathF.Abs(dy))
        {
            if (MathF.Abs(dx) <= minSwipeDistX * ScreenWidth / Modules.KTCScenes.X) return;
            Swipe(dx > 0f ? SwipeDirection.Right : SwipeDirection.Left);
        }
        else
        {
            if (MathF.Abs(dy) <= minSwipeDistY * ScreenHeight / Modules.KTCScenes.Y) return;
            Swipe(dy > 0f ? SwipeDirection.Up : SwipeDirection.Down);
        }
        firstSwipe = false;
    }

    public void InputButtonUp()
    {
        oldSwipe = "";
        firstSwipe = false;
    }

    public void ResetDoubleTap() => oldTap = FarAway;

    // ---- the moves --------------------------------------------------------------------------------

    /// <summary>One swipe: the move is remembered by the hero only for the first swipe since a release.</summary>
    public void Swipe(SwipeDirection direction) => ApplySwipe(direction, oldSwipe.Length == 0);

    /// <summary>One swipe that the hero remembers or not, as told (a replay says which it was).</summary>
    public void ApplySwipe(SwipeDirection direction, bool remember)
    {
        RunRecorder.Of(InWorld)?.Note(ReplayActionOf(direction), remember);
        oldSwipe = Name(direction);
        swipeCount++;
        lastSwipe = direction;
        var hero = Hero;
        if (hero == null) return;
        switch (direction)
        {
            case SwipeDirection.Left: hero.MoveLeft(remember); break;
            case SwipeDirection.Right: hero.MoveRight(remember); break;
            case SwipeDirection.Up: hero.MoveUp(remember); break;
            case SwipeDirection.Down: hero.MoveDown(remember); break;
        }
    }

    /// <summary>A swipe that is a whole touch of its own (a key, the autopilot): pressed, one swipe, released,
    /// unless a real touch is going on.</summary>
    public void SwipeOnce(SwipeDirection direction)
    {
        Swipe(direction);
        if (!Input.GetPointer(0)) oldSwipe = "";
    }

    /// <summary>A double tap calls the hoverboard.</summary>
    public void DoubleTap()
    {
        RunRecorder.Of(InWorld)?.Note(ReplayAction.DoubleTap);
        oldTap = FarAway;
        CancelScheduled(resetDoubleTapCall);
        doubleTapCount++;
        Hero?.UseSkis();
    }

    HeroController? Hero => Modules.mainCharacter?.GetBehaviour<HeroController>();

    static ReplayAction ReplayActionOf(SwipeDirection d) => d switch
    {
        SwipeDirection.Left => ReplayAction.SwipeLeft,
        SwipeDirection.Right => ReplayAction.SwipeRight,
        SwipeDirection.Up => ReplayAction.SwipeUp,
        _ => ReplayAction.SwipeDown,
    };

    public static string Name(SwipeDirection d) => d switch
    {
        SwipeDirection.Left => "left",
        SwipeDirection.Right => "right",
        SwipeDirection.Up => "up",
        SwipeDirection.Down => "down",
        _ => "",
    };

    // ---- desktop keys -------------------------------------------------------------------------------

    // Paused: nothing is ever swiped, and a touch held through the pause ends here.
    protected override void Update()
    {
        if (Time.timeScale == 0f) InputButtonUp();
    }

    /// <summary>Arrows and WASD swipe, Space is the double tap (not in the menu, where it plays), E is the hoverbike button.</summary>
    public bool HandleInput(in InputEvent e)
    {
        if (!useKeys || Time.timeScale == 0f || e.kind != InputEventKind.KeyDown) return false;
        var swipe = KeySwipe(e.key);
        if (swipe != SwipeDirection.None) { SwipeOnce(swipe); return true; }
        if (e.key == Key.Space && Modules.statusGame != StatusGame.menu) { DoubleTap(); return true; }
        if (e.key == Key.E && Modules.statusGame == StatusGame.play) { ButtonItemBuy.PressHeadStart(Modules); return true; }
        return false;
    }

    /// <summary>The swipe a key stands for.</summary>
    public static SwipeDirection KeySwipe(Key key) => key switch
    {
        Key.Left or Key.A => SwipeDirection.Left,
        Key.Right or Key.D => SwipeDirection.Right,
        Key.Up or Key.W => SwipeDirection.Up,
        Key.Down or Key.S => SwipeDirection.Down,
        _ => SwipeDirection.None,
    };
}
