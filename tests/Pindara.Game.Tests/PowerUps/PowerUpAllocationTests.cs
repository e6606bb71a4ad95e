// Once a power-up has been picked up and has ended once, the next pickup wears the same model and
// timer badge again: picking it up, running it out and closing its badge make no garbage.
using System.Numerics;
using Pindara.Game.State;

namespace Pindara.Game.Tests.PowerUps;
public class PowerUpAllocationTests
{
    static Modules Modules => TestSession.Current;

    static bool Running(TypeItems item) => item switch
    {
        TypeItems.magnet => Modules.useMagnet,
        TypeItems.sneaker => Modules.usePower,
        TypeItems.xpoint => Modules.useXPoint,
        TypeItems.jetpack => Modules.useRocket,
        _ => false,
    };

    [Theory]
    [InlineData(TypeItems.magnet)]
    [InlineData(TypeItems.sneaker)]
    [InlineData(TypeItems.xpoint)]
    [InlineData(TypeItems.jetpack)]
    public void ASecondPickupAndItsEndAllocateNothing(TypeItems item)
    {
        using var w = new RunWorld(start: false);
        Modules.panelShowEatItemsLeft = w.db.GetTemplate("TimerBadgeLeft");
        Modules.panelShowEatItemsRight = w.db.GetTemplate("TimerBadgeRight");
        w.Start();
        Modules.timeUseMagnet = Modules.timeUsePower = Modules.timeUseXPoint = Modules.timeUseRocket = new Vector2(2, 2);
        Modules.levelUpgradeMagnet = Modules.levelUpgradePower = Modules.levelUpgradeXPoint = Modules.levelUpgradeRocket = 0;

        void PickUpAndRunOut()
        {
            w.hero.RunFunctionItem(item, w.hero.transform.position.X, false);
            Assert.True(Running(item));
            w.Step(400);
            Assert.False(Running(item));
            Assert.Null(Modules.FindTimerBadge(item));
        }

        PickUpAndRunOut(); // the first time builds the model and the badge
        // The runtime itself sometimes charges a few kilobytes to the thread early in a test process
        // (while it recompiles hot code), so the fewest bytes of three rounds are judged: garbage the
        // game makes per pickup shows in every round.
        long fewest = long.MaxValue;
        for (int round = 0; round < 3 && fewest > 0; round++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            PickUpAndRunOut();
            fewest = Math.Min(fewest, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        Assert.Equal(StatusGame.play, Modules.statusGame);
        Assert.Equal(0, fewest);
    }

    // The magnet and the sneakers are left out: their models bring colliders and shapes that first take this
    // small world's registries past their room, which the game's full world has outgrown while loading.
    [Theory]
    [InlineData(TypeItems.xpoint)]
    [InlineData(TypeItems.jetpack)]
    public void A_runs_first_pickup_allocates_nothing_once_the_hero_and_badges_are_readied_as_the_main_page_does(TypeItems item)
    {
        // Each round is a fresh world, as what is readied belongs to the world (the badges, the bound clips);
        // the fewest bytes of three rounds are judged, as above.
        long fewest = long.MaxValue;
        for (int round = 0; round < 3 && fewest > 0; round++)
        {
            using var w = new RunWorld(start: false);
            Modules.panelShowEatItemsLeft = w.db.GetTemplate("TimerBadgeLeft");
            Modules.panelShowEatItemsRight = w.db.GetTemplate("TimerBadgeRight");
            Modules.PrepareTimerBadges(3);
            w.hero.PrepareItemModels();
            w.hero.PrepareClips();
            w.Start();
            Modules.timeUseMagnet = Modules.timeUsePower = Modules.timeUseXPoint = Modules.timeUseRocket = new Vector2(2, 2);
            Modules.levelUpgradeMagnet = Modules.levelUpgradePower = Modules.levelUpgradeXPoint = Modules.levelUpgradeRocket = 0;
            long before = GC.GetAllocatedBytesForCurrentThread();
            w.hero.RunFunctionItem(item, w.hero.transform.position.X, false);
            Assert.True(Running(item));
            w.Step(400);
            fewest = Math.Min(fewest, GC.GetAllocatedBytesForCurrentThread() - before);
            Assert.False(Running(item));
        }
        Assert.Equal(0, fewest);
    }
}
