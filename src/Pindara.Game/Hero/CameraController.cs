// The camera rig on the main camera. In the menu its own animation drives it; once that animation has
// carried it to the run shot ("CameraMenuRun") it follows the hero with a smooth-damped offset and
// angle, damps its rise under ceilings, and can hold a fixed shot for a while.
using System.Numerics;
using Pindara.Engine.Core;
using Pindara.Engine.Animation;
using Pindara.Game.State;

namespace Pindara.Game.Hero;

public sealed class CameraController : GameBehaviour, IHeroCamera
{
    // Delayed calls, made once so that scheduling them allocates nothing.
    readonly Action checkDoneAnimationCall, startAllowFollowCall;

    public CameraController()
    {
        checkDoneAnimationCall = CheckDoneAnimation;
        startAllowFollowCall = StartAllowFollow;
    }

    /// <summary>Animator state the menu-to-run move ends in; following starts there.</summary>
    public const string RunShotState = "CameraMenuRun";

    /// <summary>Smoothing time of the follow in seconds; the hero changes it.</summary>
    public float timeFollow = 0.25f;
    /// <summary>The normal smoothing time, copied from timeFollow at creation.</summary>
    public float originTimeFollow = 0.25f;
    public Vector3 originDeltaPoint;
    /// <summary>The menu position, and the follow offset once the run starts.</summary>
    public Vector3 originPoint;
    /// <summary>The menu rotation (Euler degrees), and the angle offset in the run.</summary>
    public Vector3 originAngle;
    public Vector3 deltaPoint;
    public Vector3 deltaAngle;
    public bool mesStartFollow;
    public Vector3 velocityPoint, velocityRotate;
    /// <summary>The object followed: the hero, or a gate's camera point.</summary>
    public SceneObject? objectFollow;
    /// <summary>Ground heights for the ceiling damping (the second when the hero is below the first).</summary>
    public float heightBasic = -1f;
    public float heightUnder = -20.7f;
    /// <summary>Divisor of the hero's rise under a ceiling.</summary>
    public float numConver = 2.5f;
    /// <summary>Height above the ground up to which the damping applies.</summary>
    public float heightMaxAllow = 15f;
    /// <summary>False while a held shot lasts.</summary>
    public bool allowFollow = true;
    /// <summary>The camera's menu animation (found on the camera when not set).</summary>
    public Animator? animatorCamera;

    HeroController? followedHero;
    SceneObject? followedHeroObject;

    protected override void Awake()
    {
        originTimeFollow = timeFollow;
        allowFollow = true;
        animatorCamera ??= GetBehaviour<Animator>();
    }

    protected override void OnEnable()
    {
        CancelInvoke();
        Schedule(checkDoneAnimationCall, 0.1f);
    }

    protected override void OnDisable() => CancelInvoke();

    /// <summary>Back to the menu shot, waiting for the next run move.</summary>
    public void CallStart()
    {
        CancelInvoke();
        deltaPoint = Vector3.Zero;
        deltaAngle = Vector3.Zero;
        allowFollow = true;
        ResetPointAngle();
        timeFollow = originTimeFollow;
        Schedule(checkDoneAnimationCall, 0.1f);
    }

    public void ResetPointAngle()
    {
        transform.position = originPoint;
        transform.eulerAngles = originAngle;
    }

    /// <summary>Polled every 0.1 s: once the menu animation is in the run shot, following starts from there.</summary>
    public void CheckDoneAnimation()
    {
        if (animatorCamera == null || !animatorCamera.IsInState(RunShotState))
        {
            Schedule(checkDoneAnimationCall, 0.1f);
            return;
        }
        objectFollow = Modules.mainCharacter;
        animatorCamera.enabled = false;
        deltaPoint = originPoint;
        originDeltaPoint = originPoint;
        deltaAngle = originAngle;
        mesStartFollow = true;
    }

    public void ResetTimeFollow() => timeFollow = originTimeFollow;
    public void SetTimeFollow(float seconds) => timeFollow = seconds;
    public void ResetDeltaPoint() => deltaPoint = originDeltaPoint;
    public void UpdateDeltaPoint(Vector3 addMore) => deltaPoint += addMore;
    public void SetObjectFollow(SceneObject? target) => objectFollow = target;

    /// <summary>A held shot: the camera jumps to a position and angle and stays there for timeStay seconds.</summary>
    public void SetPointAngle(Vector3 newPoint, Vector3 newAngle, float timeStay, float newTimeFollow)
    {
        timeFollow = newTimeFollow;
        allowFollow = false;
        transform.position = newPoint;
        transform.eulerAngles = newAngle;
        Schedule(startAllowFollowCall, timeStay);
    }

    public void StartAllowFollow() => allowFollow = true;

    /// <summary>Turns the pitch (rotation about x) down by some degrees, never below level.</summary>
    public void LowerPitch(float degrees)
    {
        var e = transform.eulerAngles;
        // Euler angles come back in [0, 360): a pitch just below level reads as nearly 360.
        float pitch = e.X > 180f ? e.X - 360f : e.X;
        pitch = MathF.Max(0f, pitch - degrees);
        transform.eulerAngles = new Vector3(pitch, e.Y, e.Z);
    }

    // ---- following --------------------------------------------------------------------------------

    protected override void LateUpdate()
    {
        if (!mesStartFollow || objectFollow == null || !allowFollow) return;
        float dt = Time.deltaTime;
        var offset = deltaPoint;
        var target = objectFollow.transform;
        var targetPos = target.position;

        if (UnderCeiling())
        {
            float ground = targetPos.Y < heightBasic ? heightUnder : heightBasic;
            if (targetPos.Y < ground + heightMaxAllow) offset.Y = deltaPoint.Y - (targetPos.Y - ground) / numConver;
        }

        transform.position = MathX.SmoothDamp(transform.position, targetPos + offset, ref velocityPoint, timeFollow, dt);

        // Each angle is damped the short way round, so a target just past 0 or 360 never spins the camera.
        var now = transform.eulerAngles;
        var want = target.eulerAngles + deltaAngle;
        float vx = velocityRotate.X, vy = velocityRotate.Y, vz = velocityRotate.Z;
        var next = new Vector3(
            MathX.SmoothDampAngle(now.X, want.X, ref vx, timeFollow, dt),
            MathX.SmoothDampAngle(now.Y, want.Y, ref vy, timeFollow, dt),
            MathX.SmoothDampAngle(now.Z, want.Z, ref vz, timeFollow, dt));
        velocityRotate = new Vector3(vx, vy, vz);
        transform.eulerAngles = next;
    }

    // The hero is under a ceiling or in a tunnel and no flight, balloon or bonus-road cover is on.
    bool UnderCeiling()
    {
        if (Modules.useJumper || Modules.useRocket || Modules.useCable) return false;
        if (Modules.statusGame == StatusGame.flyScene || Modules.allowUseHoverbike) return false;
        var hero = FollowedHero();
        return hero == null || hero.PowerUps == null || !hero.PowerUps.BonusRoad.hideMeshBonus;
    }

    HeroController? FollowedHero()
    {
        if (followedHeroObject != objectFollow)
        {
            followedHeroObject = objectFollow;
            followedHero = objectFollow?.GetBehaviour<HeroController>();
        }
        return followedHero;
    }
}
