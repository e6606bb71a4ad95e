// One thing the player did this frame, as the input router hands it to handlers: a key that went
// down (gamepad buttons arrive as the keys they stand for), a pointer that went down, or the window
// losing the keyboard focus.
namespace Pindara.Engine.Input;

public enum InputEventKind { KeyDown, PointerDown, FocusLost }

public readonly struct InputEvent
{
    public readonly InputEventKind kind;
    /// <summary>The key that went down (KeyDown only; Key.None otherwise).</summary>
    public readonly Key key;

    public InputEvent(InputEventKind kind, Key key = Key.None)
    {
        this.kind = kind;
        this.key = key;
    }

    public static InputEvent KeyDown(Key key) => new(InputEventKind.KeyDown, key);

    public bool IsKey(Key k) => kind == InputEventKind.KeyDown && key == k;
    public bool IsKey(Key a, Key b) => kind == InputEventKind.KeyDown && (key == a || key == b);

    public override string ToString() => kind == InputEventKind.KeyDown ? "key " + key : kind.ToString();
}
