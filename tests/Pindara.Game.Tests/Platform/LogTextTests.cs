// Text from outside the game as the log writes it: escaped, quoted and cut short, so an answer can
// neither drive the terminal nor fake or flood log lines.
using System.Globalization;
using Pindara.Game.Platform;

namespace Pindara.Game.Tests.Platform;

/// <summary>
/// Checks that LogText.Excerpt fits any text on one log line, with control characters, separators,
/// invisible format characters and lone surrogates written as escapes, and with a long text cut and
/// its rest counted. AssertSafe looks from the other side, at finished log lines, and other test
/// classes call it on their own logs.
/// </summary>
public class LogTextTests
{
    [Theory]
    [InlineData("Done", "\"Done\"")]
    [InlineData("", "\"\"")]
    [InlineData("a\0b", "\"a\\u0000b\"")]
    [InlineData("\u001b[2J\u001b]0;owned\u0007", "\"\\u001b[2J\\u001b]0;owned\\u0007\"")]
    [InlineData("line\r\nwarning: fake", "\"line\\r\\nwarning: fake\"")]
    [InlineData("tab\there", "\"tab\\there\"")]
    [InlineData("say \"hi\" \\ bye", "\"say \\\"hi\\\" \\\\ bye\"")]
    [InlineData("para\u2028graph\u2029", "\"para\\u2028graph\\u2029\"")]
    [InlineData("\u202eevil\u200b\u0085\u009b", "\"\\u202eevil\\u200b\\u0085\\u009b\"")]
    [InlineData("Léa 🏃 Zoë", "\"Léa 🏃 Zoë\"")]
    public void Outside_text_is_quoted_and_escaped(string text, string logged)
    {
        Assert.Equal(logged, LogText.Excerpt(text));
    }

    [Fact]
    public void A_long_text_is_cut_and_says_how_much_was_left_out_never_inside_a_pair()
    {
        string name = new string('x', 100_000);
        Assert.Equal("\"" + new string('x', LogText.MaxExcerpt) + "\" ... (" + (100_000 - LogText.MaxExcerpt) + " more characters)", LogText.Excerpt(name));
        // The first runner takes two chars and would straddle the limit, so the cut falls one char
        // early and leaves it out whole. Two runners of two chars each make the 4 in the message.
        string pairs = new string('x', LogText.MaxExcerpt - 1) + "🏃🏃";
        Assert.Equal("\"" + new string('x', LogText.MaxExcerpt - 1) + "\" ... (4 more characters)", LogText.Excerpt(pairs));
        Assert.Equal("reason \"a\" b", LogText.Excerpt("reason \"a\" b", quoted: false));
        Assert.Equal("(none)", LogText.Excerpt(null));
        // Each half here lacks its partner and is escaped, unlike a whole pair, which passes
        // unchanged.
        Assert.Equal("\"half \\ud83c pair \\udfc3\"", LogText.Excerpt("half \ud83c pair \udfc3"));
    }

    /// <summary>Every line is short and holds no character that could act on a terminal or start a line.</summary>
    internal static void AssertSafe(IEnumerable<string> lines, int maxLength = 800)
    {
        foreach (string line in lines)
        {
            Assert.True(line.Length <= maxLength, "a log line of " + line.Length + " characters");
            for (int i = 0; i < line.Length; i++)
            {
                char c = line[i];
                // A whole pair is fine, so both halves are skipped; a lone half falls through to
                // the check below.
                if (char.IsHighSurrogate(c) && i + 1 < line.Length && char.IsLowSurrogate(line[i + 1])) { i++; continue; }
                // The category catches what IsControl does not, such as the direction override
                // U+202E and the line separator U+2028.
                var category = char.GetUnicodeCategory(c);
                Assert.False(char.IsControl(c) || char.IsSurrogate(c)
                    || category is UnicodeCategory.LineSeparator or UnicodeCategory.ParagraphSeparator or UnicodeCategory.Format,
                    $"U+{(int)c:X4} in a log line");
            }
        }
    }
}
