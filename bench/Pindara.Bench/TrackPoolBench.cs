// Building the terrain pool from the game's content: every segment of every scene (what the loading
// screen spreads over physics steps), and each scene on its own.
using Pindara.Game.Tests;
using BenchmarkDotNet.Attributes;
using Pindara.Engine.Hosting;
using Pindara.Engine.Content;

using Pindara.TestSupport;
using Pindara.Game.Track;

namespace Pindara.Bench;

[MemoryDiagnoser]
public class TrackPoolBench
{
    ContentDatabase db = null!;
    HeadlessHost host = null!;

    /// <summary>-1 builds every scene; otherwise only that scene.</summary>
    [Params(-1, 0, 3, 4)]
    public int scene;

    [GlobalSetup]
    public void Setup()
    {
        db = ProjectContent.Load();
        db.GetTemplate("TerrainPool"); // templates are built once; the pool copies them
    }

    [IterationSetup]
    public void NewWorld()
    {
        host?.Dispose();
        TestSession.Reset();
        host = TestSession.Bind(new HeadlessHost(1));
        host.World.log.echoToConsole = false;
        db.Attach(host.World);
    }

    [Benchmark]
    public int BuildPool()
    {
        var pool = host.World.Instantiate(db.GetTemplate("TerrainPool")).GetBehaviour<CreatePoolTerrains>()!;
        if (scene >= 0)
        {
            var keep = pool.listSceneTerrain[scene];
            pool.listSceneTerrain.Clear();
            pool.listSceneTerrain.Add(keep);
        }
        pool.CreateAll();
        return pool.runTime;
    }

    [GlobalCleanup]
    public void Cleanup() => host?.Dispose();
}
