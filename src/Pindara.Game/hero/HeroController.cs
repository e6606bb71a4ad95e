#nullable disable
// The player's runner. The world scrolls towards the hero; the hero stays at depth 0 and only moves
// sideways between three lanes and up and down. This file holds its settings and state, its start of
// a run and its per-frame order; moves, clips, contacts and the guide live in the other parts.
using System.Numerics;
using Pindara.Engine;
using Pindara.Engine.Animation;
using Pindara.Engine.Physics;

namespace Pindara.Game;

public sealed partial class HeroController : GameBehaviour, ITerrainHero
{
    // Delayed calls, made once so that scheduling them allocates nothing.
    readonly Action audoHideChallengeCall,
        checkCeintBlockCall,
        checkEffectBonusDoneCall,
        destroyBalloonCall,
        removeGuideCall,
        removeSpeedSlowCall,
        setBackObjectFollowCall,
        showBoxSaveMeCall,
        updateFarEnemyCall,
        updateXPointCall;

    public HeroController()
    {
        audoHideChallengeCall = AudoHideChallenge;
        checkCeintBlockCall = CheckCeintBlock;
        checkEffectBonusDoneCall = CheckEffectBonusDone;
        destroyBalloonCall = DestroyBalloon;
        removeGuideCall = RemoveGuide;
        removeSpeedSlowCall = RemoveSpeedSlow;
        setBackObjectFollowCall = SetBackObjectFollow;
        showBoxSaveMeCall = ShowBoxSaveMe;
        updateFarEnemyCall = UpdateFarEnemy;
        updateXPointCall = UpdateXPoint;
    }

    // ---- catalogue data -------------------------------------------------------------------------

    public string idHero = "001";
    public string codeBody = "N01";
    /// <summary>The price in coins (a number of the catalogue, never read back from a caption).</summary>
    public float costHero = 10000f;
    /// <summary>Index of the hero's description among the localised hero descriptions.</summary>
    public int noteHero = 0;
    /// <summary>Optional badge shown on the hero's list entry and detail view (none: no badge).</summary>
    public Pindara.Engine.UI.Sprite iconSale;
    /// <summary>The hero's voice, played by the hero page when this hero is shown.</summary>
    public Pindara.Engine.Audio.AudioClip voiceHero;
    /// <summary>Parts hidden while the hero is shown riding a hoverboard on the hero page.</summary>
    public List<SceneObject> listObjectHide = new();

    // ---- parts of the body ------------------------------------------------------------------------

    /// <summary>The collision box; its height and centre are halved while rolling.</summary>
    public SceneObject myCollider;
    /// <summary>Origin of the ground and ceiling probes.</summary>
    public SceneObject pointCheckRay;
    /// <summary>The clip player holding the body's clips by name (found on the hero when not set).</summary>
    public ClipPlayer animationHero;
    /// <summary>The camera rig; the main camera's is used when not set.</summary>
    public Behaviour cameraController;

    // ---- tuning -----------------------------------------------------------------------------------

    public float numSpeedAct = 2f;
    public float moveLeftRight = 5f;
    public float speedMoveLeftRight = 1f;
    public float speedMoveBack = 1f;
    public float jumpNormalHeight = 5f, speedJumpNormal = 1f;
    public float jumpPowerHeight = 7f, speedJumpPower = 1f;
    public float jumpRocketHeight = 20f, speedJumpRocket = 1f;
    public float jumpJumperHeight = 20f, speedJumpJumper = 1f;
    public float jumpCableHeight = 20f, speedJumpCable = 1f;
    public float jumpBonusHeight = 10f, speedJumpBonus = 1f;
    public float balloonHeight = 100f, speedBalloonFly = 1f;
    /// <summary>Seconds a stumble stops the world when no lane change, bounce-back or clip return ends it sooner.</summary>
    public float timeStopStumble = 0.5f;
    public float timeFallNormal = 0.2f;
    public float timeFallPower = 0.3f;
    public float timeFallJumper = 2f;

    /// <summary>Shape of the collision box, read from myCollider when the hero is created.</summary>
    public float originScaleY = 1f, originScaleX = 1f, originPointY = 0.5f;

    // ---- run state --------------------------------------------------------------------------------

    /// <summary>Above 0: a display model in a menu that never moves.</summary>
    public int onlyShowMenu;
    /// <summary>The frame whose update the hero last ran (a replay places each action before or after it).</summary>
    public int updatedAtFrame = -1;
    public StatusHero statusHero = StatusHero.run;
    public int numberLaneOld, numberLaneNew;
    public bool mesStartMove, doneMoveLeftRight = true, stopMoveLeftRight;
    public float speedMove = 1f;
    public int sightCheckMove = 1;
    public bool mesStartJump, doneJumpHero = true;
    public bool checkFalling;
    public float speedJump = 1f;
    public float maxHeightJump = 100f;
    public float timeLerpJump = 100f;
    public float timeBeginJump = 1f;
    public float countTimeFallNormal, countTimeFallPower, countTimeFallJumper;
    public bool isDown;
    /// <summary>Remembered move: 0 none, 1 left, 2 right, 3 up, 4 down.</summary>
    public int addMoreMove;
    /// <summary>Last safe position: the lane centre at the last completed move; where a bounce-back goes.</summary>
    public Vector3 oldPointBefore;
    public bool mesStartBack, doneBackHero = true;
    public float speedBack = 1f;
    public int sightCheckBack = 1;
    /// <summary>Hoverboard wall ride: 0 none, 1 along a wall on the left, 2 on the right.</summary>
    public int handleJumpSkisWall;
    public bool overBonusRoad, hideMeshBonus;

    // ---- contacts ---------------------------------------------------------------------------------

    public TypeCollider typeCollider = TypeCollider.front;
    /// <summary>Identity of the object the hero last stood on.</summary>
    public int checkEnterExitCol;
    /// <summary>Obstacles near the hero when a bounce-back started.</summary>
    public List<Collider> listCollCheck = new();

    // ---- items and display models (used by power-ups and result pages) ---------------------------

    public SceneObject mySkis, skisHide, skisNow, itemCamera, myHotAirBalloon;
    public float speedFlying = 1f, timeFlying, runTimeFlying;
    public bool isFlying, mesFlyBalloon;
    public SceneObject modelIdelStun, modelIdelWin, modelIdelLose;
    public Vector3 pointShowHero;
    public string valueChallenge = "";
    public int indexChallenge = -1;

    PhysicsBody body;
    IHeroCamera heroCamera;
    bool shapeRead;

    const string LayerBarrier = "QTX-Barrier";

    protected override void Awake()
    {
        if (myCollider == null) myCollider = gameObject.FindDeep("myCollider");
        if (pointCheckRay == null) pointCheckRay = gameObject.FindDeep("pointCheckRay");
        animationHero ??= GetBehaviour<ClipPlayer>();
        body = GetBehaviour<PhysicsBody>();
        ReadColliderShape();
    }

    void ReadColliderShape()
    {
        if (shapeRead || myCollider == null) return;
        shapeRead = true;
        var t = myCollider.transform;
        originScaleY = t.localScale.Y;
        originScaleX = t.localScale.X;
        originPointY = t.localPosition.Y;
    }

    /// <summary>The physics body, or null on a display model.</summary>
    public PhysicsBody Body => body;

    // ---- start of a run ---------------------------------------------------------------------------

    /// <summary>Prepares the hero for a run (ignored on a display model).</summary>
    public void ReStart()
    {
        if (onlyShowMenu > 0) return;
        CameraResetFollow();
        mesStartMove = false; doneMoveLeftRight = true;
        mesStartJump = false; doneJumpHero = true;
        mesStartBack = false; doneBackHero = true;
        ResetDown(false, false);
        numberLaneOld = numberLaneNew = 0;
        handleJumpSkisWall = 0;
        addMoreMove = 0;
        var p = transform.position;
        transform.position = new Vector3(0f, p.Y, 0f);
        oldPointBefore = transform.position;
        overBonusRoad = false;
        checkFalling = false;
        AddForceHero(7f);
        statusHero = StatusHero.run;
        typeAniRun = TypeAniRun.runNormal;
        CallAniNew(aniRunNormal, TypeAniRun.runNormal, true, 1f, Modules.moreSpeedAni, Modules.maxSpeedAni);
        ReturnGateCamera(); // a run left within a gate's two seconds still gives its segment the gate back
        CancelInvoke();
        Schedule(updateFarEnemyCall, Modules.timeFarEnemy);
        ScheduleRepeating(checkCeintBlockCall, 0.5f, 0.5f);
    }

    /// <summary>Clears the three motions.</summary>
    public void ResetStatus()
    {
        mesStartMove = false; mesStartJump = false; mesStartBack = false;
        doneMoveLeftRight = true; doneJumpHero = true; doneBackHero = true;
    }

    /// <summary>Makes this copy a display model (index above 0) without a physics body, or the playing hero.</summary>
    public void SetupShowMenu(int indexValue)
    {
        onlyShowMenu = indexValue;
        if (indexValue <= 0) return;
        body ??= GetBehaviour<PhysicsBody>();
        if (body != null)
        {
            body.enabled = false;
            Destroy(body);
            body = null;
        }
    }

    // ---- every frame ------------------------------------------------------------------------------

    protected override void Update()
    {
        updatedAtFrame = Time.frameCount;
        UpdateHero();
        // A replay hands over here the actions that came after the hero's update.
        ReplayPlayer.Of(World)?.Passed(Pindara.Shared.Replays.ReplayPhase.AfterHero);
    }

    void UpdateHero()
    {
        if (onlyShowMenu > 0 || Modules.statusGame == StatusGame.stop) return;
        ReturnRunBasic();
        RunMoveHero();
        RunJumpHero();
        RunBackHero();
        RunFlyBalloon();
        if (body != null && body.IsSleeping()) body.WakeUp();
        if (Modules.statusGame != StatusGame.play) return;
        var p = transform.position;
        if (Modules.useBonus && p.Y < -5f)
        {
            SetDownBonusRoad(0);
            return;
        }
        if (p.Y < -50f || p.X > 10f || p.X < -10f)
        {
            // A fall ends a race as a crash does: the relay is told, the room is left, and the race's
            // result is awaited from the relay; outside a race it is the run's game over.
            if (Modules.startViewOnline)
            {
                Modules.statusGame = StatusGame.over;
                Seams.raceRoom.Crashed();
                Seams.raceRoom.CancelRoom();
                return;
            }
            Seams.raceRoom.ResetRoom();
            Modules.statusGame = StatusGame.over;
            Modules.HandleGameOver();
        }
    }
}
