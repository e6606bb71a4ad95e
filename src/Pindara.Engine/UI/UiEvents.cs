// Pointer events the UI delivers to behaviours that implement these interfaces. One event object per
// pointer is reused all through a press, so handlers must not keep it.
using System.Numerics;

namespace Pindara.Engine.UI;

public sealed class PointerEvent
{
    public int pointerId;
    /// <summary>Position in canvas units and in screen pixels (both origin bottom-left, y up).</summary>
    public Vector2 position, screenPosition;
    /// <summary>Movement since the last frame, in canvas units.</summary>
    public Vector2 delta;
    public Vector2 pressPosition;
    public bool dragging;
    /// <summary>Seconds the pointer has been down.</summary>
    public float heldTime;
    /// <summary>The element the press started on, and the element under the pointer now.</summary>
    public UiRect? pressedOn, current;
    public Canvas? canvas;
}

public interface IPointerDownHandler { void OnPointerDown(PointerEvent e); }
public interface IPointerUpHandler { void OnPointerUp(PointerEvent e); }
/// <summary>Released over the element it was pressed on, without a drag in between.</summary>
public interface IPointerClickHandler { void OnPointerClick(PointerEvent e); }
/// <summary>Every frame while the pointer that pressed the element is down (moving or not).</summary>
public interface IPointerHoldHandler { void OnPointerHold(PointerEvent e); }
public interface IDragHandler
{
    void OnBeginDrag(PointerEvent e);
    void OnDrag(PointerEvent e);
    void OnEndDrag(PointerEvent e);
}
/// <summary>A press landed on or under the element that may become its drag (a list stops coasting).</summary>
public interface IInitializeDragHandler { void OnInitializeDrag(PointerEvent e); }
/// <summary>The mouse entered or left the element (desktop hover).</summary>
public interface IHoverHandler
{
    void OnPointerEnter(PointerEvent e);
    void OnPointerExit(PointerEvent e);
}
/// <summary>Widgets that animate on the UI clock (unscaled time, so they run while the game is paused).</summary>
internal interface IUiTick { void Tick(float unscaledDt); }
