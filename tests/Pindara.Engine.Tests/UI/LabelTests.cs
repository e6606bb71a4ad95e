// Labels: layout is cached until something changes, best fit shrinks long texts, icons are generated.
using System.Numerics;
using Pindara.Engine.Text;
using Pindara.Engine.UI;

namespace Pindara.Engine.Tests.UI;

/// <summary>
/// Checks when a Label lays its text out again, what that costs in memory, and which sizes come
/// out. The tests attach a Label to an element, set its text and read Layout, which brings itself
/// up to date on reading, without another step. Allocation is measured as the difference of the
/// current thread's byte counter around the code in question, so whatever may allocate has to run
/// before the first reading.
/// </summary>
public class LabelTests
{
    /// <summary>
    /// Ascent and descent add up to 1, so a line is as high as the font size. The measured texts
    /// below advance half the font size per character.
    /// </summary>
    static readonly UiFont Fixed = new("Fixed", new FixedFace { ascent = 0.8f, descent = 0.2f });

    [Fact]
    public void The_layout_is_rebuilt_only_when_the_text_changes()
    {
        using var s = new UiTestScene();
        var r = s.Element("Title", size: new Vector2(200, 50), image: false);
        var label = r.gameObject.AddBehaviour<Label>();
        label.font = Fixed;
        label.text = "HIGH SCORE";
        s.host.Step();
        var first = label.Layout;
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 10; i++) _ = label.Layout;
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal(9, first.glyphCount); // "HIGH SCORE" without its space
        label.text = "NEW HIGH SCORE";
        // 14 characters less two spaces. The new text shows up at the next read of Layout, with no
        // step between.
        Assert.Equal(12, label.Layout.glyphCount);
    }

    [Theory]
    [InlineData("Swipe left to change lane\nLeft arrow or A", 200f)]
    [InlineData("Double tap to call the hoverboard, it saves you from one crash\nSpace", 120f)]
    [InlineData("x2  <color=#ffcc00>a longer coloured text that wraps over several lines</color> and more", 90f)]
    public void A_label_with_room_made_ahead_lays_out_a_longer_text_without_allocating(string text, float width)
    {
        using var s = new UiTestScene();
        var r = s.Element("Guide", size: new Vector2(width, 200), image: false);
        var label = r.gameObject.AddBehaviour<Label>();
        label.font = Fixed;
        label.text = "Go";
        s.host.Step();
        _ = label.Layout;
        // The room is reserved before the counter is read. The raw length also counts markup and
        // spaces, so it is at least the number of glyphs to be drawn.
        label.Reserve(text.Length);
        long before = GC.GetAllocatedBytesForCurrentThread();
        label.text = text;
        var layout = label.Layout;
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // Guards against a false pass: a layout that was skipped would also allocate nothing, but
        // would still show the two glyphs of "Go".
        Assert.True(layout.glyphCount > 10 && layout.lineCount >= 2);
    }

    [Fact]
    public void A_text_rewritten_in_place_is_laid_out_again_without_allocating()
    {
        using var s = new UiTestScene();
        var r = s.Element("Score", size: new Vector2(200, 50), image: false);
        var label = r.gameObject.AddBehaviour<Label>();
        label.font = Fixed;
        // Built at run time rather than written as a literal, because literals are interned and
        // the write below would change every use of them.
        var digits = new string('0', 4);
        label.text = digits;
        s.host.Step();
        Assert.Equal('0', (char)label.Layout.glyphs[3].codepoint);
        // The same string object gets new digits of the same length, as a reused number buffer does.
        var chars = System.Runtime.InteropServices.MemoryMarshal.AsMemory(digits.AsMemory()).Span;
        long before = GC.GetAllocatedBytesForCurrentThread();
        // Reference and length both stay the same, so the label can notice this change only by
        // looking at the characters.
        chars[3] = '7';
        int last = label.Layout.glyphs[3].codepoint;
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal('7', (char)last);
    }

    [Fact]
    public void Best_fit_picks_the_largest_size_that_fits_the_box()
    {
        using var s = new UiTestScene();
        var r = s.Element("Note", size: new Vector2(100, 20), image: false);
        var label = r.gameObject.AddBehaviour<Label>();
        label.font = Fixed;
        label.wrap = false;
        label.bestFit = true; label.minSize = 4; label.maxSize = 40;
        label.text = "abcdefghij"; // ten narrow characters: 5 per character at size 10
        s.host.Step();
        _ = label.Layout;
        Assert.Equal(20f, label.DrawnSize); // 10 x 0.5 x 20 = 100 wide, 20 high
        // Twice the characters halve the size: 20 x 0.5 x 10 = 100 wide. Now the width alone sets
        // the limit.
        label.text = "abcdefghijabcdefghij";
        _ = label.Layout;
        Assert.Equal(10f, label.DrawnSize);
    }

    [Fact]
    public void Preferred_size_measures_the_text()
    {
        using var s = new UiTestScene();
        var label = s.Element("L", image: false).gameObject.AddBehaviour<Label>();
        label.font = Fixed; label.fontSize = 10; label.text = "ab cd";
        Assert.Equal(new Vector2(25, 10), label.PreferredSize());
        // At most 12 wide, the text breaks at the space into two lines of two characters: 2 x 5 =
        // 10 wide and 2 x 10 = 20 high.
        Assert.Equal(new Vector2(10, 20), label.PreferredSize(12f));
    }
}
