// The idle main page plays a demonstration run, spends no keys on it, and gives the game back at the
// player's first touch; a touched menu never starts one.
using Pindara.Engine;
using Pindara.Game.Tests.EndToEnd;

namespace Pindara.Game.Tests.MainPage;

[Collection("Modules")]
public class AttractModeTests
{
    [Fact]
    public void AnUntouchedMenuStartsADemonstrationThatTheFirstKeyEnds()
    {
        using var fx = new GameFixture();
        fx.LaunchToMenu();
        Modules.gameGuide = "NO";
        var attract = fx.Page.GetBehaviour<AttractMode>();
        Assert.NotNull(attract);

        fx.host.StepSeconds(attract.idleSeconds - 2f);
        Assert.Equal(StatusGame.menu, Modules.statusGame);
        fx.host.StepUntil(() => Modules.statusGame == StatusGame.play, "the demonstration run", 60 * 10);
        var pilot = fx.Page.GetBehaviour<Autopilot>();
        Assert.True(pilot.attract);
        Assert.False(pilot.buyContinues);

        fx.host.Script.KeyPress(Key.Left);
        fx.host.Step(3);
        Assert.False(pilot.enabled); // the player has the game now
    }

    [Fact]
    public void TouchingTheMenuKeepsPuttingTheDemonstrationOff()
    {
        using var fx = new GameFixture();
        fx.LaunchToMenu();
        Modules.gameGuide = "NO";
        float idle = fx.Page.GetBehaviour<AttractMode>().idleSeconds;
        for (int i = 0; i < 3; i++)
        {
            fx.host.StepSeconds(idle * 0.6f);
            fx.host.Script.KeyPress(Key.Up); // a swipe key on the menu: not a tap to play
            fx.host.Step(2);
        }
        Assert.Equal(StatusGame.menu, Modules.statusGame);
        Assert.Null(fx.Page.GetBehaviour<Autopilot>());
    }
}
