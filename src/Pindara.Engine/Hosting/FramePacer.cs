// Holds the window to its frame rate by deadlines: each frame hands over one period after the last
// one's deadline, so the rate does not drift, and a frame that ends late starts the count again from
// now instead of making the next frames hurry. It sleeps while the deadline is far and spins for the
// last two milliseconds, because a sleeping thread wakes up late often enough to show as an uneven frame.
using System.Diagnostics;

namespace Pindara.Engine.Hosting;

public sealed class FramePacer
{
    static readonly long SpinTicks = Stopwatch.Frequency / 500; // 2 ms

    readonly long period;
    long deadline;
    bool started;

    /// <summary>A pacer for a rate in frames a second.</summary>
    public FramePacer(double framesPerSecond)
    {
        if (!(framesPerSecond > 0)) throw new ArgumentOutOfRangeException(nameof(framesPerSecond), "a frame rate above 0");
        period = (long)Math.Round(Stopwatch.Frequency / framesPerSecond);
    }

    /// <summary>Ticks between two frames.</summary>
    public long PeriodTicks => period;

    /// <summary>When the frame that ends at <paramref name="now"/> hands over to the next (in Stopwatch ticks).</summary>
    public long NextDeadline(long now)
    {
        long next = started ? deadline + period : now;
        started = true;
        deadline = now >= next ? now : next;
        return deadline;
    }

    /// <summary>Waits for the deadline of the frame that ends now.</summary>
    public void WaitForNextFrame()
    {
        long until = NextDeadline(Stopwatch.GetTimestamp());
        while (true)
        {
            long left = until - Stopwatch.GetTimestamp();
            if (left <= 0) return;
            if (left > SpinTicks) Thread.Sleep(1);
            else Thread.SpinWait(20);
        }
    }
}
