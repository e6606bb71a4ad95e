// An on/off switch: a click flips it, its mark shows while it is on, and the change is reported.
// Setting isOn from code is noticed on the next UI pass; Set() reports at once.
using Pindara.Engine.Core;

namespace Pindara.Engine.UI;

public sealed class Toggle : Behaviour, IPointerClickHandler, IUiTick
{
    public bool isOn;
    public bool interactable = true;
    /// <summary>The mark shown while on (enabled and disabled with the state).</summary>
    public UiGraphic? graphic;
    /// <summary>Calls made with the new state (a bool) when it changes.</summary>
    public List<UiCall> onValueChanged = new();

    public event Action<bool>? valueChanged;
    bool reported;
    static readonly object boxedTrue = true, boxedFalse = false;

    protected internal override void OnEnable()
    {
        UiSystem.Of(InWorld).AddTick(this);
        reported = isOn;
        if (graphic != null) graphic.enabled = isOn;
    }

    protected internal override void OnDisable() => UiSystem.Of(InWorld).RemoveTick(this);

    public void Set(bool on, bool notify = true)
    {
        isOn = on;
        if (graphic != null) graphic.enabled = on;
        if (on == reported) return;
        reported = on;
        if (!notify) return;
        UiCall.InvokeAll(onValueChanged, gameObject, on ? boxedTrue : boxedFalse);
        valueChanged?.Invoke(on);
    }

    public void OnPointerClick(PointerEvent e)
    {
        var r = gameObject.GetBehaviour<UiRect>();
        if (!interactable || (r != null && !r.interactableInHierarchy)) return;
        Set(!isOn);
    }

    void IUiTick.Tick(float dt)
    {
        if (isOn != reported) Set(isOn);
        else if (graphic != null && graphic.enabled != isOn) graphic.enabled = isOn;
    }
}
