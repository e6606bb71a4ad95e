// The main page on the real game scene: the start-of-run item buttons, the play buttons of other pages,
// the rating prompt, the opponent badge's timing, the menu counters and the police car.
using System.Numerics;
using Pindara.Engine.UI;
using Pindara.Game.Tests.EndToEnd;
using Pindara.Game.Pages.Main;
using Pindara.Game.Presentation;
using Pindara.Game.State;

namespace Pindara.Game.Tests.MainPage;
/// <summary>
/// Each test opens its own fixture at the menu, sets totals in Modules, and then starts a run or
/// calls the page's methods directly. Time passes only as the fixture's host is stepped, so delays
/// are checked in game seconds and not in real ones. Results are read from Modules, from the active
/// flags and labels of scene objects, and from IsScheduled, which shows a pending call without
/// waiting for it to fire.
/// </summary>
public class MainPageTests
{
    static Modules Modules => TestSession.Current;
    static Localisation Localisation => TestSession.Current.Localisation;

    static GameFixture Menu() => GameFixture.AtMenu();

    static void Play(GameFixture fx) => fx.PlayFromMenu();

    /// <summary>
    /// Lists the item buttons in child order with code, local position and stock caption. Children
    /// without a ButtonItemBuy and those already destroyed are skipped.
    /// </summary>
    static List<(string code, Vector3 at, string stock)> Buttons()
    {
        var list = new List<(string, Vector3, string)>();
        foreach (var k in Modules.containButtonBuy.Present().Children)
        {
            var b = k.GetBehaviour<ButtonItemBuy>();
            if (b == null || k.IsDestroyed) continue;
            // Settled before the position is read, so a button still falling reports its resting
            // place.
            k.GetBehaviour<FallIntoPlace>()?.Settle();
            list.Add((b.codeItem, k.transform.localPosition, k.Child("Number").Behaviour<Label>().text));
        }
        return list;
    }

    /// <summary>
    /// Buttons stack upwards in steps of 120 from 0, and an item with no stock gets none. With 3
    /// head starts and 2 boosters the booster sits at 120; with no head starts it takes 0.
    /// </summary>
    [Theory]
    [InlineData(3, 2, "headStart@0:3 scoreBooster@120:2")]
    [InlineData(0, 2, "scoreBooster@0:2")]
    [InlineData(1, 0, "headStart@0:1")]
    [InlineData(0, 0, "")]
    public void ItemButtonsAreMadeForTheStockOwned(int headStarts, int boosters, string expected)
    {
        using var fx = Menu();
        Modules.totalHeadStart = headStarts;
        Modules.totalScoreBooster = boosters;
        Play(fx);
        var shown = string.Join(" ", Buttons().Select(b => $"{b.code}@{b.at.Y:0}:{b.stock}"));
        Assert.Equal(expected, shown);
        Assert.All(Buttons(), b => Assert.Equal(0f, b.at.X));
        Assert.False(Modules.allowUseHoverbike); // the head start starts locked
    }

    [Fact]
    public void UsingTheLastHeadStartClosesItsButtonAndTheBoosterFallsIntoItsPlace()
    {
        using var fx = Menu();
        Modules.totalHeadStart = 1;
        Modules.totalScoreBooster = 2;
        Play(fx);
        // The head start begins a run locked, so it has to be unlocked before the click can use
        // it.
        Modules.SetAllowHoverbike(true);
        var head = Modules.containButtonBuy.Present().Children.First(k => k.GetBehaviour<ButtonItemBuy>()?.codeItem == "headStart");
        var booster = Modules.containButtonBuy.Present().Children.First(k => k.GetBehaviour<ButtonItemBuy>()?.codeItem == "scoreBooster");
        head.Behaviour<ButtonItemBuy>().ClickButton();
        Assert.Equal(0, Modules.totalHeadStart);
        // Gives the emptied button time to close and the booster time to drop from 120 to 0.
        fx.host.StepSeconds(1f);
        Assert.False(head.activeSelf);
        Assert.Equal(0f, booster.transform.localPosition.Y, 2);
        // A click outside play or with an empty stock does nothing.
        head.Behaviour<ButtonItemBuy>().ClickButton();
        Assert.Equal(0, Modules.totalHeadStart);
    }

    [Fact]
    public void APlayButtonOfAnotherPageStartsARunAtOnceWithoutTheRatingPrompt()
    {
        using var fx = Menu();
        Modules.totalUseGame = 5;
        Modules.clickRate = 0;
        Modules.autoTapPlay = true;
        fx.Page.ResetGame();
        // ResetGame uses the flag up, so a later return to the menu does not start another run by
        // itself.
        Assert.False(Modules.autoTapPlay);
        // The start may still be waiting for the camera or may already have changed the status;
        // either one counts as started.
        Assert.True(fx.Page.waitCameraMove || Modules.statusGame != StatusGame.menu);
        Assert.False(fx.Page.IsScheduled(fx.Page.ShowRateBox));
        fx.host.StepUntil(() => Modules.statusGame == StatusGame.play, "the run");
    }

    [Fact]
    public void OnTheThirdLaunchTheRatingPromptIsAskedForASecondAfterTheReset()
    {
        using var fx = Menu();
        Modules.totalUseGame = 3;
        Modules.clickRate = 0;
        fx.Page.ResetGame();
        Assert.True(fx.Page.IsScheduled(fx.Page.ShowRateBox));
        Modules.clickRate = 1;
        fx.Page.ResetGame();
        // The first reset may have left its prompt pending, so it is cancelled by hand. Whatever
        // is scheduled after the next reset was then put there by that reset, and with clickRate
        // at 1 there must be nothing.
        fx.Page.CancelScheduled(fx.Page.ShowRateBox);
        fx.Page.ResetGame();
        Assert.False(fx.Page.IsScheduled(fx.Page.ShowRateBox));
    }

    [Fact]
    public void TheTapStartsTheRunAndTheStatusReachesPlayAfterTheRunIn()
    {
        using var fx = Menu();
        // Goes through a real tap on the caption, unlike the tests that start with Play, so the
        // input path is covered too.
        fx.TapOn(fx.Page.containUIMenu.Present().Child("TapToPlay"));
        // The run starts as the camera's swing begins, a frame or two after the tap.
        fx.host.StepUntil(() => Modules.statusGame != StatusGame.menu, "the run starting with the camera's move", 10);
        fx.host.StepUntil(() => Modules.statusGame == StatusGame.play, "play");
        var hero = fx.Hero.Present();
        Assert.Equal(0, hero.onlyShowMenu);
        Assert.True(fx.Page.containUIPlay.Present().activeSelf);
        // Guards against one tap starting the run twice.
        Assert.Equal(1, fx.Page.runsStarted);
    }

    [Fact]
    public void WithoutOpponentsTheBadgeShowsAboutSixSecondsIntoTheRun()
    {
        using var fx = Menu();
        Modules.fbHighScore.Clear();
        Modules.totalScore = 1e6f; // a best far ahead, so the badge stays once shown
        Play(fx);
        var badge = Modules.panelHighScoreNow.Present();
        // The two checks bracket the moment: hidden at 5.5 seconds, shown at 6.5, so the badge may
        // appear anywhere in between.
        fx.host.StepSeconds(5.5f);
        Assert.False(badge.activeSelf);
        fx.host.StepSeconds(1f);
        Assert.True(badge.activeSelf);
        Assert.Equal(Localisation.Text(AllLanguages.playHighScore), badge.Child("TextHighScore").Behaviour<Label>().text);
    }

    [Fact]
    public void WithOpponentsTheBadgeShowsTheLastOneAfterASecond()
    {
        using var fx = Menu();
        Play(fx);
        // The three opponent lists run in parallel, one position per opponent, so they are cleared
        // and filled together. The last position, "bo" with 400, is the one shown: its name
        // appears in capitals and its score becomes totalScoreNow.
        Modules.fbHighScore.Clear(); Modules.fbHighScore.AddRange(new[] { 900f, 400f });
        Modules.fbNameEnemy.Clear(); Modules.fbNameEnemy.AddRange(new[] { "ann", "bo" });
        Modules.fbAvatarEnemy.Clear(); Modules.fbAvatarEnemy.AddRange(new[] { "Null", "Null" });
        fx.host.StepSeconds(1.1f);
        Assert.True(Modules.panelHighScoreNow.Present().activeSelf);
        Assert.Equal("BO", Modules.panelHighScoreNow.Child("TextHighScore").Behaviour<Label>().text);
        Assert.Equal(400f, Modules.totalScoreNow);
    }

    [Fact]
    public void AHoverboardTotalThatGrewShowsItsDifferenceAndTheCounterFollows()
    {
        using var fx = Menu();
        // Without this wait the total would be raised before the counters had their first values,
        // and the difference would not be measured from a filled counter.
        fx.host.StepSeconds(2.5f); // the first tick fills the counters
        // Raised relative to the value the page last saw, so the floating text must read +2
        // whatever the stock was.
        Modules.totalSkis = fx.Page.oldValueSkis + 2;
        fx.host.StepUntil(() => fx.Page.oldValueSkis == Modules.totalSkis, "the next counter tick", 200);
        var floating = fx.Page.parentSkis.Present().FindDeep("TextXPoint")?.GetBehaviour<Label>();
        Assert.Equal("+2", floating?.text);
        // The floating text comes first and the counter's own label follows a moment later, so it
        // is read only after this wait.
        fx.host.StepSeconds(0.4f);
        Assert.Equal(Modules.totalSkis.ToString(), fx.Page.textSkis.Present().text);
    }

    [Fact]
    public void APendingPoliceCarHideIsCancelledByTheNextMenu()
    {
        using var fx = Menu();
        Play(fx);
        // Starting the run leaves a timed hide pending. If ResetGame did not cancel it, the hide
        // would fire in the menu and take the police car away, which the six-second wait below
        // would reveal.
        Assert.True(fx.Page.IsScheduled(fx.Page.HideCarPolice));
        fx.Page.ResetGame();
        Assert.False(fx.Page.IsScheduled(fx.Page.HideCarPolice));
        fx.host.StepSeconds(6f);
        Assert.True(fx.Page.carPolice.Present().activeSelf);
    }

    [Fact]
    public void CheckNoMessageShowSeesEachDialogByItsOwnFlag()
    {
        using var fx = Menu();
        Assert.True(fx.Page.CheckNoMessageShow());
        fx.Page.mesPauseGame.Present().SetActive(true);
        Assert.False(fx.Page.CheckNoMessageShow());
        // Closed again so that the second refusal can only come from the first-bonus box.
        fx.Page.mesPauseGame.Present().SetActive(false);
        fx.Page.containUIMenu.Present().SetActive(false); // a hidden parent does not hide a dialog's own flag
        Modules.bonusFirstBox.Present().SetActive(true);
        Assert.False(fx.Page.CheckNoMessageShow());
    }
}
