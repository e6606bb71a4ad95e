// The hero on a long run: the real hero body from content on a looping track of ground pieces with
// barriers and vehicles in the other lanes, switching lanes, jumping and rolling on a fixed rhythm.
// One operation is one whole frame of that world (hero update, clips, fixed steps with contacts), or
// one fixed step alone. Goal: nothing allocated per frame once the run is going.
using Pindara.Game.Tests;
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Pindara.Engine.Core;
using Pindara.Engine.Hosting;
using Pindara.Engine.Physics;

using Pindara.Game.Tests.Hero;
using Pindara.Game.Hero;
using Pindara.Game.State;
using Pindara.Game.Track;

namespace Pindara.Bench;

/// <summary>Moves its children towards the hero and puts each piece that fell behind at the far end.</summary>
public sealed class BenchTrack : Behaviour
{
    static Modules Modules => TestSession.Current;

    public float speed = 20f, length = 400f;

    protected override void LateUpdate()
    {
        float d = speed * Time.deltaTime;
        var kids = gameObject.Children;
        for (int i = 0; i < kids.Count; i++)
        {
            var t = kids[i].transform;
            var p = t.localPosition;
            p.Z -= d;
            if (p.Z < -60f) p.Z += length;
            t.localPosition = p;
        }
    }
}

[MemoryDiagnoser]
public class HeroBench
{
    static Modules Modules => TestSession.Current;

    HeroTrack run = null!;
    HeadlessHost host = null!;
    HeroController hero = null!;
    int frame;

    [GlobalSetup]
    public void Setup()
    {
        // The tests' hero track, its own ground swapped for this looping one.
        run = new HeroTrack("HeroBlue", start: false, seed: 11);
        host = run.host;
        hero = run.hero;
        run.ground.SetActive(false);
        var world = run.world;
        var track = world.CreateObject("Track");
        track.AddBehaviour<BenchTrack>();
        for (int i = 0; i < 20; i++)
        {
            float z = i * 20f;
            Box(track, "Ground", new Vector3(0, -0.5f, z + 10), new Vector3(16, 1, 20), "QTX-Terrain");
            Box(track, "WallL", new Vector3(-8.5f, 2, z + 10), new Vector3(1, 4, 20), "Default");
            Box(track, "WallR", new Vector3(8.5f, 2, z + 10), new Vector3(1, 4, 20), "Default");
            // Obstacles only in the lane the hero is not using at that stretch, so the run never ends.
            float x = (i % 2 == 0) ? 5f : -5f;
            var bus = Box(track, "Bus", new Vector3(x, 2.2f, z + 10), new Vector3(4, 3.8f, 12), "QTX-Barrier");
            bus.AddBehaviour<BarrierInformation>();
        }
        run.Start();
        // A long warm-up, so every clip, contact pair and list has been used once.
        for (int i = 0; i < 3000; i++) Frame();
        if (restarts > 0 || jumps == 0) throw new InvalidOperationException($"the warm-up run went wrong: {restarts} restarts, {jumps} jumps");
    }

    int restarts, jumps;

    static SceneObject Box(SceneObject parent, string name, Vector3 center, Vector3 size, string layer)
    {
        var o = parent.World!.CreateObject(name, parent.transform);
        o.layer = Layers.NameToLayer(layer);
        o.transform.localPosition = center;
        o.transform.localScale = size;
        o.AddBehaviour<Collider>();
        return o;
    }

    [GlobalCleanup]
    public void Cleanup() => run.Dispose();

    [Benchmark(Description = "hero run frame (moves, clips, 0-1 fixed steps)")]
    public void Frame()
    {
        // Stay out of the stumble rule's way: the chaser never comes near in this run.
        Modules.distanceEnemy = 2;
        if (Modules.statusGame != StatusGame.play) { restarts++; Modules.statusGame = StatusGame.play; hero.ReStart(); }
        if (hero.Motor!.mesStartJump) jumps++;
        switch (frame++ % 120)
        {
            case 0: hero.MoveUp(true); break;
            case 40: hero.MoveDown(true); break;
            case 80: hero.MoveUp(true); break;
        }
        host.RunFrame();
    }

    [Benchmark(Description = "fixed step with the hero on the track")]
    public void FixedStep() => host.World.physics.Step(0.02f);
}
