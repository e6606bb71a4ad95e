// The focus stack: layers keep dialogs over pages over surfaces whatever order they join in, the
// handler that joined last is on top of its layer, an event not taken travels down and a taken one
// stops, and a handler whose object hides leaves the stack by itself.
using Pindara.Engine.Core;
using Pindara.Engine.Input;

namespace Pindara.Engine.Tests.Input;

/// <summary>
/// The fake handlers of a test share one log, so its order is the order in which the router asked
/// them.
/// </summary>
public class InputRouterTests
{
    sealed class Taker : IInputHandler
    {
        public readonly string name;
        public readonly Key takes;
        public readonly List<string> log;
        public Taker(string name, Key takes, List<string> log) { this.name = name; this.takes = takes; this.log = log; }
        /// <summary>
        /// Logs before it decides, so a handler that declines still shows up as asked. The return
        /// value alone tells the router whether to stop.
        /// </summary>
        public bool HandleInput(in InputEvent e)
        {
            log.Add(name);
            return e.IsKey(takes);
        }
    }

    /// <summary>
    /// Joins the stack each time it is enabled and has no code to leave it, so the test below sees
    /// the engine's own clean-up when the object hides.
    /// </summary>
    sealed class HandlerBehaviour : Behaviour, IInputHandler
    {
        public int seen;
        protected override void OnEnable() => InputRouter.Of(World!).Push(this, InputLayer.Dialog);
        public bool HandleInput(in InputEvent e) { seen++; return true; }
    }

    [Theory]
    // key pressed, handlers asked in order, the one that took it
    [InlineData(Key.Escape, "dialog2", "dialog2")]
    [InlineData(Key.Enter, "dialog2 dialog1", "dialog1")]
    [InlineData(Key.P, "dialog2 dialog1 page", "page")]
    [InlineData(Key.Left, "dialog2 dialog1 page surface", "surface")]
    [InlineData(Key.F1, "dialog2 dialog1 page surface", null)]
    public void AnEventTravelsDownUntilAHandlerTakesIt(Key key, string asked, string? taker)
    {
        // Join order is dialog1, page, dialog2, surface, and asking order is dialog2, dialog1,
        // page, surface. The layer decides first, and within the Dialog layer the later one comes
        // first. With Key.P both dialogs decline, the page takes it and the surface is never
        // asked.
        var world = new World();
        var router = InputRouter.Of(world);
        var log = new List<string>();
        var surface = new Taker("surface", Key.Left, log);
        var page = new Taker("page", Key.P, log);
        var dialog1 = new Taker("dialog1", Key.Enter, log);
        var dialog2 = new Taker("dialog2", Key.Escape, log);
        // Joined out of order: the layers put them right.
        router.Push(dialog1, InputLayer.Dialog);
        router.Push(page, InputLayer.Page);
        router.Push(dialog2, InputLayer.Dialog);
        router.Push(surface, InputLayer.Surface);

        var took = router.Dispatch(InputEvent.KeyDown(key));

        Assert.Equal(asked, string.Join(" ", log));
        // Dispatch returns the handler that took the event, or null when all declined, as for F1.
        Assert.Equal(taker, (took as Taker)?.name);
    }

    [Fact]
    public void PushPopAndRejoinKeepTheStackInOrder()
    {
        // These handlers only fill places in the stack. Nothing is dispatched, so their key and
        // the log play no part.
        var router = InputRouter.Of(new World());
        var log = new List<string>();
        var a = new Taker("a", Key.None, log);
        var b = new Taker("b", Key.None, log);
        var page = new Taker("page", Key.None, log);
        router.Push(page, InputLayer.Page);
        router.Push(a, InputLayer.Dialog);
        router.Push(b, InputLayer.Dialog);
        Assert.Same(b, router.Top);

        router.Push(a, InputLayer.Dialog); // joining again moves it to the top, never twice in the stack
        Assert.Equal(3, router.Count);
        Assert.Same(a, router.Top);
        // FromTop counts down from 0 at the top, so 1 is b, pushed down a place when a joined
        // again.
        Assert.Same(b, router.FromTop(1));

        router.Pop(a);
        Assert.Same(b, router.Top);
        router.Pop(b);
        Assert.Same(page, router.Top);
        router.Pop(b); // leaving twice is harmless
        Assert.Equal(1, router.Count);
    }

    [Fact]
    public void ADialogCoversThePageAndTheSurfaceButAnOverlayDoesNot()
    {
        var router = InputRouter.Of(new World());
        var log = new List<string>();
        router.Push(new Taker("surface", Key.None, log), InputLayer.Surface);
        router.Push(new Taker("page", Key.None, log), InputLayer.Page);
        router.Push(new Taker("overlay", Key.None, log), InputLayer.Overlay);
        // The overlay has joined by now, so this shows that Covered does not count just any
        // handler outside the page's layer.
        Assert.False(router.Covered(InputLayer.Page));
        var dialog = new Taker("dialog", Key.None, log);
        router.Push(dialog, InputLayer.Dialog);
        Assert.True(router.Covered(InputLayer.Page));
        router.Pop(dialog);
        // Covered follows the stack as it stands: once the dialog is popped the page is free
        // again.
        Assert.False(router.Covered(InputLayer.Page));
    }

    [Fact]
    public void AHandlerOnAHiddenObjectLeavesTheStackAndJoinsAgainWhenShown()
    {
        var world = new World();
        var box = world.CreateObject("Box");
        var handler = box.AddBehaviour<HandlerBehaviour>();
        var router = InputRouter.Of(world);
        // Adding the behaviour to a shown object in the world has already run OnEnable. The
        // handler is found here only because InputRouter.Of returns the same router for the same
        // world.
        Assert.Same(handler, router.Top);

        box.SetActive(false);
        Assert.Equal(0, router.Count);
        // Dispatching to an empty stack is allowed and returns null.
        Assert.Null(router.Dispatch(InputEvent.KeyDown(Key.Enter)));
        Assert.Equal(0, handler.seen);

        box.SetActive(true);
        // Showing the object runs OnEnable again, which pushes the handler back.
        Assert.Same(handler, router.Dispatch(InputEvent.KeyDown(Key.Enter)));
        Assert.Equal(1, handler.seen);
    }

    [Fact]
    public void TheFramesKeysReachTheHandlersBeforeAnyUpdateAndOnlyOnTheFrameTheyGoDown()
    {
        var world = new World();
        var log = new List<string>();
        InputRouter.Of(world).Push(new Taker("page", Key.P, log), InputLayer.Page);
        // The order matters: the key state is set, BeginFrame turns the change into a press for
        // this frame, and world.Frame then hands it to the router. The test never calls Dispatch
        // itself.
        world.input.SetKeyState(Key.P, true);
        world.input.BeginFrame();
        world.Frame(1f / 60f);
        Assert.Equal("page", string.Join(" ", log));
        world.input.BeginFrame(); // still held: no new press
        world.Frame(1f / 60f);
        // The log still holds the single entry of the first frame.
        Assert.Single(log);
    }
}
