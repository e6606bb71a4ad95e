// Texts for labels whose number changes every frame: right digits, padding, and a fresh string for
// each new value as far as the label can tell.
using Pindara.Game.Track;
namespace Pindara.Game.Tests.Track;

/// <summary>
/// Checks the three ways NumberText writes a number for a label: padded, as a ratio, and behind a
/// prefix. The theories compare the characters on a fresh instance. The facts keep one instance and
/// read the thread's allocation counter before and after the calls, to show that texts are reused
/// and yet two successive ones are different objects.
/// </summary>
public class NumberTextTests
{
    /// <summary>
    /// The second argument is a least width, not a fixed one: 42 gets five zeros in front, while
    /// 12345678 keeps its eight digits.
    /// </summary>
    [Theory]
    [InlineData(0L, 7, "0000000")]
    [InlineData(42L, 7, "0000042")]
    [InlineData(12345678L, 7, "12345678")]
    [InlineData(905L, 1, "905")]
    [InlineData(-12L, 1, "-12")]
    public void FormatsDigitsWithZerosInFront(long value, int minDigits, string expected)
    {
        Assert.Equal(expected, new NumberText().Format(value, minDigits));
    }

    [Fact]
    public void EachValueIsADifferentStringFromThePreviousOneAndAllocatesNothingOnceWarm()
    {
        var t = new NumberText();
        string a = t.Format(1, 7), b = t.Format(2, 7);
        Assert.False(ReferenceEquals(a, b));
        Assert.Equal("0000002", b);
        // Warms the instance up at the length measured below, so that the counter sees only steady
        // use.
        for (int i = 0; i < 100; i++) t.Format(i, 7);
        long before = GC.GetAllocatedBytesForCurrentThread();
        string last = "";
        for (int i = 0; i < 1000; i++) last = t.Format(1000 + i, 7);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // The last value is 1000 + 999, which shows that the reused text still gets its digits
        // right.
        Assert.Equal("0001999", last);
    }

    [Theory]
    [InlineData(0L, 10L, "0/10")]
    [InlineData(3L, 10L, "3/10")]
    [InlineData(10L, 10L, "10/10")]
    [InlineData(123L, 4567L, "123/4567")]
    [InlineData(-1L, 5L, "-1/5")]
    public void WritesACountOutOfAGoal(long part, long whole, string expected)
    {
        Assert.Equal(expected, new NumberText().Ratio(part, whole));
    }

    [Fact]
    public void ACountOfOneLengthRewrittenInPlaceStaysRightAndAllocatesNothingOnceWarm()
    {
        var t = new NumberText();
        // Parts 0 to 9 out of 25 give texts of four characters, the same length as the two
        // measured ones.
        for (int i = 0; i < 10; i++) t.Ratio(i, 25);
        long before = GC.GetAllocatedBytesForCurrentThread();
        string a = t.Ratio(7, 25), b = t.Ratio(8, 25);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.False(ReferenceEquals(a, b));
        // The first text is compared only after the second was written, so writing 8/25 must not
        // have touched it.
        Assert.Equal(("7/25", "8/25"), (a, b));
    }

    [Theory]
    [InlineData(0L, "x0")]
    [InlineData(7L, "x7")]
    [InlineData(500L, "x500")]
    [InlineData(1234567890123456789L, "x1234567890123456789")]
    [InlineData(-3L, "x-3")]
    public void WritesAPrefixedAmount(long value, string expected)
    {
        Assert.Equal(expected, new NumberText().Prefixed('x', value));
    }

    [Fact]
    public void APrefixedAmountOfANewLengthAllocatesNothing()
    {
        var t = new NumberText();
        // There is no warm-up, and the constructor lies outside the measurement, so texts of four
        // and six characters must both come without allocating on first use.
        long before = GC.GetAllocatedBytesForCurrentThread();
        string a = t.Prefixed('x', 500), b = t.Prefixed('x', 25000);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal(("x500", "x25000"), (a, b));
    }
}
