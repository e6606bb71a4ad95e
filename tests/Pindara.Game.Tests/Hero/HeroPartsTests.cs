// The hero's parts: the motor's moves as a table of swipes, a display model that is the definition
// without a motor, and the power-up host handing each item to its own power-up and running it from its
// begin through the frames it lasts to its end.
using System.Numerics;
using Pindara.Engine.Physics;
using Pindara.Game.Tests.PowerUps;
using Pindara.Game.Hero;
using Pindara.Game.State;
using Pindara.Game.Track;

namespace Pindara.Game.Tests.Hero;

/// <summary>
/// Tests the hero part by part: the motor through tables of swipes, a display model that has a
/// definition but no motor, and the host that starts and ends power-ups. Motor tests run on a
/// HeroTrack and wait until the motor has settled between swipes; power-up tests run in a RunWorld
/// and start items through RunFunctionItem, as a pickup would. Active maps an item to its flag in
/// Modules, the shared state that shows which power-up is on.
/// </summary>
public class HeroPartsTests
{
    static Modules Modules => TestSession.Current;

    // ---- the motor --------------------------------------------------------------------------------

    // Each letter is a swipe (L, R, U, D), made once the motor has finished the one before.
    [Theory]
    [InlineData("L", -1, false, false)]
    [InlineData("R", 1, false, false)]
    [InlineData("RL", 0, false, false)]
    [InlineData("LRR", 1, false, false)]
    [InlineData("U", 0, true, false)]
    [InlineData("D", 0, false, true)]
    [InlineData("RU", 1, true, false)]
    [InlineData("LD", -1, false, true)]
    [InlineData("UDL", -1, true, true)]
    public void TheMotorEndsEachSwipeSequenceInItsLaneOnTheGround(string swipes, int lane, bool jumped, bool rolled)
    {
        using var t = new HeroTrack();
        var motor = t.hero.Motor.Present();
        var box = t.hero.Definition.myCollider.Present().transform;
        // The upright height of the collision box, taken before any swipe as the measure for the
        // roll and for the return after it.
        float standing = box.localScale.Y;
        float highest = t.Position.Y, lowestBox = standing;
        foreach (char swipe in swipes)
        {
            switch (swipe)
            {
                case 'L': t.hero.MoveLeft(true); break;
                case 'R': t.hero.MoveRight(true); break;
                case 'U': t.hero.MoveUp(true); break;
                case 'D': t.hero.MoveDown(true); break;
            }
            // At most 240 steps for each swipe; a motor that has not settled by then fails the
            // assertion below, which names the swipe.
            for (int frame = 0; frame < 240; frame++)
            {
                t.Step();
                // The extremes are collected at each step, because the jump and the roll are over
                // by the time the checks run.
                highest = MathF.Max(highest, t.Position.Y);
                lowestBox = MathF.Min(lowestBox, box.localScale.Y);
                // At least 32 steps run before the loop may stop, so a motor that has not yet
                // begun the swipe is not taken for one that has finished it.
                if (Settled(motor) && frame > 30) break;
            }
            Assert.True(Settled(motor), "the motor settles after " + swipe);
        }
        t.Step(10); // the body comes to rest on the ground after the landing contact
        // The lane is the sum of the side swipes: LRR goes to -1, 0 and then 1.
        Assert.Equal(lane, motor.numberLaneOld);
        Assert.Equal(lane * t.hero.Definition.moveLeftRight, t.Position.X, 3);
        Assert.InRange(t.Position.Y, -0.05f, 0.05f);
        Assert.Equal(0f, t.Position.Z);
        // The motor's remembered point must agree with the lane too: 5 units per lane at the
        // default tuning, so -5, 0 or 5.
        Assert.Equal((lane * 5f, 0f), (motor.oldPointBefore.X, motor.oldPointBefore.Z));
        // A normal jump climbs its height above the take-off point; a roll halves the box, and it comes back.
        if (jumped) Assert.InRange(highest, t.hero.Definition.jumpNormalHeight - 0.5f, t.hero.Definition.jumpNormalHeight + 0.01f);
        else Assert.InRange(highest, -0.05f, 0.5f);
        // The smallest height over the whole sequence, so one roll anywhere in it shows as half
        // the standing height, and no roll leaves it unchanged.
        Assert.Equal(rolled ? standing * 0.5f : standing, lowestBox, 3);
        Assert.Equal(standing, box.localScale.Y, 3);
        Assert.Equal(StatusHero.run, t.hero.statusHero);
    }

    /// <summary>
    /// Settled means that no lane change, jump, bounce-back, roll or fall is under way. A new kind
    /// of move in the motor needs its flag here, or the swipe table will check the hero in the
    /// middle of it.
    /// </summary>
    static bool Settled(HeroMotor m) =>
        m.doneMoveLeftRight && !m.mesStartMove && m.doneJumpHero && !m.mesStartJump && m.doneBackHero && !m.isDown && !m.checkFalling && m.addMoreMove == 0;

    /// <summary>
    /// The values are changed after the hero has been built, so the test fails if the motor keeps a
    /// copy from its setup: the lane change must end at 3, not at the default 5.
    /// </summary>
    [Fact]
    public void TheMotorReadsItsTuningFromTheDefinition()
    {
        using var t = new HeroTrack();
        t.hero.Definition.moveLeftRight = 3f;
        t.hero.Definition.jumpNormalHeight = 2f;
        t.hero.MoveRight(true);
        t.StepUntil(() => t.hero.Motor.Present().doneMoveLeftRight, "the lane change");
        Assert.Equal(3f, t.Position.X, 3);
        t.hero.MoveUp(true);
        // The target height is set within MoveUp itself, so it is compared before any step, while
        // the hero is still at the take-off height.
        Assert.Equal(t.Position.Y + 2f, t.hero.Motor.Present().maxHeightJump, 3);
    }

    // ---- a display model --------------------------------------------------------------------------

    [Fact]
    public void ADisplayModelIsTheDefinitionWithoutAMotorAndNeverMoves()
    {
        using var t = new HeroTrack();
        var copy = t.world.Instantiate(t.db.GetTemplate("HeroBlue"));
        copy.transform.position = new Vector3(2f, 3f, 4f);
        var shown = copy.Behaviour<HeroController>();
        // SetupShowMenu takes the place of a start in the run, which is why the motor, contacts,
        // power-ups and body stay null.
        shown.SetupShowMenu(2);
        t.Step(2);

        Assert.Null(shown.Motor);
        Assert.Null(shown.Contacts);
        Assert.Null(shown.PowerUps);
        Assert.Null(shown.Body);
        Assert.Null(copy.GetBehaviour<PhysicsBody>());
        Assert.Equal("001", shown.Definition.idHero);
        Assert.True(shown.CallAniMenu(shown.Definition.aniIdleMenu, 1f, true) > 0f); // its clips still play

        // A run is on (the playing hero's), yet nothing moves the model: moves, items, crashes, a restart.
        Assert.Equal(StatusGame.play, Modules.statusGame);
        // Each of these calls has to return quietly on a model without a motor. Modules is shared
        // with the playing hero, so a jetpack or crash that got through would also show there.
        shown.ReStart();
        shown.MoveLeft(true);
        shown.MoveUp(true);
        shown.MoveDown(true);
        shown.UseSkis();
        shown.RunFunctionItem(TypeItems.jetpack, 5f, false);
        shown.ColliderWithBarrier(TypeFalling.front);
        t.StepSeconds(1f);
        // An exact comparison: even a slight drift or fall within the second fails.
        Assert.Equal(new Vector3(2f, 3f, 4f), copy.transform.position);
        Assert.False(Modules.useRocket);
        Assert.Equal(StatusGame.play, Modules.statusGame);
        // The playing hero beside it has all its parts.
        Assert.NotNull(t.hero.Motor);
        Assert.NotNull(t.hero.Body);
    }

    // ---- the power-up host ------------------------------------------------------------------------

    static bool Active(TypeItems item) => item switch
    {
        TypeItems.sneaker => Modules.usePower,
        TypeItems.magnet => Modules.useMagnet,
        TypeItems.jetpack => Modules.useRocket,
        TypeItems.trampoline => Modules.useJumper,
        TypeItems.xpoint => Modules.useXPoint,
        TypeItems.hoverbike => Modules.useCable,
        _ => throw new ArgumentOutOfRangeException(nameof(item)),
    };

    /// <summary>
    /// The second value names the model that the power-up hangs on the hero, or is null where there
    /// is none to look for.
    /// </summary>
    [Theory]
    [InlineData(TypeItems.sneaker, "ShoeLeft")]
    [InlineData(TypeItems.magnet, "Magnet")]
    [InlineData(TypeItems.jetpack, "Rocket")]
    [InlineData(TypeItems.trampoline, null)]
    [InlineData(TypeItems.xpoint, null)]
    [InlineData(TypeItems.hoverbike, "Cable")]
    public void EachItemBeginsItsOwnPowerUpAndItsEndUndoesIt(TypeItems item, string? model)
    {
        using var w = new RunWorld();
        var powerUp = w.hero.PowerUps.Present().Of(item).Present();
        Assert.Equal(item, powerUp.Kind);
        w.hero.RunFunctionItem(item, 0f, false);
        Assert.True(Active(item));
        // Only the chosen item's flag may be on. Hoverboard, balloon and roadBonus are left out
        // because Active has no case for them and would throw.
        for (int i = 0; i < w.hero.PowerUps.Present().All.Count; i++)
        {
            var other = w.hero.PowerUps.Present().All[i];
            if (other != powerUp && other.Kind != TypeItems.hoverboard && other.Kind != TypeItems.balloon && other.Kind != TypeItems.roadBonus)
                Assert.False(Active(other.Kind), other.Kind + " began with " + item);
        }
        if (model != null) Assert.NotNull(Modules.GetChildGameObject(w.hero.gameObject, model));
        w.Step(3);
        // Ended by hand after a few frames instead of waiting for its time to run out; flag and
        // model must be gone when the call returns.
        powerUp.End(true);
        Assert.False(Active(item));
        if (model != null) Assert.Null(Modules.GetChildGameObject(w.hero.gameObject, model));
        Assert.Equal(1f, Modules.speedAddMoreUse); // a flight's effect is gone with it
        // The score factor is back at 1, which matters most in the xpoint row.
        Assert.Equal(1, Modules.xPointPlayer);
    }

    /// <summary>
    /// Follows one flight through its phases in order: begin, climb, hold, end, fall and landing.
    /// Each wait starts where the last one stopped, so the order of the steps matters.
    /// </summary>
    [Fact]
    public void AJetpackBeginsClimbsIsHeldWhileItsBadgeRunsThenEndsAndTheHeroLands()
    {
        using var w = new RunWorld();
        // Both components are the same, so the flight's time does not depend on which of them is
        // used.
        Modules.timeUseRocket = new Vector2(6, 6); // longer than the climb
        Modules.levelUpgradeRocket = 0;
        var def = w.hero.Definition;
        w.hero.RunFunctionItem(TypeItems.jetpack, 0f, false);
        Assert.True(Modules.useRocket);                               // begin
        Assert.NotNull(Modules.FindTimerBadge(TypeItems.jetpack));
        // Keeps the number of steps the climb took; the check at the end uses it to show that the
        // hero rose over more than five steps and was not put at the top at once.
        int top = w.StepUntil(() => w.Position.Y >= def.jumpRocketHeight - 0.01f, "the climb"); // ticks: the climb
        Assert.NotNull(Modules.FindTimerBadge(TypeItems.jetpack));
        float lastY = w.Position.Y;
        w.StepSeconds(1f);
        Assert.True(Modules.useRocket, "held at the top while the badge runs");
        w.StepUntil(() => Modules.FindTimerBadge(TypeItems.jetpack) == null, "the badge to close", 600);
        // The badge closes first and the flight ends after it, so at the step where the badge is
        // gone the flag must still be on.
        Assert.True(Modules.useRocket, "held at the top until the badge has closed");
        Assert.InRange(w.Position.Y, lastY - 0.01f, lastY + 0.01f);
        w.StepUntil(() => !Modules.useRocket, "the end", 120);       // end: the fall starts
        Assert.True(w.hero.Motor.Present().checkFalling);
        Assert.Equal(TypeAniRun.fallRocket, w.hero.mesAniRunNow);
        Assert.Equal(1f, Modules.speedAddMoreUse);
        // checkFalling turns false at the landing, and the ten steps after it let the body come to
        // rest before its height is checked.
        w.StepUntil(() => !w.hero.Motor.Present().checkFalling, "the landing", 600);
        w.Step(10);
        Assert.InRange(w.Position.Y, -0.05f, 0.05f);
        Assert.Equal(TypeAniRun.runNormal, w.hero.typeAniRun);
        Assert.True(top > 5);
    }
}
