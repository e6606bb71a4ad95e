// A button: a click calls its calls by method name (and the C# event). The look follows its state:
// the target graphic is tinted normal, hovered, pressed or disabled (the tint multiplies the graphic's
// own colour, which other scripts may set freely), and the button can shrink a little while pressed.
using Pindara.Engine.Core;
using Pindara.Engine.Rendering;

namespace Pindara.Engine.UI;

public sealed class Button : Behaviour, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler, IHoverHandler
{
    public bool interactable = true;
    /// <summary>The graphic that shows the state; the button's own graphic when not set.</summary>
    public UiGraphic? targetGraphic;
    public Color normalColor = Color.white;
    public Color highlightedColor = new(0.96f, 0.96f, 0.96f);
    public Color pressedColor = new(0.78f, 0.78f, 0.78f);
    public Color disabledColor = new(0.78f, 0.78f, 0.78f, 0.5f);
    /// <summary>Scale of the element while pressed (1: no change).</summary>
    public float pressedScale = 1f;
    public List<UiCall> onClick = new();
    /// <summary>Calls made when the pointer goes down and up on the button (rows that open while held).</summary>
    public List<UiCall> onDown = new();
    public List<UiCall> onUp = new();

    /// <summary>Raised after the calls of a click.</summary>
    public event Action? clicked;

    bool pressed, hovered;
    System.Numerics.Vector3 restScale = System.Numerics.Vector3.One;

    public bool IsPressed => pressed;

    /// <summary>Interactable itself and not inside a group that switched input off.</summary>
    public bool IsInteractable()
    {
        var r = gameObject.GetBehaviour<UiRect>();
        return interactable && (r == null || r.interactableInHierarchy);
    }

    protected internal override void Awake()
    {
        targetGraphic ??= gameObject.GetBehaviour<UiGraphic>();
        restScale = transform.localScale;
        UiRect.Of(gameObject);
    }

    protected internal override void OnEnable() => ApplyLook();

    protected internal override void OnDisable()
    {
        SetPressed(false);
        hovered = false;
        if (targetGraphic != null) targetGraphic.tint = Color.white;
    }

    /// <summary>Runs the click as if the player had clicked (used by keys and tests).</summary>
    public void Click()
    {
        if (!IsInteractable()) return;
        UiCall.InvokeAll(onClick, gameObject);
        clicked?.Invoke();
    }

    public void OnPointerDown(PointerEvent e)
    {
        if (!IsInteractable()) return;
        SetPressed(true);
        UiCall.InvokeAll(onDown, gameObject);
    }

    public void OnPointerUp(PointerEvent e)
    {
        if (!pressed) return;
        SetPressed(false);
        UiCall.InvokeAll(onUp, gameObject);
    }

    public void OnPointerClick(PointerEvent e) => Click();

    public void OnPointerEnter(PointerEvent e) { hovered = true; ApplyLook(); }
    public void OnPointerExit(PointerEvent e) { hovered = false; ApplyLook(); }

    void SetPressed(bool value)
    {
        if (pressed == value) return;
        pressed = value;
        if (pressedScale != 1f)
        {
            if (value) restScale = transform.localScale;
            transform.localScale = value ? restScale * pressedScale : restScale;
        }
        ApplyLook();
    }

    /// <summary>Sets the tint for the current state; call after changing <see cref="interactable"/> from code.</summary>
    public void ApplyLook()
    {
        if (targetGraphic == null) return;
        targetGraphic.tint = !IsInteractable() ? disabledColor : pressed ? pressedColor : hovered ? highlightedColor : normalColor;
    }

    protected internal override void Update()
    {
        // Cheap state check so a button greyed out by a script or a group shows it at once.
        var want = !IsInteractable() ? disabledColor : pressed ? pressedColor : hovered ? highlightedColor : normalColor;
        if (targetGraphic != null && targetGraphic.tint != want) targetGraphic.tint = want;
    }
}
