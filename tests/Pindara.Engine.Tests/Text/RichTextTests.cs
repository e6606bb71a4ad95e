// Rich-text colour tags: named and hex colours, nesting, and text that only looks like a tag.
using Pindara.Engine.Rendering;
using Pindara.Engine.Text;

namespace Pindara.Engine.Tests.Text;

/// <summary>
/// In the colors array, -1 marks a character outside any colour tag, and any other value is an
/// index into the palette.
/// </summary>
public class RichTextTests
{
    /// <summary>
    /// Cuts colors to b.count, the number of code points left after parsing. The plain string can
    /// be longer than that, since a code point above U+FFFF turns into two chars.
    /// </summary>
    static (string plain, short[] colors, List<Color> palette) Parse(string s, bool rich = true)
    {
        var b = new RichTextBuffer();
        RichText.Parse(s, rich, b);
        var sb = new System.Text.StringBuilder();
        for (int i = 0; i < b.count; i++) sb.Append(char.ConvertFromUtf32(b.codepoints[i]));
        return (sb.ToString(), b.colors[..b.count], b.palette);
    }

    [Theory]
    [InlineData("green", 0x00, 0x80, 0x00)]
    [InlineData("lime", 0x00, 0xFF, 0x00)]
    [InlineData("orange", 0xFF, 0xA5, 0x00)]
    [InlineData("#FF8800", 0xFF, 0x88, 0x00)]
    [InlineData("#f80", 0xFF, 0x88, 0x00)]
    [InlineData("\"#00FF00\"", 0x00, 0xFF, 0x00)]
    public void Colour_names_and_hex_values_are_understood(string value, int r, int g, int b)
    {
        var (plain, colors, palette) = Parse($"a <color={value}>b</color> c");
        Assert.Equal("a b c", plain);
        // One entry per character of "a b c": only the b, at index 2, lies inside the tag and
        // points to palette entry 0.
        Assert.Equal(new short[] { -1, -1, 0, -1, -1 }, colors);
        Assert.Equal(Color.FromBytes((byte)r, (byte)g, (byte)b), palette[0]);
    }

    [Fact]
    public void Hex_colours_may_carry_alpha()
    {
        var (_, _, palette) = Parse("<color=#FF000080>x</color>");
        // The last two hex digits are alpha: 0x80 is 128, and 128 / 255 is about 0.502.
        Assert.Equal(128 / 255f, palette[0].a, 3);
    }

    [Fact]
    public void Tags_nest_and_the_inner_colour_wins_until_it_closes()
    {
        var (plain, colors, _) = Parse("<color=red>a<color=blue>b</color>c</color>d");
        Assert.Equal("abcd", plain);
        // Red becomes entry 0 and blue entry 1. Closing blue goes back to 0 for the c, and closing
        // red goes back to -1 for the d.
        Assert.Equal(new short[] { 0, 1, 0, -1 }, colors);
    }

    /// <summary>
    /// Four near misses: loose angle brackets, a misspelt tag name, an unknown colour and a bracket
    /// that never closes. Each must come back unchanged, brackets included.
    /// </summary>
    [Theory]
    [InlineData("3 < 5 and 7 > 2")]
    [InlineData("<colour=red>x")]
    [InlineData("<color=notacolour>x")]
    [InlineData("a <b")]
    public void Text_that_is_not_a_known_tag_stays_as_it_is(string text)
    {
        Assert.Equal(text, Parse(text).plain);
    }

    [Fact]
    public void Style_tags_are_removed()
    {
        Assert.Equal("big bold", Parse("<size=40>big</size> <b>bold</b>").plain);
    }

    [Fact]
    public void With_rich_text_off_tags_are_shown()
    {
        Assert.Equal("<color=red>x</color>", Parse("<color=red>x</color>", rich: false).plain);
    }

    [Fact]
    public void A_close_tag_without_an_open_one_is_dropped_quietly()
    {
        var (plain, colors, _) = Parse("a</color>b");
        Assert.Equal("ab", plain);
        Assert.Equal(new short[] { -1, -1 }, colors);
    }

    [Fact]
    public void Characters_outside_the_basic_plane_stay_whole()
    {
        // The emoji is a surrogate pair, two chars in the source string, and must be read as one
        // code point to survive the round trip.
        Assert.Equal("😀x", Parse("<color=red>😀</color>x").plain);
    }
}
