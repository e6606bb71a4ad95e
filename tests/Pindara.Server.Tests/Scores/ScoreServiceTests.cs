// The score service over HTTP, on SQLite and on PostgreSQL: the same cases run on both.
using System.Net;
using Microsoft.Extensions.DependencyInjection;
using Pindara.Server.Tests.Support;
using Pindara.Shared;
using Pindara.Shared.Scores;
using static Pindara.Server.Tests.Support.Players;

namespace Pindara.Server.Tests.Scores;

/// <summary>
/// Posts records and reads boards as a game client would, then compares the answers as exact text.
/// StartAsync makes a database of the subclass's Kind and a server on it, and the tests nest the
/// server inside the backend so that the server is disposed first. Posts do not raise the race
/// counters, so RaceAsync adds results through the running server's own RaceResultStore. Form
/// writes raw record forms for the refusal cases. Where a test must see what was really committed,
/// it opens its own Database on the same connection string.
/// </summary>
public sealed class SqliteScoreServiceTests : ScoreServiceTests
{
    protected override string Kind => "sqlite";
}

public sealed class PostgresScoreServiceTests : ScoreServiceTests
{
    protected override string Kind => "postgres";
}

/// <summary>
/// Being abstract, this class is not run by itself; xUnit runs the inherited tests once for each
/// subclass. A case added here therefore has to hold on both databases.
/// </summary>
public abstract class ScoreServiceTests
{
    protected abstract string Kind { get; }

    /// <summary>
    /// The caller owns both results and must dispose them, the server before the backend, so that
    /// the server is not left running on a database that has gone.
    /// </summary>
    async Task<(Backend, TestServer)> StartAsync(params (string, string)[] settings)
    {
        var backend = Backend.Create(Kind);
        return (backend, await TestServer.StartAsync(backend.ConnectionString, settings));
    }

    /// <summary>Adds race results to a player as the relay's verdicts do (the only way counters grow).</summary>
    static async Task RaceAsync(TestServer server, string name, int win = 0, int lose = 0, int fail = 0)
    {
        // Carries the same id and secret as the player's posted records, the secret as a lowercase
        // hex hash, so races and records land on one player.
        var seat = new Pindara.Server.Relay.Seat { Name = name, InstallId = IdOf(name), SecretHash = Convert.ToHexStringLower(Storage.PlayerStore.HashSecret(SecretOf(name))) };
        var store = server.Services.GetRequiredService<Pindara.Server.Relay.RaceResultStore>();
        // The three numbers are wins, losses and fails. Each race is a call of its own, awaited
        // before the next, so the order of the calls settles who reached a count first.
        for (int i = 0; i < win; i++) await store.AddAsync(seat, 1, 0, 0);
        for (int i = 0; i < lose; i++) await store.AddAsync(seat, 0, 1, 0);
        // A fail counts as a loss too: fail: 3 adds three losses and three fails.
        for (int i = 0; i < fail; i++) await store.AddAsync(seat, 0, 1, 1);
    }

    [SkippableFact]
    public async Task A_posted_record_stores_its_score_but_its_race_fields_add_nothing_to_the_counters()
    {
        var (backend, server) = await StartAsync();
        await using (backend) await using (server)
        {
            // The race comes before Ana's first record, so that post has to keep counters that
            // already exist under her id.
            await RaceAsync(server, "Ana", win: 1);
            // The game still sends the race it just ran with its next record: the relay has counted it already.
            Assert.Equal("Done", (await server.PostRecordAsync(Record("Ana", 900, win: 1, lose: 2, fail: 1))).Body);
            // Bao claims seven wins but has no race from the relay, so he must stay off the
            // multiplayer board.
            Assert.Equal("Done", (await server.PostRecordAsync(Record("Bao", 500, win: 7))).Body);
            Assert.Equal("Ana;Null;1", (await server.MultiplayerAsync()).Body);
            await using var database = new Storage.Database(backend.ConnectionString);
            // The board shows wins alone, so losses and fails are read from the database. Had the
            // post been added, Ana would stand at 2, 2 and 1 instead of 1, 0 and 0.
            Assert.Equal((1L, 0L, 0L), await RelayServer.ReadCountersAsync(database, IdOf("Ana")));
            Assert.Equal((0L, 0L, 0L), await RelayServer.ReadCountersAsync(database, IdOf("Bao")));
            Assert.Equal("Ana;Null;900\nBao;Null;500", (await server.WorldAsync()).Body);
        }
    }

    [SkippableFact]
    public async Task A_players_world_rank_follows_the_boards_order_and_an_unknown_or_bad_id_is_refused_or_null()
    {
        var (backend, server) = await StartAsync();
        await using (backend) await using (server)
        {
            async Task<Answer> Rank(string id) => await server.PostAsync(ServicePaths.GetRank, ScoreRecord.RankForm(id));
            // A well-formed id that nobody has registered is no error: the answer is the text
            // null.
            Assert.Equal("null", (await Rank(IdOf("Ana"))).Body);
            // Ana and Cem tie at 900 and Ana posts first, so the order is Bao, Ana, Cem, Dan, with
            // ranks 1 to 4.
            foreach (var (name, score) in new[] { ("Ana", 900), ("Bao", 1500), ("Cem", 900), ("Dan", 100) })
                Assert.Equal("Done", (await server.PostRecordAsync(Record(name, score))).Body);
            // Each rank is the player's line on the world board, ties included.
            var board = BoardText.Parse((await server.WorldAsync()).Body);
            // Checked before the loop, because an empty board would let the loop pass without
            // testing a single rank.
            Assert.Equal(4, board.Count);
            // The board gives names, not ids; IdOf turns a name back into the id its record was
            // posted under.
            for (int i = 0; i < board.Count; i++)
                Assert.Equal(new Answer(HttpStatusCode.OK, (i + 1).ToString()), await Rank(IdOf(board[i].Name)));
            Assert.Equal(HttpStatusCode.BadRequest, (await Rank("x';--")).Status);
            // The id is valid here, so the refusal can come only from the table name.
            Assert.Equal(HttpStatusCode.BadRequest, (await server.PostAsync(ServicePaths.GetRank, [new("table", "other"), new("idUser", IdOf("Ana"))])).Status);
        }
    }

    [SkippableFact]
    public async Task Boards_answer_the_exact_text_the_client_reads()
    {
        var (backend, server) = await StartAsync();
        await using (backend) await using (server)
        {
            // A board without rows is answered with the word null, not with an empty body.
            Assert.Equal("null", (await server.WorldAsync()).Body);
            Assert.Equal(new Answer(HttpStatusCode.OK, "Done"), await server.PostRecordAsync(Record("Ana", 900, "FR")));
            Assert.Equal("Done", (await server.PostRecordAsync(Record("Bao", 1500, "VN"))).Body);
            // Ana's loss must not show: her multiplayer value stays 2, not 3 races or a difference
            // of 1.
            await RaceAsync(server, "Ana", win: 2, lose: 1);
            await RaceAsync(server, "Bao", win: 5);
            Assert.Equal("Done", (await server.PostRecordAsync(Record("Cem", 300, "FR", avatar: "https://graph.facebook.com/42/picture"))).Body);

            Assert.Equal("Bao;Null;1500\nAna;Null;900\nCem;https://graph.facebook.com/42/picture;300", (await server.WorldAsync()).Body);
            Assert.Equal("Ana;Null;900\nCem;https://graph.facebook.com/42/picture;300", (await server.CountryAsync("FR")).Body);
            Assert.Equal("null", (await server.CountryAsync("DE")).Body);
            // Cem never raced, so is not on the multiplayer board; its value is the wins.
            Assert.Equal("Bao;Null;5\nAna;Null;2", (await server.MultiplayerAsync()).Body);
            // A player whose country is unknown is shown the world board.
            Assert.Equal((await server.WorldAsync()).Body, (await server.CountryAsync("Null")).Body);
        }
    }

    [SkippableFact]
    public async Task Equal_scores_rank_by_who_reached_them_first_and_the_best_score_is_kept()
    {
        var (backend, server) = await StartAsync();
        await using (backend) await using (server)
        {
            // Each post is awaited before the next, so the times at which the scores were reached
            // follow the order written here.
            await server.PostRecordAsync(Record("First", 700));
            await server.PostRecordAsync(Record("Second", 700));
            await server.PostRecordAsync(Record("Third", 500));
            // A lower score never lowers the best; a new best moves the player and its time.
            await server.PostRecordAsync(Record("First", 100));
            await server.PostRecordAsync(Record("Third", 700));
            // First's post of 100 must leave the time of its 700 alone, or First would fall below
            // Second. Third reached 700 last and ranks last.
            Assert.Equal("First;Null;700\nSecond;Null;700\nThird;Null;700", (await server.WorldAsync()).Body);

            // Races add up; equal wins rank by who reached the count first.
            await RaceAsync(server, "Second", win: 2);
            await RaceAsync(server, "First", win: 1, fail: 3);
            await RaceAsync(server, "First", win: 1);
            await RaceAsync(server, "Third", lose: 4);
            // Second had two wins before First got its second one, so it leads the tie. First's
            // three fails add no wins. Third has raced without winning and is still listed, with
            // 0.
            Assert.Equal("Second;Null;2\nFirst;Null;2\nThird;Null;0", (await server.MultiplayerAsync()).Body);
        }
    }

    [SkippableFact]
    public async Task Limit_is_clamped_to_one_to_thirty_rows()
    {
        // The test sends well over a hundred requests from one address, so the limits are switched
        // off.
        var (backend, server) = await StartAsync(("RateLimits", "false"));
        await using (backend) await using (server)
        {
            // Sent together, with no fixed order of arrival. The scores are all different, so the
            // ranking does not depend on it.
            var posts = new List<Task<Answer>>();
            for (int i = 0; i < 35; i++) posts.Add(server.PostRecordAsync(Record("P" + i, 1000 + i)));
            foreach (var answer in await Task.WhenAll(posts)) Assert.Equal("Done", answer.Body);
            // Only players who have raced are on the multiplayer board, so all 35 need a race
            // before its limit can be tested.
            for (int i = 0; i < 35; i++) await RaceAsync(server, "P" + i, win: 1);

            // With 35 players stored, an answer of 30 rows is the cap at work and not a lack of
            // players. Zero and negative limits are raised to 1 instead of refused.
            foreach (var (limit, rows) in new[] { (5, 5), (30, 30), (31, 30), (1000, 30), (0, 1), (-7, 1) })
            {
                var board = await server.PostAsync(ServicePaths.GetScore, ScoreRecord.BoardForm(limit: limit));
                // Counting the pieces also shows that no line break follows the last row, since
                // that would add an empty piece.
                Assert.Equal(rows, board.Body.Split('\n').Length);
                Assert.StartsWith("P34;Null;1034", board.Body);
            }
            // Written by hand because BoardForm is given a number, and this one fits no integer
            // type. Digits that overflow are clamped to 30, while a limit that is not a number is
            // refused.
            var huge = await server.PostAsync(ServicePaths.GetScore, [new("table", "usePindara"), new("limit", "99999999999999999999999")]);
            Assert.Equal(30, huge.Body.Split('\n').Length);
            Assert.Equal(30, (await server.MultiplayerAsync(1000)).Body.Split('\n').Length);
        }
    }

    /// <summary>
    /// The first string is more than a label: the test picks the content type and the expected
    /// status by two of these texts, so renaming one means changing it there too. Most rows alter
    /// one field of a valid form, so that nothing else can explain the refusal. 2147483648 is one
    /// more than an int can hold. The repeated fields are added after a complete form, so they fail
    /// for being sent twice.
    /// </summary>
    public static TheoryData<string, string> HostileRecordForms => new()
    {
        { "no table", Form(table: null) },
        { "another table", Form(table: "users") },
        { "table as SQL", Form(table: "usePindara; DROP TABLE players; --") },
        { "missing id", Form(id: null) },
        { "short id", Form(id: "abc") },
        { "id Null", Form(id: "Null") },
        { "id as SQL", Form(id: "x' OR '1'='1") },
        { "id too long", Form(id: new string('a', 65)) },
        { "negative score", Form(score: "-5") },
        { "score with a sign", Form(score: "+5") },
        { "score too large", Form(score: "2147483648") },
        { "score as float", Form(score: "12.5") },
        { "score empty", Form(score: "") },
        { "score as text", Form(score: "lots") },
        { "country lowercase", Form(country: "fr") },
        { "country of three", Form(country: "FRA") },
        { "country empty", Form(country: "") },
        { "country null lowercase", Form(country: "null") },
        { "country as SQL", Form(country: "' OR 1=1 --") },
        { "win negative", Form(win: "-1") },
        { "win beyond a post's races", Form(win: "1001") },
        { "lose as text", Form(lose: "x") },
        { "fail huge", Form(fail: "99999999999") },
        { "no secret", Form(secret: null) },
        { "short secret", Form(secret: "abc") },
        { "secret with spaces", Form(secret: "a secret with spaces") },
        { "repeated name", Form() + "&name=Again" },
        { "repeated score", Form() + "&score=5" },
        { "name over the form's value limit", Form(name: new string('x', 5000)) },
        { "body over the size limit", Form(name: new string('x', 3000)) + "&pad=" + new string('y', 3000) + "&pad2=" + new string('z', 20000) },
        { "not a form at all", "{\"idUser\":\"abcdef\"}" },
    };

    [SkippableTheory]
    [MemberData(nameof(HostileRecordForms))]
    public async Task A_hostile_record_form_is_refused_and_nothing_is_stored(string why, string body)
    {
        var (backend, server) = await StartAsync(("RateLimits", "false"));
        await using (backend) await using (server)
        {
            var answer = await server.PostRawAsync(ServicePaths.PostScore, body,
                why == "not a form at all" ? "application/json" : "application/x-www-form-urlencoded");
            // The oversized body also has a value far longer than the 5000-character name that
            // gets a 400. Answering 413 shows that the size of the whole body is judged first.
            var refusal = why == "body over the size limit" ? HttpStatusCode.RequestEntityTooLarge : HttpStatusCode.BadRequest;
            // Assert.True with a message, so that a failure names the case and the status it got.
            Assert.True(answer.Status == refusal, $"{why}: {answer.Status}");
            Assert.NotEqual("Done", answer.Body);
            Assert.StartsWith("Failed", answer.Body);
            Assert.Equal("null", (await server.WorldAsync()).Body);
            Assert.Equal("null", (await server.MultiplayerAsync()).Body);
            // The well-formed post still works afterwards (nothing was dropped or broken).
            Assert.Equal("Done", (await server.PostRawAsync(ServicePaths.PostScore, Form())).Body);
            // The valid form uses the same id as most of the refused ones. Done shows that a
            // refused post did not register that id, for instance with the short secret it
            // carried.
            Assert.Equal("Eve;Null;100", (await server.WorldAsync()).Body);
        }
    }

    [SkippableFact]
    public async Task A_board_asked_without_an_install_leaves_only_that_installs_row_out()
    {
        // The cache lasts longer than the test should take and no record is posted after the first
        // board read, so the later reads of France can be answered from the board already in
        // memory.
        var (backend, server) = await StartAsync(("RateLimits", "false"), ("BoardCacheSeconds", "60"));
        await using (backend) await using (server)
        {
            Assert.Equal("Done", (await server.PostRecordAsync(Record("Ana", 900, "FR"))).Body);
            Assert.Equal("Done", (await server.PostRecordAsync(Record("Bao", 500, "FR"))).Body);
            Assert.Equal("Done", (await server.PostRecordAsync(Record("Cem", 700, "DE"))).Body);
            Assert.Equal("Ana;Null;900\nBao;Null;500", (await server.CountryAsync("FR")).Body); // cached now
            Assert.Equal("Ana;Null;900", (await server.PostAsync(ServicePaths.GetScoreCountry, ScoreRecord.BoardForm("FR", without: IdOf("Bao")))).Body);
            Assert.Equal("Bao;Null;500", (await server.PostAsync(ServicePaths.GetScoreCountry, ScoreRecord.BoardForm("FR", without: IdOf("Ana")))).Body);
            // Cem is a known player but not on France's board, so leaving him out changes nothing
            // there.
            Assert.Equal("Ana;Null;900\nBao;Null;500", (await server.PostAsync(ServicePaths.GetScoreCountry, ScoreRecord.BoardForm("FR", without: IdOf("Cem")))).Body);
            // Not yet known country: the world board, without the asker.
            Assert.Equal("Ana;Null;900\nCem;Null;700", (await server.PostAsync(ServicePaths.GetScoreCountry, ScoreRecord.BoardForm("Null", without: IdOf("Bao")))).Body);
            // Cem is Germany's only player. Without him the board is empty and reads null, as for
            // a country with no players.
            Assert.Equal("null", (await server.PostAsync(ServicePaths.GetScoreCountry, ScoreRecord.BoardForm("DE", without: IdOf("Cem")))).Body);
            // The cached board is untouched by the reads without a row.
            Assert.Equal("Ana;Null;900\nBao;Null;500", (await server.CountryAsync("FR")).Body);
        }
    }

    /// <summary>
    /// These bodies are already percent-encoded, so the quotes, spaces and semicolons reach the
    /// server inside the field's value. With two limits or two withouts each value would pass
    /// alone; the repetition is what must be refused. The test chooses the content type by the text
    /// "not a form".
    /// </summary>
    public static TheoryData<string, string, string> HostileBoardForms => new()
    {
        { ServicePaths.GetScoreCountry, "without as SQL", "table=usePindara&limit=30&country=FR&without=x%27%20OR%20%271%27%3D%271" },
        { ServicePaths.GetScoreCountry, "two withouts", "table=usePindara&limit=30&country=FR&without=abcdef&without=ghijkl" },
        { ServicePaths.GetScore, "no table", "limit=30" },
        { ServicePaths.GetScore, "table as SQL", "table=usePindara%27%3B%20DROP%20TABLE%20players%3B--&limit=30" },
        { ServicePaths.GetScore, "limit as text", "table=usePindara&limit=thirty" },
        { ServicePaths.GetScore, "limit as SQL", "table=usePindara&limit=30%3B%20DELETE%20FROM%20players" },
        { ServicePaths.GetScore, "no limit", "table=usePindara" },
        { ServicePaths.GetScore, "two limits", "table=usePindara&limit=1&limit=30" },
        { ServicePaths.GetDataMultiplayer, "another table", "table=MissionsQelvo&limit=30" },
        { ServicePaths.GetScoreCountry, "no country", "table=usePindara&limit=30" },
        { ServicePaths.GetScoreCountry, "country lowercase", "table=usePindara&limit=30&country=fr" },
        { ServicePaths.GetScoreCountry, "country as SQL", "table=usePindara&limit=30&country=FR%27%20OR%20%271%27%3D%271" },
        { ServicePaths.GetScoreCountry, "not a form", "" },
    };

    [SkippableTheory]
    [MemberData(nameof(HostileBoardForms))]
    public async Task A_hostile_board_request_gets_no_board(string path, string why, string body)
    {
        var (backend, server) = await StartAsync(("RateLimits", "false"));
        await using (backend) await using (server)
        {
            // Ana gives the boards something to show, so that a null answer is a refusal and not
            // just an empty board.
            Assert.Equal("Done", (await server.PostRecordAsync(Record("Ana", 900, "FR", win: 1))).Body);
            var answer = await server.PostRawAsync(path, body, why == "not a form" ? "text/plain" : "application/x-www-form-urlencoded");
            Assert.Equal(HttpStatusCode.BadRequest, answer.Status);
            // The body is the same as for an empty board, so the status checked above is what
            // tells the two apart.
            Assert.Equal("null", answer.Body);
            // Ana's row is still there, so the statements hidden in the table and limit fields
            // were not run.
            Assert.Equal("Ana;Null;900", (await server.CountryAsync("FR")).Body);
        }
    }

    [SkippableFact]
    public async Task Names_lose_separators_and_control_characters_and_avatars_keep_only_allowed_https_hosts()
    {
        var (backend, server) = await StartAsync(("RateLimits", "false"));
        await using (backend) await using (server)
        {
            // Unwanted characters are removed, not replaced, so the first name closes up to
            // AnnaBob. A name with nothing left becomes Null, and 40 characters are cut to 32. An
            // avatar is kept or dropped whole: plain http, another host, a user name, a port and a
            // semicolon each turn it into Null. A semicolon left in place would read as an extra
            // column of the board's text.
            var cases = new (string Name, string Avatar, string ShownName, string ShownAvatar)[]
            {
                ("Ann;a\nB\r\u0001ob\u2028", "Null", "AnnaBob", "Null"),
                (";\n\r", "https://graph.facebook.com/1/picture?type=large", "Null", "https://graph.facebook.com/1/picture?type=large"),
                (new string('x', 40), "http://graph.facebook.com/1/picture", new string('x', 32), "Null"),
                ("Zoë 🏃", "https://evil.example/track.png", "Zoë 🏃", "Null"),
                ("Uma", "https://user:pw@graph.facebook.com/1", "Uma", "Null"),
                ("Ivo", "https://graph.facebook.com:8443/1", "Ivo", "Null"),
                ("Kai", "https://graph.facebook.com/1;evil", "Kai", "Null"),
                ("Lee", "file:///etc/passwd", "Lee", "Null"),
            };
            for (int i = 0; i < cases.Length; i++)
            {
                // The ids come from the index, not from the names under test, and the falling
                // scores put case i on line i of the board.
                var record = Record("player" + i, 1000 - i) with { Name = cases[i].Name, Avatar = cases[i].Avatar };
                Assert.Equal("Done", (await server.PostRecordAsync(record)).Body);
            }
            var rows = (await server.WorldAsync()).Body.Split('\n');
            // A line break that survived in a name would split its row and raise this count.
            Assert.Equal(cases.Length, rows.Length);
            for (int i = 0; i < cases.Length; i++)
                Assert.Equal($"{cases[i].ShownName};{cases[i].ShownAvatar};{1000 - i}", rows[i]);
        }
    }

    [SkippableFact]
    public async Task Only_the_install_that_registered_an_id_can_change_its_record()
    {
        var (backend, server) = await StartAsync(("RateLimits", "false"));
        await using (backend) await using (server)
        {
            var owner = Record("Ana", 900);
            Assert.Equal("Done", (await server.PostRecordAsync(owner)).Body);
            await RaceAsync(server, "Ana", win: 1);

            // Same id, but another secret and a better value in the other fields, so that whatever
            // slipped through would show on a board.
            var thief = owner with { Name = "Stolen", Score = 99999, Win = 50, Secret = "someone-elses-secret-123" };
            var refused = await server.PostRecordAsync(thief);
            Assert.Equal(HttpStatusCode.Forbidden, refused.Status);
            Assert.NotEqual("Done", refused.Body);
            // Both boards are checked, as the refused post carried a score and wins.
            Assert.Equal("Ana;Null;900", (await server.WorldAsync()).Body);
            Assert.Equal("Ana;Null;1", (await server.MultiplayerAsync()).Body);

            // The owner's secret still works, so the refused attempt did not put its own in its
            // place.
            Assert.Equal("Done", (await server.PostRecordAsync(owner with { Score = 1200 })).Body);
            Assert.Equal("Ana;Null;1200", (await server.WorldAsync()).Body);
        }
    }

    [SkippableFact]
    public async Task Many_posts_at_once_are_all_stored_before_they_are_answered()
    {
        var (backend, server) = await StartAsync(("RateLimits", "false"));
        await using (backend) await using (server)
        {
            // The posts are started without waiting, so many are open at once and the writer can
            // group them.
            var posts = new List<Task<Answer>>();
            for (int i = 0; i < 200; i++) posts.Add(server.PostRecordAsync(Record("Q" + i, i, "DE")));
            foreach (var answer in await Task.WhenAll(posts)) Assert.Equal("Done", answer.Body);
            // Read straight after the answers, with no pause. If Done were sent before the commit,
            // rows could be missing here.
            var rows = BoardText.Parse((await server.CountryAsync("DE")).Body);
            Assert.Equal(30, rows.Count);
            // Scores run from 0 to 199 and the board holds 30 rows, so it goes from Q199 down to
            // Q170.
            for (int i = 0; i < 30; i++) Assert.Equal(new BoardRow("Q" + (199 - i), "Null", 199 - i), rows[i]);
        }
    }

    [SkippableFact]
    public async Task Done_means_the_record_survives_the_server()
    {
        var backend = Backend.Create(Kind);
        await using (backend)
        {
            // The first server is disposed at the end of this block while the backend stays. The
            // second one therefore starts with nothing in memory and has to find everything in the
            // database.
            await using (var server = await TestServer.StartAsync(backend.ConnectionString))
            {
                Assert.Equal("Done", (await server.PostRecordAsync(Record("Ana", 900))).Body);
                await RaceAsync(server, "Ana", win: 3);
                // A separate connection, not the server's, already sees it.
                await using var database = new Storage.Database(backend.ConnectionString);
                var rows = await new Storage.PlayerStore(database).ReadBoardAsync(Storage.BoardKind.World, null, 30);
                Assert.Equal([new BoardRow("Ana", "Null", 900)], rows);
            }
            await using (var again = await TestServer.StartAsync(backend.ConnectionString))
            {
                Assert.Equal("Ana;Null;900", (await again.WorldAsync()).Body);
                Assert.Equal("Ana;Null;3", (await again.MultiplayerAsync()).Body);
                // The secret registered before the restart still guards the id.
                Assert.Equal(HttpStatusCode.Forbidden, (await again.PostRecordAsync(Record("Ana", 5) with { Secret = "another-install-secret" })).Status);
            }
        }
    }

    [SkippableFact]
    public async Task Rate_limits_refuse_an_install_or_an_address_that_posts_too_often()
    {
        // The small numbers let a few requests reach both limits. Adding or removing a request
        // below shifts the count that the last part relies on.
        var (backend, server) = await StartAsync(("RateLimitInstallPerMinute", "2"), ("RateLimitAddressPerMinute", "10"));
        await using (backend) await using (server)
        {
            Assert.Equal("Done", (await server.PostRecordAsync(Record("Ana", 100))).Body);
            // Guesses at Ana's id with another secret use up the guesser's posts, not Ana's.
            var guess = Record("Ana", 5000) with { Secret = "guessing-secret-000" };
            // These carry Ana's id. If posts were counted by id alone, they would use up her two
            // and her next post would be refused.
            Assert.NotEqual("Done", (await server.PostRecordAsync(guess)).Body);
            Assert.NotEqual("Done", (await server.PostRecordAsync(guess)).Body);
            Assert.Equal("Done", (await server.PostRecordAsync(Record("Ana", 200))).Body);
            // Ana's third post with her own secret, one more than her limit of two. The board read
            // below shows that its 300 was not stored.
            var third = await server.PostRecordAsync(Record("Ana", 300));
            Assert.Equal(HttpStatusCode.TooManyRequests, third.Status);
            Assert.NotEqual("Done", third.Body);
            Assert.Equal("Ana;Null;200", (await server.WorldAsync()).Body);
            // Another install from the same address is not held back by Ana's limit...
            Assert.Equal("Done", (await server.PostRecordAsync(Record("Bao", 50))).Body);
            // ...but the address's own limit (10 requests a minute) ends every path.
            Answer? last = null;
            // Seven requests have been sent by now, the refused ones included. These three make
            // ten and are still answered; the next is the eleventh and is refused.
            for (int i = 0; i < 3; i++) last = await server.WorldAsync();
            Assert.Equal("Ana;Null;200\nBao;Null;50", last!.Body);
            var refused = await server.WorldAsync();
            Assert.Equal(HttpStatusCode.TooManyRequests, refused.Status);
            // A refusal keeps the form its path's reader expects: null from a board, a text
            // starting with Failed from a post.
            Assert.Equal("null", refused.Body);
            Assert.StartsWith("Failed", (await server.PostRecordAsync(Record("Cem", 1))).Body);
        }
    }

    [SkippableFact]
    public async Task The_avatar_hosts_are_a_setting()
    {
        // The setting replaces the usual hosts instead of adding to them, so the Facebook address
        // that other tests see kept is dropped here. The space after the comma must not become
        // part of the second host.
        var (backend, server) = await StartAsync(("AvatarHosts", "cdn.example.org, pics.example.net"));
        await using (backend) await using (server)
        {
            await server.PostRecordAsync(Record("Ana", 300, avatar: "https://graph.facebook.com/1/picture"));
            await server.PostRecordAsync(Record("Bao", 200, avatar: "https://pics.example.net/b.png"));
            await server.PostRecordAsync(Record("Cem", 100, avatar: "https://CDN.example.org/c.png"));
            // The host is compared without regard to case, but the address is stored as it was
            // sent, with CDN still in capitals.
            Assert.Equal("Ana;Null;300\nBao;https://pics.example.net/b.png;200\nCem;https://CDN.example.org/c.png;100", (await server.WorldAsync()).Body);
        }
    }

    [SkippableFact]
    public async Task The_social_stand_ins_own_picture_addresses_are_kept_exactly_as_served_and_no_other_loopback_address()
    {
        var (backend, server) = await StartAsync(("RateLimits", "false"));
        await using (backend) await using (server)
        {
            // The server's port is known only once it runs, so the addresses in the cases are
            // built from its Url.
            var own = new Uri(server.Url);
            string graph = server.Url.TrimEnd('/') + "/social";
            // Each refused address departs from a kept one in a single respect, such as port,
            // host, scheme, user name, path or fragment. %32 is an encoded 2, so that address
            // would match only after decoding, and the text has to match as sent. The next port up
            // is used as the wrong one, except after 65535, the highest there is, where 1 stands
            // in so that the address stays valid.
            var cases = new (string Avatar, bool Kept)[]
            {
                (graph + "/123456789012345/picture?g&width=128&height=128", true),
                (graph + "/42/picture", true),
                ("http://127.0.0.1:" + (own.Port == 65535 ? 1 : own.Port + 1) + "/social/42/picture", false),
                ("http://localhost:" + own.Port + "/social/42/picture", false),
                ("https://127.0.0.1:" + own.Port + "/social/42/picture", false),
                ("http://user@127.0.0.1:" + own.Port + "/social/42/picture", false),
                (graph + "/me/picture", false),
                (graph + "/42/scores", false),
                (graph + "/42/picture/../../../PostScorePD.php", false),
                (graph + "/4%32/picture", false),
                (graph + "/42/picture#x", false),
                ("http://127.0.0.1:" + own.Port + "/42/picture", false),
            };
            // A refused avatar does not fail the post: the record is stored and answered Done,
            // with Null shown for the picture.
            for (int i = 0; i < cases.Length; i++)
                Assert.Equal("Done", (await server.PostRecordAsync(Record("player" + i, 1000 - i) with { Avatar = cases[i].Avatar })).Body);
            var rows = (await server.WorldAsync()).Body.Split('\n');
            for (int i = 0; i < cases.Length; i++)
                Assert.Equal($"player{i};{(cases[i].Kept ? cases[i].Avatar : "Null")};{1000 - i}", rows[i]);
        }
    }

    [SkippableFact]
    public async Task A_configured_public_social_address_is_the_one_whose_pictures_are_kept()
    {
        // The setting ends in a slash and the pictures' addresses go on from there, so the slash
        // must not be doubled or lost in the comparison.
        var (backend, server) = await StartAsync(("RateLimits", "false"), ("SocialPublicAddress", "https://play.example.org/social/"));
        await using (backend) await using (server)
        {
            await server.PostRecordAsync(Record("Ana", 300, avatar: "https://play.example.org/social/7/picture?g&width=128&height=128"));
            // The server's own loopback address, kept when nothing is configured, no longer counts
            // once a public address is set. In the third post port 444 differs from the default
            // 443 of https.
            await server.PostRecordAsync(Record("Bao", 200, avatar: server.Url.TrimEnd('/') + "/social/7/picture"));
            await server.PostRecordAsync(Record("Cem", 100, avatar: "https://play.example.org:444/social/7/picture"));
            Assert.Equal("Ana;https://play.example.org/social/7/picture?g&width=128&height=128;300\nBao;Null;200\nCem;Null;100", (await server.WorldAsync()).Body);
        }
    }

    [SkippableFact]
    public async Task A_database_from_a_newer_server_is_refused_and_left_as_it_is()
    {
        var backend = Backend.Create(Kind);
        await using (backend)
        {
            // The first server creates the tables and one record, and is disposed before the
            // version is changed behind it.
            await using (var server = await TestServer.StartAsync(backend.ConnectionString))
                Assert.Equal("Done", (await server.PostRecordAsync(Record("Ana", 900))).Body);
            await using (var database = new Storage.Database(backend.ConnectionString))
            await using (var connection = await database.OpenAsync())
            await using (var newer = connection.CreateCommand())
            {
                // Version 99 is one this server does not know, which makes the database look as if
                // a newer server had upgraded it.
                newer.CommandText = "INSERT INTO schema_migrations (version, applied_at) VALUES (99, 0)";
                await newer.ExecuteNonQueryAsync();
            }
            // The refusal comes at startup, before a request can be served, and its message has to
            // name the version found.
            var error = await Assert.ThrowsAsync<InvalidOperationException>(() => TestServer.StartAsync(backend.ConnectionString));
            Assert.Contains("version 99", error.Message);
            await using var check = new Storage.Database(backend.ConnectionString);
            // Read without a server, since none will start on this database now. Ana's row shows
            // that the refused start left the data in place.
            Assert.Equal([new BoardRow("Ana", "Null", 900)], await new Storage.PlayerStore(check).ReadBoardAsync(Storage.BoardKind.World, null, 30));
        }
    }

    /// <summary>A well-formed record form as text ("Eve", 100 points), with any field replaced; null leaves it out.</summary>
    static string Form(string? table = "usePindara", string? id = "eve-install-0001", string? name = "Eve", string? avatar = "Null",
        string? score = "100", string? country = "FR", string? win = "0", string? lose = "0", string? fail = "0",
        string? secret = "eve-secret-0123456789")
    {
        var fields = new List<string>();
        // Null leaves the field out while an empty string is sent as an empty value, so a missing
        // score and an empty one are different cases. Escaping keeps the value whole: an unescaped
        // + in "+5" would be read as a space, and an & would start a new field.
        void Add(string key, string? value) { if (value != null) fields.Add(key + "=" + Uri.EscapeDataString(value)); }
        Add("table", table); Add("idUser", id); Add("name", name); Add("avatar", avatar); Add("score", score);
        Add("country", country); Add("win", win); Add("lose", lose); Add("fail", fail); Add("secret", secret);
        // No & at the end, so a caller can append "&name=Again" and still have a well-formed body.
        return string.Join("&", fields);
    }
}
