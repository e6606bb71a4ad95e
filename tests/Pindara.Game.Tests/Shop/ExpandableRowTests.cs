// Expandable shop rows: a press opens a row over its steps, a press while it moves does nothing, and
// opening one row closes the other open rows of the list; the list stops bouncing meanwhile.
using Pindara.Engine.Hosting;
using Pindara.Engine.UI;
using Pindara.Game.Progression;

namespace Pindara.Game.Tests.Shop;
/// <summary>
/// Builds a three-row list by hand on a headless host, then drives the rows only through
/// ButtonClick and counted steps. The constructor runs before each test and Dispose after it, so
/// the heights, open flags and session start fresh every time. Both tests rely on a row needing ten
/// steps to travel between heights 80 and 160.
/// </summary>
public class ExpandableRowTests : IDisposable
{
    /// <summary>
    /// Bound in the field initialiser, which runs before the constructor body, so the host is
    /// already in place when the session is reset there.
    /// </summary>
    readonly HeadlessHost host = TestSession.Bind(new HeadlessHost(1, 0.02f));
    readonly ScrollList scroll;
    readonly List<(LayoutElement height, ButtonDownItem button)> rows = new();

    public ExpandableRowTests()
    {
        TestSession.Reset();
        var world = host.World;
        var list = world.CreateObject("List");
        scroll = list.AddBehaviour<ScrollList>();
        scroll.elasticity = 0.1f;
        scroll.decelerationRate = 0.135f;
        for (int i = 0; i < 3; i++)
        {
            var row = world.CreateObject("Row" + i, list.transform);
            var height = row.AddBehaviour<LayoutElement>();
            height.preferredHeight = 80f;
            var all = world.CreateObject("AllElements", row.transform);
            var but = world.CreateObject("ButDown", all.transform);
            // The height sits on the row, two levels above this button, and is not handed to it;
            // the button is given only the list and the scroll.
            var button = but.AddBehaviour<ButtonDownItem>();
            button.listItems = list;
            button.myScrollrect = scroll;
            rows.Add((height, button));
        }
        host.Step(1);
    }

    public void Dispose()
    {
        host.Dispose();
        TestSession.Reset();
    }

    void Steps(int n) => host.Step(n); // one physics step a frame here: 0.02 s frames

    [Fact]
    public void ARowOpensOverItsStepsAndAPressWhileItMovesIsIgnored()
    {
        var (height, button) = rows[0];
        button.ButtonClick();
        Assert.Equal(0f, scroll.elasticity);
        Steps(5);
        // Opening adds 80 over ten steps, 8 a step, so five steps give 80 + 5 * 8 = 120.
        Assert.Equal(120f, height.preferredHeight, 1);
        button.ButtonClick(); // ignored: it is still opening
        Steps(5);
        Assert.True(button.statusOpen);
        Assert.Equal(160f, height.preferredHeight, 1);
        // The elasticity is 0 only while the row moves; the constructor's 0.1 is back once it
        // rests.
        Assert.Equal(0.1f, scroll.elasticity, 4);
        button.ButtonClick();
        Steps(10);
        Assert.False(button.statusOpen);
        Assert.Equal(80f, height.preferredHeight, 1);
    }

    [Fact]
    public void OpeningARowClosesTheOtherOpenRows()
    {
        rows[0].button.ButtonClick();
        Steps(10);
        rows[2].button.ButtonClick();
        Steps(10);
        Assert.False(rows[0].button.statusOpen);
        Assert.Equal(80f, rows[0].height.preferredHeight, 1);
        Assert.True(rows[2].button.statusOpen);
        Assert.False(rows[1].button.statusOpen);
        Assert.Equal(80f, rows[1].height.preferredHeight, 1);
    }
}
