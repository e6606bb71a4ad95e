// The texts read from content equal, key by key and language by language, the table the compiled
// language columns build.
namespace Pindara.Game.Tests.Languages;

/// <summary>
/// Takes the expected side from AllLanguages.CompiledTable and the actual side from
/// AllLanguages.table, comparing key sets first, then single texts, then the text list of each
/// language.
/// </summary>
public class TextsContentEqualsCompiledTests
{
    [Fact]
    public void EveryKeyOfEveryLanguageIsTheCompiledText()
    {
        var (keys, items, texts) = AllLanguages.CompiledTable();
        var table = AllLanguages.table;
        // The loops below walk the compiled keys only, so an extra key in the content is caught
        // here.
        Assert.Equal(keys.Keys.Order(StringComparer.Ordinal), table.Keys.Order(StringComparer.Ordinal));
        Assert.Equal(items.Keys.Order(StringComparer.Ordinal), table.ItemKeys.Order(StringComparer.Ordinal));
        int compared = 0;
        foreach (var (key, row) in keys)
            for (int i = 0; i < 11; i++, compared++)
                Assert.True(row[i] == table.Row(key)[i], $"{key} in {AllLanguages.listLangShort[i]}: compiled \"{row[i]}\", content \"{table.Row(key)[i]}\"");
        foreach (var (key, rows) in items)
        {
            Assert.Equal(rows.Length, table.Items(key).Length);
            for (int item = 0; item < rows.Length; item++)
                for (int i = 0; i < 11; i++, compared++)
                    Assert.True(rows[item][i] == table.Items(key)[item][i], $"{key}[{item}] in {AllLanguages.listLangShort[i]}");
        }
        // Text keys and item rows together must number 231, which gives 2541 comparisons. Without
        // this, two empty tables would pass the loops; adding a key or an item means updating the
        // sum.
        Assert.Equal((197 + 34) * 11, compared);
        for (int i = 0; i < 11; i++)
            Assert.Equal(texts[i].Order(StringComparer.Ordinal), AllLanguages.TextsOfLanguage(i).Order(StringComparer.Ordinal));
        Assert.Equal(AllLanguages.InviteNotes(300), AllLanguages.menuNoteInvite);
    }
}
