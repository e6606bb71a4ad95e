// The balloon: the hero rises under it while the scenery changes, stays up timeFlying seconds, then drops.
// Also: the landing contact in HeroContacts, its clips (aniMoveUp, aniDriver, aniMoveDown) and their
// ends in ReturnRunBasic.
using System.Numerics;
using Pindara.Engine.Core;
using Pindara.Engine.Physics;
using Pindara.Game.State;
using Pindara.Game.Track;

namespace Pindara.Game.Hero.PowerUps;

public sealed class BalloonPowerUp : HeroPowerUp
{
    /// <summary>The copy of the balloon the hero hangs from.</summary>
    public SceneObject? myHotAirBalloon;
    public float speedFlying = 1f, runTimeFlying;
    public bool isFlying, mesFlyBalloon;

    public BalloonPowerUp(HeroController hero) : base(hero) { }

    public override TypeItems Kind => TypeItems.balloon;

    public override void Begin(float pointXItems)
    {
        motor.SetLaneFollowItem(pointXItems);
        powerUps.RemoveEffectItemFly();
        motor.ResetStatus();
        Modules.distanceEnemy = 2;
        Modules.statusGame = StatusGame.flyScene;
        SetAniAddBalloon();
        hero.Rig?.UpdateDeltaPoint(new Vector3(0f, 3f, 0f));
        Modules.poolOthers?.GetBehaviour<HighItemsController>()?.ResetAllItems();
    }

    /// <summary>Each frame while the balloon flies (RunFlyBalloon): up to the top, the scenery changes once, then the wait before the drop.</summary>
    public override void Tick()
    {
        if (!mesFlyBalloon) return;
        var p = transform.position;
        transform.position = HeroMotor.MoveTowards(p, new Vector3(p.X, def.balloonHeight, 0f), speedFlying * Time.deltaTime);
        if (transform.position.Y < def.balloonHeight)
        {
            hero.CameraLowerPitch(70f * Time.deltaTime);
            return;
        }
        if (!isFlying)
        {
            Modules.terrainController?.SetNewScene(-1);
            isFlying = true;
        }
        runTimeFlying += Time.deltaTime;
        if (runTimeFlying >= def.timeFlying) End(false);
    }

    /// <summary>The balloon lets go (SetFallBalloon): the hero falls under gravity and the camera offset returns.</summary>
    public override void End(bool setAni)
    {
        hero.RemoveSpeedSlow();
        motor.checkFalling = true;
        isFlying = false;
        mesFlyBalloon = false;
        motor.SetRigibodyNormal();
        hero.Rig?.ResetDeltaPoint();
    }

    /// <summary>The balloon starts rising (after its take-off clip).</summary>
    public void FlyBalloon()
    {
        motor.checkFalling = false;
        hero.CameraResetFollow();
        speedFlying = def.numSpeedAct * def.speedBalloonFly;
        motor.HoldBody();
        mesFlyBalloon = true;
        SetHeightFog(true);
        runTimeFlying = 0f;
    }

    // The height fog on the main camera follows the balloon flight.
    void SetHeightFog(bool on) => Seams.heightFog.SetFog(on);

    // After the balloon has landed: the fog and backdrop colours go back to normal and the effect stops.
    void ResetHeightFog()
    {
        Seams.heightFog.ResetValue();
        Seams.heightFog.SetFog(false);
    }

    /// <summary>The hero takes a copy of the balloon pickup along (the pickup itself goes back to the track).</summary>
    public void TakeBalloon(SceneObject volume, ItemInformation item, Vector3 vp)
    {
        if (myHotAirBalloon != null) Destroy(myHotAirBalloon);
        myHotAirBalloon = InWorld.Instantiate(volume);
        myHotAirBalloon.SetParent(gameObject, true);
        myHotAirBalloon.transform.position = vp;
        var copyCollider = myHotAirBalloon.GetBehaviour<Collider>();
        if (copyCollider != null) copyCollider.enabled = false;
        item.ResetItem();
        volume.SetActive(false);
        hero.RunFunctionItem(item.typeItem, vp.X, false);
    }

    public void SetAniAddBalloon()
    {
        powerUps.RemoveProgress(TypeItems.jetpack);
        powerUps.RemoveProgress(TypeItems.hoverbike);
        powerUps.Hoverboard.HideBoard();
        if (Modules.useCable)
        {
            Modules.useCable = false;
            powerUps.RemoveItemModel("Cable");
        }
        if (Modules.useRocket)
        {
            Modules.useRocket = false;
            powerUps.RemoveItemModel("Rocket");
        }
        Modules.useJumper = false;
        hero.SetAniAfterFall();
        hero.Once(def.aniMoveUp, TypeAniRun.balloonUp, 1f);
    }

    public void LandAfterBalloon(SceneObject ground)
    {
        motor.HandleOnTerrain();
        hero.Once(def.aniMoveDown, TypeAniRun.balloonDown, 1f);
        if (myHotAirBalloon != null)
        {
            myHotAirBalloon.SetParent(ground, true);
            Schedule(hero.destroyBalloonCall, 3f);
        }
        ResetHeightFog();
    }

    /// <summary>Destroys the balloon left behind after a landing.</summary>
    public void DestroyBalloon()
    {
        if (myHotAirBalloon != null) Destroy(myHotAirBalloon);
        myHotAirBalloon = null;
    }
}
