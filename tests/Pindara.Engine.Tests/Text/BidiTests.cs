// Display order of mixed right-to-left and left-to-right text on one line.
using Pindara.Engine.Text;

namespace Pindara.Engine.Tests.Text;

public class BidiTests
{
    // Stand-ins: Hebrew letters are strong right-to-left and need no shaping, so orders read clearly.
    const char A = '\u05D0', B = '\u05D1', C = '\u05D2', D = '\u05D3';

    static string Visual(string logical, bool? rtl = null)
    {
        var cps = new int[logical.Length];
        for (int i = 0; i < cps.Length; i++) cps[i] = logical[i];
        var levels = new byte[cps.Length];
        var order = new int[cps.Length];
        bool paragraph = rtl ?? Bidi.StartsRightToLeft(cps);
        Bidi.Reorder(cps, paragraph, levels, order);
        var sb = new System.Text.StringBuilder();
        foreach (var i in order) sb.Append(logical[i]);
        return sb.ToString();
    }

    [Fact]
    public void A_right_to_left_word_is_drawn_reversed()
    {
        Assert.Equal($"{C}{B}{A}", Visual($"{A}{B}{C}"));
    }

    [Fact]
    public void Numbers_inside_right_to_left_text_keep_their_digit_order()
    {
        // Logical: A B space 1 2 3 space C D  ->  visual: D C space 1 2 3 space B A
        Assert.Equal($"{D}{C} 123 {B}{A}", Visual($"{A}{B} 123 {C}{D}"));
    }

    [Fact]
    public void A_latin_word_inside_right_to_left_text_stays_readable()
    {
        Assert.Equal($"{D}{C} Pindara {B}{A}", Visual($"{A}{B} Pindara {C}{D}"));
    }

    [Fact]
    public void Two_latin_words_in_right_to_left_text_keep_their_order_with_the_space_between()
    {
        Assert.Equal($"{B} GO NOW {A}", Visual($"{A} GO NOW {B}"));
    }

    [Fact]
    public void Right_to_left_words_in_a_latin_paragraph_are_reversed_in_place()
    {
        Assert.Equal($"Hi {B}{A} there", Visual($"Hi {A}{B} there"));
    }

    [Fact]
    public void A_number_with_a_separator_stays_one_number()
    {
        Assert.Equal($"1,250 {B}{A}", Visual($"{A}{B} 1,250"));
    }

    [Fact]
    public void Brackets_are_drawn_mirrored_in_right_to_left_runs()
    {
        Assert.Equal(')', (char)CharInfo.Mirror('('));
        // The run is reversed as a whole; the layout then draws each bracket mirrored, giving "(BA)".
        Assert.Equal($"){B}{A}(", Visual($"({A}{B})", rtl: true));
    }

    [Fact]
    public void Shaped_arabic_presentation_forms_read_right_to_left()
    {
        Assert.True(Bidi.StartsRightToLeft(new[] { 0xFEE3, 0xFEAE }));
        Assert.False(Bidi.StartsRightToLeft(new[] { (int)'1', 'a', 0xFEE3 }));
    }
}
