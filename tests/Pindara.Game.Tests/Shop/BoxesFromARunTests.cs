// Boxes picked up in a run are opened on the box page when the run ends.
using Pindara.Game.Tests.EndToEnd;
using Pindara.Game.Progression;
using Pindara.Game.State;

namespace Pindara.Game.Tests.Shop;
public class BoxesFromARunTests
{
    static Modules Modules => TestSession.Current;

    [Fact]
    public void ARunThatPickedUpBoxesEndsOnTheBoxPageReadyToOpen()
    {
        using var fx = GameFixture.Running();
        fx.host.Step(60);
        Modules.totalScore = 1e9f; // no new best score: the boxes come next
        Modules.totalMysteryBox = 2;
        Modules.HandleGameOver();
        fx.host.Step(2);
        Assert.True(Modules.containOpenBox.Present().activeSelf);
        Assert.Equal("ShowAchievement", Modules.nextPageOpenBox);
        var box = Modules.containOpenBox.Child("MainCamera").Behaviour<PageOpenMysteryBox>();
        Assert.NotNull(box.mysteryBoxUse);
        Assert.False(box.openDone);
        Assert.Equal("2", box.textBox.Present().text);
        Assert.Equal("Tap to open!", box.textStatus.Present().text);
    }
}
