// Start-up loading of the saved progress: what a first start-up adds, day detection, the version gate,
// the launch counter, online names, damaged or foreign values, and the free-reward stamps.
using Pindara.Game.Platform;
using Pindara.Game.State;
namespace Pindara.Game.Tests.State;
/// <summary>
/// Checks how a session rebuilds the player's progress from the key-value store at start-up. Each
/// test arranges the store, clock or device held by dev, launches with dev.Start(), then reads the
/// loaded fields on Modules or the stored keys. A second dev.Start() on the same fixture acts as a
/// restart: the session is new, while the store carries over. Strings the loader should accept go
/// in through dev.Put or a Save method; writing one straight into dev.store imitates an edit from
/// outside.
/// </summary>
public class LoadDataSaveTests : IDisposable
{
    /// <summary>
    /// Looked up on each use and not kept, because a reset or restart replaces the session and a
    /// stored reference would go on reading the old one.
    /// </summary>
    static Modules Modules => TestSession.Current;
    static SaveLoadData SaveLoadData => TestSession.Current.SaveLoadData;
    static GamePlatform GamePlatform => TestSession.Current.GamePlatform;

    readonly StartupFixture dev = new();

    public void Dispose() => TestSession.Reset();

    // Each saved value's fresh-install default is checked from the table (SavedProgressTableTests);
    // these are what a first start-up adds to them.
    [Fact]
    public void FreshInstallCountsItsLaunchRenewsTheInviteAllowanceAndNamesTheGuest()
    {
        dev.Start();
        Assert.Equal(1, Modules.totalUseGame);
        Assert.Equal(5000, Modules.coinMaxInvite);
        // The guest is named by a made-up racer name, kept: two guests on a board or in a race differ.
        Assert.Matches("^Play[0-9]{1,3}$", Modules.namePlayOnline);
        Assert.Equal(Modules.namePlayOnline, Modules.fbName);
        string name = Modules.namePlayOnline;
        Assert.Equal(name, SaveLoadData.LoadData("NetworkNamePlay", true));
        for (int seed = 0; seed < 5; seed++)
        {
            TestSession.Reset();
            // Restarts by hand, so the random source can be swapped between the reset and
            // LoadDataSave. A load that drew a name instead of reading the stored one would be
            // likely to show it over five different seeds.
            GamePlatform.Use(dev.store, dev.clock, dev.device);
            Modules.random = new Pindara.Engine.Core.EngineRandom(100 + seed); // a restart that would draw another name
            Modules.CountLaunch();
            Modules.LoadDataSave();
            Assert.Equal(name, Modules.namePlayOnline);
            Assert.Equal(name, Modules.fbName);
        }
    }

    [Fact]
    public void EveryCounterAndListReadsBackAfterARestart()
    {
        dev.Start();
        SavedProgressSample.WriteAll();
        // The clock has not moved, so this is a start on the same day; on a later day the invite
        // allowance of 1200 would be renewed to 5000 and the sample check would fail.
        dev.Start();
        SavedProgressSample.AssertAllReadBack();
        Assert.Equal(2, Modules.totalUseGame);
    }

    [Fact]
    public void NegativeTerrainPointIsStoredAsSignedThousandths()
    {
        dev.Start();
        Modules.pointRunTerrain = -0.25f;
        Modules.pointHeroTerrain = -1.5f;
        Modules.SavePointRunTerrain();
        Modules.SavePointHeroTerrain();
        // Read straight from the store to pin the written format: -0.25 times 1000 is -250, and
        // -1.5 times 1000 is -1500.
        Assert.Equal("-250", dev.store.GetString("SavePointRunTerrain"));
        Assert.Equal("-1500", dev.store.GetString("SavePointHeroTerrain"));
        dev.Start();
        Assert.Equal(-0.25f, Modules.pointRunTerrain);
        Assert.Equal(-1.5f, Modules.pointHeroTerrain);
    }

    [Fact]
    public void SkyEffectIsWrittenButAlwaysStartsOff()
    {
        dev.Start();
        Modules.skyEffect = 1;
        Modules.SaveSettingValue();
        Assert.Equal("1", dev.Get("SaveSkyEffect"));
        dev.Start();
        Assert.Equal(0, Modules.skyEffect);
    }

    // ---- day detection -------------------------------------------------------------------------

    [Fact]
    public void FirstStartOfADaySetsTheNewFlagsAndRenewsTheInviteAllowance()
    {
        dev.Start(); // first launch ever: "1;1;2000" never matches
        Assert.True(Modules.newMissions);
        Assert.True(Modules.newChallenge);
        Assert.Equal("14;3;2025", dev.Get("SaveOldDay"));
        Assert.Equal("5000", dev.Get("SaveCheckInviteFB"));

        Modules.coinMaxInvite = 300;
        Modules.SaveCheckInviteFB();
        dev.clock.Advance(TimeSpan.FromHours(13)); // 23:30 the same day
        dev.Start();
        Assert.False(Modules.newMissions);
        Assert.False(Modules.newChallenge);
        Assert.Equal(300, Modules.coinMaxInvite);

        dev.clock.Advance(TimeSpan.FromMinutes(31)); // just past midnight
        // Only 31 minutes have passed, from 23:30 to 00:01, so it is the calendar date that counts
        // and not 24 elapsed hours.
        dev.Start();
        Assert.True(Modules.newMissions);
        Assert.True(Modules.newChallenge);
        Assert.Equal(5000, Modules.coinMaxInvite);
        Assert.Equal("15;3;2025", dev.Get("SaveOldDay"));
    }

    [Theory]
    [InlineData("14;3;2024")] // same day and month, other year
    [InlineData("14;4;2025")] // other month
    [InlineData("13;3;2025")] // other day
    [InlineData("14;3")]      // a stamp with a part missing
    [InlineData("garbage")]
    public void AnyDifferentPartCountsAsANewDay(string stored)
    {
        // Placed before the first start, as if an earlier launch had left it. The fixture's clock
        // stands at 14 March 2025, so each row differs from "14;3;2025", and the malformed rows
        // must end in a renewed stamp, not an exception.
        dev.Put("SaveOldDay", stored);
        dev.Start();
        Assert.True(Modules.newMissions);
        Assert.Equal("14;3;2025", dev.Get("SaveOldDay"));
    }

    // ---- version gate ----------------------------------------------------------------------------

    [Fact]
    public void AnotherDataVersionClearsTheResumePointButKeepsTheHeroPoint()
    {
        // The session's own version is 2, so a stored 1 marks the data as belonging to another
        // one.
        dev.store.SetInt("SaveVersionCode", 1);
        dev.Put("SaveIndexTypeTerrain", "3");
        dev.Put("SaveIndexRunTerrain", "12");
        dev.Put("SavePointRunTerrain", "-4500");
        dev.Put("SavePointHeroTerrain", "2250");
        dev.Put("SaveCodeRunTerrain", "A01;A02");
        dev.Start();
        Assert.Equal((0, 0, 0f, ""), (Modules.indexTypeTerrain, Modules.indexRunTerrain, Modules.pointRunTerrain, Modules.listCodeTerrain));
        Assert.Equal(2.25f, Modules.pointHeroTerrain);
        Assert.Equal(Modules.versionCode, dev.store.GetInt("SaveVersionCode"));
        // Cleared means deleted: the value's key and its companion ending in mh must both go, so
        // that nothing is left for the next start to read.
        Assert.False(dev.store.HasKey("SaveIndexTypeTerrain"));
        Assert.False(dev.store.HasKey("SaveIndexTypeTerrainmh"));
        Assert.False(dev.store.HasKey("SaveCodeRunTerrainmh"));
        Assert.True(dev.store.HasKey("SavePointHeroTerrain"));
    }

    [Fact]
    public void TheSameDataVersionKeepsTheResumePoint()
    {
        dev.store.SetInt("SaveVersionCode", Modules.versionCode);
        dev.Put("SaveIndexTypeTerrain", "3");
        dev.Put("SavePointRunTerrain", "-4500");
        dev.Start();
        Assert.Equal(3, Modules.indexTypeTerrain);
        Assert.Equal(-4.5f, Modules.pointRunTerrain);
    }

    // ---- launch counter --------------------------------------------------------------------------

    [Theory]
    [InlineData(0, 1)]
    [InlineData(1, 2)]
    [InlineData(999, 1000)]
    [InlineData(1000, 1000)]
    public void LaunchCounterCountsUpToAThousand(int stored, int expected)
    {
        // For the 0 row the key stays absent, as on a device that has never run the game. The rows
        // at 999 and 1000 test the cap: the first still counts up, the second stays.
        if (stored > 0) dev.store.SetInt("SaveTotalUseGame", stored);
        dev.Start();
        Assert.Equal(expected, dev.store.GetInt("SaveTotalUseGame"));
        Assert.Equal(expected, Modules.totalUseGame);
    }

    [Fact]
    public void OnlyTheFirstLaunchStampsTheFreeRewardTimers()
    {
        dev.Start();
        Assert.Equal(2025, dev.store.GetInt("GetKeyYear"));
        Assert.Equal(30, dev.store.GetInt("GetSkisMinute"));
        // The first start stamped 10:30:00. The next one happens at 12:30, so an hour of 12 would
        // mean that a later launch had overwritten the stamp.
        dev.clock.Advance(TimeSpan.FromHours(2));
        dev.Start();
        Assert.Equal(10, dev.store.GetInt("GetKeyHour"));
        Assert.Equal(new DateTime(2025, 3, 14, 10, 30, 0), Modules.LoadOldDateTime("GetSkis"));
    }

    [Fact]
    public void StampsHaveTwelveKeysAndReadBack()
    {
        dev.Start();
        dev.clock.Now = new DateTime(2026, 12, 31, 23, 59, 58);
        Modules.SaveNewDateTime("GetKey");
        foreach (var part in new[] { "Year", "Month", "Day", "Hour", "Minute", "Second" })
        {
            Assert.True(dev.store.HasKey("GetKey" + part));
            Assert.True(dev.store.HasKey("GetSkis" + part));
        }
        // Each part of the new time differs from the stamp, so a load that took even one part from
        // the clock would fail.
        dev.clock.Now = new DateTime(2027, 1, 1, 8, 0, 0);
        Assert.Equal(new DateTime(2026, 12, 31, 23, 59, 58), Modules.LoadOldDateTime("GetKey"));
    }

    [Fact]
    public void AbsentOrImpossibleStampReadsAsNow()
    {
        // Connects the platform without starting, since a first launch would write the very stamps
        // that must be absent here.
        GamePlatform.Use(dev.store, dev.clock, dev.device);
        Assert.Equal(dev.clock.Now, Modules.LoadOldDateTime("GetKey"));
        dev.store.SetInt("GetKeyYear", 2025);
        dev.store.SetInt("GetKeyMonth", 2);
        // 30 February: each part is in its usual range, yet the date does not exist. The load must
        // give the current time here and for month 13 below, not throw.
        dev.store.SetInt("GetKeyDay", 30);
        Assert.Equal(dev.clock.Now, Modules.LoadOldDateTime("GetKey"));
        dev.store.SetInt("GetKeyDay", 1);
        dev.store.SetInt("GetKeyMonth", 13);
        Assert.Equal(dev.clock.Now, Modules.LoadOldDateTime("GetKey"));
    }

    // ---- online names ----------------------------------------------------------------------------

    [Fact]
    public void NameSavedWithSpacesComesBackWithoutThem()
    {
        dev.Start();
        Modules.namePlayOnline = "Ace Racer 9";
        Modules.SaveNetworkNamePlay();
        Modules.nameRoomOnline = " Fast Lane ";
        Modules.SaveNetworkNameRoom();
        dev.Start();
        Assert.Equal("AceRacer9", Modules.namePlayOnline);
        Assert.Equal("FastLane", Modules.nameRoomOnline);
    }

    [Fact]
    public void NameWithACharacterOutsideTheTableIsReplacedByAFreshName()
    {
        dev.Start();
        // The underscore makes the load drop the whole name, not just that character: cutting it
        // out would give "aceracer", which fails the pattern below.
        Modules.namePlayOnline = "ace_racer";
        Modules.SaveNetworkNamePlay();
        dev.Start();
        Assert.Matches("^Play[0-9]{1,3}$", Modules.namePlayOnline);
        Assert.Matches("^Room[0-9]{1,3}$", Modules.nameRoomOnline);
        // a generated name is not written back
        Assert.Equal("", dev.Get("NetworkNameRoom"));
    }

    [Fact]
    public void GeneratedNamesDrawFromTheSharedRandomSource()
    {
        var seen = new HashSet<string>();
        for (int seed = 0; seed < 20; seed++)
        {
            TestSession.Reset();
            GamePlatform.Use(dev.store, dev.clock, dev.device);
            Modules.random = new Pindara.Engine.Core.EngineRandom(seed);
            dev.store.DeleteKey("NetworkNamePlay"); // no name kept yet: one is drawn
            Modules.LoadDataSave();
            seen.Add(Modules.namePlayOnline);
            Assert.InRange(int.Parse(Modules.namePlayOnline[4..]), 0, 999);
        }
        // Twenty seeds may collide among 1000 numbers, so the check asks for more than 10
        // different names, not 20; a draw that ignored the seed would give one.
        Assert.True(seen.Count > 10);
    }

    // ---- damaged, foreign and short values -------------------------------------------------------------

    [Fact]
    public void TamperedValuesFallBackToTheirDefaults()
    {
        dev.Start();
        // The proper writers run first, so valid entries exist and each edit below is caught as a
        // change to one, not as a missing value.
        Modules.totalCoin = 500; Modules.SaveCoin();
        Modules.totalSkis = 2; Modules.SaveSkis();
        Modules.listHeroUnlock.Add("002"); Modules.SaveListHeroUnlock();
        dev.store.SetString("SaveCoin", "999999");            // edited by hand
        dev.store.SetString("SaveSkis", dev.store.GetString("SaveSkis") + "0");
        dev.store.SetString("SaveHeroUnlock", "001;002;003");  // a hero added by hand
        dev.Start();
        Assert.Equal(0, Modules.totalCoin);
        Assert.Equal(5, Modules.totalSkis);
        Assert.Equal(new[] { "001" }, Modules.listHeroUnlock);
    }

    [Fact]
    public void StoreFromAnotherDeviceLoadsAsAFreshInstall()
    {
        dev.Start();
        Modules.totalCoin = 777; Modules.SaveCoin();
        Modules.codeHeroUse = "003"; Modules.SaveBodyHero();
        // Only the first five characters change, because khoaBiMat is taken from them. The rest
        // stays equal, which shows that those five are enough to make the saved values fall back
        // to their defaults.
        dev.device.DeviceUniqueIdentifier = "ffff9" + dev.device.DeviceUniqueIdentifier[5..];
        dev.Start();
        Assert.Equal(0, Modules.totalCoin);
        Assert.Equal("001", Modules.codeHeroUse);
    }

    [Fact]
    public void AShortWinRecordReadsItsMissingEntriesAsZero()
    {
        // The record holds bonusFirst, bonusWin and totalWin, joined by semicolons. With two
        // stored, both are kept and only the third becomes 0.
        dev.Put("SaveBonusWinFirst", "1;2");
        dev.Start();
        Assert.Equal((1, 2, 0), (Modules.bonusFirst, Modules.bonusWin, Modules.totalWin));
    }

    [Fact]
    public void DeviceIdentifierShorterThanFiveCharactersIsUsedWhole()
    {
        // Set before the start, which derives khoaBiMat from the leading characters, five at most.
        // "a1" has two, so cutting out a fixed five would fail. The coin round trip then shows
        // that the short value still works for saving and loading.
        dev.device.DeviceUniqueIdentifier = "a1";
        dev.Start();
        Assert.Equal("a1", SaveLoadData.khoaBiMat);
        Modules.totalCoin = 42; Modules.SaveCoin();
        dev.Start();
        Assert.Equal(42, Modules.totalCoin);
    }
}
