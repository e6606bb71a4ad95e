// Texts for labels whose number changes every frame: right digits, padding, and a fresh string for
// each new value as far as the label can tell.
namespace Pindara.Game.Tests.Track;

public class NumberTextTests
{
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
        for (int i = 0; i < 100; i++) t.Format(i, 7);
        long before = GC.GetAllocatedBytesForCurrentThread();
        string last = "";
        for (int i = 0; i < 1000; i++) last = t.Format(1000 + i, 7);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal("0001999", last);
    }
}
