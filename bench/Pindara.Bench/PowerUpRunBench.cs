// The hero, the chaser and the camera rig on a long run with power-ups: the real hero, chaser, rig,
// worn models and timer badges from content on a flat strip with coins in every lane coming round
// again and again. One operation is one whole frame. PowerUpCycleBench picks up the next power-up
// every ten seconds (magnet, sneakers, multiplier, jetpack, hoverboard, hoverbike, trampoline), so
// its figure includes the models and badges made at each pickup; PowerUpSteadyBench keeps magnet,
// sneakers, multiplier and hoverboard running for good and measures the frames in between.
// Goal: nothing allocated per frame in the steady state.
using Pindara.Game.Tests;
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Pindara.Engine.Core;
using Pindara.Engine.Hosting;

using Pindara.Game.Tests.PowerUps;
using Pindara.Game.Hero;
using Pindara.Game.State;
using Pindara.Game.Track;

namespace Pindara.Bench;

/// <summary>Moves its coins towards the hero; a coin that was collected or fell behind goes to the far end and shows again.</summary>
public sealed class BenchCoinLoop : Behaviour
{
    static Modules Modules => TestSession.Current;

    public float speed = 22f, length = 240f;
    public readonly List<SceneObject> coins = new();

    protected override void LateUpdate()
    {
        var s = Modules.statusGame;
        if (s != StatusGame.play && s != StatusGame.bonusEffect) return;
        float d = speed * Modules.speedAddMoreUse * Time.deltaTime;
        for (int i = 0; i < coins.Count; i++)
        {
            var c = coins[i];
            if (c.GetBehaviour<MoveToMagnet>() != null) continue; // flying to the hero
            var t = c.transform;
            var p = t.position;
            p.Z -= d;
            if (!c.activeSelf || p.Z < -20f)
            {
                p.Z += length;
                c.SetActive(true);
            }
            t.position = p;
        }
    }
}

public abstract class PowerUpRunBenchBase
{
    static Modules Modules => TestSession.Current;

    protected HeadlessHost host = null!;
    protected HeroController hero = null!;
    protected EnemyController chaser = null!;
    protected CameraController rig = null!;
    protected int frame;

    protected RunWorld run = null!;

    protected void Build()
    {
        // The tests' run world on its flat strip, with the showcase's timer badges.
        run = new RunWorld(realTrack: false, seed: 13, start: false, badgeTemplate: "ShowcaseBadge");
        host = run.host;
        hero = run.hero;
        chaser = run.chaser;
        rig = run.rig;
        var world = run.world;
        var db = run.db;

        var loop = world.CreateObject("Coins").AddBehaviour<BenchCoinLoop>();
        var coin = db.GetTemplate("Coin");
        for (int i = 0; i < 40; i++)
        {
            var c = world.Instantiate(coin);
            c.transform.position = new Vector3(((i % 3) - 1) * 5f, 0f, 10f + i * 6f);
            loop.coins.Add(c);
        }
        // Air coins for flights: the same loop high up in the middle lane.
        var air = db.GetTemplate("AirCoin");
        for (int i = 0; i < 20; i++)
        {
            var c = world.Instantiate(air);
            c.transform.position = new Vector3(0f, 27f, 10f + i * 12f);
            loop.coins.Add(c);
        }

        Modules.totalSkis = 9999;
        run.Start();
    }

    protected void Moves()
    {
        switch (frame % 150)
        {
            case 0: hero.MoveUp(true); break;
            case 50: hero.MoveLeft(true); break;
            case 75: hero.MoveRight(true); break;
            case 100: hero.MoveDown(true); break;
        }
        // A stumble now and then brings the chaser near; its recovery takes it back.
        if (frame % 900 == 450) hero.Contacts!.ColliderObjectSlowSpeed();
        frame++;
    }

    protected void Keep()
    {
        if (Modules.statusGame == StatusGame.over || Modules.statusGame == StatusGame.menu)
        {
            Modules.statusGame = StatusGame.play;
            hero.ReStart();
            chaser.ReStart(false);
        }
        if (Modules.distanceEnemy < 1) Modules.distanceEnemy = 2;
    }

    [GlobalCleanup]
    public void Cleanup() => run.Dispose();
}

[MemoryDiagnoser]
public class PowerUpCycleBench : PowerUpRunBenchBase
{
    static Modules Modules => TestSession.Current;

    static readonly TypeItems[] cycle =
    {
        TypeItems.magnet, TypeItems.sneaker, TypeItems.xpoint, TypeItems.jetpack, TypeItems.hoverboard,
        TypeItems.hoverbike, TypeItems.trampoline,
    };
    int next;

    [GlobalSetup]
    public void Setup()
    {
        Build();
        for (int i = 0; i < 60 * 90; i++) Frame(); // every power-up has run at least once
    }

    [Benchmark(Description = "run frame: hero, chaser, rig, a power-up every 10 s")]
    public void Frame()
    {
        Keep();
        if (frame % 600 == 0)
        {
            var item = cycle[next++ % cycle.Length];
            if (item == TypeItems.hoverboard) hero.UseSkis();
            else hero.RunFunctionItem(item, hero.transform.position.X, false);
        }
        Moves();
        host.RunFrame();
    }
}

[MemoryDiagnoser]
public class PowerUpSteadyBench : PowerUpRunBenchBase
{
    static Modules Modules => TestSession.Current;

    [GlobalSetup]
    public void Setup()
    {
        Build();
        Modules.timeUsePower = Modules.timeUseMagnet = Modules.timeUseXPoint = Modules.timeUseSkis = new Vector2(100000, 100000);
        hero.RunFunctionItem(TypeItems.magnet, 0f, false);
        hero.RunFunctionItem(TypeItems.sneaker, 0f, false);
        hero.RunFunctionItem(TypeItems.xpoint, 0f, false);
        hero.UseSkis();
        for (int i = 0; i < 60 * 30; i++) Frame();
    }

    [Benchmark(Description = "run frame: hero, chaser, rig with magnet, sneakers, multiplier and board on")]
    public void Frame()
    {
        Keep();
        Moves();
        host.RunFrame();
    }
}

/// <summary>The chaser and the camera rig following a hero that runs, jumps, changes lanes and stumbles, no power-up on.</summary>
[MemoryDiagnoser]
public class ChaserCameraBench : PowerUpRunBenchBase
{
    static Modules Modules => TestSession.Current;

    [GlobalSetup]
    public void Setup()
    {
        Build();
        for (int i = 0; i < 60 * 30; i++) Frame();
    }

    [Benchmark(Description = "run frame: hero, chaser replay and near/far, rig follow")]
    public void Frame()
    {
        Keep();
        Moves();
        host.RunFrame();
    }
}
