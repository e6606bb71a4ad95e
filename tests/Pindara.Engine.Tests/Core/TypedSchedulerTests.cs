/*
 * Checks the scheduling calls that take an Action instead of a method name. Setup gives a Counter
 * in a headless world with frames of 0.1 s; a test schedules one of the Counter's stored
 * delegates, steps the host and reads the counters. A pending call is found again by its delegate,
 * so cancelling and asking work by delegate equality, apart from calls made by name.
 */
using Pindara.Engine.Core;
using Pindara.Engine.Hosting;

namespace Pindara.Engine.Tests.Core;

public sealed class Counter : Behaviour
{
    public int ticks, pings, chained;
    /// <summary>
    /// Made once in the constructor and reused. Writing c.Schedule(Tick, ...) would create a new
    /// delegate at each call and break the test that counts allocated bytes.
    /// </summary>
    public Action tick, ping, chain;
    public Counter() { tick = Tick; ping = Ping; chain = Chain; }
    void Tick() => ticks++;
    void Ping() => pings++;
    /// <summary>
    /// Schedules itself again with no delay while the scheduler is running calls, which is the case
    /// the next-frame rule is about.
    /// </summary>
    void Chain() { chained++; Schedule(chain, 0f); }
}

public class TypedSchedulerTests
{
    static (HeadlessHost, Counter) Setup()
    {
        var host = new HeadlessHost(frameDelta: 0.1f);
        var c = host.World.CreateObject("C").AddBehaviour<Counter>();
        return (host, c);
    }

    [Theory]
    [InlineData(0.25f, 2, 0)]   // not yet due after 0.2 s
    [InlineData(0.25f, 3, 1)]   // due at 0.3 s
    [InlineData(0.25f, 30, 1)]  // fires once
    [InlineData(-1f, 1, 1)]     // a negative delay means the next run
    public void ScheduleFiresOnceAfterItsDelay(float delay, int frames, int expected)
    {
        var (host, c) = Setup();
        c.Schedule(c.tick, delay);
        host.Step(frames);
        Assert.Equal(expected, c.ticks);
        Assert.Equal(expected == 0, c.IsScheduled(c.tick));
    }

    [Fact]
    public void RepeatingCallsCancelByTheirOwnDelegateOnly()
    {
        var (host, c) = Setup();
        c.ScheduleRepeating(c.tick, 0f, 0.5f);
        c.ScheduleRepeating(c.ping, 1f, 1f);
        host.Step(21); // 2.1 s
        Assert.Equal(5, c.ticks); // 0, 0.5, 1.0, 1.5, 2.0
        Assert.Equal(2, c.pings); // 1.0, 2.0
        c.CancelScheduled(c.tick);
        Assert.False(c.IsScheduled(c.tick));
        Assert.True(c.IsScheduled(c.ping));
        host.Step(10);
        Assert.Equal(5, c.ticks);
        Assert.Equal(3, c.pings);
        c.CancelInvoke(); // cancelling all of a behaviour takes its typed calls too
        host.Step(20);
        Assert.Equal(3, c.pings);
        Assert.False(c.IsInvoking());
    }

    [Fact]
    public void AnEqualDelegateMadeAgainFindsTheSameCall()
    {
        var (host, c) = Setup();
        var other = host.World.CreateObject("D").AddBehaviour<Counter>();
        c.Schedule(c.tick, 1f);
        other.Schedule(other.tick, 1f);
        // A second delegate object with the same target and method. It equals c.tick without being
        // the same reference, so a lookup by reference would miss the call.
        Action again = (Action)Delegate.CreateDelegate(typeof(Action), c, "Tick");
        Assert.True(c.IsScheduled(again));
        Assert.False(other.IsScheduled(c.tick)); // same method, other behaviour
        c.CancelScheduled(again);
        host.Step(20);
        Assert.Equal(0, c.ticks);
        // The other Counter's call, due at 1 s, still fires within the 2 s stepped, so the cancel
        // was bound to its target as well as its method.
        Assert.Equal(1, other.ticks);
    }

    [Fact]
    public void TypedAndNamedCallsDoNotCancelEachOther()
    {
        var (host, c) = Setup();
        c.Schedule(c.tick, 0.5f);
        c.Invoke("Ping", 0.5f);
        // Both cancels are aimed across the two kinds: the name "Tick" at a typed call and the
        // delegate ping at a named one. Neither may match, so both calls fire at 0.5 s.
        c.CancelInvoke("Tick");
        c.CancelScheduled(c.ping);
        host.Step(10);
        Assert.Equal(1, c.ticks);
        Assert.Equal(1, c.pings);
    }

    [Fact]
    public void ACallScheduledWhileCallsRunWaitsForTheNextFrame()
    {
        var (host, c) = Setup();
        c.Schedule(c.chain, 0f);
        // If a zero-delay call could run in the pass that scheduled it, the first step would never
        // return. Waiting a frame gives one run for each of the 3 steps.
        host.Step(3);
        Assert.Equal(3, c.chained); // once a frame, never looping within one
    }

    [Fact]
    public void DestroyedBehaviourTypedCallsNeverFire()
    {
        var (host, c) = Setup();
        c.ScheduleRepeating(c.tick, 0.2f, 0.2f);
        host.World.Destroy(c.gameObject);
        host.Step(10);
        Assert.Equal(0, c.ticks);
        Assert.Equal(0, host.World.Scheduler.PendingCount);
    }

    [Fact]
    public void NullCallAndNonPositiveRateAreClearErrors()
    {
        var (_, c) = Setup();
        Assert.Throws<ArgumentNullException>(() => c.Schedule(null!, 1f));
        // A repeat rate of zero is refused when scheduling, as is a null call.
        Assert.Throws<ArgumentOutOfRangeException>(() => c.ScheduleRepeating(c.tick, 0f, 0f));
    }

    [Fact]
    public void SchedulingAStoredDelegateAllocatesNothingOnceWarm()
    {
        var (host, c) = Setup();
        // Warm-up rounds let buffers grow and methods compile before the bytes are counted.
        for (int i = 0; i < 8; i++) { c.Schedule(c.tick, 0f); host.Step(1); }
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 100; i++)
        {
            c.Schedule(c.tick, 0f);
            c.IsScheduled(c.tick);
            host.Step(1);
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // The 8 warm-up rounds plus 100 measured ones: shows that the calls really ran while
        // nothing was allocated.
        Assert.Equal(108, c.ticks);
    }
}
