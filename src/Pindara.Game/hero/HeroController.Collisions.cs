#nullable disable
// What happens when the hero touches something solid: the side a contact came from, landings, side
// bumps and the bounce-back to the last lane, stumbles that bring the chaser nearer, and crashes with
// their clip and the save-me box that follows.
using System.Numerics;
using System.Runtime.CompilerServices;
using Pindara.Engine;
using Pindara.Engine.Physics;

namespace Pindara.Game;

public sealed partial class HeroController
{
    // The object the hero stands on (checkEnterExitCol holds its identity number).
    SceneObject standingOn;

    static int Identity(SceneObject o) => RuntimeHelpers.GetHashCode(o);

    void StandOn(SceneObject o)
    {
        standingOn = o;
        checkEnterExitCol = Identity(o);
    }

    // ---- contact classification -------------------------------------------------------------------

    protected override void OnCollisionEnter(Collision collision)
    {
        if (onlyShowMenu > 0) return;
        var other = collision.gameObject;
        if (other == null) return;
        var status = Modules.statusGame;
        if (status != StatusGame.play && status != StatusGame.flyScene)
        {
            StandOn(other);
            return;
        }
        doneJumpHero = true;
        if (status != StatusGame.flyScene && handleJumpSkisWall == 0) mesAniRunNow = TypeAniRun.none;
        var barrier = other.GetBehaviour<BarrierInformation>();
        typeCollider = Classify(collision, other, barrier);
        if (typeCollider == TypeCollider.bottom) StandOn(other);
        if (FlightActive) return;
        React(typeCollider, other, barrier);
    }

    /// <summary>The side of the hero the contact came from, with the obstacle's own rules applied.</summary>
    TypeCollider Classify(Collision collision, SceneObject other, BarrierInformation barrier)
    {
        bool hasPoint = collision.contactCount > 0;
        var point = hasPoint ? collision.contacts[collision.contactCount - 1].point : Vector3.Zero;
        return ClassifyContact(hasPoint, point, other, barrier);
    }

    /// <summary>The kind of a contact with an object at a world point (the last contact point, when there is one).</summary>
    public TypeCollider ClassifyContact(bool hasPoint, Vector3 p, SceneObject other, BarrierInformation barrier)
    {
        var kind = TypeCollider.front;
        var ot = other.transform;
        var op = ot.position;
        if (hasPoint && myCollider != null)
        {
            var l = myCollider.transform.InverseTransformPoint(p);
            float bottomLine = isDown ? -0.1f : -0.4f;
            bool ownLane = MathF.Abs(op.X - oldPointBefore.X) < 1.5f;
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

    void React(TypeCollider kind, SceneObject other, BarrierInformation barrier)
    {
        switch (kind)
        {
            case TypeCollider.bottom:
                if (!checkFalling) return;
                if (Modules.statusGame == StatusGame.flyScene)
                {
                    if (mesAniRunNow == TypeAniRun.balloonDriver) LandAfterBalloon(other);
                    return;
                }
                HandleOnTerrain();
                if (!isDown) SetReturnRunBasic(false);
                AutoControlLast();
                return;
            case TypeCollider.left:
            case TypeCollider.right:
                if (!doneBackHero)
                {
                    // A second side hit during the bounce-back.
                    if (Modules.useSkis) RebornSkis();
                    else ColliderWithBarrier(TypeFalling.backScene);
                    return;
                }
                if (handleJumpSkisWall != 0) return;
                if (barrier != null && barrier.supportSkis && Modules.useSkis)
                {
                    StartWallRide(kind == TypeCollider.left);
                    return;
                }
                ColliderObjectSlowSpeed();
                GetCollWhenBack();
                HandleBackHero(1f);
                return;
            case TypeCollider.front:
                if (Modules.useSkis) { RebornSkis(); return; }
                if (barrier == null) return;
                Modules.PlayAudioClipFree(Modules.audioColliderDie, false);
                ColliderWithBarrier(barrier.typeFalling);
                return;
            case TypeCollider.slower:
                ColliderObjectSlowSpeed();
                return;
        }
    }

    protected override void OnCollisionExit(Collision collision)
    {
        if (onlyShowMenu > 0 || Modules.statusGame != StatusGame.play) return;
        var other = collision.gameObject;
        if (other is null || !ReferenceEquals(other, standingOn)) return;
        if (mesStartMove || mesStartJump || mesStartBack) return;
        // The hero ran off what it stood on.
        SetRigibodyNormal();
        AddForceHero(7f);
        if (isDown || CheckNearGround(5.5f)) return;
        checkFalling = true;
        SetAniFalling();
        CameraResetFollow();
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
                statusHero = StatusHero.run;
            }
        }
        else if (!FlightActive)
        {
            Modules.speedAddMoreUse = Modules.speedSlowCollider;
            // The world stops for a moment only: a slow-down met in the run clip has no move to end it.
            Schedule(removeSpeedSlowCall, timeStopStumble);
            Schedule(updateFarEnemyCall, Modules.timeFarEnemy);
        }
        Modules.PlayAudioClipFree(Modules.audioCollider, false);
    }

    /// <summary>The chaser falls back one step, never beyond far.</summary>
    public void UpdateFarEnemy()
    {
        Modules.distanceEnemy += 1;
        if (Modules.distanceEnemy >= 3) Modules.distanceEnemy = 2;
    }

    // ---- crashes ----------------------------------------------------------------------------------

    public void ColliderWithBarrier(TypeFalling typeDie)
    {
        if (Modules.statusGame == StatusGame.stop) return;
        if (Modules.useBonus)
        {
            SetDownBonusRoad(1);
            return;
        }
        mesStartJump = false;
        doneJumpHero = true;
        SetBackObjectFollow();
        HandleBackHero(1f);
        CancelInvoke();
        float delay;
        switch (typeDie)
        {
            case TypeFalling.front:
                statusHero = StatusHero.fallA;
                Once(aniDieFront, TypeAniRun.dieFront, 1f);
                delay = 1f;
                break;
            case TypeFalling.back:
                statusHero = StatusHero.fallA;
                Once(aniDieBack, TypeAniRun.dieBack, 1f);
                delay = 1f;
                break;
            case TypeFalling.backScene:
                statusHero = StatusHero.fallB;
                Once(aniDieBackScene, TypeAniRun.dieBackScene, 1f);
                CameraSetTimeFollow(0.01f);
                delay = 2f;
                break;
            default:
                statusHero = StatusHero.fallC;
                Once(aniDieCatch, TypeAniRun.dieCatch, 1f);
                Modules.distanceEnemy = 0;
                if (Modules.mainEnemy != null) Modules.mainEnemy.GetBehaviour<IChaser>()?.SetNearFarPoint(false);
                delay = 3f;
                break;
        }
        Modules.panelChallenge?.SetActive(false);
        Modules.statusGame = StatusGame.over;
        // In a race the crash is the end of this player's race, told to the relay at this moment.
        if (Modules.startViewOnline) Seams.raceRoom.Crashed();
        Schedule(showBoxSaveMeCall, delay);
    }

    /// <summary>The camera follows the hero again; a gate's camera point goes back to its segment.</summary>
    public void SetBackObjectFollow()
    {
        CameraResetFollow();
        Camera?.SetObjectFollow(Modules.mainCharacter);
        ReturnGateCamera();
    }

    /// <summary>Opens the save-me box after a crash, unless the run has stopped or a race is on.</summary>
    public void ShowBoxSaveMe()
    {
        if (Modules.statusGame == StatusGame.stop) return;
        StopRecording();
        if (Modules.startViewOnline)
        {
            Seams.raceRoom.CancelRoom();
            return;
        }
        if (Modules.statusGame != StatusGame.over) return;
        var box = Modules.mesSaveMeBox;
        if (box == null) return;
        box.SetActive(true);
        FireTrigger(box, "TriOpen");
        box.GetBehaviour<MessageSaveMe>()?.StartShowMessage();
    }

    // The main page's stop button, so its record icon goes back to idle too.
    void StopRecording()
    {
        if (Modules.pageMainGame != null) Modules.pageMainGame.ButtonStopRecord();
        else Seams.recorder.StopRecord();
    }

    /// <summary>The cracked-glass effect after a crash against the scenery.</summary>
    public void ShowPanelCrack()
    {
        var panel = Modules.panelCrackGlass;
        if (panel == null || panel.activeSelf) return;
        panel.SetActive(true);
        Modules.PlayAudioClipFree(Modules.audioBrokenGlass, false);
        CameraResetFollow();
    }

    /// <summary>Freezes the hero at the end of an online race.</summary>
    public void SetStopGame()
    {
        SetRigibodyNormal();
        CallAniNew(aniIdleMenu, TypeAniRun.idleMenu, true, 1f, 0f, 1f);
        statusHero = StatusHero.fallB;
        Modules.statusGame = StatusGame.stop;
        StopRecording();
        CancelInvoke();
    }

    // ---- bounce-back ------------------------------------------------------------------------------

    /// <summary>Starts a bounce-back to the last safe lane position.</summary>
    public void BackHero(float timeMore)
    {
        RemoveForceHero(true);
        speedBack = numSpeedAct * speedMoveBack * timeMore;
        numberLaneNew = numberLaneOld;
        sightCheckBack = oldPointBefore.X < transform.position.X ? -1 : 1;
        doneBackHero = false;
        if (body != null) { body.isKinematic = false; body.useGravity = false; body.interpolate = true; }
        mesStartBack = true;
        mesStartMove = false;
    }

    /// <summary>Starts a bounce-back unless one runs, and freezes lane motion.</summary>
    public void HandleBackHero(float timeMore)
    {
        if (!doneBackHero) return;
        BackHero(timeMore);
        doneMoveLeftRight = true;
        stopMoveLeftRight = true;
    }

    void RunBackHero()
    {
        if (Modules.statusGame == StatusGame.flyScene && mesStartBack) CancelBackInFlight();
        if (!mesStartBack) return;
        if (Modules.statusGame == StatusGame.play && StuckInObstacle())
        {
            if (Modules.useSkis) RebornSkis();
            else
            {
                ColliderWithBarrier(TypeFalling.backScene);
                mesStartBack = false;
                return;
            }
        }
        var p = transform.position;
        var target = new Vector3(oldPointBefore.X, p.Y, 0f);
        transform.position = MoveTowards(p, target, speedBack * Time.deltaTime);
        if ((target.X - transform.position.X) * sightCheckBack <= 0f) SetDoneBackHero();
    }

    bool StuckInObstacle()
    {
        var p = transform.position;
        for (int i = 0; i < listCollCheck.Count; i++)
        {
            var c = listCollCheck[i];
            if (c != null && c.isRegistered && c.bounds.Contains(p)) return true;
        }
        return false;
    }

    void SetDoneBackHero()
    {
        RemoveSpeedSlow();
        mesStartBack = false;
        doneBackHero = true;
        handleJumpSkisWall = 0;
        var s = Modules.statusGame;
        if (s == StatusGame.flyScene || s == StatusGame.bonusEffect || FlightActive) return;
        var p = transform.position;
        transform.position = new Vector3(oldPointBefore.X, p.Y, 0f);
        SetRigibodyNormal();
        if (s == StatusGame.play && typeAniRun == TypeAniRun.runNormal)
        {
            if (World.random.Range(0, 2) == 0) Once(aniSideLeft, TypeAniRun.seeSideLeft, 1f);
            else Once(aniSideRight, TypeAniRun.seeSideRight, 1f);
        }
        AddForceHero(7f);
    }

    /// <summary>Collects the obstacles within 15 of the hero (layer "QTX-Barrier").</summary>
    public void GetCollWhenBack()
    {
        int mask = 1 << Layers.NameToLayer(LayerBarrier);
        World.physics.OverlapSphere(transform.position, 15f, listCollCheck, mask);
    }
}
