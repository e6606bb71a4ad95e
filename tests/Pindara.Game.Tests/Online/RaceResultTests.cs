// The race's results on the real main page: one result per race, the win milestones (skipped ones paid
// with the next, none after the 100th counted win), the result dialog banking the run, a fall in a race
// leaving the room, and the names the game connects with.
using Pindara.Engine;
using Pindara.Game.Tests.EndToEnd;

namespace Pindara.Game.Tests.Online;

[Collection("Modules")]
public sealed class RaceResultTests
{
    [Theory]
    [InlineData(1, 0, 0, 0)]
    [InlineData(2, 0, 0, 0)]
    [InlineData(3, 0, 1000, 1)]
    [InlineData(3, 1, 0, 1)]
    [InlineData(9, 0, 1000, 1)]
    [InlineData(10, 0, 6000, 2)]
    [InlineData(10, 1, 5000, 2)]
    [InlineData(29, 2, 0, 2)]
    [InlineData(30, 0, 16000, 3)]
    [InlineData(30, 1, 15000, 3)]
    [InlineData(30, 2, 10000, 3)]
    [InlineData(100, 3, 0, 3)]
    public void Milestones_pay_once_each_and_a_skipped_one_comes_with_the_next(int totalWin, int bonusWin, int coins, int level)
    {
        var (paid, newLevel, _) = RunEffectViewEnemy.Milestone(totalWin, bonusWin);
        Assert.Equal(coins, paid);
        Assert.Equal(level, newLevel);
    }

    static RunEffectViewEnemy RacingPanel(GameFixture fx)
    {
        Modules.startViewOnline = true;
        var panel = Modules.panelViewEnemy;
        panel.SetActive(true);
        var effect = panel.GetBehaviour<RunEffectViewEnemy>();
        effect.ResetView();
        return effect;
    }

    [Fact]
    public void A_race_gives_one_result_even_when_both_ends_arrive()
    {
        using var fx = GameFixture.Running();
        var effect = RacingPanel(fx);
        int wins = Modules.winNow, losses = Modules.loseNow;
        effect.StartView(true);
        effect.StartView(false);
        Assert.Equal(wins + 1, Modules.winNow);
        Assert.Equal(losses, Modules.loseNow);
        Assert.True(effect.mesWin);
        Assert.Equal(1, Modules.totalWin);
    }

    [Fact]
    public void The_third_win_pays_its_milestone_and_the_result_dialog_banks_the_run()
    {
        using var fx = GameFixture.Running();
        Modules.totalWin = 2;
        Modules.bonusWin = 0;
        int coinsBefore = Modules.totalCoin;
        var effect = RacingPanel(fx);
        effect.StartView(true);
        Assert.Equal(1000, effect.bonusCoins);
        Assert.Equal(1, Modules.bonusWin);
        Modules.coinPlayer = 7;
        fx.host.StepUntil(() => Modules.resultOnlineBox.activeSelf, "the result dialog", 60 * 5);
        Assert.False(Modules.startViewOnline);
        Assert.Equal(StatusGame.stop, Modules.statusGame);
        Assert.Equal(coinsBefore + 1000, Modules.totalCoin);

        fx.host.Script.KeyPress(Key.Enter);
        fx.host.Step(2);
        Assert.False(Modules.resultOnlineBox.activeSelf);
        Assert.Equal(coinsBefore + 1007, Modules.totalCoin);
        Assert.Equal(StatusGame.menu, Modules.statusGame);
    }

    [Fact]
    public void Wins_past_the_hundredth_are_not_counted_for_milestones()
    {
        using var fx = GameFixture.Running();
        Modules.totalWin = 100;
        Modules.bonusWin = 3;
        var effect = RacingPanel(fx);
        effect.StartView(true);
        Assert.Equal(100, Modules.totalWin);
        Assert.Equal(0, effect.bonusCoins);
    }

    sealed class RecordingRoom : IRaceRoom
    {
        public readonly List<string> calls = new();
        public void Crashed() => calls.Add("crashed");
        public void CancelRoom() => calls.Add("leave");
        public void ResetRoom() => calls.Add("reset");
    }

    [Theory]
    [InlineData(true, "crashed,leave")]
    [InlineData(false, "reset")]
    public void Falling_out_of_the_world_in_a_race_ends_it_as_a_crash_and_awaits_the_verdict(bool racing, string expected)
    {
        using var fx = GameFixture.Running();
        var room = new RecordingRoom();
        Seams.raceRoom = room;
        Modules.startViewOnline = racing;
        Modules.mainCharacter.transform.position = new System.Numerics.Vector3(0f, -60f, 0f);
        fx.host.Step(1);
        Assert.Equal(expected, string.Join(",", room.calls));
        // In a race the result is the relay's to give; outside one the run is over.
        Assert.Equal(racing, Modules.startViewOnline);
        Assert.Equal(StatusGame.over, Modules.statusGame);
    }

    [Theory]
    [InlineData("Ann", "Ann")]
    [InlineData("  Ann Lee  ", "Ann Lee")]
    [InlineData("a;b;c", "abc")]
    [InlineData("tab\there\n", "tabhere")]
    [InlineData("0123456789012345678901234567890123456789", "01234567890123456789012345678901")]
    public void The_name_sent_to_the_relay_is_cleaned_not_refused(string name, string expected) =>
        Assert.Equal(expected, NetworkMagnager.CleanName(name));

    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData(" ;;\t ")]
    public void A_blank_name_becomes_a_made_up_one(string name)
    {
        string clean = NetworkMagnager.CleanName(name);
        Assert.StartsWith("Play", clean);
        Assert.InRange(clean.Length, 5, 7);
    }
}
