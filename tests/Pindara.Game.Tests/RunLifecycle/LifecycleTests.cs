// The run lifecycle's other operations: the reset before a run, the end of a run and the page that
// follows, the first-continue bonus, the advert counter and reward, coin rewards, timer-badge slots.
using System.Numerics;
using Pindara.Engine.Core;
using Pindara.Engine.Hosting;
using Pindara.Game.Hero.PowerUps;
using Pindara.Game.Pages;
using Pindara.Game.State;

namespace Pindara.Game.Tests.RunLifecycle;
/// <summary>
/// Calls single operations of the run lifecycle directly on Modules, in a bare headless world
/// without the game's own pages. The session is reset before and after each test, because Modules
/// is reached through TestSession.Current and a value left there could leak into the next test. A
/// test builds the few scene objects its operation works on, hands them to Modules through its
/// fields, makes the call and checks what changed. PageRecorder and TestBadge at the end take the
/// place of real pages and timer badges and note the calls they receive.
/// </summary>
public class LifecycleTests : IDisposable
{
    static Modules Modules => TestSession.Current;
    static SaveLoadData SaveLoadData => TestSession.Current.SaveLoadData;

    /// <summary>
    /// A field initialiser runs before the constructor body, so the host is already bound when
    /// TestSession.Reset is called.
    /// </summary>
    readonly HeadlessHost host = TestSession.Bind(new HeadlessHost(3));

    public LifecycleTests()
    {
        TestSession.Reset();
        host.World.log.echoToConsole = false;
    }

    public void Dispose()
    {
        host.Dispose();
        TestSession.Reset();
    }

    /// <summary>
    /// The page starts hidden, so finding it active later proves that the code under test showed
    /// it. The recorder sits on a child named MainCamera, and the test looks it up by that same
    /// name.
    /// </summary>
    SceneObject Page(string name)
    {
        var page = host.World.CreateObject(name);
        page.SetActive(false);
        host.World.CreateObject("MainCamera", page.transform).AddBehaviour<PageRecorder>();
        return page;
    }

    /// <summary>
    /// A score above the best leads to HighScore, as 150 against 100 does. Otherwise waiting
    /// mystery boxes lead to OpenBox, and with none the page is Achievement.
    /// </summary>
    [Theory]
    [InlineData(150f, 100f, 0, "HighScore")]
    [InlineData(100f, 100f, 0, "Achievement")] // equal is not a new best
    [InlineData(100f, 100f, 2, "OpenBox")]
    [InlineData(50f, 100f, 0, "Achievement")]
    public void TheEndOfARunSavesCoinsAndShowsTheRightPage(float score, float best, int boxes, string expected)
    {
        Modules.containMainGame = host.World.CreateObject("Main");
        Modules.containHighScore = Page("HighScore");
        Modules.containAchievement = Page("Achievement");
        Modules.containOpenBox = Page("OpenBox");
        Modules.scorePlayer = score;
        Modules.totalScore = best;
        Modules.totalMysteryBox = boxes;
        Modules.totalCoin = 10;
        Modules.coinPlayer = 25;
        Modules.HandleGameOver();
        Assert.Equal(35, Modules.totalCoin);
        Assert.Equal("35", SaveLoadData.LoadData("SaveCoin", true));
        Assert.True(Modules.showScorePlay);
        Assert.False(Modules.containMainGame.activeSelf);
        foreach (var page in new[] { Modules.containHighScore, Modules.containAchievement, Modules.containOpenBox })
        {
            bool shown = page.name == expected;
            Assert.Equal(shown, page.activeSelf);
            // The shown page must be started exactly once and the other two not at all, so
            // activating a page without starting it fails, and so does starting it twice.
            Assert.Equal(shown ? 1 : 0, page.Child("MainCamera").Behaviour<PageRecorder>().started);
        }
        // The best score only rises: 150 against 100 stores 150, while 50 against 100 keeps 100.
        Assert.Equal(MathF.Max(score, best), Modules.totalScore);
        // The box page comes in between, so the page to show after it is remembered by name.
        if (boxes > 0) Assert.Equal("ShowAchievement", Modules.nextPageOpenBox);
    }

    /// <summary>
    /// With every at 3, calls one and two ask for nothing, call three asks, and the count starts
    /// again, so call six is the next to ask.
    /// </summary>
    [Theory]
    [InlineData(1, new[] { true, true, true, true, true, true })]
    [InlineData(3, new[] { false, false, true, false, false, true })]
    public void AnInterstitialIsAskedAtEveryNthEndOfARun(int every, bool[] expected)
    {
        Modules.timeShowInterstitial = every;
        var got = new List<bool>();
        for (int i = 0; i < expected.Length; i++)
        {
            // The counter is compared around each single call, which shows at which call the
            // advert was asked for and not just how many there were.
            int before = Modules.interstitialsAsked;
            Modules.CheckShowAds();
            got.Add(Modules.interstitialsAsked > before);
        }
        Assert.Equal(expected, got);
    }

    /// <summary>
    /// The value is rounded to whole hundreds, a half going to the even one: 250 is 2.5 hundreds
    /// and pays 200, 350 is 3.5 and pays 400. 1049 is 10.49 hundreds and pays 1000. 40 would round
    /// to nothing but pays 100, so a small reward still gives one hundred.
    /// </summary>
    [Theory]
    [InlineData(250, 200)]
    [InlineData(350, 400)]
    [InlineData(40, 100)]
    [InlineData(150, 200)]
    [InlineData(1049, 1000)]
    public void ACoinRewardIsPaidInHundredsWithHalvesToTheEvenHundred(int value, int paid)
    {
        Modules.totalCoin = 0;
        Modules.BonusMissionsChallenge(0, "", value, Vector3.Zero);
        Assert.Equal(paid, Modules.totalCoin);
    }

    /// <summary>
    /// The capped rows all overshoot on purpose: 9998 + 3 stops at 9999, 8 + 4 stops at 10 and 6 +
    /// 2 stops at 7.
    /// </summary>
    [Theory]
    [InlineData(1, 5, 0, 1)]     // keys
    [InlineData(2, 3, 9998, 9999)] // hoverboards, capped
    [InlineData(3, 4, 8, 10)]    // head starts, capped at 10
    [InlineData(4, 2, 6, 7)]     // score boosters, capped at 7
    public void OtherRewardsAddToTheirCountWithinTheirCaps(int index, int value, int before, int after)
    {
        Modules.totalKey = 0; Modules.totalSkis = 0; Modules.totalHeadStart = 0; Modules.totalScoreBooster = 0;
        switch (index)
        {
            case 1: Modules.totalKey = before; break;
            case 2: Modules.totalSkis = before; break;
            case 3: Modules.totalHeadStart = before; break;
            default: Modules.totalScoreBooster = before; break;
        }
        Modules.BonusMissionsChallenge(index, "title", value, Vector3.Zero);
        int now = index switch { 1 => Modules.totalKey, 2 => Modules.totalSkis, 3 => Modules.totalHeadStart, _ => Modules.totalScoreBooster };
        // Keys are compared with the plain sum, 0 + 5 = 5, so the last column of that row is not
        // read. The other kinds are compared with their capped count.
        Assert.Equal(index == 1 ? before + value : after, now);
    }

    [Fact]
    public void TheFirstContinueBonusPaysOnceAndUnlocksTheRewardBoard()
    {
        Modules.totalCoin = 100;
        Modules.ShowBonusFirst();
        // The bonus is 5000 coins on top of the 100 set above.
        Assert.Equal(5100, Modules.totalCoin);
        Assert.Contains("002", Modules.listSkisUnlock);
        Assert.Equal(1, Modules.bonusFirst);
        Assert.StartsWith("1;", SaveLoadData.LoadData("SaveBonusWinFirst", true));
        // After a second call the board must still be listed once; Assert.Single with a value
        // fails if 002 is there twice.
        Modules.ShowBonusFirst();
        Assert.Single(Modules.listSkisUnlock, "002");
    }

    /// <summary>
    /// The hoverboard gain may be 1 or 2, so a range is checked. Equal ends, as in the Key row,
    /// demand that exact number.
    /// </summary>
    [Theory]
    [InlineData("Skis", 1, 2)]
    [InlineData("Key", 1, 1)]
    [InlineData("DoubleCoins", 0, 0)]
    public void AWatchedAdvertPaysWhatItWasFor(string kind, int min, int max)
    {
        Modules.itemBonusViewAds = kind;
        Modules.totalSkis = 5;
        Modules.totalKey = 5;
        Modules.RewardKeysSkis();
        int gained = kind == "Key" ? Modules.totalKey - 5 : Modules.totalSkis - 5;
        Assert.InRange(gained, min, max);
        // The gain above looks at hoverboards for any kind but Key, so for DoubleCoins the keys
        // need this check of their own.
        if (kind == "DoubleCoins") Assert.Equal((5, 5), (Modules.totalSkis, Modules.totalKey));
    }

    [Theory]
    [InlineData(9999, 9999)] // at the cap: nothing more
    [InlineData(9998, 9999)] // one below: filled up to the cap, never past it
    public void AnAdvertsHoverboardsStopAtTheCap(int before, int after)
    {
        Modules.itemBonusViewAds = "Skis";
        // Even the smallest gain of 3 would carry 9998 to 10001, so the second row cannot pass
        // unless the cap is applied.
        Modules.numberSkisBonus = new Vector2(3, 4);
        Modules.totalSkis = before;
        Modules.RewardKeysSkis();
        Assert.Equal(after, Modules.totalSkis);
    }

    [Fact]
    public void TheResetBeforeARunClearsTheRunStateAndThePanelsOfTheLastRun()
    {
        // Each value checked after the reset is first set to something different, so a field that
        // ResetGame forgets makes the test fail. A field newly added to the reset should be
        // spoiled here in the same way.
        Modules.statusGame = StatusGame.over;
        Modules.speedGame = 1.4f; Modules.coinPlayer = 30; Modules.scorePlayer = 900; Modules.xPointPlayer = 4;
        Modules.useMagnet = Modules.useBonus = true; Modules.allowUseHoverbike = false;
        Modules.distanceEnemy = 0; Modules.timeSaveMe = 2; Modules.pitchCoin = 0.8f; Modules.oldTime = 3f;
        Modules.startViewOnline = true;
        var crack = host.World.CreateObject("Crack");
        Modules.panelCrackGlass = crack;
        var badges = host.World.CreateObject("Badges");
        host.World.CreateObject("Badge", badges.transform);
        Modules.containMesItems = badges;
        var guide = host.World.CreateObject("Guide");
        Modules.panelGameGuide = guide;
        var arrow = host.World.CreateObject("ArrowGuide", guide.transform);
        // The arrow is both turned and hidden, as a guide left at step 3 might leave it. The reset
        // has to undo the two separately.
        arrow.transform.localEulerAngles = new Vector3(0, 0, 90);
        arrow.SetActive(false);
        Modules.gameGuide = "YES"; Modules.stepGuide = 3;

        Modules.ResetGame();
        // One frame is stepped before the checks, so removals that take effect with the frame are
        // done when the badge container is read.
        host.Step();
        Assert.Equal(StatusGame.menu, Modules.statusGame);
        Assert.Equal((0.78f, 0, 0f, 1), (Modules.speedGame, Modules.coinPlayer, Modules.scorePlayer, Modules.xPointPlayer));
        Assert.False(Modules.useMagnet || Modules.useBonus);
        Assert.True(Modules.allowUseHoverbike);
        Assert.Equal((1, 0), (Modules.distanceEnemy, Modules.timeSaveMe));
        Assert.Equal((0.95f, 0f), (Modules.pitchCoin, Modules.oldTime));
        Assert.False(Modules.startViewOnline);
        Assert.False(crack.activeSelf);
        Assert.Empty(badges.Children);
        Assert.Equal(0, Modules.stepGuide);
        Assert.True(arrow.activeSelf);
        Assert.Equal(Vector3.Zero, arrow.transform.localEulerAngles);
    }

    [Fact]
    public void TheContinueStateResetsTheItemsAndPutsTheChaserFar()
    {
        Modules.statusGame = StatusGame.over;
        Modules.useRocket = true;
        Modules.speedAddMoreUse = 0f;
        Modules.RebornGame();
        Assert.Equal(StatusGame.play, Modules.statusGame);
        Assert.False(Modules.useRocket);
        // A continue leaves the chaser at distance 2, where the full reset before a run leaves it
        // at 1. timeSaveMe ends at 1 here and at 0 after that reset.
        Assert.Equal((2, 1, 1f), (Modules.distanceEnemy, Modules.timeSaveMe, Modules.speedAddMoreUse));
    }

    [Fact]
    public void TimerBadgesTakeTheFirstFreeSlotAndWithItemButtonsOnlyTheRightColumn()
    {
        var contain = host.World.CreateObject("Badges");
        Modules.containMesItems = contain;
        var left = new SceneObject("Left"); left.AddBehaviour<TestBadge>();
        var right = new SceneObject("Right"); right.AddBehaviour<TestBadge>();
        Modules.panelShowEatItemsLeft = left;
        Modules.panelShowEatItemsRight = right;

        // A head start in stock means item buttons are shown, so slot 0 must stay free. The first
        // badge takes slot 1 and the second skips 2 for slot 3, since the right column holds the
        // odd slots.
        Modules.totalHeadStart = 1;
        Modules.SetPanelShowItem(TypeItems.magnet, null);
        Modules.SetPanelShowItem(TypeItems.sneaker, null);
        var slots = contain.Children.Select(c => c.Behaviour<TestBadge>().Slot).ToArray();
        Assert.Equal(new[] { 1, 3 }, slots);
        // Slot 3 is the second row of the right column, hence x 250 and one step of 60 up.
        Assert.Equal(new Vector3(250, 60, 0), contain.Children[1].transform.localPosition);

        // The same power-up again restarts its badge instead of adding one.
        Modules.SetPanelShowItem(TypeItems.magnet, null);
        Assert.Equal(2, contain.Children.Count);
        Assert.Equal(1, contain.Children[0].Behaviour<TestBadge>().restarts);

        // With no item buttons left the left column opens again, and the next badge takes slot 0
        // although 1 and 3 are in use. The lowest free slot counts, not the one after the last
        // badge.
        Modules.totalHeadStart = 0;
        Modules.SetPanelShowItem(TypeItems.xpoint, null);
        Assert.Equal(0, contain.Children[2].Behaviour<TestBadge>().Slot);
        Assert.Equal(new Vector3(-490, 0, 0), contain.Children[2].transform.localPosition);
    }

    [Fact]
    public void WithoutItemButtonsTheFirstBadgeTakesSlotZero()
    {
        Modules.containMesItems = host.World.CreateObject("Badges");
        // The container is empty, so the argument alone decides: true stands for item buttons
        // being shown and moves the first badge from slot 0 to 1.
        Assert.Equal(0, Modules.ChooseBadgeSlot(false));
        Assert.Equal(1, Modules.ChooseBadgeSlot(true));
    }

    /// <summary>
    /// Each level adds 3 seconds to both ends of the range. The magnet at level 2 goes from 5 to 10
    /// up to 11 to 16, and the hoverboard's 13 to 15 at level 1 is a base of 10 to 12.
    /// </summary>
    [Theory]
    [InlineData(TypeItems.magnet, 2, 5f + 6f, 10f + 6f)]
    [InlineData(TypeItems.jetpack, 0, 5f, 10f)]
    [InlineData(TypeItems.hoverboard, 1, 13f, 15f)]
    [InlineData(TypeItems.coin, 1, 13f, 15f)] // any other kind lasts as the hoverboard
    public void APowerUpLastsItsRangePlusThreeSecondsPerLevel(TypeItems item, int level, float min, float max)
    {
        // The three levels get the same value, so a row need not say which of them its power-up
        // reads.
        Modules.levelUpgradeMagnet = Modules.levelUpgradeRocket = Modules.levelUpgradeSkis = level;
        Assert.Equal(new Vector2(min, max), Modules.GetTimeItemUse(item));
    }

    [Fact]
    public void AModelAttachesToTheBoneItsBodyEntryNames()
    {
        var hero = host.World.CreateObject("Hero");
        // The bone lies two levels below the hero, so a search of the direct children alone would
        // not find it.
        var hand = host.World.CreateObject("HandR", host.World.CreateObject("ArmR", hero.transform).transform);
        hand.transform.localPosition = new Vector3(0, -0.6f, 0);
        var magnet = new SceneObject("MagnetModel");
        magnet.transform.localScale = new Vector3(2, 2, 2);
        magnet.AddBehaviour<ItemAddHero>().setupItem.Add(new SetupItemBody
            { codeBody = "N01", nameBoneAdd = "HandR", localPoint = new Vector3(0, -0.1f, 0.2f), localAngle = new Vector3(0, 90, 0), localScale = new Vector3(0.5f, 0.5f, 0.5f) });
        var copy = Modules.SetModelUseItem(hero, "N01", magnet, "Magnet", true);
        Assert.NotNull(copy);
        Assert.Same(hand, copy.Parent);
        Assert.Equal("Magnet", copy.name);
        Assert.Equal(new Vector3(0, -0.1f, 0.2f), copy.transform.localPosition);
        Assert.Equal(new Vector3(0, 90, 0), copy.transform.localEulerAngles);
        // The model's own scale is multiplied by the entry's: 2 times 0.5 gives 1. The position
        // and angle above are the entry's values as they stand.
        Assert.Equal(Vector3.One, copy.transform.localScale);
        Assert.Null(Modules.SetModelUseItem(hero, "N09", magnet, "Magnet", true)); // no entry for that body
        Assert.Same(copy, Modules.HideModelUseItem(hero, "Magnet"));
        Assert.False(copy.activeSelf);
        Modules.RemoveModelUseItem(hero, "Magnet");
        // The removed copy may stay in the tree until the frame is stepped, so the lookup comes
        // after it.
        host.Step();
        Assert.Null(Modules.GetChildGameObject(hero, "Magnet"));
    }

    [Fact]
    public void SetLayerPutsAnObjectAndOptionallyItsChildrenIntoALayer()
    {
        var parent = host.World.CreateObject("P");
        var child = host.World.CreateObject("C", parent.transform);
        Modules.SetLayer(parent, "QTX-Hero", false);
        Assert.Equal(Layers.NameToLayer("QTX-Hero"), parent.layer);
        // Without the children flag the child keeps the default layer 0.
        Assert.Equal(0, child.layer);
        Modules.SetLayer(parent, "QTX-Hero", true);
        Assert.Equal(parent.layer, child.layer);
    }
}

/// <summary>
/// Counts how often the page it sits on is started, so a test can tell a page that was started from
/// one that was merely activated.
/// </summary>
public sealed class PageRecorder : Behaviour, IGamePage
{
    static Modules Modules => TestSession.Current;
    static SaveLoadData SaveLoadData => TestSession.Current.SaveLoadData;

    public int started;
    public void OnShown() => started++;
}

/// <summary>
/// Keeps the slot and item given to Setup and counts restarts. The time ranges are ignored, so slot
/// rules can be tested without a badge running out.
/// </summary>
public sealed class TestBadge : Behaviour, ITimerBadge
{
    static Modules Modules => TestSession.Current;
    static SaveLoadData SaveLoadData => TestSession.Current.SaveLoadData;

    public int slot;
    public TypeItems item;
    public int restarts;
    public bool removed;
    public int Slot => slot;
    public TypeItems Item => item;
    public void Setup(int s, TypeItems i, Vector2 timeUse) { slot = s; item = i; }
    public void ResetTime(Vector2 timeUse) => restarts++;
    public void RemovePanel(bool handleContent) => removed = true;
}
