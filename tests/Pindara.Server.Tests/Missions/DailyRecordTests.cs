// The daily mission and challenge: every day's record is one the game accepts.
using System.Net;
using Pindara.Server.Missions;
using Pindara.Server.Tests.Support;
using Pindara.Shared;
using Pindara.Shared.Missions;

namespace Pindara.Server.Tests.Missions;

/// <summary>
/// Tests the daily catalogue from its file to the server's answer. The shipped catalogue is run
/// through a whole year and each record's text is parsed back with the shared record types; broken
/// catalogues must fail on loading; and a running server must answer with the text that the same
/// catalogue gives for the current UTC day. The first and last tests both load the catalogue from
/// the build output, so they need it copied there.
/// </summary>
public sealed class DailyRecordTests
{
    static readonly string CataloguePath = Path.Combine(AppContext.BaseDirectory, "server-content", DailyCatalogue.FileName);

    [Fact]
    public void Every_day_of_a_year_gives_records_the_game_accepts_and_a_new_record_each_day()
    {
        var catalogue = DailyCatalogue.Load(CataloguePath);
        var seenMissions = new HashSet<string>();
        var seenChallenges = new HashSet<string>();
        // The loop ends when AddDays reaches 2028, after 365 days.
        for (var day = new DateOnly(2027, 1, 1); day.Year == 2027; day = day.AddDays(1))
        {
            string mission = catalogue.MissionFor(day).Write();
            Assert.Equal(MissionRecord.FieldCount, mission.Split(';').Length);
            // TryParse gives null for a text it refuses and puts the reason in error, which goes
            // into the failure message with the day and the text.
            Assert.True(MissionRecord.TryParse(mission, out string? error) != null, $"{day}: {mission}: {error}");
            string challenge = catalogue.ChallengeFor(day).Write();
            Assert.Equal(ChallengeRecord.FieldCount, challenge.Split(';').Length);
            Assert.True(ChallengeRecord.TryParse(challenge, out error) != null, $"{day}: {challenge}: {error}");
            // A record finished today is refused again today only: tomorrow's text differs.
            Assert.True(seenMissions.Add(mission) && seenChallenges.Add(challenge), $"{day} repeats an earlier record");
        }
        // The turn goes through the whole catalogue.
        Assert.Equal(catalogue.MissionCount, seenMissions.Select(m => m.Split(';')[0]).Distinct().Count());
        // The text before the first semicolon is taken as the entry's identity. Equal counts mean
        // that each entry had its day, which can hold only while the catalogue has at most 365
        // entries with distinct ids.
        Assert.Equal(catalogue.ChallengeCount, seenChallenges.Select(c => c.Split(';')[0]).Distinct().Count());
    }

    /// <summary>
    /// The first four cases each spoil one value of an otherwise accepted catalogue. A range of 5
    /// to 5 is refused, so min must be below max; a semicolon in an id would add a field to the
    /// record's text. The last case is JSON cut off midway, where no entry can be named and only
    /// the file is expected.
    /// </summary>
    [Theory]
    [InlineData("""{ "missions": [ { "id": "M1", "itemKind": 9, "count": 5, "rewardKind": 0, "amount": 10 } ], "challenges": [ { "id": "C1", "word": "RUN", "rewardKind": 1, "min": 2, "max": 5 } ] }""", "mission 0 (\"M1\"): item kind 9")]
    [InlineData("""{ "missions": [ { "id": "M1", "itemKind": 1, "count": 5, "rewardKind": 0, "amount": 10 } ], "challenges": [ { "id": "C1", "word": "RÜN", "rewardKind": 1, "min": 2, "max": 5 } ] }""", "challenge 0 (\"C1\"): word \"RÜN\"")]
    [InlineData("""{ "missions": [ { "id": "M1", "itemKind": 1, "count": 5, "rewardKind": 0, "amount": 10 } ], "challenges": [ { "id": "C1", "word": "RUN", "rewardKind": 1, "min": 5, "max": 5 } ] }""", "reward range 5,5")]
    [InlineData("""{ "missions": [ { "id": "M;1", "itemKind": 1, "count": 5, "rewardKind": 0, "amount": 10 } ], "challenges": [ { "id": "C1", "word": "RUN", "rewardKind": 1, "min": 2, "max": 5 } ] }""", "separator")]
    [InlineData("""{ "missions": [], "challenges": [] }""", "at least one entry")]
    [InlineData("""{ "missions": [ { "id": "M1", """, "daily-records.json")]
    public void A_broken_catalogue_stops_the_server_with_the_entry_named(string json, string expected)
    {
        string folder = Directory.CreateTempSubdirectory("pindara-catalogue-").FullName;
        try
        {
            string path = Path.Combine(folder, DailyCatalogue.FileName);
            File.WriteAllText(path, json);
            // Assert.Throws wants this exact type, so malformed JSON has to surface as
            // InvalidDataException too, not as the parser's own exception.
            var error = Assert.Throws<InvalidDataException>(() => DailyCatalogue.Load(path));
            Assert.Contains(expected, error.Message);
            Assert.Contains(path, error.Message);
        }
        finally { Directory.Delete(folder, true); }
    }

    [Fact]
    public async Task The_scripts_answer_todays_records_for_the_right_table_only()
    {
        var backend = new SqliteBackend();
        // Disposal runs in reverse order: the server stops before the database it uses goes away.
        await using (backend)
        await using (var server = await TestServer.StartAsync(backend.ConnectionString))
        {
            var catalogue = DailyCatalogue.Load(CataloguePath);
            // The day is taken in UTC and before the requests, so a turn of the day can only make
            // the answers one day later than this, never earlier.
            var today = DateOnly.FromDateTime(DateTime.UtcNow);
            var mission = await server.PostAsync(ServicePaths.GetMissions, [new("table", ServicePaths.MissionsTable)]);
            var challenge = await server.PostAsync(ServicePaths.GetChallenge, [new("table", ServicePaths.ChallengeTable)]);
            // Around midnight the day may turn between the request and this line.
            Assert.Contains(mission.Body, new[] { catalogue.MissionFor(today).Write(), catalogue.MissionFor(today.AddDays(1)).Write() });
            Assert.Contains(challenge.Body, new[] { catalogue.ChallengeFor(today).Write(), catalogue.ChallengeFor(today.AddDays(1)).Write() });

            // Each path is given the other's table, then a name with SQL text after it and an
            // empty name. All four must be refused alike.
            foreach (var (path, table) in new[]
                     {
                         (ServicePaths.GetMissions, ServicePaths.ChallengeTable), (ServicePaths.GetChallenge, ServicePaths.MissionsTable),
                         (ServicePaths.GetMissions, "MissionsQelvo' OR 1=1"), (ServicePaths.GetChallenge, ""),
                     })
            {
                var answer = await server.PostAsync(path, [new("table", table)]);
                // The refusal is status 400 with the four letters null as its body.
                Assert.Equal(new Answer(HttpStatusCode.BadRequest, "null"), answer);
            }
        }
    }
}
