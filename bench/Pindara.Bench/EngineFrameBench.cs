// One frame of the main loop with 5,000 active objects carrying one updating behaviour each, and the
// scheduler with 1,000 pending delayed calls. Goal: under 1 ms per frame and no allocation per frame.
using Pindara.Game.Tests;
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Pindara.Engine.Core;
using Pindara.Engine.Hosting;

namespace Pindara.Bench;

public sealed class Drifter : Behaviour
{
    public float speed = 1f;
    protected override void Update()
    {
        var p = transform.localPosition;
        p.X += speed * Time.deltaTime;
        if (p.X > 10f) p.X = -10f;
        transform.localPosition = p;
    }
}

public sealed class Waiter : Behaviour
{
    public int fired;
    void Fire() => fired++;
    public void Arm(float delay, float rate) => InvokeRepeating(nameof(Fire), delay, rate);
}

[MemoryDiagnoser]
public class EngineFrameBench
{
    HeadlessHost objectsHost = null!, schedulerHost = null!;

    [GlobalSetup]
    public void Setup()
    {
        objectsHost = TestSession.Bind(new HeadlessHost());
        for (int i = 0; i < 5000; i++)
        {
            var o = objectsHost.World.CreateObject("D" + i);
            o.transform.localPosition = new Vector3(i % 20 - 10, 0, i / 20);
            o.AddBehaviour(new Drifter { speed = 1 + i % 7 });
        }
        schedulerHost = TestSession.Bind(new HeadlessHost());
        for (int i = 0; i < 1000; i++)
        {
            var w = schedulerHost.World.CreateObject("W" + i).AddBehaviour<Waiter>();
            // Spread so a few fire every frame and most stay pending.
            w.Arm(0.5f + i * 0.01f, 5f + i % 10);
        }
        objectsHost.Step(120);
        schedulerHost.Step(120);
    }

    [GlobalCleanup]
    public void Cleanup() { objectsHost.Dispose(); schedulerHost.Dispose(); }

    [Benchmark(Description = "frame, 5000 objects with one behaviour")]
    public void FrameWithObjects() => objectsHost.RunFrame();

    [Benchmark(Description = "frame, 1000 pending delayed calls")]
    public void FrameWithScheduler() => schedulerHost.RunFrame();
}
