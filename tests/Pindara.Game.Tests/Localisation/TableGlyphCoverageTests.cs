// Every text of the table, in every language, can be drawn with that language's font: no glyph is
// missing after shaping (Arabic presentation forms) and colour tags are stripped.
using System.Globalization;
using Pindara.Engine.Text;
using Pindara.Game.Presentation;

namespace Pindara.Game.Tests.Languages;
public class TableGlyphCoverageTests
{
    public static TheoryData<int> Languages()
    {
        var d = new TheoryData<int>();
        for (int i = 0; i < AllLanguages.listLangShort.Count; i++) d.Add(i);
        return d;
    }

    [Theory]
    [MemberData(nameof(Languages))]
    public void EveryTextOfTheLanguageHasEveryGlyph(int language)
    {
        var problems = new List<string>();
        foreach (var text in AllLanguages.TextsOfLanguage(language))
        {
            var missing = GlyphCoverage.MissingGlyphs(language, text);
            if (missing.Count > 0)
                problems.Add($"\"{text}\" lacks " + string.Join(" ", missing.Select(c => "U+" + c.ToString("X4", CultureInfo.InvariantCulture))));
        }
        Assert.True(problems.Count == 0, $"{AllLanguages.listLangShort[language]}: " + string.Join("\n", problems.Take(10)));
        Assert.NotEmpty(AllLanguages.TextsOfLanguage(language));
    }

    [Fact]
    public void TheCheckSeesAGlyphTheFontLacks()
    {
        // Hangul is not in the Latin font: the check must report it rather than pass everything.
        Assert.Equal(new[] { 0xD55C }, GlyphCoverage.MissingGlyphs(0, "Tap \uD55C"));
    }
}
