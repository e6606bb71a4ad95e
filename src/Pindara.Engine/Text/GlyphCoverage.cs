// Headless check that a language's fonts draw a text without a missing glyph, read from the font files:
// texts are checked as they are drawn, after normalisation and Arabic shaping.
using System.Text;

namespace Pindara.Engine.Text;

public static class GlyphCoverage
{
    /// <summary>True when both styles of the language's font have the character.</summary>
    public static bool HasGlyph(int languageIndex, int codepoint) => HasGlyph(FontLibrary.Shared, languageIndex, codepoint);

    public static bool HasGlyph(FontLibrary library, int languageIndex, int codepoint)
    {
        var a = library.Get(FontLibrary.LanguageFontA[languageIndex]);
        var b = library.Get(FontLibrary.LanguageFontB[languageIndex]);
        return a != null && b != null && a.HasGlyph(codepoint) && b.HasGlyph(codepoint);
    }

    /// <summary>The characters of a text that the language's fonts cannot draw (empty when all are there).</summary>
    public static List<int> MissingGlyphs(int languageIndex, string text) => MissingGlyphs(FontLibrary.Shared, languageIndex, text);

    public static List<int> MissingGlyphs(FontLibrary library, int languageIndex, string text)
    {
        var missing = new List<int>();
        var cps = new List<int>();
        var plain = RichText.Strip(text);
        if (!plain.IsNormalized(NormalizationForm.FormC)) plain = plain.Normalize(NormalizationForm.FormC);
        for (int i = 0; i < plain.Length; i++)
        {
            int cp = CharInfo.CodepointAt(plain, ref i);
            if (cp >= 0x20 && !CharInfo.IsFormat(cp)) cps.Add(cp);
        }
        var shaped = cps.ToArray();
        int n = ArabicShaper.Shape(shaped, null, shaped.Length);
        for (int i = 0; i < n; i++)
        {
            int cp = shaped[i];
            if (!HasGlyph(library, languageIndex, cp) && !missing.Contains(cp)) missing.Add(cp);
        }
        return missing;
    }
}
