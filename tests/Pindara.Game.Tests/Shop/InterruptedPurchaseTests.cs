// A purchase whose save breaks between its two values (coins and the item) leaves both or neither, in
// memory and in the profile file; one that goes through is one write of the file.
using Pindara.Game.Platform;
using Pindara.Game.Platform.Desktop;
using Pindara.Game.Progression;
using Pindara.Game.State;
namespace Pindara.Game.Tests.Shop;
/// <summary>
/// Wraps the real profile store in one that throws at a chosen key, buys something, then compares
/// the outcome, the totals in memory and the profile file reopened from disk. Each test first saves
/// a known baseline through the unbroken store, so there are old values to fall back to. The
/// breaking store goes in only after that, which keeps the failure inside the purchase itself.
/// </summary>
public class InterruptedPurchaseTests
{
    static Modules Modules => TestSession.Current;
    static SaveLoadData SaveLoadData => TestSession.Current.SaveLoadData;
    static GamePlatform GamePlatform => TestSession.Current.GamePlatform;

    /// <summary>The desktop profile file, failing (as a crash would stop it) when one key is written.</summary>
    sealed class BreakingStore : IPreferencesStore
    {
        readonly IPreferencesStore inner;
        /// <summary>
        /// With null no key matches, so nothing throws and the same test covers the purchase that
        /// succeeds.
        /// </summary>
        public string? breakOn;
        public BreakingStore(IPreferencesStore inner) { this.inner = inner; }
        /// <summary>
        /// The check comes before the inner write, so the failing key never reaches the real store
        /// while keys written earlier in the same save already have. That is the half-done state
        /// the purchase has to undo.
        /// </summary>
        public void SetInt(string key, int value) { Check(key); inner.SetInt(key, value); }
        public int GetInt(string key, int defaultValue = 0) => inner.GetInt(key, defaultValue);
        public void SetString(string key, string value) { Check(key); inner.SetString(key, value); }
        public string GetString(string key, string defaultValue = "") => inner.GetString(key, defaultValue);
        public bool HasKey(string key) => inner.HasKey(key);
        public void DeleteKey(string key) => inner.DeleteKey(key);
        public void DeleteAll() => inner.DeleteAll();
        public void Flush() => inner.Flush();
        void Check(string key)
        {
            if (key == breakOn) throw new IOException("the store stopped at " + key);
        }
    }

    [Theory]
    [InlineData(null)]
    [InlineData("SaveHeadStart")]
    [InlineData("SaveHeadStartmh")]
    [InlineData("SaveCoin")]
    [InlineData("SaveCoinmh")]
    public void BuyingAHeadStartLeavesBothValuesOrNeither(string? breakOn)
    {
        using var profile = new Pindara.Game.Tests.Platform.TempFolder();
        using var shop = new ShopFixture(profile.Path);
        var file = Assert.IsType<FilePreferencesStore>(GamePlatform.preferences);
        Modules.totalCoin = 5000;
        Modules.totalHeadStart = 2;
        // Puts 5000 coins and 2 head starts in the file, so a failed purchase has exact values to
        // return to.
        SavedProgress.SaveAll(Modules, new SavedValue[] { SavedProgress.Coin, SavedProgress.HeadStart });
        shop.Page.UpdateCoins();
        var store = new BreakingStore(file) { breakOn = breakOn };
        GamePlatform.preferences = store;
        // Writes finish in the background, so the baseline's write must be done before the count
        // is read; otherwise it could be counted as the purchase's.
        file.WaitForWrites();
        int writes = file.WriteCount;
        var button = shop.BuyButton(ShopItemCodes.HeadStart);

        var outcome = button.Buy();

        bool bought = breakOn == null;
        Assert.Equal(bought ? ButtonBuyItem.Outcome.Bought : ButtonBuyItem.Outcome.SaveFailed, outcome);
        // At most one write (none when the values put back are what the file already holds).
        file.WaitForWrites();
        Assert.InRange(file.WriteCount, bought ? writes + 1 : writes, writes + 1);
        // The head start costs 2000: 5000 - 2000 = 3000 coins and 2 + 1 = 3 head starts, or both
        // old numbers.
        string coins = bought ? "3000" : "5000", heads = bought ? "3" : "2";
        Assert.Equal(coins, Modules.totalCoin.ToString());
        Assert.Equal(heads, Modules.totalHeadStart.ToString());
        // A second store opened on the same folder reads what reached the disk, not what the first
        // one holds in memory. LoadData goes through the platform's preferences, so the new store
        // is put there before the checks.
        var saved = FilePreferencesStore.Open(profile.Path);
        GamePlatform.preferences = saved;
        Assert.Equal(coins, SaveLoadData.LoadData("SaveCoin", true));
        Assert.Equal(heads, SaveLoadData.LoadData("SaveHeadStart", true));
        Assert.Equal(coins, shop.CoinLabel);
    }

    [Theory]
    [InlineData(null, true)]
    [InlineData("SaveLevelRocket", false)]
    [InlineData("SaveCoinmh", false)]
    public void AnUpgradeLeavesCoinsAndLevelTogether(string? breakOn, bool bought)
    {
        using var profile = new Pindara.Game.Tests.Platform.TempFolder();
        using var shop = new ShopFixture(profile.Path);
        var file = Assert.IsType<FilePreferencesStore>(GamePlatform.preferences);
        Modules.totalCoin = 600;
        Modules.levelUpgradeRocket = 0;
        SavedProgress.SaveAll(Modules, new SavedValue[] { SavedProgress.Coin, SavedProgress.LevelRocket });
        GamePlatform.preferences = new BreakingStore(file) { breakOn = breakOn };

        var outcome = shop.UpgradeButton(0).Upgrade();

        Assert.Equal(bought ? ButtonBuyItem.Outcome.Bought : ButtonBuyItem.Outcome.SaveFailed, outcome);
        file.WaitForWrites();
        var saved = FilePreferencesStore.Open(profile.Path);
        // The first rocket level costs 500, so 600 coins become 100 with level 1, or stay 600 with
        // level 0.
        Assert.Equal(bought ? "100" : "600", saved.GetString("SaveCoin"));
        Assert.Equal(bought ? "1" : "0", saved.GetString("SaveLevelRocket"));
        Assert.Equal(bought ? 1 : 0, Modules.levelUpgradeRocket);
    }
}
