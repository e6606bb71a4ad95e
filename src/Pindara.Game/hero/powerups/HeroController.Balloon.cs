#nullable disable
// The balloon: the hero rises under it while the scenery changes, stays up timeFlying seconds, then drops.
// Also: the landing contact in React (Collisions), its clips (aniMoveUp, aniDriver, aniMoveDown) and their
// ends in ReturnRunBasic.
using System.Numerics;
using Pindara.Engine;
using Pindara.Engine.Physics;

namespace Pindara.Game;

public sealed partial class HeroController
{
    /// <summary>The balloon starts rising (after its take-off clip).</summary>
    public void FlyBalloon()
    {
        checkFalling = false;
        CameraResetFollow();
        speedFlying = numSpeedAct * speedBalloonFly;
        if (body != null)
        {
            body.isKinematic = true;
            body.useGravity = false;
            body.interpolate = false;
        }
        mesFlyBalloon = true;
        SetHeightFog(true);
        runTimeFlying = 0f;
    }

    /// <summary>Each frame while the balloon flies: up to the top, the scenery changes once, then the wait before the drop.</summary>
    public void RunFlyBalloon()
    {
        if (!mesFlyBalloon) return;
        var p = transform.position;
        transform.position = MoveTowards(p, new Vector3(p.X, balloonHeight, 0f), speedFlying * Time.deltaTime);
        if (transform.position.Y < balloonHeight)
        {
            CameraLowerPitch(70f * Time.deltaTime);
            return;
        }
        if (!isFlying)
        {
            Modules.terrainController?.SetNewScene(-1);
            isFlying = true;
        }
        runTimeFlying += Time.deltaTime;
        if (runTimeFlying >= timeFlying) SetFallBalloon();
    }

    /// <summary>The balloon lets go: the hero falls under gravity and the camera offset returns.</summary>
    public void SetFallBalloon()
    {
        RemoveSpeedSlow();
        checkFalling = true;
        isFlying = false;
        mesFlyBalloon = false;
        SetRigibodyNormal();
        Rig?.ResetDeltaPoint();
    }

    // The height fog on the main camera follows the balloon flight.
    void SetHeightFog(bool on) => Seams.heightFog.SetFog(on);

    // After the balloon has landed: the fog and backdrop colours go back to normal and the effect stops.
    void ResetHeightFog()
    {
        Seams.heightFog.ResetValue();
        Seams.heightFog.SetFog(false);
    }

    void StartBalloon(float pointXItems)
    {
        SetLaneFollowItem(pointXItems);
        RemoveEffectItemFly();
        ResetStatus();
        Modules.distanceEnemy = 2;
        Modules.statusGame = StatusGame.flyScene;
        SetAniAddBalloon();
        Rig?.UpdateDeltaPoint(new Vector3(0f, 3f, 0f));
        Modules.poolOthers?.GetBehaviour<HighItemsController>()?.ResetAllItems();
    }

    // The hero takes a copy of the balloon pickup along (the pickup itself goes back to the track).
    void TakeBalloon(SceneObject volume, ItemInformation item, Vector3 vp)
    {
        if (myHotAirBalloon != null) Destroy(myHotAirBalloon);
        myHotAirBalloon = World.Instantiate(volume);
        myHotAirBalloon.SetParent(gameObject, true);
        myHotAirBalloon.transform.position = vp;
        var copyCollider = myHotAirBalloon.GetBehaviour<Collider>();
        if (copyCollider != null) copyCollider.enabled = false;
        item.ResetItem();
        volume.SetActive(false);
        RunFunctionItem(item.typeItem, vp.X, false);
    }

    public void SetAniAddBalloon()
    {
        RemoveProgress(TypeItems.jetpack);
        RemoveProgress(TypeItems.hoverbike);
        HideBoard();
        if (Modules.useCable)
        {
            Modules.useCable = false;
            RemoveItemModel("Cable");
        }
        if (Modules.useRocket)
        {
            Modules.useRocket = false;
            RemoveItemModel("Rocket");
        }
        Modules.useJumper = false;
        SetAniAfterFall();
        Once(aniMoveUp, TypeAniRun.balloonUp, 1f);
    }

    void LandAfterBalloon(SceneObject ground)
    {
        HandleOnTerrain();
        Once(aniMoveDown, TypeAniRun.balloonDown, 1f);
        if (myHotAirBalloon != null)
        {
            myHotAirBalloon.SetParent(ground, true);
            Schedule(destroyBalloonCall, 3f);
        }
        ResetHeightFog();
    }

    /// <summary>Destroys the balloon left behind after a landing.</summary>
    public void DestroyBalloon()
    {
        if (myHotAirBalloon != null) Destroy(myHotAirBalloon);
        myHotAirBalloon = null;
    }

    // The balloon flight has no bounce-back: end it at once and give the body back what the flight
    // needs (held while the balloon rises, gravity while it drops), or the hero floats for ever.
    void CancelBackInFlight()
    {
        mesStartBack = false;
        doneBackHero = true;
        stopMoveLeftRight = false;
        RemoveSpeedSlow();
        if (body == null) return;
        if (mesFlyBalloon) { body.isKinematic = true; body.useGravity = false; body.interpolate = false; }
        else SetRigibodyNormal();
    }
}
