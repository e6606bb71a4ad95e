// One frame of clip sampling for 200 figures, each a clip player looping a run clip that keys six parts
// (four limbs' rotations, the body's height, the head's turn). Goal: zero bytes allocated per frame.
using Pindara.Game.Tests;
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Pindara.Engine.Hosting;
using Pindara.Engine.Animation;

namespace Pindara.Bench;

[MemoryDiagnoser]
public class AnimationBench
{
    const int Figures = 200;
    HeadlessHost host = null!;
    AnimationSystem animation = null!;

    [GlobalSetup]
    public void Setup()
    {
        host = TestSession.Bind(new HeadlessHost());
        var world = host.World;
        var run = new AnimationClip("Run", wrapMode: WrapMode.Loop);
        float[] t = { 0f, 0.3f, 0.6f };
        Vector3[] swing(float a) => new[] { new Vector3(a, 0, 0), new Vector3(-a, 0, 0), new Vector3(a, 0, 0) };
        run.Add(ClipCurve.Vector("LegL", CurveTarget.Rotation, t, swing(35), CurveInterpolation.Smooth));
        run.Add(ClipCurve.Vector("LegR", CurveTarget.Rotation, t, swing(-35), CurveInterpolation.Smooth));
        run.Add(ClipCurve.Vector("ArmL", CurveTarget.Rotation, t, swing(-40), CurveInterpolation.Smooth));
        run.Add(ClipCurve.Vector("ArmR", CurveTarget.Rotation, t, swing(40)));
        run.Add(ClipCurve.Vector("Body", CurveTarget.Position, new[] { 0f, 0.15f, 0.3f, 0.45f, 0.6f },
            new[] { new Vector3(0, 1.5f, 0), new Vector3(0, 1.6f, 0), new Vector3(0, 1.5f, 0), new Vector3(0, 1.6f, 0), new Vector3(0, 1.5f, 0) }));
        run.Add(ClipCurve.Vector("Body/Head", CurveTarget.Rotation, t, new[] { new Vector3(0, -10, 0), new Vector3(0, 10, 0), new Vector3(0, -10, 0) }));
        run.AddEvent(0.3f, "Step");

        for (int i = 0; i < Figures; i++)
        {
            var f = world.CreateObject("Figure" + i);
            f.transform.position = new Vector3(i % 20, 0, i / 20);
            var body = world.CreateObject("Body", f.transform);
            world.CreateObject("Head", body.transform);
            foreach (var limb in new[] { "LegL", "LegR", "ArmL", "ArmR" })
            {
                var l = world.CreateObject(limb, f.transform);
                world.CreateObject("Limb", l.transform); // a shape below each pivot
            }
            var p = f.AddBehaviour<ClipPlayer>();
            p.AddClip(run).speed = 1f + (i % 5) * 0.1f;
            p.Play("Run", i * 0.013f);
        }
        animation = world.animation;
        host.Step(120);
    }

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();

    [Benchmark(Description = "clip sampling, 200 clip players")]
    public void SampleFrame() => animation.Sample(1f / 60f);
}
