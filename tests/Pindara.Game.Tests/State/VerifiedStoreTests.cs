// The verified gateway: plain value plus scrambled twin, and every way a value reads as absent.
using Pindara.Game.Platform;
using Pindara.Game.Platform.Desktop;
using Pindara.Game.State;
namespace Pindara.Game.Tests.State;
/// <summary>
/// Checks how SaveLoadData saves, verifies and deletes values, mostly on an in-memory store. A
/// verified save writes the plain text under its key and a twin, scrambled with khoaBiMat, under
/// the key plus "mh". A verified load returns the text only if the two agree, else an empty string.
/// The constructor installs the store and a fixed key in the shared session, and Dispose resets it.
/// Flushes are compared with a count taken just before the step under test.
/// </summary>
public class VerifiedStoreTests : IDisposable
{
    static SaveLoadData SaveLoadData => TestSession.Current.SaveLoadData;
    static GamePlatform GamePlatform => TestSession.Current.GamePlatform;

    readonly MemoryPreferencesStore store = new();

    public VerifiedStoreTests()
    {
        // The reset comes first because it puts the session back to its initial state, which would
        // undo the store and key set below.
        TestSession.Reset();
        GamePlatform.preferences = store;
        SaveLoadData.khoaBiMat = "0a1b2";
    }

    public void Dispose() => TestSession.Reset();

    [Fact]
    public void SavedValueReadsBackAndKeepsItsPlainTextAndTwin()
    {
        int flushes = store.FlushCount;
        SaveLoadData.SaveData("SaveCoin", "1250", true);
        Assert.Equal(flushes + 1, store.FlushCount);
        Assert.Equal("1250", store.GetString("SaveCoin"));
        Assert.Equal(SaveLoadData.MaHoaVigenere("1250", "0a1b2"), store.GetString("SaveCoinmh"));
        Assert.Equal("1250", SaveLoadData.LoadData("SaveCoin", true));
    }

    [Fact]
    public void SavesMadeWhileFlushesAreHeldAreWrittenOnceWhenTheOuterScopeEnds()
    {
        int flushes = store.FlushCount;
        using (SaveLoadData.Group())
        {
            SaveLoadData.SaveData("SaveCoin", "10", true);
            // Groups nest: the end of this inner one must not flush while the outer one is open.
            // The two saves and the deletion then cost one flush together.
            using (SaveLoadData.Group()) SaveLoadData.SaveData("SaveKey", "2", true);
            SaveLoadData.DeleteVar("SaveSkis");
            Assert.Equal(flushes, store.FlushCount); // nothing written yet, the values are there
            Assert.Equal("2", SaveLoadData.LoadData("SaveKey", true));
        }
        Assert.Equal(flushes + 1, store.FlushCount);
        SaveLoadData.SaveData("SaveCoin", "11", true);
        Assert.Equal(flushes + 2, store.FlushCount); // held no more: each save flushes again
    }

    [Fact]
    public void UnscrambledWriteHasNoTwinAndFailsAVerifiedRead()
    {
        // With false only the plain text is written, so a later verified load has no twin to check
        // it against.
        SaveLoadData.SaveData("SaveCoin", "1250", false);
        Assert.False(store.HasKey("SaveCoinmh"));
        Assert.Equal("1250", SaveLoadData.LoadData("SaveCoin", false));
        Assert.Equal("", SaveLoadData.LoadData("SaveCoin", true));
    }

    [Theory]
    [InlineData("9999")]   // edited by hand
    [InlineData("125")]    // truncated
    [InlineData("12500")]
    public void PlainValueEditedWithoutItsTwinReadsAsEmpty(string edited)
    {
        // The twin still stands for "1250". The cases cover a wrong text of the same length, a
        // shorter one and a longer one, so comparing only a common beginning would not pass.
        SaveLoadData.SaveData("SaveCoin", "1250", true);
        store.SetString("SaveCoin", edited);
        Assert.Equal("", SaveLoadData.LoadData("SaveCoin", true));
    }

    [Fact]
    public void TruncatedTwinReadsAsEmpty()
    {
        SaveLoadData.SaveData("SaveCoin", "1250", true);
        // Four characters become two, which can stand for no more than "12".
        store.SetString("SaveCoinmh", store.GetString("SaveCoinmh")[..2]);
        Assert.Equal("", SaveLoadData.LoadData("SaveCoin", true));
    }

    [Fact]
    public void StoreWrittenUnderAnotherDeviceKeyReadsAsEmpty()
    {
        SaveLoadData.SaveData("SaveCoin", "1250", true);
        // The key is read at load time, so changing it after the save makes the existing twin
        // disagree with its plain text.
        SaveLoadData.khoaBiMat = "ffff9";
        Assert.Equal("", SaveLoadData.LoadData("SaveCoin", true));
    }

    [Theory]
    [InlineData("")]
    [InlineData("Ace Racer")]
    [InlineData("under_score")]
    [InlineData("colon:")]
    [InlineData("Đức")]
    public void EmptyValuesAndValuesWithCharactersOutsideTheTableNeverVerify(string value)
    {
        // The cipher drops characters outside its table: "Ace Racer" has nine characters but its
        // twin eight, so the twin cannot give the space back. The plain text is stored whole all
        // the same.
        SaveLoadData.SaveData("NetworkNamePlay", value, true);
        Assert.Equal(value, store.GetString("NetworkNamePlay"));
        Assert.Equal("", SaveLoadData.LoadData("NetworkNamePlay", true));
    }

    [Fact]
    public void AbsentKeyReadsAsEmpty()
    {
        Assert.Equal("", SaveLoadData.LoadData("SaveCoin", true));
        Assert.Equal("", SaveLoadData.LoadData("SaveCoin", false));
    }

    [Fact]
    public void DeleteVarRemovesThePlainKeyAndItsTwin()
    {
        SaveLoadData.SaveData("SaveCoin", "1250", true);
        // A second value shows that the deletion touches only the named key and its twin.
        SaveLoadData.SaveData("SaveKey", "3", true);
        int flushes = store.FlushCount;
        SaveLoadData.DeleteVar("SaveCoin");
        Assert.False(store.HasKey("SaveCoin"));
        Assert.False(store.HasKey("SaveCoinmh"));
        Assert.Equal("3", SaveLoadData.LoadData("SaveKey", true));
        Assert.Equal(flushes + 1, store.FlushCount);
    }

    [Fact]
    public void DeleteAllVarEmptiesTheStore()
    {
        SaveLoadData.SaveData("SaveCoin", "1250", true);
        // Written straight to the store, so it has no twin, yet it must go too. The argument of
        // DeleteAllVar does not limit what is removed.
        store.SetInt("SaveTotalUseGame", 4);
        SaveLoadData.DeleteAllVar("ignored");
        Assert.Empty(store.Keys);
    }

    [Fact]
    public void DefaultKeyComesFromTheEnvironmentSettingBeforeTheBuiltInOne()
    {
        string builtIn = SaveLoadData.DefaultKey;
        Assert.Equal(6, builtIn.Length);
        Assert.True(builtIn.All(char.IsAsciiLetterOrDigit));
        try
        {
            SaveLoadData.ConfigureDefaultKey("fromFile1");
            Assert.Equal("fromFile1", SaveLoadData.DefaultKey);
            // The environment variable wins over the configured key as soon as it is set. It
            // belongs to the whole process, so the finally block must clear it even when an
            // assertion fails.
            Environment.SetEnvironmentVariable(SaveLoadData.DefaultKeyVariable, "fromEnv22");
            Assert.Equal("fromEnv22", SaveLoadData.DefaultKey);
        }
        finally
        {
            Environment.SetEnvironmentVariable(SaveLoadData.DefaultKeyVariable, null);
            SaveLoadData.ConfigureDefaultKey(null!); // null on purpose: back to the built-in key
        }
        Assert.Equal(builtIn, SaveLoadData.DefaultKey);
    }

    // A number saved as a number reads, and is stored, exactly as its invariant text saved as text would be,
    // in memory and in the profile file (after a reopen too).
    [Theory]
    [InlineData(0)]
    [InlineData(7)]
    [InlineData(4)]
    [InlineData(-250)]
    [InlineData(123456)]
    [InlineData(int.MinValue)]
    [InlineData(int.MaxValue)]
    public void ANumberSavedAsANumberIsStoredAsItsTextWouldBe(int value)
    {
        string text = value.ToString(System.Globalization.CultureInfo.InvariantCulture);
        // The reference twin goes into the memory store. Both stores are compared with it below,
        // which works across key names because a twin depends on the text and khoaBiMat, not on
        // the name.
        SaveLoadData.SaveData("AsText", text, true);
        using var folder = new Pindara.Game.Tests.Platform.TempFolder();
        var file = FilePreferencesStore.Open(folder.Path);
        foreach (var s in new IPreferencesStore[] { store, file })
        {
            GamePlatform.preferences = s;
            SaveLoadData.SaveNumber("AsNumber", value);
            Assert.Equal(text, SaveLoadData.LoadData("AsNumber", true));
            Assert.Equal(store.GetString("AsTextmh"), s.GetString("AsNumbermh"));
        }
        // The file must be completely written before a second store opens the same folder, or the
        // reopened one could miss the number.
        file.WaitForWrites();
        var reopened = FilePreferencesStore.Open(folder.Path);
        GamePlatform.preferences = reopened;
        Assert.Equal(text, SaveLoadData.LoadData("AsNumber", true));
        Assert.Equal(store.GetString("AsTextmh"), reopened.GetString("AsNumbermh"));
        GamePlatform.preferences = store;
    }
}
