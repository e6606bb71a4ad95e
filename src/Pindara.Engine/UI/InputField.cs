// A one-line text field: a click gives it the keyboard; typed characters are added at the end,
// Backspace removes the last one (repeating while held), Enter or a press elsewhere ends the edit.
// Its label shows the text with a blinking caret; the placeholder shows while the text is empty.
using Pindara.Engine.Core;
using Pindara.Engine.Input;

namespace Pindara.Engine.UI;

public enum InputContent { Standard, IntegerNumber, Alphanumeric, Name }

public sealed class InputField : Behaviour, IPointerClickHandler, IUiTick
{
    public string text = "";
    public Label? textComponent;
    public UiGraphic? placeholder;
    /// <summary>Most characters the text may hold (0: no limit).</summary>
    public int characterLimit;
    public InputContent contentType = InputContent.Standard;
    public bool interactable = true;
    public bool readOnly;
    public float caretBlinkRate = 0.85f;
    public Rendering.Color caretColor = Rendering.Color.white;
    /// <summary>Calls made with the text (a string) when it changes, and when the edit ends.</summary>
    public List<UiCall> onValueChanged = new();
    public List<UiCall> onEndEdit = new();

    public event Action<string>? valueChanged, endEdit;

    bool focused;
    float blink, backspaceHeld, repeat;

    public bool IsFocused => focused;

    protected internal override void OnEnable()
    {
        UiSystem.Of(InWorld).AddTick(this);
        Show();
    }

    protected internal override void OnDisable()
    {
        var ui = UiSystem.Of(InWorld);
        if (ui.Focused == this) ui.Focus(null);
        ui.RemoveTick(this);
    }

    public void OnPointerClick(PointerEvent e)
    {
        var r = gameObject.GetBehaviour<UiRect>();
        if (!interactable || readOnly || (r != null && !r.interactableInHierarchy)) return;
        UiSystem.Of(InWorld).Focus(this);
    }

    /// <summary>Gives the field the keyboard.</summary>
    public void Activate() => UiSystem.Of(InWorld).Focus(this);

    internal void OnFocusChanged(bool on)
    {
        focused = on;
        blink = 0;
        Show();
        if (!on)
        {
            UiCall.InvokeAll(onEndEdit, gameObject, text);
            endEdit?.Invoke(text);
        }
    }

    /// <summary>Whether the character may be typed into this field.</summary>
    public bool Accepts(char c)
    {
        if (char.IsControl(c)) return false;
        return contentType switch
        {
            InputContent.IntegerNumber => char.IsDigit(c) || (c == '-' && text.Length == 0),
            InputContent.Alphanumeric => char.IsLetterOrDigit(c),
            InputContent.Name => char.IsLetterOrDigit(c) || c == ' ' || c == '-' || c == '_' || c == '.' || char.IsSurrogate(c),
            _ => true,
        };
    }

    void IUiTick.Tick(float dt)
    {
        if (!focused) { Show(); return; }
        var input = InWorld.input;
        string before = text;
        var typed = input.typedText;
        for (int i = 0; i < typed.Length; i++)
        {
            char c = typed[i];
            if (c == '\n' || c == '\r') { UiSystem.Of(InWorld).Focus(null); return; }
            if (!Accepts(c)) continue;
            if (characterLimit > 0 && text.Length >= characterLimit) break;
            text += c;
        }
        if (input.GetKeyDown(Key.Backspace)) { RemoveLast(); backspaceHeld = 0; repeat = 0; }
        else if (input.GetKey(Key.Backspace))
        {
            backspaceHeld += dt;
            if (backspaceHeld > 0.5f && (repeat -= dt) <= 0f) { RemoveLast(); repeat = 0.05f; }
        }
        if (input.GetKeyDown(Key.Enter)) { UiSystem.Of(InWorld).Focus(null); return; }
        if (!ReferenceEquals(before, text))
        {
            blink = 0;
            UiCall.InvokeAll(onValueChanged, gameObject, text);
            valueChanged?.Invoke(text);
        }
        blink += dt;
        Show();
    }

    void RemoveLast()
    {
        if (text.Length == 0) return;
        int cut = text.Length - 1;
        if (cut > 0 && char.IsLowSurrogate(text[cut]) && char.IsHighSurrogate(text[cut - 1])) cut--;
        text = text.Substring(0, cut);
    }

    void Show()
    {
        if (textComponent != null)
        {
            if (!ReferenceEquals(textComponent.text, text)) textComponent.text = text ?? "";
            textComponent.caretVisible = focused && (caretBlinkRate <= 0 || (blink % caretBlinkRate) < caretBlinkRate * 0.5f);
            textComponent.caretColor = caretColor;
            textComponent.richText = false;
        }
        if (placeholder != null) placeholder.enabled = string.IsNullOrEmpty(text);
    }
}
