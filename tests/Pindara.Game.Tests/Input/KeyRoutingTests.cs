// Keys on the real main page go to the handler on top of the focus stack and only there: the open
// dialog, then the page, then the run's touch surface, with a demonstration run over all of them.
using Pindara.Engine.Input;
using Pindara.Game.Tests.EndToEnd;
using Pindara.Game.Pages.Main;
using Pindara.Game.State;

namespace Pindara.Game.Tests.Input;
/// <summary>
/// Puts the game into a named situation, sends a scripted key, tap or swipe, and checks who
/// received it and what came of it. InState builds the situation;
/// AKeyGoesToTheHandlerOnTopAndOnlyThere then reads the router's last event and taker, while
/// WhatTheKeyDoes reads the resulting state of page, dialogs and clock. The remaining tests follow
/// the quit question through keys and clicks, and a swipe over an open dialog. Input is scripted
/// first and takes effect when the host steps, so the checks come after a step.
/// </summary>
public class KeyRoutingTests
{
    static Modules Modules => TestSession.Current;

    /// <summary>
    /// The caller owns the returned fixture and has to dispose it. Dialog states are reached by
    /// setting Modules or calling the page's click methods, not by playing up to them. An unknown
    /// name throws, so a mistyped row fails at once.
    /// </summary>
    static GameFixture InState(string state)
    {
        switch (state)
        {
            case "menu":
                return GameFixture.AtMenu();
            case "run":
                return GameFixture.Running();
            case "save-me":
            {
                var fx = GameFixture.Running();
                Modules.totalKey = 5;
                // bonusFirst is 1 here and 0 in the first-bonus state; both states have the run
                // over.
                Modules.bonusFirst = 1;
                Modules.statusGame = StatusGame.over;
                Pindara.Game.Pages.Main.Dialogs.Open(Modules.mesSaveMeBox);
                Modules.mesSaveMeBox.Behaviour<MessageSaveMe>().StartShowMessage();
                fx.host.Step();
                return fx;
            }
            case "pause":
            {
                var fx = GameFixture.Running();
                fx.Page.ButtonPauseGameClick();
                fx.host.Step();
                return fx;
            }
            case "first-bonus":
            {
                var fx = GameFixture.Running();
                Modules.statusGame = StatusGame.over;
                Modules.bonusFirst = 0;
                Modules.ShowBonusFirst();
                fx.host.Step();
                return fx;
            }
            case "quit":
            {
                var fx = GameFixture.AtMenu();
                fx.Page.ButtonQuitClick();
                fx.host.Step();
                return fx;
            }
            case "attract":
            {
                var fx = GameFixture.AtMenu();
                var attract = fx.Page.Behaviour<AttractMode>();
                // The short idle time brings the demonstration on quickly. The wait also asks for
                // play status, so that keys meet a demonstration already running and not one still
                // starting. Its limit is 1200 frames, or 20 seconds at 60 per second.
                attract.idleSeconds = 0.5f;
                fx.host.StepUntil(() => attract.Demonstrating && Modules.statusGame == StatusGame.play, "the demonstration run", 60 * 20);
                return fx;
            }
        }
        throw new ArgumentException(state);
    }

    /// <summary>
    /// A handler can let a key pass: Left at the menu goes by the page to the touch surface, and
    /// Enter during a run finds no taker. The dialogs listed here take even keys that do nothing in
    /// them, such as Left, which keeps those keys from moving the hero underneath.
    /// </summary>
    [Theory]
    [InlineData("menu", Key.Escape, "PageMainGame")]
    [InlineData("menu", Key.Space, "PageMainGame")]
    [InlineData("menu", Key.Enter, "PageMainGame")]
    [InlineData("menu", Key.Left, "TouchController")]
    [InlineData("run", Key.P, "PageMainGame")]
    [InlineData("run", Key.Escape, "PageMainGame")]
    [InlineData("run", Key.Left, "TouchController")]
    [InlineData("run", Key.W, "TouchController")]
    [InlineData("run", Key.Space, "TouchController")]
    [InlineData("run", Key.Enter, "none")]
    [InlineData("save-me", Key.Enter, "MessageSaveMe")]
    [InlineData("save-me", Key.Escape, "MessageSaveMe")]
    [InlineData("save-me", Key.Space, "MessageSaveMe")]
    [InlineData("save-me", Key.Left, "MessageSaveMe")]
    [InlineData("save-me", Key.P, "MessageSaveMe")]
    [InlineData("pause", Key.P, "MessagePauseGame")]
    [InlineData("pause", Key.Escape, "MessagePauseGame")]
    [InlineData("pause", Key.Space, "MessagePauseGame")]
    [InlineData("pause", Key.Right, "MessagePauseGame")]
    [InlineData("first-bonus", Key.Enter, "MessageBonusFirst")]
    [InlineData("first-bonus", Key.Left, "MessageBonusFirst")]
    [InlineData("quit", Key.Escape, "MessageQuitGame")]
    [InlineData("quit", Key.Space, "MessageQuitGame")]
    [InlineData("quit", Key.Left, "MessageQuitGame")]
    [InlineData("attract", Key.Escape, "AttractMode")]
    [InlineData("attract", Key.Left, "AttractMode")]
    [InlineData("attract", Key.Space, "AttractMode")]
    public void AKeyGoesToTheHandlerOnTopAndOnlyThere(string state, Key key, string taker)
    {
        using var fx = InState(state);
        var router = InputRouter.Of(fx.World);
        // Getting into the state may already have produced moves, so the counts are compared with
        // these and not with zero.
        int swipes = fx.Touch.swipeCount, doubleTaps = fx.Touch.doubleTapCount;

        fx.host.Script.KeyPress(key);
        fx.host.Step();

        // This backs the next check: lastTaker tells about this key only if the key is still the
        // last event.
        Assert.True(router.lastEvent.IsKey(key), $"the last event was {router.lastEvent}");
        Assert.Equal(taker, router.lastTaker?.GetType().Name ?? "none");
        // Under any other handler the touch surface makes no move.
        if (taker != "TouchController")
        {
            Assert.Equal(swipes, fx.Touch.swipeCount);
            Assert.Equal(doubleTaps, fx.Touch.doubleTapCount);
        }
    }

    /// <summary>
    /// Rows whose outcome equals their starting state matter too: Space neither answers the quit
    /// question nor ends the pause, although it starts a run from the menu.
    /// </summary>
    [Theory]
    [InlineData("menu", Key.Escape, "quit question")]
    [InlineData("menu", Key.Space, "run starting")]
    [InlineData("run", Key.P, "paused")]
    [InlineData("run", Key.Escape, "paused")]
    [InlineData("quit", Key.Escape, "menu")]
    [InlineData("quit", Key.Space, "quit question")]
    [InlineData("quit", Key.Enter, "quitting")]
    [InlineData("pause", Key.Escape, "counting down")]
    [InlineData("pause", Key.Space, "paused")]
    public void WhatTheKeyDoes(string state, Key key, string outcome)
    {
        using var fx = InState(state);
        fx.host.Script.KeyPress(key);
        fx.host.Step(2);
        if (state == "quit") fx.host.StepSeconds(0.6f); // the question's closing animation
        var page = fx.Page;
        // The first match wins, so the order counts. Quitting comes first because the question may
        // still be on screen then. The countdown comes before the pause, as the clock may still
        // stand at 0 while it shows. A starting run comes before the menu, since the status may
        // still be menu while the camera moves.
        string got = fx.host.KeepRunning == false ? "quitting"
            : Pindara.Game.Pages.Main.Dialogs.Shown(page.quitBox) && !page.quitBox.Behaviour<MessageQuitGame>().quitting ? "quit question"
            : Pindara.Game.Pages.Main.Dialogs.Shown(page.mesCountTime) ? "counting down"
            : Pindara.Game.Pages.Main.Dialogs.Shown(page.mesPauseGame) && fx.World.clock.timeScale == 0f ? "paused"
            : page.waitCameraMove || Modules.statusGame == StatusGame.start ? "run starting"
            : Modules.statusGame == StatusGame.menu ? "menu" : Modules.statusGame.ToString();
        Assert.Equal(outcome, got);
    }

    [Fact]
    public void NoOnClosesTheQuitQuestionAndTheMenuTakesKeysAgain()
    {
        using var fx = InState("quit");
        fx.host.Script.KeyPress(Key.Escape);
        fx.host.StepUntil(() => !Pindara.Game.Pages.Main.Dialogs.Shown(fx.Page.quitBox), "the question to close");
        // The second Escape can open the question again only if closing it gave the keys back to
        // the page.
        fx.host.Script.KeyPress(Key.Escape);
        fx.host.Step(2);
        Assert.True(Pindara.Game.Pages.Main.Dialogs.Shown(fx.Page.quitBox));
        Assert.True(fx.host.KeepRunning);
    }

    [Theory]
    [InlineData("no")]
    [InlineData("outside")]
    public void AClickOnNoOrOutsideTheQuestionKeepsTheMenu(string where)
    {
        using var fx = InState("quit");
        if (where == "no") fx.TapOn(fx.Page.quitBox.Child("Box").Child("No"));
        else
        {
            // Beside the question while it pops in: the tap to play under it gets nothing.
            fx.host.Script.Tap(new System.Numerics.Vector2(20, 20));
            fx.host.Step(3);
            Assert.True(Pindara.Game.Pages.Main.Dialogs.Shown(fx.Page.quitBox));
            Assert.False(fx.Page.waitCameraMove);
            // Once open, its dim backdrop covers the screen and a click on it says no.
            fx.host.StepSeconds(0.5f);
            // The same point as the first tap now counts as an answer, so the two taps differ only
            // in how far the question has opened.
            fx.host.Script.Tap(new System.Numerics.Vector2(20, 20));
            fx.host.Step(3);
        }
        fx.host.StepUntil(() => !Pindara.Game.Pages.Main.Dialogs.Shown(fx.Page.quitBox), "the question to close");
        Assert.True(fx.host.KeepRunning);
        Assert.Equal(StatusGame.menu, Modules.statusGame);
        Assert.False(fx.Page.waitCameraMove); // the click was the question's, not the tap to play under it
    }

    [Fact]
    public void AClickOnYesClosesTheWindow()
    {
        using (var fx = InState("quit"))
        {
            fx.TapOn(fx.Page.quitBox.Child("Box").Child("Yes"));
            // Closing is read from the host's KeepRunning, the same flag that WhatTheKeyDoes
            // reports as quitting.
            Assert.False(fx.host.KeepRunning);
        }
    }

    /// <summary>
    /// InState calls ButtonQuitClick itself; here a real tap has to find the button and reach that
    /// question, so a button that is covered or not connected fails.
    /// </summary>
    [Fact]
    public void TheMenusQuitButtonAsksTheQuestion()
    {
        using var fx = GameFixture.AtMenu();
        var button = fx.Page.containUIMenu.Present().Child("Quit");
        fx.TapOn(button);
        Assert.True(Pindara.Game.Pages.Main.Dialogs.Shown(fx.Page.quitBox));
        Assert.Equal(StatusGame.menu, Modules.statusGame);
        Assert.False(fx.Page.waitCameraMove); // the press was the button's, not the tap to play under it
    }

    [Fact]
    public void ADialogStopsSwipesOnThePlayAreaUnderIt()
    {
        // The save-me dialog lies over a run, where the touch surface would otherwise be the one
        // to take swipes.
        using var fx = InState("save-me");
        int swipes = fx.Touch.swipeCount;
        fx.Swipe(new System.Numerics.Vector2(0, 200));
        Assert.Equal(swipes, fx.Touch.swipeCount);
    }
}
