// Scores posted with their run's replay, on a real server over HTTP, on SQLite and on PostgreSQL: the
// replays are real runs of the game, recorded headless, and the server plays them again.
using System.Net;
using Pindara.Server.Storage;
using Pindara.Server.Tests.Support;
using Pindara.Shared;
using Pindara.Shared.Replays;
using Pindara.Shared.Scores;
using static Pindara.Server.Tests.Support.Players;

namespace Pindara.Server.Tests.Replays;

/// <summary>
/// Posts scores to a TestServer and compares the answers, the boards, the served replays and the
/// stored check of each row. The tests live in the abstract ScoreCheckTests, and the two sealed
/// classes only choose the database through Kind. StartAsync gives each test its own backend,
/// server and log, which the test disposes, server first. A post passes several gates in turn: the
/// replay must be readable, its claimed score must equal the posted one, its records must be issued
/// ones, and the run played again must reach the claim.
/// </summary>
public sealed class SqliteScoreCheckTests : ScoreCheckTests
{
    protected override string Kind => "sqlite";
}

/// <summary>
/// Inherits the same tests for PostgreSQL, so what passes on one database is held to the same
/// answers on the other.
/// </summary>
public sealed class PostgresScoreCheckTests : ScoreCheckTests
{
    protected override string Kind => "postgres";
}

/// <summary>
/// xUnit does not run an abstract class itself; a test added here runs once in each class derived
/// from it.
/// </summary>
public abstract class ScoreCheckTests
{
    /// <summary>
    /// Goes to Backend.Create as it stands, so it must be a name that method knows.
    /// </summary>
    protected abstract string Kind { get; }

    /// <summary>
    /// The caller must dispose the backend and the server. The server writes to the returned list
    /// from its own threads, so tests lock it before reading.
    /// </summary>
    async Task<(Backend, TestServer, List<string>)> StartAsync(params (string, string)[] settings)
    {
        var backend = Backend.Create(Kind);
        var log = new List<string>();
        // Rate limits are off because a test may post many times from one address in a moment. The
        // test's own settings come after it.
        return (backend, await TestServer.StartAsync(backend.ConnectionString, log, [("RateLimits", "false"), .. settings]), log);
    }

    /// <summary>The stored check of a player's row: (state, reason), or null with no row.</summary>
    static async Task<(long State, string Reason)?> CheckOfAsync(Backend backend, string name)
    {
        // Reads the row past the server, so a test sees what was stored and not what a board
        // chooses to show.
        await using var database = new Database(backend.ConnectionString);
        await using var connection = await database.OpenAsync();
        await using var command = connection.CreateCommand();
        command.CommandText = "SELECT check_state, check_reason FROM players WHERE id_user = @id";
        Parameters.Add(command, "@id", IdOf(name));
        await using var reader = await command.ExecuteReaderAsync();
        // No row means the post stored nothing, which the tests tell apart from a row in state 0,
        // a score that was kept unchecked.
        if (!await reader.ReadAsync()) return null;
        return (reader.GetInt64(0), reader.GetString(1));
    }

    /// <summary>
    /// The score the file claims; nothing is played here. Posts with a replay must carry this same
    /// number or they are refused.
    /// </summary>
    static int ScoreOf(byte[] replay) => (int)ReplayReader.Read(replay).result.score;

    [SkippableFact]
    public async Task A_genuine_runs_replay_gives_a_checked_row_whose_replay_the_server_answers()
    {
        var (backend, server, log) = await StartAsync();
        // The server is the inner of the two, so it stops before its database is taken away.
        await using (backend) await using (server)
        {
            byte[] run = RecordedRuns.File(seed: 5, steerFor: 20f);
            int score = ScoreOf(run);
            Assert.Equal("Done", (await server.PostRecordAsync(Record("Ana", score), run)).Body);
            // One point less keeps Bao below Ana, so the order of the board lines is certain.
            Assert.Equal("Done", (await server.PostRecordAsync(Record("Bao", score - 1))).Body);
            // The checked row names its player, whose run the server serves.
            Assert.Equal($"Ana;Null;{score};1;{IdOf("Ana")}\nBao;Null;{score - 1}", (await server.WorldAsync()).Body);
            // An unchecked line ends after the score; a checked one adds 1 and the player's id,
            // which is what a client needs to ask for the replay.
            Assert.Equal($"Ana;Null;{score};1;{IdOf("Ana")}\nBao;Null;{score - 1}", (await server.CountryAsync("FR")).Body);
            // State 1 comes with an empty reason. State 0 always says here why the score was not
            // checked.
            Assert.Equal((1L, ""), await CheckOfAsync(backend, "Ana"));
            Assert.Equal((0L, "the score came without a replay"), await CheckOfAsync(backend, "Bao"));

            var (status, bytes, type) = await server.GetReplayAsync(IdOf("Ana"));
            Assert.Equal(HttpStatusCode.OK, status);
            Assert.Equal("application/octet-stream", type);
            Assert.Equal(run, bytes);
            // Bao has a row but no replay and Nobody has no row, yet both get the same 404. An id
            // of the wrong form gets 400 instead.
            Assert.Equal(HttpStatusCode.NotFound, (await server.GetReplayAsync(IdOf("Bao"))).Status);
            Assert.Equal(HttpStatusCode.NotFound, (await server.GetReplayAsync(IdOf("Nobody"))).Status);
            Assert.Equal(HttpStatusCode.BadRequest, (await server.GetReplayAsync("x';--")).Status);

            // A later best without a replay is no longer checked, and the old run's replay goes with the old score.
            Assert.Equal("Done", (await server.PostRecordAsync(Record("Ana", score + 10))).Body);
            Assert.Equal($"Ana;Null;{score + 10}\nBao;Null;{score - 1}", (await server.WorldAsync()).Body);
            Assert.Equal(HttpStatusCode.NotFound, (await server.GetReplayAsync(IdOf("Ana"))).Status);
            // The check's game world played without a fault of its own.
            lock (log) Assert.DoesNotContain(log, line => line.Contains("game world logged an error"));
        }
    }

    [SkippableFact]
    public async Task A_lower_score_with_its_replay_leaves_the_checked_best_as_it_is()
    {
        var (backend, server, _) = await StartAsync();
        await using (backend) await using (server)
        {
            byte[] one = RecordedRuns.File(seed: 5, steerFor: 20f), other = RecordedRuns.File(seed: 7, steerFor: 4f);
            // Guards the test itself: with equal scores neither run would be the lower one, and
            // the last steps would prove nothing.
            Assert.NotEqual(ScoreOf(one), ScoreOf(other));
            var (best, lower) = ScoreOf(one) > ScoreOf(other) ? (one, other) : (other, one);
            // First without a replay, then the same score with it: the row comes to be checked.
            Assert.Equal("Done", (await server.PostRecordAsync(Record("Ana", ScoreOf(best)))).Body);
            Assert.Equal($"Ana;Null;{ScoreOf(best)}", (await server.WorldAsync()).Body);
            // An equal score is no new best, but its replay still turns the unchecked row into a
            // checked one.
            Assert.Equal("Done", (await server.PostRecordAsync(Record("Ana", ScoreOf(best)), best)).Body);
            Assert.Equal($"Ana;Null;{ScoreOf(best)};1;{IdOf("Ana")}", (await server.WorldAsync()).Body);
            // The answer is Done although nothing changes: a lower score is accepted, not refused,
            // and the row and its replay stay those of the best run.
            Assert.Equal("Done", (await server.PostRecordAsync(Record("Ana", ScoreOf(lower)), lower)).Body);
            Assert.Equal($"Ana;Null;{ScoreOf(best)};1;{IdOf("Ana")}", (await server.WorldAsync()).Body);
            Assert.Equal(best, (await server.GetReplayAsync(IdOf("Ana"))).Bytes);
        }
    }

    [SkippableFact]
    public async Task A_forged_score_is_refused_with_its_replay_and_logged()
    {
        var (backend, server, log) = await StartAsync();
        await using (backend) await using (server)
        {
            byte[] run = RecordedRuns.File(seed: 5, steerFor: 20f);
            int score = ScoreOf(run);
            // A higher score posted with the honest run's replay.
            var answer = await server.PostRecordAsync(Record("Eve", score + 5000), run);
            // This refusal comes from comparing two numbers, the file's claim and the post.
            Assert.Equal(new Answer(HttpStatusCode.BadRequest, $"Failed: the replay is refused: its run scored {score}, the post says {score + 5000}"), answer);
            // The replay's claim forged to match: the run played again does not reach it.
            byte[] forged = RecordedRuns.WithClaim(run, r => r with { score = r.score + 5000 });
            // Post and file now agree, so the first comparison passes and only playing the run
            // again can expose the claim.
            answer = await server.PostRecordAsync(Record("Eve", score + 5000), forged);
            Assert.Equal(HttpStatusCode.BadRequest, answer.Status);
            Assert.Equal($"Failed: the replay is refused: the replayed run reached score {score}, the file claims {score + 5000}", answer.Body);
            // An empty board is answered with the text null. Eve has no row either, so the refused
            // score was not even kept as unchecked.
            Assert.Equal("null", (await server.WorldAsync()).Body);
            Assert.Null(await CheckOfAsync(backend, "Eve"));
            // Who posted and why it was refused must stand in one log line, or a reader could not
            // match them among other posts.
            lock (log) Assert.Contains(log, line => line.Contains($"posted by {IdOf("Eve")} is refused") && line.Contains($"score {score}, the file claims {score + 5000}"));
        }
    }

    /// <summary>
    /// Each row holds a label, the bytes to post and the reason that must follow the common refusal
    /// text.
    /// </summary>
    public static IEnumerable<object[]> BrokenReplays()
    {
        byte[] Run() => RecordedRuns.File(seed: 5, steerFor: 20f);
        byte[] damaged = Run();
        // XOR with a value other than zero is sure to change the byte, whatever it was.
        damaged[damaged.Length / 2] ^= 0x5A;
        byte[] truncated = Run()[..^9];
        // The opening bytes of a PNG image: a real file of another kind, refused for its header
        // and not for its checksum.
        byte[] picture = [0x89, (byte)'P', (byte)'N', (byte)'G', 13, 10, 26, 10, 0, 0, 0, 13, (byte)'I', (byte)'H', (byte)'D', (byte)'R'];
        // 64 * 1024 + 1 = 65537 bytes, one more than a post may carry. A real run fills the start,
        // so the header is right and the size alone is the reason given.
        byte[] oversized = new byte[64 * 1024 + 1];
        Run().CopyTo(oversized, 0);
        yield return ["damaged", damaged, "the replay is damaged or cut short (its checksum does not match)"];
        yield return ["truncated", truncated, "the replay is damaged or cut short (its checksum does not match)"];
        yield return ["foreign", picture, "this is not a replay file (it does not start with the replay header)"];
        yield return ["oversized", oversized, $"it is {oversized.Length} bytes, more than the 65536 a post may carry"];
    }

    [SkippableTheory]
    [MemberData(nameof(BrokenReplays))]
    public async Task A_replay_that_cannot_be_read_refuses_its_post_clearly(string what, byte[] replay, string reason)
    {
        var (backend, server, _) = await StartAsync();
        await using (backend) await using (server)
        {
            var answer = await server.PostRecordAsync(Record("Eve", 1000), replay);
            // Status and text are compared as one Answer, and the label tells which case failed.
            Assert.True(answer == new Answer(HttpStatusCode.BadRequest, "Failed: the replay is refused: " + reason), what + ": " + answer);
            Assert.Null(await CheckOfAsync(backend, "Eve"));
            // The same post as a plain form (no replay) is stored as before.
            Assert.Equal("Done", (await server.PostRecordAsync(Record("Eve", 1000))).Body);
        }
    }

    [SkippableFact]
    public async Task A_replay_sent_as_a_text_field_or_twice_is_refused()
    {
        var (backend, server, _) = await StartAsync();
        await using (backend) await using (server)
        {
            byte[] run = RecordedRuns.File(seed: 5, steerFor: 20f);
            // The form is built by hand because the point is how the replay part is sent. The
            // score fields are in order, so the replay is the one thing to object to.
            var form = new MultipartFormDataContent();
            foreach (var (key, value) in Record("Eve", ScoreOf(run)).ToForm()) form.Add(new StringContent(value), key);
            // Without a file name this is an ordinary text field, whatever it holds; the calls
            // below pass one, which makes their parts files.
            form.Add(new StringContent("PNRP"), ScoreRecord.FieldReplay);
            using (var response = await server.Http.PostAsync(ServicePaths.PostScore, form))
                Assert.Equal("Failed: the replay must be sent as a file part", await response.Content.ReadAsStringAsync());
            // A fresh form is needed, as the text field would otherwise still be in it and be
            // refused first.
            form = new MultipartFormDataContent();
            foreach (var (key, value) in Record("Eve", ScoreOf(run)).ToForm()) form.Add(new StringContent(value), key);
            form.Add(new ByteArrayContent(run), ScoreRecord.FieldReplay, "a.replay");
            form.Add(new ByteArrayContent(run), ScoreRecord.FieldReplay, "b.replay");
            using (var response = await server.Http.PostAsync(ServicePaths.PostScore, form))
                Assert.Equal("Failed: repeated replay", await response.Content.ReadAsStringAsync());
            Assert.Null(await CheckOfAsync(backend, "Eve"));
        }
    }

    [SkippableFact]
    public async Task Another_builds_replay_keeps_the_score_unchecked_with_its_reason()
    {
        var (backend, server, _) = await StartAsync();
        await using (backend) await using (server)
        {
            var replay = RecordedRuns.Read(seed: 5, steerFor: 20f);
            // The build is changed before the file is written, so its checksum fits and the replay
            // reads without error.
            replay.build = "pindara 0.9.0.0 0123456789ab";
            byte[] other = ReplayWriter.ToBytes(replay);
            Assert.Equal("Done", (await server.PostRecordAsync(Record("Ana", (int)replay.result.score), other)).Body);
            // Three fields and no id: the score is listed as unchecked, not refused as a forged
            // one would be.
            Assert.Equal($"Ana;Null;{replay.result.score}", (await server.WorldAsync()).Body);
            var check = await CheckOfAsync(backend, "Ana");
            Assert.NotNull(check);
            var (state, reason) = check.Value;
            Assert.Equal(0L, state);
            // The server's own build is taken from the game code and not written out, so a new
            // build does not break the test.
            Assert.Equal($"the replay was recorded by build 'pindara 0.9.0.0 0123456789ab'; this server checks '{Pindara.Game.Replays.RunRecorder.BuildIdentity}'", reason);
            // It is kept all the same: that build's game can watch it.
            Assert.Equal(other, (await server.GetReplayAsync(IdOf("Ana"))).Bytes);
        }
    }

    [SkippableFact]
    public async Task A_full_check_queue_refuses_the_post_cleanly_and_the_server_goes_on()
    {
        // One worker and a queue of one leave little room, so eight posts sent together must
        // overflow it.
        var (backend, server, _) = await StartAsync(("ReplayCheckWorkers", "1"), ("ReplayCheckQueue", "1"));
        await using (backend) await using (server)
        {
            byte[] run = RecordedRuns.File(seed: 5, steerFor: 20f);
            int score = ScoreOf(run);
            var posts = new List<Task<Answer>>();
            // The posts are started without waiting for each other. Each has its own player, so
            // every accepted one leaves its own row to count.
            for (int i = 0; i < 8; i++) posts.Add(server.PostRecordAsync(Record("P" + i, score), run));
            var answers = await Task.WhenAll(posts);
            var busy = Array.FindAll(answers, a => a.Status == HttpStatusCode.ServiceUnavailable);
            Assert.NotEmpty(busy);
            Assert.All(busy, a => Assert.Equal("Failed: the server is busy checking other replays; send the score again in a little while", a.Body));
            int done = Array.FindAll(answers, a => a == new Answer(HttpStatusCode.OK, "Done")).Length;
            // Done and busy must add up to all eight, for example 2 + 6, so no post may fail in a
            // third way. At least one has to get through.
            Assert.True(done >= 1 && done + busy.Length == answers.Length, string.Join(" | ", Array.ConvertAll(answers, a => a.ToString())));
            // Once the queue is free again the same post goes through.
            int refused = Array.FindIndex(answers, a => a.Status == HttpStatusCode.ServiceUnavailable);
            Assert.Equal("Done", (await server.PostRecordAsync(Record("P" + refused, score), run)).Body);
            // The refused posts left no checked row behind: the board has those done at first and
            // the one sent again, so 2 done would give 3 rows.
            Assert.Equal(done + 1, BoardText.Parse((await server.WorldAsync()).Body).FindAll(r => r.Checked).Count);
        }
    }

    [SkippableFact]
    public async Task With_RequireCheckedScores_the_boards_list_checked_scores_alone()
    {
        var (backend, server, _) = await StartAsync(("RequireCheckedScores", "true"));
        await using (backend) await using (server)
        {
            byte[] run = RecordedRuns.File(seed: 5, steerFor: 20f);
            int score = ScoreOf(run);
            Assert.Equal("Done", (await server.PostRecordAsync(Record("Ana", score), run)).Body);
            // Bao's higher score would put him first if he were listed. That Ana still leads the
            // board, and ranks 1 at the end, shows that both pass over unchecked scores.
            Assert.Equal("Done", (await server.PostRecordAsync(Record("Bao", score + 100))).Body);
            Assert.Equal("Done", (await server.PostRecordAsync(Record("Cem", score - 100, country: "VN"))).Body);
            Assert.Equal($"Ana;Null;{score};1;{IdOf("Ana")}", (await server.WorldAsync()).Body);
            Assert.Equal($"Ana;Null;{score};1;{IdOf("Ana")}", (await server.CountryAsync("FR")).Body);
            // Cem is the only player from VN and is unchecked, so his country's board is empty
            // although his post was answered with Done.
            Assert.Equal("null", (await server.CountryAsync("VN")).Body);
            // The opponents' board leaves the asker out, and lists checked scores only too.
            Assert.Equal("null", (await server.PostAsync(ServicePaths.GetScoreCountry, ScoreRecord.BoardForm("FR", without: IdOf("Ana")))).Body);
            // The rank is the place among the listed scores.
            Assert.Equal("1", (await server.PostAsync(ServicePaths.GetRank, ScoreRecord.RankForm(IdOf("Ana")))).Body);
        }
    }

    [SkippableFact]
    public async Task A_run_with_a_mission_the_server_never_issued_is_refused_and_one_it_issued_is_checked()
    {
        var (backend, server, _) = await StartAsync();
        await using (backend) await using (server)
        {
            var catalogue = ReplayCheckPoolTests.Catalogue();
            // The real UTC day, not the fixed one of the pool tests. Should midnight pass during
            // the test, the record is a day old, and past days still count as issued.
            var today = DateOnly.FromDateTime(DateTime.UtcNow);
            string issued = catalogue.MissionFor(today).Write();
            // A well-formed record the game plays, but not the one the server gave out that day.
            string made = new Pindara.Shared.Missions.MissionRecord("M01", today.ToString("yyyyMMdd"), 0, 1, 0, 100000).Write();
            // Were the made-up record by chance the issued one, the server would rightly take it
            // and the refusal below could not be expected.
            Assert.NotEqual(issued, made);
            byte[] forged = RecordedRuns.Record(seed: 5, steerFor: 20f, mission: made);
            var read = ReplayReader.Read(forged);
            // A run can carry the mission from its start or get it later as an input, so both
            // places are searched. If it were in neither, the refusal below would not be tested at
            // all.
            Assert.True(read.start.mission == made || Array.Exists(read.inputs, i => i.text == made), "the run never got the mission");
            var answer = await server.PostRecordAsync(Record("Eve", ScoreOf(forged)), forged);
            Assert.Equal(new Answer(HttpStatusCode.BadRequest, "Failed: the replay is refused: the mission is not one this server gave out"), answer);

            // The same seed and steering with issued records: only the mission and challenge
            // differ from the refused run, so they alone account for the other answer.
            byte[] honest = RecordedRuns.Record(seed: 5, steerFor: 20f, mission: issued, challenge: catalogue.ChallengeFor(today).Write());
            Assert.Equal("Done", (await server.PostRecordAsync(Record("Ana", ScoreOf(honest)), honest)).Body);
            Assert.Equal($"Ana;Null;{ScoreOf(honest)};1;{IdOf("Ana")}", (await server.WorldAsync()).Body);
        }
    }
}
