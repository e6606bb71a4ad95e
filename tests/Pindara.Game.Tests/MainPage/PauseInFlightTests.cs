// On the real main page: a run pauses during a balloon flight and on the bonus road too, and resumes
// in the state it was in; an online race still refuses the pause; a pause never ends a run twice.
using Pindara.Engine.Input;
using Pindara.Game.Tests.EndToEnd;
using Pindara.Game.Pages.Main;
using Pindara.Game.Presentation;
using Pindara.Game.State;

namespace Pindara.Game.Tests.MainPage;
/// <summary>
/// Pauses real runs in mid-air and checks that they freeze, resume or end properly. Lift puts the
/// hero into a flight, a scripted key or loss of focus asks for the pause, and the world clock's
/// time scale tells the outcome: 0 while paused, 1 while running. Status, score and coins are read
/// from the current session's Modules. Two further tests cover the swipe thresholds and the decline
/// text of the save-me box.
/// </summary>
public class PauseInFlightTests
{
    static Modules Modules => TestSession.Current;
    static Localisation Localisation => TestSession.Current.Localisation;

    /// <summary>
    /// Uses the item at the hero's own x position, then steps so that the status has changed to the
    /// flight before a caller checks it or pauses.
    /// </summary>
    static void Lift(GameFixture fx, TypeItems item)
    {
        fx.Hero.Present().RunFunctionItem(item, fx.Hero.Present().transform.position.X, true);
        fx.host.Step(10);
    }

    [Theory]
    [InlineData(TypeItems.balloon, StatusGame.flyScene, "key")]
    [InlineData(TypeItems.balloon, StatusGame.flyScene, "focus")]
    [InlineData(TypeItems.roadBonus, StatusGame.bonusEffect, "key")]
    [InlineData(TypeItems.roadBonus, StatusGame.bonusEffect, "focus")]
    public void TheRunPausesInTheAirAndResumesWhereItWas(TypeItems item, StatusGame status, string how)
    {
        using var fx = GameFixture.Running();
        Lift(fx, item);
        Assert.Equal(status, Modules.statusGame);

        if (how == "key") fx.host.Script.KeyPress(Key.P);
        else
        {
            // Focus is lost and later given back with no key pressed. Its return must not resume
            // the run; the P press further down does that.
            fx.host.Script.After(0, i => i.SetFocused(false));
            fx.host.Script.After(3, i => i.SetFocused(true));
        }
        fx.host.Step(4);
        Assert.True(Pindara.Game.Pages.Main.Dialogs.Shown(fx.Page.mesPauseGame), "the pause box opens");
        Assert.Equal(0f, fx.World.clock.timeScale);
        // Taken after the pause has begun, so any movement or scoring during the next 30 steps
        // shows as a difference.
        var heroAt = fx.Hero.Present().transform.position;
        float score = Modules.scorePlayer;
        fx.host.Step(30);
        Assert.Equal(heroAt, fx.Hero.Present().transform.position); // frozen in the air
        Assert.Equal(score, Modules.scorePlayer);

        fx.host.Script.KeyPress(Key.P);
        // P does not resume at once: a countdown runs first and the time scale returns to 1 at its
        // end. The wait is bounded at 60 * 6 = 360 steps.
        fx.host.StepUntil(() => fx.World.clock.timeScale == 1f, "the countdown's end", 60 * 6);
        Assert.Equal(status, Modules.statusGame);
        // Looks again a little later, in case the status is reset just after the countdown.
        fx.host.Step(10);
        Assert.Equal(status, Modules.statusGame);
        // The ride carries on to its own end and the run goes on from there.
        fx.host.StepUntil(() => Modules.statusGame != status, "the end of the ride", 60 * 40);
        Assert.Equal(StatusGame.play, Modules.statusGame);
    }

    [Fact]
    public void AnOnlineRaceRefusesThePauseInTheAirToo()
    {
        using var fx = GameFixture.Running();
        Lift(fx, TypeItems.balloon);
        // Set once the flight is under way, so it is the race that refuses the pause and not the
        // state of the run.
        Modules.startViewOnline = true;
        fx.host.Script.KeyPress(Key.P);
        fx.host.Step(3);
        Assert.False(Pindara.Game.Pages.Main.Dialogs.Shown(fx.Page.mesPauseGame));
        Assert.Equal(1f, fx.World.clock.timeScale);
    }

    [Fact]
    public void HomeFromAPauseInTheAirBanksTheRunOnce()
    {
        using var fx = GameFixture.Running();
        Lift(fx, TypeItems.balloon);
        // Seven coins make a double payment visible: a total of 100 must become 107, not 114,
        // although H is pressed twice.
        Modules.coinPlayer = 7;
        int coins = Modules.totalCoin;
        fx.host.Script.KeyPress(Key.P);
        fx.host.Step(3);
        fx.host.Script.KeyPress(Key.H);
        fx.host.Step(1);
        fx.host.Script.KeyPress(Key.H);
        fx.host.Step(3);
        Assert.Equal(coins + 7, Modules.totalCoin);
        Assert.Equal(StatusGame.menu, Modules.statusGame);
        Assert.Equal(1f, fx.World.clock.timeScale);
    }

    [Fact]
    public void TheSwipeSensitivityShiftsTheThresholdsOnceInTheGameScene()
    {
        using var fx = GameFixture.AtMenu();
        Assert.Equal(60, Modules.valueSensitivity);
        Assert.Equal((50f, 50f), (fx.Touch.originSwipeDistX, fx.Touch.originSwipeDistY));
        Assert.Equal((48f, 48f), (fx.Touch.minSwipeDistX, fx.Touch.minSwipeDistY));
        // The settings change it later from the same originals.
        foreach (var (sensitivity, threshold) in new[] { (50, 50f), (100, 40f), (0, 60f), (60, 48f) })
        {
            // The pairs follow 50 + (50 - sensitivity) / 5, so 100 gives 40 and 0 gives 60. Coming
            // back to 60 gives 48 again, which it would not if each change were applied to the
            // previous threshold.
            Modules.valueSensitivity = sensitivity;
            Modules.UpdateValueSensitivity();
            Assert.Equal((threshold, threshold), (fx.Touch.minSwipeDistX, fx.Touch.minSwipeDistY));
        }
    }

    [Fact]
    public void TheSaveMeBoxSaysHowToDeclineInThePlayersLanguage()
    {
        using var fx = GameFixture.Running();
        Modules.statusGame = StatusGame.over;
        Pindara.Game.Pages.Main.Dialogs.Open(Modules.mesSaveMeBox);
        var saveMe = Modules.mesSaveMeBox.Present().Behaviour<MessageSaveMe>();
        saveMe.StartShowMessage();
        Assert.Equal(Localisation.Text(AllLanguages.playSaveMeDecline), saveMe.textDecline.Present().text);
        // The equality above would hold for any wording; this makes sure the text names the key to
        // press.
        Assert.Contains("Escape", saveMe.textDecline.Present().text);
    }
}
