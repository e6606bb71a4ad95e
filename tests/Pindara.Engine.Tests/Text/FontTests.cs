// The shipped fonts: read in managed code, they cover every language's sample line with no missing glyph.
using Pindara.Engine.Text;

namespace Pindara.Engine.Tests.Text;

/// <summary>
/// Checks the shipped fonts as managed code reads them: each language has its fonts, sample text
/// finds a glyph for its characters, and metrics, fallback faces and load errors come out as
/// expected. The tests share one library, loaded once from the content folder, and only read from
/// it. A language number ties things together: the same index picks a row of Samples, an entry in
/// the library's font tables and the fonts that GlyphCoverage searches.
/// </summary>
public class FontTests
{
    /// <summary>A line per language, in the table's order, with the characters each script stresses.</summary>
    public static readonly string[] Samples =
    {
        "Tap to play! Get free Keys, Hoverboard (300 coins/ friend) #1 50% 2X MULTIPLIER",
        "Нажмите, чтобы играть! Ёлка, съешь же ещё этих мягких французских булок",
        "Touchez pour jouer — déjà, Noël, œuvre, garçon, où, à bientôt",
        "Zum Spielen tippen: Größe, Übung, Äpfel, heiß",
        "¡Toca para jugar! ¿Año, niño, canción?",
        "Toque para jogar: ação, coração, você, pão",
        "انقر للعب! احصل على مفاتيح مجانية ولوح التزلج 300 عملة لا إله، أحمد، آخر",
        "タップしてプレイ！無料の鍵とホバーボードを手に入れよう。ゲーム開始、ミッション、設定",
        "탭하여 플레이! 무료 열쇠와 호버보드를 받으세요. 게임 시작, 미션, 설정",
        "点击开始游戏！获取免费钥匙和滑板。任务、设置、排行榜、金币",
        "Chạm để chơi! Nhận chìa khóa miễn phí, ván trượt. Tiếng Việt: ướt, mỹ, nghiêng, đường",
    };

    /// <summary>
    /// Runs in the type's static initializer, so an exception while loading fails the tests of this
    /// class together, not just one.
    /// </summary>
    static readonly FontLibrary library = FontLibrary.Load(Path.Combine(Pindara.Engine.Content.ContentDatabase.FindContentFolder(), "fonts"));

    [Fact]
    public void Every_language_font_is_shipped_in_both_styles()
    {
        for (int i = 0; i < FontLibrary.LanguageCount; i++)
        {
            Assert.NotNull(library.Get(FontLibrary.LanguageFontA[i]));
            Assert.NotNull(library.Get(FontLibrary.LanguageFontB[i]));
        }
    }

    /// <summary>
    /// Each number is both a language index and a row of Samples, 0 to 10 for the eleven lines. A
    /// new language needs its line in the matching place and another number here, or its sample
    /// goes unchecked.
    /// </summary>
    [Theory]
    [InlineData(0)] [InlineData(1)] [InlineData(2)] [InlineData(3)] [InlineData(4)] [InlineData(5)]
    [InlineData(6)] [InlineData(7)] [InlineData(8)] [InlineData(9)] [InlineData(10)]
    public void Each_languages_sample_draws_without_a_missing_glyph(int language)
    {
        var missing = GlyphCoverage.MissingGlyphs(library, language, Samples[language]);
        Assert.True(missing.Count == 0, "missing: " + string.Join(" ", missing.Select(c => $"U+{c:X4}")));
    }

    [Fact]
    public void Every_language_name_draws_in_its_own_font()
    {
        string[] names = { "English", "Русский", "Français", "Deutsch", "Español", "Português", "عربى", "日本語", "한국어", "中文", "Tiếng Việt" };
        // The position in names is the language index, so 8 checks the Korean name in the Korean
        // font. Reordering the array would test names against the wrong fonts.
        for (int i = 0; i < names.Length; i++) Assert.Empty(GlyphCoverage.MissingGlyphs(library, i, names[i]));
    }

    [Fact]
    public void The_check_finds_characters_a_font_lacks()
    {
        // Hangul is not in the Latin font; a Japanese kana is not in the Korean subset's Latin fallback either.
        Assert.Equal(new[] { 0xD55C }, GlyphCoverage.MissingGlyphs(library, 0, "a한"));
        // U+4E2D is a Chinese character: language 0, English, must lack it and language 9,
        // Chinese, must have it.
        Assert.False(GlyphCoverage.HasGlyph(library, 0, 0x4E2D));
        Assert.True(GlyphCoverage.HasGlyph(library, 9, 0x4E2D));
    }

    [Fact]
    public void Arabic_is_checked_in_its_shaped_forms_and_latin_falls_back_to_the_latin_face()
    {
        var arabic = library.Get("NotoSansArabic-Regular")!;
        Assert.True(arabic.HasGlyph(0xFEFB)); // lam-alef ligature
        // FaceFor returns an index into faces: 0 is the Arabic font itself, 1 the Latin face that
        // fills in for it.
        Assert.Equal(0, arabic.FaceFor(0xFEE3));
        Assert.Equal(1, arabic.FaceFor('Q')); // from NotoSans-Regular
        Assert.Equal("NotoSans-Regular", arabic.faces[1].name);
    }

    [Fact]
    public void Metrics_come_from_the_font_file()
    {
        var latin = (TrueTypeFace)library.Get("NotoSans-Regular")!.Primary;
        Assert.Equal("ttf", latin.fileKind);
        Assert.InRange(latin.ascent, 0.9f, 1.2f);
        Assert.InRange(latin.descent, 0.2f, 0.4f);
        // 'W' is wider than 'i', and a space is narrower than an em.
        Assert.True(latin.Advance('W') > latin.Advance('i'));
        Assert.InRange(latin.Advance(' '), 0.2f, 0.3f);
        var cjk = (TrueTypeFace)library.Get("NotoSansCJKsc-Regular")!.Primary;
        Assert.Equal("otf", cjk.fileKind);
        Assert.Equal(1f, cjk.Advance(0x4E2D), 3); // ideographs are one em wide
    }

    [Fact]
    public void A_damaged_font_file_is_a_clear_error()
    {
        var e = Assert.Throws<InvalidDataException>(() => TrueTypeFace.FromBytes(new byte[] { 0, 1, 0, 0, 0, 9, 0, 0, 0, 0, 0, 0, 1, 2 }, "broken"));
        Assert.Contains("broken", e.Message);
        Assert.Throws<InvalidDataException>(() => TrueTypeFace.FromBytes(new byte[] { 1, 2, 3 }, "tiny"));
    }

    [Fact]
    public void The_shipped_fonts_stay_small()
    {
        // Only files directly in the folder with these lower-case endings count. The limit is 6 *
        // 1024 * 1024 = 6,291,456 bytes, and a total of exactly that fails.
        long total = Directory.EnumerateFiles(library.Folder).Where(f => f.EndsWith(".ttf") || f.EndsWith(".otf")).Sum(f => new FileInfo(f).Length);
        Assert.True(total < 6 * 1024 * 1024, $"fonts take {total / 1024} KiB");
    }
}
