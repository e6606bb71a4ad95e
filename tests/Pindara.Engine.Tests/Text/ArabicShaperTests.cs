// Arabic letters take their joined shapes (presentation forms) by their neighbours; lam-alef ligates.
using Pindara.Engine.Text;

namespace Pindara.Engine.Tests.Text;

public class ArabicShaperTests
{
    static string Shape(string s)
    {
        var cps = new int[s.Length];
        for (int i = 0; i < s.Length; i++) cps[i] = s[i];
        int n = ArabicShaper.Shape(cps, null, cps.Length);
        var sb = new System.Text.StringBuilder();
        for (int i = 0; i < n; i++) sb.Append((char)cps[i]);
        return sb.ToString();
    }

    [Theory]
    // marhaba: meem initial, reh final, hah initial (reh does not join forward), beh medial, alef final.
    [InlineData("مرحبا", "\uFEE3\uFEAE\uFEA3\uFE92\uFE8E")]
    // salaam: seen initial, lam-alef final ligature, meem isolated (alef does not join forward).
    [InlineData("سلام", "\uFEB3\uFEFC\uFEE1")]
    // la alone: the isolated lam-alef ligature.
    [InlineData("لا", "\uFEFB")]
    // the language's name: ain initial, reh final, beh initial, alef maksura final.
    [InlineData("عربى", "\uFECB\uFEAE\uFE91\uFEF0")]
    // a single letter is isolated; two dual-joining letters are initial + final.
    [InlineData("ب", "\uFE8F")]
    [InlineData("بب", "\uFE91\uFE90")]
    // lam with hamza-alef and madda-alef ligatures.
    [InlineData("لأ", "\uFEF7")]
    [InlineData("بلآ", "\uFE91\uFEF6")]
    // a harakat mark between letters does not break the joining and stays in place.
    [InlineData("بَب", "\uFE91\u064E\uFE90")]
    // hamza never joins: the letters around it are isolated or final.
    [InlineData("بءب", "\uFE8F\uFE80\uFE8F")]
    // a space breaks joining.
    [InlineData("ب ب", "\uFE8F \uFE8F")]
    public void Letters_take_the_joined_form_their_neighbours_call_for(string text, string expected)
    {
        Assert.Equal(expected, Shape(text));
    }

    [Fact]
    public void Latin_text_is_left_alone()
    {
        Assert.Equal("Hello 300", Shape("Hello 300"));
    }

    [Fact]
    public void Colours_move_with_their_letters_when_a_ligature_shortens_the_text()
    {
        var cps = new[] { 0x0633, 0x0644, 0x0627, 0x0645 }; // salaam
        var colors = new short[] { 0, 1, 2, 3 };
        int n = ArabicShaper.Shape(cps, colors, 4);
        Assert.Equal(3, n);
        Assert.Equal(new short[] { 0, 1, 3 }, colors[..3]);
    }
}
