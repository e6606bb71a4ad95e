// The bonus road over the real track (lift, the road, the drop back, never the end of the run), and
// the collectibles that count: inventory caps, mission tokens and challenge letters.
using System.Numerics;
using Pindara.Game.Hero;
using Pindara.Game.State;
using Pindara.Game.Track;

namespace Pindara.Game.Tests.PowerUps;
/// <summary>
/// Each test builds a RunWorld, triggers pickups through the hero's RunFunctionItem and reads the
/// outcome from Modules, the state held by the current TestSession. OntoTheBonusRoad takes a run
/// from the pickup to the landing on the road; the theory that calls it then leaves by one of three
/// exits and follows the hero down to the street. The inventory, mission and challenge tests need
/// no travel: they set their counters after the world is built, call the pickup and compare at
/// once.
/// </summary>
public class BonusRoadAndTokenTests
{
    static Modules Modules => TestSession.Current;
    static SaveLoadData SaveLoadData => TestSession.Current.SaveLoadData;

    // The lift, the switch to the bonus scene and the drop onto the road.
    static void OntoTheBonusRoad(RunWorld w)
    {
        // The status and both flags must change inside this call, as they are checked before the
        // world has stepped at all.
        w.hero.RunFunctionItem(TypeItems.roadBonus, 0f, false);
        Assert.Equal(StatusGame.bonusEffect, Modules.statusGame);
        Assert.True(Modules.useBonus);
        Assert.False(Modules.allowUseHoverbike);
        w.StepUntil(() => w.hero.PowerUps.Present().BonusRoad.hideMeshBonus, "the lift to the top and the cover", 600);
        Assert.Equal(w.hero.Definition.jumpBonusHeight, w.Position.Y, 3);
        Assert.False(w.chaser.gameObject.Children[0].activeSelf);
        Assert.False(w.rig.allowFollow); // the held bonus shot
        // The camera pose is read one step after the cover appears, so the rig has had an update
        // in which to take it: 19.5 up, 5.5 back and pitched down by 25 degrees.
        w.Step();
        Assert.Equal(new Vector3(0f, 19.5f, -5.5f), w.rig.transform.position);
        Assert.Equal(25f, w.rig.transform.eulerAngles.X, 2);
        w.StepUntil(() => Modules.statusGame == StatusGame.play, "the bonus road to start", 600);
        Assert.False(w.hero.PowerUps.Present().BonusRoad.hideMeshBonus);
        // Play status can return while the hero is still dropping, so the landing is a wait of its
        // own. It needs both flags: the jump finished and no fall in progress.
        w.StepUntil(() => w.hero.Motor.Present().doneJumpHero && !w.hero.Motor.Present().checkFalling, "the landing on the road", 600);
    }

    [Theory]
    [InlineData("box")]
    [InlineData("crash")]
    [InlineData("fall")]
    public void TheBonusRoadLiftsRunsAndDropsBackWithoutEndingTheRun(string leaveBy)
    {
        using var w = new RunWorld(realTrack: true);
        // The magnet is running before the lift, so that the useMagnet check below shows an item
        // being ended and not one that was never on.
        w.hero.RunFunctionItem(TypeItems.magnet, 0f, false);
        OntoTheBonusRoad(w);
        Assert.False(Modules.useMagnet); // the bonus road ends every item
        w.StepSeconds(1f);
        Assert.True(Modules.useBonus);
        // Only the box exit reads these again. Its reward may land in any of the four counters, so
        // the later check asks for a rise in at least one.
        int keys = Modules.totalKey, boards = Modules.totalSkis, heads = Modules.totalHeadStart, boosters = Modules.totalScoreBooster;
        if (leaveBy == "box") w.hero.RunFunctionItem(TypeItems.boxBonus, 0f, false);
        else if (leaveBy == "crash") w.hero.ColliderWithBarrier(TypeFalling.front);
        else
        {
            // Off the edge of the road: below -5 the hero is taken back instead of leaving the world.
            w.hero.transform.position = new Vector3(0f, -5.5f, 0f);
            // The box and the crash change the status within their own calls, but the fall is
            // noticed only when the world steps. The height of -5.5 is half a unit past the limit.
            w.Step();
            Assert.Equal(TypeAniRun.fallNormal, w.hero.mesAniRunNow);
        }
        Assert.Equal(StatusGame.bonusEffect, Modules.statusGame);
        w.StepUntil(() => !Modules.useBonus, "the drop back", 120);
        Assert.Equal(StatusGame.play, Modules.statusGame);
        // Put back high over the street (a hero that was falling keeps the part of its fall not yet shown).
        float near = leaveBy == "fall" ? 0.5f : 0.05f;
        Assert.InRange(w.Position.Y, w.hero.Definition.jumpCableHeight - near, w.hero.Definition.jumpCableHeight + near);
        Assert.Equal(0f, w.Position.X);
        Assert.True(Modules.runAffterDownBonus);
        // The hoverbike was forbidden when the lift began, and it must be allowed again as soon as
        // useBonus clears, while the hero is still high above the street.
        Assert.True(Modules.allowUseHoverbike);
        if (leaveBy == "box")
            Assert.True(Modules.totalKey > keys || Modules.totalSkis > boards || Modules.totalHeadStart > heads || Modules.totalScoreBooster > boosters);
        w.StepUntil(() => w.hero.Motor.Present().doneJumpHero && !w.hero.Motor.Present().checkFalling, "the landing back on the street", 600);
        Assert.NotEqual(StatusGame.over, Modules.statusGame);
    }

    [Fact]
    public void ABonusBoxOffTheBonusRoadDoesNothing()
    {
        using var w = new RunWorld();
        int keys = Modules.totalKey;
        // No lift came first, so the box meets an ordinary run: the status must stay at play and
        // no key may be added.
        w.hero.RunFunctionItem(TypeItems.boxBonus, 0f, false);
        Assert.Equal(StatusGame.play, Modules.statusGame);
        Assert.Equal(keys, Modules.totalKey);
    }

    /// <summary>
    /// The rows show caps of 9999 boards, 10 head starts and 7 score boosters. One below the cap
    /// still counts (9998 becomes 9999), while at the cap the pickup changes nothing (10 stays 10).
    /// </summary>
    [Theory]
    [InlineData(TypeItems.hoverboard, 9998, 9999)]
    [InlineData(TypeItems.hoverboard, 9999, 9999)]
    [InlineData(TypeItems.headStart, 10, 10)]
    [InlineData(TypeItems.headStart, 3, 4)]
    [InlineData(TypeItems.scoreBooster, 7, 7)]
    [InlineData(TypeItems.key, 4, 5)]
    public void PickedUpItemsGoToTheInventoryUpToTheirCapAndAreSaved(TypeItems item, int before, int after)
    {
        using var w = new RunWorld();
        string key;
        // Sets the counter under test and pairs it with its save entry. Keys take the default arm
        // here and in the switch below, so a row for a new item needs an arm in both, or it would
        // be checked against totalKey.
        switch (item)
        {
            case TypeItems.hoverboard: Modules.totalSkis = before; key = "SaveSkis"; break;
            case TypeItems.headStart: Modules.totalHeadStart = before; key = "SaveHeadStart"; break;
            case TypeItems.scoreBooster: Modules.totalScoreBooster = before; key = "SaveScoreBooster"; break;
            default: Modules.totalKey = before; key = "SaveKey"; break;
        }
        w.hero.RunFunctionItem(item, 0f, false);
        int now = item switch
        {
            TypeItems.hoverboard => Modules.totalSkis,
            TypeItems.headStart => Modules.totalHeadStart,
            TypeItems.scoreBooster => Modules.totalScoreBooster,
            _ => Modules.totalKey,
        };
        Assert.Equal(after, now);
        // The saved entry is compared as text, also when the cap refused the item: with 10 head
        // starts before the pickup it must read "10".
        Assert.Equal(after.ToString(), SaveLoadData.LoadData(key, true));
    }

    [Theory]
    [InlineData("", 1, 0)]        // no mission applied: tokens never pay
    [InlineData("M;3;1;0;500", 2, 1)]
    [InlineData("M;3;1;0;500", 1, 0)]
    public void MissionTokensPayOnceWhenTheirCountIsReached(string mission, int tokens, int payouts)
    {
        using var w = new RunWorld();
        Modules.dataMissionsUse = mission;
        // The goal, count and reward are set directly and not read from the mission string: from 0
        // towards 2, one token falls short and the second pays 500 coins.
        Modules.totalItemMissions = 2;
        Modules.runItemMissions = 0;
        Modules.indexBonusMissions = 0;
        Modules.totalBonusMissions = 500;
        int coins = Modules.totalCoin;
        for (int i = 0; i < tokens; i++) w.hero.RunFunctionItem(TypeItems.missions, 0f, false);
        Assert.Equal(coins + 500 * payouts, Modules.totalCoin);
        // A payout empties dataMissionsUse and moves the text to dataMissionsOld, while an unpaid
        // mission stays applied as it was.
        Assert.Equal(payouts == 1 ? "" : mission, Modules.dataMissionsUse);
        if (payouts == 1) Assert.Equal(mission, Modules.dataMissionsOld);
    }

    [Fact]
    public void ChallengeLettersCountOnlyInOrderAndCompleteTheChallengeOnce()
    {
        using var w = new RunWorld();
        Modules.dataChallengeUse = "C;RUN";
        Modules.listTextRequire = new List<string> { "R", "U", "N" };
        Modules.indexBonusChallenge = 1;
        Modules.totalBonusChallenge = 3;
        int keys = Modules.totalKey;
        // RunFunctionItem has no parameter for the letter, so its value and position must be
        // placed on the hero's power-ups before the pickup.
        void Letter(string v, int index)
        {
            w.hero.PowerUps.Present().valueChallenge = v;
            w.hero.PowerUps.Present().indexChallenge = index;
            w.hero.RunFunctionItem(TypeItems.challenge, 0f, false);
        }
        // Nothing is collected yet, so position 0 is due; a "U" at position 1 is refused and the
        // list stays empty.
        Letter("U", 1); // out of order
        Assert.Empty(Modules.listTextColect);
        Letter("R", 0);
        Letter("U", 1);
        Letter("U", 1); // the same letter again is out of order now
        Assert.Equal(new[] { "R", "U" }, Modules.listTextColect);
        Assert.Equal(keys, Modules.totalKey);
        Letter("N", 2);
        Assert.Equal(keys + 3, Modules.totalKey);
        Assert.Equal("", Modules.dataChallengeUse);
        // The challenge is already cleared, and index 3 lies one past the three required letters,
        // so this pickup must neither pay again nor throw.
        Letter("N", 3);
        Assert.Equal(keys + 3, Modules.totalKey);
    }
}
