// The system-language table: codes as the score service receives them, and "Null" for the rest.
using Pindara.Game.Online;
using Pindara.Game.Platform;
namespace Pindara.Game.Tests.Platform;

/// <summary>
/// Pins the language-to-code table in two ways: chosen rows fix exact codes, and a sweep over the
/// whole enum checks the form of each answer and the size of the table.
/// </summary>
public class CountryCodesTests
{
    /// <summary>
    /// Several codes are not the usual ones for the language's country, such as HK for Czech, and
    /// must stay exactly as listed. The value 999 is no defined member and must still give "Null"
    /// instead of throwing.
    /// </summary>
    [Theory]
    [InlineData(SystemLanguage.English, "US")]
    [InlineData(SystemLanguage.Basque, "US")]
    [InlineData(SystemLanguage.French, "FR")]
    [InlineData(SystemLanguage.Czech, "HK")]
    [InlineData(SystemLanguage.Greek, "JR")]
    [InlineData(SystemLanguage.Bulgarian, "BJ")]
    [InlineData(SystemLanguage.Faroese, "FU")]
    [InlineData(SystemLanguage.SerboCroatian, "SP")]
    [InlineData(SystemLanguage.Catalan, "ES")]
    [InlineData(SystemLanguage.Dutch, "BE")]
    [InlineData(SystemLanguage.Arabic, "SA")]
    [InlineData(SystemLanguage.Vietnamese, "VN")]
    [InlineData(SystemLanguage.ChineseSimplified, "CN")]
    [InlineData(SystemLanguage.ChineseTraditional, "CN")]
    [InlineData(SystemLanguage.Unknown, "Null")]
    [InlineData((SystemLanguage)999, "Null")]
    public void LanguageGivesItsCode(SystemLanguage language, string code) =>
        Assert.Equal(code, CountryCodes.ToCountryCode(language));

    [Fact]
    public void EveryLanguageValueHasATwoLetterCodeOrNull()
    {
        // Walking the enum itself means a newly added language is checked without a new row.
        foreach (SystemLanguage l in Enum.GetValues<SystemLanguage>())
        {
            string code = CountryCodes.ToCountryCode(l);
            Assert.True(code == "Null" || (code.Length == 2 && code.All(char.IsAsciiLetterUpper)), $"{l}: {code}");
        }
        Assert.Equal(43, CountryCodes.COUTRY_CODES.Count);
    }
}
