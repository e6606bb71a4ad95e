// The score service's client rules that need no page: who becomes an opponent, what a record carries,
// how the install's secret is kept, and which race counters a stored record takes off.
using Pindara.Engine.Core;
using Pindara.Engine.Hosting;
using Pindara.TestSupport;
using Pindara.Shared.Scores;
using Pindara.Game.Online;
using Pindara.Game.Platform;
using Pindara.Game.State;

namespace Pindara.Game.Tests.Results;
/// <summary>
/// Runs the score client against scripted HTTP answers and in-memory preferences, so no network
/// takes part. The tests share the one Modules of TestSession.Current, and the constructor and
/// Dispose reset it around each case, so a totalScore or winNow set in one does not leak into the
/// next. The posting tests bind a headless host, register the scripted client as the world's
/// IHttpClient and only then take that world's RecordPoster. Store asks for a post, and stepping
/// the host lets the poster act on the answer, after which its counters and state are checked.
/// </summary>
public class ScoreClientTests : IDisposable
{
    static Modules Modules => TestSession.Current;
    static GamePlatform GamePlatform => TestSession.Current.GamePlatform;

    public ScoreClientTests() => TestSession.Reset();
    public void Dispose() => TestSession.Reset();

    /// <summary>
    /// A board is one row per line, each row name;avatar;score. With a best of 500 the rows of 900
    /// and 500 stay and 499 drops out. In the last case the row without fields, the score x1 and
    /// the blank line are skipped one by one, so C after them is still read.
    /// </summary>
    [Theory]
    [InlineData(500f, "A;Null;900\nB;Null;500\nC;Null;499", new[] { "A", "B" })] // a score equal to the best is one
    [InlineData(1000f, "A;Null;900\nB;Null;500", new string[0])]                 // above everyone: no opponents
    [InlineData(0f, "null", new string[0])]
    [InlineData(0f, "A;Null;9\nbroken\nB;Null;x1\n\nC;https://graph.facebook.com/1/picture;3\n", new[] { "A", "C" })]
    public void The_country_board_gives_the_opponents_at_or_above_the_best_score(float best, string board, string[] names)
    {
        // The best score is the threshold AddOpponents compares with, so it has to be set before
        // the board is read.
        Modules.totalScore = best;
        LoadListEnemy.AddOpponents(Modules, board);
        Assert.Equal(names, Modules.fbNameEnemy);
        // Names, scores and avatars are parallel lists matched by index, so a skipped row must
        // leave nothing in any of them.
        Assert.Equal(names.Length, Modules.fbHighScore.Count);
        Assert.Equal(names.Length, Modules.fbAvatarEnemy.Count);
    }

    [Fact]
    public void The_install_secret_is_made_once_kept_scrambled_and_sent_with_the_record()
    {
        var store = new MemoryPreferencesStore();
        GamePlatform.Use(store, new ManualLocalClock(new DateTime(2026, 12, 25)), new FixedDeviceInfo("install-123"));
        string secret = InstallSecret.Get(Modules);
        Assert.Equal(secret, InstallSecret.Get(Modules));
        Assert.InRange(secret.Length, ScoreRecord.SecretMinLength, ScoreRecord.SecretMaxLength);
        string kept = store.GetString(InstallSecret.SaveKey, "");
        Assert.NotEqual("", kept);
        Assert.DoesNotContain(secret, kept);
        // Looks through every key of the store, so a plain copy of the secret saved under some
        // other key fails too.
        foreach (var key in store.Keys.ToList())
            Assert.DoesNotContain(secret, store.GetString(key, ""));

        Modules.totalScore = 1234.5f;
        var record = ScoreService.CurrentRecord(Modules);
        Assert.Equal(("install-123", 1234, secret), (record.IdUser, record.Score, record.Secret)); // a half rounds to even
    }

    [Fact]
    public void A_stored_record_takes_off_only_the_race_counters_it_carried()
    {
        var http = new ScriptedHttpClient();
        // The request stays open, which lets the test change the counters before it completes the
        // answer by hand.
        http.NeverAnswer(Pindara.Shared.ServicePaths.PostScore);
        using var host = TestSession.Bind(new HeadlessHost(1, 1f / 60f));
        host.World.SetService<IHttpClient>(http);
        var poster = RecordPoster.Of(host.World);
        Modules.winNow = 2;
        Modules.loseNow = 1;
        poster.Store();
        var sent = http.sent[^1];
        Assert.Equal("2", sent.Field(ScoreRecord.FieldWin));
        Modules.winNow = 3; // a race ended while the record was on its way
        sent.request.Present().Complete(ScoreRecord.Done, "");
        host.Step(2);
        // The record carried 2 wins and 1 loss, so 3 - 2 = 1 win and 1 - 1 = 0 losses remain.
        // Setting the counters to zero instead would lose the race that ended meanwhile.
        Assert.Equal((1, 0, 0), (Modules.winNow, Modules.loseNow, Modules.failNow));
        // The race still to report makes the record new: it goes in the next post, at once.
        Assert.Equal(2, poster.posts);
        Assert.Equal("1", http.sent[^1].Field(ScoreRecord.FieldWin));
    }

    [Fact]
    public void The_same_record_is_sent_once_and_a_changed_one_again()
    {
        var http = new ScriptedHttpClient();
        http.Answer(Pindara.Shared.ServicePaths.PostScore, ScoreRecord.Done);
        using var host = TestSession.Bind(new HeadlessHost(1, 1f / 60f));
        host.World.SetService<IHttpClient>(http);
        GamePlatform.Use(new MemoryPreferencesStore(), new ManualLocalClock(new DateTime(2026, 12, 25)), new FixedDeviceInfo("install-123"));
        var poster = RecordPoster.Of(host.World);
        Modules.totalScore = 100f;
        poster.Store();
        host.Step();
        poster.Store();
        host.Step();
        // The second Store found the record unchanged since the accepted post, so the count stays
        // at 1.
        Assert.Equal(1, poster.posts);
        Assert.True(poster.IsStored());
        Modules.totalScore = 120f; // a new best
        // IsStored turns false as soon as the score differs from the stored one, before Store is
        // called again.
        Assert.False(poster.IsStored());
        poster.Store();
        host.Step();
        Modules.fbName = "Ana"; // logged in: the name changes
        poster.Store();
        host.Step();
        Assert.Equal("Ana", http.sent[^1].Field(ScoreRecord.FieldName));
    }

    /// <summary>
    /// The pause doubles from 5 seconds, and after 40 it stops at 60 instead of reaching 80. A 429
    /// starts at 60 straight away. An answer with a body other than Done is held back just like a
    /// failed request.
    /// </summary>
    [Theory]
    [InlineData("HTTP 503 Service Unavailable", new[] { 5f, 10f, 20f, 40f, 60f, 60f })]
    [InlineData("HTTP 429 Too Many Requests", new[] { 60f, 60f, 60f })]
    [InlineData("", new[] { 5f, 10f, 20f })] // answered, but not "Done"
    public void A_refused_record_is_sent_again_after_a_growing_pause(string failure, float[] pauses)
    {
        var http = new ScriptedHttpClient();
        // An empty failure text selects the case where the service does answer, but with a body
        // that is not Done.
        if (failure.Length > 0) http.Fail(Pindara.Shared.ServicePaths.PostScore, failure);
        else http.Answer(Pindara.Shared.ServicePaths.PostScore, "busy");
        using var host = TestSession.Bind(new HeadlessHost(1, 1f / 60f));
        host.World.SetService<IHttpClient>(http);
        GamePlatform.Use(new MemoryPreferencesStore(), new ManualLocalClock(new DateTime(2026, 12, 25)), new FixedDeviceInfo("install-123"));
        var poster = RecordPoster.Of(host.World);
        poster.Store();
        host.Step();
        for (int i = 0; i < pauses.Length; i++)
        {
            Assert.True(poster.held);
            Assert.Equal(pauses[i], poster.lastPause);
            poster.Store(); // asked again meanwhile: still held, nothing sent
            Assert.Equal(i + 1, poster.posts);
            // Stops 0.1 s short of retryAt, where nothing may be sent yet. The next 0.2 s crosses
            // it, and the post goes out without another Store call. Each round thus adds one post:
            // 1 before the first pause, 2 after it.
            host.StepSeconds(poster.retryAt - host.World.clock.unscaledTime - 0.1f);
            Assert.Equal(i + 1, poster.posts);
            host.StepSeconds(0.2f);
            Assert.Equal(i + 2, poster.posts);
        }
    }

    [Fact]
    public void A_stored_answer_landing_mid_run_makes_no_garbage()
    {
        var http = new ScriptedHttpClient();
        http.NeverAnswer(Pindara.Shared.ServicePaths.PostScore);
        using var host = TestSession.Bind(new HeadlessHost(1, 1f / 60f));
        host.World.SetService<IHttpClient>(http);
        GamePlatform.Use(new MemoryPreferencesStore(), new ManualLocalClock(new DateTime(2026, 12, 25)), new FixedDeviceInfo("install-123"));
        CountryCode.Save(Modules, "AT");
        var poster = RecordPoster.Of(host.World);
        host.Step(2);
        // The fewest bytes of three rounds are judged: the runtime sometimes charges a few early in a process.
        long fewest = long.MaxValue;
        // Ends at the first round that allocates nothing, since a lower result is not possible.
        for (int round = 0; round < 3 && fewest > 0; round++)
        {
            // The scores 100, 200 and 300 differ, so each round has a new record to post. An
            // unchanged one would not be sent, and there would be no open request to complete.
            Modules.totalScore = 100f * (round + 1); // a new best, posted at the run's start
            poster.Store();
            http.sent[^1].request.Present().Complete(ScoreRecord.Done, "");
            // The baseline is read after the post and its completion, so only the step that takes
            // in the answer is measured.
            long before = GC.GetAllocatedBytesForCurrentThread();
            host.Step();
            fewest = Math.Min(fewest, GC.GetAllocatedBytesForCurrentThread() - before);
            // Shows that the measured step really handled the answer; otherwise zero bytes could
            // just mean that nothing happened.
            Assert.True(poster.IsStored());
        }
        Assert.Equal(0, fewest);
    }

    public sealed class Probe : Behaviour { }
}
