// An invisible full-screen (or any size) area that turns presses on it into calls: pressed, held or
// dragged (every frame while down) and released. Put it first under the canvas so every button drawn
// after it takes its own presses; swipes and taps on empty screen reach the surface.
namespace Pindara.Engine.UI;

public sealed class InputSurface : UiGraphic, IPointerDownHandler, IPointerUpHandler, IPointerHoldHandler
{
    public List<UiCall> onDown = new();
    public List<UiCall> onHold = new();
    public List<UiCall> onUp = new();

    public event Action<PointerEvent>? pressed, held, released;

    public InputSurface() { color = Rendering.Color.clear; }

    public void OnPointerDown(PointerEvent e) { UiCall.InvokeAll(onDown, gameObject); pressed?.Invoke(e); }
    public void OnPointerHold(PointerEvent e) { UiCall.InvokeAll(onHold, gameObject); held?.Invoke(e); }
    public void OnPointerUp(PointerEvent e) { UiCall.InvokeAll(onUp, gameObject); released?.Invoke(e); }
}
