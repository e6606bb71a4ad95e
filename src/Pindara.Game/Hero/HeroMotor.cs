// The hero's motor: lane changes, jumps and flights with their hang at the top, the roll, falls and
// landings, the remembered move and the bounce-back to the last lane. A display model has none.
using System.Numerics;
using Pindara.Engine.Physics;
using Pindara.Game.State;

namespace Pindara.Game.Hero;

public sealed partial class HeroMotor : HeroPart
{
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

    /// <summary>Shape of the collision box, read from myCollider when the motor is made.</summary>
    public float originScaleY = 1f, originScaleX = 1f, originPointY = 0.5f;

    PhysicsBody? body;
    bool shapeRead;

    public HeroMotor(HeroController hero) : base(hero) { }

    /// <summary>When the hero wakes: its physics body, and the shape of its collision box, read once.</summary>
    public void Awake(PhysicsBody? physicsBody)
    {
        body = physicsBody;
        var collider = def.myCollider;
        if (shapeRead || collider == null) return;
        shapeRead = true;
        var t = collider.transform;
        originScaleY = t.localScale.Y;
        originScaleX = t.localScale.X;
        originPointY = t.localPosition.Y;
    }

    /// <summary>The physics body the motor drives.</summary>
    public PhysicsBody? Body => body;

    // ---- start of a run ---------------------------------------------------------------------------

    /// <summary>The motions of a run's start: all still, middle lane, falling onto the ground.</summary>
    public void ReStart()
    {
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
        powerUps.BonusRoad.overBonusRoad = false;
        checkFalling = false;
        AddForceHero(7f);
    }

    /// <summary>Clears the three motions.</summary>
    public void ResetStatus()
    {
        mesStartMove = false; mesStartJump = false; mesStartBack = false;
        doneMoveLeftRight = true; doneJumpHero = true; doneBackHero = true;
    }

    // ---- lane changes -----------------------------------------------------------------------------

    public void MoveLeft(bool checkMoreMove) => MoveSide(true, checkMoreMove);

    public void MoveRight(bool checkMoreMove) => MoveSide(false, checkMoreMove);

    void MoveSide(bool left, bool checkMoreMove)
    {
        if (Modules.statusGame != StatusGame.play) return;
        if (!doneBackHero || !doneMoveLeftRight)
        {
            if (checkMoreMove) addMoreMove = left ? 1 : 2;
            return;
        }
        bool atEdge = left ? numberLaneOld < 0 : numberLaneOld > 0;
        if (atEdge && (Modules.gameGuide == "YES" || Modules.useBonus || FlightActive)) return;
        hero.GuideStep(left ? 0 : 1);
        Modules.PlayAudioClipFree(Modules.audioSwipeMove, false);
        MoveHero(left);
        if (!doneJumpHero && !FlightActive) return;
        if (checkFalling) return;
        hero.StartLaneClip(left);
    }

    /// <summary>Starts a lane change to the left or the right.</summary>
    public void MoveHero(bool moveLeft)
    {
        if (handleJumpSkisWall != 0)
        {
            numberLaneNew = numberLaneOld;
            if ((moveLeft && handleJumpSkisWall == 1) || (!moveLeft && handleJumpSkisWall == 2)) return;
        }
        ResetDown(false, false);
        speedMove = def.numSpeedAct * def.speedMoveLeftRight;
        hero.CameraResetFollow();
        oldPointBefore = new Vector3(numberLaneOld * def.moveLeftRight, transform.position.Y, 0f);
        doneMoveLeftRight = false;
        numberLaneNew = numberLaneOld + (moveLeft ? -1 : 1);
        sightCheckMove = numberLaneNew < numberLaneOld ? -1 : 1;
        stopMoveLeftRight = false;
        mesStartMove = true;
        addMoreMove = 0;
    }

    public void RunMoveHero()
    {
        if (Modules.statusGame == StatusGame.flyScene || Modules.statusGame == StatusGame.bonusEffect) mesStartMove = false;
        if (!mesStartMove || stopMoveLeftRight) return;
        var p = transform.position;
        var target = new Vector3(numberLaneNew * def.moveLeftRight, p.Y, 0f);
        transform.position = MoveTowards(p, target, speedMove * Time.deltaTime);
        if ((target.X - transform.position.X) * sightCheckMove <= 0f) SetDoneMoveLeftRight();
    }

    void SetDoneMoveLeftRight()
    {
        handleJumpSkisWall = 0;
        hero.RemoveSpeedSlow();
        mesStartMove = false;
        doneMoveLeftRight = true;
        var p = transform.position;
        transform.position = new Vector3(numberLaneNew * def.moveLeftRight, p.Y, 0f);
        numberLaneOld = numberLaneNew;
        oldPointBefore = transform.position;
        SetFallingAfterAction(true, true);
        AutoControlLast();
    }

    /// <summary>Snaps the hero sideways into the lane of an item at x = pointItems.</summary>
    public void SetLaneFollowItem(float pointItems)
    {
        int n = (int)MathF.Round(pointItems, MidpointRounding.AwayFromZero);
        int lane = n <= -2 ? -1 : n >= 2 ? 1 : 0;
        var p = transform.position;
        transform.position = new Vector3(lane * def.moveLeftRight, p.Y, 0f);
        numberLaneOld = numberLaneNew = lane;
        oldPointBefore = transform.position;
    }

    /// <summary>Puts the hero in the middle lane at a point (the bonus road's switches).</summary>
    public void PlaceInMiddleLane(Vector3 position)
    {
        numberLaneOld = numberLaneNew = 0;
        transform.position = position;
        oldPointBefore = transform.position;
    }

    // ---- jumps and flights ------------------------------------------------------------------------

    public void MoveUp(bool checkMoreMove)
    {
        if (Modules.statusGame != StatusGame.play) return;
        if (!doneBackHero || !doneJumpHero || !hero.CheckAniAllowJump())
        {
            if (checkMoreMove) addMoreMove = 3;
            return;
        }
        hero.GuideStep(2);
        Modules.PlayAudioClipFree(Modules.audioSwipeUp, false);
        JumpHero();
        hero.StartJumpClip();
        hero.statusHero = StatusHero.jump;
    }

    /// <summary>Starts a jump, or a flight when a flight item is active.</summary>
    public void JumpHero()
    {
        RemoveForceHero(true);
        ResetDown(false, false);
        checkFalling = false;
        var p = transform.position;
        if (!mesStartMove && !mesStartJump && !mesStartBack)
            oldPointBefore = new Vector3(numberLaneOld * def.moveLeftRight, p.Y, 0f);
        if (body != null) body.isKinematic = false;
        countTimeFallNormal = 0f;
        speedJump = def.numSpeedAct * def.speedJumpNormal;
        timeLerpJump = 1f;
        maxHeightJump = p.Y + def.jumpNormalHeight;
        bool flight = powerUps.ShapeJump(p);
        doneJumpHero = false;
        if (body != null) { body.useGravity = false; body.interpolate = false; }
        mesStartJump = true;
        addMoreMove = 0;
        timeBeginJump = 1f;
        hero.CameraSetTimeFollow(flight ? timeLerpJump * p.Y : timeLerpJump);
    }

    /// <summary>A power-up's climb: its speed factor, camera follow time and target height, on a held body.</summary>
    public void SetClimb(float speedFactor, float timeLerp, float height)
    {
        speedJump = def.numSpeedAct * speedFactor;
        SetKinematic(true);
        timeLerpJump = timeLerp;
        maxHeightJump = height;
    }

    public void RunJumpHero()
    {
        if (Modules.statusGame == StatusGame.flyScene) mesStartJump = false;
        if (!mesStartJump) return;
        // Per frame, not per second: the climb slows down frame by frame.
        timeBeginJump = MathF.Min(timeBeginJump + 0.01f, 1.5f);
        var p = transform.position;
        var target = new Vector3(p.X, maxHeightJump, 0f);
        transform.position = MoveTowards(p, target, speedJump / timeBeginJump * Time.deltaTime);
        float y = transform.position.Y;
        if (maxHeightJump - y <= 0f)
        {
            SetFallJumpHero();
            return;
        }
        if ((Modules.useJumper && y < def.jumpJumperHeight) || (Modules.useRocket && y < def.jumpRocketHeight) || (Modules.useCable && y < def.jumpCableHeight))
        {
            hero.CameraSetTimeFollow(timeLerpJump * y);
            hero.CameraLowerPitch(70f * Time.deltaTime);
        }
    }

    /// <summary>The hero at the top of a jump: holds it there for the hang time, then lets it fall.</summary>
    void SetFallJumpHero()
    {
        if (handleJumpSkisWall != 0)
        {
            handleJumpSkisWall = 0;
            contacts.GetCollWhenBack();
            HandleBackHero(0.5f);
            return;
        }
        hero.RemoveSpeedSlow();
        if (Modules.FindTimerBadge(TypeItems.jetpack) != null || Modules.FindTimerBadge(TypeItems.hoverbike) != null) return;
        if (Modules.statusGame == StatusGame.bonusEffect && !powerUps.BonusRoad.overBonusRoad)
        {
            powerUps.BonusRoad.HoldForBonusRoad();
            return;
        }
        float dt = Time.deltaTime;
        if (Modules.useJumper)
        {
            if (countTimeFallJumper < def.timeFallJumper) { countTimeFallJumper += dt; return; }
        }
        else if (Modules.usePower)
        {
            if (countTimeFallPower < def.timeFallPower) { countTimeFallPower += dt; return; }
        }
        if (countTimeFallNormal < def.timeFallNormal) { countTimeFallNormal += dt; return; }

        mesStartJump = false;
        checkFalling = true;
        SetRigibodyNormal();
        oldPointBefore = new Vector3(numberLaneOld * def.moveLeftRight, transform.position.Y, 0f);
        AddForceHero(7f);
        if (Modules.useJumper) { powerUps.Trampoline.End(true); hero.CameraResetFollow(); }
        else if (Modules.useRocket) { powerUps.Jetpack.End(true); hero.CameraResetFollow(); }
        else if (Modules.useCable) { powerUps.Hoverbike.End(true); hero.CameraResetFollow(); }
    }

    // ---- the roll ---------------------------------------------------------------------------------

    public void MoveDown(bool checkMoreMove)
    {
        if (Modules.statusGame != StatusGame.play) return;
        if (!doneBackHero || isDown || !hero.CheckAniAllowDown())
        {
            if (checkMoreMove) addMoreMove = 4;
            return;
        }
        hero.GuideStep(3);
        Modules.PlayAudioClipFree(Modules.audioSwipeDown, false);
        SetRigibodyNormal();
        AddForceHero(20f);
        hero.StartRollClip();
        SetColliderShape(0.5f);
        isDown = true;
        mesStartJump = false;
        doneJumpHero = true;
        addMoreMove = 0;
        if (handleJumpSkisWall != 0)
        {
            contacts.GetCollWhenBack();
            HandleBackHero(1f);
        }
    }

    /// <summary>Ends a roll; returns whether a fall was started.</summary>
    public bool ResetDown(bool addFore, bool checkDown)
    {
        if (!isDown) return false;
        handleJumpSkisWall = 0;
        hero.RemoveSpeedSlow();
        isDown = false;
        SetColliderShape(1f);
        return SetFallingAfterAction(addFore, checkDown);
    }

    void SetColliderShape(float factor)
    {
        var collider = def.myCollider;
        if (collider == null) return;
        var t = collider.transform;
        var s = t.localScale;
        t.localScale = new Vector3(s.X, originScaleY * factor, s.Z);
        var c = t.localPosition;
        t.localPosition = new Vector3(c.X, originPointY * factor, c.Z);
    }

    /// <summary>The collision box's width (doubled during a flight).</summary>
    public void SetColliderWidth(float width)
    {
        var collider = def.myCollider;
        if (collider == null) return;
        var t = collider.transform;
        var s = t.localScale;
        t.localScale = new Vector3(width, s.Y, s.Z);
    }

    // ---- falls and landings -----------------------------------------------------------------------

    /// <summary>Gives gravity back after an action and starts a fall when no ground is near.</summary>
    public bool SetFallingAfterAction(bool addFore, bool checkDown)
    {
        var s = Modules.statusGame;
        if (s == StatusGame.flyScene || s == StatusGame.bonusEffect || FlightActive || !doneJumpHero) return false;
        SetRigibodyNormal();
        if (addFore) AddForceHero(7f);
        if (checkDown && !CheckNearGround(5.5f) && !isDown)
        {
            checkFalling = true;
            hero.SetAniFalling();
            return true;
        }
        return false;
    }

    /// <summary>Landing bookkeeping.</summary>
    public void HandleOnTerrain()
    {
        oldPointBefore = new Vector3(numberLaneOld * def.moveLeftRight, transform.position.Y, 0f);
        mesStartJump = false;
        doneJumpHero = true;
        checkFalling = false;
        hero.CameraResetFollow();
        hero.statusHero = StatusHero.run;
    }

    /// <summary>Replays the remembered move, if it can run now.</summary>
    public void AutoControlLast()
    {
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

    internal static Vector3 MoveTowards(Vector3 from, Vector3 to, float maxStep)
    {
        var d = to - from;
        float len = d.Length();
        if (len <= maxStep || len < 1e-9f) return to;
        return from + d / len * maxStep;
    }
}
