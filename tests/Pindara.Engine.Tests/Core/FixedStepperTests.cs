// A paced window's world steps: once per frame at 60 Hz (also when frames come a little early or late),
// as the clock asks on a faster screen, and a stall is let go after a few steps rather than hurried.
using Pindara.Engine.Hosting;

namespace Pindara.Engine.Tests.Core;

public class FixedStepperTests
{
    [Fact]
    public void Sixty_frames_a_second_with_jitter_step_once_each()
    {
        var s = new FixedStepper();
        var jitter = new[] { 0.0, 0.0015, -0.0015, 0.003, -0.003, 0.0 }; // early and late, on time on the whole
        for (int i = 0; i < 600; i++) Assert.Equal(1, s.Due(1.0 / 60 + jitter[i % jitter.Length]));
    }

    [Fact]
    public void A_faster_screen_steps_as_often_as_the_clock_asks()
    {
        var s = new FixedStepper();
        int steps = 0;
        for (int i = 0; i < 144 * 10; i++)
        {
            int due = s.Due(1.0 / 144);
            Assert.InRange(due, 0, 1);
            steps += due;
        }
        Assert.InRange(steps, 599, 601); // ten seconds of game time
    }

    [Fact]
    public void A_slow_frame_catches_up_and_a_stall_is_let_go()
    {
        var s = new FixedStepper(1f / 60f, maxSteps: 4);
        Assert.Equal(2, s.Due(2.0 / 60));
        Assert.Equal(4, s.Due(1.5));     // a stall: four steps, the rest dropped
        Assert.Equal(1, s.Due(1.0 / 60)); // and on at the usual pace
    }
}
