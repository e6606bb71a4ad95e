// The input of one frame: pointers (touches, or the mouse as pointer 0) with screen positions whose
// origin is the bottom-left corner and y grows upwards, keys pressed / held / released, typed text and
// the back key. Hosts feed raw device state; scripted input feeds the same path in tests. A keyboard
// key may be routed to the key the game reads for it (the player's own keys), or to none; gamepad
// buttons arrive as the keys they stand for and are never routed.
using System.Numerics;

namespace Pindara.Engine.Input;

public enum PointerPhase { None, Began, Moved, Stationary, Ended }

public struct Pointer
{
    public int id;
    public Vector2 position;
    public Vector2 deltaPosition;
    public PointerPhase phase;
}

public sealed class InputState
{
    public const int MaxPointers = 10;

    readonly bool[] keysNow = new bool[(int)Key.Count];
    readonly bool[] keysBefore = new bool[(int)Key.Count];
    readonly bool[] rawKeys = new bool[(int)Key.Count];
    readonly bool[] rawKeyTapped = new bool[(int)Key.Count];
    readonly bool[] rawPadKeys = new bool[(int)Key.Count];
    readonly bool[] rawPadTapped = new bool[(int)Key.Count];
    // Keyboard key -> the key the game reads for it (itself unless routed).
    readonly Key[] route = IdentityRoutes();
    // This frame's keys after routing, before the tap rule.
    readonly bool[] routedDown = new bool[(int)Key.Count];
    readonly bool[] routedTapped = new bool[(int)Key.Count];

    readonly bool[] rawDown = new bool[MaxPointers];
    readonly Vector2[] rawPos = new Vector2[MaxPointers];
    readonly bool[] rawTapped = new bool[MaxPointers];
    readonly Pointer[] pointers = new Pointer[MaxPointers];
    readonly bool[] downBefore = new bool[MaxPointers];
    readonly Vector2[] posBefore = new Vector2[MaxPointers];
    int pointerCount;

    readonly char[] rawText = new char[64];
    int rawTextLength;
    readonly char[] text = new char[64];
    int textLength;

    // Focus starts as never had: a window that never gets it (no window manager) never loses it either.
    bool rawFocused = true, focusedNow, focusedBefore;

    /// <summary>Screen size in pixels, set by the host each frame.</summary>
    public int screenWidth = 480, screenHeight = 800;

    /// <summary>Optional test script applied at the start of every frame.</summary>
    public ScriptedInput? script;

    // ---- what the game reads ------------------------------------------------------------------

    public bool GetKey(Key k) => keysNow[(int)k];
    public bool GetKeyDown(Key k) => keysNow[(int)k] && !keysBefore[(int)k];
    public bool GetKeyUp(Key k) => !keysNow[(int)k] && keysBefore[(int)k];
    /// <summary>The back key (Escape on a desktop) went down this frame.</summary>
    public bool backPressed => GetKeyDown(Key.Escape);

    /// <summary>Pointers that are down, or that went up this frame.</summary>
    public int touchCount => pointerCount;
    public Pointer GetTouch(int i) => pointers[i];

    public bool GetPointerDown(int id = 0) => rawValid(id) && pointerNowDown(id) && !downBefore[id];
    public bool GetPointer(int id = 0) => rawValid(id) && pointerNowDown(id);
    public bool GetPointerUp(int id = 0) => rawValid(id) && !pointerNowDown(id) && downBefore[id];
    public Vector2 pointerPosition => posNow[0];

    /// <summary>The window has the keyboard focus (a host without a window always has it).</summary>
    public bool focused => focusedNow;
    /// <summary>The window had the focus last frame and has lost it in this one (the player switched away).</summary>
    public bool focusLost => focusedBefore && !focusedNow;

    /// <summary>Whether a gamepad was used last (a pad button went down after any key or pointer press).</summary>
    public bool padInUse { get; private set; }

    /// <summary>Characters typed this frame.</summary>
    public ReadOnlySpan<char> typedText => text.AsSpan(0, textLength);

    readonly bool[] downNow = new bool[MaxPointers];
    readonly Vector2[] posNow = new Vector2[MaxPointers];
    static bool rawValid(int id) => (uint)id < MaxPointers;
    bool pointerNowDown(int id) => downNow[id];

    // ---- what hosts feed -------------------------------------------------------------------------

    public void SetKeyState(Key k, bool down)
    {
        rawKeys[(int)k] = down;
        if (down) rawKeyTapped[(int)k] = true;
    }

    /// <summary>A gamepad button, as the key it stands for; it reaches the game as that key, unrouted.</summary>
    public void SetPadKeyState(Key k, bool down)
    {
        rawPadKeys[(int)k] = down;
        if (down) rawPadTapped[(int)k] = true;
    }

    /// <summary>From now on the keyboard key <paramref name="physical"/> reaches the game as
    /// <paramref name="read"/> (Key.None: not at all).</summary>
    public void RouteKey(Key physical, Key read) => route[(int)physical] = read;

    /// <summary>Every keyboard key reaches the game as itself again.</summary>
    public void ClearKeyRoutes()
    {
        for (int i = 0; i < route.Length; i++) route[i] = (Key)i;
    }

    /// <summary>The key the game reads for a keyboard key.</summary>
    public Key RoutedKey(Key physical) => route[(int)physical];

    static Key[] IdentityRoutes()
    {
        var r = new Key[(int)Key.Count];
        for (int i = 0; i < r.Length; i++) r[i] = (Key)i;
        return r;
    }

    /// <summary>Pointer state in screen pixels, origin bottom-left, y up.</summary>
    public void SetPointer(int id, bool down, Vector2 position)
    {
        if (!rawValid(id)) return;
        rawDown[id] = down;
        rawPos[id] = position;
        if (down) rawTapped[id] = true;
    }

    /// <summary>Whether the window has the keyboard focus now.</summary>
    public void SetFocused(bool hasFocus) => rawFocused = hasFocus;

    public void AddText(char c)
    {
        if (rawTextLength < rawText.Length) rawText[rawTextLength++] = c;
    }

    /// <summary>Turns the raw state gathered since the last frame into this frame's state.</summary>
    public void BeginFrame()
    {
        script?.Apply(this);
        focusedBefore = focusedNow;
        focusedNow = rawFocused;
        bool keyboardPressed = false, padPressed = false;
        Array.Clear(routedDown);
        Array.Clear(routedTapped);
        for (int i = 1; i < keysNow.Length; i++)
        {
            var to = (int)route[i];
            if (to == (int)Key.None) continue;
            routedDown[to] |= rawKeys[i];
            routedTapped[to] |= rawKeyTapped[i];
        }
        for (int i = 0; i < keysNow.Length; i++)
        {
            keysBefore[i] = keysNow[i];
            // A press and release between two frames still counts as a press for one frame.
            bool keyboard = routedDown[i] || (routedTapped[i] && !keysBefore[i]);
            bool pad = rawPadKeys[i] || (rawPadTapped[i] && !keysBefore[i]);
            keysNow[i] = keyboard || pad;
            if (keysNow[i] && !keysBefore[i]) { keyboardPressed |= keyboard; padPressed |= pad && !keyboard; }
            rawKeyTapped[i] = false;
            rawPadTapped[i] = false;
        }
        pointerCount = 0;
        for (int id = 0; id < MaxPointers; id++)
        {
            downBefore[id] = downNow[id];
            posBefore[id] = posNow[id];
            downNow[id] = rawDown[id] || (rawTapped[id] && !downBefore[id]);
            rawTapped[id] = false;
            posNow[id] = rawPos[id];
            PointerPhase phase = PointerPhase.None;
            if (downNow[id] && !downBefore[id]) phase = PointerPhase.Began;
            else if (downNow[id]) phase = posNow[id] != posBefore[id] ? PointerPhase.Moved : PointerPhase.Stationary;
            else if (downBefore[id]) phase = PointerPhase.Ended;
            if (phase == PointerPhase.None) continue;
            pointers[pointerCount++] = new Pointer
            {
                id = id,
                position = posNow[id],
                deltaPosition = phase == PointerPhase.Began ? Vector2.Zero : posNow[id] - posBefore[id],
                phase = phase,
            };
        }
        for (int i = 0; i < pointerCount && !keyboardPressed; i++) keyboardPressed = pointers[i].phase == PointerPhase.Began;
        if (keyboardPressed) padInUse = false;
        else if (padPressed) padInUse = true;
        Array.Copy(rawText, text, rawTextLength);
        textLength = rawTextLength;
        rawTextLength = 0;
    }
}
