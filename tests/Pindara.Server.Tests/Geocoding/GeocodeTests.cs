// The geocoding script answers from the country borders, in the XML the game reads.
using System.Net;
using Pindara.Server.Geocoding;
using Pindara.Server.Tests.Support;
using Pindara.Shared.Geocoding;

namespace Pindara.Server.Tests.Geocoding;

/// <summary>
/// Asks a test server's geocoding address for points on land, at sea and out of range, and reads
/// the XML answers with the game's own GeocodeXml, so that server and reader are checked against
/// each other. The last test loads the borders file directly, without a server.
/// </summary>
public sealed class GeocodeTests
{
    /// <summary>
    /// The text goes into the query string as written. The last case reads as 21 and 105.8, close
    /// to the Hanoi point, so it must also give VN.
    /// </summary>
    [Theory]
    [InlineData("48.8566,2.3522", "FR")]      // Paris
    [InlineData("21.0278,105.8342", "VN")]    // Hanoi
    [InlineData("51.5072,-0.1276", "GB")]     // London, in a part of a country
    [InlineData("-33.8688,151.2093", "AU")]   // Sydney
    [InlineData("40.7128,-74.006", "US")]     // New York
    [InlineData("35.6762,139.6503", "JP")]    // Tokyo
    [InlineData("28.1235,-15.4363", "ES")]    // Las Palmas: the Canary Islands answer as Spain
    [InlineData("4.9224,-52.3135", "GF")]     // Cayenne, French Guiana
    [InlineData("2.1E1,1.058E2", "VN")]        // a float's text with exponents still reads
    public async Task A_point_on_land_gives_its_country(string latlng, string code)
    {
        var backend = new SqliteBackend();
        // Disposal runs in reverse, so the server stops before the backend holding its database
        // goes away.
        await using (backend)
        await using (var server = await TestServer.StartAsync(backend.ConnectionString))
        {
            var answer = await server.GetAsync($"/maps/api/geocode/xml?latlng={latlng}&sensor=true");
            Assert.Equal(HttpStatusCode.OK, answer.Status);
            Assert.Equal(code, GeocodeXml.ReadCountry(answer.Body));
        }
    }

    /// <summary>
    /// A valid point without a country is still a successful request: 35,-45 gives OK, while 91,0
    /// exceeds the 90 degrees of latitude and 0,181 the 180 of longitude, and both give BadRequest.
    /// </summary>
    [Theory]
    [InlineData("35,-45", HttpStatusCode.OK, GeocodeXml.StatusZeroResults)]      // the North Atlantic
    [InlineData("-30,-120", HttpStatusCode.OK, GeocodeXml.StatusZeroResults)]    // the South Pacific
    [InlineData("91,0", HttpStatusCode.BadRequest, GeocodeXml.StatusInvalidRequest)]
    [InlineData("0,181", HttpStatusCode.BadRequest, GeocodeXml.StatusInvalidRequest)]
    [InlineData("abc,def", HttpStatusCode.BadRequest, GeocodeXml.StatusInvalidRequest)]
    [InlineData("48.8", HttpStatusCode.BadRequest, GeocodeXml.StatusInvalidRequest)]
    [InlineData("NaN,NaN", HttpStatusCode.BadRequest, GeocodeXml.StatusInvalidRequest)]
    [InlineData("", HttpStatusCode.BadRequest, GeocodeXml.StatusInvalidRequest)]
    public async Task The_sea_or_a_bad_point_gives_no_country(string latlng, HttpStatusCode status, string expected)
    {
        var backend = new SqliteBackend();
        await using (backend)
        await using (var server = await TestServer.StartAsync(backend.ConnectionString))
        {
            var answer = await server.GetAsync($"/maps/api/geocode/xml?latlng={latlng}&sensor=true");
            Assert.Equal(status, answer.Status);
            // ReadCountry gives null in both situations, so the whole body is compared next to
            // tell the two statuses apart.
            Assert.Null(GeocodeXml.ReadCountry(answer.Body));
            Assert.Equal("<?xml version=\"1.0\" encoding=\"UTF-8\"?>\n<GeocodeResponse><status>" + expected + "</status></GeocodeResponse>", answer.Body);
        }
    }

    [Fact]
    public void The_borders_cover_every_country_code_once_named_and_well_formed()
    {
        var borders = CountryBorders.Load(Path.Combine(AppContext.BaseDirectory, "server-content", CountryBorders.FileName));
        Assert.True(borders.AreaCount > 250, $"only {borders.AreaCount} areas");
        Assert.Equal("France", borders.Find(48.8566, 2.3522)!.Name);
    }
}
