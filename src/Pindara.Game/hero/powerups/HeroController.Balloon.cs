// The balloon flight: after the take-off clip the hero rises under the balloon to balloonHeight while
// the scenery changes below, stays up for timeFlying seconds, then drops and lands (the landing itself
// is a contact, handled with the other contacts).
using System.Numerics;
using Pindara.Engine;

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
    static void SetHeightFog(bool on) => Seams.heightFog.SetFog(on);

    // After the balloon has landed: the fog and backdrop colours go back to normal and the effect stops.
    static void ResetHeightFog()
    {
        Seams.heightFog.ResetValue();
        Seams.heightFog.SetFog(false);
    }
}
