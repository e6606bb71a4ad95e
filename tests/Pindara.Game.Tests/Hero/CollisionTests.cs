// The hero against obstacles that come towards it: jumping over and rolling under barriers, the ramp
// onto a vehicle roof, side bumps and the bounce-back, stumbles and the chaser, and every crash kind.
using System.Numerics;
using Pindara.Engine.Core;
using Pindara.Game.Hero;
using Pindara.Game.Seams;
using Pindara.Game.State;
using Pindara.Game.Track;

namespace Pindara.Game.Tests.Hero;
/// <summary>
/// Places real obstacles in front of or beside a real hero, steps the world and checks how the run
/// goes on: a clean pass, a stumble that brings the chaser nearer, or a crash with its own state,
/// clip and delay. Most tests build a HeroTrack, add an obstacle, request a move and step until a
/// condition holds; others call the stumble or crash method directly to skip the approach. Results
/// are read from the hero's parts and from Modules, the session state that game and tests share, so
/// the HeroTrack comes first in each test. The recorder classes at the end count the calls made to
/// the chaser and the race room.
/// </summary>
public class CollisionTests
{
    /// <summary>
    /// Looked up again at each access, so a test reads the session that is current at that moment.
    /// </summary>
    static Modules Modules => TestSession.Current;
    static GameSeams Seams => TestSession.Current.Seams;

    /// <summary>
    /// Width, height and depth. With its base at 0 the barrier reaches up to 1.2, low enough for a
    /// normal jump.
    /// </summary>
    static readonly Vector3 LowBarrier = new(4.2f, 1.2f, 0.5f);
    static readonly Vector3 HighBarrier = new(4.3f, 2.4f, 0.5f); // from 1.4 up: a roll passes under it

    /// <summary>
    /// No move is made, so the barrier reaches a running hero. Stepping stops at the crash itself,
    /// which is why the save-me box is only scheduled here and not yet open.
    /// </summary>
    [Fact]
    public void RunningIntoALowBarrierCrashesByItsKind()
    {
        using var t = new HeroTrack();
        t.Obstacle(0, 0, 6, LowBarrier, TypeBarrier.alwaysFall, TypeFalling.front);
        t.StepUntil(() => Modules.statusGame == StatusGame.over, "the crash");
        Assert.Equal(TypeCollider.front, t.hero.Contacts.Present().typeCollider);
        Assert.Equal(StatusHero.fallA, t.hero.statusHero);
        Assert.Equal(TypeAniRun.dieFront, t.hero.mesAniRunNow);
        Assert.True(t.hero.IsScheduled(t.hero.ShowBoxSaveMe));
    }

    [Fact]
    public void AJumpClearsALowBarrier()
    {
        using var t = new HeroTrack();
        t.Obstacle(0, 0, 6, LowBarrier, TypeBarrier.alwaysFall, TypeFalling.front);
        t.hero.MoveUp(true);
        t.StepSeconds(1.5f);
        Assert.Equal(StatusGame.play, Modules.statusGame);
        Assert.Equal(StatusHero.run, t.hero.statusHero);
    }

    /// <summary>
    /// The first half is the control: the same barrier at the same place ends the run of an upright
    /// hero, so the second half can't pass merely because the barrier is harmless. Each half has
    /// its own track, and the first is disposed before the second is built.
    /// </summary>
    [Fact]
    public void ARollPassesUnderAHighBarrierThatStopsAStandingHero()
    {
        using (var t = new HeroTrack())
        {
            t.Obstacle(0, 1.4f, 6, HighBarrier, TypeBarrier.alwaysFall, TypeFalling.front);
            t.StepSeconds(1f);
            Assert.Equal(StatusGame.over, Modules.statusGame);
        }
        using (var t = new HeroTrack())
        {
            t.Obstacle(0, 1.4f, 6, HighBarrier, TypeBarrier.alwaysFall, TypeFalling.front);
            t.hero.MoveDown(true);
            t.StepSeconds(0.5f);
            Assert.Equal(StatusGame.play, Modules.statusGame);
            // Half a second in, the roll may still be going on or may just have ended, so either
            // state is accepted.
            Assert.True(t.hero.Motor.Present().isDown || t.hero.mesAniRunNow == TypeAniRun.runNormal);
        }
    }

    [Fact]
    public void TheRampLeadsOntoAVehicleRoofAndTheHeroDropsBackAfterIt()
    {
        using var t = new HeroTrack();
        // Bus 4 wide, 3.8 high (from 0.3), 12 long, 14 ahead; a ramp rising 8 to its roof in front of it.
        var bus = t.Obstacle(0, 0.3f, 14, new Vector3(4, 3.8f, 12), TypeBarrier.normal, TypeFalling.front);
        // The roof lies at 0.3 + 3.8 = 4.1, so the ramp ends 0.05 above it and the hero comes down
        // onto the roof instead of meeting its edge.
        float rise = 4.15f, run = 8f;
        // About 27.4 degrees for a rise of 4.15 over 8.
        float angle = MathF.Atan2(rise, run) * MathX.Rad2Deg;
        float len = MathF.Sqrt(rise * rise + run * run);
        // The slope is about 9.01 long; the extra 0.6 lets the box reach 0.3 past each end of it.
        var ramp = t.Box("Ramp", Vector3.Zero, new Vector3(4, 0.4f, len + 0.6f), "QTX-Terrain");
        // The negative angle about X lifts the far end, the one next to the bus.
        ramp.transform.localEulerAngles = new Vector3(-angle, 0, 0);
        // Put the ramp's top face through (z 6, y 0) and (z 14, y 4.15).
        var n = Vector3.Transform(Vector3.UnitY, ramp.transform.rotation);
        // The middle of the slope line is y 2.075, z 10. The box's centre goes half its 0.4
        // thickness below that along the face's normal, so that the top face and not the centre
        // lies on the line.
        ramp.transform.position = new Vector3(0, rise / 2, 6 + run / 2) - n * 0.2f;
        t.Move(ramp);

        float top = 0f;
        bool roof = false;
        // The condition also records: it runs as the world steps, and the height has to be caught
        // on the way because the hero is off the roof by the time the wait ends.
        t.StepUntil(() =>
        {
            top = MathF.Max(top, t.Position.Y);
            var bz = bus.transform.position.Z;
            // Height alone would not prove the roof, since the ramp's end is as high; the bus must
            // also be within 5 of the hero's z 0.
            if (bz < 5 && bz > -5 && t.Position.Y > 4f) roof = true;
            return bus.transform.position.Z < -12f;
        }, "the bus passes", 200);
        Assert.Equal(StatusGame.play, Modules.statusGame);
        Assert.True(roof, $"never on the roof (highest {top})");
        // The lower limit is just under the roof at 4.1, and the upper one fails the test if the
        // ramp throws the hero well above it.
        Assert.InRange(top, 4f, 4.6f);
        t.StepSeconds(1f);
        Assert.InRange(t.Position.Y, -0.05f, 0.3f);
        Assert.Equal(StatusGame.play, Modules.statusGame);
    }

    /// <summary>A long vehicle in lane 1 beside the hero, as a wall to bump into.</summary>
    static BarrierInformation WallRight(HeroTrack t) => t.Obstacle(5, 0, -10, new Vector3(4, 3.8f, 40), TypeBarrier.normal, TypeFalling.front, moving: false);

    [Fact]
    public void ASideBumpStumblesAndBouncesBackToTheLane()
    {
        using var t = new HeroTrack();
        // The wall does not move, so it stays beside the hero however long the bounce-back takes.
        WallRight(t);
        t.hero.MoveRight(true);
        // doneBackHero turns false when the bounce-back begins and true when it is over, so the
        // two waits split the test into the bump and the return.
        t.StepUntil(() => !t.hero.Motor.Present().doneBackHero, "the bump");
        Assert.Equal(TypeCollider.right, t.hero.Contacts.Present().typeCollider);
        // distanceEnemy is 2 with the chaser far off, 1 with it near and 0 at a catch. This bump
        // takes it from 2 to 1.
        Assert.Equal(1, Modules.distanceEnemy);
        // The factor on the world's speed: 0 holds the world still during the bounce-back, and 1
        // below is normal speed again.
        Assert.Equal(0f, Modules.speedAddMoreUse);
        Assert.True(t.hero.Motor.Present().stopMoveLeftRight);
        t.StepUntil(() => t.hero.Motor.Present().doneBackHero, "the bounce-back");
        // An exact comparison: the hero must end on the lane's own x, not merely close to it.
        Assert.Equal(0f, t.Position.X);
        Assert.Equal(0, t.hero.Motor.Present().numberLaneOld);
        Assert.Equal(1f, Modules.speedAddMoreUse);
        Assert.True(t.hero.mesAniRunNow is TypeAniRun.seeSideLeft or TypeAniRun.seeSideRight);
        Assert.Equal(StatusGame.play, Modules.statusGame);
        t.StepSeconds(Modules.timeFarEnemy + 0.1f);
        Assert.Equal(2, Modules.distanceEnemy); // the stumble's own recovery
    }

    /// <summary>
    /// Both obstacles carry TypeFalling.front, yet the crash is fallB with the scenery clip: a side
    /// hit during a bounce-back sets the crash kind itself, whatever the obstacle says.
    /// </summary>
    [Fact]
    public void ASecondSideHitDuringTheBounceBackIsACrashAgainstTheScenery()
    {
        using var t = new HeroTrack();
        WallRight(t);
        t.hero.MoveRight(true);
        // The second obstacle has to wait for the bounce-back. It is 4 wide around x -1.5 and so
        // reaches into the hero's starting lane, where it would touch the hero before the first
        // bump.
        t.StepUntil(() => !t.hero.Motor.Present().doneBackHero, "the bump");
        // Something comes up on the left while the hero bounces back.
        t.Obstacle(-1.5f, 0, -10, new Vector3(4, 3.8f, 40), TypeBarrier.normal, TypeFalling.front, moving: false);
        t.StepUntil(() => Modules.statusGame == StatusGame.over, "the crash");
        Assert.Equal(TypeCollider.left, t.hero.Contacts.Present().typeCollider);
        Assert.Equal(StatusHero.fallB, t.hero.statusHero);
        Assert.Equal(TypeAniRun.dieBackScene, t.hero.mesAniRunNow);
    }

    [Fact]
    public void TwoStumblesWithinTheRecoveryTimeEndTheRunByACatch()
    {
        using var t = new HeroTrack();
        WallRight(t);
        var chaser = t.world.CreateObject("Chaser");
        var recorder = chaser.AddBehaviour<ChaserRecorder>();
        // The game reaches the chaser through this field, so the recorder must be in place before
        // the first stumble.
        Modules.mainEnemy = chaser;
        t.hero.MoveRight(true);
        // doneBackHero is also true before the bump, so distanceEnemy == 1 is what shows that the
        // bump has happened; the lane and mesStartBack show that the return is complete.
        t.StepUntil(() => t.hero.Motor.Present().doneBackHero && t.hero.Motor.Present().numberLaneOld == 0 && Modules.distanceEnemy == 1 && !t.hero.Motor.Present().mesStartBack, "first bump over", 120);
        // Shorter than the recovery time, so distanceEnemy is still 1 and the next bump takes it
        // to 0.
        t.StepSeconds(0.3f);
        t.hero.MoveRight(true);
        t.StepUntil(() => Modules.statusGame == StatusGame.over, "the catch");
        Assert.Equal(0, Modules.distanceEnemy);
        Assert.Equal(StatusHero.fallC, t.hero.statusHero);
        Assert.Equal(TypeAniRun.dieCatch, t.hero.mesAniRunNow);
        // One near call over both stumbles: the chaser is not sent near a second time.
        Assert.Equal(1, recorder.nearCalls);
        // The crash cancelled the pending recoveries: the chaser stays at the hero.
        t.StepSeconds(Modules.timeFarEnemy + 1f);
        Assert.Equal(0, Modules.distanceEnemy);
    }

    [Fact]
    public void AStumbleRightAfterTheStartIsACatchAtOnce()
    {
        // The track is left unstarted because the test makes the start itself, and the state right
        // after ReStart is what matters here.
        using var t = new HeroTrack(start: false);
        Modules.ResetGame();
        Modules.statusGame = StatusGame.play;
        t.hero.ReStart();
        Assert.Equal(1, Modules.distanceEnemy); // the start's own near chaser
        // Called directly, without a contact, so the catch must be complete when the call returns:
        // distanceEnemy goes from 1 to 0 with no step in between.
        t.hero.Contacts.Present().ColliderObjectSlowSpeed();
        Assert.Equal(StatusGame.over, Modules.statusGame);
        Assert.Equal(StatusHero.fallC, t.hero.statusHero);
    }

    [Fact]
    public void AStumbleWithNoMoveAfterItStopsTheWorldOnlyForAMoment()
    {
        // A slow-down obstacle met in the run clip: no lane change, bounce-back or clip return follows,
        // and the world must still move again by itself.
        using var t = new HeroTrack();
        // With the chaser far, one stumble costs a step of distance but is no catch; from 1 the
        // run would end here.
        Modules.distanceEnemy = 2;
        t.hero.Contacts.Present().ColliderObjectSlowSpeed();
        Assert.Equal(Modules.speedSlowCollider, Modules.speedAddMoreUse);
        Assert.Equal(StatusGame.play, Modules.statusGame);
        // Just past the stumble's own timer, the only thing left that can bring the speed back to
        // 1.
        t.StepSeconds(t.hero.Definition.timeStopStumble + 0.1f);
        Assert.Equal(1f, Modules.speedAddMoreUse);
    }

    [Fact]
    public void DuringTheGuideASideBumpBouncesBackButCostsNothing()
    {
        using var t = new HeroTrack();
        Modules.gameGuide = "YES";
        // Step 1 waits for a swipe to the right, the same move that leads into the wall.
        Modules.stepGuide = 1;
        WallRight(t);
        t.hero.MoveRight(true);
        Assert.Equal(2, Modules.stepGuide); // the expected swipe advanced the guide
        t.StepUntil(() => !t.hero.Motor.Present().doneBackHero, "the bump");
        // Outside the guide this bump would leave distanceEnemy at 1 and the speed at 0; here both
        // keep their values while the hero is still pushed back.
        Assert.Equal(2, Modules.distanceEnemy);
        Assert.Equal(1f, Modules.speedAddMoreUse);
        t.StepUntil(() => t.hero.Motor.Present().doneBackHero, "the bounce-back");
        Assert.Equal(0f, t.Position.X);
    }

    /// <summary>
    /// Each row gives the state, clip and delay in seconds of one kind. The last row casts 7, a
    /// value with no name in the table, and expects the same result as policeCatch, so unlisted
    /// kinds end as a catch.
    /// </summary>
    [Theory]
    [InlineData(TypeFalling.front, StatusHero.fallA, TypeAniRun.dieFront, 1f)]
    [InlineData(TypeFalling.back, StatusHero.fallA, TypeAniRun.dieBack, 1f)]
    [InlineData(TypeFalling.backScene, StatusHero.fallB, TypeAniRun.dieBackScene, 2f)]
    [InlineData(TypeFalling.policeCatch, StatusHero.fallC, TypeAniRun.dieCatch, 3f)]
    [InlineData((TypeFalling)7, StatusHero.fallC, TypeAniRun.dieCatch, 3f)]
    public void EachCrashKindOpensTheSaveMeBoxAfterItsDelay(TypeFalling kind, StatusHero state, TypeAniRun clip, float delay)
    {
        using var t = new HeroTrack();
        var box = t.world.CreateObject("SaveMe");
        var recorder = box.AddBehaviour<SaveMeRecorder>();
        // Hidden first, so that activeSelf turning true can only mean that the crash opened the
        // box.
        box.SetActive(false);
        Modules.mesSaveMeBox = box;
        float crashAt = t.world.clock.time;
        t.hero.ColliderWithBarrier(kind);
        Assert.Equal(StatusGame.over, Modules.statusGame);
        Assert.Equal(state, t.hero.statusHero);
        Assert.Equal(clip, t.hero.mesAniRunNow);
        // Brackets the delay: for 1 second the box must be closed at 0.95 and open at 1.05.
        t.StepSeconds(delay - 0.05f);
        Assert.False(box.activeSelf);
        t.StepSeconds(0.1f);
        Assert.True(box.activeSelf);
        Assert.Equal(1, recorder.shown);
        Assert.InRange(recorder.shownAt - crashAt, delay - 0.02f, delay + 0.05f);
    }

    [Fact]
    public void InAnOnlineRaceACrashIsToldAtOnceAndLeavesTheRoomInsteadOfOfferingAContinue()
    {
        using var t = new HeroTrack();
        var box = t.world.CreateObject("SaveMe");
        var recorder = box.AddBehaviour<SaveMeRecorder>();
        var race = new RaceRecorder();
        Modules.mesSaveMeBox = box;
        Seams.raceRoom = race;
        Modules.startViewOnline = true;
        t.hero.ColliderWithBarrier(TypeFalling.front);
        // The relay hears of the crash at the moment of the crash, not when the room is left.
        Assert.Equal(1, race.crashed);
        Assert.Equal(0, race.cancelled);
        // Past the 1 second delay of a front crash, when the save-me box would have opened
        // offline. The room is cancelled at that point instead, and the crash is not reported
        // again.
        t.StepSeconds(1.5f);
        Assert.Equal(1, race.crashed);
        Assert.Equal(0, recorder.shown);
        Assert.Equal(1, race.cancelled);
    }

    [Fact]
    public void ACrashOnTheBonusRoadDoesNotEndTheRun()
    {
        using var t = new HeroTrack();
        Modules.useBonus = true;
        t.hero.ColliderWithBarrier(TypeFalling.front);
        Assert.NotEqual(StatusGame.over, Modules.statusGame); // the hero is taken off the bonus road instead
        Assert.False(t.hero.IsScheduled(t.hero.ShowBoxSaveMe));
    }

    /// <summary>
    /// The box has no BarrierInformation, so nothing gives a crash kind and the run goes on. The
    /// check of typeCollider proves that the contact did take place; without it the test would also
    /// pass if the box missed the hero.
    /// </summary>
    [Fact]
    public void AFrontContactWithSomethingThatIsNoObstacleDoesNothing()
    {
        using var t = new HeroTrack();
        var wall = t.Box("Scenery", new Vector3(0, 1.5f, 6), new Vector3(4, 3, 0.5f), "Default");
        t.Move(wall);
        t.StepSeconds(0.5f);
        Assert.Equal(StatusGame.play, Modules.statusGame);
        Assert.Equal(TypeCollider.front, t.hero.Contacts.Present().typeCollider);
    }

    [Fact]
    public void ACrashClipThatEndsAfterACrashAgainstTheSceneryShowsTheCrackedGlass()
    {
        using var t = new HeroTrack();
        var crack = t.world.CreateObject("Crack");
        crack.SetActive(false);
        Modules.panelCrackGlass = crack;
        t.hero.ColliderWithBarrier(TypeFalling.backScene);
        // The glass appears when the crash clip ends, so the animation must no longer be playing
        // at the step where this wait stops.
        t.StepUntil(() => crack.activeSelf, "the cracked glass", 200);
        Assert.False(t.hero.Definition.animationHero.Present().isPlaying);
    }
}

/// <summary>
/// Counts only the calls that send the chaser near (argument false); calls with true are ignored,
/// so a recovery does not change the count. It is a Behaviour because the game finds the chaser on
/// a scene object.
/// </summary>
public sealed class ChaserRecorder : Behaviour, IChaser
{
    static Modules Modules => TestSession.Current;
    static GameSeams Seams => TestSession.Current.Seams;

    public int nearCalls;

    public void SetNearFarPoint(bool newPointX)
    {
        if (!newPointX) nearCalls++;
    }

    public void ReStart(bool firstStart) { }
}

/// <summary>
/// A plain object set straight into Seams.raceRoom. Separate counters let a test tell the report of
/// a crash from the later leaving of the room.
/// </summary>
public sealed class RaceRecorder : IRaceRoom
{
    static Modules Modules => TestSession.Current;
    static GameSeams Seams => TestSession.Current.Seams;

    public int crashed, cancelled, reset;
    public void Crashed() => crashed++;
    public void CancelRoom() => cancelled++;
    public void ResetRoom() => reset++;
}
