// The shared wire formats read as the game reads them.
using Pindara.Shared.Geocoding;
using Pindara.Shared.Missions;
using Pindara.Shared.Scores;

namespace Pindara.Server.Tests.Shared;

/// <summary>
/// Pins how text received or sent becomes typed values and back: score board lines, mission and
/// challenge records, the form fields of a score, and the country in a geocoding answer. The tests
/// call the parsers and writers directly on literal input, so no server or database starts and no
/// state passes between them. Input that cannot be read is expected to give an empty list or null,
/// not an exception.
/// </summary>
public sealed class WireFormatTests
{
    /// <summary>
    /// A bad row costs only itself: "A;Null;x" has no number as its score and is dropped, while the
    /// B row after it still counts.
    /// </summary>
    [Theory]
    [InlineData("null", 0)]
    [InlineData("", 0)]
    [InlineData("Null", 0)]             // one line, too few fields: not a row the game could show
    [InlineData("A;Null;5\n", 1)]       // a trailing line feed gives no extra row
    [InlineData("A;Null;5\n\nB;Null;4", 2)]
    [InlineData("A;Null;x\nB;Null;4", 1)]
    public void Board_text_reads_by_the_clients_rules(string text, int rows) => Assert.Equal(rows, BoardText.Parse(text).Count);

    [Fact]
    public void Board_rows_round_trip_and_no_rows_is_null()
    {
        var rows = new List<BoardRow> { new("Ana", "Null", 900), new("Bao", "https://graph.facebook.com/1", 5) };
        Assert.Equal("Ana;Null;900\nBao;https://graph.facebook.com/1;5", BoardText.Write(rows));
        Assert.Equal(rows, BoardText.Parse(BoardText.Write(rows)));
        // An empty board is the word null, which the parser reads back as zero rows.
        Assert.Equal("null", BoardText.Write([]));
    }

    [Fact]
    public void The_documented_records_read_as_the_game_reads_them()
    {
        Assert.Equal(new MissionRecord("a", "b", 3, 10, 0, 500), MissionRecord.TryParse("a;b;3;10;0;500", out _));
        Assert.Null(MissionRecord.TryParse("a;b;3;10;0;500;7", out string? error));
        Assert.Contains("7 fields", error);
        Assert.Null(MissionRecord.TryParse("a;b;-3;10;0;500", out _));
        // The last two numbers share one field, split by a comma, so "1;2" without it is refused
        // below.
        Assert.Equal(new ChallengeRecord("a", "b", "RUN", 1, 2, 5), ChallengeRecord.TryParse("a;b;RUN;1;2,5", out _));
        Assert.Null(ChallengeRecord.TryParse("a;b;RUN;1;2", out _));
        Assert.Null(ChallengeRecord.TryParse("null", out _));
    }

    [Fact]
    public void The_record_form_carries_the_documented_fields_in_order_then_the_secret()
    {
        var form = new ScoreRecord("abcdef", "Ana", "", 900, "", 1, 2, 3, "s3cret-s3cret-s3cret").ToForm();
        Assert.Equal(["table", "idUser", "name", "avatar", "score", "country", "win", "lose", "fail", "secret"], form.Select(f => f.Key));
        // Empty avatar and country travel as the word Null, and the table name is not taken from
        // the record.
        Assert.Equal(["usePindara", "abcdef", "Ana", "Null", "900", "Null", "1", "2", "3", "s3cret-s3cret-s3cret"], form.Select(f => f.Value));
    }

    [Fact]
    public void The_geocoding_walk_takes_the_short_name_of_the_country_component_only()
    {
        // Two components have the type country, so FR also shows that the first one wins.
        const string answer = """
            <GeocodeResponse><status>OK</status><result>
              <address_component><short_name>Paris</short_name><type>locality</type></address_component>
              <address_component><short_name>FR</short_name><type>country</type></address_component>
              <address_component><short_name>EU</short_name><type>country</type></address_component>
            </result></GeocodeResponse>
            """;
        Assert.Equal("FR", GeocodeXml.ReadCountry(answer));
        Assert.Null(GeocodeXml.ReadCountry(answer.Replace("<type>country</type>", "<type>x</type>")));
        Assert.Null(GeocodeXml.ReadCountry(answer.Replace(">OK<", ">OVER_QUERY_LIMIT<")));
        Assert.Null(GeocodeXml.ReadCountry("not xml"));
    }
}
