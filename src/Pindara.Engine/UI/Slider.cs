// A slider: pressing or dragging on it sets its value from the pointer's place along it; the fill and
// the handle follow. Setting the value field from code is noticed on the next UI pass and reported
// like a drag; Set() reports at once.
using System.Numerics;
using Pindara.Engine.Core;

namespace Pindara.Engine.UI;

public enum SliderDirection { LeftToRight, RightToLeft, BottomToTop, TopToBottom }

public sealed class Slider : Behaviour, IPointerDownHandler, IDragHandler, IUiTick
{
    public float minValue, maxValue = 1f;
    public bool wholeNumbers;
    public float value;
    public SliderDirection direction = SliderDirection.LeftToRight;
    public bool interactable = true;
    /// <summary>The bar that grows with the value (its anchors are set), and the knob that moves along.</summary>
    public UiRect? fillRect, handleRect;
    /// <summary>Calls made with the new value (as a float) when it changes.</summary>
    public List<UiCall> onValueChanged = new();

    public event Action<float>? valueChanged;

    float reported = float.NaN;
    object? boxedValue;

    public float normalizedValue
    {
        get => maxValue == minValue ? 0f : Math.Clamp((value - minValue) / (maxValue - minValue), 0f, 1f);
        set => Set(minValue + (maxValue - minValue) * value);
    }

    bool Vertical => direction == SliderDirection.BottomToTop || direction == SliderDirection.TopToBottom;
    bool Reversed => direction == SliderDirection.RightToLeft || direction == SliderDirection.TopToBottom;

    protected internal override void OnEnable()
    {
        UiSystem.Of(InWorld).AddTick(this);
        value = Clamp(value);
        reported = value;
        UpdateVisuals();
    }

    protected internal override void OnDisable() => UiSystem.Of(InWorld).RemoveTick(this);

    float Clamp(float v)
    {
        float lo = MathF.Min(minValue, maxValue), hi = MathF.Max(minValue, maxValue);
        v = Math.Clamp(v, lo, hi);
        return wholeNumbers ? MathF.Round(v) : v;
    }

    /// <summary>Sets the value; reports the change at once when <paramref name="notify"/>.</summary>
    public void Set(float v, bool notify = true)
    {
        value = Clamp(v);
        UpdateVisuals();
        if (value == reported) return;
        reported = value;
        if (notify) Report();
    }

    void Report()
    {
        boxedValue = value;
        UiCall.InvokeAll(onValueChanged, gameObject, boxedValue);
        valueChanged?.Invoke(value);
    }

    void FromPointer(PointerEvent e)
    {
        var r = gameObject.GetBehaviour<UiRect>();
        if (r == null || !interactable || !r.interactableInHierarchy) return;
        var n = r.NormalizedPoint(e.position);
        float t = Math.Clamp(Vertical ? n.Y : n.X, 0f, 1f);
        if (Reversed) t = 1f - t;
        Set(minValue + (maxValue - minValue) * t);
    }

    public void OnPointerDown(PointerEvent e) => FromPointer(e);
    public void OnBeginDrag(PointerEvent e) => FromPointer(e);
    public void OnDrag(PointerEvent e) => FromPointer(e);
    public void OnEndDrag(PointerEvent e) { }

    void IUiTick.Tick(float dt)
    {
        if (value != reported) Set(value);
    }

    void UpdateVisuals()
    {
        float t = normalizedValue;
        if (fillRect != null)
        {
            if (Vertical)
            {
                fillRect.anchorMin = new Vector2(fillRect.anchorMin.X, Reversed ? 1f - t : 0f);
                fillRect.anchorMax = new Vector2(fillRect.anchorMax.X, Reversed ? 1f : t);
            }
            else
            {
                fillRect.anchorMin = new Vector2(Reversed ? 1f - t : 0f, fillRect.anchorMin.Y);
                fillRect.anchorMax = new Vector2(Reversed ? 1f : t, fillRect.anchorMax.Y);
            }
        }
        if (handleRect != null)
        {
            float at = Reversed ? 1f - t : t;
            if (Vertical) { handleRect.anchorMin = new Vector2(handleRect.anchorMin.X, at); handleRect.anchorMax = new Vector2(handleRect.anchorMax.X, at); }
            else { handleRect.anchorMin = new Vector2(at, handleRect.anchorMin.Y); handleRect.anchorMax = new Vector2(at, handleRect.anchorMax.Y); }
        }
    }
}
