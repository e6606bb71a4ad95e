// The in-run dialogs on the real main page: the save-me offer (price, lapse, decided once), the pause
// box and its countdown (one countdown however often resume is pressed), timer badges and the
// count-up effect.
using Pindara.Engine.Core;
using Pindara.Engine.Hosting;
using Pindara.Engine.Input;
using Pindara.Engine.UI;
using Pindara.Game.Tests.EndToEnd;
using Pindara.Game.Pages.Main;
using Pindara.Game.State;

namespace Pindara.Game.Tests.Dialogs;
/// <summary>
/// These tests drive a run through key presses, direct calls to the dialogs' handlers and values
/// written into Modules, then step the host and read the results. Most start from Running, and the
/// save-me tests go on through Crash, which returns the opened box. Values that the box reads as it
/// opens, such as the number of continues so far, have to be set before Crash. Closing and sliding
/// take time, so a test steps the host before it checks that a box or badge has gone. Timers are
/// checked in physics steps, 50 to a second.
/// </summary>
public class InRunDialogTests
{
    static Modules Modules => TestSession.Current;

    static GameFixture Running() => GameFixture.Running();

    /// <summary>A crash as the hero's crash handling makes it: the run is over and the box opens.</summary>
    static MessageSaveMe Crash(GameFixture fx)
    {
        Modules.statusGame = StatusGame.over;
        var box = Modules.mesSaveMeBox.Present();
        // The full name is needed: inside this namespace, plain Dialogs would mean the namespace
        // Pindara.Game.Tests.Dialogs.
        Pindara.Game.Pages.Main.Dialogs.Open(box);
        var saveMe = box.Behaviour<MessageSaveMe>();
        saveMe.StartShowMessage();
        fx.host.Step();
        return saveMe;
    }

    /// <summary>
    /// The price is read from the label as text. With three continues behind the player it is 2 * 2
    /// * 2 = 8 keys, and the first continue costs 1.
    /// </summary>
    [Theory]
    [InlineData(0, "1")]
    [InlineData(1, "2")]
    [InlineData(2, "4")]
    [InlineData(3, "8")]
    public void TheContinueCostsTwoToThePowerOfTheContinuesSoFar(int continues, string price)
    {
        using var fx = Running();
        Modules.timeSaveMe = continues;
        var saveMe = Crash(fx);
        Assert.Equal(price, saveMe.textKey.Present().text);
        Assert.Equal(Modules.totalKey.ToString(), saveMe.totalTextKey.Present().text);
    }

    /// <summary>
    /// One continue was already bought, so this one costs 2: 5 keys become 3, and the counter goes
    /// to 2, which would make the next one cost 4.
    /// </summary>
    [Fact]
    public void BuyingAContinueChargesTheKeysAndResumesTheRun()
    {
        using var fx = Running();
        Modules.totalKey = 5;
        Modules.timeSaveMe = 1;
        var saveMe = Crash(fx);
        saveMe.ButtonSaveMeClick();
        Assert.Equal(3, Modules.totalKey);
        Assert.Equal(StatusGame.play, Modules.statusGame);
        Assert.Equal(2, Modules.timeSaveMe);
    }

    [Theory]
    [InlineData(Key.Enter, "continued")]
    [InlineData(Key.Escape, "declined")]
    [InlineData(Key.Backspace, "declined")]
    [InlineData(Key.Space, "offered")]   // the hoverboard's key never buys a continue
    [InlineData(Key.Left, "offered")]
    public void TheKeyboardAnswersTheSaveMeOffer(Key key, string outcome)
    {
        using var fx = Running();
        Modules.totalKey = 5;
        // With the first bonus already had, declining leads to the results and no bonus box comes
        // between.
        Modules.bonusFirst = 1;
        var saveMe = Crash(fx);
        fx.host.Script.KeyPress(key);
        fx.host.Step(2);
        // The run's state is looked at first, because a bought continue also ends the offer. Of
        // the rest, a box that is showing and undecided is still on offer, and anything else was
        // declined.
        string got = Modules.statusGame == StatusGame.play ? "continued"
            : saveMe.mesShow && !saveMe.decided ? "offered" : "declined";
        Assert.Equal(outcome, got);
        // No continue was bought before, so the price is 1: 5 keys become 4 if the run goes on,
        // and a declined or open offer costs nothing.
        Assert.Equal(outcome == "continued" ? 4 : 5, Modules.totalKey);
    }

    /// <summary>
    /// P opens the pause box and the Pause key resumes, so the two keys are shown to do the same
    /// job. The clock stays at 0 during the countdown and returns to 1 when it ends.
    /// </summary>
    [Fact]
    public void ThePauseKeyPausesARunAndPressedAgainStartsTheCountdown()
    {
        using var fx = Running();
        fx.host.Script.KeyPress(Key.P);
        fx.host.Step(3);
        Assert.True(fx.Page.mesPauseGame.Present().activeSelf);
        Assert.Equal(0f, fx.World.clock.timeScale);
        Assert.False(fx.Page.mesCountTime.Present().activeSelf);
        fx.host.StepSeconds(1f);
        Assert.Equal(0f, fx.World.clock.timeScale); // it waits for the player
        fx.host.Script.KeyPress(Key.Pause);
        fx.host.Step(3);
        Assert.True(fx.Page.mesCountTime.Present().activeSelf);
        fx.host.StepUntil(() => fx.World.clock.timeScale == 1f, "the countdown's end", 60 * 5);
        Assert.Equal(StatusGame.play, Modules.statusGame);

        // H from the pause box goes home, banking the run as the home button does.
        Modules.coinPlayer = 9;
        // Taken just before the second pause, so the difference at the end is this run's 9 coins
        // alone.
        int coins = Modules.totalCoin;
        fx.host.Script.KeyPress(Key.P);
        fx.host.Step(3);
        fx.host.Script.KeyPress(Key.H);
        fx.host.Step(3);
        Assert.Equal(StatusGame.menu, Modules.statusGame);
        Assert.Equal(1f, fx.World.clock.timeScale);
        Assert.Equal(coins + 9, Modules.totalCoin);
    }

    [Fact]
    public void TheFirstBonusBoxClosesWithEnterAndEndsTheRunOnce()
    {
        using var fx = Running();
        Modules.bonusFirst = 0;
        Modules.coinPlayer = 7;
        int coins = Modules.totalCoin;
        var saveMe = Crash(fx);
        saveMe.PanelOutsideClick();
        fx.host.Step(2);
        Assert.True(Modules.bonusFirstBox.Present().activeSelf);
        fx.host.Script.KeyPress(Key.Enter);
        fx.host.Step(2);
        Assert.False(Modules.bonusFirstBox.Present().activeSelf);
        int banked = Modules.totalCoin;
        // A lower bound, because declining pays the first bonus as well as the run's 7 coins; the
        // exact sum is checked in the test of declining before the first bonus.
        Assert.True(banked >= coins + 7, "the run's coins are banked");
        // The box is closed by now, so this Enter must find nothing to answer; if it did, the
        // coins would be banked a second time.
        fx.host.Script.KeyPress(Key.Enter);
        fx.host.Step(2);
        Assert.Equal(banked, Modules.totalCoin);
    }

    /// <summary>
    /// The first answer decides. After a decline, neither a second tap nor a purchase may count, so
    /// 40 coins are added once and not 80. After a purchase, a tap outside may not end the run.
    /// </summary>
    [Fact]
    public void ATapOutsideWhileTheBoxClosesEndsTheRunOnlyOnce()
    {
        using var fx = Running();
        Modules.bonusFirst = 1; // the first bonus was had: declining goes to the results
        Modules.coinPlayer = 40;
        int coins = Modules.totalCoin;
        var saveMe = Crash(fx);
        saveMe.PanelOutsideClick();
        saveMe.PanelOutsideClick();
        saveMe.ButtonSaveMeClick();
        Assert.Equal(coins + 40, Modules.totalCoin);
        // Buying and then tapping outside as the box shrinks away: the bought run goes on.
        fx.Page.ResetGame();
        fx.Page.ClickPlayGame(false);
        fx.host.StepUntil(() => Modules.statusGame == StatusGame.play, "play again");
        Modules.totalKey = 3;
        // Read again because the first half has already banked 40 coins; the second half must add
        // none.
        coins = Modules.totalCoin;
        saveMe = Crash(fx);
        saveMe.ButtonSaveMeClick();
        saveMe.PanelOutsideClick();
        Assert.Equal(StatusGame.play, Modules.statusGame);
        Assert.Equal(coins, Modules.totalCoin);
    }

    /// <summary>
    /// The offer lasts 150 steps. After 1.5 seconds 75 of them are gone, so the cooldown icon is
    /// about half filled, with a margin of 0.05 or 7.5 steps. Another 1.6 seconds makes 3.1, just
    /// past the end. The late click must leave the 9 keys alone.
    /// </summary>
    [Fact]
    public void TheOfferLapsesAfterThreeSecondsOfPhysicsStepsAndLaterClicksAreIgnored()
    {
        using var fx = Running();
        Modules.bonusFirst = 1;
        Modules.totalKey = 9;
        var saveMe = Crash(fx);
        Assert.Equal(150, saveMe.totalTime);
        fx.host.StepSeconds(1.5f);
        Assert.InRange(saveMe.iconCooldown.Present().fillAmount, 0.45f, 0.55f);
        fx.host.StepSeconds(1.6f);
        Assert.False(saveMe.mesShow);
        Assert.False(saveMe.gameObject.activeSelf);
        saveMe.ButtonSaveMeClick();
        Assert.Equal(9, Modules.totalKey);
        Assert.True(Modules.runBanked);
    }

    [Fact]
    public void DecliningBeforeTheFirstBonusShowsTheFirstBonusBox()
    {
        using var fx = Running();
        Modules.bonusFirst = 0;
        int coins = Modules.totalCoin;
        var saveMe = Crash(fx);
        saveMe.PanelOutsideClick();
        Assert.True(Modules.bonusFirstBox.Present().activeSelf);
        // The bonus of 5000 is paid as soon as the player declines, while the run's own coins are
        // not yet banked; closing the box does that.
        Assert.Equal(coins + 5000, Modules.totalCoin);
        var box = Modules.bonusFirstBox.Present().Behaviour<MessageBonusFirst>();
        box.ButtonCloseBox();
        // The second close must add nothing, or the run's coins would be counted twice in the sum
        // below.
        box.ButtonCloseBox();
        Assert.Equal(coins + 5000 + Modules.coinPlayer, Modules.totalCoin);
    }

    /// <summary>
    /// Resuming has a gap between the key press and the box being gone, and a second press in that
    /// gap must not add another countdown. The child count shows that a single UpdateCountTime
    /// exists under the box.
    /// </summary>
    [Fact]
    public void ResumingTwiceWhileThePauseBoxClosesRunsOneCountdown()
    {
        using var fx = Running();
        fx.Page.ButtonPauseGameClick();
        fx.host.Step(20);
        Assert.Equal(0f, fx.World.clock.timeScale);
        fx.host.Script.KeyPress(Key.Escape);
        fx.host.Step(3);
        fx.host.Script.KeyPress(Key.Escape); // the box is still shrinking away
        fx.host.Step(3);
        var count = fx.Page.mesCountTime.Present();
        var numbers = new List<UpdateCountTime>();
        count.GetBehavioursInChildren(numbers, true);
        Assert.Single(numbers);
        fx.host.StepUntil(() => fx.World.clock.timeScale == 1f, "the countdown's end", 60 * 5);
        // Resumed exactly once, after about three seconds of the countdown.
        Assert.False(count.activeSelf);
        Assert.False(fx.Page.mesPauseGame.Present().activeSelf);
    }

    /// <summary>
    /// Home is pressed twice to show that the run is banked once: 12 coins are added, not 24. The
    /// score is read after the pause has begun, since the hero may still have gained some in the
    /// steps before it, hence the check for at least 5000.
    /// </summary>
    [Fact]
    public void TheBackKeyInARunOpensThePauseBoxAndHomeBanksTheRun()
    {
        using var fx = Running();
        Modules.coinPlayer = 12;
        Modules.scorePlayer = 5000;
        int coins = Modules.totalCoin;
        fx.host.Script.KeyPress(Key.Escape);
        fx.host.Step(3);
        Assert.True(fx.Page.mesPauseGame.Present().activeSelf);
        var pause = fx.Page.mesPauseGame.Present().Behaviour<MessagePauseGame>();
        float score = Modules.scorePlayer; // frozen while paused
        Assert.True(score >= 5000f);
        pause.ButtonHomeClick();
        pause.ButtonHomeClick();
        Assert.Equal(1f, fx.World.clock.timeScale);
        Assert.Equal(coins + 12, Modules.totalCoin);
        Assert.Equal(score, Modules.totalScore);
        Assert.Equal(StatusGame.menu, Modules.statusGame);
    }

    /// <summary>
    /// The flag alone blocks the pause: the box stays hidden and the clock keeps running at 1.
    /// </summary>
    [Fact]
    public void DuringAnOnlineRaceThePauseDoesNothing()
    {
        using var fx = Running();
        Modules.startViewOnline = true;
        fx.Page.ButtonPauseGameClick();
        Assert.False(fx.Page.mesPauseGame.Present().activeSelf);
        Assert.Equal(1f, fx.World.clock.timeScale);
    }

    /// <summary>
    /// Needs no game page, just a label under a canvas and the effect beside it. The number
    /// overshoots to 110 before it settles on the target, and the label must end with the font size
    /// it was given and in white.
    /// </summary>
    [Fact]
    public void ACountUpOnAHundredShowsTensToAHundredAndTenThenTheTarget()
    {
        using var host = TestSession.Bind(new HeadlessHost(1, 0.02f));
        var o = host.World.CreateObject("Score");
        o.AddBehaviour<Canvas>();
        var label = o.AddBehaviour<Label>();
        label.fontSize = 20;
        var effect = o.AddBehaviour<EffectUpScore>();
        host.Step();
        effect.StartEffect(100);
        var seen = new List<string>();
        for (int i = 0; i < 14; i++)
        {
            host.Step();
            // Only a changed text is added, so the steps after the effect has settled don't
            // lengthen the list. The count is tested first because seen[^1] would throw on an
            // empty list.
            if (seen.Count == 0 || seen[^1] != label.text) seen.Add(label.text);
        }
        Assert.Equal(new[] { "10", "20", "30", "40", "50", "60", "70", "80", "90", "100", "110", "100" }, seen);
        Assert.Equal(20f, label.fontSize);
        Assert.Equal(Pindara.Engine.Rendering.Color.white, label.color);
    }

    /// <summary>
    /// Both badges exist before the jetpack flag is set. One second is 50 steps, with one step of
    /// leeway: the jetpack's counter reaches about 50 while the magnet's stays at 0, and once the
    /// flag is cleared the magnet's counts its own 50.
    /// </summary>
    [Fact]
    public void WithTheJetpackOnAMagnetsBarStandsStillWhileTheJetpacksRuns()
    {
        using var fx = Running();
        Modules.SetPanelShowItem(TypeItems.magnet, null);
        Modules.SetPanelShowItem(TypeItems.jetpack, null);
        var magnet = (PanelShowUseItem)Modules.FindTimerBadge(TypeItems.magnet).Present();
        var jet = (PanelShowUseItem)Modules.FindTimerBadge(TypeItems.jetpack).Present();
        Modules.useRocket = true;
        fx.host.StepSeconds(1f);
        Assert.Equal(0, magnet.runTimeCool);
        Assert.InRange(jet.runTimeCool, 49, 51);
        Modules.useRocket = false;
        fx.host.StepSeconds(1f);
        Assert.InRange(magnet.runTimeCool, 49, 51);
    }

    /// <summary>
    /// Even slots stand in the left column and odd ones in the right. When slot 0 is freed, the
    /// badge in slot 2 drops to 0 and moves down by one row, while slot 1 stays put because it
    /// belongs to the other column.
    /// </summary>
    [Fact]
    public void WhenABadgeGoesTheHigherOnesOfItsColumnMoveDown()
    {
        using var fx = Running();
        Modules.totalHeadStart = Modules.totalScoreBooster = 0; // no item buttons: both columns are free
        Modules.SetPanelShowItem(TypeItems.magnet, null);   // slot 0
        Modules.SetPanelShowItem(TypeItems.sneaker, null);  // slot 1
        Modules.SetPanelShowItem(TypeItems.xpoint, null);   // slot 2
        fx.host.Step(30);
        var magnet = (PanelShowUseItem)Modules.FindTimerBadge(TypeItems.magnet).Present();
        var sneaker = (PanelShowUseItem)Modules.FindTimerBadge(TypeItems.sneaker).Present();
        var xpoint = (PanelShowUseItem)Modules.FindTimerBadge(TypeItems.xpoint).Present();
        Assert.Equal(new[] { 0, 1, 2 }, new[] { magnet.numberSlot, sneaker.numberSlot, xpoint.numberSlot });
        // Measured after 30 steps, once the badges have had time to reach their places; a height
        // taken in mid-move would spoil the comparison below.
        float high = xpoint.transform.localPosition.Y;
        magnet.RemovePanel(false);
        fx.host.StepSeconds(1f);
        Assert.False(magnet.gameObject.activeSelf);
        Assert.Null(Modules.FindTimerBadge(TypeItems.magnet));
        Assert.Equal(0, xpoint.numberSlot);
        Assert.Equal(1, sneaker.numberSlot);
        Assert.Equal(high - PanelShowUseItem.RowHeight, xpoint.transform.localPosition.Y, 2);
    }

    /// <summary>
    /// Nothing closes the badge here directly: it has to notice by itself, within three steps, that
    /// the run's state is over.
    /// </summary>
    [Fact]
    public void AtTheEndOfARunEveryBadgeGoesWithoutEndingItsPowerUp()
    {
        using var fx = Running();
        Modules.SetPanelShowItem(TypeItems.magnet, null);
        var badge = (PanelShowUseItem)Modules.FindTimerBadge(TypeItems.magnet).Present();
        Modules.statusGame = StatusGame.over;
        fx.host.Step(3);
        Assert.False(badge.gameObject.activeSelf);
    }

    [Fact]
    public void InAWideWindowTheBadgeColumnsKeepToTheScreensSidesAndFollowAResize()
    {
        using var fx = Running();
        Modules.totalHeadStart = Modules.totalScoreBooster = 0;
        Modules.SetPanelShowItem(TypeItems.magnet, null);   // slot 0, left column
        Modules.SetPanelShowItem(TypeItems.sneaker, null);  // slot 1, right column
        var left = (PanelShowUseItem)Modules.FindTimerBadge(TypeItems.magnet).Present();
        var right = (PanelShowUseItem)Modules.FindTimerBadge(TypeItems.sneaker).Present();
        var canvas = Modules.containMesItems.Present().GetBehaviourInParent<Canvas>().Present();
        fx.host.Step(2);
        Assert.Equal(480f, canvas.size.X, 1); // the reference width: the columns stand where they were laid out
        Assert.Equal(-490f, left.transform.localPosition.X, 1);
        Assert.Equal(250f, right.transform.localPosition.X, 1);

        // A landscape window: the canvas is wider than the reference screen.
        var input = fx.World.input;
        (input.screenWidth, input.screenHeight) = (1280, 720);
        fx.host.Step(2);
        // The extra width is shared by the two sides. A canvas of 1400 units would give (1400 -
        // 480) / 2 = 460 on each.
        float halfExtra = (canvas.size.X - 480f) * 0.5f;
        Assert.True(halfExtra > 400f);
        // Badge positions are in the container's own units, so canvas units are divided by the
        // container's scale: at a scale of 0.5, 460 canvas units would be 920 of them.
        float scale = Modules.containMesItems.Present().transform.lossyScale.X / canvas.transform.lossyScale.X;
        Assert.Equal(-490f - halfExtra / scale, left.transform.localPosition.X, 1);
        Assert.Equal(250f + halfExtra / scale, right.transform.localPosition.X, 1);

        (input.screenWidth, input.screenHeight) = (480, 800);
        // Going back to the first size must give the first positions again, which shows that
        // resizes don't add up.
        fx.host.Step(2);
        Assert.Equal(-490f, left.transform.localPosition.X, 1);
        Assert.Equal(250f, right.transform.localPosition.X, 1);
    }

    /// <summary>
    /// The same loss of focus is tried on the menu and in a run. Focus is given back before play
    /// starts, so the second loss is a new event. The clock must still be at 0 after focus returns.
    /// </summary>
    [Fact]
    public void SwitchingToAnotherWindowPausesARunButNotTheMenu()
    {
        using var fx = GameFixture.AtMenu();
        var input = fx.World.input;
        input.SetFocused(false);
        fx.host.Step(3);
        Assert.False(fx.Page.mesPauseGame.Present().activeSelf); // on the menu nothing waits
        input.SetFocused(true);
        fx.PlayFromMenu();
        fx.host.StepSeconds(1f);

        input.SetFocused(false);
        fx.host.Step(3);
        Assert.True(fx.Page.mesPauseGame.Present().activeSelf);
        Assert.Equal(0f, fx.World.clock.timeScale);
        input.SetFocused(true);
        fx.host.Step(30);
        Assert.Equal(0f, fx.World.clock.timeScale); // coming back shows the pause box; the player resumes
    }

    [Fact]
    public void TheFirstPowerUpsOfARunBuildNoModelAndNoBadge()
    {
        using var fx = Running();
        var hero = fx.Hero.Present();
        // Both counts are taken before the first item is used, so a model or badge built on demand
        // would make the later counts larger.
        int heroParts = GameFixture.CountObjects(hero.gameObject), badges = Modules.containMesItems.Present().Children.Count;
        foreach (var item in new[] { TypeItems.magnet, TypeItems.sneaker, TypeItems.jetpack })
            hero.RunFunctionItem(item, hero.transform.position.X, false);
        fx.host.Step(2);
        Assert.True(Modules.useMagnet && Modules.usePower && Modules.useRocket);
        Assert.NotNull(hero.gameObject.FindDeep("Magnet"));
        Assert.NotNull(hero.gameObject.FindDeep("Rocket"));
        Assert.Equal(heroParts, GameFixture.CountObjects(hero.gameObject));
        Assert.Equal(badges, Modules.containMesItems.Present().Children.Count);
        // The number of children hasn't changed, so the three badges on show are ones that were
        // there already, hidden.
        Assert.Equal(3, CountShown(Modules.containMesItems.Present()));
    }

    /// <summary>
    /// Looks at direct children and their own active flag; a destroyed object that is still listed
    /// is left out.
    /// </summary>
    static int CountShown(SceneObject o)
    {
        int n = 0;
        foreach (var c in o.Children) if (!c.IsDestroyed && c.activeSelf) n++;
        return n;
    }

    [Fact]
    public void AClosedBadgeIsWornAgainByTheNextPowerUpOfItsColumnAsNew()
    {
        using var fx = Running();
        Modules.totalHeadStart = Modules.totalScoreBooster = 0;
        Modules.SetPanelShowItem(TypeItems.magnet, null);   // slot 0, left column
        var first = (PanelShowUseItem)Modules.FindTimerBadge(TypeItems.magnet).Present();
        // Two seconds move the counter well away from 0, so the check for 0 after reuse proves a
        // reset.
        fx.host.StepSeconds(2f);
        first.RemovePanel(false);
        fx.host.StepSeconds(1f);
        Assert.False(first.gameObject.activeSelf);

        int children = Modules.containMesItems.Present().Children.Count;
        Modules.SetPanelShowItem(TypeItems.sneaker, null);  // slot 0 again: the same object
        var again = (PanelShowUseItem)Modules.FindTimerBadge(TypeItems.sneaker).Present();
        Assert.Same(first, again);
        Assert.Equal(children, Modules.containMesItems.Present().Children.Count);
        Assert.True(again.gameObject.activeSelf);
        // A badge taken up again must carry nothing over: slot 0 is given anew, the item is the
        // sneaker's, the counter is back at 0 and, below, the bar is full.
        Assert.Equal((0, TypeItems.sneaker, 0), (again.numberSlot, again.codeItemNow, again.runTimeCool));
        Assert.Equal(1f, again.imgProgressBar.Present().fillAmount);
        Assert.Equal("sneakers", again.gameObject.Child("Icon").Behaviour<ImageBox>().sprite?.name);
        Assert.True(again.handleContent);

        fx.host.StepSeconds(1f); // it counts down and is not closed by its earlier life
        Assert.True(again.gameObject.activeSelf);
        Assert.InRange(again.runTimeCool, 49, 51);
    }

    /// <summary>
    /// One badge object is used three times: with the magnet's icon, with none, and with the
    /// magnet's again. Clearing the sprite would not be enough, because the image must also be
    /// switched off and then on again. The icon variable stays valid throughout, as the object is
    /// the same.
    /// </summary>
    [Fact]
    public void AReusedBadgeForAPowerUpWithoutAnIconShowsNoOldIcon()
    {
        using var fx = Running();
        Modules.totalHeadStart = Modules.totalScoreBooster = 0;
        Modules.SetPanelShowItem(TypeItems.magnet, null);
        var first = (PanelShowUseItem)Modules.FindTimerBadge(TypeItems.magnet).Present();
        Assert.Equal("magnet", first.gameObject.Child("Icon").Behaviour<ImageBox>().sprite?.name);
        first.RemovePanel(false);
        fx.host.StepSeconds(1f);
        Modules.SetPanelShowItem(TypeItems.coin, null); // nothing to show for it
        var again = (PanelShowUseItem)Modules.FindTimerBadge(TypeItems.coin).Present();
        Assert.Same(first, again);
        var icon = again.gameObject.Child("Icon").Behaviour<ImageBox>();
        Assert.Null(icon.sprite);
        Assert.False(icon.enabled);
        again.RemovePanel(false);
        fx.host.StepSeconds(1f);
        Modules.SetPanelShowItem(TypeItems.magnet, null); // and the next one shows its own again
        Assert.True(icon.enabled);
        Assert.Equal("magnet", icon.sprite?.name);
    }
}
