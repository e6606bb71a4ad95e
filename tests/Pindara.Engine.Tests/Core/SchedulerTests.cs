/*
 * Checks how a behaviour's calls by name, coroutines and messages run in a world stepped by hand.
 * Setup puts one Ticker in a headless world with frames of 0.1 s; a test schedules work on it,
 * moves time on with host.Step, then reads the counters and the seen list. Scaled and unscaled
 * time part only where a test changes the clock's timeScale. The template cases build their own
 * Ticker on an object that joins no world, since there the refusal itself is the result.
 */
using System.Collections;
using Pindara.Engine.Core;
using Pindara.Engine.Hosting;

namespace Pindara.Engine.Tests.Core;

public sealed class Ticker : Behaviour
{
    public int ticks, pings;
    public List<string> seen = new();
    public void Tick() => ticks++;
    /// <summary>
    /// Private, yet InvokeRepeating reaches it as "Ping", so the lookup by name has to cover
    /// non-public methods.
    /// </summary>
    void Ping() => pings++;
    public void Hear(string what) => seen.Add(what);
    public void HearNothing() => seen.Add("-");

    public IEnumerator WaitScaled(float s) { yield return new WaitForSeconds(s); seen.Add("scaled"); }
    public IEnumerator WaitReal(float s) { yield return new WaitForSecondsRealtime(s); seen.Add("real"); }
    /// <summary>
    /// An entry is added as soon as the routine reaches it: "f0" inside StartCoroutine itself, the
    /// other two on the steps that resume the routine.
    /// </summary>
    public IEnumerator Frames() { seen.Add("f0"); yield return null; seen.Add("f1"); yield return null; seen.Add("f2"); }
    public IEnumerator WaitFor(IWaitCondition c) { yield return c; seen.Add("ready"); }
}

/// <summary>
/// A wait that ends when a test sets the flag, so a routine's end depends on no clock.
/// </summary>
public sealed class Flag : IWaitCondition
{
    public bool set;
    public bool KeepWaiting => !set;
}

public class SchedulerTests
{
    static (HeadlessHost, Ticker) Setup()
    {
        var host = new HeadlessHost(frameDelta: 0.1f);
        var t = host.World.CreateObject("T").AddBehaviour<Ticker>();
        return (host, t);
    }

    [Theory]
    [InlineData(0.25f, 2, 0)]   // not yet due after 0.2 s
    [InlineData(0.25f, 3, 1)]   // due at 0.3 s
    [InlineData(0.25f, 30, 1)]  // fires once
    public void InvokeFiresOnceAfterItsDelay(float delay, int frames, int expected)
    {
        var (host, t) = Setup();
        t.Invoke("Tick", delay);
        host.Step(frames);
        Assert.Equal(expected, t.ticks);
        // A call stays listed until it has fired: pending after 2 frames, gone after 3.
        Assert.Equal(expected == 0, t.IsInvoking("Tick"));
    }

    [Fact]
    public void RepeatingCallsCountAndCancelByName()
    {
        var (host, t) = Setup();
        t.InvokeRepeating("Tick", 0f, 0.5f);
        t.InvokeRepeating("Ping", 1f, 1f);
        // Ending at 2.1 s and not on 2.0 keeps the last due time clear of rounding in the summed
        // frame times.
        host.Step(21); // 2.1 s
        Assert.Equal(5, t.ticks); // 0, 0.5, 1.0, 1.5, 2.0
        Assert.Equal(2, t.pings); // 1.0, 2.0
        t.CancelInvoke("Tick");
        // Runs to 3.1 s: Ping comes due once more at 3.0, while Tick would have run at 2.5 and 3.0
        // had its cancel failed.
        host.Step(10);
        Assert.Equal(5, t.ticks);
        Assert.Equal(3, t.pings);
        t.CancelInvoke();
        host.Step(20);
        Assert.Equal(3, t.pings);
        Assert.False(t.IsInvoking());
    }

    [Fact]
    public void TimeScaleZeroStopsScaledDelaysAndFixedStepsButNotUnscaledTime()
    {
        var (host, t) = Setup();
        t.Invoke("Tick", 0.05f);
        t.StartCoroutine(t.WaitScaled(0.15f));
        t.StartCoroutine(t.WaitReal(0.15f));
        host.World.clock.timeScale = 0f;
        long steps = host.World.clock.fixedStepCount;
        // One second of real time passes but no scaled time, so of the three waits only the 0.15 s
        // realtime one can end.
        host.Step(10);
        Assert.Equal(0, t.ticks);
        Assert.Equal(new[] { "real" }, t.seen);
        Assert.Equal(steps, host.World.clock.fixedStepCount);
        Assert.Equal(1.0f, host.World.clock.unscaledTime, 3);
        host.World.clock.timeScale = 1f;
        // The scaled waits pick up where they stood: 0.3 s covers both the 0.05 s call and the
        // 0.15 s routine.
        host.Step(3);
        Assert.Equal(1, t.ticks);
        Assert.Equal(new[] { "real", "scaled" }, t.seen);
    }

    [Fact]
    public void UnknownMethodNameIsAClearErrorWhenScheduled()
    {
        var (host, t) = Setup();
        // The name is checked when the call is scheduled, not when it comes due, so the exception
        // reaches the caller that misspelt it.
        var e = Assert.Throws<MissingMethodException>(() => t.Invoke("Tikc", 1f));
        Assert.Contains("Tikc", e.Message);
        Assert.Contains("Ticker", e.Message);
    }

    /// <summary>
    /// Each entry pairs a label with one use that needs a world. The use is a delegate so that it
    /// runs inside Assert.Throws, on a Ticker made for that case.
    /// </summary>
    public static TheoryData<string, Action<Ticker>> OutsideAWorld => new()
    {
        { "Invoke", t => t.Invoke(nameof(Ticker.Tick), 1f) },
        { "InvokeRepeating", t => t.InvokeRepeating(nameof(Ticker.Tick), 1f, 1f) },
        { "Schedule", t => t.Schedule(t.Tick, 1f) },
        { "ScheduleRepeating", t => t.ScheduleRepeating(t.Tick, 1f, 1f) },
        { "StartCoroutine", t => t.StartCoroutine(t.Frames()) },
        { "Instantiate", t => t.Instantiate(new SceneObject("Copy me")) },
        { "Destroy", t => t.Destroy(t) },
        { "Time", t => _ = t.Time.time },
        { "Input", t => _ = t.Input.screenWidth },
    };

    [Theory]
    [MemberData(nameof(OutsideAWorld))]
    public void WhatNeedsAWorldSaysSoOnATemplate(string what, Action<Ticker> use)
    {
        // A template's behaviours are never in a world; code that reaches one by mistake gets told where.
        var t = new SceneObject("Template").AddBehaviour<Ticker>();
        var e = Assert.Throws<InvalidOperationException>(() => use(t));
        Assert.Contains("'Template' is not in a world", e.Message);
        _ = what; // names the case in the test list
    }

    [Fact]
    public void MessagesReachMethodsWithOneArgumentOrNone()
    {
        var (host, t) = Setup();
        // No step is needed before the check, because SendMessage calls the method before it
        // returns.
        t.SendMessage("Hear", "hello");
        t.SendMessage("HearNothing");
        t.SendMessage("Nobody", 3); // no receiver: ignored
        Assert.Equal(new[] { "hello", "-" }, t.seen);
        Assert.Throws<MissingMethodException>(() => t.SendMessage("Nobody", null, requireReceiver: true));
    }

    [Fact]
    public void RoutinesWaitFramesAndRequestsAndStopWhenHidden()
    {
        var (host, t) = Setup();
        t.StartCoroutine(t.Frames());
        Assert.Equal(new[] { "f0" }, t.seen);
        host.Step();
        Assert.Equal(new[] { "f0", "f1" }, t.seen);
        host.Step();
        Assert.Equal(new[] { "f0", "f1", "f2" }, t.seen);

        var flag = new Flag();
        t.seen.Clear();
        t.StartCoroutine(t.WaitFor(flag));
        host.Step(5);
        Assert.Empty(t.seen);
        flag.set = true;
        host.Step();
        Assert.Equal(new[] { "ready" }, t.seen);

        t.seen.Clear();
        t.StartCoroutine(t.WaitScaled(0.1f));
        // Hiding ends the routine for good: showing the object again does not resume it, though
        // five frames are well past its 0.1 s wait.
        t.gameObject.SetActive(false);
        t.gameObject.SetActive(true);
        host.Step(5);
        Assert.Empty(t.seen); // hiding the object ended the routine
    }

    [Fact]
    public void DestroyedBehaviourCallsNeverFire()
    {
        var (host, t) = Setup();
        t.InvokeRepeating("Tick", 0.15f, 0.1f);
        host.World.Destroy(t.gameObject);
        host.Step(10);
        Assert.Equal(0, t.ticks);
        // The repeating call must be taken out of the scheduler, not just skipped when due, or the
        // count would stay above zero.
        Assert.Equal(0, host.World.Scheduler.PendingCount);
    }
}
