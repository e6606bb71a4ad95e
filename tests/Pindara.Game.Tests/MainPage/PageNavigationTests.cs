// Moving between the pages of the real game scene: every way from one page to another, by its button or
// its key, shows that page alone and starts it (its totals are refreshed), and a play button starts a
// run from the main page. Going home is the same from every page: a hero chosen on the hero page is the
// menu's hero whichever page the player comes home from.
using Pindara.Engine.Input;
using Pindara.Engine.UI;
using Pindara.Game.Tests.EndToEnd;
using Pindara.Game.Pages;
using Pindara.Game.Pages.Results;
using Pindara.Game.Progression;
using Pindara.Game.State;

namespace Pindara.Game.Tests.MainPage;
/// <summary>
/// Drives the real game scene from page to page and checks the navigator, the containers and the
/// run state afterwards. Ways is the table of routes, and Act turns a row's action string into a
/// button method call or a scripted key press, so a new row with a new action needs its own case
/// there. Controllers are looked up through the navigator of the current session, whose Modules
/// object holds the totals and the status that the tests set and read. The remaining tests follow a
/// chosen hero home by three routes and take a page out of the scene.
/// </summary>
public class PageNavigationTests
{
    static Modules Modules => TestSession.Current;

    /// <summary>
    /// KeyPress only scripts the key; the two steps let the game read it and react, so a caller can
    /// check the result straight after this returns.
    /// </summary>
    static void Press(GameFixture fx, Key k)
    {
        fx.host.Script.KeyPress(k);
        fx.host.Step(2);
    }

    /// <summary>
    /// Looked up again at each use, so it follows the navigator of the current session. The cast
    /// yields null for a controller of another type, and Present() is applied to that result.
    /// </summary>
    static PageShopItems Shop => (Modules.Navigator.ControllerOf(GamePage.Shop) as PageShopItems).Present();
    static PageConstructHero Heroes => (Modules.Navigator.ControllerOf(GamePage.Heroes) as PageConstructHero).Present();
    static PageAchievement Results => (Modules.Navigator.ControllerOf(GamePage.Results) as PageAchievement).Present();

    // The coin total each page shows once it was started.
    static Label? CoinsOf(GamePage page) => page switch
    {
        GamePage.Shop => Shop.textCoin,
        GamePage.Heroes => Heroes.textCoin,
        GamePage.Results => Results.textCoin,
        GamePage.MysteryBox => ((PageOpenMysteryBox)Modules.Navigator.ControllerOf(GamePage.MysteryBox).Present()).textCoin,
        _ => null,
    };

    /// <summary>
    /// The text before the colon is the page the caller must already have opened. The three Escape
    /// cases and the two R cases send the same key, and the shown page alone decides where it
    /// leads. An unknown action throws, so a misspelt row cannot pass by doing nothing.
    /// </summary>
    static void Act(GameFixture fx, string action)
    {
        var main = fx.Page;
        switch (action)
        {
            case "shop button": main.ButtonShopClick(); break;
            case "heroes button": main.ButtonHeroClick(); break;
            case "ranking button": main.ButtonRankingClick(); break;
            case "shop: R": Press(fx, Key.R); break;
            case "shop: Escape": Press(fx, Key.Escape); break;
            case "shop: play": Shop.ButtonPlayClick(); break;
            case "heroes: R": Press(fx, Key.R); break;
            case "heroes: Escape": Press(fx, Key.Escape); break;
            case "heroes: play": Heroes.ButtonPlayClick(); break;
            case "results: shop": Results.ButtonShopClick(); break;
            case "results: Escape": Press(fx, Key.Escape); break;
            case "results: play": Results.ButtonPlayClick(); break;
            case "new best: Enter": Press(fx, Key.Enter); break;
            case "box: open and go on":
                Press(fx, Key.Enter);
                // The two Enter presses mean different things, one opening the box and one going
                // on, so simulated time has to pass between them.
                fx.host.StepSeconds(1.5f);
                Press(fx, Key.Enter);
                break;
            default: throw new ArgumentException(action);
        }
        // A button method called directly has had no step yet; these give the page change time to
        // show.
        fx.host.Step(2);
    }

    /// <summary>
    /// Columns are the starting page, the action, the page expected and whether a run must start.
    /// "shop: play" and "shop: Escape" both end on Main, and the last column alone tells them
    /// apart: the first must reach the play status, the second must stay in the menu.
    /// </summary>
    public static TheoryData<GamePage, string, GamePage, bool> Ways => new()
    {
        { GamePage.Main, "shop button", GamePage.Shop, false },
        { GamePage.Main, "heroes button", GamePage.Heroes, false },
        { GamePage.Main, "ranking button", GamePage.Results, false },
        { GamePage.Shop, "shop: R", GamePage.Results, false },
        { GamePage.Shop, "shop: Escape", GamePage.Main, false },
        { GamePage.Shop, "shop: play", GamePage.Main, true },
        { GamePage.Heroes, "heroes: R", GamePage.Results, false },
        { GamePage.Heroes, "heroes: Escape", GamePage.Main, false },
        { GamePage.Heroes, "heroes: play", GamePage.Main, true },
        { GamePage.Results, "results: shop", GamePage.Shop, false },
        { GamePage.Results, "results: Escape", GamePage.Main, false },
        { GamePage.Results, "results: play", GamePage.Main, true },
        { GamePage.NewBest, "new best: Enter", GamePage.Results, false },
        { GamePage.MysteryBox, "box: open and go on", GamePage.Shop, false },
    };

    [Theory]
    [MemberData(nameof(Ways))]
    public void EveryWayBetweenPagesShowsThatPageAloneAndStartsIt(GamePage from, string action, GamePage to, bool runs)
    {
        using var fx = GameFixture.AtMenu();
        var navigator = Modules.Navigator;
        Modules.lastinterDate = fx.Modules.GamePlatform.clock.Now; // no menu interstitial over the pages
        if (from == GamePage.MysteryBox)
        {
            // The page needs a box to open and a page to go on to. The row expects Shop because
            // nextPageOpenBox names the shop here, so change both together.
            Modules.totalMysteryBox = 1;
            Modules.nextPageOpenBox = "ShopItems";
        }
        // The fixture already stands on Main, so only the other pages have to be opened.
        if (from != GamePage.Main) Assert.True(navigator.Open(from));
        fx.host.Step(3);
        Assert.Equal(from, navigator.Shown);
        // Set after the starting page was opened, so the target's label can match only if its
        // total is refreshed on the way.
        Modules.totalCoin = 4321;

        Act(fx, action);

        Assert.Equal(to, navigator.Shown);
        foreach (var page in Enum.GetValues<GamePage>())
            Assert.Equal(page == to, navigator.ContainerOf(page).Present().activeSelf);
        // Started as it showed: its coins are the player's (4321, and a box's reward on the way).
        if (CoinsOf(to) is { } coins) Assert.Equal(Modules.totalCoin.ToString(System.Globalization.CultureInfo.InvariantCulture), coins.text);
        Assert.True(Modules.totalCoin >= 4321);
        if (runs) fx.host.StepUntil(() => Modules.statusGame == StatusGame.play, "a run from the play button");
        else
        {
            // A run that started late would slip past an immediate check, so another second goes
            // by before the status is read.
            fx.host.StepSeconds(1f);
            Assert.Equal(StatusGame.menu, Modules.statusGame);
        }
    }

    [Theory]
    [InlineData("heroes: Escape")]
    [InlineData("results: Escape")]
    [InlineData("shop: Escape")]
    public void AHeroChosenOnTheHeroPageIsTheMenusHeroWhicheverPageLeadsHome(string home)
    {
        using var fx = GameFixture.AtMenu();
        // Unlocked before the page opens, so that pressing Enter on it can choose this hero.
        Modules.listHeroUnlock.Add("005");
        fx.Page.ButtonHeroClick();
        // The click has to wait until mesLoadListHero reads false, which takes some steps after
        // the page opens.
        fx.host.StepUntil(() => !Heroes.mesLoadListHero, "the hero list");
        Heroes.ButtonHeroClick("005");
        Press(fx, Key.Enter); // choose it
        Assert.Equal("005", Modules.codeHeroUse);
        if (home != "heroes: Escape") Press(fx, Key.R); // on to the results page
        // The shop is reached through the results page, so the shop route runs heroes, R, results,
        // shop button, Escape.
        if (home == "shop: Escape") Results.ButtonShopClick();
        fx.host.Step(2);

        Press(fx, Key.Escape);

        Assert.Equal(GamePage.Main, Modules.Navigator.Shown);
        // Checks the hero standing in the scene, not just the stored code, which was already right
        // before going home.
        Assert.Equal("005", fx.Hero.Present().Definition.idHero);
        Assert.False(fx.Page.heroOutOfDate);
    }

    [Fact]
    public void APageTheSceneLacksOpensNothingAndItsButtonDoesNothing()
    {
        using var fx = GameFixture.AtMenu();
        var navigator = Modules.Navigator;
        // Without its container the page no longer counts as present: Has and Open both return
        // false and the shown page stays. The same must hold when the request comes from another
        // page's button, which is why Results is opened next.
        Modules.containShopItem = null;
        Assert.False(navigator.Has(GamePage.Shop));
        Assert.False(navigator.Open(GamePage.Shop));
        Assert.Equal(GamePage.Main, navigator.Shown);
        navigator.Open(GamePage.Results);
        Results.ButtonShopClick();
        Assert.Equal(GamePage.Results, navigator.Shown);
    }
}
