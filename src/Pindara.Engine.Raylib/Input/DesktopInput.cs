// Feeds a frame's desktop input into the engine's InputState: the mouse as pointer 0 (y flipped so the
// origin is bottom-left), extra touch points as pointers 1.., every mapped key, the first gamepad as
// keys, and typed characters.
// Keys only land in InputState; turning arrows or WASD into the game's moves is the game's business,
// and so is routing the player's own keys (InputState.RouteKey).
using System.Numerics;
using Raylib_cs;
using Pindara.Engine.Input;
using static Raylib_cs.Raylib;

namespace Pindara.Engine.Raylib.Input;

public static class DesktopInput
{
    /// <summary>Engine key for each raylib key we read, in pairs.</summary>
    static readonly (KeyboardKey from, Key to)[] keyMap = BuildKeyMap();

    static (KeyboardKey, Key)[] BuildKeyMap()
    {
        var list = new List<(KeyboardKey, Key)>();
        for (int i = 0; i < 26; i++) list.Add((KeyboardKey.A + i, Key.A + i));
        for (int i = 0; i < 10; i++) list.Add((KeyboardKey.Zero + i, Key.D0 + i));
        for (int i = 0; i < 12; i++) list.Add((KeyboardKey.F1 + i, Key.F1 + i));
        list.Add((KeyboardKey.Left, Key.Left));
        list.Add((KeyboardKey.Right, Key.Right));
        list.Add((KeyboardKey.Up, Key.Up));
        list.Add((KeyboardKey.Down, Key.Down));
        list.Add((KeyboardKey.Space, Key.Space));
        list.Add((KeyboardKey.Enter, Key.Enter));
        list.Add((KeyboardKey.KpEnter, Key.Enter));
        list.Add((KeyboardKey.Escape, Key.Escape));
        list.Add((KeyboardKey.Backspace, Key.Backspace));
        list.Add((KeyboardKey.Tab, Key.Tab));
        list.Add((KeyboardKey.Delete, Key.Delete));
        list.Add((KeyboardKey.Home, Key.Home));
        list.Add((KeyboardKey.End, Key.End));
        list.Add((KeyboardKey.Pause, Key.Pause));
        list.Add((KeyboardKey.LeftShift, Key.LeftShift));
        list.Add((KeyboardKey.RightShift, Key.RightShift));
        list.Add((KeyboardKey.LeftControl, Key.LeftControl));
        list.Add((KeyboardKey.RightControl, Key.RightControl));
        return list.ToArray();
    }

    /// <summary>Gamepad buttons read as keys: the D-pad and the left stick are the arrows, A is Space,
    /// X is Enter, B is the back key, Y is the hoverbike's E and Start is Pause. They stand for the
    /// game's default keys, whatever keys the player chose for the keyboard.</summary>
    static readonly (GamepadButton from, Key to)[] padMap =
    {
        (GamepadButton.LeftFaceLeft, Key.Left), (GamepadButton.LeftFaceRight, Key.Right),
        (GamepadButton.LeftFaceUp, Key.Up), (GamepadButton.LeftFaceDown, Key.Down),
        (GamepadButton.RightFaceDown, Key.Space), (GamepadButton.RightFaceLeft, Key.Enter),
        (GamepadButton.RightFaceRight, Key.Escape), (GamepadButton.RightFaceUp, Key.E),
        (GamepadButton.MiddleRight, Key.Pause),
    };

    static readonly StickDirections stick = new();

    // Held pad buttons add to the keyboard's keys; they never release a key the keyboard holds.
    static void PollGamepad(InputState input)
    {
        for (int i = 0; i < padMap.Length; i++) input.SetPadKeyState(padMap[i].to, false);
        if (!IsGamepadAvailable(0)) return;
        for (int i = 0; i < padMap.Length; i++)
            if (IsGamepadButtonDown(0, padMap[i].from)) input.SetPadKeyState(padMap[i].to, true);
        // raylib's stick y grows downwards.
        stick.Update(GetGamepadAxisMovement(0, GamepadAxis.LeftX), -GetGamepadAxisMovement(0, GamepadAxis.LeftY));
        if (stick.left) input.SetPadKeyState(Key.Left, true);
        if (stick.right) input.SetPadKeyState(Key.Right, true);
        if (stick.up) input.SetPadKeyState(Key.Up, true);
        if (stick.down) input.SetPadKeyState(Key.Down, true);
    }

    /// <summary>The engine key a raylib key maps to, or Key.None.</summary>
    public static Key Map(KeyboardKey k)
    {
        for (int i = 0; i < keyMap.Length; i++) if (keyMap[i].from == k) return keyMap[i].to;
        return Key.None;
    }

    /// <summary>Reads the devices for this frame. Call before InputState.BeginFrame.</summary>
    public static void Poll(InputState input, int width, int height)
    {
        input.screenWidth = width;
        input.screenHeight = height;
        input.SetFocused(IsWindowFocused());

        // Two raylib keys may map to one engine key (both Enters): a key is down if any of its keys is.
        for (int i = 0; i < keyMap.Length; i++) input.SetKeyState(keyMap[i].to, false);
        for (int i = 0; i < keyMap.Length; i++)
        {
            var (from, to) = keyMap[i];
            if (IsKeyDown(from) || IsKeyPressed(from)) input.SetKeyState(to, true);
        }
        // A key pressed and released between two frames is only in raylib's queue of presses: keep it as a tap.
        for (int k = GetKeyPressed(); k != 0; k = GetKeyPressed())
        {
            var mapped = Map((KeyboardKey)k);
            if (mapped != Key.None) { input.SetKeyState(mapped, true); input.SetKeyState(mapped, IsKeyDown((KeyboardKey)k)); }
        }

        PollGamepad(input);

        var mouse = GetMousePosition();
        bool down = IsMouseButtonDown(MouseButton.Left) || IsMouseButtonPressed(MouseButton.Left);
        var at = new Vector2(mouse.X, height - mouse.Y);
        // A click pressed and released since the last frame counts as a tap, as keys do.
        if (MouseButtonTaps.TakePresses(0) > 0) input.SetPointer(0, true, at);
        input.SetPointer(0, down, at);

        // A real touch screen reports several points; one point is the mouse again, already fed above.
        int touches = GetTouchPointCount();
        for (int t = 1; t < InputState.MaxPointers; t++)
        {
            if (t < touches)
            {
                var p = GetTouchPosition(t);
                input.SetPointer(t, true, new Vector2(p.X, height - p.Y));
            }
            else input.SetPointer(t, false, Vector2.Zero);
        }

        for (int c = GetCharPressed(); c != 0; c = GetCharPressed())
        {
            if (c < 0x20 || c == 0x7F) continue;
            if (c <= 0xFFFF) input.AddText((char)c);
            else
            {
                int v = c - 0x10000;
                input.AddText((char)(0xD800 + (v >> 10)));
                input.AddText((char)(0xDC00 + (v & 0x3FF)));
            }
        }
    }
}
