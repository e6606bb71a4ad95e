// The hero page in the real game scene, driven with the keys a player would press: unlocking and
// choosing heroes and boards, running with them, too few coins, and purchases that are one write.
using Pindara.Engine.Input;
using Pindara.Game.Tests.EndToEnd;
using Pindara.Game.Tests.Platform;
using Pindara.Game.Hero;
using Pindara.Game.Platform;
using Pindara.Game.Platform.Desktop;
using Pindara.Game.Progression;
using Pindara.Game.State;

namespace Pindara.Game.Tests.Progression;
/// <summary>
/// Tests choosing and buying heroes and boards on the hero page, and what is left in the save
/// afterwards. Open goes in from the main page and waits for the list, which is built over several
/// frames. Tests then press keys, tap buttons or call the page's handlers, and check coins, unlocks
/// and choice in Modules and in the stored profile. Buying saves coins, unlock and choice in that
/// order, and the last tests break off between those saves through a store that stops working at a
/// chosen key.
/// </summary>
public class HeroPageTests
{
    static Modules Modules => TestSession.Current;
    static SaveLoadData SaveLoadData => TestSession.Current.SaveLoadData;
    static GamePlatform GamePlatform => TestSession.Current.GamePlatform;

    /// <summary>
    /// Found again at each use through the page's container, so it belongs to the game now running.
    /// </summary>
    static PageConstructHero Page => Modules.containHeroConstruct.Child("MainCamera").Behaviour<PageConstructHero>();

    /// <summary>Opens the page from the main page's Hero button and waits until its list is built.</summary>
    static PageConstructHero Open(GameFixture fx)
    {
        fx.TapOn(fx.Page.containUIMenu.Present().ChildAt("Buttons/Hero"));
        Assert.True(Modules.containHeroConstruct.Present().activeSelf, "the Hero button opens the hero page");
        // The flag stays set while the entries are being built. Counting or tapping them earlier
        // would meet a half-filled list.
        fx.host.StepUntil(() => !Page.mesLoadListHero, "the hero list");
        fx.host.Step(2);
        return Page;
    }

    static void Press(GameFixture fx, Key k)
    {
        // Two frames let the page take the key in and show the result before the caller looks.
        fx.host.Script.KeyPress(k);
        fx.host.Step(2);
    }

    /// <summary>
    /// Gives -1 for an unknown code, so using the result as an index fails at once instead of
    /// pricing the wrong hero.
    /// </summary>
    static int IndexOfHero(string code) => Modules.listHeroUse.FindIndex(h => h.Behaviour<HeroDefinition>().idHero == code);
    static int IndexOfSkis(string code) => Modules.listSkisUse.FindIndex(s => s.Behaviour<SkisController>().idSkis == code);

    /// <summary>
    /// Checks both lists against the catalogue's present size, 7 heroes and 10 boards. These
    /// numbers have to change when an entry is added.
    /// </summary>
    [Fact]
    public void TheListsHoldEveryHeroAndBoardWithAThumbnailEach()
    {
        using var fx = GameFixture.AtMenu();
        var page = Open(fx);
        Assert.Equal(7, page.contentHero.Present().Children.Count);
        Assert.Equal("SELECTED", page.textValueHero.Present().text);
        Assert.NotNull(page.stage.Present().FindChild("Thumb007"));
        Press(fx, Key.Tab);
        fx.host.StepUntil(() => !page.mesLoadListSkis, "the board list");
        Assert.True(page.ShowingSkis);
        Assert.Equal(10, page.contentSkis.Present().Children.Count);
        // Switching tabs empties the hero list, so the page holds the entries of one tab at a
        // time.
        Assert.Empty(page.contentHero.Present().Children);
        // The shown hero rides the chosen board.
        Assert.NotNull(Modules.GetChildGameObject(page.heroChooseShow.Present(), "Skis"));
    }

    /// <summary>
    /// The longest path: buy a hero, buy a board, return to the menu, start a run, and find both in
    /// the run and in the save. Prices come from the catalogue, so a new price does not break the
    /// test.
    /// </summary>
    [Fact]
    public void UnlockingAndChoosingAHeroAndABoardGivesTheRunThatHeroOnThatBoard()
    {
        using var fx = GameFixture.AtMenu();
        int heroPrice = Modules.RoundToInt(Modules.listHeroUse[IndexOfHero("003")].Behaviour<HeroDefinition>().costHero);
        int boardPrice = Modules.RoundToInt(Modules.listSkisUse[IndexOfSkis("004")].Behaviour<SkisController>().costSkis);
        Modules.totalCoin = heroPrice + boardPrice; // exactly enough for both
        var page = Open(fx);

        // The page opens on hero 001, so two steps to the right lead to 003. Three steps down do
        // the same for board 004.
        Press(fx, Key.Right);
        Press(fx, Key.Right);
        Assert.Equal("003", page.codeHeroChoose);
        Assert.Equal(heroPrice.ToString(), page.textValueHero.Present().text);
        Press(fx, Key.Enter);
        Assert.Equal("003", Modules.codeHeroUse);
        Assert.Contains("003", Modules.listHeroUnlock);
        // The hero's price is gone and just the board's is left, so the second purchase has to
        // bring the coins to exactly 0.
        Assert.Equal(boardPrice, Modules.totalCoin);
        Assert.Equal("SELECTED", page.textValueHero.Present().text);

        Press(fx, Key.Tab);
        fx.host.StepUntil(() => !page.mesLoadListSkis, "the board list");
        for (int i = 0; i < 3; i++) Press(fx, Key.Down);
        Assert.Equal("004", page.codeSkisChoose);
        Press(fx, Key.Enter);
        Assert.Equal("004", Modules.codeSkisUse);
        Assert.Equal(0, Modules.totalCoin);

        Press(fx, Key.Escape);
        Assert.False(Modules.containHeroConstruct.Present().activeSelf);
        Assert.True(Modules.containMainGame.Present().activeSelf);
        Assert.Equal("003", fx.Hero.Present().Definition.idHero); // the menu rebuilt its hero

        fx.PlayFromMenu();
        Assert.Equal("003", fx.Hero.Present().Definition.idHero);
        Assert.Equal("004", fx.Hero.Present().Definition.mySkis.Behaviour<SkisController>().idSkis);

        // And after a restart of the game the choice and the unlocks are still there.
        Assert.Equal("003", SaveLoadData.LoadData("SaveBodyHero", true));
        Assert.Equal("004", SaveLoadData.LoadData("SaveSkisHero", true));
        Assert.Contains("003", SaveLoadData.LoadData("SaveHeroUnlock", true));
        Assert.Equal("0", SaveLoadData.LoadData("SaveCoin", true));
    }

    /// <summary>
    /// The same actions by mouse. The 20000 coins are exactly the price of hero 004, as the 0 left
    /// after buying shows.
    /// </summary>
    [Fact]
    public void TheMouseShowsBuysAndSwitchesTabsToo()
    {
        using var fx = GameFixture.AtMenu();
        Modules.totalCoin = 20000;
        var page = Open(fx);
        fx.TapOn(page.contentHero.Present().Child("Entry004"));
        Assert.Equal("004", page.codeHeroChoose);
        fx.TapOn(page.panelBuyHero.Present().Child("Buy"));
        Assert.Equal("004", Modules.codeHeroUse);
        Assert.Equal(0, Modules.totalCoin);
        fx.TapOn(page.panelBuyHero.Child("TabSkis"));
        Assert.True(page.ShowingSkis);
        fx.host.StepUntil(() => !page.mesLoadListSkis, "the board list");
        fx.host.Step(2);
        fx.TapOn(page.contentSkis.Present().Child("Entry010"));
        Assert.Equal("010", page.codeSkisChoose);
        Assert.Equal("SkisEntry", page.itemTempSkis.Present().name);
        // Leaves by the Home button with board 010 on show. Looking at a board must not make it
        // the chosen one.
        fx.TapOn(Modules.containHeroConstruct.Present().ChildAt("Ui/Home"));
        Assert.True(Modules.containMainGame.Present().activeSelf);
        Assert.Equal("001", Modules.codeSkisUse); // only shown, not chosen
    }

    /// <summary>
    /// Play must start the run from the hero page itself. In the second case the choice differs
    /// from the hero already standing in the menu, so that one has to be replaced before the run
    /// begins.
    /// </summary>
    [Theory]
    [InlineData(false)] // only looked
    [InlineData(true)]  // chose another hero first: the menu's hero is rebuilt before the run
    public void ThePlayButtonStartsARunWithTheChosenHero(bool choose)
    {
        using var fx = GameFixture.AtMenu();
        Modules.listHeroUnlock.Add("006");
        var page = Open(fx);
        // Hero 006 was added to the unlocked list above, so this click chooses it without a price.
        if (choose) { page.ButtonHeroClick("006"); page.ButtonCoinHeroClick(); }
        fx.TapOn(Modules.containHeroConstruct.Present().ChildAt("Ui/Play"));
        fx.host.StepUntil(() => Modules.statusGame == StatusGame.play, "the run");
        Assert.False(Modules.containHeroConstruct.Present().activeSelf);
        Assert.Equal(choose ? "006" : "001", fx.Hero.Present().Definition.idHero);
        Assert.Null(page.heroChooseShow); // the page keeps no copies of heroes while hidden
    }

    /// <summary>
    /// The board given by the first bonus must count as owned on the board page. With the coins set
    /// to 0, choosing it can succeed only if no price is asked.
    /// </summary>
    [Fact]
    public void TheRewardBoardOfTheFirstContinueBonusIsOwnedOnTheBoardPage()
    {
        using var fx = GameFixture.AtMenu();
        Modules.ShowBonusFirst();
        // The box is switched off directly so that it does not cover the Hero button that Open is
        // about to tap.
        Modules.bonusFirstBox.Present().SetActive(false); // the bonus box was closed
        fx.host.Step(2);
        Modules.totalCoin = 0;
        var page = Open(fx);
        page.ButtonBuySkisClick(false);
        page.ButtonSkisClick(Modules.codeSkisReward);
        Assert.Equal("UNLOCKED", page.textValueSkis.Present().text);
        page.ButtonCoinSkisClick();
        Assert.Equal("002", Modules.codeSkisUse);
        Assert.Equal(0, Modules.totalCoin);
    }

    /// <summary>
    /// For an unlocked hero the caption reads UNLOCKED in place of a price, and choosing it leaves
    /// the 3 coins alone.
    /// </summary>
    [Fact]
    public void ChoosingAnOwnedHeroCostsNothing()
    {
        using var fx = GameFixture.AtMenu();
        Modules.listHeroUnlock.Add("005");
        Modules.totalCoin = 3;
        var page = Open(fx);
        page.ButtonHeroClick("005");
        Assert.Equal("UNLOCKED", page.textValueHero.Present().text);
        Press(fx, Key.Enter);
        Assert.Equal("005", Modules.codeHeroUse);
        Assert.Equal(3, Modules.totalCoin);
        Assert.Equal("SELECTED", page.textValueHero.Present().text);
        // The choice is saved at once: a restart keeps it.
        Assert.Equal("005", SaveLoadData.LoadData("SaveBodyHero", true));
        // Back on the menu the hero is rebuilt as the chosen one, and the menu is still the menu.
        Press(fx, Key.Escape);
        Assert.Equal(StatusGame.menu, Modules.statusGame);
        Assert.Equal("005", fx.Hero.Present().Definition.idHero);
    }

    /// <summary>
    /// Hero 002 costs 10000, so 9999 is the nearest miss. The refusal shows for a second, and
    /// during that second the button is dead.
    /// </summary>
    [Fact]
    public void TooFewCoinsSaysNotEnoughForOneSecondAndChangesNothing()
    {
        using var fx = GameFixture.AtMenu();
        Modules.totalCoin = 9999; // one short of hero "002"
        var page = Open(fx);
        Press(fx, Key.Right);
        Assert.Equal("002", page.codeHeroChoose);
        Press(fx, Key.Enter);
        Assert.Equal("NOT ENOUGH", page.textValueHero.Present().text);
        Assert.Equal(page.colorError, page.textValueHero.Present().color);
        // A second press while the caption shows does nothing, even with the coins now there.
        Modules.totalCoin = 20000;
        Press(fx, Key.Enter);
        Assert.Equal("001", Modules.codeHeroUse);
        Assert.DoesNotContain("002", Modules.listHeroUnlock);
        // Just past the one second, after which price and colour must be back as they were and the
        // button is live again.
        fx.host.StepSeconds(1.1f);
        Assert.Equal("10000", page.textValueHero.Present().text);
        Assert.Equal(page.colorOriginButBuyHero, page.textValueHero.Present().color);
        Assert.Equal(20000, Modules.totalCoin);
    }

    /// <summary>
    /// Fifty coins would cover the false price of 5 but not the real one. The refusal therefore
    /// shows that the price is not read back from the label.
    /// </summary>
    [Fact]
    public void ThePriceIsTheCataloguesNumberNotTheButtonsCaption()
    {
        using var fx = GameFixture.AtMenu();
        Modules.totalCoin = 50;
        var page = Open(fx);
        page.ButtonHeroClick("007");
        page.textValueHero.Present().text = "5"; // a caption that says something else must not set the price
        page.ButtonCoinHeroClick();
        Assert.DoesNotContain("007", Modules.listHeroUnlock);
        Assert.Equal(50, Modules.totalCoin);
    }

    /// <summary>
    /// Uses a real folder and the file store, because the number of writes is the point: coins,
    /// unlock and choice must reach the file together.
    /// </summary>
    [Fact]
    public void APurchaseIsOneWriteOfTheProfile()
    {
        using var profile = new TempFolder();
        using var fx = new GameFixture(dataFolder: profile.Path);
        fx.LaunchToMenu();
        Modules.totalCoin = 12345;
        var page = Open(fx);
        page.ButtonHeroClick("002");
        var file = Assert.IsType<FilePreferencesStore>(GamePlatform.preferences);
        // Writes may still be on their way from opening the page. Waiting before the count is read
        // keeps them from being charged to the purchase, and the wait after the click makes sure
        // its own write is counted.
        file.WaitForWrites();
        int writes = file.WriteCount;
        page.ButtonCoinHeroClick();
        file.WaitForWrites();
        Assert.Equal(writes + 1, file.WriteCount);
        // A second store opened on the same folder reads what is really in the file, not what the
        // running game remembers.
        var saved = FilePreferencesStore.Open(profile.Path);
        // 12345 less the price of 10000. The unlock list is stored as codes joined by semicolons.
        Assert.Equal("2345", saved.GetString("SaveCoin"));
        Assert.Equal("001;002", saved.GetString("SaveHeroUnlock"));
        Assert.Equal("002", saved.GetString("SaveBodyHero"));
    }

    /// <summary>A store whose "disk" is what the last flush wrote; once the process dies nothing more reaches it.</summary>
    sealed class DyingStore : IPreferencesStore
    {
        /// <summary>
        /// Takes each write at once, as a running program would see it, while the dictionary below
        /// changes in Flush alone. The gap between the two is what an interrupted purchase loses.
        /// </summary>
        readonly MemoryPreferencesStore memory = new();
        readonly Dictionary<string, string> disk = new();
        /// <summary>
        /// The write to this key is the one that fails. It is set after the constructor has run, so
        /// copying the starting values cannot set it off.
        /// </summary>
        public string? dieAtKey;
        public bool dead;

        /// <summary>
        /// Copies each key together with its companion entry, whose name ends in mh, then flushes
        /// so that the disk starts out equal to the saved profile.
        /// </summary>
        public DyingStore(IPreferencesStore from, params string[] keys)
        {
            foreach (var k in keys) { memory.SetString(k, from.GetString(k)); memory.SetString(k + "mh", from.GetString(k + "mh")); }
            Flush();
        }

        public string OnDisk(string key) => disk.TryGetValue(key, out var v) ? v : "";
        public void SetInt(string key, int value) => memory.SetInt(key, value);
        public int GetInt(string key, int defaultValue = 0) => memory.GetInt(key, defaultValue);
        public void SetString(string key, string value)
        {
            if (dead) return;
            // Throws once, at the moment of death. Later writes and flushes return quietly, so
            // whatever the game does to recover cannot reach the disk.
            if (key == dieAtKey) { dead = true; throw new IOException("the process ended here"); }
            memory.SetString(key, value);
        }
        public string GetString(string key, string defaultValue = "") => memory.GetString(key, defaultValue);
        public bool HasKey(string key) => memory.HasKey(key);
        public void DeleteKey(string key) => memory.DeleteKey(key);
        public void DeleteAll() => memory.DeleteAll();
        public void Flush()
        {
            if (dead) return;
            // A key that was not copied in reads as an empty string here, so the hero tests hold
            // empty board entries and the other way round.
            foreach (var k in new[] { "SaveCoin", "SaveHeroUnlock", "SaveBodyHero", "SaveSkisUnlock", "SaveSkisHero" }) disk[k] = memory.GetString(k);
        }
    }

    /// <summary>
    /// Stops a purchase at its second or third save. With SaveBodyHero, for example, the coins and
    /// the unlock have already been set in the store but not flushed, so the disk must still show
    /// 12345 coins and hero 001 alone.
    /// </summary>
    [Theory]
    [InlineData("SaveHeroUnlock")] // between the coins and the unlock
    [InlineData("SaveBodyHero")]   // between the unlock and the choice
    public void APurchaseInterruptedBetweenItsSavesLeavesTheSavedCoinsAndHeroesAsTheyWere(string dieAt)
    {
        using var fx = GameFixture.AtMenu();
        Modules.totalCoin = 12345;
        // Saves a known state first, since the store made below takes its starting values from the
        // profile.
        Modules.SaveCoin();
        Modules.SaveListHeroUnlock();
        Modules.SaveBodyHero();
        var page = Open(fx);
        page.ButtonHeroClick("002");
        var store = new DyingStore(GamePlatform.preferences, "SaveCoin", "SaveHeroUnlock", "SaveBodyHero") { dieAtKey = dieAt };
        // Swapped in right before the purchase, so opening the page and selecting the hero still
        // use the working store.
        GamePlatform.preferences = store;
        // The exception must be dealt with inside the click; if it came out, the test would end
        // here.
        page.ButtonCoinHeroClick();
        Assert.Equal("12345", store.OnDisk("SaveCoin"));
        Assert.Equal("001", store.OnDisk("SaveHeroUnlock"));
        Assert.Equal("001", store.OnDisk("SaveBodyHero"));
        // And the game goes on with what the profile holds: coins, unlocks and choice as they were.
        Assert.Equal(12345, Modules.totalCoin);
        Assert.DoesNotContain("002", Modules.listHeroUnlock);
        Assert.Equal("001", Modules.codeHeroUse);
        Assert.NotEqual("SELECTED", page.textValueHero.Present().text);
        // The choice was undone, so the menu must not be told to rebuild its hero.
        Assert.False(fx.Page.heroOutOfDate);
    }

    /// <summary>
    /// The same rule for boards, which have their own handler and their own keys. Coins, unlocks
    /// and choice must go back together, both in memory and on the disk.
    /// </summary>
    [Theory]
    [InlineData("SaveSkisUnlock")] // between the coins and the unlock
    [InlineData("SaveSkisHero")]   // between the unlock and the choice
    public void ABoardPurchaseInterruptedBetweenItsSavesIsUndoneInMemoryAndOnDisk(string dieAt)
    {
        using var fx = GameFixture.AtMenu();
        Modules.totalCoin = 50000;
        Modules.SaveCoin();
        Modules.SaveListSkisUnlock();
        Modules.SaveSkisHero();
        var page = Open(fx);
        page.ButtonBuySkisClick(false);
        page.ButtonSkisClick("005");
        var store = new DyingStore(GamePlatform.preferences, "SaveCoin", "SaveSkisUnlock", "SaveSkisHero") { dieAtKey = dieAt };
        GamePlatform.preferences = store;
        page.ButtonCoinSkisClick();
        Assert.Equal("50000", store.OnDisk("SaveCoin"));
        Assert.Equal("001", store.OnDisk("SaveSkisUnlock"));
        Assert.Equal("001", store.OnDisk("SaveSkisHero"));
        Assert.Equal(50000, Modules.totalCoin);
        Assert.DoesNotContain("005", Modules.listSkisUnlock);
        Assert.Equal("001", Modules.codeSkisUse);
    }
}
