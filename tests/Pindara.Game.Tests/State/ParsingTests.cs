// The digit accumulator, seconds to fixed steps, and the fixed-point format of the signed terrain keys.
using Pindara.Game.State;
namespace Pindara.Game.Tests.State;

/// <summary>
/// Pins the number conversions behind saved values and step counts, using results worked out by
/// hand. ToFixedPoint rounds to whole thousandths and writes them as text; FromFixedPoint takes the
/// sign off, reads the digits and puts the sign back, so a value must survive the pair to three
/// decimals.
/// </summary>
public class ParsingTests
{
    static Modules Modules => TestSession.Current;

    [Theory]
    [InlineData("007", 7)]
    [InlineData("", 0)]
    [InlineData("0", 0)]
    [InlineData("5000", 5000)]
    [InlineData("2147483647", int.MaxValue)]
    public void IntParseFastAccumulatesDigits(string text, int expected) => Assert.Equal(expected, Modules.IntParseFast(text));

    /// <summary>
    /// The running value goes -3, then -30 + 2 = -28, then -280 + 5 = -275.
    /// </summary>
    [Fact]
    public void IntParseFastHasNoSignHandling()
    {
        // '-' is 3 below '0': the accumulator takes it as a digit of -3, which is why signed keys strip it first.
        Assert.Equal(-3 * 100 + 2 * 10 + 5, Modules.IntParseFast("-25"));
    }

    /// <summary>
    /// 5 / 0.03 is about 166.7 and gives 167. The rows that divide evenly matter as well: 0.02f is
    /// slightly below 0.02, so a quotient kept in double precision would be just above 250 and
    /// round up to 251.
    /// </summary>
    [Theory]
    [InlineData(5, 0.02f, 250)]
    [InlineData(5, 0.03f, 167)]
    [InlineData(1, 0.02f, 50)]
    [InlineData(3, 0.02f, 150)]
    [InlineData(10, 0.02f, 500)]
    [InlineData(1, 0.3f, 4)]
    [InlineData(0, 0.02f, 0)]
    public void SecondsBecomeTheCeilingOfFixedSteps(int seconds, float step, int expected) =>
        Assert.Equal(expected, Modules.SecondsToTimePerFrame(seconds, step));

    /// <summary>
    /// -12.3456 becomes -12345.6 and rounds to -12346; -0.0001 rounds to zero and must be written
    /// without a minus sign.
    /// </summary>
    [Theory]
    [InlineData(-0.25f, "-250")]
    [InlineData(0.25f, "250")]
    [InlineData(0f, "0")]
    [InlineData(-12.3456f, "-12346")]
    [InlineData(-0.0001f, "0")]
    [InlineData(1234.5f, "1234500")]
    public void FixedPointIsTheValueTimesAThousandRounded(float value, string expected) =>
        Assert.Equal(expected, Modules.ToFixedPoint(value));

    [Theory]
    [InlineData("-250", -0.25f)]
    [InlineData("250", 0.25f)]
    [InlineData("", 0f)]
    [InlineData("-", 0f)]
    [InlineData("-12346", -12.346f)]
    [InlineData("7", 0.007f)]
    public void FixedPointReadsBackWithItsSign(string text, float expected) =>
        Assert.Equal(expected, Modules.FromFixedPoint(text), 5);

    [Theory]
    [InlineData(-0.25f)]
    [InlineData(-1f)]
    [InlineData(-37.125f)]
    [InlineData(-0.001f)]
    [InlineData(12.5f)]
    public void NegativeAndPositivePointsSurviveTheRoundTrip(float value) =>
        Assert.Equal(value, Modules.FromFixedPoint(Modules.ToFixedPoint(value)), 3);

    /// <summary>
    /// Halves go to the even neighbour, so 2.5 gives 2 and 3.5 gives 4. Values beyond int stop at
    /// its limits, and NaN gives 0.
    /// </summary>
    [Theory]
    [InlineData(float.NaN, 0)]
    [InlineData(1e20f, int.MaxValue)]
    [InlineData(-1e20f, int.MinValue)]
    [InlineData(2.5f, 2)]
    [InlineData(3.5f, 4)]
    [InlineData(-2.5f, -2)]
    [InlineData(2.6f, 3)]
    public void RoundingStaysInsideTheIntegerRange(float value, int expected) => Assert.Equal(expected, Modules.RoundToInt(value));
}
