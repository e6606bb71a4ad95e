// The one place the frame's keys are dispatched: a focus stack of handlers, ordered by layer
// (overlay, dialog, page, surface) and, within a layer, the one that joined last on top. Each key
// that went down, each pointer press and a loss of the window's focus go to the top handler and
// travel down only while no handler takes them. It runs once a frame after the fixed steps and
// before any behaviour's Update, and allocates nothing. A behaviour joins with one line in OnEnable,
// InputRouter.Of(World).Push(this, InputLayer.Dialog), and leaves by itself when its object hides.
using Pindara.Engine.Core;

namespace Pindara.Engine.Input;

public sealed class InputRouter : WorldSystem
{
    struct Entry
    {
        public IInputHandler handler;
        public InputLayer layer;
    }

    // Bottom first: index 0 is the lowest handler, the last one the top.
    readonly List<Entry> stack = new(16);
    // Events of the frame being dispatched; a handler may join or leave the stack meanwhile.
    readonly List<InputEvent> pending = new(16);

    public static InputRouter Of(World world) => world.GetService<InputRouter>() ?? world.AddSystem(new InputRouter());

    public int Count => stack.Count;

    /// <summary>The last event dispatched and the handler that took it (null when none did): for tests and diagnostics.</summary>
    public InputEvent lastEvent;
    public IInputHandler? lastTaker;

    /// <summary>The handler that gets the next event first (null when the stack is empty).</summary>
    public IInputHandler? Top => stack.Count > 0 ? stack[^1].handler : null;

    /// <summary>Puts the handler on top of its layer (moving it there when it was already in the stack).</summary>
    public void Push(IInputHandler handler, InputLayer layer)
    {
        if (handler == null) return;
        Remove(handler);
        int at = stack.Count;
        while (at > 0 && stack[at - 1].layer > layer) at--;
        stack.Insert(at, new Entry { handler = handler, layer = layer });
    }

    /// <summary>Takes the handler out of the stack, wherever it is.</summary>
    public void Pop(IInputHandler handler) => Remove(handler);

    public bool Contains(IInputHandler handler) => IndexOf(handler) >= 0;

    /// <summary>Whether a handler of a layer above the given one is in the stack (a dialog over the page, say).</summary>
    public bool Covered(InputLayer layer, InputLayer ignoring = InputLayer.Overlay)
    {
        for (int i = stack.Count - 1; i >= 0; i--)
        {
            var l = stack[i].layer;
            if (l <= layer) return false;
            if (l != ignoring) return true;
        }
        return false;
    }

    /// <summary>The object of the topmost dialog in the stack (null when no dialog is open): presses outside it are dropped.</summary>
    public SceneObject? TopDialog
    {
        get
        {
            for (int i = stack.Count - 1; i >= 0; i--)
            {
                var l = stack[i].layer;
                if (l < InputLayer.Dialog) return null;
                if (l == InputLayer.Dialog && stack[i].handler is Behaviour b && b.isActiveAndEnabled) return b.gameObject;
            }
            return null;
        }
    }

    /// <summary>The handler at depth i from the top (0 is the top).</summary>
    public IInputHandler FromTop(int i) => stack[stack.Count - 1 - i].handler;

    /// <summary>Hands one event down the stack; returns the handler that took it, or null.</summary>
    public IInputHandler? Dispatch(in InputEvent e)
    {
        lastEvent = e;
        lastTaker = null;
        for (int i = stack.Count - 1; i >= 0; i--)
        {
            if (i >= stack.Count) continue; // a handler above left the stack while handling
            var h = stack[i].handler;
            if (h is Behaviour b && !b.isActiveAndEnabled) continue;
            if (h.HandleInput(in e)) { lastTaker = h; return h; }
        }
        return null;
    }

    /// <summary>Dispatches what the player did this frame (the world calls this once a frame).</summary>
    public void DispatchFrame(InputState input)
    {
        pending.Clear();
        if (input.focusLost) pending.Add(new InputEvent(InputEventKind.FocusLost));
        for (int k = 1; k < (int)Key.Count; k++)
            if (input.GetKeyDown((Key)k)) pending.Add(InputEvent.KeyDown((Key)k));
        for (int i = 0; i < input.touchCount; i++)
            if (input.GetTouch(i).phase == PointerPhase.Began) { pending.Add(new InputEvent(InputEventKind.PointerDown)); break; }
        for (int i = 0; i < pending.Count; i++) Dispatch(pending[i]);
    }

    protected internal override void BeforeUpdate(float dt) => DispatchFrame(world.input);

    // A handler leaves the stack when its object is hidden or destroyed, so joining is one line in
    // OnEnable and nothing has to remember to leave.
    protected internal override void OnObjectDeactivated(SceneObject o) => RemoveOn(o);
    protected internal override void OnObjectDestroyed(SceneObject o) => RemoveOn(o);

    void RemoveOn(SceneObject o)
    {
        for (int i = stack.Count - 1; i >= 0; i--)
            if (stack[i].handler is Behaviour b && b.gameObject == o) stack.RemoveAt(i);
    }

    int IndexOf(IInputHandler handler)
    {
        for (int i = 0; i < stack.Count; i++)
            if (ReferenceEquals(stack[i].handler, handler)) return i;
        return -1;
    }

    void Remove(IInputHandler handler)
    {
        int i = IndexOf(handler);
        if (i >= 0) stack.RemoveAt(i);
    }
}
