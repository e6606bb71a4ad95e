// Text, item and font lookups follow Modules.indexLanguage and stay safe at the table's edges.
using Pindara.Game.Presentation;
using Pindara.Game.State;
namespace Pindara.Game.Tests.Languages;
/// <summary>
/// Sets Modules.indexLanguage directly and compares what Localisation returns for texts, item rows,
/// fonts and icons. Modules is shared static state and the font test swaps its lists, so the lists
/// found at construction are kept and put back in Dispose before the session is reset.
/// </summary>
public class LocalisationLookupTests : IDisposable
{
    static Modules Modules => TestSession.Current;
    static Localisation Localisation => TestSession.Current.Localisation;

    /// <summary>
    /// References are enough here, not copies, because the tests assign new lists and leave these
    /// untouched.
    /// </summary>
    readonly List<object> keepA = Modules.listFontLangA, keepB = Modules.listFontLangB, keepIcons = Modules.listIconLang;

    public void Dispose()
    {
        Modules.listFontLangA = keepA;
        Modules.listFontLangB = keepB;
        Modules.listIconLang = keepIcons;
        TestSession.Reset();
    }

    [Theory]
    [InlineData(0, "Tap to play")]
    [InlineData(2, "Touchez pour jouer")]
    [InlineData(10, "Chạm để chơi")]
    [InlineData(11, "Tap to play")]  // outside the table: English
    [InlineData(-1, "Tap to play")]
    public void TextFollowsTheCurrentLanguage(int index, string expected)
    {
        Modules.indexLanguage = index;
        Assert.Equal(expected, Localisation.Text(AllLanguages.menuTapToPlay));
    }

    [Fact]
    public void ItemLooksUpItemThenLanguage()
    {
        Modules.indexLanguage = 3;
        Assert.Equal("Schwarz", Localisation.Item(AllLanguages.heroInfoHero, 2));
        Assert.StartsWith("Kareta\nLänge: 75 cm", Localisation.Item(AllLanguages.heroInfoHoverboard, 8));
        Assert.Equal("", Localisation.Item(AllLanguages.heroInfoHero, 7));
        Assert.Equal("", Localisation.Item(AllLanguages.otherNameItemBonus, -1));
        // The third argument names the language outright, so the current index 3 plays no part:
        // item 4 is read in language 9.
        Assert.Equal(AllLanguages.otherInfoItemBonus[4][9], Localisation.Item(AllLanguages.otherInfoItemBonus, 4, 9));
    }

    [Fact]
    public void FontsAreTakenAtTheCurrentIndexInTheAskedStyle()
    {
        // Each entry spells out its style and index, so "B7" can only come from list B at position
        // 7.
        var a = Enumerable.Range(0, 11).Select(i => (object)("A" + i)).ToList();
        var b = Enumerable.Range(0, 11).Select(i => (object)("B" + i)).ToList();
        Modules.listFontLangA = a;
        Modules.listFontLangB = b;
        Modules.indexLanguage = 7;
        Assert.Equal("A7", Localisation.FontA());
        Assert.Equal("B7", Localisation.FontB());
        Assert.Equal("B7", Localisation.Font(LanguageFont.B));
        Assert.Equal("A2", Localisation.Font(LanguageFont.A, 2));

        // A holder that supplied fewer fonts than languages gives none rather than failing.
        Modules.listFontLangA = new List<object> { "A0" };
        // The current index is still 7 and the list holds one entry, so the answer is null and not
        // "A0".
        Assert.Null(Localisation.FontA());
        Modules.listIconLang = new List<object>();
        Assert.Null(Localisation.Icon(0));
    }

    /// <summary>
    /// Matching is case-sensitive: "fr" finds nothing, although "FR" is the code of language 2.
    /// </summary>
    [Theory]
    [InlineData("EN", 0)]
    [InlineData("SA", 6)]
    [InlineData("VN", 10)]
    [InlineData("fr", -1)]
    [InlineData(null, -1)]
    public void CodesMapToIndices(string? code, int index) => Assert.Equal(index, Localisation.IndexOfCode(code!)); // null on purpose: no language
}
