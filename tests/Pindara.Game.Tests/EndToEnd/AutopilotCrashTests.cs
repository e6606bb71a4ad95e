// The autopilot's one let-go for long measured runs: it lets the hero crash once at the time asked, buys
// the continue with the keys it has, and steers again, so the run goes on past the crash.
using Pindara.Game.State;
using Pindara.Game.Tools;
namespace Pindara.Game.Tests.EndToEnd;
public class AutopilotCrashTests
{
    static Modules Modules => TestSession.Current;

    [Fact]
    public void The_pilot_lets_go_once_continues_and_steers_on()
    {
        using var fx = GameFixture.AtMenu();
        Modules.totalKey = 5;
        var pilot = fx.Page.gameObject.AddBehaviour<Autopilot>();
        pilot.crashAt = 4f;
        fx.host.StepUntil(() => Modules.statusGame == StatusGame.play, "the run to start", 60 * 20);
        fx.host.StepUntil(() => Modules.statusGame == StatusGame.over, "the crash after letting go", 60 * 60);
        fx.host.StepUntil(() => Modules.statusGame == StatusGame.play, "the run to go on after the continue", 60 * 20);
        Assert.Equal(1, Modules.timeSaveMe);
        int swipes = pilot.swipes;
        // Steering again: it swipes, and the run survives a while after the crash.
        fx.host.StepSeconds(20f);
        Assert.True(pilot.swipes > swipes, "the pilot steers after the crash");
        Assert.Equal(StatusGame.play, Modules.statusGame);
        Assert.Equal(1, Modules.timeSaveMe);
    }
}
