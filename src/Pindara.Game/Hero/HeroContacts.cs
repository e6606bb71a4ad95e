// What happens when the hero touches something solid: the side a contact came from, landings, side
// bumps and the bounce-back they start, stumbles that bring the chaser nearer, and crashes with their
// clip and the save-me box that follows.
using System.Numerics;
using System.Runtime.CompilerServices;
using Pindara.Engine.Core;
using Pindara.Engine.Physics;
using Pindara.Game.Pages.Main;
using Pindara.Game.State;
using Pindara.Game.Track;

namespace Pindara.Game.Hero;

public sealed partial class HeroContacts : HeroPart
{
    public TypeCollider typeCollider = TypeCollider.front;
    /// <summary>Identity of the object the hero last stood on.</summary>
    public int checkEnterExitCol;
    /// <summary>Obstacles near the hero when a bounce-back started.</summary>
    public List<Collider> listCollCheck = new();

    // The object the hero stands on (checkEnterExitCol holds its identity number).
    SceneObject? standingOn;

    const string LayerBarrier = "QTX-Barrier";

    public HeroContacts(HeroController hero) : base(hero) { }

    static int Identity(SceneObject o) => RuntimeHelpers.GetHashCode(o);

    void StandOn(SceneObject o)
    {
        standingOn = o;
        checkEnterExitCol = Identity(o);
    }

    // ---- contact classification -------------------------------------------------------------------

    public void CollisionEnter(Collision collision)
    {
        var other = collision.gameObject;
        if (other == null) return;
        var status = Modules.statusGame;
        if (status != StatusGame.play && status != StatusGame.flyScene)
        {
            StandOn(other);
            return;
        }
        motor.doneJumpHero = true;
        if (status != StatusGame.flyScene && motor.handleJumpSkisWall == 0) hero.mesAniRunNow = TypeAniRun.none;
        var barrier = other.GetBehaviour<BarrierInformation>();
        typeCollider = Classify(collision, other, barrier);
        if (typeCollider == TypeCollider.bottom) StandOn(other);
        if (FlightActive) return;
        React(typeCollider, other, barrier);
    }

    /// <summary>The side of the hero the contact came from, with the obstacle's own rules applied.</summary>
    TypeCollider Classify(Collision collision, SceneObject other, BarrierInformation? barrier)
    {
        bool hasPoint = collision.contactCount > 0;
        var point = hasPoint ? collision.contacts[collision.contactCount - 1].point : Vector3.Zero;
        return ClassifyContact(hasPoint, point, other, barrier);
    }

    /// <summary>The kind of a contact with an object at a world point (the last contact point, when there is one).</summary>
    public TypeCollider ClassifyContact(bool hasPoint, Vector3 p, SceneObject other, BarrierInformation? barrier)
    {
        var kind = TypeCollider.front;
        var ot = other.transform;
        var op = ot.position;
        var myCollider = def.myCollider;
        if (hasPoint && myCollider != null)
        {
            var l = myCollider.transform.InverseTransformPoint(p);
            float bottomLine = motor.isDown ? -0.1f : -0.4f;
            bool ownLane = MathF.Abs(op.X - motor.oldPointBefore.X) < 1.5f;
            if (l.Y < bottomLine)
            {
                kind = TypeCollider.bottom;
                // Below the top of the obstacle: the hero ran into its face, not onto it.
                if (barrier != null && barrier.typeBarrier != TypeBarrier.neverFall && p.Y < op.Y + ot.localScale.Y * 0.5f - 1.5f)
                    kind = TypeCollider.front;
            }
            else if (l.X < -0.05f) kind = ownLane ? TypeCollider.front : TypeCollider.left;
            else if (l.X > 0.05f) kind = ownLane ? TypeCollider.front : TypeCollider.right;
            else
            {
                kind = TypeCollider.front;
                if (op.Z < transform.position.Z) kind = TypeCollider.bottom;
                else if (barrier != null && barrier.typeBarrier == TypeBarrier.neverFall && ownLane) kind = TypeCollider.bottom;
            }
        }
        if (barrier == null) return kind;
        switch (barrier.typeBarrier)
        {
            case TypeBarrier.slowSpeed: return TypeCollider.slower;
            case TypeBarrier.alwaysFall: return WallTest(TypeCollider.front, barrier);
            default: return kind == TypeCollider.front || kind == TypeCollider.bottom ? WallTest(kind, barrier) : kind;
        }
    }

    TypeCollider WallTest(TypeCollider kind, BarrierInformation barrier)
    {
        if (barrier.isWallLeft) return TypeCollider.left;
        if (barrier.isWallRight) return TypeCollider.right;
        return kind;
    }

    void React(TypeCollider kind, SceneObject other, BarrierInformation? barrier)
    {
        switch (kind)
        {
            case TypeCollider.bottom:
                if (!motor.checkFalling) return;
                if (Modules.statusGame == StatusGame.flyScene)
                {
                    if (hero.mesAniRunNow == TypeAniRun.balloonDriver) powerUps.Balloon.LandAfterBalloon(other);
                    return;
                }
                motor.HandleOnTerrain();
                if (!motor.isDown) hero.SetReturnRunBasic(false);
                motor.AutoControlLast();
                return;
            case TypeCollider.left:
            case TypeCollider.right:
                if (!motor.doneBackHero)
                {
                    // A second side hit during the bounce-back.
                    if (Modules.useSkis) powerUps.Hoverboard.RebornSkis();
                    else ColliderWithBarrier(TypeFalling.backScene);
                    return;
                }
                if (motor.handleJumpSkisWall != 0) return;
                if (barrier != null && barrier.supportSkis && Modules.useSkis)
                {
                    powerUps.Hoverboard.StartWallRide(kind == TypeCollider.left);
                    return;
                }
                ColliderObjectSlowSpeed();
                GetCollWhenBack();
                motor.HandleBackHero(1f);
                return;
            case TypeCollider.front:
                if (Modules.useSkis) { powerUps.Hoverboard.RebornSkis(); return; }
                if (barrier == null) return;
                Modules.PlayAudioClipFree(Modules.audioColliderDie, false);
                ColliderWithBarrier(barrier.typeFalling);
                return;
            case TypeCollider.slower:
                ColliderObjectSlowSpeed();
                return;
        }
    }

    public void CollisionExit(Collision collision)
    {
        if (Modules.statusGame != StatusGame.play) return;
        var other = collision.gameObject;
        if (other is null || !ReferenceEquals(other, standingOn)) return;
        if (motor.mesStartMove || motor.mesStartJump || motor.mesStartBack) return;
        // The hero ran off what it stood on.
        motor.SetRigibodyNormal();
        motor.AddForceHero(7f);
        if (motor.isDown || motor.CheckNearGround(5.5f)) return;
        motor.checkFalling = true;
        hero.SetAniFalling();
        hero.CameraResetFollow();
    }

    // ---- stumbles and the chaser ------------------------------------------------------------------

    /// <summary>A stumble: the chaser comes a step nearer and the world stops for a moment.</summary>
    public void ColliderObjectSlowSpeed()
    {
        if (Modules.statusGame != StatusGame.play || Modules.gameGuide == "YES") return;
        Modules.distanceEnemy -= 1;
        if (Modules.distanceEnemy <= 0)
        {
            if (!Modules.useSkis) ColliderWithBarrier(TypeFalling.policeCatch);
            else
            {
                Modules.RemoveTimerBadges(TypeItems.hoverboard);
                Modules.distanceEnemy = 2;
                hero.statusHero = StatusHero.run;
            }
        }
        else if (!FlightActive)
        {
            Modules.speedAddMoreUse = Modules.speedSlowCollider;
            // The world stops for a moment only: a slow-down met in the run clip has no move to end it.
            Schedule(hero.removeSpeedSlowCall, def.timeStopStumble);
            Schedule(hero.updateFarEnemyCall, Modules.timeFarEnemy);
        }
        Modules.PlayAudioClipFree(Modules.audioCollider, false);
    }

    // ---- crashes ----------------------------------------------------------------------------------

    public void ColliderWithBarrier(TypeFalling typeDie)
    {
        if (Modules.statusGame == StatusGame.stop) return;
        if (Modules.useBonus)
        {
            powerUps.BonusRoad.SetDownBonusRoad(1);
            return;
        }
        motor.mesStartJump = false;
        motor.doneJumpHero = true;
        SetBackObjectFollow();
        motor.HandleBackHero(1f);
        hero.CancelInvoke();
        float delay;
        switch (typeDie)
        {
            case TypeFalling.front:
                hero.statusHero = StatusHero.fallA;
                hero.Once(def.aniDieFront, TypeAniRun.dieFront, 1f);
                delay = 1f;
                break;
            case TypeFalling.back:
                hero.statusHero = StatusHero.fallA;
                hero.Once(def.aniDieBack, TypeAniRun.dieBack, 1f);
                delay = 1f;
                break;
            case TypeFalling.backScene:
                hero.statusHero = StatusHero.fallB;
                hero.Once(def.aniDieBackScene, TypeAniRun.dieBackScene, 1f);
                hero.CameraSetTimeFollow(0.01f);
                delay = 2f;
                break;
            default:
                hero.statusHero = StatusHero.fallC;
                hero.Once(def.aniDieCatch, TypeAniRun.dieCatch, 1f);
                Modules.distanceEnemy = 0;
                if (Modules.mainEnemy != null) Modules.mainEnemy.GetBehaviour<IChaser>()?.SetNearFarPoint(false);
                delay = 3f;
                break;
        }
        Modules.panelChallenge?.SetActive(false);
        Modules.statusGame = StatusGame.over;
        // In a race the crash is the end of this player's race, told to the relay at this moment.
        if (Modules.startViewOnline) Seams.raceRoom.Crashed();
        Schedule(hero.showBoxSaveMeCall, delay);
    }

    /// <summary>The camera follows the hero again; a gate's camera point goes back to its segment.</summary>
    public void SetBackObjectFollow()
    {
        hero.CameraResetFollow();
        hero.Camera?.SetObjectFollow(Modules.mainCharacter);
        ReturnGateCamera();
    }

    /// <summary>Opens the save-me box after a crash, unless the run has stopped or a race is on.</summary>
    public void ShowBoxSaveMe()
    {
        if (Modules.statusGame == StatusGame.stop) return;
        hero.StopRecording();
        if (Modules.startViewOnline)
        {
            Seams.raceRoom.CancelRoom();
            return;
        }
        if (Modules.statusGame != StatusGame.over) return;
        var box = Modules.mesSaveMeBox;
        if (box == null) return;
        box.SetActive(true);
        HeroController.FireTrigger(box, "TriOpen");
        box.GetBehaviour<MessageSaveMe>()?.StartShowMessage();
    }

    /// <summary>The cracked-glass effect after a crash against the scenery.</summary>
    public void ShowPanelCrack()
    {
        var panel = Modules.panelCrackGlass;
        if (panel == null || panel.activeSelf) return;
        panel.SetActive(true);
        Modules.PlayAudioClipFree(Modules.audioBrokenGlass, false);
        hero.CameraResetFollow();
    }

    // ---- near obstacles ---------------------------------------------------------------------------

    /// <summary>Whether the hero stands inside one of the obstacles collected when its bounce-back started.</summary>
    public bool StuckInObstacle()
    {
        var p = transform.position;
        for (int i = 0; i < listCollCheck.Count; i++)
        {
            var c = listCollCheck[i];
            if (c != null && c.isRegistered && c.bounds.Contains(p)) return true;
        }
        return false;
    }

    /// <summary>Collects the obstacles within 15 of the hero (layer "QTX-Barrier").</summary>
    public void GetCollWhenBack()
    {
        int mask = 1 << Layers.NameToLayer(LayerBarrier);
        InWorld.physics.OverlapSphere(transform.position, 15f, listCollCheck, mask);
    }
}
