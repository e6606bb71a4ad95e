// The terrain stream of the game scene at the top speed, headless: one minute of frames per
// invocation, reported per frame. Goal: no allocation per frame, and a small part of a 16.7 ms frame.
using Pindara.Game.Tests;
using BenchmarkDotNet.Attributes;
using Pindara.Engine.Hosting;
using Pindara.Engine.Content;

using Pindara.TestSupport;
using Pindara.Game.State;

namespace Pindara.Bench;

[MemoryDiagnoser]
public class TrackStreamBench
{
    static Modules Modules => TestSession.Current;

    const int Minute = 60 * 60;
    ContentDatabase db = null!;
    HeadlessHost host = null!;

    [GlobalSetup]
    public void Setup()
    {
        db = ProjectContent.Load();
        TestSession.Reset();
        host = TestSession.Bind(new HeadlessHost(9));
        host.World.log.echoToConsole = false;
        db.Attach(host.World);
        host.World.scenes.LoadScene("MainGame");
        host.Step(2);
        StartRun(host);
        // Every segment kind of the scene shows once before measuring, so first-time set-up is done.
        host.Step(Minute * 3);
    }

    /// <summary>Starts a run on the laid-out track at the top speed with the tutorial done.</summary>
    public static void StartRun(HeadlessHost host)
    {
        Modules.gameGuide = "NO";
        Modules.terrainController!.ResetTerrain();
        Modules.statusGame = StatusGame.play;
        Modules.speedGame = Modules.maxSpeedGame;
    }

    [Benchmark(OperationsPerInvoke = Minute)]
    public void OneMinuteAtTopSpeed()
    {
        for (int i = 0; i < Minute; i++) host.RunFrame();
    }

    [GlobalCleanup]
    public void Cleanup() => host?.Dispose();
}
