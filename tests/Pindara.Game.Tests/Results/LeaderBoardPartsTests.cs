// A board finds the parts the content did not give it by name; a board given its loading label and its
// list directly needs none of the named parts to wake.
using Pindara.Engine.Core;
using Pindara.Engine.Hosting;
using Pindara.Engine.UI;
using Pindara.Game.Pages.Results;
using Pindara.Game.Presentation;

namespace Pindara.Game.Tests.Results;
public sealed class LeaderBoardPartsTests : IDisposable
{
    readonly HeadlessHost host = TestSession.Bind(new HeadlessHost(5));
    World World => host.World;

    public LeaderBoardPartsTests() => TestSession.Reset();

    public void Dispose()
    {
        host.Dispose();
        TestSession.Reset();
    }

    [Fact]
    public void A_board_given_its_loading_label_and_list_wakes_without_the_named_parts()
    {
        var holder = World.CreateObject("Board");
        holder.SetActive(false);
        var board = holder.AddBehaviour<LeaderBoard>();
        var loading = World.CreateObject("Loading").AddBehaviour<TextLoading>();
        var list = World.CreateObject("List").AddBehaviour<ScrollList>();
        board.textLoading = loading;
        board.list = list;

        holder.SetActive(true);
        host.Step(2);

        Assert.True(board.isActiveAndEnabled);
        Assert.Same(loading, board.textLoading);
        Assert.Null(loading.textLoading);
        Assert.Same(list, board.list);
        Assert.False(board.hasList);
    }
}
