// The idle main page plays a demonstration run that spends no keys and leaves no trace in the
// player's progress; the player's first touch ends it and brings the main page back; a touched menu,
// or one whose first-run guide is still to come, never starts one.
using Pindara.Engine.Input;
using Pindara.Game.Tests.EndToEnd;
using Pindara.Game.Pages.Main;
using Pindara.Game.Presentation;
using Pindara.Game.State;
using Pindara.Game.Tools;

namespace Pindara.Game.Tests.MainPage;
public class AttractModeTests
{
    static Modules Modules => TestSession.Current;
    static SaveLoadData SaveLoadData => TestSession.Current.SaveLoadData;
    static KeyHints KeyHints => TestSession.Current.KeyHints;

    // The player's progress before the demonstration: a purse, a best score and a few keys, saved.
    static void SetUpProgress()
    {
        Modules.totalCoin = 50; Modules.SaveCoin();
        Modules.totalScore = 100000; Modules.SaveScore();
        Modules.totalKey = 2; Modules.SaveKey();
    }

    static (int coins, float best, int keys) Saved() => (
        int.Parse(SaveLoadData.LoadData("SaveCoin", true)),
        int.Parse(SaveLoadData.LoadData("SaveScore", true)),
        int.Parse(SaveLoadData.LoadData("SaveKey", true)));

    static (GameFixture fx, AttractMode attract) Demonstrating()
    {
        var fx = GameFixture.AtMenu();
        SetUpProgress();
        var attract = fx.Page.Behaviour<AttractMode>();
        fx.host.StepUntil(() => attract.Demonstrating && Modules.statusGame == StatusGame.play, "the demonstration run", 60 * 40);
        return (fx, attract);
    }

    [Fact]
    public void AnUntouchedMenuStartsADemonstrationThatTheFirstKeyEndsLeavingNoTrace()
    {
        var (fx, attract) = Demonstrating();
        using var _ = fx;
        var pilot = fx.Page.Behaviour<Autopilot>();
        Assert.True(pilot.enabled);
        Assert.False(pilot.buyContinues);
        Assert.True(attract.caption.Present().activeInHierarchy);
        Assert.Equal(KeyHints.Text(AllLanguages.menuTapToPlay, AllLanguages.keyPlay), attract.caption.Behaviour<Pindara.Engine.UI.Label>().text);
        var before = (coins: 50, best: 100000f, keys: 2);
        fx.host.StepUntil(() => Modules.coinPlayer > 0, "a coin picked up by the demonstration", 60 * 20);
        fx.Hero.Present().RunFunctionItem(TypeItems.key, fx.Hero.Present().transform.position.X, false); // a key picked up is saved at once
        Assert.Equal(before.keys + 1, Saved().keys);

        fx.Page.textKey.Present().text = "3"; // as a counter refreshed during the demonstration would show

        fx.host.Script.KeyPress(Key.Left);
        fx.host.Step(3);
        Assert.False(attract.Demonstrating);
        Assert.False(attract.caption.Present().activeSelf);
        Assert.False(pilot.enabled);
        Assert.Equal(StatusGame.menu, Modules.statusGame);
        Assert.True(fx.Page.containUIMenu.Present().activeSelf);
        Assert.Equal(before, (Modules.totalCoin, Modules.totalScore, Modules.totalKey));
        Assert.Equal(before, Saved());
        Assert.Equal("2", fx.Page.textKey.Present().text); // the menu's counter shows the keys put back
    }

    [Fact]
    public void ADemonstrationThatCrashesBanksNothingAndTheMenuComesBack()
    {
        var (fx, attract) = Demonstrating();
        using var _ = fx;
        var before = (coins: 50, best: 100000f, keys: 2);
        fx.host.StepUntil(() => Modules.coinPlayer > 0, "a coin picked up by the demonstration", 60 * 20);
        fx.Page.Behaviour<Autopilot>().steerFor = 0f; // it stops steering and runs into something
        fx.host.StepUntil(() => !attract.Demonstrating, "the demonstration to end by itself", 60 * 60);
        Assert.Equal(StatusGame.menu, Modules.statusGame);
        Assert.Equal(before, (Modules.totalCoin, Modules.totalScore, Modules.totalKey));
        Assert.Equal(before, Saved());
    }

    [Fact]
    public void EscapeDuringADemonstrationLeavesNoPauseBoxBehind()
    {
        var (fx, attract) = Demonstrating();
        using var _ = fx;
        fx.host.StepSeconds(2f);
        fx.host.Script.KeyPress(Key.Escape);
        fx.host.Step(5);
        Assert.False(attract.Demonstrating);
        Assert.Equal(StatusGame.menu, Modules.statusGame);
        Assert.Equal(1f, fx.World.clock.timeScale);
        Assert.False(fx.Page.mesPauseGame.Present().activeSelf);
        Assert.True(fx.Page.containUIMenu.Present().activeSelf);
    }

    [Fact]
    public void TouchingTheMenuKeepsPuttingTheDemonstrationOff()
    {
        using var fx = GameFixture.AtMenu();
        float idle = fx.Page.Behaviour<AttractMode>().idleSeconds;
        for (int i = 0; i < 3; i++)
        {
            fx.host.StepSeconds(idle * 0.6f);
            fx.host.Script.KeyPress(Key.Up); // a swipe key on the menu: not a tap to play
            fx.host.Step(2);
        }
        Assert.Equal(StatusGame.menu, Modules.statusGame);
        Assert.Null(fx.Page.GetBehaviour<Autopilot>());
    }

    [Fact]
    public void NoDemonstrationPlaysTheFirstRunGuideForThePlayer()
    {
        var fx = new GameFixture();
        using var _ = fx;
        fx.LaunchToMenu();
        Assert.Equal("YES", Modules.gameGuide);
        fx.host.StepSeconds(fx.Page.Behaviour<AttractMode>().idleSeconds * 2.5f);
        Assert.Equal(StatusGame.menu, Modules.statusGame);
        Assert.Null(fx.Page.GetBehaviour<Autopilot>());
        Assert.Equal("YES", Modules.gameGuide);
    }
}
