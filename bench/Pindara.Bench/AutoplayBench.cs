// The whole game headless under the autopilot: the loading scene, the main page and runs steered by
// the autopilot, one simulated minute (3,600 frames) per operation after a minute of warm-up.
// Reported per frame: time and bytes allocated. The ten-minute figures come from the program itself:
//   dotnet run -c Release --project src/Pindara -- --headless --autoplay --seconds 600 --report run.json
using Pindara.Game.Tests;
using BenchmarkDotNet.Attributes;
using Pindara.Engine.Core;
using Pindara.Engine.Hosting;

using Pindara.TestSupport;
using Pindara.Game.Tools;

namespace Pindara.Bench;

[MemoryDiagnoser]
[SimpleJob(launchCount: 1, warmupCount: 1, iterationCount: 5)]
public class AutoplayBench
{
    const int FramesPerMinute = 3600;
    HeadlessHost host = null!;

    [GlobalSetup]
    public void Setup()
    {
        TestSession.Reset();
        var db = ProjectContent.Shared;
        host = TestSession.Bind(new HeadlessHost(7, 1f / 60f, null, BehaviourErrorPolicy.LogAndRemove));
        host.World.log.echoToConsole = false;
        db.Attach(host.World);
        host.World.scenes.LoadScene("Loading");
        var session = host.World.CreateObject("Session");
        host.World.KeepAcrossLoads(session);
        session.AddBehaviour<Autopilot>();
        host.Step(FramesPerMinute);
    }

    [Benchmark(OperationsPerInvoke = FramesPerMinute)]
    public void OneSimulatedMinute() => host.Step(FramesPerMinute);

    [GlobalCleanup]
    public void Cleanup()
    {
        host.Dispose();
        TestSession.Reset();
    }
}
