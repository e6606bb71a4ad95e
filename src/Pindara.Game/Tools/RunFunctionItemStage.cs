// A showcase stage for the power-ups: in a scene with the hero, the chaser, the camera rig and the
// track, it wires the power-up models and effects into the shared state, starts a run with the
// obstacles left out (as during the first-run guide), and after a delay applies one item to the
// hero, so a window or a screenshot shows that power-up at work.
using System.Numerics;
using Pindara.Engine.Core;
using Pindara.Engine.Animation;
using Pindara.Game.Hero;
using Pindara.Game.State;
using Pindara.Game.Track;

namespace Pindara.Game.Tools;

public sealed class RunFunctionItemStage : GameBehaviour
{
    // Delayed calls, made once so that scheduling them allocates nothing.
    readonly Action applyCall, continueCall;

    public RunFunctionItemStage()
    {
        applyCall = Apply;
        continueCall = Continue;
    }

    public HeroController? hero;
    public EnemyController? chaser;
    public CameraController? rig;
    /// <summary>Templates of the worn models, the hoverboard, the speed lines, the board burst and a bare timer badge.</summary>
    public SceneObject? shoeLeft, shoeRight, magnet, rocket, cable, board, speedLines, boardBurst, badge;
    /// <summary>A coin template for the rows placed in the side lanes (magnet showcase).</summary>
    public SceneObject? coin;
    /// <summary>A pickup placed ahead in the middle lane instead of applying the item (balloon, bonus road).</summary>
    public SceneObject? pickup;
    public float pickupDistance = 25f;
    /// <summary>The item applied after the delay, unless the hoverboard is called instead.</summary>
    public TypeItems item = TypeItems.magnet;
    public bool applyItem = true;
    public bool callHoverboard;
    /// <summary>Seconds after the run starts.</summary>
    public float delay = 1.5f;
    /// <summary>Rows of coins placed ahead in both side lanes when the item is applied.</summary>
    public int coinRows;
    /// <summary>Keep the chaser at this distance (1 near, 2 far); -1 leaves it to the run.</summary>
    public int holdChaser = -1;
    public float balloonHeight = -1f;
    /// <summary>Keep the obstacles (and the air pickups of flights): the track is laid out as at a run start, clear only near the hero.</summary>
    public bool withObstacles;
    /// <summary>The burst of a continue (made under the rig); with payContinue the hero crashes at the delay and a second later the run goes on for a key.</summary>
    public SceneObject? rebornBurst;
    public bool payContinue;

    bool applied;

    protected override void Start()
    {
        Modules.mainCharacter = hero?.gameObject;
        Modules.mainEnemy = chaser?.gameObject;
        Modules.itemShoeLeft = shoeLeft;
        Modules.itemShoeRight = shoeRight;
        Modules.itemMagnet = magnet;
        Modules.itemRocket = rocket;
        Modules.itemCable = cable;
        if (hero != null) hero.Definition.mySkis = board;
        if (speedLines != null && rig != null)
        {
            var lines = InWorld.Instantiate(speedLines, rig.transform);
            Modules.parSpeedFly = lines.FindChild("Lines") ?? lines; // the emitter sits under the holder that turns
        }
        if (boardBurst != null) Modules.parSkisCollider = InWorld.Instantiate(boardBurst);
        if (rebornBurst != null && rig != null) Modules.parReborn = InWorld.Instantiate(rebornBurst, rig.transform);
        if (badge != null)
        {
            Modules.containMesItems = InWorld.CreateObject("TimerBadges");
            Modules.panelShowEatItemsLeft = Modules.panelShowEatItemsRight = badge;
        }
        if (balloonHeight > 0f && hero != null) hero.Definition.balloonHeight = balloonHeight;

        Modules.ResetGame();
        if (withObstacles)
        {
            Modules.gameGuide = "NO";
            Modules.statusGame = StatusGame.start;
        }
        else
        {
            // As during the first-run guide: no obstacle is placed, so the showcase runs without crashing.
            Modules.gameGuide = "YES";
            Modules.stepGuide = 99;
        }
        Modules.terrainController?.ResetTerrain();
        Modules.statusGame = StatusGame.play;
        hero?.ReStart();
        chaser?.ReStart(false);
        rig?.GetBehaviour<Animator>()?.SetTrigger("TriPlay");
        Schedule(applyCall, delay);
    }

    public void Apply()
    {
        if (hero == null || applied) return;
        applied = true;
        if (callHoverboard)
        {
            Modules.totalSkis = Math.Max(Modules.totalSkis, 1);
            Modules.stepGuide = 5; // the guide lets the board be called at this step
            hero.UseSkis();
        }
        else if (payContinue)
        {
            Modules.totalKey = Math.Max(Modules.totalKey, 1);
            hero.ColliderWithBarrier(TypeFalling.front);
            Schedule(continueCall, 1f);
        }
        else if (pickup != null) PlaceOnTrack(pickup, new Vector3(0f, 0f, pickupDistance));
        else if (applyItem) hero.RunFunctionItem(item, hero.transform.position.X, false);
        if (coinRows > 0) PlaceCoins();
    }

    /// <summary>Pays the continue the crash offered (the save-me box is not part of the stage).</summary>
    public void Continue() => Modules.HandleReborn();

    // A copy riding on the segment under the given point, so it comes towards the hero with the track.
    void PlaceOnTrack(SceneObject template, Vector3 at)
    {
        var copy = InWorld.Instantiate(template);
        copy.transform.position = at;
        var terrain = Modules.terrainController;
        if (terrain == null) return;
        // Segments are placed by their centres.
        Transform? under = null;
        var list = terrain.listShowTerrain;
        for (int i = 0; i < list.Count; i++)
        {
            var t = list[i].transform;
            if (MathF.Abs(t.position.Z - at.Z) <= list[i].lengthTerrain * 0.5f) { under = t; break; }
        }
        under ??= terrain.LastShownTerrain;
        if (under != null) copy.SetParent(under.gameObject, true);
    }

    protected override void Update()
    {
        if (holdChaser > 0 && Modules.statusGame == StatusGame.play) Modules.distanceEnemy = holdChaser;
    }

    // Coins in both side lanes, shown as they are (placement would hide them while the guide state holds).
    void PlaceCoins()
    {
        if (coin == null) return;
        for (int i = 0; i < coinRows; i++)
            for (int side = -1; side <= 1; side += 2)
                PlaceOnTrack(coin, new Vector3(side * 5f, 0f, 14f + 4f * i));
    }
}
