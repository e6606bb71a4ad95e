// Measuring and line breaking against fixed metrics (every narrow character half an em, wide ones one em).
using Pindara.Engine.Text;

namespace Pindara.Engine.Tests.Text;

public class TextLayoutTests
{
    static readonly UiFont Fixed = new("Fixed", new FixedFace { ascent = 0.8f, descent = 0.2f, lineGap = 0f });

    static TextLayout Build(string text, float width, bool wrap = true, TextAnchor anchor = TextAnchor.UpperLeft, float size = 10f, float height = 100f)
    {
        var layout = new TextLayout();
        layout.Build(text, new TextSettings
        {
            font = Fixed, size = size, width = width, height = height, anchor = anchor, wrap = wrap,
            lineSpacing = 1f, richText = true, direction = TextDirection.Auto, mirrorAlignment = true,
        });
        return layout;
    }

    static string[] Lines(TextLayout l, string source)
    {
        var plain = RichText.Strip(source);
        var result = new string[l.lineCount];
        for (int i = 0; i < l.lineCount; i++) result[i] = plain.Substring(l.lines[i].start, l.lines[i].count);
        return result;
    }

    [Theory]
    // 5 units per character at size 10. "Tap to play" = 55 wide.
    [InlineData("Tap to play", 100f, new[] { "Tap to play" })]
    [InlineData("Tap to play", 40f, new[] { "Tap to", "play" })]
    [InlineData("Tap to play", 28f, new[] { "Tap", "to", "play" })]
    // A word longer than the line is cut where it stops fitting.
    [InlineData("Hoverboarding", 30f, new[] { "Hoverb", "oardin", "g" })]
    // Line feeds always break; an empty line stays.
    [InlineData("COMPETITOR\n(Need to reset)", 200f, new[] { "COMPETITOR", "(Need to reset)" })]
    [InlineData("a\n\nb", 200f, new[] { "a", "", "b" })]
    // Breaks after a hyphen between letters.
    [InlineData("Double-click", 40f, new[] { "Double-", "click" })]
    public void Lines_break_at_spaces_line_feeds_and_inside_long_words(string text, float width, string[] expected)
    {
        Assert.Equal(expected, Lines(Build(text, width), text));
    }

    [Fact]
    public void Ideographs_break_between_any_two_but_not_before_closing_punctuation()
    {
        // Each ideograph is 10 wide at size 10; width 30 holds three.
        var text = "点击开始游戏。好";
        var l = Build(text, 30f);
        Assert.Equal(new[] { "点击开", "始游", "戏。好" }, Lines(l, text));
    }

    [Fact]
    public void Korean_breaks_at_spaces_like_latin()
    {
        var text = "탭하여 플레이";
        Assert.Equal(new[] { "탭하여", "플레이" }, Lines(Build(text, 40f), text));
    }

    [Fact]
    public void Overflowing_text_keeps_one_line_per_line_feed()
    {
        var l = Build("a long line that would wrap", 20f, wrap: false);
        Assert.Equal(1, l.lineCount);
        Assert.Equal(27 * 5f, l.width, 3);
    }

    [Theory]
    [InlineData(TextAnchor.UpperLeft, 0f, 0f)]
    [InlineData(TextAnchor.MiddleCenter, 35f, 45f)]
    [InlineData(TextAnchor.LowerRight, 70f, 90f)]
    public void Alignment_places_the_block_inside_the_box(TextAnchor anchor, float left, float top)
    {
        // "abcdef" is 30 wide and one line is 10 high, in a 100 x 100 box.
        var l = Build("abcdef", 100f, anchor: anchor);
        Assert.Equal(left, l.lines[0].left, 3);
        Assert.Equal(top, l.top, 3);
        Assert.Equal(top + 8f, l.lines[0].baseline, 3);
    }

    [Fact]
    public void Trailing_spaces_do_not_count_towards_centring()
    {
        var l = Build("ab   ", 100f, anchor: TextAnchor.UpperCenter);
        Assert.Equal(10f, l.lines[0].width, 3);
        Assert.Equal(45f, l.lines[0].left, 3);
    }

    [Fact]
    public void Colour_tags_do_not_take_room_and_colour_their_glyphs()
    {
        var l = Build("Unlock <color=green>Stela</color> now", 500f);
        Assert.Equal("Unlock Stela now".Length * 5f, l.lines[0].width, 3);
        var colored = 0;
        for (int i = 0; i < l.glyphCount; i++) if (l.glyphs[i].color == 0) colored++;
        Assert.Equal(5, colored);
        Assert.Equal(new Pindara.Engine.Rendering.Color(0, 128 / 255f, 0), l.Palette[0]);
    }

    [Fact]
    public void Decomposed_vietnamese_is_drawn_as_precomposed_letters()
    {
        var l = Build("Vie\u0323\u0302t", 500f);
        Assert.Equal(4, l.glyphCount);
        Assert.Equal(0x1EC7, l.glyphs[2].codepoint); // ệ
    }

    [Fact]
    public void An_arabic_line_is_right_aligned_and_read_from_the_right()
    {
        // "salaam 300": the Arabic word comes last on screen (rightmost), the number to its left.
        var l = Build("سلام 300", 200f, anchor: TextAnchor.UpperLeft);
        Assert.True(l.lines[0].rightToLeft);
        // Mirrored alignment: upper left becomes upper right.
        Assert.Equal(200f - l.lines[0].width, l.lines[0].left, 3);
        var cps = new List<int>();
        for (int i = 0; i < l.glyphCount; i++) cps.Add(l.glyphs[i].codepoint);
        // Left to right on screen: 3 0 0, then meem (isolated), lam-alef (final), seen (initial).
        Assert.Equal(new[] { '3', '0', '0', 0xFEE1, 0xFEFC, 0xFEB3 }, cps);
        for (int i = 1; i < l.glyphCount; i++) Assert.True(l.glyphs[i].x > l.glyphs[i - 1].x);
    }

    [Fact]
    public void A_label_prefix_before_arabic_words_reorders_as_one_line()
    {
        var l = Build("عربى: لا", 500f);
        var cps = new List<int>();
        for (int i = 0; i < l.glyphCount; i++) cps.Add(l.glyphs[i].codepoint);
        // Visual: lam-alef, space (not drawn), colon, then the shaped word reversed.
        Assert.Equal(new[] { 0xFEFB, ':', 0xFEF0, 0xFE91, 0xFEAE, 0xFECB }, cps);
    }
}
