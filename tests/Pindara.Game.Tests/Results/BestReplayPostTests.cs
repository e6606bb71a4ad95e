// The record of a new best score carries the replay of the run that made it; a replay the server
// refuses is not sent again, and the record still goes; the replay is kept for a later session.
using Pindara.Engine.Hosting;
using Pindara.Game.Tests.EndToEnd;
using Pindara.Game.Tests.Platform;
using Pindara.TestSupport;
using Pindara.Shared;
using Pindara.Shared.Replays;
using Pindara.Shared.Scores;
using Pindara.Game.Online;
using Pindara.Game.Platform;
using Pindara.Game.Replays;
using Pindara.Game.Tools;

namespace Pindara.Game.Tests.Results;

public class BestReplayPostTests
{
    [Fact]
    public void A_new_bests_record_carries_its_runs_replay_and_goes_without_it_once_refused()
    {
        using var temp = new TempFolder();
        string data = temp.File("profile");
        byte[] sent;
        int score;
        using (var fx = new GameFixture(5, data))
        {
            // The server refuses a post's replay, and stores a plain record.
            fx.http.Answer(ServicePaths.PostScore, sent => sent.file != null ? null : ScoreRecord.Done);
            fx.http.onSend = sent => { if (sent.file != null) sent.request.Present().Complete("", "HTTP 400 Bad Request"); };
            var session = fx.World.CreateObject("Session");
            fx.World.KeepAcrossLoads(session);
            session.AddBehaviour<Autopilot>().steerFor = 10f;
            fx.World.scenes.LoadScene("Loading");
            var poster = RecordPoster.Of(fx.World);
            // A fresh install's best is 100 (posted as the session starts); the run's beats it.
            fx.host.StepUntil(() => fx.http.sent.Exists(s => s.url.EndsWith(ServicePaths.PostScore) && s.Field(ScoreRecord.FieldScore) != "100") && !poster.posting && !poster.held,
                "the new best's post", 60 * 60 * 5);
            var first = fx.http.sent.FindLast(s => s.url.EndsWith(ServicePaths.PostScore) && s.file != null);
            Assert.True(first != null, "no post carried a replay: " + string.Join(" / ", fx.http.sent.Select(s => s.url + " " + s.Field(ScoreRecord.FieldScore))));
            Assert.Equal(ScoreRecord.FieldReplay, first.file.Present().field);
            var replay = ReplayReader.Read(first.file.Present().content);
            score = int.Parse(first.Field(ScoreRecord.FieldScore).Present());
            Assert.True(score > 0);
            Assert.Equal(score, replay.result.score);
            Assert.Equal(RunRecorder.Of(fx.World).Present().LastResult, replay.result);
            sent = first.file.Present().content;

            // The same post went again at once, without the replay, and stored the record.
            var posts = fx.http.sent.FindAll(s => s.url.EndsWith(ServicePaths.PostScore));
            var again = posts[^1];
            Assert.Same(first, posts[^2]);
            Assert.Null(again.file);
            Assert.Equal(score.ToString(), again.Field(ScoreRecord.FieldScore));
            Assert.True(poster.IsStored());
            Assert.Equal(poster.posts, poster.finished);
            Assert.Equal("", poster.lastError);
            Assert.Equal(sent, File.ReadAllBytes(Path.Combine(data, RecordPoster.BestReplayFile)));
        }

        // A later session sends the kept replay with the best score's record.
        TestSession.Reset();
        var http = new ScriptedHttpClient();
        http.NeverAnswer(ServicePaths.PostScore);
        using var host = TestSession.Bind(new HeadlessHost(1, 1f / 60f, data));
        host.World.SetService<IHttpClient>(http);
        var modules = TestSession.Current;
        modules.GamePlatform.Use(new MemoryPreferencesStore(), new ManualLocalClock(new DateTime(2027, 1, 4)), new FixedDeviceInfo("install-123"));
        modules.totalScore = score;
        RecordPoster.Of(host.World).Store();
        Assert.Equal(sent, http.sent[^1].file?.content);
        // Kept replays of another score are not sent with this one.
        modules.totalScore = score + 1;
        var other = new HeadlessHost(1, 1f / 60f, data);
        TestSession.Bind(other);
        other.World.SetService<IHttpClient>(http);
        RecordPoster.Of(other.World).Store();
        Assert.Null(http.sent[^1].file);
        other.Dispose();
    }
}
