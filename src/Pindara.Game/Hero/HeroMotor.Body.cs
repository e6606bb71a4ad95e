// The motor's body and probes: forces on the physics body, the ground and ceiling probes, and the
// bounce-back to the last safe lane position after a side bump.
using System.Numerics;
using Pindara.Engine.Core;
using Pindara.Engine.Physics;
using Pindara.Game.State;
using Pindara.Game.Track;

namespace Pindara.Game.Hero;

public sealed partial class HeroMotor
{
    // ---- bounce-back ------------------------------------------------------------------------------

    /// <summary>Starts a bounce-back to the last safe lane position.</summary>
    public void BackHero(float timeMore)
    {
        RemoveForceHero(true);
        speedBack = def.numSpeedAct * def.speedMoveBack * timeMore;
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

    public void RunBackHero()
    {
        if (Modules.statusGame == StatusGame.flyScene && mesStartBack) CancelBackInFlight();
        if (!mesStartBack) return;
        if (Modules.statusGame == StatusGame.play && contacts.StuckInObstacle())
        {
            if (Modules.useSkis) powerUps.Hoverboard.RebornSkis();
            else
            {
                contacts.ColliderWithBarrier(TypeFalling.backScene);
                mesStartBack = false;
                return;
            }
        }
        var p = transform.position;
        var target = new Vector3(oldPointBefore.X, p.Y, 0f);
        transform.position = MoveTowards(p, target, speedBack * Time.deltaTime);
        if ((target.X - transform.position.X) * sightCheckBack <= 0f) SetDoneBackHero();
    }

    void SetDoneBackHero()
    {
        hero.RemoveSpeedSlow();
        mesStartBack = false;
        doneBackHero = true;
        handleJumpSkisWall = 0;
        var s = Modules.statusGame;
        if (s == StatusGame.flyScene || s == StatusGame.bonusEffect || FlightActive) return;
        var p = transform.position;
        transform.position = new Vector3(oldPointBefore.X, p.Y, 0f);
        SetRigibodyNormal();
        if (s == StatusGame.play && hero.typeAniRun == TypeAniRun.runNormal)
        {
            if (InWorld.random.Range(0, 2) == 0) hero.Once(def.aniSideLeft, TypeAniRun.seeSideLeft, 1f);
            else hero.Once(def.aniSideRight, TypeAniRun.seeSideRight, 1f);
        }
        AddForceHero(7f);
    }

    // The balloon flight has no bounce-back: end it at once and give the body back what the flight
    // needs (held while the balloon rises, gravity while it drops), or the hero floats for ever.
    void CancelBackInFlight()
    {
        mesStartBack = false;
        doneBackHero = true;
        stopMoveLeftRight = false;
        hero.RemoveSpeedSlow();
        if (body == null) return;
        if (powerUps.Balloon.mesFlyBalloon) HoldBody();
        else SetRigibodyNormal();
    }

    // ---- probes -----------------------------------------------------------------------------------

    Vector3 ProbeOrigin => def.pointCheckRay != null ? def.pointCheckRay.transform.position : transform.position;

    // Triggers (coins, item volumes) are not ground or ceiling.
    bool Probe(Vector3 direction, out RaycastHit hit) =>
        InWorld.physics.Raycast(ProbeOrigin, direction, out hit, float.PositiveInfinity, Layers.Everything, QueryTriggers.Ignore);

    /// <summary>The ceiling above the probe point, if there is one.</summary>
    public bool ProbeUp(out RaycastHit hit) => Probe(Vector3.UnitY, out hit);

    /// <summary>Whether ground lies within some height below the probe point (nothing below counts as ground).</summary>
    public bool CheckNearGround(float heightCheck)
    {
        if (!Probe(-Vector3.UnitY, out var hit)) return true;
        // A bonus-road floor piece is ground unless its trap is dropping away.
        var trap = hit.gameObject!.GetBehaviour<BonusRoadDown>(); // a hit has its object
        if (trap != null) return !trap.startRunTrap;
        return MathF.Abs(hit.point.Y - ProbeOrigin.Y) <= heightCheck;
    }

    /// <summary>The height of the ground under the middle lane, for the terrain's resume point; 0 when none counts.</summary>
    public float GetGroundNear()
    {
        var physics = InWorld.physics;
        var origin = new Vector3(0f, ProbeOrigin.Y, 0f);
        int terrain = Layers.NameToLayer("QTX-Terrain");
        for (int i = 0; i < 6; i++)
        {
            if (!physics.Raycast(origin, -Vector3.UnitY, out var hit, float.PositiveInfinity, Layers.Everything, QueryTriggers.Ignore)) return 0f;
            var o = hit.gameObject!; // a hit has its object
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
        body.velocity = Vector3.Zero;
        body.AddForce(new Vector3(0f, -value * Modules.speedGame * def.numSpeedAct, 0f), ForceMode.VelocityChange);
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

    /// <summary>The body is carried (a balloon): kinematic, no gravity, no interpolation.</summary>
    public void HoldBody()
    {
        if (body == null) return;
        body.isKinematic = true;
        body.useGravity = false;
        body.interpolate = false;
    }

    void SetKinematic(bool value)
    {
        if (body != null) body.isKinematic = value;
    }

    /// <summary>Wakes the body when it has gone to sleep (the motor wants it moving every frame).</summary>
    public void KeepAwake()
    {
        if (body != null && body.IsSleeping()) body.WakeUp();
    }
}
