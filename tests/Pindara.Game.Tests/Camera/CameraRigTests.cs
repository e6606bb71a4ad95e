// The camera rig: the swing from the menu shot into following, the smooth-damped follow that never
// spins round, held shots, the damping under ceilings, the flight pitch and the balloon's raised offset.
using System.Numerics;
using Pindara.Engine.Core;
using Pindara.Engine.Animation;
using Pindara.Game.Tests.PowerUps;
using Pindara.Game.State;

namespace Pindara.Game.Tests.Camera;
/// <summary>
/// Drives the camera rig through a RunWorld and checks where it stands and looks. Two things move
/// the rig in turn: its Animator holds the menu shot and, on TriPlay, plays the swing; at the
/// hand-over the Animator goes off, mesStartFollow is set and the rig follows objectFollow at
/// deltaPoint and deltaAngle. Tests of the first swing build the world with start: false and fire
/// the trigger themselves, while the others begin in a run. Resting positions are read only after
/// enough frames for the damping to settle.
/// </summary>
public class CameraRigTests
{
    /// <summary>
    /// Looked up on each use, so the state is that of the current session and not one kept from an
    /// earlier test.
    /// </summary>
    static Modules Modules => TestSession.Current;

    /// <summary>
    /// Size of the shortest turn between two angles in degrees: 359 and 0 are 1 apart, where plain
    /// subtraction gives 359.
    /// </summary>
    static float AngleGap(float a, float b) => MathF.Abs(MathX.DeltaAngle(a, b));

    [Fact]
    public void TheRigFollowsOnlyOnceItsMenuAnimationHasReachedTheRunShot()
    {
        using var w = new RunWorld(start: false);
        var rig = w.rig;
        var anim = rig.Behaviour<Animator>();
        w.StepSeconds(1f);
        Assert.False(rig.mesStartFollow);
        Assert.True(anim.IsInState("CameraMenu"));
        var menuPos = rig.transform.position;
        Assert.True(menuPos.Z > 5f, "the menu shot looks at the hero from the front");

        anim.SetTrigger("TriPlay");
        w.Step(10);
        Assert.False(rig.mesStartFollow); // still swinging round
        Assert.True(anim.IsInState("CameraMenuToRun"));
        w.StepUntil(() => rig.mesStartFollow, "the hand-over", 180);
        Assert.True(anim.IsInState("CameraMenuRun"));
        Assert.False(anim.enabled);
        Assert.Same(Modules.mainCharacter, rig.objectFollow);
        Assert.Equal(rig.originPoint, rig.deltaPoint);
        Assert.Equal(rig.originPoint, rig.originDeltaPoint);
        Assert.Equal(rig.originAngle, rig.deltaAngle);

        // The swing ends where following begins: the hand-over does not jump.
        var handOver = rig.transform.position;
        w.Step(1);
        Assert.True(Vector3.Distance(handOver, rig.transform.position) < 0.3f);
    }

    [Fact]
    public void FollowingSettlesAtTheRunOffsetAndAngleWithoutSpinning()
    {
        using var w = new RunWorld(start: false);
        var rig = w.rig;
        var anim = rig.Behaviour<Animator>();
        anim.SetTrigger("TriPlay");
        var yaws = new List<float>();
        for (int i = 0; i < 300; i++)
        {
            w.Step(1);
            if (rig.mesStartFollow) yaws.Add(rig.transform.eulerAngles.Y);
        }
        // Assert.All passes on an empty list, so this first makes sure that following filled a
        // good part of the 300 frames.
        Assert.True(yaws.Count > 100);
        // The swing ends at a heading of 360, the run shot's 0: the damping takes the short way.
        Assert.All(yaws, y => Assert.True(AngleGap(y, 0f) < 2f, $"yaw {y} strays from the run heading"));
        // Compared without tolerance: the damping must arrive at the target, not merely close in
        // on it.
        Assert.Equal(Modules.mainCharacter.Present().transform.position + rig.originPoint, rig.transform.position);
        Assert.True(AngleGap(rig.transform.eulerAngles.X, rig.originAngle.X) < 0.01f);
    }

    [Fact]
    public void TheCameraFollowsALaneChangeWithLag()
    {
        using var w = new RunWorld();
        var rig = w.rig;
        w.hero.MoveRight(false);
        w.StepUntil(() => w.hero.Motor.Present().doneMoveLeftRight, "the lane change");
        Assert.True(rig.transform.position.X > 0.5f && rig.transform.position.X < 5f, "the camera lags behind the hero");
        w.StepSeconds(2f);
        Assert.Equal(5f + rig.originPoint.X, rig.transform.position.X, 2);
    }

    [Fact]
    public void AHeldShotStaysPutWhileTheHeroMovesThenFollowingResumes()
    {
        using var w = new RunWorld();
        var rig = w.rig;
        var point = new Vector3(0, 19.5f, -5.5f);
        var angle = new Vector3(25, 0, 0);
        rig.SetPointAngle(point, angle, 1f, 1f);
        Assert.Equal(1f, rig.timeFollow);
        Assert.False(rig.allowFollow);
        w.hero.MoveLeft(false);
        // These fifty frames fall within the one-second hold, and the 0.3 s after the loop carries
        // the rig past its end.
        for (int i = 0; i < 50; i++)
        {
            w.Step(1);
            Assert.Equal(point, rig.transform.position);
            Assert.True(AngleGap(rig.transform.eulerAngles.X, 25f) < 1e-3f);
        }
        w.StepSeconds(0.3f);
        Assert.True(rig.allowFollow);
        Assert.NotEqual(point, rig.transform.position);
    }

    /// <summary>
    /// Under a ceiling the camera is lowered by (height - ground) / 2.5, and the rise is measured
    /// from its resting place with the target at 0. With the ground at -1 that start is already 0.4
    /// low. At 4 the lowering is 2, so the rise is 2 + 0.4 = 2.4; at 20 the target is 21 above the
    /// ground, nothing is taken off, and the rise is 20 + 0.4 = 20.4.
    /// </summary>
    [Theory]
    [InlineData(false, 4f, 4f)]      // outside tunnels: the camera rises with the hero
    [InlineData(true, 4f, 2.4f)]     // under a ceiling: (4 - 0) less (4 - 0) / 2.5
    [InlineData(true, 20f, 20.4f)]   // more than 15 above the ground (-1): no damping up there
    public void UnderACeilingTheCameraRisesTwoAndAHalfTimesSlowerThanTheHero(bool underCeiling, float heroY, float cameraRise)
    {
        using var w = new RunWorld();
        var rig = w.rig;
        // A stand-in for the hero, so its height stays where the test puts it.
        var stand = w.world.CreateObject("Stand");
        rig.SetObjectFollow(stand);
        w.hero.CancelScheduled(w.hero.CheckCeintBlock); // its probe would decide the ceiling instead
        Modules.allowUseHoverbike = !underCeiling;
        // Lets the rig settle on the stand, so that low is a resting height and not a point on the
        // way.
        w.StepSeconds(3f);
        float low = rig.transform.position.Y;
        stand.transform.position = new Vector3(0, heroY, 0);
        w.StepSeconds(3f);
        Assert.Equal(cameraRise, rig.transform.position.Y - low, 2);
    }

    [Fact]
    public void AFlightClimbTurnsThePitchDownToLevelAndTheFollowBringsItBack()
    {
        using var w = new RunWorld();
        var rig = w.rig;
        w.hero.RunFunctionItem(TypeItems.jetpack, 0f, false);
        float lowest = 360f;
        for (int i = 0; i < 60; i++)
        {
            w.Step(1);
            float pitch = rig.transform.eulerAngles.X;
            // Euler angles read as 0 to 360, so a pitch 5 past level comes back as 355; this makes
            // it -5, which the next check can catch.
            pitch = pitch > 180f ? pitch - 360f : pitch;
            Assert.True(pitch >= -0.01f, $"pitch {pitch} went past level");
            lowest = MathF.Min(lowest, pitch);
        }
        Assert.True(lowest < rig.originAngle.X - 2f, "the climb flattened the view");
        w.StepUntil(() => w.Position.Y >= w.hero.Definition.jumpRocketHeight - 0.001f, "the top of the climb", 600);
        w.StepSeconds(2f);
        Assert.True(AngleGap(rig.transform.eulerAngles.X, rig.originAngle.X) < 0.5f);
        Assert.Equal(w.Position.Y + rig.deltaPoint.Y, rig.transform.position.Y, 1);
    }

    [Fact]
    public void CallStartGoesBackToTheMenuShotAndTheNextSwingFollowsAgain()
    {
        using var w = new RunWorld();
        var rig = w.rig;
        var anim = rig.Behaviour<Animator>();
        // Both values are moved off their defaults so that the checks after CallStart prove it
        // resets them.
        rig.UpdateDeltaPoint(new Vector3(0, 3, 0));
        rig.timeFollow = 0.01f;
        anim.SetTrigger("TriReset");
        // The hand-over switched the Animator off, and it has to run again to act on the triggers.
        anim.enabled = true;
        rig.CallStart();
        Assert.Equal(Vector3.Zero, rig.deltaPoint);
        Assert.Equal(rig.originTimeFollow, rig.timeFollow);
        w.StepSeconds(0.5f);
        Assert.True(anim.IsInState("CameraMenu"));
        anim.SetTrigger("TriPlay");
        w.StepUntil(() => !anim.enabled, "the second hand-over", 180);
        Assert.Equal(rig.originPoint, rig.deltaPoint);
    }
}
