// The race's results on the real main page: one result per race, and that the relay's verdict alone;
// the win milestones (skipped ones paid with the next, none after the 100th counted win, coins and the
// milestone in one write), the result dialog banking the run, a fall in a race ending it as a crash,
// and the names the game connects with.
using Pindara.Engine.Input;
using Pindara.Game.Tests.EndToEnd;
using Pindara.Shared.Relay;
using Pindara.Game.Hero;
using Pindara.Game.Online.Race;
using Pindara.Game.Platform;
using Pindara.Game.Presentation;
using Pindara.Game.Seams;
using Pindara.Game.State;
using Pindara.Game.Track;

namespace Pindara.Game.Tests.Online;
/// <summary>
/// Drives the race result panel, the network manager's callbacks and the result dialog inside a
/// running game, then reads the outcome from the counters, coins and status held in the shared
/// Modules. Tests that touch that state open a GameFixture first, set any win totals they need, and
/// only then call RacingPanel and deliver an outcome. An outcome arrives either straight through
/// StartView or through the manager, which first puts the panel into an awaiting state. Milestone
/// arithmetic and name cleaning are checked as plain static calls without a fixture.
/// </summary>
public sealed class RaceResultTests
{
    /// <summary>
    /// These accessors look up the current session on every read instead of caching it, so they
    /// follow whichever session is current at that moment.
    /// </summary>
    static Modules Modules => TestSession.Current;
    static SaveLoadData SaveLoadData => TestSession.Current.SaveLoadData;
    static GamePlatform GamePlatform => TestSession.Current.GamePlatform;
    static GameSeams Seams => TestSession.Current.Seams;
    static Localisation Localisation => TestSession.Current.Localisation;

    /// <summary>
    /// Rows give total wins, milestones already paid, coins due and the new paid level. The steps
    /// are 1000 at 3 wins, 5000 at 10 and 10000 at 30. With 10 wins and level 0 both open steps
    /// fall due, 1000 + 5000 = 6000, and the level becomes 2; with 30 wins and level 1 it is 5000 +
    /// 10000 = 15000. A level already reached pays 0, as at 29 wins with level 2.
    /// </summary>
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

    /// <summary>
    /// Puts the game into a race with the panel active and reset, so the next outcome is the first
    /// one this panel handles. Win totals are set by the caller beforehand, since the payout is
    /// worked out from them when the outcome arrives.
    /// </summary>
    static RunEffectViewEnemy RacingPanel(GameFixture fx)
    {
        Modules.startViewOnline = true;
        var panel = Modules.panelViewEnemy.Present();
        panel.SetActive(true);
        var effect = panel.Behaviour<RunEffectViewEnemy>();
        effect.ResetView();
        return effect;
    }

    [Fact]
    public void A_race_gives_one_result_even_when_both_ends_arrive()
    {
        using var fx = GameFixture.Running();
        var effect = RacingPanel(fx);
        // Wins and losses are compared with their values before the race, while totalWin is
        // checked against 1 outright, which relies on the fixture starting it at zero.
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
        // Two wins with no milestone paid means the next win is the third and pays 1000.
        Modules.totalWin = 2;
        Modules.bonusWin = 0;
        int coinsBefore = Modules.totalCoin;
        var effect = RacingPanel(fx);
        effect.StartView(true);
        Assert.Equal(1000, effect.bonusCoins);
        Assert.Equal(1, Modules.bonusWin);
        // Seven coins picked up in the run, set after the win was paid, so the two amounts can be
        // told apart: 1000 is in the total when the dialog opens, and the 7 must still be missing.
        Modules.coinPlayer = 7;
        fx.host.StepUntil(() => Modules.resultOnlineBox.Present().activeSelf, "the result dialog", 60 * 5);
        Assert.False(Modules.startViewOnline);
        Assert.Equal(StatusGame.stop, Modules.statusGame);
        Assert.Equal(coinsBefore + 1000, Modules.totalCoin);

        // Enter closes the dialog, and only that adds the run's coins, taking the gain from 1000
        // to 1007 and the game back to the menu.
        fx.host.Script.KeyPress(Key.Enter);
        fx.host.Step(2);
        Assert.False(Modules.resultOnlineBox.Present().activeSelf);
        Assert.Equal(coinsBefore + 1007, Modules.totalCoin);
        Assert.Equal(StatusGame.menu, Modules.statusGame);
    }

    /// <summary>The profile store, writing down which keys each flush (one write of the file) carried.</summary>
    sealed class WriteLog : IPreferencesStore
    {
        readonly IPreferencesStore inner;
        public readonly List<HashSet<string>> writes = new();
        /// <summary>
        /// Keys touched since the last flush; deletions count as touched too.
        /// </summary>
        HashSet<string> pending = new();
        public WriteLog(IPreferencesStore inner) { this.inner = inner; }
        public void SetInt(string key, int value) { pending.Add(key); inner.SetInt(key, value); }
        public int GetInt(string key, int defaultValue = 0) => inner.GetInt(key, defaultValue);
        public void SetString(string key, string value) { pending.Add(key); inner.SetString(key, value); }
        public string GetString(string key, string defaultValue = "") => inner.GetString(key, defaultValue);
        public bool HasKey(string key) => inner.HasKey(key);
        public void DeleteKey(string key) { pending.Add(key); inner.DeleteKey(key); }
        public void DeleteAll() => inner.DeleteAll();
        /// <summary>
        /// Hands the collected set over to the log and starts a new one. Clearing the old set
        /// instead would empty the entry just logged, because the list holds the same object.
        /// </summary>
        public void Flush() { writes.Add(pending); pending = new(); inner.Flush(); }
    }

    [Fact]
    public void A_milestone_is_saved_paid_in_the_same_write_as_its_coins_and_the_banner_pays_nothing_more()
    {
        using var fx = GameFixture.Running();
        Modules.totalWin = 2;
        Modules.bonusWin = 0;
        int coinsBefore = Modules.totalCoin;
        // The log wraps the real store and is installed before the win, so values are still stored
        // while every flush during the payout is recorded.
        var log = new WriteLog(GamePlatform.preferences);
        GamePlatform.preferences = log;
        var effect = RacingPanel(fx);
        effect.StartView(RaceOutcome.Win);
        Assert.Equal(coinsBefore + 1000, Modules.totalCoin);
        // Exactly one flush may carry the milestone key, and that same flush must carry the coins.
        // Split over two writes, a game ending between them could keep the milestone marked as
        // paid without its coins, or the coins with the milestone still open.
        var write = Assert.Single(log.writes, w => w.Contains("SaveBonusWinFirst"));
        Assert.Contains("SaveCoin", write);
        Assert.Equal((coinsBefore + 1000).ToString(), SaveLoadData.LoadData("SaveCoin", true));
        fx.host.StepUntil(() => Modules.resultOnlineBox.Present().activeSelf, "the result dialog", 60 * 5);
        // The total is read again once the banner has played out, which would expose a second
        // payment made by the banner.
        Assert.Equal(coinsBefore + 1000, Modules.totalCoin);
    }

    /// <summary>
    /// Cast to the concrete class so that tests can call its callbacks directly, in place of
    /// messages from the relay.
    /// </summary>
    static NetworkMagnager Manager => (NetworkMagnager)Modules.networkManager.Present();

    [Theory]
    [InlineData(RaceOutcome.Win, "win")]
    [InlineData(RaceOutcome.Lose, "lose")]
    [InlineData(RaceOutcome.None, "none")]
    public void The_opponent_leaving_shows_the_result_is_awaited_and_the_relays_verdict_alone_is_shown(RaceOutcome verdict, string text)
    {
        using var fx = GameFixture.Running();
        // Starting at two wins makes a premature win visible in three places: the win count, the
        // milestone total and the coins.
        Modules.totalWin = 2;
        Modules.bonusWin = 0;
        int coins = Modules.totalCoin, wins = Modules.winNow, losses = Modules.loseNow;
        var effect = RacingPanel(fx);
        Manager.OnOtherPlayerLeft();
        // Nothing is decided, counted or paid on the game's own guess.
        Assert.True(effect.awaiting);
        Assert.False(effect.statusRun);
        Assert.Equal(Localisation.Text(AllLanguages.raceWaitResult), effect.textMessage.Present().text);
        // A full second of play passes without a verdict, and the game must neither stop nor
        // change a counter.
        fx.host.StepSeconds(1f);
        Assert.Equal(StatusGame.play, Modules.statusGame);
        Assert.Equal((coins, wins, losses, 2), (Modules.totalCoin, Modules.winNow, Modules.loseNow, Modules.totalWin));

        Manager.OnRaceResult(verdict, "Bob");
        Manager.OnRaceResult(RaceOutcome.Win, "Bob");   // a second verdict changes nothing
        Assert.Equal(verdict, effect.result);
        Assert.Equal(text, Manager.verdict);
        // Win adds one win, brings totalWin to 3 and pays 1000; Lose adds only a loss; None
        // changes no counter. The repeated Win above would show here as a fourth total win in the
        // first case and as an unearned win in the other two.
        Assert.Equal(wins + (verdict == RaceOutcome.Win ? 1 : 0), Modules.winNow);
        Assert.Equal(losses + (verdict == RaceOutcome.Lose ? 1 : 0), Modules.loseNow);
        Assert.Equal(verdict == RaceOutcome.Win ? 3 : 2, Modules.totalWin);
        Assert.Equal(coins + (verdict == RaceOutcome.Win ? 1000 : 0), Modules.totalCoin);
        fx.host.StepUntil(() => Modules.resultOnlineBox.Present().activeSelf, "the result dialog", 60 * 5);
        var dialog = Modules.resultOnlineBox.Present().Behaviour<MessageResultOnline>();
        Assert.Equal(verdict, dialog.shown);
        Assert.Equal(StatusGame.stop, Modules.statusGame);
    }

    [Fact]
    public void A_crash_in_a_race_awaits_the_verdict_and_one_that_never_comes_shows_no_result()
    {
        using var fx = GameFixture.Running();
        var effect = RacingPanel(fx);
        // Fixes the wait at 10 seconds, so the check after 9.5 seconds falls inside it and the one
        // after 10.5 seconds falls past it.
        Manager.verdictWaitSeconds = 10f;
        int losses = Modules.loseNow;
        Modules.mainCharacter.Behaviour<HeroController>().ColliderWithBarrier(TypeFalling.front);
        Assert.True(effect.awaiting);
        fx.host.StepSeconds(9.5f);
        Assert.False(effect.statusRun);
        Assert.False(Modules.mesSaveMeBox.Present().activeSelf);
        fx.host.StepSeconds(1f);
        Assert.True(effect.statusRun);
        // Running out of time settles the race as None, so the crash is not counted as a loss.
        Assert.Equal(RaceOutcome.None, effect.result);
        Assert.Equal("none", Manager.verdict);
        Assert.Equal(losses, Modules.loseNow);
    }

    [Fact]
    public void Wins_past_the_hundredth_are_not_counted_for_milestones()
    {
        using var fx = GameFixture.Running();
        // All three milestones are paid and the count is at its cap, so another win must leave
        // totalWin at 100 and pay nothing.
        Modules.totalWin = 100;
        Modules.bonusWin = 3;
        var effect = RacingPanel(fx);
        effect.StartView(true);
        Assert.Equal(100, Modules.totalWin);
        Assert.Equal(0, effect.bonusCoins);
    }

    /// <summary>
    /// Keeps the calls in the order they were made, so a test can compare the sequence as well as
    /// the set.
    /// </summary>
    sealed class RecordingRoom : IRaceRoom
    {
        public readonly List<string> calls = new();
        public void Crashed() => calls.Add("crashed");
        public void CancelRoom() => calls.Add("leave");
        public void ResetRoom() => calls.Add("reset");
    }

    /// <summary>
    /// In a race the crash must be reported before the room is left; outside one the room is only
    /// reset.
    /// </summary>
    [Theory]
    [InlineData(true, "crashed,leave")]
    [InlineData(false, "reset")]
    public void Falling_out_of_the_world_in_a_race_ends_it_as_a_crash_and_awaits_the_verdict(bool racing, string expected)
    {
        using var fx = GameFixture.Running();
        var room = new RecordingRoom();
        Seams.raceRoom = room;
        Modules.startViewOnline = racing;
        // Places the hero far below the track; a single step must be enough for the game to notice
        // the fall.
        Modules.mainCharacter.Present().transform.position = new System.Numerics.Vector3(0f, -60f, 0f);
        fx.host.Step(1);
        Assert.Equal(expected, string.Join(",", room.calls));
        // In a race the result is the relay's to give; outside one the run is over.
        Assert.Equal(racing, Modules.startViewOnline);
        Assert.Equal(StatusGame.over, Modules.statusGame);
    }

    /// <summary>
    /// Outer spaces are trimmed and inner ones kept, while semicolons and control characters are
    /// dropped without a space in their place. The last row's 40 characters are cut to 32.
    /// </summary>
    [Theory]
    [InlineData("Ann", "Ann")]
    [InlineData("  Ann Lee  ", "Ann Lee")]
    [InlineData("a;b;c", "abc")]
    [InlineData("tab\there\n", "tabhere")]
    [InlineData("0123456789012345678901234567890123456789", "01234567890123456789012345678901")]
    public void The_name_sent_to_the_relay_is_cleaned_not_refused(string name, string expected) =>
        Assert.Equal(expected, NetworkMagnager.CleanName(name));

    /// <summary>
    /// The third row is not empty as typed but has nothing left after cleaning, so the fallback has
    /// to be chosen on the cleaned name.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData(" ;;\t ")]
    public void A_blank_name_becomes_a_made_up_one(string? name)
    {
        string clean = NetworkMagnager.CleanName(name!); // null on purpose: no name typed
        Assert.StartsWith("Play", clean);
        // "Play" is four characters, so one to three more must follow it; the exact ending is left
        // open.
        Assert.InRange(clean.Length, 5, 7);
    }
}
