// The table's shape and the rules every translation keeps: eleven texts per key, the same colour tags,
// line breaks, numbers and placeholders as the English text, the English-only keys, the language lists.
using Pindara.Game.Presentation;
using static Pindara.Game.Tests.Languages.LocalisationTable;

namespace Pindara.Game.Tests.Languages;

// In the Modules collection: the invite tests rebuild the table, which must not happen mid-check.
public class AllLanguagesTableTests
{
    /// <summary>The online race's keys: the find-opponent dialog, the lobby and the room.</summary>
    const int RaceKeys = 15;
    /// <summary>Ghosts and watching replays: the buttons, the ghost's name, the replay bar.</summary>
    const int GhostKeys = 7;
    // An empty board, and the box for a page no browser could open.
    const int BoardAndBrowserKeys = 4;
    // volume, keys, location and country in the settings
    const int SettingsKeys = 28;

    [Fact]
    public void LanguageListsAreInTableOrder()
    {
        Assert.Equal(new[] { "EN", "RU", "FR", "DE", "ES", "PT", "SA", "JP", "KR", "CN", "VN" }, AllLanguages.listLangShort);
        Assert.Equal(new[] { "English", "Русский", "Français", "Deutsch", "Español", "Português", "عربى", "日本語", "한국어", "中文", "Tiếng Việt" },
            AllLanguages.listLanguage);
        Assert.Equal(Enumerable.Repeat(true, 11), AllLanguages.listSupport);
        Assert.Equal("Pindara - Multiplayer Runner", AllLanguages.gameName);
    }

    [Fact]
    public void EveryRowHasElevenNonEmptyTrimmedTexts()
    {
        int keys = 0;
        foreach (var (name, texts) in Rows())
        {
            keys++;
            Assert.True(texts != null && texts.Length == 11, $"{name} has {texts?.Length} texts");
            for (int i = 0; i < 11; i++)
            {
                string t = texts![i]; // asserted above
                Assert.False(string.IsNullOrWhiteSpace(t), $"{name} is empty in {Language(i)}");
                Assert.True(t == t.Trim(), $"{name} in {Language(i)} has spaces at an end: \"{t}\"");
                Assert.DoesNotContain('\r', t);
                Assert.DoesNotContain('\t', t);
            }
        }
        Assert.Equal(147 + 7 + 10 + 5 + 5 + RaceKeys + GhostKeys + BoardAndBrowserKeys + SettingsKeys
            + 7 + 3, keys); // hero names, the spent invites and the buy-keys box last
    }

    [Fact]
    public void TextsOfALanguageHoldItsNameAndEveryRow()
    {
        var rows = Rows().ToList();
        for (int i = 0; i < 11; i++)
        {
            var texts = AllLanguages.TextsOfLanguage(i);
            // One more than the rows, 188 with the present table, because the language's own name
            // comes first.
            Assert.Equal(1 + rows.Count, texts.Count);
            Assert.Equal(AllLanguages.listLanguage[i], texts[0]);
            // Both sides are sorted, so row order does not matter, but a text used by two rows
            // must still appear twice.
            Assert.Equal(rows.Select(r => r.texts[i]).Order(StringComparer.Ordinal), texts.Skip(1).Order(StringComparer.Ordinal));
        }
    }

    [Fact]
    public void ItemListsHaveOneRowPerItem()
    {
        Assert.Equal(7, AllLanguages.heroInfoHero.Length);
        Assert.Equal(10, AllLanguages.heroInfoHoverboard.Length);
        Assert.Equal(5, AllLanguages.otherNameItemBonus.Length);
        Assert.Equal(5, AllLanguages.otherInfoItemBonus.Length);
        Assert.Equal(7, AllLanguages.heroNameHero.Length);
        Assert.Equal(5, ItemKeys().Count());
    }

    [Fact]
    public void ColourTagsMatchEnglishAndAreBalanced()
    {
        // Faults are gathered and reported together, so one run lists what needs mending across
        // the table.
        var faults = new List<string>();
        foreach (var (name, texts) in Rows())
        {
            var english = ColourTags(texts[0]);
            // Starts at English, unlike the line break test: comparing it with itself proves
            // nothing, but the balance and bracket checks below must cover it too.
            for (int i = 0; i < 11; i++)
            {
                var tags = ColourTags(texts[i]);
                if (!tags.SequenceEqual(english))
                    faults.Add($"{name} in {Language(i)}: [{string.Join(" ", tags)}] against [{string.Join(" ", english)}]");
                int open = 0;
                foreach (var tag in tags)
                {
                    // An opening tag adds 1 and a closing one takes 1 away, so open may only move
                    // between 0 and 1. A closing tag first gives -1, and a tag nested in another
                    // gives 2.
                    open += tag.StartsWith("</") ? -1 : 1;
                    if (open < 0 || open > 1) { faults.Add($"{name} in {Language(i)}: colour tags out of order"); break; }
                }
                // After a break above, open is -1 or 2, so the same text is listed here a second
                // time.
                if (open != 0) faults.Add($"{name} in {Language(i)}: a colour tag is left open");
                // Angle brackets only ever belong to colour tags.
                string stripped = texts[i];
                // Replace removes every copy of a tag, so a bracket still standing belongs to
                // something ColourTags did not recognise.
                foreach (var tag in tags) stripped = stripped.Replace(tag, "");
                if (stripped.Contains('<') || stripped.Contains('>')) faults.Add($"{name} in {Language(i)}: a broken tag");
            }
        }
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }

    [Fact]
    public void LineBreaksNumbersAndPlaceholdersMatchEnglish()
    {
        var faults = new List<string>();
        foreach (var (name, texts) in Rows())
        {
            string en = texts[0];
            for (int i = 1; i < 11; i++)
            {
                string t = texts![i]; // asserted above
                if (Count(t, "\n") != Count(en, "\n"))
                    faults.Add($"{name} in {Language(i)}: {Count(t, "\n")} line breaks, English has {Count(en, "\n")}");
                if (!Numbers(t).SequenceEqual(Numbers(en)))
                    faults.Add($"{name} in {Language(i)}: numbers [{string.Join(",", Numbers(t))}] against [{string.Join(",", Numbers(en))}]");
                if (Count(t, "{") != Count(en, "{") || Count(t, "}") != Count(en, "}"))
                    faults.Add($"{name} in {Language(i)}: format placeholders differ");
                if (en.Contains(AllLanguages.gameName) && !t.Contains(AllLanguages.gameName))
                    faults.Add($"{name} in {Language(i)}: the game's name is missing");
            }
        }
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }

    [Fact]
    public void WinCountTitleKeepsOneQuestionMarkForTheNumber()
    {
        for (int i = 0; i < 11; i++)
        {
            string t = AllLanguages.playWinXTimes[i];
            // Only the ASCII mark counts. The Spanish ¿ is another character and does no harm,
            // while a text with only the Arabic ؟ counts zero and fails.
            Assert.True(Count(t, "?") == 1, $"{Language(i)}: \"{t}\"");
            Assert.DoesNotContain("？", t); // the full-width mark would not be replaced
        }
    }

    [Fact]
    public void NotificationTitleIsTheGameNameEverywhere()
        => Assert.All(AllLanguages.notifiTitle, t => Assert.Equal(AllLanguages.gameName, t));

    [Theory]
    [InlineData(nameof(AllLanguages.heroHoverboard))]
    [InlineData(nameof(AllLanguages.menuInforStart))]
    [InlineData(nameof(AllLanguages.menuInforEnd))]
    public void EnglishOnlyKeysDifferOnlyInVietnamese(string key)
    {
        // Single throws when the key is missing or listed twice, so a key dropped from the table
        // cannot pass unnoticed.
        var texts = Keys().Single(k => k.key == key).texts;
        // Columns 1 to 9 must repeat English; Vietnamese is column 10 and is checked on its own.
        for (int i = 1; i < 10; i++) Assert.Equal(texts[0], texts[i]);
        Assert.NotEqual(texts[0], texts[10]);
    }

    [Fact]
    public void EveryOtherLanguageIsActuallyTranslated()
    {
        // A column left as a copy of English (or of another column) shows up as too many equal texts.
        var rows = Rows().Select(r => r.texts).ToList();
        for (int i = 1; i < 11; i++)
        {
            int sameAsEnglish = rows.Count(t => t[i] == t[0]);
            // Whole-number division: with 187 rows the limit is 37, so up to 36 rows may equal
            // English, which leaves room for the English-only keys and shared words.
            Assert.True(sameAsEnglish < rows.Count / 5, $"{Language(i)} repeats English in {sameAsEnglish} of {rows.Count} rows");
            // Stopping below i compares each pair of translations once; English was dealt with
            // above.
            for (int j = 1; j < i; j++)
            {
                int same = rows.Count(t => t[i] == t[j]);
                // The limit is looser here, 62 of 187 rows, as two columns also match wherever
                // both keep the English text.
                Assert.True(same < rows.Count / 3, $"{Language(i)} and {Language(j)} share {same} of {rows.Count} rows");
            }
        }
    }

    // Each column is written in its own language's script (a swapped or misplaced column fails here).
    [Theory]
    [InlineData(1, 0x0400, 0x04FF)] // Cyrillic
    [InlineData(6, 0x0600, 0x06FF)] // Arabic
    [InlineData(7, 0x3040, 0x9FFF)] // kana and kanji
    [InlineData(8, 0xAC00, 0xD7A3)] // Hangul syllables
    [InlineData(9, 0x4E00, 0x9FFF)] // CJK ideographs
    public void ColumnsUseTheirScript(int language, int first, int last)
    {
        var rows = Rows().ToList();
        // One character in the range is enough for a row to count, so Latin names inside a
        // translated text do not matter. With 187 rows, at least 171 must qualify.
        int inScript = rows.Count(r => r.texts[language].Any(c => c >= first && c <= last));
        // Only the English-only keys, the game's name and a few names stay in Latin letters.
        Assert.True(inScript >= rows.Count - 16, $"{Language(language)}: {inScript} of {rows.Count} rows use the script");
    }

    [Fact]
    public void ChineseHasNoKanaAndJapaneseNoHangul()
    {
        foreach (var (name, texts) in Rows())
        {
            // The range spans hiragana and katakana, including the katakana middle dot U+30FB, so
            // a Chinese text that separates names with that dot fails as well.
            Assert.False(texts[9].Any(c => c >= 0x3040 && c <= 0x30FF), $"{name}: kana in the Chinese text");
            Assert.False(texts[7].Any(c => c >= 0xAC00 && c <= 0xD7A3), $"{name}: Hangul in the Japanese text");
        }
    }

    /// <summary>
    /// Three words are needed because neighbours share some: SHOP is both English and German, and
    /// IDIOMA both Spanish and Portuguese, but PLAY, SPIELEN, JUGAR and JOGAR tell them apart.
    /// </summary>
    [Theory]
    [InlineData(0, "SHOP", "PLAY", "LANGUAGE")]
    [InlineData(1, "МАГАЗИН", "ИГРАТЬ", "ЯЗЫК")]
    [InlineData(2, "BOUTIQUE", "JOUER", "LANGUE")]
    [InlineData(3, "SHOP", "SPIELEN", "SPRACHE")]
    [InlineData(4, "TIENDA", "JUGAR", "IDIOMA")]
    [InlineData(5, "LOJA", "JOGAR", "IDIOMA")]
    [InlineData(6, "المتجر", "العب", "اللغة")]
    [InlineData(7, "ショップ", "プレイ", "言語")]
    [InlineData(8, "상점", "플레이", "언어")]
    [InlineData(9, "商店", "开始", "语言")]
    [InlineData(10, "CỬA HÀNG", "CHƠI", "NGÔN NGỮ")]
    public void ColumnsSitAtTheirLanguageIndex(int language, string shop, string play, string languageTitle)
    {
        Assert.Equal(shop, AllLanguages.menuShop[language]);
        Assert.Equal(play, AllLanguages.menuPlay[language]);
        Assert.Equal(languageTitle, AllLanguages.menuLanguage[language]);
    }

    [Fact]
    public void HoverboardNamesStayTheSameInEveryLanguage()
    {
        var rows = AllLanguages.heroInfoHoverboard;
        foreach (var row in rows)
        {
            // The name is the first line of the English text.
            string name = row[0].Split('\n')[0];
            // The line break is part of the match, so a longer name that merely begins with the
            // English one fails, and so does a row with no line break at all.
            Assert.All(row, t => Assert.StartsWith(name + "\n", t));
        }
    }
}
