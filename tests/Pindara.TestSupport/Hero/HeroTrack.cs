// A small test track in a headless world: a long ground strip, the real hero template on it, and
// helpers that place obstacles, ceilings, ramps and item volumes which come towards the hero.
using System.Numerics;
using Pindara.Engine.Core;
using Pindara.Engine.Hosting;
using Pindara.Engine.Content;
using Pindara.Engine.Physics;
using Pindara.TestSupport;
using Pindara.Game.Hero;
using Pindara.Game.Pages.Main;
using Pindara.Game.State;
using Pindara.Game.Track;

namespace Pindara.Game.Tests.Hero;

public sealed class HeroTrack : IDisposable
{
    static Modules Modules => TestSession.Current;

    public readonly HeadlessHost host;
    public readonly World world;
    public readonly ContentDatabase db;
    public readonly HeroController hero;
    public readonly SceneObject ground;

    /// <summary>Speed at which placed obstacles come towards the hero, in units per second.</summary>
    public float trackSpeed = 20f;

    public static ContentDatabase LoadHeroContent()
    {
        var db = new ContentDatabase();
        GameContent.Register(db);
        var folder = Path.Combine(ContentDatabase.FindContentFolder(), "hero");
        foreach (var file in new[] { "hero-clips.yaml", "heroes.yaml" })
            db.LoadText(file, File.ReadAllText(Path.Combine(folder, file)));
        // The boards: a hero carries the chosen one, dressed from the catalogue's models.
        const string boards = "powerups/powerups.yaml";
        db.LoadText(boards, File.ReadAllText(Path.Combine(ContentDatabase.FindContentFolder(), boards)));
        return db;
    }

    public HeroTrack(string heroTemplate = "HeroBlue", bool start = true, int seed = 7)
    {
        TestSession.Reset();
        Modules.gameGuide = "NO";
        Modules.distanceEnemy = 2;
        db = LoadHeroContent();
        host = TestSession.Bind(new HeadlessHost(seed));
        world = host.World;
        world.log.echoToConsole = false;
        db.Attach(world);
        ground = Box("Ground", new Vector3(0, -0.5f, 150), new Vector3(15, 1, 400), "QTX-Terrain");
        var h = world.Instantiate(db.GetTemplate(heroTemplate));
        Modules.mainCharacter = h;
        hero = h.Behaviour<HeroController>();
        host.Step(5);
        if (start) Start();
    }

    /// <summary>Starts a run as the main page does: play, then the hero's restart.</summary>
    public void Start()
    {
        Modules.statusGame = StatusGame.play;
        hero.ReStart();
        Modules.distanceEnemy = 2; // far, unless a test asks for the start's near chaser
        host.Step(10);
    }

    public Vector3 Position => hero.transform.position;

    /// <summary>A box collider whose object's scale is its size (the convention obstacles follow).</summary>
    public SceneObject Box(string name, Vector3 center, Vector3 size, string layer = "QTX-Barrier", bool trigger = false)
    {
        var o = world.CreateObject(name);
        o.layer = Layers.NameToLayer(layer);
        o.transform.position = center;
        o.transform.localScale = size;
        o.AddBehaviour<Collider>().isTrigger = trigger;
        return o;
    }

    /// <summary>An obstacle in a lane at a distance ahead, moving towards the hero.</summary>
    public BarrierInformation Obstacle(float x, float bottom, float z, Vector3 size, TypeBarrier type = TypeBarrier.normal,
        TypeFalling falling = TypeFalling.back, bool moving = true)
    {
        var o = Box("Obstacle", new Vector3(x, bottom + size.Y / 2, z + size.Z / 2), size);
        var b = o.AddBehaviour<BarrierInformation>();
        b.typeBarrier = type;
        b.typeFalling = falling;
        if (moving) Move(o);
        return b;
    }

    public TrackMover Move(SceneObject o)
    {
        var m = o.AddBehaviour<TrackMover>();
        m.track = this;
        return m;
    }

    /// <summary>An item volume (trigger) ahead in a lane.</summary>
    public ItemInformation Item(TypeItems type, float x, float z, bool moving = true)
    {
        var o = Box("Item" + type, new Vector3(x, 1f, z), new Vector3(1.5f, 2f, 1f), "Default", trigger: true);
        var item = o.AddBehaviour<ItemInformation>();
        item.typeItem = type;
        if (moving) Move(o);
        return item;
    }

    public void Step(int frames = 1) => host.Step(frames);
    public void StepSeconds(float s) => host.StepSeconds(s);
    public int StepUntil(Func<bool> c, string what, int max = 600) => host.StepUntil(c, what, max);

    public void Dispose()
    {
        host.Dispose();
        TestSession.Reset();
    }
}

/// <summary>Moves a track object towards the hero while the run plays, as the terrain stream does.</summary>
public sealed class TrackMover : Behaviour
{
    static Modules Modules => TestSession.Current;

    public HeroTrack? track;

    protected override void LateUpdate()
    {
        if (Modules.statusGame != StatusGame.play) return;
        float speed = (track?.trackSpeed ?? 20f) * Modules.speedAddMoreUse;
        transform.position += new Vector3(0, 0, -speed * Time.deltaTime);
    }
}

/// <summary>Records the openings of the save-me box: the offers its MessageSaveMe (added when missing) starts,
/// seen after the same frame's delayed calls.</summary>
public sealed class SaveMeRecorder : Behaviour
{
    static Modules Modules => TestSession.Current;

    public int shown;
    public float shownAt = -1;
    MessageSaveMe box = null!; // set in Awake

    protected override void Awake() => box = GetBehaviour<MessageSaveMe>() ?? gameObject.AddBehaviour<MessageSaveMe>();

    protected override void LateUpdate()
    {
        if (box.gamOverTimes == shown) return;
        shown = box.gamOverTimes;
        shownAt = Time.time;
    }
}
