// The daily mission and challenge on the real main page: fetched from the score service (a fake web
// here) at start-up and applied, counted in a run by the hero's real pickups, paid once, not offered
// again the same day, and refused when the record does not read.
using System.Numerics;
using Pindara.Engine.Core;
using Pindara.Engine.Input;
using Pindara.Engine.Rendering;
using Pindara.Engine.UI;
using Pindara.Game.Tests.EndToEnd;
using Pindara.Game.Tests.Platform;
using Pindara.TestSupport;
using Pindara.Game.Pages.Main;
using Pindara.Game.Platform;
using Pindara.Game.Presentation;
using Pindara.Game.Progression;
using Pindara.Game.Seams;
using Pindara.Game.State;
using Pindara.Game.Track;

namespace Pindara.Game.Tests.Progression;
/// <summary>
/// Runs the main page's mission and challenge records from download to reward. A Session starts the
/// game on a scripted web client and a clock set by hand, so each test chooses what the service
/// answers and which day it is. The tests then play a run, placing pickups in front of the hero, or
/// work the two dialogs by key and by handler call. They read the outcome from Modules, from the
/// saved data and from the labels on screen. Answers must be registered before the step that
/// downloads, which is start-up for most tests and opening a dialog for the failure cases.
/// </summary>
public class DailyRecordTests
{
    /// <summary>
    /// Looked up at each use instead of being kept in a field, because one test opens three
    /// sessions in turn and must not go on reading the first one's state.
    /// </summary>
    static Modules Modules => TestSession.Current;
    static SaveLoadData SaveLoadData => TestSession.Current.SaveLoadData;
    static GameSeams Seams => TestSession.Current.Seams;

    /// <summary>
    /// Six fields split by semicolons. The last four are read as item kind 0, goal 3, reward kind 0
    /// and amount 500, which is the tuple the first test checks.
    /// </summary>
    const string Mission = "m17;2026-12-25;0;3;0;500";
    /// <summary>
    /// Five fields split by semicolons. The third is the word to spell and the last is the range
    /// its reward is drawn from: with 2,5 the test accepts 2, 3 or 4 keys.
    /// </summary>
    const string Challenge = "c17;2026-12-25;RUN;1;2,5";
    static readonly DateTime Christmas = new(2026, 12, 25, 10, 0, 0);

    /// <summary>
    /// One started game with its fake services. Passing null for a record registers no answer for
    /// that link, leaving the test to arrange a failure or a silence itself. Passing the same
    /// folder to a later session lets it find what an earlier one saved.
    /// </summary>
    sealed class Session : IDisposable
    {
        public readonly GameFixture fx;
        public readonly ScriptedHttpClient web = new();
        public readonly ManualLocalClock clock;

        public Session(string? mission = Mission, string? challenge = Challenge, string? folder = null, DateTime? now = null)
        {
            fx = new GameFixture(dataFolder: folder);
            clock = new ManualLocalClock(now ?? Christmas);
            // Both services and both answers have to be in place before LaunchToMenu, since
            // start-up itself fetches the records and compares days. Set any later, they would
            // miss that first download.
            fx.World.SetService<IHttpClient>(web);
            fx.World.SetService<ILocalClock>(clock);
            if (mission != null) web.Answer(Modules.linkGetMissions, mission);
            if (challenge != null) web.Answer(Modules.linkGetChallenge, challenge);
            fx.LaunchToMenu();
            Modules.gameGuide = "NO";
            // Lets the start-up answers arrive and be applied, as tests read the records straight
            // after this constructor.
            fx.host.Step(2);
        }

        public MissionsController Missions => fx.Page.Behaviour<MissionsController>();
        public ChallengeController ChallengeDialog => fx.Page.Behaviour<ChallengeController>();

        /// <summary>A pickup from the content, placed just ahead of the hero so that it runs into it.</summary>
        public ItemInformation PlaceAhead(string template)
        {
            // Half a unit further along Z than the hero and on its X, so a running hero reaches
            // the item without changing lane. The height is set to 0 whatever the hero's own
            // height is.
            var o = fx.World.Instantiate(fx.db.GetTemplate(template));
            var hero = Modules.mainCharacter.Present().transform.position;
            o.transform.position = new Vector3(hero.X, 0f, hero.Z + 0.5f);
            var item = o.Behaviour<ItemInformation>();
            // Started by hand so that the item has settled its letter, or hidden itself, by the
            // time this method returns. Callers read valueText, indexText and activeSelf without
            // stepping a frame first.
            item.CallStart();
            return item;
        }

        public void RunInto(ItemInformation item)
        {
            // An item switches itself off when it is picked up, so that is the sign waited for. If
            // the hero misses it, the wait ends in a failure that names the item.
            fx.host.StepUntil(() => !item.gameObject.activeSelf, "the hero picks up " + item.name, 120);
        }

        public void Dispose() => fx.Dispose();
    }

    /// <summary>
    /// Follows one mission through its whole life: one post at start-up, the record held in memory
    /// and in the save, three tokens in a run, then payment and the move from the current record to
    /// the old one.
    /// </summary>
    [Fact]
    public void TodaysMissionIsFetchedAppliedAndPaysWhenItsItemsAreCollectedInARun()
    {
        using var s = new Session();
        // Assert.Single also proves that start-up posts to this link no more than once.
        var post = Assert.Single(s.web.sent, r => r.url == Modules.linkGetMissions);
        Assert.Equal(new KeyValuePair<string, string>("table", "MissionsQelvo"), Assert.Single(post.fields));
        Assert.Equal(Mission, Modules.dataMissionsUse);
        Assert.Equal(Mission, SaveLoadData.LoadData("SaveDataMissions", false));
        Assert.IsType<MissionsAndChallenges>(Seams.missions);

        s.fx.PlayFromMenu();
        // The run works from the parsed numbers, so this checks that fields three to six of the
        // record land in the right places.
        Assert.Equal((0, 3, 0, 500), (Modules.indexItemMissions, Modules.totalItemMissions, Modules.indexBonusMissions, Modules.totalBonusMissions));
        Assert.True(Modules.panelMissions.Present().activeSelf);
        int coins = Modules.totalCoin;
        // Two of the three tokens. The label must read 2/3 and the coins must stand still, which
        // shows that nothing is paid in parts.
        for (int i = 0; i < 2; i++) s.RunInto(s.PlaceAhead("MissionToken"));
        Assert.Equal("2/3", Modules.panelMissions.Child("TextMissions").Child("TextMissions").Behaviour<Label>().text);
        Assert.Equal(coins, Modules.totalCoin);

        s.RunInto(s.PlaceAhead("MissionToken"));
        // The third token ends the mission: the current record is emptied and the same text
        // becomes the old record, in memory and in the save. That old record is what later keeps
        // the mission from being offered again that day.
        Assert.Equal("", Modules.dataMissionsUse);
        Assert.Equal(Mission, Modules.dataMissionsOld);
        Assert.False(Modules.panelMissions.Present().activeSelf);
        Assert.True(Modules.panelBonus.Present().activeSelf);
        Assert.Equal("x500", Modules.panelBonus.Child("Number").Behaviour<Label>().text);
        // The full 500 on top of the coins counted before the first token, so a second payment
        // would show up here.
        Assert.Equal(coins + 500, Modules.totalCoin);
        Assert.Equal(Mission, SaveLoadData.LoadData("SaveDataMissionsOld", false));

        // A token after the mission is done counts for nothing and shows none.
        var late = s.PlaceAhead("MissionToken");
        // Checked without a frame in between, so the item must have hidden itself while it was
        // being started.
        Assert.False(late.gameObject.activeSelf);
    }

    /// <summary>
    /// Progress belongs to the run and the record does not: leaving with 2 of 3 tokens keeps the
    /// mission but throws the count away.
    /// </summary>
    [Fact]
    public void ARunLeftShortOfTheGoalKeepsTheMissionAndTheNextRunCountsFromNought()
    {
        using var s = new Session();
        s.fx.PlayFromMenu();
        for (int i = 0; i < 2; i++) s.RunInto(s.PlaceAhead("MissionToken"));
        Assert.Equal(2, Modules.runItemMissions);
        // Goes through the pause box as a player would, Escape first and then its Home button, so
        // the run is left by the normal way out.
        s.fx.host.Script.KeyPress(Key.Escape);
        s.fx.host.Step(3);
        s.fx.Page.mesPauseGame.Behaviour<MessagePauseGame>().ButtonHomeClick();
        s.fx.host.StepUntil(() => Modules.statusGame == StatusGame.menu, "the menu");
        Assert.Equal(Mission, Modules.dataMissionsUse);

        s.fx.host.Step(30);
        s.fx.PlayFromMenu();
        // The goal is still 3 while the count is back at 0. Had the two tokens been kept, one more
        // would have finished the mission.
        Assert.Equal((0, 3), (Modules.runItemMissions, Modules.totalItemMissions));
        Assert.Equal("0/3", Modules.panelMissions.Child("TextMissions").Child("TextMissions").Behaviour<Label>().text);
    }

    /// <summary>
    /// Spells RUN letter by letter. Each letter pickup takes its value when it is made, from how
    /// much of the word is collected at that moment, which is why the order of placing and
    /// collecting matters here.
    /// </summary>
    [Fact]
    public void ChallengeLettersCountInOrderOnlyAndTheWordPaysItsReward()
    {
        using var s = new Session();
        Assert.Equal(Challenge, Modules.dataChallengeUse);
        s.fx.PlayFromMenu();
        Assert.Equal(new[] { "R", "U", "N" }, Modules.listTextRequire);
        // The reward is drawn from the record's range, so it differs between runs. The test checks
        // its limits, then remembers the drawn value to compare the payment with.
        Assert.InRange(Modules.totalBonusChallenge, 2, 4);
        int keys = Modules.totalKey;
        int reward = Modules.totalBonusChallenge;

        // Two letters made while none was collected both stand for R at position 0: only the first counts.
        var r1 = s.PlaceAhead("ChallengeLetter");
        var r2 = s.PlaceAhead("ChallengeLetter");
        Assert.Equal(("R", 0), (r1.valueText, r1.indexText));
        Assert.Equal(("R", 0), (r2.valueText, r2.indexText));
        s.RunInto(r1);
        s.RunInto(r2);
        // Both pickups have been run into, yet one R is listed: the second stands for position 0,
        // which is already filled.
        Assert.Equal(new[] { "R" }, Modules.listTextColect);
        var word = Modules.panelChallenge.Present().FindChild("Content");
        s.fx.host.Step();
        // A collected letter turns yellow. The label named Text is the first letter of the word.
        Assert.Equal(Color.yellow, word.Child("Text").Behaviour<Label>().color);

        var u = s.PlaceAhead("ChallengeLetter");
        Assert.Equal(("U", 1), (u.valueText, u.indexText));
        s.RunInto(u);
        // With R and U collected the word is not complete, so no key may have been paid yet.
        Assert.Equal(keys, Modules.totalKey);
        var n = s.PlaceAhead("ChallengeLetter");
        s.RunInto(n);
        // N completes the word and pays the drawn number of keys in one go. As with missions, the
        // record then moves from current to old.
        Assert.Equal(keys + reward, Modules.totalKey);
        Assert.Equal("", Modules.dataChallengeUse);
        Assert.Equal(Challenge, Modules.dataChallengeOld);
        Assert.False(Modules.newChallenge);
    }

    /// <summary>
    /// Joins the letter labels in child order, so a wrong order fails as surely as a wrong count.
    /// Destroyed children can still be in the list and are passed over, otherwise a dropped letter
    /// would be read as part of the word.
    /// </summary>
    static string ShownLetters(SceneObject content)
    {
        var shown = "";
        foreach (var kid in content.Children)
            if (!kid.IsDestroyed) shown += kid.Behaviour<Label>().text;
        return shown;
    }

    /// <summary>
    /// Holds the panel to two rules: an update with an unchanged word allocates nothing, and a
    /// changed word leaves exactly its own letters in order.
    /// </summary>
    [Fact]
    public void TheLetterPanelFollowsTheWordAndARepeatedUpdateBuildsNothing()
    {
        using var s = new Session();
        s.fx.PlayFromMenu();
        var content = Modules.panelChallenge.Present().Child("Content");
        Modules.UpdateValueChallenge();
        s.fx.host.Step();
        Assert.Equal("RUN", ShownLetters(content));

        // A pickup rewrites the letters it showed before: no objects, no garbage.
        Modules.listTextColect.Add("R");
        // The lowest of up to three rounds is what counts. A one-time allocation in the first call
        // is forgiven, while one that comes back with each call keeps the figure above 0. Starting
        // from the largest value lets the loop begin, and a round that reaches 0 ends it.
        long fewest = long.MaxValue;
        for (int round = 0; round < 3 && fewest > 0; round++)
        {
            // This counter covers the current thread alone, so work on other threads does not
            // disturb the measurement.
            long before = GC.GetAllocatedBytesForCurrentThread();
            Modules.UpdateValueChallenge();
            fewest = Math.Min(fewest, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        Assert.Equal(0, fewest);
        Assert.Equal(Color.yellow, content.Child("Text").Behaviour<Label>().color);

        // A shorter word drops the extra letters, a longer one adds them, in order.
        foreach (var word in new[] { "GO", "JUMP", "A", "RUN" })
        {
            // The lists are refilled in place. Going from RUN, the words need 3 letters cut to 2,
            // raised to 4, cut to 1 and raised to 3, so both adding and dropping are tried by more
            // than one letter.
            Modules.listTextRequire.Clear();
            foreach (var c in word) Modules.listTextRequire.Add(c.ToString());
            Modules.listTextColect.Clear();
            Modules.UpdateValueChallenge();
            s.fx.host.Step();
            Assert.Equal(word, ShownLetters(content));
        }
    }

    /// <summary>
    /// Three sessions share one data folder, so the saved old record is all that links them. Each
    /// is closed before the next opens, and the folder, declared first, is removed last.
    /// </summary>
    [Fact]
    public void ACompletedMissionIsNotOfferedAgainTheSameDayButIsTheNextDay()
    {
        using var folder = new TempFolder();
        using (var first = new Session(folder: folder.Path))
        {
            first.fx.PlayFromMenu();
            // Hands the hero the three items directly, since this test is about the days and not
            // about running into things.
            for (int i = 0; i < 3; i++) first.fx.Hero.Present().RunFunctionItem(TypeItems.missions, 0f, false);
            Assert.Equal(Mission, Modules.dataMissionsOld);
        }
        // Five hours on is 15:00 on the same date, so the finished mission must stay away, and the
        // dialog must show its empty text in place of the content.
        using (var later = new Session(folder: folder.Path, now: Christmas.AddHours(5)))
        {
            Assert.False(Modules.newMissions);
            Assert.Equal("", Modules.dataMissionsUse ?? "");
            later.fx.Page.ButtonMissionsClick();
            later.fx.host.Step(3);
            Assert.True(later.Missions.textNoContent.Present().gameObject.activeSelf);
            Assert.False(later.Missions.parentContent.Present().activeSelf);
        }
        using (var tomorrow = new Session(folder: folder.Path, now: Christmas.AddDays(1)))
        {
            // The service still gives the very same record, dated the 25th, and it is accepted on
            // the 26th. What decides is the local day, not the text of the record.
            Assert.True(Modules.newMissions);
            Assert.Equal(Mission, Modules.dataMissionsUse);
        }
    }

    /// <summary>
    /// Each answer breaks one rule of the mission record: six fields, whole numbers where numbers
    /// belong, a goal above 0, and known item and reward kinds. A refused answer must leave no
    /// current mission and a dialog that still opens and closes.
    /// </summary>
    [Theory]
    [InlineData("null")]
    [InlineData("")]
    [InlineData("a;b;0;10;0")]            // five fields
    [InlineData("a;b;0;10;0;500;7")]      // seven fields
    [InlineData("a;b;x;10;0;500")]        // not a number
    [InlineData("a;b;0;0;0;500")]         // a goal of 0 is never reached
    [InlineData("a;b;99;10;0;500")]       // no such item kind
    [InlineData("a;b;0;10;9;500")]        // no such reward
    [InlineData("a;b;0;-3;0;500")]
    public void AMissionRecordThatDoesNotReadIsRefusedAndTheDialogSaysThereIsNone(string answer)
    {
        using var s = new Session(mission: answer);
        // Null and the empty string both mean that there is no mission, so either is accepted.
        Assert.True(string.IsNullOrEmpty(Modules.dataMissionsUse));
        s.fx.Page.ButtonMissionsClick();
        s.fx.host.Step(3);
        Assert.True(s.Missions.textNoContent.Present().gameObject.activeSelf);
        Assert.Equal("Apply", s.Missions.textApplyCancel.Present().text);
        // Apply on the empty dialog closes it.
        s.Missions.ButtonApplyCancelClick();
        s.fx.host.Step(30);
        Assert.False(s.fx.Page.missionsBox.Present().activeSelf);
    }

    /// <summary>
    /// The challenge record needs five fields, a word whose letters all have models, and a range of
    /// two numbers with the lower one first. Each case breaks one of these.
    /// </summary>
    [Theory]
    [InlineData("a;b;RUN;1")]
    [InlineData("a;b;R1N;1;2,5")]        // a letter without a model
    [InlineData("a;b;RUN;1;5")]          // no range
    [InlineData("a;b;RUN;1;5,2")]        // range upside down
    [InlineData("a;b;;1;2,5")]           // no word
    public void AChallengeRecordThatDoesNotReadIsRefused(string answer)
    {
        using var s = new Session(challenge: answer);
        Assert.True(string.IsNullOrEmpty(Modules.dataChallengeUse));
        s.fx.PlayFromMenu();
        // A run must still start after a refused record, with no letters to collect.
        Assert.Empty(Modules.listTextRequire);
    }

    /// <summary>
    /// Text from the service can end up in the log through a record that does not read or through
    /// an error message. Both ways are tried, and both must come out on one line, escaped and cut
    /// short.
    /// </summary>
    [Fact]
    public void AHostileRecordOrErrorFromTheServerIsLoggedAsAShortEscapedExcerpt()
    {
        // Holds terminal escapes, a bell, a null, a line break followed by a made-up warning, a
        // Unicode line separator and 100,000 letters. It also holds a semicolon, so the mission
        // record below splits into seven fields and cannot read.
        string flood = "\u001b[2J\u001b]0;owned\u0007\0\r\nwarning: a fake line\u2028" + new string('x', 100_000);
        using var s = new Session(mission: "a;b;" + flood + ";3;0;500", challenge: null);
        // Registered after start-up, so it answers the download that opening the challenge dialog
        // sets off.
        s.web.Fail(Modules.linkGetChallenge, "HTTP 500 " + flood);
        s.fx.Page.ButtonChallengeClick();
        s.fx.host.Step(3);
        var lines = s.fx.World.log.Lines.ToList();
        // The doubled backslashes stand for visible characters: the log must contain a backslash
        // and u001b as text, not the control character itself.
        Assert.Contains(lines, l => l.Contains("MissionsController: record \"a;b;\\u001b[2J\\u001b]0;owned\\u0007\\u0000\\r\\nwarning: a fake line\\u2028xx"));
        Assert.Contains(lines, l => l.Contains("ChallengeController: download failed: HTTP 500 \\u001b[2J"));
        Assert.Contains(lines, l => l.Contains("more characters)"));
        Platform.LogTextTests.AssertSafe(lines.Where(l => l.Contains("owned")));
    }

    /// <summary>
    /// Two ways of getting nothing: an error that comes back at once, and a request that stays
    /// open. The first must show the empty text soon, the second after the dialog's own time limit.
    /// </summary>
    [Fact]
    public void AFailedOrSilentServiceLeavesNoRecordAndASilentOneIsGivenUp()
    {
        using var s = new Session(mission: null, challenge: null);
        s.web.Fail(Modules.linkGetMissions, "connection refused");
        s.web.NeverAnswer(Modules.linkGetChallenge);
        s.fx.Page.ButtonMissionsClick();
        s.fx.host.Step(3);
        Assert.True(s.Missions.textNoContent.Present().gameObject.activeSelf);
        s.Missions.ButtonCloseClick();
        s.fx.host.Step(30);

        s.fx.host.Script.KeyPress(Key.C);       // the menu's key for the challenge button
        s.fx.host.Step(3);
        Assert.True(s.fx.Page.challengeBox.Present().activeSelf);
        Assert.True(s.ChallengeDialog.loading);
        // The newest request is the one the challenge dialog has just sent. It is kept in a
        // variable because the last place in the list would mean another request if one were sent
        // later.
        var silent = s.web.sent[^1].request.Present();
        // Two seconds past the limit, read from the dialog itself, so the test holds if the limit
        // is changed.
        s.fx.host.StepSeconds(s.ChallengeDialog.giveUpTime + 2f);
        Assert.False(s.ChallengeDialog.loading);
        Assert.True(silent.abandoned);
        Assert.True(s.ChallengeDialog.textNoContent.Present().gameObject.activeSelf);
    }

    /// <summary>
    /// Closing the dialog leaves its download running, while hiding the whole page cuts it off.
    /// Showing the page again must start a new download without the dialog being opened.
    /// </summary>
    [Fact]
    public void ADownloadCutOffByHidingThePageStartsAgainWhenItShows()
    {
        using var s = new Session(mission: null);
        s.web.NeverAnswer(Modules.linkGetMissions);
        s.fx.Page.ButtonMissionsClick();
        s.fx.host.Step(3);
        s.Missions.ButtonCloseClick();
        s.fx.host.Step(30);
        Assert.True(s.Missions.loading);

        s.fx.Page.gameObject.SetActive(false);
        s.fx.host.Step();
        // The loading mark must be cleared along with the request, or the page would come back
        // believing that a download was still under way.
        Assert.False(s.Missions.loading);
        Assert.True(s.web.sent[^1].request.Present().abandoned);
        // The answer is changed while the page is hidden, so the mission can arrive through a new
        // request alone; the old one was abandoned.
        s.web.Answer(Modules.linkGetMissions, Mission);
        s.fx.Page.gameObject.SetActive(true);
        s.fx.host.Step(3);
        Assert.Equal(Mission, Modules.dataMissionsUse);
    }

    /// <summary>
    /// Texts and fonts sit in lists that share one language index, so a list with a missing or
    /// misplaced entry shows up here as a wrong caption.
    /// </summary>
    [Theory]
    [InlineData("RU")]
    [InlineData("JP")]
    [InlineData("SA")]
    public void BothDialogsSpeakTheChosenLanguage(string code)
    {
        using var s = new Session();
        // IndexOf gives -1 for a code that is not listed, and the lookups below would then throw
        // instead of passing by accident.
        Modules.indexLanguage = AllLanguages.listLangShort.IndexOf(code);
        int i = Modules.indexLanguage;
        s.fx.host.Script.KeyPress(Key.M);
        s.fx.host.Step(3);
        Assert.Equal(AllLanguages.menuMissions[i], s.Missions.textTitle.Present().text);
        Assert.Equal(AllLanguages.menuTitleMissions[i], s.Missions.textInfo.Present().text);
        Assert.Equal(AllLanguages.menuNoteMissions[i], s.Missions.textNote.Present().text);
        Assert.Equal(AllLanguages.menuCancel[i], s.Missions.textApplyCancel.Present().text);
        Assert.Same(Modules.listFontLangA[i], s.Missions.textTitle.Present().font);
        s.fx.host.Script.KeyPress(Key.Escape);
        // Gives the missions dialog time to close before the key for the other one is pressed.
        s.fx.host.Step(30);
        s.fx.host.Script.KeyPress(Key.C);
        s.fx.host.Step(3);
        Assert.Equal(AllLanguages.menuChallenge[i], s.ChallengeDialog.textTitle.Present().text);
        Assert.Equal(AllLanguages.menuNoteChallenge[i], s.ChallengeDialog.textNote.Present().text);
        Assert.Same(Modules.listFontLangB[i], s.ChallengeDialog.textNote.Present().font);
    }

    /// <summary>
    /// Plays the whole keyboard path through the missions dialog: open, cancel, apply again, move
    /// the selection, close. Cancel and apply share one button, whose caption tells which of the
    /// two Enter will do.
    /// </summary>
    [Fact]
    public void TheDialogCancelsAndAppliesWithEnterMovesWithArrowsAndClosesWithEscape()
    {
        using var s = new Session();
        s.fx.host.Script.KeyPress(Key.M);       // the menu's key for the missions button
        s.fx.host.Step(20);
        var box = s.fx.Page.missionsBox.Present();
        Assert.True(box.activeSelf);
        Assert.Equal("Cancel", s.Missions.textApplyCancel.Present().text);
        Assert.Equal("x3", s.Missions.numRequire.Present().text);
        Assert.Equal("x500", s.Missions.numResult.Present().text);
        // Counted after the dialog has opened, so that the one extra post found below can be put
        // down to cancelling.
        int posts = s.web.sent.Count;

        s.fx.host.Script.KeyPress(Key.Enter);   // cancel: emptied, saved, fetched again, not applied
        s.fx.host.Step(3);
        Assert.Equal("", Modules.dataMissionsUse);
        Assert.Equal("", SaveLoadData.LoadData("SaveDataMissions", false));
        Assert.Equal(posts + 1, s.web.sent.Count);
        // The record has been fetched and its content is shown, but it waits for the player. The
        // caption says Apply and the current mission is still empty.
        Assert.Equal("Apply", s.Missions.textApplyCancel.Present().text);
        Assert.True(s.Missions.parentContent.Present().activeSelf);

        s.fx.host.Script.KeyPress(Key.Enter);   // apply
        s.fx.host.Step(3);
        Assert.Equal(Mission, Modules.dataMissionsUse);
        Assert.Equal("Cancel", s.Missions.textApplyCancel.Present().text);

        var keys = box.Behaviour<DailyRecordDialog>();
        s.fx.host.Script.KeyPress(Key.Right);
        s.fx.host.Step(2);
        // The selection starts at 0, moves to 1 with Right and comes back with Left.
        Assert.Equal(1, keys.selected);
        s.fx.host.Script.KeyPress(Key.Left);
        s.fx.host.Step(2);
        Assert.Equal(0, keys.selected);
        s.fx.host.Script.KeyPress(Key.Escape);
        s.fx.host.Step(30);
        Assert.False(box.activeSelf);
        // Escape closes the box without touching the mission, and does not carry through to the
        // menu behind it.
        Assert.Equal(Mission, Modules.dataMissionsUse);
        Assert.Equal(StatusGame.menu, Modules.statusGame);
    }
}
