// The table of saved values: every entry's initial value and fresh-install default, a round trip of
// every entry through a restart, the reset, and a profile file written before the table existed.
using System.Reflection;
using System.Text.RegularExpressions;
using Pindara.Game.Tests.Platform;
using Pindara.Game.Platform;
using Pindara.Game.Platform.Desktop;
using Pindara.Game.State;

namespace Pindara.Game.Tests.State;
public class SavedProgressTableTests : IDisposable
{
    static Modules Modules => TestSession.Current;
    static GamePlatform GamePlatform => TestSession.Current.GamePlatform;

    readonly StartupFixture dev = new();

    public void Dispose() => TestSession.Reset();

    // key, the field's initial value and what a fresh install loads, both as the store writes them
    // (a pattern for the made-up online names).
    public static readonly TheoryData<string, string, string> Defaults = new()
    {
        { "SaveScore", "100", "100" },
        { "SaveCoin", "0", "0" },
        { "SaveKey", "10", "0" },
        { "SaveSkis", "5", "5" },
        { "SaveHeadStart", "0", "3" },
        { "SaveScoreBooster", "0", "0" },
        { "SaveBodyHero", "001", "001" },
        { "SaveSkisHero", "001", "001" },
        { "SaveLevelRocket", "0", "0" },
        { "SaveLevelPower", "0", "0" },
        { "SaveLevelMagnet", "0", "0" },
        { "SaveLevelXPoint", "0", "0" },
        { "SaveLevelCable", "0", "0" },
        { "SaveLevelSkis", "0", "0" },
        { "SaveHeroUnlock", "001", "001" },
        { "SaveSkisUnlock", "001", "001" },
        { "SaveBonusFacebook", "No", "No" },
        { "SaveCheckLanguage", "1", "1" },   // an English device maps to "US", no language code: still pending
        { "SaveSetLanguage", "EN", "EN" },
        { "SaveSetVolumeBG", "1", "1" },
        { "SaveSetVolumeAT", "1", "1" },
        { "SaveReducedEffect", "0", "0" },
        { "SaveSkyEffect", "0", "0" },
        { "SaveSensitivity", "60", "60" },
        { "SaveCountryEnemy", "1", "1" },
        { "SaveCurvedWorld", "1", "1" },
        { "SaveFullScreen", "0", "0" },
        { "SaveAllowRemind", "1", "1" },
        { "SaveVolumeMusic", "100", "100" },
        { "SaveVolumeSounds", "100", "100" },
        { "SaveAllowLocation", "0", "0" },
        { "SaveChosenCountry", "", "" },
        { "SaveKeyBindings", "", "" },
        { "SaveRateGame", "0", "0" },
        { "SaveCheckInviteFB", "5000", "5000" },
        { "SaveIndexTypeTerrain", "0", "0" },
        { "SaveIndexRunTerrain", "0", "0" },
        { "SavePointRunTerrain", "0", "0" },
        { "SavePointHeroTerrain", "0", "0" },
        { "SaveCodeRunTerrain", "", "" },
        { "SaveGameGuide", "YES", "YES" },
        { "SaveDataMissions", "", "" },
        { "SaveDataChallenge", "", "" },
        { "SaveDataMissionsOld", "", "" },
        { "SaveDataChallengeOld", "", "" },
        { "NetworkNamePlay", "", "^Play[0-9]{1,3}$" },
        { "NetworkNameRoom", "", "^Room[0-9]{1,3}$" },
        { "SaveBonusWinFirst", "0;0;0", "0;0;0" },
        { "SaveTotalUseGame", "0", "1" },     // counted by this launch
        { "SaveAllowAds", "1", "1" },
    };

    static SavedValue Entry(string key) => SavedProgress.All.Single(v => v.key == key);

    static void AssertText(string expected, string actual, string key)
    {
        if (expected.StartsWith('^')) Assert.Matches(new Regex(expected), actual);
        else Assert.True(expected == actual, $"{key} is \"{actual}\", not \"{expected}\"");
    }

    [Theory]
    [MemberData(nameof(Defaults))]
    public void EachValueStartsAtItsInitialValueAndAFreshInstallLoadsItsDefault(string key, string initial, string fresh)
    {
        // the reset puts a written value back to the initial one
        dev.Start();
        SavedProgressSample.WriteAll();
        TestSession.Reset();
        AssertText(initial, Entry(key).StoredText(Modules), key);

        new StartupFixture().Start();
        AssertText(fresh, Entry(key).StoredText(Modules), key);
    }

    [Fact]
    public void EveryEntryHasARowOfDefaultsAndNamesRealFields()
    {
        var keys = Defaults.Select(row => (string)row[0]).ToList();
        Assert.Equal(keys.OrderBy(k => k, StringComparer.Ordinal), SavedProgress.All.Select(v => v.key).OrderBy(k => k, StringComparer.Ordinal));
        Assert.Equal(SavedProgress.All.Length, SavedProgress.All.Select(v => v.key).Distinct().Count());
        foreach (var v in SavedProgress.All)
            foreach (var name in v.fieldNames)
                Assert.True(typeof(Modules).GetField(name, BindingFlags.Public | BindingFlags.Instance) != null, $"{v.key} names no field {name}");
    }

    [Fact]
    public void EveryEntryRoundTripsThroughARestart()
    {
        dev.Start();
        SavedProgressSample.WriteAll();
        WriteNewerThanTheSample();
        var written = SavedProgress.All.ToDictionary(v => v.key, v => v.StoredText(Modules));
        dev.Start();
        foreach (var v in SavedProgress.All)
        {
            if (v.loadStep is SavedLoadStep.Never or SavedLoadStep.Launch) continue;
            if (v == SavedProgress.CheckLanguage) continue; // the sample never writes it: the language check stays pending
            Assert.True(written[v.key] == v.StoredText(Modules), $"{v.key} was written as \"{written[v.key]}\" and read back as \"{v.StoredText(Modules)}\"");
            // the sample changes every value, so a value read back as its default shows
            Assert.NotEqual(Defaults.Single(row => (string)row[0] == v.key)[2], written[v.key]);
        }
    }

    // Values the table gained after the sample profile was written (a profile without them loads their defaults).
    static void WriteNewerThanTheSample()
    {
        Modules.allowAds = 0;
        Modules.SaveAllowAds();
        (Modules.volumeMusic, Modules.volumeSounds, Modules.allowLocation, Modules.chosenCountry) = (40, 30, 1, "AT");
        Modules.keyBindings = "Left,J;Right,L;Up,I;Down,S;Space;E;P;H;Escape;Enter";
        Modules.SaveSettingValue();
    }

    // Keys the settings gained after the sample profile was written: written with the settings, so
    // the same progress writes them besides what the sample holds.
    static readonly string[] newerSettings = { "SaveVolumeMusic", "SaveVolumeSounds", "SaveAllowLocation", "SaveChosenCountry", "SaveKeyBindings" };

    static string WithoutNewerSettings(string file) => Regex.Replace(string.Join("\n", file.Split('\n')
        .Where(line => !newerSettings.Any(k => line.TrimStart().StartsWith("\"" + k + "\"") || line.TrimStart().StartsWith("\"" + k + "mh\"")))),
        ",(\n\\s*})", "$1");

    // ---- a profile file written before the table ------------------------------------------------------

    static byte[] SampleProfile()
    {
        using var s = typeof(SavedProgressTableTests).Assembly.GetManifestResourceStream("SavedProfileSample.json");
        using var ms = new MemoryStream();
        s!.CopyTo(ms);
        return ms.ToArray();
    }

    void StartOn(FilePreferencesStore store)
    {
        TestSession.Reset();
        GamePlatform.Use(store, dev.clock, dev.device);
        Modules.CountLaunch();
        Modules.LoadDataSave();
    }

    [Fact]
    public void AProfileSavedBeforeTheTableLoadsTheSame()
    {
        using var folder = new TempFolder();
        File.WriteAllBytes(folder.File(FilePreferencesStore.FileName), SampleProfile());
        StartOn(FilePreferencesStore.Open(folder.Path));
        SavedProgressSample.AssertAllReadBack();
        Assert.Equal(2, Modules.totalUseGame);
    }

    [Fact]
    public void TheSameProgressWritesTheSameFileAsBefore()
    {
        using var folder = new TempFolder();
        var store = FilePreferencesStore.Open(folder.Path);
        StartOn(store);
        SavedProgressSample.WriteAll();
        store.FlushAndWait();
        Assert.Equal(System.Text.Encoding.UTF8.GetString(SampleProfile()), WithoutNewerSettings(File.ReadAllText(folder.File(FilePreferencesStore.FileName))));
    }
}
