/*
 * Drives the hero by writing transform positions in small steps, with the physics body used for
 * falls. A Move method checks whether the hero is free, then starts the action by setting a
 * target, a speed and flags, and RunMoveHero and RunJumpHero step toward that target with
 * Time.deltaTime until it is reached. A request that comes too early can be kept in addMoreMove,
 * one move at a time, and AutoControlLast replays it after a lane change or a landing.
 * Bounce-backs and contact checks rely on oldPointBefore and numberLaneOld, so both must keep
 * describing the lane last reached, not the one being moved to.
 */
#nullable disable
// The hero's moves: lane changes, jumps and flights with their hang at the top, the roll, falls and
// landings, the remembered move, and the ground and ceiling probes.
using System.Numerics;
using Pindara.Engine;
using Pindara.Engine.Physics;

namespace Pindara.Game;

public sealed partial class HeroController
{
    /// <summary>
    /// The sneakers flag usePower is left out, so a sneakers jump follows the normal rules for
    /// clips and falls.
    /// </summary>
    bool FlightActive => Modules.useJumper || Modules.useRocket || Modules.useCable;

    // ---- lane changes -----------------------------------------------------------------------------

    public void MoveLeft(bool checkMoreMove) => MoveSide(true, checkMoreMove);

    public void MoveRight(bool checkMoreMove) => MoveSide(false, checkMoreMove);

    void MoveSide(bool left, bool checkMoreMove)
    {
        if (Modules.statusGame != StatusGame.play) return;
        // A lane change or bounce-back must finish first. The request is stored as 1 or 2,
        // replacing any move stored before it.
        if (!doneBackHero || !doneMoveLeftRight)
        {
            if (checkMoreMove) addMoreMove = left ? 1 : 2;
            return;
        }
        // Lanes run -1, 0, 1. From an edge lane the outward step is refused only in the guide, on
        // a bonus run or in flight. Otherwise it starts toward lane -2 or 2, and a side contact on
        // the way bounces the hero back to the lane it left.
        bool atEdge = left ? numberLaneOld < 0 : numberLaneOld > 0;
        if (atEdge && (Modules.gameGuide == "YES" || Modules.useBonus || FlightActive)) return;
        GuideStep(left ? 0 : 1);
        Modules.PlayAudioClipFree(Modules.audioSwipeMove, false);
        MoveHero(left);
        // The sideways motion has already started. Only the clip is skipped here, so that a jump
        // or fall keeps its own.
        if (!doneJumpHero && !FlightActive) return;
        if (checkFalling) return;
        StartLaneClip(left);
    }

    /// <summary>Starts a lane change to the left or the right.</summary>
    public void MoveHero(bool moveLeft)
    {
        // During a wall ride, a move left is dropped for state 1 and a move right for state 2; the
        // opposite direction leaves the wall.
        if (handleJumpSkisWall != 0)
        {
            numberLaneNew = numberLaneOld;
            if ((moveLeft && handleJumpSkisWall == 1) || (!moveLeft && handleJumpSkisWall == 2)) return;
        }
        ResetDown(false, false);
        speedMove = numSpeedAct * speedMoveLeftRight;
        CameraResetFollow();
        // This is where BackHero returns to. It is built from the lane number, not from the
        // current x.
        oldPointBefore = new Vector3(numberLaneOld * moveLeftRight, transform.position.Y, 0f);
        doneMoveLeftRight = false;
        numberLaneNew = numberLaneOld + (moveLeft ? -1 : 1);
        sightCheckMove = numberLaneNew < numberLaneOld ? -1 : 1;
        stopMoveLeftRight = false;
        mesStartMove = true;
        addMoreMove = 0;
    }

    void RunMoveHero()
    {
        if (Modules.statusGame == StatusGame.flyScene || Modules.statusGame == StatusGame.bonusEffect) mesStartMove = false;
        if (!mesStartMove || stopMoveLeftRight) return;
        var p = transform.position;
        // The target takes the current height, so a jump or fall can go on during the lane change.
        var target = new Vector3(numberLaneNew * moveLeftRight, p.Y, 0f);
        transform.position = MoveTowards(p, target, speedMove * Time.deltaTime);
        // The sign makes one test serve both directions. Moving left to -4, sightCheckMove is -1:
        // at x = -3 the product is 1 and the move goes on, at -4 it is 0 and the move ends.
        if ((target.X - transform.position.X) * sightCheckMove <= 0f) SetDoneMoveLeftRight();
    }

    /// <summary>
    /// The lane is committed and the flags cleared before AutoControlLast runs; otherwise a
    /// remembered lane change would be refused and stored again.
    /// </summary>
    void SetDoneMoveLeftRight()
    {
        handleJumpSkisWall = 0;
        RemoveSpeedSlow();
        mesStartMove = false;
        doneMoveLeftRight = true;
        var p = transform.position;
        transform.position = new Vector3(numberLaneNew * moveLeftRight, p.Y, 0f);
        numberLaneOld = numberLaneNew;
        oldPointBefore = transform.position;
        // The new lane may have no ground, so a fall may start here. During a jump or flight this
        // call changes nothing.
        SetFallingAfterAction(true, true);
        AutoControlLast();
    }

    // ---- jumps and flights ------------------------------------------------------------------------

    public void MoveUp(bool checkMoreMove)
    {
        if (Modules.statusGame != StatusGame.play) return;
        // A running lane change doesn't block a jump, so the two can overlap.
        if (!doneBackHero || !doneJumpHero || !CheckAniAllowJump())
        {
            if (checkMoreMove) addMoreMove = 3;
            return;
        }
        GuideStep(2);
        Modules.PlayAudioClipFree(Modules.audioSwipeUp, false);
        JumpHero();
        StartJumpClip();
        statusHero = StatusHero.jump;
    }

    /// <summary>Starts a jump, or a flight when a flight item is active.</summary>
    public void JumpHero()
    {
        RemoveForceHero(true);
        ResetDown(false, false);
        // React ignores bottom contacts while this is false, so touching ground during the climb
        // isn't taken as a landing.
        checkFalling = false;
        var p = transform.position;
        if (!mesStartMove && !mesStartJump && !mesStartBack)
            oldPointBefore = new Vector3(numberLaneOld * moveLeftRight, p.Y, 0f);
        if (body != null) body.isKinematic = false;
        countTimeFallNormal = 0f;
        speedJump = numSpeedAct * speedJumpNormal;
        timeLerpJump = 1f;
        // The height is measured from the take-off point: from y = 2 with a jump height of 5, the
        // top is at 7.
        maxHeightJump = p.Y + jumpNormalHeight;
        bool flight = false;
        // Only the first matching case runs. The bonus lift and the sneakers leave flight false,
        // so their camera follow time isn't multiplied by height.
        if (Modules.statusGame == StatusGame.bonusEffect && !overBonusRoad) StartBonusLift();
        else if (Modules.useJumper) { StartTrampolineJump(); flight = true; }
        else if (Modules.useRocket) { StartJetpackClimb(); flight = true; }
        else if (Modules.useCable) { StartHoverbikeClimb(); flight = true; }
        else if (Modules.usePower) StartSneakersJump(p);
        doneJumpHero = false;
        // Gravity would pull against the climb that RunJumpHero writes. SetRigibodyNormal turns
        // both settings back on.
        if (body != null) { body.useGravity = false; body.interpolate = false; }
        mesStartJump = true;
        addMoreMove = 0;
        timeBeginJump = 1f;
        CameraSetTimeFollow(flight ? timeLerpJump * p.Y : timeLerpJump);
    }

    void RunJumpHero()
    {
        if (Modules.statusGame == StatusGame.flyScene) mesStartJump = false;
        if (!mesStartJump) return;
        // Per frame, not per second: the climb slows down frame by frame.
        timeBeginJump = MathF.Min(timeBeginJump + 0.01f, 1.5f);
        var p = transform.position;
        var target = new Vector3(p.X, maxHeightJump, 0f);
        // The divisor is 1.01 on the first frame and reaches 1.5 after about 50, when the climb
        // runs at two thirds of speedJump.
        transform.position = MoveTowards(p, target, speedJump / timeBeginJump * Time.deltaTime);
        float y = transform.position.Y;
        // mesStartJump stays set at the top, so SetFallJumpHero is entered again on later frames;
        // that is how its hang timers count up.
        if (maxHeightJump - y <= 0f)
        {
            SetFallJumpHero();
            return;
        }
        if ((Modules.useJumper && y < jumpJumperHeight) || (Modules.useRocket && y < jumpRocketHeight) || (Modules.useCable && y < jumpCableHeight))
        {
            CameraSetTimeFollow(timeLerpJump * y);
            CameraLowerPitch(70f * Time.deltaTime);
        }
    }

    /// <summary>The hero at the top of a jump: holds it there for the hang time, then lets it fall.</summary>
    void SetFallJumpHero()
    {
        // The top of a wall ride leads to a half-speed bounce-back. The obstacles are collected
        // first because StuckInObstacle searches that list.
        if (handleJumpSkisWall != 0)
        {
            handleJumpSkisWall = 0;
            GetCollWhenBack();
            HandleBackHero(0.5f);
            return;
        }
        RemoveSpeedSlow();
        // While either badge exists, no hang time is counted and the hero stays at its top height.
        if (Modules.FindTimerBadge(TypeItems.jetpack) != null || Modules.FindTimerBadge(TypeItems.hoverbike) != null) return;
        if (Modules.statusGame == StatusGame.bonusEffect && !overBonusRoad)
        {
            HoldForBonusRoad();
            return;
        }
        float dt = Time.deltaTime;
        // The item's hang comes first and the normal one is added to it: 2 seconds and 0.5 seconds
        // hold the hero for about 2.5.
        if (Modules.useJumper)
        {
            if (countTimeFallJumper < timeFallJumper) { countTimeFallJumper += dt; return; }
        }
        else if (Modules.usePower)
        {
            if (countTimeFallPower < timeFallPower) { countTimeFallPower += dt; return; }
        }
        if (countTimeFallNormal < timeFallNormal) { countTimeFallNormal += dt; return; }

        mesStartJump = false;
        // Lets the next bottom contact count as a landing in React.
        checkFalling = true;
        SetRigibodyNormal();
        oldPointBefore = new Vector3(numberLaneOld * moveLeftRight, transform.position.Y, 0f);
        AddForceHero(7f);
        if (Modules.useJumper) { RemoveJumperItem(true); CameraResetFollow(); }
        else if (Modules.useRocket) { RemoveRocketItem(true); CameraResetFollow(); }
        else if (Modules.useCable) { RemoveCableItem(true); CameraResetFollow(); }
    }

    // ---- the roll ---------------------------------------------------------------------------------

    public void MoveDown(bool checkMoreMove)
    {
        if (Modules.statusGame != StatusGame.play) return;
        // doneJumpHero isn't checked, so a roll can cut a jump short and dive.
        if (!doneBackHero || isDown || !CheckAniAllowDown())
        {
            if (checkMoreMove) addMoreMove = 4;
            return;
        }
        GuideStep(3);
        Modules.PlayAudioClipFree(Modules.audioSwipeDown, false);
        SetRigibodyNormal();
        AddForceHero(20f);
        StartRollClip();
        SetColliderShape(0.5f);
        isDown = true;
        mesStartJump = false;
        doneJumpHero = true;
        addMoreMove = 0;
        if (handleJumpSkisWall != 0)
        {
            GetCollWhenBack();
            HandleBackHero(1f);
        }
    }

    /// <summary>Ends a roll; returns whether a fall was started.</summary>
    public bool ResetDown(bool addFore, bool checkDown)
    {
        // Callers can use this at any time, since it does nothing without a roll. isDown is
        // cleared before the fall check, which starts no fall while it is set.
        if (!isDown) return false;
        handleJumpSkisWall = 0;
        RemoveSpeedSlow();
        isDown = false;
        SetColliderShape(1f);
        return SetFallingAfterAction(addFore, checkDown);
    }

    /// <summary>
    /// Scales from the original values, so repeated calls don't add up. An original height of 2 and
    /// centre of 1 become 1 and 0.5 for a roll.
    /// </summary>
    void SetColliderShape(float factor)
    {
        if (myCollider == null) return;
        var t = myCollider.transform;
        var s = t.localScale;
        t.localScale = new Vector3(s.X, originScaleY * factor, s.Z);
        var c = t.localPosition;
        t.localPosition = new Vector3(c.X, originPointY * factor, c.Z);
    }

    // ---- falls and landings -----------------------------------------------------------------------

    /// <summary>Gives gravity back after an action and starts a fall when no ground is near.</summary>
    public bool SetFallingAfterAction(bool addFore, bool checkDown)
    {
        var s = Modules.statusGame;
        // In these states something else controls the body, and giving gravity back would disturb
        // it.
        if (s == StatusGame.flyScene || s == StatusGame.bonusEffect || FlightActive || !doneJumpHero) return false;
        SetRigibodyNormal();
        if (addFore) AddForceHero(7f);
        if (checkDown && !CheckNearGround(5.5f) && !isDown)
        {
            checkFalling = true;
            SetAniFalling();
            return true;
        }
        return false;
    }

    /// <summary>Landing bookkeeping.</summary>
    public void HandleOnTerrain()
    {
        oldPointBefore = new Vector3(numberLaneOld * moveLeftRight, transform.position.Y, 0f);
        mesStartJump = false;
        doneJumpHero = true;
        checkFalling = false;
        CameraResetFollow();
        statusHero = StatusHero.run;
    }

    /// <summary>Replays the remembered move, if it can run now.</summary>
    public void AutoControlLast()
    {
        // Passing true stores the move again if it is still refused. Outward moves from an edge
        // lane are not replayed.
        if (Modules.statusGame != StatusGame.play) return;
        switch (addMoreMove)
        {
            case 1: if (numberLaneOld != -1) MoveLeft(true); break;
            case 2: if (numberLaneOld != 1) MoveRight(true); break;
            case 3: MoveUp(true); break;
            case 4: MoveDown(true); break;
        }
    }

    public Vector3 GetOldPoint() => oldPointBefore;

    // ---- probes -----------------------------------------------------------------------------------

    Vector3 ProbeOrigin => pointCheckRay != null ? pointCheckRay.transform.position : transform.position;

    // Triggers (coins, item volumes) are not ground or ceiling.
    bool Probe(Vector3 direction, out RaycastHit hit) =>
        World.physics.Raycast(ProbeOrigin, direction, out hit, float.PositiveInfinity, Layers.Everything, QueryTriggers.Ignore);

    /// <summary>Whether ground lies within some height below the probe point (nothing below counts as ground).</summary>
    public bool CheckNearGround(float heightCheck)
    {
        if (!Probe(-Vector3.UnitY, out var hit)) return true;
        // A bonus-road floor piece is ground unless its trap is dropping away.
        var trap = hit.gameObject.GetBehaviour<BonusRoadDown>();
        // For such a piece the distance isn't measured.
        if (trap != null) return !trap.startRunTrap;
        return MathF.Abs(hit.point.Y - ProbeOrigin.Y) <= heightCheck;
    }

    /// <summary>The height of the ground under the middle lane, for the terrain's resume point; 0 when none counts.</summary>
    public float GetGroundNear()
    {
        var physics = World.physics;
        var origin = new Vector3(0f, ProbeOrigin.Y, 0f);
        int terrain = Layers.NameToLayer("QTX-Terrain");
        // Looks down through at most six surfaces. An obstacle hit at y = 4 is passed by
        // restarting at 3.9; only plain terrain or a neverDestroy barrier gives the result.
        for (int i = 0; i < 6; i++)
        {
            if (!physics.Raycast(origin, -Vector3.UnitY, out var hit, float.PositiveInfinity, Layers.Everything, QueryTriggers.Ignore)) return 0f;
            var o = hit.gameObject;
            var barrier = o.GetBehaviour<BarrierInformation>();
            if ((o.layer == terrain && barrier == null) || (barrier != null && barrier.neverDestroy)) return hit.point.Y;
            origin = new Vector3(0f, hit.point.Y - 0.1f, 0f);
        }
        return 0f;
    }

    // ---- body helpers -----------------------------------------------------------------------------

    /// <summary>Clears the velocity, then adds a downward change of value × world speed × action speed.</summary>
    public void AddForceHero(float value)
    {
        if (body == null) return;
        // Clearing first keeps repeated pushes from adding up. A value of 7 at world speed 2 and
        // action speed 1 gives a change of 14 downward.
        body.velocity = Vector3.Zero;
        body.AddForce(new Vector3(0f, -value * Modules.speedGame * numSpeedAct, 0f), ForceMode.VelocityChange);
        // RemoveForceHero may have put the body to sleep.
        body.WakeUp();
    }

    public void RemoveForceHero(bool sleep)
    {
        if (body == null) return;
        body.velocity = Vector3.Zero;
        body.angularVelocity = Vector3.Zero;
        if (sleep) body.Sleep();
    }

    public void SetRigibodyNormal()
    {
        if (body == null) return;
        body.isKinematic = false;
        body.useGravity = true;
        body.interpolate = true;
    }

    void SetKinematic(bool value)
    {
        if (body != null) body.isKinematic = value;
    }

    /// <summary>Ends a stumble's slow-down.</summary>
    public void RemoveSpeedSlow()
    {
        // Only slow-downs are lifted: 0.5 becomes 1, while 1.3 stays.
        if (Modules.speedAddMoreUse < 1f) Modules.speedAddMoreUse = 1f;
    }

    static Vector3 MoveTowards(Vector3 from, Vector3 to, float maxStep)
    {
        var d = to - from;
        float len = d.Length();
        // Returning the target itself prevents overshoot and avoids dividing by a zero length.
        if (len <= maxStep || len < 1e-9f) return to;
        return from + d / len * maxStep;
    }
}
