// The centre messages, the reward panel's lines, the floating plus-points label and the head-start lock
// on real UI labels.
using System.Numerics;
using Pindara.Engine.Core;
using Pindara.Engine.Hosting;
using Pindara.Engine.Animation;
using Pindara.Engine.Rendering;
using Pindara.Engine.UI;
using Pindara.Game.Pages.Main;
using Pindara.Game.State;

namespace Pindara.Game.Tests.RunLifecycle;
/// <summary>
/// Shows messages through Modules and reads them back from the label texts, gradient colours and
/// active flags of small scene objects built by hand. Line and Banner build those objects, a test
/// hands them to Modules through its panel fields, and Text and End read the result by the same
/// child names. Where a message has a duration the test steps the host, because clips and label
/// lifetimes run on the host's time. The session is reset on both sides of each test, since panels
/// and the last message type are kept in Modules.
/// </summary>
public class MessagesTests : IDisposable
{
    static Modules Modules => TestSession.Current;

    readonly HeadlessHost host = TestSession.Bind(new HeadlessHost(2));

    public MessagesTests()
    {
        TestSession.Reset();
        host.World.log.echoToConsole = false;
    }

    public void Dispose()
    {
        host.Dispose();
        TestSession.Reset();
    }

    SceneObject Line(SceneObject parent, string name)
    {
        var o = host.World.CreateObject(name, parent.transform);
        o.AddBehaviour<TextGradient>();
        o.AddBehaviour<Label>();
        return o;
    }

    /// <summary>
    /// The clip name has to be the one the message plays. The clip lasts one second, which the
    /// tests on timing rely on, and the banner starts hidden so that a call must show it.
    /// </summary>
    SceneObject Banner(string clipName)
    {
        var b = host.World.CreateObject("Banner");
        var player = b.AddBehaviour<ClipPlayer>();
        player.AddClip(new AnimationClip(clipName, 1f));
        foreach (var n in new[] { "TextTitle", "TextContent", "TextBonusTitle", "TextBonusValue" }) Line(b, n);
        b.SetActive(false);
        return b;
    }

    static string Text(SceneObject banner, string line) => banner.Child(line).Behaviour<Label>().text;
    /// <summary>
    /// Only the gradient's second colour is read, so these tests say nothing about the first.
    /// </summary>
    static Color End(SceneObject banner, string line) => banner.Child(line).Behaviour<TextGradient>().colorB;

    [Theory]
    [InlineData(0, "YOU", "WIN", 0f, 1f, 0f)]
    [InlineData(1, "YOU", "LOSE", 1f, 0f, 0f)]
    [InlineData(2, "BONUS", "ROAD", 1f, 0.59f, 0f)]
    public void TheBonusRoadBannerShowsItsTypeInItsColour(int type, string top, string bottom, float r, float g, float b)
    {
        var banner = Banner("TextEffectBonusRoadRun");
        Modules.panelTextEffectBonus = banner;
        Modules.ShowMessageBonusRoad(type);
        Assert.True(banner.activeSelf);
        Assert.True(banner.Behaviour<ClipPlayer>().IsPlaying("TextEffectBonusRoadRun"));
        // Case is ignored because only the words matter here, not how the game capitalises them.
        Assert.Equal(top, Text(banner, "TextTitle"), ignoreCase: true);
        Assert.Equal(bottom, Text(banner, "TextContent"), ignoreCase: true);
        Assert.Equal(new Color(r, g, b), End(banner, "TextTitle"));
        Assert.Equal(new Color(r, g, b), End(banner, "TextContent"));
        Assert.Equal(type, Modules.oldTypeMessage);
    }

    [Fact]
    public void AWonOrLostMessageIsNotCutShortByTheNextOne()
    {
        var banner = Banner("TextEffectBonusRoadRun");
        Modules.panelTextEffectBonus = banner;
        Modules.ShowMessageBonusRoad(1);
        Modules.ShowMessageBonusRoad(2);
        // The second message is dropped while the first one's clip is playing, so the remembered
        // type stays 1. It is not queued either: the test has to ask again after 1.2 seconds, when
        // the one-second clip is over.
        Assert.Equal(1, Modules.oldTypeMessage);
        host.StepSeconds(1.2f); // the banner's clip has ended
        Modules.ShowMessageBonusRoad(2);
        Assert.Equal(2, Modules.oldTypeMessage);
    }

    [Fact]
    public void TheRaceBannerShowsTheBonusTheWinPaidWithoutPayingItAgain()
    {
        var banner = Banner("TextEffectWinLoseRun");
        Modules.panelTextEffectWinLose = banner;
        // A known starting sum makes a second payment visible: paying the 500 here would give 600.
        Modules.totalCoin = 100;
        Modules.ShowMessageWinLose(0, "3 wins", 500);
        Assert.Equal(100, Modules.totalCoin);
        Assert.Equal("3 wins", Text(banner, "TextBonusTitle"));
        Assert.StartsWith("+500 ", Text(banner, "TextBonusValue"));
        Assert.True(banner.Child("TextBonusValue").activeSelf);
        // The same 500 is passed with type 1 and an empty title, and the bonus line must be
        // hidden, not left over from the win before.
        Modules.ShowMessageWinLose(1, "", 500);
        Assert.Equal(100, Modules.totalCoin);
        Assert.False(banner.Child("TextBonusValue").activeSelf);
        Assert.Equal(new Color(1f, 0f, 0f), End(banner, "TextTitle"));
    }

    [Fact]
    public void TheRewardPanelShowsTheTitleAndTheRoundedCount()
    {
        var panel = host.World.CreateObject("Reward");
        panel.SetActive(false);
        Line(panel, "TextTitle");
        Line(panel, "Number");
        Modules.panelBonus = panel;
        Modules.BonusMissionsChallenge(0, "Mission done", 350, Vector3.Zero);
        Assert.True(panel.activeSelf);
        Assert.Equal("Mission done", Text(panel, "TextTitle"));
        // The panel shows what is paid and not what was passed in: 350 is 3.5 hundreds, which
        // rounds to the even 4 and gives 400.
        Assert.Equal("x400", Text(panel, "Number"));
        Modules.BonusMissionsChallenge(1, "", 2, Vector3.Zero);
        // An empty title hides its line, so the previous title does not stay on. A key count is
        // shown as it is, without rounding to hundreds.
        Assert.False(panel.Child("TextTitle").activeSelf);
        Assert.Equal("x2", Text(panel, "Number"));
    }

    [Fact]
    public void AFloatingLabelShowsThePointsGoesAwayAndIsWornAgain()
    {
        var template = new SceneObject("AddPoint");
        var text = new SceneObject("TextXPoint");
        text.AddBehaviour<Label>();
        text.SetParent(template);
        Modules.panelEffectAddPoint = template;
        var parent = host.World.CreateObject("Labels");
        var other = host.World.CreateObject("OtherLabels");
        Modules.ShowPanelEffectAddPoint(250, new Vector3(1, 2, 3), parent, 0.5f);
        Assert.Single(parent.Children);
        var label = parent.Children[0];
        Assert.True(label.activeSelf);
        Assert.Equal("+250", label.Child("TextXPoint").Behaviour<Label>().text);
        Assert.Equal(new Vector3(1, 2, 3), label.transform.position);
        // The label was given 0.5 seconds, so 0.6 is just past its end. It is hidden and not
        // destroyed, which is what lets it be used again.
        host.StepSeconds(0.6f);
        Assert.False(label.activeSelf);

        // The next label wears the hidden one, under its own parent and place; two at once are two.
        Modules.ShowPanelEffectAddPoint(3, new Vector3(4, 5, 6), other, 0.5f);
        Modules.ShowPanelEffectAddPoint(7, Vector3.Zero, other, 0.5f);
        // The hidden label was moved, not copied, so its first parent is left empty. The second
        // call found it already in use and had to make another, which gives two under the new
        // parent.
        Assert.Empty(parent.Children);
        Assert.Equal(2, other.Children.Count);
        Assert.Contains(label, other.Children);
        Assert.True(label.activeSelf);
        Assert.Equal("+3", label.Child("TextXPoint").Behaviour<Label>().text);
        Assert.Equal(new Vector3(4, 5, 6), label.transform.position);
        host.StepSeconds(0.6f);
        Assert.All(other.Children, l => Assert.False(l.activeSelf));
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void TheHeadStartButtonShowsItsLockExactlyWhenItMayNotBeUsed(bool allow, bool lockShown)
    {
        var buttons = host.World.CreateObject("Buttons");
        var headStart = host.World.CreateObject("HeadStart", buttons.transform);
        headStart.AddBehaviour<ButtonItemBuy>().codeItem = "headStart";
        var icon = host.World.CreateObject("IconLock", headStart.transform);
        icon.AddBehaviour<ImageBox>().enabled = false;
        var bolt = host.World.CreateObject("Bolt", icon.transform);
        var booster = host.World.CreateObject("Booster", buttons.transform);
        booster.AddBehaviour<ButtonItemBuy>().codeItem = "scoreBooster";
        var otherIcon = host.World.CreateObject("IconLock", booster.transform);
        var otherBolt = host.World.CreateObject("Bolt", otherIcon.transform);
        Modules.containButtonBuy = buttons;
        // Starting from the opposite value makes the first call a real change; with the same value
        // it would do nothing, as the end of the test shows.
        Modules.allowUseHoverbike = !allow;
        Modules.SetAllowHoverbike(allow);
        Assert.Equal(allow, Modules.allowUseHoverbike);
        // The icon's image is switched on in both cases. Only the bolt under it tells locked from
        // free.
        Assert.True(icon.Behaviour<ImageBox>().enabled);
        Assert.Equal(lockShown, bolt.activeSelf);
        Assert.True(otherBolt.activeSelf); // other buttons are left alone
        // The bolt is flipped by hand to the wrong state, so a repeated call that still touched it
        // would put it back and be noticed.
        bolt.SetActive(!lockShown);
        Modules.SetAllowHoverbike(allow); // no change: nothing is touched
        Assert.Equal(!lockShown, bolt.activeSelf);
    }
}
