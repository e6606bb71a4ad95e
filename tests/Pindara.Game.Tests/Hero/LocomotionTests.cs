// The hero's moves in a running world: lanes and the remembered move, jumps, sneaker jumps under a
// ceiling, rolls that cut a jump short, and the guide's refusals at the edge.
using System.Numerics;
using Pindara.Game.Hero;
using Pindara.Game.State;

namespace Pindara.Game.Tests.Hero;
/// <summary>
/// Drives one hero on a HeroTrack by calling its MoveLeft, MoveRight, MoveUp and MoveDown directly,
/// then steps frames and reads the outcome from its Motor. StepUntil runs frames until a condition
/// holds and returns how many it took, so the tests can check durations as well as end states. Lane
/// numbers count from 0 in the middle, with centres 5 units apart. The game's status, power and
/// guide settings are shared through Modules, and the tests set them before the move they are meant
/// to affect.
/// </summary>
public class LocomotionTests
{
    static Modules Modules => TestSession.Current;

    [Fact]
    public void ALaneChangeReachesTheNextLaneCentreAndGroundsTheHero()
    {
        using var t = new HeroTrack();
        t.hero.MoveRight(true);
        Assert.True(t.hero.Motor.Present().mesStartMove);
        Assert.Equal(TypeAniRun.moveNormalRight, t.hero.mesAniRunNow);
        int frames = t.StepUntil(() => t.hero.Motor.Present().doneMoveLeftRight, "lane change done");
        // At 60 frames per second this is about 12.5 frames. The range leaves slack on both sides
        // but still fails a hero that is put into the lane at once.
        Assert.InRange(frames, 8, 20); // 5 units at 24 per second
        Assert.Equal(5f, t.Position.X);
        Assert.Equal(1, t.hero.Motor.Present().numberLaneOld);
        Assert.Equal((5f, 0f), (t.hero.Motor.Present().oldPointBefore.X, t.hero.Motor.Present().oldPointBefore.Z));
        t.StepSeconds(0.5f);
        Assert.InRange(t.Position.Y, -0.05f, 0.05f);
        Assert.Equal(TypeAniRun.runNormal, t.hero.mesAniRunNow); // the lane clip ended and the run came back
    }

    [Fact]
    public void ASwipeDuringALaneChangeIsRememberedAndReplayedWhenItEnds()
    {
        using var t = new HeroTrack();
        t.hero.MoveRight(true);
        t.Step(2);
        t.hero.MoveLeft(true);
        // addMoreMove holds one code for the waiting swipe: 1 for left here, 3 for up in the jump
        // test, 0 when nothing waits.
        Assert.Equal(1, t.hero.Motor.Present().addMoreMove);
        // The wait is on the lane number, because the replayed move may already have cleared
        // doneMoveLeftRight when the frame ends.
        t.StepUntil(() => t.hero.Motor.Present().numberLaneOld == 1, "first lane change");
        Assert.True(t.hero.Motor.Present().mesStartMove); // the remembered move started at once
        Assert.Equal(0, t.hero.Motor.Present().addMoreMove);
        t.StepUntil(() => t.hero.Motor.Present().doneMoveLeftRight, "second lane change");
        Assert.Equal(0, t.hero.Motor.Present().numberLaneOld);
        Assert.Equal(0f, t.Position.X);
    }

    [Fact]
    public void ASwipeWithoutRememberingIsDroppedWhileALaneChangeRuns()
    {
        using var t = new HeroTrack();
        t.hero.MoveRight(true);
        t.hero.MoveLeft(false);
        Assert.Equal(0, t.hero.Motor.Present().addMoreMove);
        t.StepUntil(() => t.hero.Motor.Present().doneMoveLeftRight, "lane change");
        t.Step(5);
        Assert.Equal(1, t.hero.Motor.Present().numberLaneOld);
    }

    [Fact]
    public void ARememberedLeftMoveIsNotReplayedInTheLeftLane()
    {
        using var t = new HeroTrack();
        t.hero.MoveLeft(true);
        t.StepUntil(() => t.hero.Motor.Present().doneMoveLeftRight, "to lane -1");
        // The code is written by hand, because a swipe left from a standing hero in lane -1 starts
        // a move to lane -2 at once and would leave nothing to remember.
        t.hero.Motor.Present().addMoreMove = 1;
        t.hero.Motor.Present().AutoControlLast();
        Assert.False(t.hero.Motor.Present().mesStartMove);
        Assert.Equal(1, t.hero.Motor.Present().addMoreMove); // still remembered
    }

    [Fact]
    public void ASwipeOutwardFromTheLeftLaneHeadsForTheEdgeAndBeyondItTheRunEnds()
    {
        using var t = new HeroTrack();
        t.hero.MoveLeft(true);
        t.StepUntil(() => t.hero.Motor.Present().doneMoveLeftRight, "to lane -1");
        t.hero.MoveLeft(true);
        Assert.Equal(-2, t.hero.Motor.Present().numberLaneNew);
        t.StepUntil(() => t.hero.Motor.Present().doneMoveLeftRight, "to lane -2");
        Assert.Equal(-10f, t.Position.X);
        Assert.Equal(StatusGame.play, Modules.statusGame); // at -10 exactly the hero is still in the world
        // At 5 units a lane the next centre would be -15. The run ends on the way there, so the
        // wait is on the game status and not on the end of the move.
        t.hero.MoveLeft(true);
        t.StepUntil(() => Modules.statusGame == StatusGame.over, "the run ends beyond -10");
        Assert.True(Modules.showScorePlay);
    }

    [Theory]
    [InlineData("guide")]
    [InlineData("jetpack")]
    [InlineData("bonus")]
    public void AtTheEdgeTheOutwardSwipeIsIgnoredDuringTheGuideOrAFlight(string why)
    {
        using var t = new HeroTrack();
        t.hero.MoveRight(true);
        t.StepUntil(() => t.hero.Motor.Present().doneMoveLeftRight, "to lane 1");
        switch (why)
        {
            case "guide": Modules.gameGuide = "YES"; Modules.stepGuide = 9; break;
            case "jetpack": Modules.useRocket = true; break;
            default: Modules.useBonus = true; break;
        }
        t.hero.MoveRight(true);
        Assert.False(t.hero.Motor.Present().mesStartMove);
        // The target lane is still 1 and not 2, so the swipe was refused before it chose a lane.
        // The test before this one shows the same kind of swipe being accepted when none of the
        // three conditions is set.
        Assert.Equal(1, t.hero.Motor.Present().numberLaneNew);
    }

    [Fact]
    public void AJumpClimbsFiveHangsAndLandsBackOnTheGround()
    {
        using var t = new HeroTrack();
        t.hero.MoveUp(true);
        Assert.Equal(StatusHero.jump, t.hero.statusHero);
        Assert.True(t.hero.mesAniRunNow is TypeAniRun.jumpNormal);
        Assert.Equal(5f, t.hero.Motor.Present().maxHeightJump, 3);
        float top = 0;
        // The condition runs once a frame, so it also records the highest point. Reading the
        // height after the wait could miss the peak, as the fall has begun by then.
        int frames = t.StepUntil(() => { top = MathF.Max(top, t.Position.Y); return t.hero.Motor.Present().checkFalling; }, "the fall after the hang");
        Assert.Equal(5f, top, 2);
        t.StepUntil(() => !t.hero.Motor.Present().checkFalling, "landing");
        Assert.InRange(t.Position.Y, -0.05f, 0.3f);
        Assert.Equal(StatusHero.run, t.hero.statusHero);
        Assert.Equal(TypeAniRun.runNormal, t.hero.mesAniRunNow);
        // This counts the climb and the hang together but not the fall: 25 to 50 frames are about
        // 0.4 to 0.8 seconds at 60 per second.
        Assert.InRange(frames, 25, 50);
    }

    [Fact]
    public void ASwipeUpDuringAJumpIsRememberedAndTheHeroJumpsAgainAfterLanding()
    {
        using var t = new HeroTrack();
        t.hero.MoveUp(true);
        t.Step(5);
        t.hero.MoveUp(true);
        Assert.Equal(3, t.hero.Motor.Present().addMoreMove);
        // The fall has to be awaited first. mesStartJump belongs to the first jump as well, so
        // waiting for it straight away could end before the hero has come down.
        t.StepUntil(() => t.hero.Motor.Present().checkFalling, "falling");
        t.StepUntil(() => t.hero.Motor.Present().mesStartJump, "the second jump");
        Assert.Equal(0, t.hero.Motor.Present().addMoreMove);
        Assert.InRange(t.Position.Y, -0.1f, 0.5f);
    }

    [Theory]
    [InlineData(10f, 5f)]  // the ceiling is below 7 + 3.6 above the hero: a normal jump
    [InlineData(12f, 7f)]  // room enough: the sneaker jump
    [InlineData(-1f, 7f)]  // no ceiling at all
    public void ASneakerJumpUnderALowCeilingStaysANormalJump(float ceilingBottom, float expectedHeight)
    {
        using var t = new HeroTrack();
        // A box is placed by its centre and this one is 1 high, so adding 0.5 puts its underside
        // at ceilingBottom. The limit is 7 + 3.6 = 10.6: a ceiling at 10 gives a jump of 5, one at
        // 12 allows 7. A negative value builds no ceiling.
        if (ceilingBottom > 0) t.Box("Ceiling", new Vector3(0, ceilingBottom + 0.5f, 0), new Vector3(15, 1, 30), "QTX-Terrain");
        Modules.usePower = true;
        t.hero.MoveUp(true);
        Assert.Equal(expectedHeight, t.hero.Motor.Present().maxHeightJump, 2);
        // The low ceiling changes the height alone; the sneaker jump's clip plays in all three
        // cases.
        Assert.Equal(TypeAniRun.jumpPower, t.hero.mesAniRunNow);
    }

    [Fact]
    public void ARollDuringAJumpDropsTheHeroAtOnceAndHalvesItsCollider()
    {
        using var t = new HeroTrack();
        t.hero.MoveUp(true);
        t.Step(12);
        float high = t.Position.Y;
        Assert.True(high > 2f);
        t.hero.MoveDown(true);
        Assert.True(t.hero.Motor.Present().isDown);
        Assert.False(t.hero.Motor.Present().mesStartJump);
        Assert.Equal(-20f * Modules.speedGame * t.hero.Definition.numSpeedAct, t.hero.Body.Present().velocity.Y, 2);
        // Scale and centre height are halved together, 2.4 to 1.2 and 1.2 to 0.6, so the centre
        // stays at half the scale. Halving the scale alone would lift the collider's lower end off
        // the ground.
        Assert.Equal(1.2f, t.hero.Definition.myCollider.Present().transform.localScale.Y, 3);
        Assert.Equal(0.6f, t.hero.Definition.myCollider.Present().transform.localPosition.Y, 3);
        int frames = t.StepUntil(() => t.Position.Y < 0.05f, "back on the ground");
        Assert.True(frames <= 6, $"took {frames} frames");
        // The roll outlasts the landing, so the collider's full size is checked after the clip and
        // not on touchdown.
        t.StepUntil(() => !t.hero.Motor.Present().isDown, "the roll ends with its clip");
        Assert.Equal(2.4f, t.hero.Definition.myCollider.Present().transform.localScale.Y, 3);
        Assert.Equal(1.2f, t.hero.Definition.myCollider.Present().transform.localPosition.Y, 3);
        Assert.Equal(TypeAniRun.runNormal, t.hero.mesAniRunNow);
    }

    [Fact]
    public void TheJumpClimbTakesMoreFramesAtAHigherFrameRate()
    {
        // Each rate gets a hero of its own, and the frame length is set before the jump starts.
        int Frames(float dt)
        {
            using var t = new HeroTrack();
            t.host.frameDelta = dt;
            t.hero.MoveUp(true);
            return t.StepUntil(() => t.Position.Y >= 4.999f, "top");
        }
        int at60 = Frames(1f / 60f), at120 = Frames(1f / 120f);
        // The climb slows by 0.01 per frame: at 120 frames per second it is slower in seconds too.
        Assert.True(at120 * (1f / 120f) > at60 * (1f / 60f) * 1.02f, $"{at60} vs {at120}");
    }
}
