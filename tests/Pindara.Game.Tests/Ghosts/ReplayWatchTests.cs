// Watching a replay in the window: it plays in its own world at 1x, 2x or 4x the game's pace, or paused,
// and reaches the very end it reaches at 1x; the game's pages are hidden meanwhile and come back after.
using Pindara.Engine.UI;
using Pindara.Game.Tests.EndToEnd;
using Pindara.Shared.Replays;
using Pindara.Game.Replays;
using Pindara.Game.State;

namespace Pindara.Game.Tests.Ghosts;

public class ReplayWatchTests
{
    static readonly Lazy<Replay> Recorded = new(() => GhostRaceTests.RecordRun(11, steerFor: 8f));

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(4)]
    public void Watching_at_any_pace_reaches_the_recorded_end(int speed)
    {
        var replay = Recorded.Value;
        using var fx = GameFixture.AtMenu();
        var watch = ReplayWatch.Of(fx.World);
        Assert.Null(watch.Start(replay));
        var menuCanvas = fx.Page.containUIMenu.Present().GetBehaviourInParent<Canvas>();
        Assert.NotNull(menuCanvas);
        Assert.False(menuCanvas.enabled);
        watch.SetSpeed(speed);
        // A pause holds it.
        watch.TogglePause();
        fx.host.Step(30);
        Assert.Equal(0, watch.FramesPlayed);
        watch.TogglePause();
        int frames = fx.host.StepUntil(() => !watch.Watching, "the replay's end and the leave after it", 60 * 60 * 10);
        Assert.Equal(replay.result, watch.LastResult);
        int played = replay.result.endStep - replay.inputs[0].step;
        // The game's frames it took: the replay's own at 1x, a half at 2x, a quarter at 4x (and the pause at the end).
        int expected = played / speed + (int)(ReplayWatch.EndSeconds * 60f);
        Assert.InRange(frames, expected - 4, expected + 4);
        Assert.True(menuCanvas.enabled);
    }

    [Fact]
    public void The_bar_takes_the_keys()
    {
        var replay = Recorded.Value;
        using var fx = GameFixture.AtMenu();
        var watch = ReplayWatch.Of(fx.World);
        Assert.Null(watch.Start(replay));
        fx.host.Step(2);
        fx.host.Script.KeyPress(Pindara.Engine.Input.Key.D4);
        fx.host.Step(2);
        Assert.Equal(4, watch.speed);
        fx.host.Script.KeyPress(Pindara.Engine.Input.Key.Space);
        fx.host.Step(2);
        Assert.True(watch.paused);
        fx.host.Script.KeyPress(Pindara.Engine.Input.Key.Escape);
        fx.host.Step(2);
        Assert.False(watch.Watching);
        Assert.Equal(StatusGame.menu, fx.Modules.statusGame);
    }
}
