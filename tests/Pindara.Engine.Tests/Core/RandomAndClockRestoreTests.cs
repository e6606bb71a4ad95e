// A replay puts the world's randomness and clocks back where a run's reset found them: a generator
// restored from its seed and draw count goes on with the same numbers, over every kind of draw (a
// range wider than int.MaxValue takes two), and the clocks come back field for field.
using Pindara.Engine.Core;

namespace Pindara.Engine.Tests.Core;

public class RandomAndClockRestoreTests
{
    static void Mixed(EngineRandom r, int n)
    {
        for (int i = 0; i < n; i++)
        {
            switch (i % 4)
            {
                case 0: r.Range(0, 100); break;
                case 1: r.Range(-3f, 7f); break;
                case 2: r.Range(int.MinValue, int.MaxValue); break; // two numbers
                default: _ = r.Value; break;
            }
        }
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(37)]
    [InlineData(1000)]
    public void A_generator_restored_from_seed_and_draws_goes_on_with_the_same_numbers(int before)
    {
        var live = new EngineRandom(4242);
        Mixed(live, before);
        long draws = live.Draws;
        var restored = new EngineRandom(99); // another seed, other numbers drawn
        Mixed(restored, 13);
        restored.Restore(4242, draws);
        Assert.Equal(draws, restored.Draws);
        for (int i = 0; i < 50; i++)
        {
            Assert.Equal(live.Range(0, 1000), restored.Range(0, 1000));
            Assert.Equal(live.Value, restored.Value);
            Assert.Equal(live.Range(int.MinValue, int.MaxValue), restored.Range(int.MinValue, int.MaxValue));
        }
    }

    [Fact]
    public void An_empty_range_draws_nothing()
    {
        var r = new EngineRandom(1);
        Assert.Equal(5, r.Range(5, 5));
        Assert.Equal(0, r.Draws);
    }

    [Fact]
    public void The_clocks_come_back_field_for_field()
    {
        var a = new World(1);
        for (int i = 0; i < 37; i++) a.Frame(1f / 60f);
        var state = a.clock.Capture();
        var b = new World(1);
        b.Frame(0.5f);
        b.clock.Restore(state);
        Assert.Equal(state, b.clock.Capture());
        Assert.Equal(a.clock.time, b.clock.time);
        Assert.Equal(a.clock.frameCount, b.clock.frameCount);
        // The next frames step the same fixed steps.
        for (int i = 0; i < 10; i++)
        {
            a.Frame(1f / 60f);
            b.Frame(1f / 60f);
            Assert.Equal(a.clock.fixedStepCount, b.clock.fixedStepCount);
            Assert.Equal(a.clock.fixedTime, b.clock.fixedTime);
        }
    }
}
