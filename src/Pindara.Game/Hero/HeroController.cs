// The player's runner. The world scrolls towards the hero; the hero stays at depth 0 and only moves
// sideways between three lanes and up and down. The hero is made of parts: its definition (content),
// the motor (lanes, jumps, rolls), the contacts (collisions and item volumes) and the power-up host.
// This file holds the parts, the start of a run, the per-frame order and the display-model mode; a
// display model on a menu page keeps its definition and clips but has no body, motor, contacts or power-ups.
using Pindara.Engine.Animation;
using Pindara.Engine.Physics;
using Pindara.Game.Hero.PowerUps;
using Pindara.Game.Replays;
using Pindara.Game.State;
using Pindara.Game.Track;

namespace Pindara.Game.Hero;

public sealed partial class HeroController : GameBehaviour, ITerrainHero
{
    // Delayed calls, made once so that scheduling them allocates nothing.
    internal readonly Action audoHideChallengeCall,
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

    // ---- parts ------------------------------------------------------------------------------------

    HeroDefinition? definition;
    HeroMotor? motor;
    HeroContacts? contacts;
    PowerUpHost? powerUps;

    /// <summary>What this hero is (catalogue entry, body parts, tuning, clips), as the content sets it.</summary>
    public HeroDefinition Definition => definition ??= GetBehaviour<HeroDefinition>() ?? gameObject.AddBehaviour<HeroDefinition>();

    /// <summary>Lanes, jumps, rolls and the bounce-back; null on a display model.</summary>
    public HeroMotor? Motor => motor ?? MakeParts();
    /// <summary>Collisions and item volumes; null on a display model.</summary>
    public HeroContacts? Contacts => motor != null || MakeParts() != null ? contacts : null;
    /// <summary>The power-ups the hero carries; null on a display model.</summary>
    public PowerUpHost? PowerUps => motor != null || MakeParts() != null ? powerUps : null;

    // The parts are made with the hero (or when first asked for, on a hero not yet awake); a display
    // model has none.
    HeroMotor? MakeParts()
    {
        if (displayModel || gameObject == null) return null;
        motor = new HeroMotor(this);
        contacts = new HeroContacts(this);
        powerUps = new PowerUpHost(this);
        return motor;
    }

    // ---- run state --------------------------------------------------------------------------------

    /// <summary>Above 0: a display model in a menu that never moves (or the hero's menu pose before play).</summary>
    public int onlyShowMenu;
    /// <summary>The frame whose update the hero last ran (a replay places each action before or after it).</summary>
    public int updatedAtFrame = -1;
    public StatusHero statusHero = StatusHero.run;

    IHeroCamera? heroCamera;
    bool displayModel;

    protected override void Awake()
    {
        var d = Definition;
        if (d.myCollider == null) d.myCollider = gameObject.FindDeep("myCollider");
        if (d.pointCheckRay == null) d.pointCheckRay = gameObject.FindDeep("pointCheckRay");
        d.animationHero ??= GetBehaviour<ClipPlayer>();
        Motor?.Awake(GetBehaviour<PhysicsBody>());
    }

    /// <summary>The physics body, or null on a display model.</summary>
    public PhysicsBody? Body => Motor?.Body;

    // ---- start of a run ---------------------------------------------------------------------------

    /// <summary>Prepares the hero for a run (ignored on a display model).</summary>
    public void ReStart()
    {
        if (onlyShowMenu > 0 || Motor == null) return;
        CameraResetFollow();
        Motor.ReStart();
        statusHero = StatusHero.run;
        typeAniRun = TypeAniRun.runNormal;
        CallAniNew(Definition.aniRunNormal, TypeAniRun.runNormal, true, 1f, Modules.moreSpeedAni, Modules.maxSpeedAni);
        Contacts?.ReturnGateCamera(); // a run left within a gate's two seconds still gives its segment the gate back
        CancelInvoke();
        Schedule(updateFarEnemyCall, Modules.timeFarEnemy);
        ScheduleRepeating(checkCeintBlockCall, 0.5f, 0.5f);
    }

    /// <summary>Clears the three motions.</summary>
    public void ResetStatus() => Motor?.ResetStatus();

    /// <summary>Makes this copy a display model (index above 0) without a physics body or a motor, or the playing hero.</summary>
    public void SetupShowMenu(int indexValue)
    {
        onlyShowMenu = indexValue;
        if (indexValue <= 0) return;
        var body = GetBehaviour<PhysicsBody>();
        if (body != null)
        {
            body.enabled = false;
            Destroy(body);
        }
        DropParts();
    }

    // A display model is its definition and clips only.
    void DropParts()
    {
        displayModel = true;
        motor = null;
        contacts = null;
        powerUps = null;
    }

    // ---- every frame ------------------------------------------------------------------------------

    protected override void Update()
    {
        updatedAtFrame = Time.frameCount;
        UpdateHero();
        // A replay hands over here the actions that came after the hero's update.
        ReplayPlayer.Of(InWorld)?.Passed(Pindara.Shared.Replays.ReplayPhase.AfterHero);
    }

    void UpdateHero()
    {
        var motor = Motor;
        if (onlyShowMenu > 0 || motor == null || Modules.statusGame == StatusGame.stop) return;
        ReturnRunBasic();
        motor.RunMoveHero();
        motor.RunJumpHero();
        motor.RunBackHero();
        PowerUps?.Tick();
        motor.KeepAwake();
        if (Modules.statusGame != StatusGame.play) return;
        var p = transform.position;
        if (Modules.useBonus && p.Y < -5f)
        {
            PowerUps?.BonusRoad.SetDownBonusRoad(0);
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

    // ---- contacts ---------------------------------------------------------------------------------

    protected override void OnCollisionEnter(Collision collision)
    {
        if (onlyShowMenu > 0) return;
        Contacts?.CollisionEnter(collision);
    }

    protected override void OnCollisionExit(Collision collision)
    {
        if (onlyShowMenu > 0) return;
        Contacts?.CollisionExit(collision);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (onlyShowMenu > 0) return;
        Contacts?.TriggerEnter(other);
    }
}
