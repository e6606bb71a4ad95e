// One fixed physics step with a runner's load: one dynamic body resting on the track, against 400
// colliders in 20 segments of 20 (ground, vehicles, barriers, coin triggers). The moving case slides
// every segment by position before each step, as the track does. Goal: under 0.5 ms per step and
// nothing allocated per step.
using Pindara.Game.Tests;
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Pindara.Engine.Core;
using Pindara.Engine.Hosting;
using Pindara.Engine.Physics;

namespace Pindara.Bench;

/// <summary>Counts contacts, so the callbacks cost what a real receiver costs.</summary>
public sealed class ContactCounter : Behaviour
{
    public int enters, stays, exits, triggers;
    protected override void OnCollisionEnter(Collision c) => enters++;
    protected override void OnCollisionStay(Collision c) => stays++;
    protected override void OnCollisionExit(Collision c) => exits++;
    protected override void OnTriggerEnter(Collider other) => triggers++;
}

[MemoryDiagnoser]
public class PhysicsBench
{
    const int Segments = 20, PerSegment = 20;
    const float SegmentLength = 20f, Speed = 15f, Step = 0.02f;

    HeadlessHost host = null!;
    PhysicsWorld physics = null!;
    readonly List<Transform> segments = new();

    [GlobalSetup]
    public void Setup()
    {
        host = TestSession.Bind(new HeadlessHost(frameDelta: Step));
        var world = host.World;
        physics = world.physics;
        for (int s = 0; s < Segments; s++)
        {
            var seg = world.CreateObject("Segment" + s);
            seg.transform.position = new Vector3(0, 0, s * SegmentLength - 40f);
            segments.Add(seg.transform);
            AddBox(seg, "Ground", new Vector3(0, -1, SegmentLength / 2), new Vector3(16, 2, SegmentLength), false);
            AddBox(seg, "WallL", new Vector3(-8.5f, 2, SegmentLength / 2), new Vector3(1, 4, SegmentLength), false);
            AddBox(seg, "WallR", new Vector3(8.5f, 2, SegmentLength / 2), new Vector3(1, 4, SegmentLength), false);
            AddBox(seg, "TrainL", new Vector3(-5, 2, 8), new Vector3(2.5f, 4, 12), false);
            AddBox(seg, "TrainR", new Vector3(5, 2, 12), new Vector3(2.5f, 4, 10), false);
            AddBox(seg, "BarrierL", new Vector3(-5, 0.5f, 17), new Vector3(2.5f, 1, 0.5f), false);
            for (int c = 0; c < PerSegment - 6; c++) AddBox(seg, "Coin" + c, new Vector3(0, 1, 1 + c * 1.3f), new Vector3(0.6f, 0.6f, 0.2f), true);
        }
        var hero = world.CreateObject("Hero");
        var body = hero.AddBehaviour<PhysicsBody>();
        body.constraints = BodyConstraints.FreezePositionZ | BodyConstraints.FreezeRotation;
        hero.AddBehaviour<ContactCounter>();
        var box = world.CreateObject("Box", hero.transform);
        box.transform.localPosition = new Vector3(0, 1, 0);
        box.transform.localScale = new Vector3(1, 2, 1);
        box.AddBehaviour<Collider>();
        host.Step(50);
        // One full turn of the track first, so the pair pool and lists have grown to what the scene needs.
        for (int i = 0; i < 1500; i++) MovingStep();
    }

    static void AddBox(SceneObject seg, string name, Vector3 center, Vector3 size, bool trigger)
    {
        var o = seg.World!.CreateObject(name, seg.transform);
        o.transform.localPosition = center;
        o.transform.localScale = size;
        o.AddBehaviour(new Collider { isTrigger = trigger });
    }

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();

    [Benchmark(Description = "fixed step, 1 body vs 400 still colliders")]
    public void StillStep() => physics.Step(Step);

    [Benchmark(Description = "fixed step, 1 body vs 400 colliders slid by position")]
    public void MovingStep()
    {
        for (int i = 0; i < segments.Count; i++)
        {
            var t = segments[i];
            var p = t.position;
            p.Z -= Speed * Step;
            if (p.Z < -60f) p.Z += Segments * SegmentLength; // recycled to the front
            t.position = p;
        }
        physics.Step(Step);
    }
}
