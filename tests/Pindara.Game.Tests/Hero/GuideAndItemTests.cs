// The first-run guide driven by the expected moves, and item volumes the hero runs into.
using Pindara.Engine.Core;
using Pindara.Engine.UI;
using Pindara.Game.State;

namespace Pindara.Game.Tests.Hero;
/// <summary>
/// Checks the first-run guide and the item volumes against a real hero on a HeroTrack. The guide
/// tests build a small panel with Guide, make moves or call a guide step, and read the step number,
/// text and arrow; the steps run left, right, up, down and then the hoverboard. The item tests put
/// a volume ahead of the hero, step the world until it is reached and check whether it was
/// collected. Progress is kept in Modules, which the tests both set up and read.
/// </summary>
public class GuideAndItemTests
{
    static Modules Modules => TestSession.Current;
    static SaveLoadData SaveLoadData => TestSession.Current.SaveLoadData;

    /// <summary>
    /// Only the panel is handed to Modules, so the text, arrow and icon are reached through it:
    /// they must be its children and keep these names. The icon starts hidden so that a test can
    /// see it appear.
    /// </summary>
    static (SceneObject panel, Label text, SceneObject arrow, SceneObject icon) Guide(HeroTrack t)
    {
        var panel = t.world.CreateObject("Guide");
        var text = t.world.CreateObject("TextGuide", panel.transform).AddBehaviour<Label>();
        var arrow = t.world.CreateObject("ArrowGuide", panel.transform);
        var icon = t.world.CreateObject("IconItemBuy", panel.transform);
        icon.SetActive(false);
        Modules.panelGameGuide = panel;
        Modules.gameGuide = "YES";
        Modules.stepGuide = 0;
        return (panel, text, arrow, icon);
    }

    [Fact]
    public void EachExpectedMoveAdvancesTheGuideAndAWrongOneDoesNot()
    {
        using var t = new HeroTrack();
        var g = Guide(t);
        // The hero still changes lane on a wrong move; only the guide stays at its step.
        t.hero.MoveRight(true); // expected: left
        Assert.Equal(0, Modules.stepGuide);
        // The lane change has to finish before the next swipe, so that each swipe starts from a
        // settled lane.
        t.StepUntil(() => t.hero.Motor.Present().doneMoveLeftRight, "lane change");

        t.hero.MoveLeft(true);
        Assert.Equal(1, Modules.stepGuide);
        Assert.Equal("Swipe right\nRight arrow or D", g.text.text, ignoreCase: true); // with its key on a desktop
        // The arrow already points to the next move: 180 for right, then 270 for up and 90 for
        // down.
        Assert.Equal(180f, g.arrow.transform.localEulerAngles.Z, 2);
        t.StepUntil(() => t.hero.Motor.Present().doneMoveLeftRight, "lane change");

        t.hero.MoveRight(true);
        Assert.Equal(2, Modules.stepGuide);
        Assert.Equal(270f, g.arrow.transform.localEulerAngles.Z, 2);
        t.StepUntil(() => t.hero.Motor.Present().doneMoveLeftRight, "lane change");

        t.hero.MoveUp(true);
        Assert.Equal(3, Modules.stepGuide);
        Assert.Equal(90f, g.arrow.transform.localEulerAngles.Z, 2);
        // Time for the jump to end before the roll is asked for.
        t.StepSeconds(1.2f);

        t.hero.MoveDown(true);
        Assert.Equal(4, Modules.stepGuide);
        // Step 4 waits for the hoverboard and not for a swipe, so there is no direction to show.
        Assert.False(g.arrow.activeSelf);
    }

    [Theory]
    [InlineData(0, false)] // no board in stock: the step still passes, and nothing is used
    [InlineData(3, true)]
    public void TheHoverboardStepPassesWithOrWithoutABoardInStock(int boards, bool boardUsed)
    {
        using var t = new HeroTrack();
        Guide(t);
        Modules.stepGuide = 4;
        Modules.totalSkis = boards;
        // With no head start in stock the guide has nothing to show after the hoverboard, so it
        // ends here with "NO".
        Modules.totalHeadStart = 0;
        t.hero.UseSkis();
        Assert.Equal(5, Modules.stepGuide);
        Assert.Equal("NO", Modules.gameGuide);
        Assert.Equal(boardUsed, Modules.useSkis);
        // A stock of 3 goes down to 2, and an empty stock stays at 0 instead of going negative.
        Assert.Equal(boardUsed ? boards - 1 : 0, Modules.totalSkis);
    }

    [Theory]
    [InlineData(0, "NO", false)]
    [InlineData(2, "YES", true)]
    public void TheHoverboardStepEndsTheGuideOrLeadsToTheHoverbike(int headStarts, string guideAfter, bool iconShown)
    {
        using var t = new HeroTrack();
        var g = Guide(t);
        Modules.stepGuide = 4;
        Modules.totalHeadStart = headStarts;
        // Calls the step directly, so the result depends only on the number of head starts: 0 ends
        // the guide, 2 keeps it on and shows the icon.
        t.hero.GuideStep(4);
        Assert.Equal(5, Modules.stepGuide);
        Assert.Equal(guideAfter, Modules.gameGuide);
        Assert.Equal(iconShown, g.icon.activeSelf);
        t.StepSeconds(1.1f);
        Assert.Equal(headStarts > 0, g.panel.activeSelf); // RemoveGuide after a second when the guide ended
        // The end is also saved, not just set in Modules. The check comes after the wait because
        // the panel's removal takes a second.
        if (headStarts == 0) Assert.Equal("NO", SaveLoadData.LoadData("SaveGameGuide", true));
    }

    [Theory]
    [InlineData(TypeItems.trampoline, true)]
    [InlineData(TypeItems.roadBonus, true)]
    [InlineData(TypeItems.key, false)]
    [InlineData(TypeItems.magnet, false)]
    public void APickedItemIsHiddenExceptATrampolineOrBonusRoadVolume(TypeItems type, bool staysVisible)
    {
        using var t = new HeroTrack();
        var item = t.Item(type, 0, 6);
        item.startNow = true;
        // The pickup clears startNow, which was set by hand above, so it serves as the sign that
        // the hero has reached the item, even for kinds that stay visible.
        t.StepUntil(() => !item.startNow, "the pickup", 120);
        t.Step();
        Assert.Equal(staysVisible, item.gameObject.activeSelf);
        Assert.False(item.startNow);
    }

    /// <summary>
    /// The markers lie 10 apart so that the locked state can be seen between them: the first turns
    /// allowUseHoverbike off, the second turns it on again.
    /// </summary>
    [Fact]
    public void TunnelMarkersLockAndUnlockTheHeadStart()
    {
        using var t = new HeroTrack();
        var start = t.Item(TypeItems.startTunner, 0, 4);
        var end = t.Item(TypeItems.endTunner, 0, 14);
        t.StepUntil(() => !Modules.allowUseHoverbike, "the tunnel start", 60);
        Assert.True(start.gameObject.activeSelf); // markers are not collected
        t.StepUntil(() => Modules.allowUseHoverbike, "the tunnel end", 60);
        Assert.True(end.gameObject.activeSelf);
    }

    [Fact]
    public void ACoinWhoseModelIsNotShowingYetIsNotCollected()
    {
        using var t = new HeroTrack();
        var coin = t.Item(TypeItems.coin, 0, 6);
        // The coin itself stays active; only its child model is hidden, and that alone must
        // prevent the pickup.
        var model = t.world.CreateObject("Model", coin.transform);
        model.SetActive(false);
        t.StepSeconds(0.6f);
        Assert.True(coin.gameObject.activeSelf);
        Assert.Equal(0, Modules.coinPlayer);
    }
}
