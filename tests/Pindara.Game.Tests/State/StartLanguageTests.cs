// The language chosen at start-up: the device's language while the automatic check is pending, else
// the saved code.
using Pindara.Game.Platform;
using Pindara.Game.Presentation;
using Pindara.Game.State;
namespace Pindara.Game.Tests.State;
/// <summary>
/// Runs start-ups on a simulated device and checks which language index they leave in Modules. A
/// test sets the device language or a stored code through the StartupFixture, calls Start, then
/// reads Modules or the store. Another Start on the same fixture plays a restart over the values
/// saved so far. xUnit builds a new instance for each case, and Dispose resets the shared session.
/// </summary>
public class StartLanguageTests : IDisposable
{
    static Modules Modules => TestSession.Current;

    readonly StartupFixture dev = new();

    public void Dispose() => TestSession.Reset();

    static int IndexOf(string code) => AllLanguages.listLangShort.IndexOf(code);

    [Fact]
    public void FrenchDeviceChoosesFrenchOnceAndRemembersIt()
    {
        dev.device.SystemLanguage = SystemLanguage.French;
        dev.Start();
        Assert.Equal(IndexOf("FR"), Modules.indexLanguage);
        Assert.Equal(0, Modules.autoCheckLang);
        // The stored flag, not only the one in memory, has to be 0: the restart below relies on it
        // to ignore Japanese.
        Assert.Equal("0", dev.Get("SaveCheckLanguage"));
        Assert.Equal("FR", dev.Get("SaveSetLanguage"));

        // The system language is not looked at again.
        dev.device.SystemLanguage = SystemLanguage.Japanese;
        dev.Start();
        Assert.Equal(IndexOf("FR"), Modules.indexLanguage);
    }

    [Fact]
    public void EnglishDeviceUsesEnglishAndKeepsTheCheckPending()
    {
        dev.device.SystemLanguage = SystemLanguage.English; // maps to "US", which is no language code
        dev.Start();
        Assert.Equal(IndexOf("EN"), Modules.indexLanguage);
        Assert.Equal(0, Modules.indexLanguage);
        Assert.Equal(1, Modules.autoCheckLang);
        // Nothing is stored for the flag at this point, so its 1 is the default and the next start
        // checks the device again.
        Assert.Equal("", dev.Get("SaveCheckLanguage"));

        // A language the player chose sticks while the check stays pending...
        Modules.indexLanguage = IndexOf("DE");
        Modules.SaveSettingValue();
        dev.Start();
        Assert.Equal(IndexOf("DE"), Modules.indexLanguage);
        Assert.Equal(1, Modules.autoCheckLang);

        // ...until the device is switched to a language of the table.
        dev.device.SystemLanguage = SystemLanguage.Vietnamese;
        dev.Start();
        Assert.Equal(IndexOf("VN"), Modules.indexLanguage);
        Assert.Equal(0, Modules.autoCheckLang);
    }

    [Theory]
    [InlineData("XX")]
    [InlineData("US")]
    [InlineData("fr")]
    public void UnknownSavedCodeKeepsEnglish(string saved)
    {
        // The fixture's English device leaves the check pending, so the saved code decides. "fr"
        // fails because codes are matched by case, and index 0 is EN.
        dev.Put("SaveSetLanguage", saved);
        dev.Start();
        Assert.Equal(0, Modules.indexLanguage);
    }

    [Theory]
    [InlineData(SystemLanguage.Russian, "RU")]
    [InlineData(SystemLanguage.German, "DE")]
    [InlineData(SystemLanguage.Catalan, "ES")]
    [InlineData(SystemLanguage.Portuguese, "PT")]
    [InlineData(SystemLanguage.Arabic, "SA")]
    [InlineData(SystemLanguage.Korean, "KR")]
    [InlineData(SystemLanguage.ChineseTraditional, "CN")]
    public void DeviceLanguagesOfTheTableAreTaken(SystemLanguage language, string code)
    {
        dev.device.SystemLanguage = language;
        dev.Start();
        Assert.Equal(IndexOf(code), Modules.indexLanguage);
    }

    [Theory]
    [InlineData(SystemLanguage.Czech)]
    [InlineData(SystemLanguage.Unknown)]
    [InlineData(SystemLanguage.Basque)]
    public void DeviceLanguagesOutsideTheTableFallBackToTheSavedCode(SystemLanguage language)
    {
        // JP differs from the default EN, so falling back to the saved code can be told from
        // ignoring it.
        dev.Put("SaveSetLanguage", "JP");
        dev.device.SystemLanguage = language;
        dev.Start();
        Assert.Equal(IndexOf("JP"), Modules.indexLanguage);
        Assert.Equal(1, Modules.autoCheckLang);
    }

    [Fact]
    public void TakingTheDeviceLanguageLaterKeepsThePlayersSettings()
    {
        dev.Start();
        Modules.volumeBackground = 0;
        Modules.valueSensitivity = 90;
        Modules.curvedWorld = 0;
        Modules.SaveSettingValue();
        dev.device.SystemLanguage = SystemLanguage.French;
        dev.Start();
        Assert.Equal(IndexOf("FR"), Modules.indexLanguage);
        Assert.Equal((0, 90, 0), (Modules.volumeBackground, Modules.valueSensitivity, Modules.curvedWorld));
        // The start before this one took French and saved it. This one shows that the save did not
        // put defaults over the stored 0, 90 and 0.
        dev.Start();
        Assert.Equal((0, 90, 0), (Modules.volumeBackground, Modules.valueSensitivity, Modules.curvedWorld));
    }
}
