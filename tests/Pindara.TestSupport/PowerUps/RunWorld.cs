// A run in a headless world with the real hero, chaser, camera rig and power-up models from the game's
// content: either on a flat strip where the test places coins and items, or on the real terrain
// stream. Timer badges are the in-run badge behaviour on a bare object, or a badge template of content.
using System.Numerics;
using Pindara.Engine.Core;
using Pindara.Engine.Hosting;
using Pindara.Engine.Animation;
using Pindara.Engine.Content;
using Pindara.Engine.Physics;
using Pindara.TestSupport;
using Pindara.Game.Hero;
using Pindara.Game.State;
using Pindara.Game.Track;

namespace Pindara.Game.Tests.PowerUps;

public sealed class RunWorld : IDisposable
{
    static Modules Modules => TestSession.Current;

    const string Yaml = """
templates:
  TestBadge:
    components:
      PanelShowUseItem: {}
""";

    public readonly HeadlessHost host;
    public readonly World world;
    public readonly ContentDatabase db;
    public readonly HeroController hero;
    public readonly EnemyController chaser;
    public readonly CameraController rig;
    public readonly TerrainController terrain;
    public readonly bool realTrack;
    /// <summary>Speed at which placed coins and items come towards the hero on the flat strip.</summary>
    public float trackSpeed = 20f;

    public RunWorld(bool realTrack = false, float frameDelta = 1f / 60f, int seed = 11, bool start = true,
        string badgeTemplate = "TestBadge")
    {
        this.realTrack = realTrack;
        TestSession.Reset();
        Modules.gameGuide = "NO";
        db = ProjectContent.Load();
        db.LoadText("run-world.yaml", Yaml);
        host = TestSession.Bind(new HeadlessHost(seed, frameDelta));
        world = host.World;
        world.log.echoToConsole = false;
        db.Attach(world);

        if (!realTrack)
        {
            // No pool: the stream on the camera lays out nothing and the test places what it needs.
            Modules.poolTerrains = world.CreateObject("NoPool");
            var ground = world.CreateObject("Ground");
            ground.layer = Layers.NameToLayer("QTX-Terrain");
            ground.transform.position = new Vector3(0, -0.5f, 150);
            ground.transform.localScale = new Vector3(15, 1, 400);
            ground.AddBehaviour<Collider>();
        }
        var cameraObject = world.Instantiate(db.GetTemplate("RunCameraRig"));
        rig = cameraObject.Behaviour<CameraController>();
        terrain = cameraObject.Behaviour<TerrainController>();
        Modules.parSpeedFly = world.Instantiate(db.GetTemplate("ParSpeedFly"), cameraObject.transform);
        Modules.parSkisCollider = world.Instantiate(db.GetTemplate("ParSkisCollider"));

        var heroObject = world.Instantiate(db.GetTemplate("HeroBlue"));
        Modules.mainCharacter = heroObject;
        hero = heroObject.Behaviour<HeroController>();
        hero.Definition.mySkis = db.GetTemplate("Hoverboard001");
        Modules.itemShoeLeft = db.GetTemplate("ItemShoeLeft");
        Modules.itemShoeRight = db.GetTemplate("ItemShoeRight");
        Modules.itemMagnet = db.GetTemplate("ItemMagnet");
        Modules.itemRocket = db.GetTemplate("ItemRocket");
        Modules.itemCable = db.GetTemplate("ItemCable");

        var chaserObject = world.Instantiate(db.GetTemplate("Chaser"));
        Modules.mainEnemy = chaserObject;
        chaser = chaserObject.Behaviour<EnemyController>();

        Modules.containMesItems = world.CreateObject("Badges");
        Modules.panelShowEatItemsLeft = Modules.panelShowEatItemsRight = db.GetTemplate(badgeTemplate);
        host.Step(2);
        if (start) Start();
    }

    /// <summary>Starts a run as the main page does: reset, play, the track laid out, hero and chaser restarted, the camera swung round.</summary>
    public void Start()
    {
        Modules.ResetGame();
        Modules.gameGuide = "NO";
        Modules.statusGame = StatusGame.play;
        if (realTrack) terrain.ResetTerrain();
        hero.ReStart();
        chaser.ReStart(false);
        rig.gameObject.Behaviour<Animator>().SetTrigger("TriPlay");
        host.StepUntil(() => rig.mesStartFollow, "the camera to reach the run shot", 240);
    }

    public Vector3 Position => hero.transform.position;

    /// <summary>A collectible on the flat strip: a copy of a track pickup template, coming towards the hero.</summary>
    public SceneObject Pickup(string template, float x, float z, float y = 0f)
    {
        var o = world.Instantiate(db.GetTemplate(template));
        o.transform.position = new Vector3(x, y, z);
        o.GetBehaviour<ItemInformation>()?.CallStart();
        var m = o.AddBehaviour<FlatMover>();
        m.world = this;
        return o;
    }

    public T? Badge<T>(TypeItems item) where T : class => Modules.FindTimerBadge(item) as T;

    public void Step(int frames = 1) => host.Step(frames);
    public void StepSeconds(float s) => host.StepSeconds(s);
    public int StepUntil(Func<bool> c, string what, int max = 1200) => host.StepUntil(c, what, max);

    public void Dispose()
    {
        host.Dispose();
        TestSession.Reset();
    }
}

/// <summary>Moves a placed object towards the hero at the world's speed, as segments move.</summary>
public sealed class FlatMover : Behaviour
{
    static Modules Modules => TestSession.Current;

    public RunWorld? world;

    protected override void LateUpdate()
    {
        var s = Modules.statusGame;
        if (s != StatusGame.play && s != StatusGame.bonusEffect) return;
        // A coin pulled by a magnet has left the track.
        if (GetBehaviour<MoveToMagnet>() != null) return;
        float speed = (world?.trackSpeed ?? 20f) * Modules.speedAddMoreUse;
        transform.position += new Vector3(0, 0, -speed * Time.deltaTime);
    }
}
