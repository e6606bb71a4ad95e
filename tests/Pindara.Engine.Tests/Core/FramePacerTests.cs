// Frame deadlines of the window's pacer, on a clock the test states: one period after the last
// deadline while frames end in time, and from the end of a late frame without hurrying after it.
using System.Diagnostics;
using Pindara.Engine.Hosting;

namespace Pindara.Engine.Tests.Core;

public class FramePacerTests
{
    [Theory]
    // frame ends (in periods) -> deadlines (in periods)
    [InlineData(new[] { 0.0, 0.3, 1.2, 2.5, 3.1 }, new[] { 0.0, 1.0, 2.0, 3.0, 4.0 })]   // in time: no drift
    [InlineData(new[] { 0.0, 0.5, 2.7, 3.0, 3.9 }, new[] { 0.0, 1.0, 2.7, 3.7, 4.7 })]   // one late frame: the count starts again
    [InlineData(new[] { 5.0, 5.0, 5.0 }, new[] { 5.0, 6.0, 7.0 })]                       // frames that take no time wait a period each
    public void DeadlinesFollowThePeriodAndStartAgainAfterALateFrame(double[] ends, double[] expected)
    {
        var pacer = new FramePacer(60);
        long p = pacer.PeriodTicks;
        var got = new double[ends.Length];
        for (int i = 0; i < ends.Length; i++)
            got[i] = Math.Round(pacer.NextDeadline((long)(ends[i] * p)) / (double)p, 3);
        Assert.Equal(expected, got);
    }

    [Fact]
    public void APeriodIsOneSecondOverTheRate()
    {
        Assert.Equal(Stopwatch.Frequency / 50, new FramePacer(50).PeriodTicks);
        Assert.Throws<ArgumentOutOfRangeException>(() => new FramePacer(0));
    }
}
