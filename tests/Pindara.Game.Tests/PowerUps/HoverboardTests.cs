// The hoverboard called by a double tap: what it needs, the board model, and the one crash or catch it
// absorbs in the hero's place.
using System.Numerics;
using Pindara.Engine.Core;
using Pindara.Engine.Physics;
using Pindara.Game.Hero;
using Pindara.Game.State;
using Pindara.Game.Track;

namespace Pindara.Game.Tests.PowerUps;
/// <summary>
/// Boards are given by setting totalSkis and started with UseSkis, then lost to a crash, a catch or
/// the end of their time. The crash and catch tests repeat the same event without a board, where it
/// must end the run, which shows that the board made the difference. Obstacle builds the walls for
/// the crash test; the catch test calls the contact code directly and sets distanceEnemy by hand.
/// </summary>
public class HoverboardTests
{
    static Modules Modules => TestSession.Current;

    /// <summary>
    /// Builds a barrier that is its own parentBarrier and moves with the world. Its centre is at
    /// half the height, so it stands on the ground: a height of 2.5 puts the centre at 1.25.
    /// </summary>
    static SceneObject Obstacle(RunWorld w, float x, float z, float height = 2.5f)
    {
        var o = w.world.CreateObject("Barrier");
        o.layer = Layers.NameToLayer("QTX-Barrier");
        o.transform.position = new Vector3(x, height / 2, z);
        o.transform.localScale = new Vector3(2.5f, height, 2f);
        o.AddBehaviour<Collider>();
        var b = o.AddBehaviour<BarrierInformation>();
        b.parentBarrier = o;
        o.AddBehaviour<FlatMover>().world = w;
        return o;
    }

    [Fact]
    public void TheBoardTakesOneFrontCrashAndTheRunGoesOn()
    {
        using var w = new RunWorld();
        Modules.totalSkis = 3;
        w.hero.UseSkis();
        Assert.True(Modules.useSkis);
        Assert.Equal(2, Modules.totalSkis);
        Assert.NotNull(w.hero.PowerUps.Present().Hoverboard.skisNow);
        Assert.Equal("Model", w.hero.PowerUps.Present().Hoverboard.skisNow.Present().Parent.Present().name);
        Assert.NotNull(Modules.FindTimerBadge(TypeItems.hoverboard));
        w.StepUntil(() => w.hero.typeAniRun == TypeAniRun.runSkis && w.hero.mesAniRunNow == TypeAniRun.runSkis, "the board run clip after stepping on");

        var wall = Obstacle(w, 0f, 25f);
        // This one stands a lane to the side and 15 units further on, so the hero does not touch
        // it; only the clearing around the crash can switch it off.
        var behind = Obstacle(w, 5f, 40f); // within the cleared radius
        w.StepUntil(() => !Modules.useSkis, "the board to break");
        Assert.Equal(StatusGame.play, Modules.statusGame);
        Assert.Equal(2, Modules.distanceEnemy);
        Assert.False(wall.activeSelf);
        Assert.False(behind.activeSelf);
        Assert.Null(w.hero.gameObject.FindDeep("Skis"));
        Assert.Equal(TypeAniRun.runNormal, w.hero.typeAniRun);

        // The next crash is a real one.
        Obstacle(w, 0f, 25f);
        w.StepUntil(() => Modules.statusGame == StatusGame.over, "the crash without a board");
    }

    [Fact]
    public void WhenTheChaserWouldCatchTheHeroTheBoardIsLostInstead()
    {
        using var w = new RunWorld();
        Modules.totalSkis = 1;
        w.hero.UseSkis();
        w.Step(5);
        Modules.distanceEnemy = 1;
        w.hero.Contacts.Present().ColliderObjectSlowSpeed();
        Assert.Equal(2, Modules.distanceEnemy);
        w.StepUntil(() => !Modules.useSkis, "the board to go");
        Assert.Equal(StatusGame.play, Modules.statusGame);
        Assert.Equal(StatusHero.run, w.hero.statusHero);

        // Without a board the same stumble is the catch.
        w.StepSeconds(0.5f);
        // Losing the board put the distance back to 2, so it has to be set to 1 again for the
        // stumble to be a catch.
        Modules.distanceEnemy = 1;
        w.hero.Contacts.Present().ColliderObjectSlowSpeed();
        Assert.Equal(StatusGame.over, Modules.statusGame);
        Assert.Equal(StatusHero.fallC, w.hero.statusHero);
    }

    [Theory]
    [InlineData("none", true)]
    [InlineData("noBoards", false)]
    [InlineData("jetpack", false)]
    [InlineData("bonus", false)]
    [InlineData("onBoard", false)]
    public void TheBoardStartsOnlyWhenNothingForbidsIt(string situation, bool starts)
    {
        using var w = new RunWorld();
        Modules.totalSkis = 2;
        switch (situation)
        {
            case "noBoards": Modules.totalSkis = 0; break;
            case "jetpack": w.hero.RunFunctionItem(TypeItems.jetpack, 0f, false); break;
            case "bonus": Modules.useBonus = true; break;
            case "onBoard": w.hero.UseSkis(); break;
        }
        // Taken after the setup, because the "onBoard" case has already spent one of its two
        // boards: before is 1, and the second call must leave it at 1.
        int before = Modules.totalSkis;
        bool wasOn = Modules.useSkis;
        w.hero.UseSkis();
        // A board that was already on does not count as a start, so the "onBoard" case gives false
        // although useSkis is true.
        Assert.Equal(starts, !wasOn && Modules.useSkis);
        Assert.Equal(starts ? before - 1 : before, Modules.totalSkis);
    }

    [Fact]
    public void TheBoardRunsOutAfterItsTimeAndTheHeroRunsOnFoot()
    {
        using var w = new RunWorld();
        Modules.totalSkis = 1;
        Modules.timeUseSkis = new Vector2(2, 2);
        w.hero.UseSkis();
        // At 1.5 of its 2 seconds the board must still be on, which rules out an early end.
        w.StepSeconds(1.5f);
        Assert.True(Modules.useSkis);
        w.StepUntil(() => !Modules.useSkis, "the board to run out", 120);
        // The flag clears first; two more steps give the run clip and the model time to follow.
        w.Step(2);
        Assert.Equal(TypeAniRun.runNormal, w.hero.typeAniRun);
        Assert.Null(w.hero.gameObject.FindDeep("Skis"));
    }
}
