// Timed power-ups: their durations with upgrades, the score multiplier's one-time doubling, the
// magnet's pull on every coin around and the sneakers' pull on the coins jumped over.
using System.Numerics;
using Pindara.Game.Hero;
using Pindara.Game.State;
using Pindara.Game.Track;

namespace Pindara.Game.Tests.PowerUps;
/// <summary>
/// Drives the timed power-ups through the hero and checks what they leave in the session's shared
/// Modules state. Each test creates its RunWorld first, then writes any durations, levels or stock
/// it needs, starts the item with RunFunctionItem or UseSkis, and steps the world until a flag or
/// counter changes. Settings come before the item starts, and elapsed time is read from the world's
/// own clock, not real time.
/// </summary>
public class TimedPowerUpTests
{
    /// <summary>
    /// Looked up again on each access, so the tests follow whatever session is current instead of
    /// holding on to an earlier one.
    /// </summary>
    static Modules Modules => TestSession.Current;
    static SaveLoadData SaveLoadData => TestSession.Current.SaveLoadData;

    /// <summary>
    /// Everything but the three named items falls through to the hoverboard's flag, so another
    /// timed item needs an arm of its own here.
    /// </summary>
    static bool Active(TypeItems item) => item switch
    {
        TypeItems.sneaker => Modules.usePower,
        TypeItems.magnet => Modules.useMagnet,
        TypeItems.xpoint => Modules.useXPoint,
        _ => Modules.useSkis,
    };

    [Theory]
    [InlineData(TypeItems.sneaker, 0)]
    [InlineData(TypeItems.sneaker, 2)]
    [InlineData(TypeItems.magnet, 1)]
    [InlineData(TypeItems.xpoint, 3)]
    [InlineData(TypeItems.hoverboard, 2)]
    public void APowerUpLastsThreeSecondsLongerPerUpgradeLevel(TypeItems item, int level)
    {
        using var w = new RunWorld();
        // Both components are 2, so the base that the expected time starts from is the same
        // whichever one is used.
        Modules.timeUsePower = Modules.timeUseMagnet = Modules.timeUseXPoint = Modules.timeUseSkis = new Vector2(2, 2);
        Modules.levelUpgradePower = Modules.levelUpgradeMagnet = Modules.levelUpgradeXPoint = Modules.levelUpgradeSkis = level;
        Modules.totalSkis = 1;
        if (item == TypeItems.hoverboard) w.hero.UseSkis();
        else w.hero.RunFunctionItem(item, 0f, false);
        Assert.True(Active(item));
        float start = w.world.clock.time;
        w.StepUntil(() => !Active(item), item + " to run out", 60 * 20);
        float lasted = w.world.clock.time - start;
        // Level 3 gives 2 + 9 = 11 s, so the flag has to drop between 11.25 and 11.4 s.
        float expected = 2f + 3f * level;
        // The badge closes after its time and ends the power-up 0.3 s later.
        Assert.InRange(lasted, expected + 0.25f, expected + 0.4f);
    }

    [Fact]
    public void TheMultiplierDoublesOnceAndItsEndTakesOffWhatItAdded()
    {
        using var w = new RunWorld();
        Modules.timeUseXPoint = new Vector2(3, 3);
        w.hero.RunFunctionItem(TypeItems.scoreBooster, 0f, true); // a booster from the button: +1 for the run
        Assert.Equal(2, Modules.xPointPlayer);
        // Doubles the 2 left by the booster to 4 and records the 2 it added in numberXpoint; the
        // end subtracts that, giving 2 again, not 1.
        w.hero.RunFunctionItem(TypeItems.xpoint, 0f, false);
        Assert.Equal(4, Modules.xPointPlayer);
        Assert.Equal(2, Modules.numberXpoint);
        w.StepSeconds(1f);
        w.hero.RunFunctionItem(TypeItems.xpoint, 0f, false); // while active: only the badge restarts
        Assert.Equal(4, Modules.xPointPlayer);
        Assert.Single(Modules.containMesItems.Present().Children);
        // Now 3.5 s after the first pickup: the first badge would have ended the multiplier at
        // about 3.3 s, the restarted one does so at about 4.3 s.
        w.StepSeconds(2.5f);
        Assert.True(Modules.useXPoint); // restarted, so still running
        w.StepUntil(() => !Modules.useXPoint, "the multiplier to end", 300);
        Assert.Equal(2, Modules.xPointPlayer);
    }

    [Fact]
    public void APickedUpScoreBoosterGoesToTheInventoryAndIsSaved()
    {
        using var w = new RunWorld();
        // Two pickups from 6 end at 7, not 8, so the second adds nothing.
        Modules.totalScoreBooster = 6;
        w.hero.RunFunctionItem(TypeItems.scoreBooster, 0f, false);
        w.hero.RunFunctionItem(TypeItems.scoreBooster, 0f, false);
        Assert.Equal(7, Modules.totalScoreBooster);
        Assert.Equal(1, Modules.xPointPlayer);
        Assert.Equal("7", SaveLoadData.LoadData("SaveScoreBooster", true));
    }

    [Fact]
    public void TheMagnetPullsTheCoinsOfEveryLaneAndTheyCount()
    {
        using var w = new RunWorld();
        w.hero.RunFunctionItem(TypeItems.magnet, 0f, false);
        Assert.NotNull(w.hero.gameObject.FindDeep("Magnet"));
        Assert.Equal(TypeAniRun.runMagnet, w.hero.typeAniRun);
        var coins = new[] { w.Pickup("Coin", -5f, 14f), w.Pickup("Coin", 5f, 16f), w.Pickup("Coin", 5f, 18f) };
        w.StepUntil(() => Modules.coinPlayer == 3, "the three side-lane coins to fly in", 180);
        Assert.All(coins, c => Assert.False(c.activeSelf));
        Assert.Equal(0f, w.Position.X); // the hero never left the middle lane
    }

    [Fact]
    public void ACoinStillFlyingToTheMagnetWhenTheRunEndsCountsNothing()
    {
        using var w = new RunWorld();
        w.hero.RunFunctionItem(TypeItems.magnet, 0f, false);
        var coin = w.Pickup("Coin", 5f, 30f);
        // Ending the run only once the pull has begun matters: a coin never pulled would also
        // count nothing.
        w.StepUntil(() => MoveToMagnet.IsFlying(coin), "the pull", 180);
        Modules.statusGame = StatusGame.over;
        w.StepSeconds(2f);
        Assert.Equal(0, Modules.coinPlayer);
        Assert.False(MoveToMagnet.IsFlying(coin));
        Assert.False(coin.activeSelf);
    }

    [Fact]
    public void WithoutTheMagnetSideLaneCoinsAreLeft()
    {
        // The counterpart of the magnet test, with coins at two of the same places, so only the
        // missing magnet explains the zero.
        using var w = new RunWorld();
        w.Pickup("Coin", -5f, 14f);
        w.Pickup("Coin", 5f, 16f);
        w.StepSeconds(2f);
        Assert.Equal(0, Modules.coinPlayer);
    }

    /// <summary>
    /// The second and third rows each change one input of the first, so a zero comes from the
    /// missing sneakers or from the other lane.
    /// </summary>
    [Theory]
    [InlineData(true, 0f, 4)]
    [InlineData(false, 0f, 0)]
    [InlineData(true, 5f, 0)]
    public void SneakersPullTheCoinsJumpedOverInTheHerosLane(bool sneakers, float coinX, int collected)
    {
        using var w = new RunWorld();
        w.trackSpeed = 30f;
        if (sneakers) w.hero.RunFunctionItem(TypeItems.sneaker, 0f, false);
        w.hero.MoveUp(false);
        // The coins, at 4, 5.5, 7 and 8.5 ahead, are placed only after this height is reached, so
        // the hero can't simply run into them.
        w.StepUntil(() => w.Position.Y > 4f, "the hero high in the air", 60);
        // A row of coins passes under the hero while it hangs high above them.
        for (int i = 0; i < 4; i++) w.Pickup("Coin", coinX, 4f + 1.5f * i);
        w.StepSeconds(2f);
        Assert.Equal(collected, Modules.coinPlayer);
    }
}
