// The chaser in a running world: its replay of the hero ten physics steps late, its near and far
// depths with their sounds and visibility, its catch, and the clips it plays for each replayed state.
using Pindara.Game.Tests.PowerUps;
using Pindara.Game.Hero;
using Pindara.Game.State;

namespace Pindara.Game.Tests.Chaser;
/// <summary>
/// Each test builds its own RunWorld, drives it with swipes on the hero and stepped frames, and
/// reads the chaser's public fields afterwards. The session's distanceEnemy links the two
/// characters: at 2 the chaser keeps to pointZFar and is hidden, at 1 it comes to pointZNear and is
/// shown. A stumble at 2 only brings it near, while a stumble at 1 ends the run, so the tests set
/// that value by hand before they cause a stumble. State that changes inside a call is asserted
/// before the next frame is stepped, and movement is awaited with StepUntil.
/// </summary>
public class ChaserTests
{
    /// <summary>
    /// Looked up at each use, so a test reads the session current at that moment, not one kept from
    /// an earlier test.
    /// </summary>
    static Modules Modules => TestSession.Current;

    // One physics step per frame, so positions recorded after each frame line up with the steps.
    const float StepFrame = 0.02f;

    /// <summary>
    /// Visibility is read from the first child, so the chaser's own position can still be checked
    /// while it is hidden.
    /// </summary>
    static bool Shown(EnemyController c) => c.gameObject.Children[0].activeSelf;

    [Fact]
    public void TheChaserReplaysTheHerosPathExactlyTenPhysicsStepsLate()
    {
        // At 0.02 seconds a frame, the ten steps of delay are ten list entries, and the comparison
        // below can work by index.
        using var w = new RunWorld(frameDelta: StepFrame);
        var c = w.chaser;
        float startX = c.pointNewEnemy.X;
        var heroX = new List<float>();
        var heroY = new List<float>();
        var targetX = new List<float>();
        var targetY = new List<float>();
        w.hero.MoveLeft(false);
        w.Step(1);
        w.hero.MoveUp(false);
        for (int f = 0; f < 80; f++)
        {
            // The hero is recorded before the step and the target after it, so entry f of the hero
            // lists is the position step f starts from.
            heroX.Add(w.Position.X);
            heroY.Add(w.Position.Y);
            w.Step(1);
            // Turning back midway makes the replay cover a change of direction as well as a single
            // lane change.
            if (f == 30) w.hero.MoveRight(false);
            targetX.Add(c.pointNewEnemy.X);
            targetY.Add(c.pointNewEnemy.Y);
        }
        // Step f records the hero where frame f-1 left it; the replay shows the record of ten steps before
        // (the chaser started in the middle lane with the hero, so the hero's x is its own).
        for (int f = 10; f < 80; f++)
        {
            // At f = 10 the target must equal hero entry 0, and at f = 79 entry 69. The first ten
            // targets replay positions from before the lists begin, so they are not compared.
            Assert.Equal(heroX[f - 10] + startX, targetX[f], 3);
            Assert.Equal(heroY[f - 10], targetY[f], 3);
        }
        // Without this check a hero that never moved would match its replay trivially.
        Assert.True(heroX.Min() < -4.9f && heroY.Max() > 4f, "the hero went left and jumped");
    }

    [Fact]
    public void AtTheStartOfARunTheChaserStandsStillForTenSteps()
    {
        // The world is left unstarted so that the test makes the restart itself and knows that no
        // steps have run since.
        using var w = new RunWorld(frameDelta: StepFrame, start: false);
        Modules.ResetGame();
        Modules.gameGuide = "NO";
        Modules.statusGame = StatusGame.play;
        w.hero.ReStart();
        w.chaser.ReStart(false);
        var start = w.chaser.pointNewEnemy;
        w.hero.MoveRight(false);
        for (int i = 0; i < 10; i++)
        {
            w.Step(1);
            // Compared without tolerance: in the first ten steps even a tiny drift towards the
            // hero is a failure.
            Assert.Equal(start, w.chaser.pointNewEnemy);
        }
        // 0.4 seconds is about twenty more steps, enough for the swipe to come out of the ten-step
        // delay.
        w.StepSeconds(0.4f);
        Assert.True(w.chaser.pointNewEnemy.X > start.X);
    }

    [Fact]
    public void AStumbleBringsTheChaserNearAndItFallsBackAfterwards()
    {
        using var w = new RunWorld();
        var c = w.chaser;
        w.hero.CancelScheduled(w.hero.UpdateFarEnemy); // only this test's stumble recovers
        Modules.distanceEnemy = 2;
        // Both conditions are needed, because the chaser is hidden only after its move to the far
        // depth has ended.
        w.StepUntil(() => !c.mesMoveNearFar && !Shown(c), "the chaser far and hidden after the start");
        Assert.Equal(c.pointZFar, c.transform.position.Z, 3);

        w.hero.Contacts.Present().ColliderObjectSlowSpeed();
        // The distance changes within the call itself, while showing and moving the chaser take
        // the next frame.
        Assert.Equal(1, Modules.distanceEnemy);
        w.Step(1);
        Assert.True(Shown(c)); // shown before it moves in
        Assert.True(c.mesMoveNearFar);
        w.StepUntil(() => !c.mesMoveNearFar, "the chaser to come near");
        Assert.Equal(c.pointZNear, c.transform.position.Z, 3);
        Assert.Equal(c.pointZNear, c.pointFinalMove);

        // The stumble's recovery after timeFarEnemy seconds: far again, hidden only once there.
        w.StepUntil(() => Modules.distanceEnemy == 2, "the recovery", 60 * 7);
        w.Step(2);
        Assert.True(Shown(c));
        // The far depth has the smaller Z, so a greater Z here means that the chaser is still on
        // its way back.
        Assert.True(c.transform.position.Z > c.pointZFar);
        w.StepUntil(() => !Shown(c), "the chaser hidden at the far depth");
        Assert.Equal(c.pointZFar, c.transform.position.Z, 3);
        Assert.Equal(StatusGame.play, Modules.statusGame);
    }

    [Fact]
    public void TheCatchPutsTheChaserRightBehindTheHerosLastLaneWithItsCatchClip()
    {
        using var w = new RunWorld();
        var c = w.chaser;
        Modules.distanceEnemy = 2;
        w.hero.MoveRight(false);
        // The lane change has to finish before the catch, as the last assertions expect the chaser
        // in the lane the hero moved to.
        w.StepUntil(() => w.hero.Motor.Present().doneMoveLeftRight, "the lane change");
        w.StepUntil(() => !Shown(c), "the chaser far");
        // Setting the near distance by hand makes the next stumble the fatal one, without having
        // to play a first stumble.
        Modules.distanceEnemy = 1;
        w.hero.Contacts.Present().ColliderObjectSlowSpeed();
        Assert.Equal(StatusGame.over, Modules.statusGame);
        Assert.True(Shown(c));
        // No frame has run since the stumble, so the catch puts the chaser at the near depth at
        // once instead of moving it there.
        Assert.Equal(c.pointZNear, c.transform.position.Z, 3);
        w.Step(2);
        Assert.Equal(StatusHero.fallC, c.mesRunAniNow);
        Assert.True(c.overGame);
        Assert.True(c.aniEnemy.Present().IsPlaying(c.aniAttack.Present().name));
        w.StepSeconds(1f);
        Assert.Equal(w.hero.Motor.Present().oldPointBefore.X, c.pointNewEnemy.X, 3);
        // The transform is compared to one decimal only, while the target above must match to
        // three.
        Assert.Equal(5f, c.transform.position.X, 1);
    }

    [Fact]
    public void OnTheBonusRoadTheChaserCannotBeShown()
    {
        using var w = new RunWorld();
        Modules.useBonus = true;
        // Hidden first, so that the first ShowMesh has something to change. The same call with the
        // flag cleared then proves that the flag alone held it back.
        w.chaser.HideMesh();
        w.chaser.ShowMesh();
        Assert.False(Shown(w.chaser));
        Modules.useBonus = false;
        w.chaser.ShowMesh();
        Assert.True(Shown(w.chaser));
    }

    [Theory]
    [InlineData(StatusHero.run, "aniRun")]
    [InlineData(StatusHero.jump, "aniJump")]
    [InlineData(StatusHero.fall, "aniFall")]
    [InlineData(StatusHero.idle, null)]
    [InlineData(StatusHero.fallA, null)]
    [InlineData(StatusHero.down, null)]
    public void EachReplayedStatePlaysItsClipOrNone(StatusHero state, string? clipField)
    {
        using var w = new RunWorld();
        var c = w.chaser;
        // A clip left playing from the world's start would make the cases without a clip fail and
        // could hide a missing Play in the others.
        c.aniEnemy.Present().Stop();
        c.mesRunAniNow = state;
        c.PlayAnimation();
        if (clipField == null) Assert.False(c.aniEnemy.Present().isPlaying);
        else
        {
            // The clip is found by field name through reflection, which sees only public fields
            // here. Renaming one breaks the case when it runs, not when it compiles.
            var clip = (Pindara.Engine.Animation.AnimationClip)typeof(EnemyController).GetField(clipField).Present().GetValue(c).Present();
            Assert.True(c.aniEnemy.Present().IsPlaying(clip.name));
        }
    }

    [Fact]
    public void TheRunClipPlaysAtTheChasersOwnCappedSpeed()
    {
        using var w = new RunWorld();
        var c = w.chaser;
        c.PlayAnimation();
        // The expected speed is worked out from the live values: the chaser's own speed plus the
        // session's addition, cut off at maxSpeedAni.
        Assert.Equal(MathF.Min(c.numEditSpeed + Modules.moreSpeedAni, Modules.maxSpeedAni), c.aniEnemy.Present().GetState(c.aniRun.Present().name).Present().speed);
    }
}
