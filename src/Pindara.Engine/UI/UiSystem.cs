// The UI of one world: its canvases, the pointer events of each frame and the layout pass.
// Once a frame, after every LateUpdate: pointers are hit-tested against the layout that was last
// drawn (what the player saw) and events go to the topmost element's handlers; animated widgets step
// on unscaled time; then every canvas is laid out again for drawing.
using System.Numerics;
using Pindara.Engine.Core;
using Pindara.Engine.Input;

namespace Pindara.Engine.UI;

/// <summary>
/// Keeps canvases sorted from back to front and fills each canvas's drawList in tree order, parent
/// before child; Raycast reads the same lists backwards, so drawing and hit testing share one
/// order. Layout passes opacity, input flags and clipping down the tree in a Context and writes the
/// results into the UiRect fields that Raycast and the drawers read. A touch runs through Press,
/// Move and Release, with its PointerState remembering the objects chosen at the press, and Deliver
/// calls the handlers. Hovering is tracked apart from touches, by comparing this frame's object
/// with the last one. Raycast finds nothing on a canvas until a layout has filled its list.
/// </summary>
public sealed class UiSystem : WorldSystem
{
    /// <summary>Distance in canvas units a pointer moves before a press becomes a drag.</summary>
    public float dragThreshold = 8f;
    /// <summary>Whether the mouse position sends hover events (desktop).</summary>
    public bool hover = true;

    // Room for every canvas a game shows, so a dialog first shown mid-run does not grow the list.
    readonly List<Canvas> canvases = new(64);
    readonly List<IUiTick> ticks = new(16);
    /// <summary>
    /// Indexed by touch id; ProcessPointers drops ids outside the array.
    /// </summary>
    readonly PointerState[] pointers = new PointerState[InputState.MaxPointers];
    /// <summary>
    /// One instance is reused for all hover events, so a handler that keeps the reference sees it
    /// change later.
    /// </summary>
    readonly PointerEvent hoverEvent = new();
    SceneObject? hoverObject;
    /// <summary>
    /// Only counts up, so a canvas that is removed and added again lands above others with the same
    /// sortingOrder.
    /// </summary>
    int canvasCounter;
    /// <summary>
    /// Starting at -1 makes the first EnsureLayout lay out for any real screen size.
    /// </summary>
    int laidOutWidth = -1, laidOutHeight = -1;

    /// <summary>The input field that receives typed text, or null.</summary>
    public InputField? Focused { get; private set; }
    public IReadOnlyList<Canvas> Canvases => canvases;

    sealed class PointerState
    {
        public readonly PointerEvent ev = new();
        /// <summary>
        /// Chosen separately at the press: for a button inside a scrolling list, pressObject is the
        /// button and dragObject the list.
        /// </summary>
        public SceneObject? pressObject, dragObject;
        public bool active, dragging, clickEligible;
    }

    public UiSystem()
    {
        for (int i = 0; i < pointers.Length; i++) pointers[i] = new PointerState();
    }

    public static UiSystem Of(World world) => world.GetService<UiSystem>() ?? world.AddSystem(new UiSystem());

    /// <summary>
    /// Inserts by walking back from the end while the new canvas sorts before its neighbour. With
    /// sorting orders 0, 0, 5, a new 0 passes the 5 and stops behind the second 0, at index 2.
    /// </summary>
    internal void AddCanvas(Canvas c)
    {
        if (canvases.Contains(c)) return;
        c.registeredOrder = canvasCounter++;
        int at = canvases.Count;
        while (at > 0 && Before(c, canvases[at - 1])) at--;
        canvases.Insert(at, c);
    }

    /// <summary>
    /// The order is compared only during insertion, so a later change of sortingOrder moves a
    /// canvas in this list only once it is removed and added again.
    /// </summary>
    static bool Before(Canvas a, Canvas b) => a.sortingOrder != b.sortingOrder ? a.sortingOrder < b.sortingOrder : a.registeredOrder < b.registeredOrder;

    internal void RemoveCanvas(Canvas c) => canvases.Remove(c);
    internal void AddTick(IUiTick t) { if (!ticks.Contains(t)) ticks.Add(t); }
    internal void RemoveTick(IUiTick t) => ticks.Remove(t);

    /// <summary>
    /// Ticks run before Layout so that what a widget changes shows in this frame; the scaled dt is
    /// not used.
    /// </summary>
    protected internal override void AfterLateUpdate(float dt)
    {
        float udt = world.clock.unscaledDeltaTime;
        ProcessPointers(udt);
        for (int i = 0; i < ticks.Count; i++) ticks[i].Tick(udt);
        Layout(world.input.screenWidth, world.input.screenHeight);
    }

    // ---- layout --------------------------------------------------------------------------------

    struct Context
    {
        public UiBox clip;
        public bool clipped, interactable, blocks;
        public float alpha;
    }

    /// <summary>Lays out every canvas for a screen of that size in pixels.</summary>
    public void Layout(int screenWidth, int screenHeight)
    {
        laidOutWidth = screenWidth;
        laidOutHeight = screenHeight;
        for (int i = 0; i < canvases.Count; i++) LayoutCanvas(canvases[i], screenWidth, screenHeight);
    }

    /// <summary>Lays out again only when the screen size changed since the last layout.</summary>
    public void EnsureLayout(int screenWidth, int screenHeight)
    {
        if (screenWidth != laidOutWidth || screenHeight != laidOutHeight) Layout(screenWidth, screenHeight);
    }

    void LayoutCanvas(Canvas c, int w, int h)
    {
        // The clamp keeps a zero-sized screen from reaching ScaleFor; the canvas size below still
        // uses the real w and h.
        c.scaleFactor = c.ScaleFor(Math.Max(1, w), Math.Max(1, h));
        c.size = new Vector2(w / c.scaleFactor, h / c.scaleFactor);
        // Cleared before the root check, so a canvas without a root neither draws nor catches the
        // pointer.
        c.drawList.Clear();
        var root = c.root;
        if (root == null) return;
        root.size = c.size;
        root.scale = Vector2.One;
        // Puts the lower-left corner at (0, 0) whatever the pivot. A 1280x720 screen at
        // scaleFactor 2 gives size 640x360; pivot 0.5 gives origin (320, 180) and a box from (0,
        // 0) to (640, 360).
        root.origin = root.pivot * c.size;
        root.SetWorldRect();
        root.canvas = c;
        root.clipRect = UiBox.Everything;
        root.clipped = false;
        // A disabled group counts as no group: full opacity, input on.
        var g = root.group != null && root.group.enabled ? root.group : null;
        root.alpha = g?.alpha ?? 1f;
        root.interactableInHierarchy = g?.interactable ?? true;
        root.blocksRaycasts = g?.blocksRaycasts ?? true;
        root.drawIndex = 0;
        c.drawList.Add(root);
        var ctx = new Context { clip = UiBox.Everything, clipped = false, alpha = root.alpha, interactable = root.interactableInHierarchy, blocks = root.blocksRaycasts };
        // The root's mask clips its descendants, not the root itself, whose clipRect stays
        // Everything.
        if (root.mask != null && root.mask.enabled) { ctx.clip = root.worldRect; ctx.clipped = true; }
        // Runs once the root's box is known and before the children are computed, so that Compute
        // picks up what it changes on them.
        if (root.layoutGroup != null && root.layoutGroup.enabled) root.layoutGroup.Arrange(root);
        VisitChildren(c, root.gameObject, root, ctx);
    }

    void VisitChildren(Canvas c, SceneObject o, UiRect parent, in Context ctx)
    {
        var kids = o.Children;
        for (int i = 0; i < kids.Count; i++)
        {
            var k = kids[i];
            if (!k.activeSelf || k.destroyed) continue;
            var nested = k.GetBehaviour<Canvas>();
            if (nested != null && nested.enabled) continue; // a canvas of its own, laid out and drawn by itself
            var r = k.GetBehaviour<UiRect>();
            // An object without an enabled UiRect is no level of its own: its children are placed
            // in the nearest laid-out ancestor's rectangle, with that ancestor's context.
            if (r == null || !r.enabled) { VisitChildren(c, k, parent, ctx); continue; }
            Visit(c, r, parent, ctx);
        }
    }

    /// <summary>
    /// Computes one element and then its subtree. The element's own group affects the element as
    /// well as its children, while its own mask affects only the children.
    /// </summary>
    void Visit(Canvas c, UiRect r, UiRect parent, in Context ctx)
    {
        var lg = r.layoutGroup != null && r.layoutGroup.enabled ? r.layoutGroup : null;
        // Must come before Compute, which derives size from sizeDelta, for a fitted size to count
        // in this pass.
        lg?.FitSize(r);
        r.Compute(parent);
        r.canvas = c;
        r.clipRect = ctx.clip;
        r.clipped = ctx.clipped;
        var g = r.group != null && r.group.enabled ? r.group : null;
        // A struct copy, so changes made for this subtree do not leak to siblings. Opacity
        // multiplies downwards: a group at 0.5 inside another at 0.5 gives 0.25.
        var child = ctx;
        if (g != null)
        {
            child.alpha *= g.alpha;
            child.interactable &= g.interactable;
            child.blocks &= g.blocksRaycasts;
        }
        r.alpha = child.alpha;
        r.interactableInHierarchy = child.interactable;
        r.blocksRaycasts = child.blocks;
        // The index is taken before the Add, so it equals the element's position in drawList.
        r.drawIndex = c.drawList.Count;
        c.drawList.Add(r);
        if (r.mask != null && r.mask.enabled)
        {
            // Nested masks narrow each other: a child shows only where all enabled masks above it
            // overlap.
            child.clip = ctx.clip.Intersect(r.worldRect);
            child.clipped = true;
        }
        lg?.Arrange(r);
        VisitChildren(c, r.gameObject, r, child);
    }

    // ---- hit testing ---------------------------------------------------------------------------

    /// <summary>The topmost element under a screen point whose graphic takes the pointer, or null.</summary>
    public UiRect? Raycast(Vector2 screen) => Raycast(screen, out _);

    /// <summary>
    /// Searches canvases and their lists from last to first, so the first match is the one drawn on
    /// top. It does not test interactableInHierarchy, so a greyed-out element still blocks what
    /// lies beneath.
    /// </summary>
    public UiRect? Raycast(Vector2 screen, out Canvas? canvas)
    {
        for (int ci = canvases.Count - 1; ci >= 0; ci--)
        {
            var c = canvases[ci];
            // Screen and canvas points differ only by the scale: at scaleFactor 2, pixel (300,
            // 200) is canvas point (150, 100).
            var p = screen / c.scaleFactor;
            var list = c.drawList;
            for (int i = list.Count - 1; i >= 0; i--)
            {
                var r = list[i];
                var g = r.graphic;
                if (g == null || !g.raycastTarget || !r.blocksRaycasts || !g.isActiveAndEnabled) continue;
                if (!r.worldRect.Contains(p) || (r.clipped && !r.clipRect.Contains(p))) continue;
                // The list dates from the last layout, so an element destroyed or switched off
                // since then must be skipped here.
                if (r.destroyed || !r.gameObject.activeInHierarchy) continue;
                canvas = c;
                return r;
            }
        }
        canvas = null;
        return null;
    }

    /// <summary>
    /// The root counts as under itself; a null object gives false.
    /// </summary>
    static bool IsUnder(SceneObject? o, SceneObject root)
    {
        for (; o != null; o = o.Parent)
            if (o == root) return true;
        return false;
    }

    static bool IsPressHandler(Behaviour b) => b is IPointerDownHandler || b is IPointerUpHandler || b is IPointerClickHandler || b is IPointerHoldHandler;

    /// <summary>The element itself or its nearest ancestor (below the canvas) with a behaviour that passes the test.</summary>
    static SceneObject? FindHandlerObject(UiRect? from, Func<Behaviour, bool> test)
    {
        if (from == null) return null;
        // Stopping at the canvas's parent means the canvas's own object is still searched, but
        // nothing above it.
        var stop = from.canvas != null ? from.canvas.gameObject.Parent : null;
        for (var o = from.gameObject; o != null && o != stop; o = o.Parent)
        {
            var list = o.Behaviours;
            // A disabled handler does not match, so the search goes on to its ancestors.
            for (int i = 0; i < list.Count; i++)
                if (list[i].isActiveAndEnabled && test(list[i])) return o;
        }
        return null;
    }

    static readonly Func<Behaviour, bool> pressTest = IsPressHandler;
    static readonly Func<Behaviour, bool> dragTest = b => b is IDragHandler;
    static readonly Func<Behaviour, bool> hoverTest = b => b is IHoverHandler;

    // ---- pointer events ------------------------------------------------------------------------

    void ProcessPointers(float dt)
    {
        var input = world.input;
        for (int i = 0; i < input.touchCount; i++)
        {
            var t = input.GetTouch(i);
            // The cast turns a negative id into a huge number, so one comparison rejects ids on
            // both sides of the range.
            if ((uint)t.id >= pointers.Length) continue;
            var st = pointers[t.id];
            switch (t.phase)
            {
                case PointerPhase.Began: Press(st, t.id, t.position); break;
                case PointerPhase.Moved:
                case PointerPhase.Stationary: Move(st, t.position, dt, hold: true); break;
                // The last movement is applied before the release, so a drag receives its final
                // delta, without another Hold.
                case PointerPhase.Ended: Move(st, t.position, dt, hold: false); Release(st, t.position); break;
            }
        }
        if (hover) Hover(input.pointerPosition);
    }

    void Press(PointerState st, int id, Vector2 screen)
    {
        // A press still open on this id is closed first, so its handlers get their Up or EndDrag
        // before the state is overwritten.
        if (st.active) Release(st, screen);
        var hit = Raycast(screen, out var canvas);
        // An open dialog is modal: a press beside it (at its edge while it pops in or out) reaches
        // nothing under it, neither a button of the page nor the play area.
        var modal = world.GetService<InputRouter>()?.TopDialog;
        if (hit != null && modal != null && !IsUnder(hit.gameObject, modal)) hit = null;
        var ev = st.ev;
        ev.pointerId = id;
        ev.screenPosition = screen;
        ev.canvas = canvas;
        // Without a canvas under the pointer, the position stays in screen pixels.
        ev.position = ev.pressPosition = canvas != null ? canvas.ScreenToCanvas(screen) : screen;
        ev.delta = Vector2.Zero;
        ev.dragging = false;
        ev.heldTime = 0;
        ev.pressedOn = ev.current = hit;
        st.pressObject = FindHandlerObject(hit, pressTest);
        st.dragObject = FindHandlerObject(hit, dragTest);
        // With nothing hit, Move and Release return at once for this touch.
        st.active = hit != null;
        st.dragging = false;
        st.clickEligible = true;
        // Pressing anywhere but on the focused field, empty space included, ends its edit.
        if (Focused != null && (st.pressObject == null || st.pressObject != Focused.gameObject)) Focus(null);
        if (st.dragObject != null) Deliver(st.dragObject, Kind.InitDrag, ev);
        if (st.pressObject != null) Deliver(st.pressObject, Kind.Down, ev);
    }

    void Move(PointerState st, Vector2 screen, float dt, bool hold)
    {
        if (!st.active) return;
        var ev = st.ev;
        // The canvas of the press is used throughout, even when the pointer moves over another, so
        // deltas stay in one unit.
        var pos = ev.canvas != null ? ev.canvas.ScreenToCanvas(screen) : screen;
        ev.delta = pos - ev.position;
        ev.position = pos;
        ev.screenPosition = screen;
        // Measured from the press, not the last frame. At the default 8, a press at (100, 100)
        // moved to (105, 106) is 7.8 away and stays a press; (106, 106) is 8.5 away and starts a
        // drag.
        if (!st.dragging && st.dragObject != null && Vector2.Distance(pos, ev.pressPosition) >= dragThreshold)
        {
            st.dragging = ev.dragging = true;
            Deliver(st.dragObject, Kind.BeginDrag, ev);
            // When one object handles both, it keeps its press: Hold continues and a click can
            // still follow.
            if (st.dragObject != st.pressObject)
            {
                // The drag belongs to something else (a list scrolling under a button): the press is off.
                st.clickEligible = false;
                // Sent here because Release sends no Up once pressObject is null.
                if (st.pressObject != null) Deliver(st.pressObject, Kind.Up, ev);
                st.pressObject = null;
            }
        }
        // Also runs in the call that began the drag; delta then covers only the last move, not the
        // whole way since the press.
        if (st.dragging && st.dragObject != null && ev.delta != Vector2.Zero) Deliver(st.dragObject, Kind.Drag, ev);
        if (hold && st.pressObject != null) Deliver(st.pressObject, Kind.Hold, ev);
        // Added after delivery, so the first Hold sees 0; at 0.02 s a frame the next ones see 0.02
        // and 0.04.
        ev.heldTime += dt;
    }

    void Release(PointerState st, Vector2 screen)
    {
        if (!st.active) return;
        var ev = st.ev;
        st.active = false;
        if (st.dragging && st.dragObject != null) Deliver(st.dragObject, Kind.EndDrag, ev);
        ev.dragging = false;
        if (st.pressObject != null)
        {
            Deliver(st.pressObject, Kind.Up, ev);
            if (st.clickEligible)
            {
                // A click needs the pointer to end over the same handler object. Both hits are
                // resolved through FindHandlerObject, so pressing a button's label and releasing
                // on its background still counts.
                var hit = Raycast(screen);
                ev.current = hit;
                if (FindHandlerObject(hit, pressTest) == st.pressObject) Deliver(st.pressObject, Kind.Click, ev);
            }
        }
        st.pressObject = st.dragObject = null;
    }

    void Hover(Vector2 screen)
    {
        var hit = Raycast(screen, out var canvas);
        var obj = FindHandlerObject(hit, hoverTest);
        // Events go out only when the object changes; moving within one hover object sends
        // nothing.
        if (obj == hoverObject) return;
        hoverEvent.screenPosition = screen;
        hoverEvent.canvas = canvas;
        hoverEvent.position = canvas != null ? canvas.ScreenToCanvas(screen) : screen;
        hoverEvent.current = hit;
        // The old object gets Exit before the new one gets Enter; a destroyed one is skipped.
        if (hoverObject != null && !hoverObject.destroyed) Deliver(hoverObject, Kind.Exit, hoverEvent);
        hoverObject = obj;
        if (obj != null) Deliver(obj, Kind.Enter, hoverEvent);
    }

    enum Kind { InitDrag, Down, Up, Click, Hold, BeginDrag, Drag, EndDrag, Enter, Exit }

    /// <summary>
    /// Reaches all matching behaviours on the object, not just the first. Being active is checked
    /// right before each call because an earlier handler may have switched a later one off, and the
    /// try sits inside the loop so that one exception does not keep the event from the rest.
    /// </summary>
    void Deliver(SceneObject o, Kind kind, PointerEvent ev)
    {
        var list = o.Behaviours;
        for (int i = 0; i < list.Count; i++)
        {
            var b = list[i];
            if (!b.isActiveAndEnabled) continue;
            try
            {
                switch (kind)
                {
                    case Kind.InitDrag: if (b is IInitializeDragHandler id) id.OnInitializeDrag(ev); break;
                    case Kind.Down: if (b is IPointerDownHandler d) d.OnPointerDown(ev); break;
                    case Kind.Up: if (b is IPointerUpHandler u) u.OnPointerUp(ev); break;
                    case Kind.Click: if (b is IPointerClickHandler c) c.OnPointerClick(ev); break;
                    case Kind.Hold: if (b is IPointerHoldHandler h) h.OnPointerHold(ev); break;
                    case Kind.BeginDrag: if (b is IDragHandler bd) bd.OnBeginDrag(ev); break;
                    case Kind.Drag: if (b is IDragHandler dd) dd.OnDrag(ev); break;
                    case Kind.EndDrag: if (b is IDragHandler ed) ed.OnEndDrag(ev); break;
                    case Kind.Enter: if (b is IHoverHandler he) he.OnPointerEnter(ev); break;
                    case Kind.Exit: if (b is IHoverHandler hx) hx.OnPointerExit(ev); break;
                }
            }
            catch (Exception e) { world.ReportError(b, e); }
        }
    }

    // ---- keyboard focus ------------------------------------------------------------------------

    /// <summary>Gives typed text to a field (null: to none); the field that had it ends its edit.</summary>
    public void Focus(InputField? field)
    {
        if (Focused == field) return;
        var old = Focused;
        // Set before the callbacks, so both fields already see the new Focused value, and asking
        // for the same field again from inside them returns at once.
        Focused = field;
        old?.OnFocusChanged(false);
        field?.OnFocusChanged(true);
    }

    protected internal override void OnObjectDeactivated(SceneObject o)
    {
        // The second test covers a field switched off through an ancestor, when o is not the
        // field's own object.
        if (Focused != null && (Focused.gameObject == o || !Focused.isActiveAndEnabled)) Focus(null);
    }
}
