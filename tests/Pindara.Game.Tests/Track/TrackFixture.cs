// A small track for stream and pool tests: a few plain segments of known lengths in three scenes
// (two normal, one bonus), a pool built from them and a stream on a camera, in a headless world.
using Pindara.Engine.Hosting;
using Pindara.Engine.Content;
using Pindara.Game.State;
using Pindara.Game.Track;

namespace Pindara.Game.Tests.Track;

/// <summary>
/// The constructor resets the shared session, loads the small YAML content and binds a headless
/// host to the session; MakeStream then creates the camera and, with it, the pool. The stream, Pool
/// and the helpers that read them work only after MakeStream. Dispose ends the host and resets the
/// session again, so a fixture left undisposed would leave its state to the next test.
/// </summary>
public sealed class TrackFixture : IDisposable
{
    static Modules Modules => TestSession.Current;

    /// <summary>
    /// Tests rely on exact places and lengths here. Scene 0 has its only X1 at entry 8 and its only
    /// A4 at entry 11, and a percentage of 100 makes A4 ask for X1 without chance. Segments are 20
    /// long unless they say otherwise.
    /// </summary>
    public const string Yaml = """
templates:
  ^Seg:
    components:
      TerrainInformation: { lengthTerrain: 20, containDisplays: Displays, containInsteads: Insteads, coinDisplays: CoinDisplays, coinInsteads: CoinInsteads }
    children:
      - name: Displays
      - name: Insteads
      - name: CoinDisplays
      - name: CoinInsteads
  A1:
    inherits: ^Seg
    components: { TerrainInformation: { codeTerrain: A1 } }
  A2:
    inherits: ^Seg
    components: { TerrainInformation: { codeTerrain: A2, lengthTerrain: 30 } }
  A3:
    inherits: ^Seg
    components: { TerrainInformation: { codeTerrain: A3, supportMenu: false } }
  A4:
    inherits: ^Seg
    components: { TerrainInformation: { codeTerrain: A4, listTerrainRan: [X1], percentRan: 100 } }
  X1:
    inherits: ^Seg
    components: { TerrainInformation: { codeTerrain: X1, lengthTerrain: 10 } }
  B1:
    inherits: ^Seg
    components: { TerrainInformation: { codeTerrain: B1 } }
  FixturePool:
    components:
      CreatePoolTerrains:
        listTypeTerrain: [{ template: A1 }, { template: A2 }, { template: A3 }, { template: A4 }, { template: X1 }, { template: B1 }]
        listSceneTerrain:
          - listTerrain: [A1, A2, A3, A1, A2, A1, A2, A1, X1, A2, A1, A4]
          - listTerrain: [A2, A1, A2, A1, A2, A1, A2, A1, A2, A1]
          - listTerrain: [B1, B1, B1, B1, B1, B1, B1, B1]
  FixtureCamera:
    components:
      TerrainController:
        listIndexScenesNormal: [0, 1]
        listIndexScenesBonus: [2]
        numEditSpeed: 10
        poolTemplate: { template: FixturePool }
""";

    public readonly HeadlessHost host;
    public readonly ContentDatabase db;
    /// <summary>
    /// Null until MakeStream has run; a second call replaces it.
    /// </summary>
    TerrainController? made;
    /// <summary>The stream <see cref="MakeStream"/> made.</summary>
    public TerrainController stream => made ?? throw new InvalidOperationException("No stream yet: MakeStream first.");

    public TrackFixture(float frameDelta = 1f / 60f, string? extraYaml = null, int seed = 5)
    {
        TestSession.Reset();
        db = new ContentDatabase();
        // Registration comes before LoadText because the YAML names the game's component types.
        GameContent.Register(db);
        db.LoadText("track-fixture.yaml", Yaml);
        // Loaded after the base text, so extra templates can build on those above.
        if (extraYaml != null) db.LoadText("track-fixture-extra.yaml", extraYaml);
        host = TestSession.Bind(new HeadlessHost(seed, frameDelta));
        host.World.log.echoToConsole = false;
        db.Attach(host.World);
    }

    /// <summary>Makes the camera with the stream; without the loading screen it builds the pool at once.</summary>
    public TerrainController MakeStream(string camera = "FixtureCamera")
    {
        made = host.World.Instantiate(db.GetTemplate(camera)).Behaviour<TerrainController>();
        return made;
    }

    public CreatePoolTerrains Pool => Modules.poolTerrains.Present().Behaviour<CreatePoolTerrains>();

    /// <summary>
    /// Returns the pool's own list, not a copy, so tests can swap entries or set one to null to
    /// change what the stream lays next.
    /// </summary>
    public List<TerrainInformation?> Scene(int i) => Pool.listUseTerrain[i].listTerrain;

    public string Codes() => string.Join(" ", stream.listShowTerrain.Select(s => s.codeTerrain));

    /// <summary>
    /// Z positions of the segments' centres, in row order.
    /// </summary>
    public float[] Positions() => stream.listShowTerrain.Select(s => s.transform.localPosition.Z).ToArray();

    public void Dispose()
    {
        host.Dispose();
        TestSession.Reset();
    }
}
