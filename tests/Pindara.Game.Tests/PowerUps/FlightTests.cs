// The flights: the snap to the item's lane, the trampoline's hang at the top, the jetpack over the
// real track (air coins, short obstacles left out), one flight taking over from another, the balloon.
using System.Numerics;
using Pindara.Engine.Core;
using Pindara.Game.Hero;
using Pindara.Game.Seams;
using Pindara.Game.State;
using Pindara.Game.Track;

namespace Pindara.Game.Tests.PowerUps;
/// <summary>
/// Flights are started by RunFunctionItem, by a balloon laid on the track or by calling the bonus
/// road directly, and are then followed by stepping the RunWorld until a flag or height is reached.
/// The checks come in pairs: what a flight changes at its start (speed, collider width, model,
/// camera offset) must be back in place after its end. Modules holds the shared flags and speed,
/// while the hero's Motor and PowerUps hold the lane, jump and balloon phases. HeightFogRecorder is
/// put into the seams before the balloon pickup, so that the fog calls of that flight can be
/// counted.
/// </summary>
public class FlightTests
{
    static Modules Modules => TestSession.Current;
    static GameSeams Seams => TestSession.Current.Seams;

    /// <summary>
    /// Lanes lie 5 apart, but the choice is not plain rounding to the nearest: 1.4 stays in the
    /// middle, while -1.6 already goes left although it is closer to 0 than to -5.
    /// </summary>
    [Theory]
    [InlineData(4.6f, 1)]
    [InlineData(1.4f, 0)]
    [InlineData(-1.6f, -1)]
    [InlineData(-5f, -1)]
    [InlineData(0.2f, 0)]
    public void AFlightSnapsTheHeroIntoTheLaneOfItsItem(float itemX, int lane)
    {
        using var w = new RunWorld();
        w.hero.RunFunctionItem(TypeItems.trampoline, itemX, false);
        Assert.Equal(lane, w.hero.Motor.Present().numberLaneOld);
        Assert.Equal(lane * 5f, w.Position.X);
        // The motor's remembered point must move along with the hero: for an item at 4.6 the lane
        // is 1, and both the position and this point are at 5.
        Assert.Equal(lane * 5f, w.hero.Motor.Present().oldPointBefore.X);
    }

    [Fact]
    public void TheTrampolineFlightHangsAtTheTopThenEnds()
    {
        using var w = new RunWorld();
        w.hero.RunFunctionItem(TypeItems.trampoline, 0f, false);
        Assert.Equal(1.5f, Modules.speedAddMoreUse);
        Assert.Equal(2, Modules.distanceEnemy);
        Assert.Equal(2.4f, w.hero.Definition.myCollider.Present().transform.localScale.X, 3); // twice the hero's width
        w.StepUntil(() => w.Position.Y >= w.hero.Definition.jumpJumperHeight - 0.001f, "the climb to the top", 600);
        float top = w.world.clock.time;
        // The drop counts only from half a unit below the top, so the measured time includes the
        // start of the fall. That is why the window reaches above the 2.2 seconds of pure hang.
        w.StepUntil(() => w.Position.Y < w.hero.Definition.jumpJumperHeight - 0.5f, "the drop", 600);
        float hang = w.world.clock.time - top;
        Assert.InRange(hang, 2.1f, 2.45f); // 2.0 s of trampoline hang and the 0.2 s of every jump
        Assert.False(Modules.useJumper);
        Assert.Equal(1f, Modules.speedAddMoreUse);
        Assert.Equal(1.2f, w.hero.Definition.myCollider.Present().transform.localScale.X, 3);
        w.StepUntil(() => w.hero.Motor.Present().doneJumpHero && w.Position.Y < 0.05f, "the landing", 600);
        Assert.Equal(StatusGame.play, Modules.statusGame);
    }

    [Fact]
    public void ATrampolineDuringAJetpackFlightEndsTheJetpackWithItsModelAndBadge()
    {
        using var w = new RunWorld();
        w.hero.RunFunctionItem(TypeItems.jetpack, 0f, false);
        w.StepSeconds(0.5f);
        Assert.NotNull(w.hero.gameObject.FindDeep("Rocket"));
        w.hero.RunFunctionItem(TypeItems.trampoline, 0f, false);
        // The flags swap inside the pickup call, while the jetpack's model and badge are checked
        // only after the world has stepped.
        Assert.False(Modules.useRocket);
        Assert.True(Modules.useJumper);
        // A jetpack sets 2 and a finished flight leaves 1, so 1.5 shows that the trampoline's
        // value was the last one written.
        Assert.Equal(1.5f, Modules.speedAddMoreUse); // the trampoline's own flight effect
        w.StepSeconds(0.5f); // the badge closes and goes
        Assert.Null(w.hero.gameObject.FindDeep("Rocket"));
        Assert.Null(Modules.FindTimerBadge(TypeItems.jetpack));
        // The jetpack's badge has closed by now, and its closing must not end the flight that took
        // over.
        Assert.True(Modules.useJumper);
        // The trampoline flight now runs its course and lands.
        w.StepUntil(() => !Modules.useJumper, "the trampoline flight to end", 600);
        Assert.Equal(1f, Modules.speedAddMoreUse);
    }

    [Fact]
    public void TheBonusRoadEndsARunningJetpackProperly()
    {
        using var w = new RunWorld();
        w.hero.RunFunctionItem(TypeItems.jetpack, 0f, false);
        w.StepSeconds(0.3f);
        w.hero.PowerUps.Present().BonusRoad.SetAniAddBonus();
        Assert.False(Modules.useRocket);
        // The running flag clears within the call above; the model's removal is checked after one
        // step.
        w.Step(1);
        Assert.Null(w.hero.gameObject.FindDeep("Rocket"));
        Assert.Equal(1f, Modules.speedAddMoreUse);
        Assert.Equal(1.2f, w.hero.Definition.myCollider.Present().transform.localScale.X, 3);
    }

    [Fact]
    public void AJetpackFlightOverTheTrackBringsAnAirCoinTrailAndLeavesOutShortObstacles()
    {
        using var w = new RunWorld(realTrack: true);
        Modules.timeUseRocket = new Vector2(6, 6);
        // Segments laid before the flight may hold short obstacles, so they are remembered here
        // and skipped later. The set is a copy because the live list changes as the track moves
        // on.
        var before = new HashSet<TerrainInformation>(w.terrain.listShowTerrain);
        w.hero.RunFunctionItem(TypeItems.jetpack, 0f, false);
        Assert.Equal(2f, Modules.speedAddMoreUse);
        Assert.NotNull(w.hero.gameObject.FindDeep("Rocket"));
        w.StepUntil(() => w.Position.Y >= w.hero.Definition.jumpRocketHeight - 0.001f, "the climb", 600);
        // Counting starts at the top, so coins taken on the ground or during the climb do not help
        // the check below.
        int coinsAtTop = Modules.coinPlayer;
        var air = Modules.poolOthers.Present().Behaviour<HighItemsController>();
        // The player steers into the lane of the next air coin, as a player follows the trail.
        for (int f = 0; f < 180; f++)
        {
            SceneObject? next = null;
            // Picks the nearest active coin more than 2 units ahead, as a closer one leaves little
            // room for a lane change.
            foreach (var c in air.listCoins)
                if (c.activeInHierarchy && c.transform.position.Z > 2f && (next == null || c.transform.position.Z < next.transform.position.Z)) next = c;
            // A new move is asked for only once the last one is done, so the hero changes one lane
            // at a time.
            if (next != null && w.hero.Motor.Present().doneMoveLeftRight)
            {
                // The threshold of 2.6 is just over half a lane: a coin at 5 seen from 0 calls for
                // a move right, and once the hero is in that lane the difference is near 0 and it
                // stays.
                float dx = next.transform.position.X - w.Position.X;
                if (dx < -2.6f) w.hero.MoveLeft(false);
                else if (dx > 2.6f) w.hero.MoveRight(false);
            }
            w.Step(1);
        }
        Assert.Equal(StatusGame.play, Modules.statusGame);
        Assert.True(Modules.coinPlayer >= coinsAtTop + 5, $"the air coins are collected up there ({coinsAtTop} -> {Modules.coinPlayer})");
        Assert.Contains(air.listCoins, c => c.activeInHierarchy);

        // Counts the new segments, because the loop would also pass if every segment were skipped.
        int checkedSegments = 0;
        foreach (var segment in w.terrain.listShowTerrain)
        {
            if (before.Contains(segment)) continue;
            checkedSegments++;
            var barriers = new List<BarrierController>();
            segment.gameObject.GetBehavioursInChildren(barriers);
            // A barrier of length 3 or less may still exist in the segment, but it must be
            // inactive; longer ones are allowed.
            Assert.DoesNotContain(barriers, b => b.lengthBarrier <= 3f && b.gameObject.activeInHierarchy);
        }
        Assert.True(checkedSegments > 0, "segments were laid during the flight");

        // The badge runs out: the hero falls, the flight ends and the world slows down again.
        w.StepUntil(() => !Modules.useRocket, "the jetpack to run out", 600);
        Assert.Null(w.hero.gameObject.FindDeep("Rocket"));
        Assert.Equal(1f, Modules.speedAddMoreUse);
        // The flight ends in the air, so the hero must be marked as falling when the flag clears.
        Assert.True(w.hero.Motor.Present().checkFalling);
    }

    [Fact]
    public void TheBalloonLiftsTheHeroAboveTheTrackAndBringsItBackDown()
    {
        using var w = new RunWorld();
        w.hero.Definition.balloonHeight = 30f;
        w.hero.Definition.timeFlying = 0.5f;
        var fog = new HeightFogRecorder();
        // The recorder must be in place before the balloon is picked up, or the flight's fog calls
        // would go to another object.
        Seams.heightFog = fog;
        // The balloon is laid 12 units ahead and reached by running, so this test covers the
        // contact as well as the effect.
        w.Pickup("Balloon", 0f, 12f);
        w.StepUntil(() => Modules.statusGame == StatusGame.flyScene, "the balloon pickup", 120);
        Assert.NotNull(w.hero.PowerUps.Present().Balloon.myHotAirBalloon);
        Assert.Equal(2, Modules.distanceEnemy);
        Assert.Equal(TypeAniRun.balloonUp, w.hero.mesAniRunNow);
        Assert.Equal(new Vector3(0, 3, 0), w.rig.deltaPoint - w.rig.originDeltaPoint);
        // mesFlyBalloon is false during the take-off clip, true from the rise to the top, and
        // false again once the hero lets go. The waits below follow that order.
        w.StepUntil(() => w.hero.PowerUps.Present().Balloon.mesFlyBalloon, "the take-off clip to end", 300);
        Assert.Equal(TypeAniRun.balloonDriver, w.hero.mesAniRunNow);
        Assert.True(fog.enabled); // the height fog follows the flight
        w.StepUntil(() => w.hero.PowerUps.Present().Balloon.isFlying, "the top", 600);
        Assert.Equal(30f, w.Position.Y, 3);
        w.StepUntil(() => !w.hero.PowerUps.Present().Balloon.mesFlyBalloon, "the drop", 120);
        // The camera offset raised by 3 at the pickup is taken back at the drop, before the
        // landing.
        Assert.Equal(w.rig.originDeltaPoint, w.rig.deltaPoint);
        w.StepUntil(() => Modules.statusGame == StatusGame.play, "the landing and the run again", 600);
        Assert.InRange(w.Position.Y, -0.05f, 0.05f);
        Assert.Equal(StatusHero.run, w.hero.statusHero);
        Assert.Equal(1, fog.resets); // the landing puts the fog back and stops it
        Assert.False(fog.enabled);
        // The balloon outlives the landing for a while, so its removal is checked only after 3.5
        // more seconds.
        w.StepSeconds(3.5f);
        Assert.Null(w.hero.PowerUps.Present().Balloon.myHotAirBalloon); // left on the ground and gone
    }

    [Theory]
    [InlineData(true)]  // while the balloon rises
    [InlineData(false)] // while the hero drops after letting go
    public void ASideBumpDuringTheBalloonFlightStillLandsAndGivesControlBack(bool rising)
    {
        using var w = new RunWorld();
        w.hero.Definition.balloonHeight = 30f;
        w.hero.Definition.timeFlying = 0.5f;
        w.Pickup("Balloon", 0f, 12f);
        w.StepUntil(() => w.hero.PowerUps.Present().Balloon.mesFlyBalloon, "the take-off", 600);
        // This wait works only after the one above: the flag is also false before the take-off,
        // and the drop would seem to have come at once.
        if (!rising) w.StepUntil(() => !w.hero.PowerUps.Present().Balloon.mesFlyBalloon, "the drop", 600);
        w.hero.Motor.Present().HandleBackHero(1f); // what a side contact does
        w.Step(2);
        Assert.True(w.hero.Motor.Present().doneBackHero);
        w.StepUntil(() => Modules.statusGame == StatusGame.play, "the landing and the run again", 900);
        Assert.InRange(w.Position.Y, -0.05f, 0.05f);
        // Play status alone would not show that the controls work, so a move from the middle to
        // lane 1 must also complete.
        w.hero.MoveRight(true);
        w.StepUntil(() => w.hero.Motor.Present().doneMoveLeftRight && w.hero.Motor.Present().numberLaneOld == 1, "a lane change after the flight", 120);
    }
}

/// <summary>Stands in for the camera's height fog: keeps whether it is on and counts its resets.</summary>
public sealed class HeightFogRecorder : IHeightFog
{
    static Modules Modules => TestSession.Current;
    static GameSeams Seams => TestSession.Current.Seams;

    public bool enabled;
    public int resets;
    public void SetFog(bool on) => enabled = on;
    /// <summary>
    /// Only counts and leaves enabled alone, so the fog being off after the landing has to come
    /// from a SetFog(false) call.
    /// </summary>
    public void ResetValue() => resets++;
}
