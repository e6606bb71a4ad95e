// The reverse-geocoding script: "latlng=LAT,LNG" answered with the country that holds the point.
using System.Globalization;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Routing;
using Microsoft.Extensions.DependencyInjection;
using Pindara.Shared;
using Pindara.Shared.Geocoding;

namespace Pindara.Server.Geocoding;

/// <summary>
/// GeocodeAsync checks the query text with TryReadPoint before it touches the boundaries, so a
/// malformed request gets its 400 without waiting for them to load. A valid point is looked up
/// through CountryBordersLoader. A point in no country is still a 200, with the zero-results status
/// in the XML.
/// </summary>
public static class GeocodeEndpoints
{
    public static void Map(IEndpointRouteBuilder app) => app.MapGet(ServicePaths.Geocode, GeocodeAsync);

    static async Task GeocodeAsync(HttpContext context)
    {
        string answer;
        int status = StatusCodes.Status200OK;
        var query = context.Request.Query["latlng"];
        if (query.Count != 1 || !TryReadPoint(query[0], out double latitude, out double longitude))
        {
            answer = GeocodeXml.WriteStatus(GeocodeXml.StatusInvalidRequest);
            status = StatusCodes.Status400BadRequest;
        }
        else
        {
            // Requests share the loader's one task: early ones wait here until it ends, and if the
            // load failed the await throws, which the server's guard turns into a 503.
            var borders = await context.RequestServices.GetRequiredService<CountryBordersLoader>().Borders;
            var area = borders.Find(latitude, longitude);
            answer = area == null ? GeocodeXml.WriteStatus(GeocodeXml.StatusZeroResults) : GeocodeXml.WriteCountry(area.Code, area.Name);
        }
        context.Response.StatusCode = status;
        context.Response.ContentType = "application/xml; charset=UTF-8";
        await context.Response.WriteAsync(answer, context.RequestAborted);
    }

    /// <summary>"LAT,LNG" in invariant decimals (exponents allowed, as a float's text may have them),
    /// latitude within ±90 and longitude within ±180.</summary>
    public static bool TryReadPoint(string? text, out double latitude, out double longitude)
    {
        latitude = longitude = 0;
        if (string.IsNullOrEmpty(text) || text.Length > 64) return false;
        string[] parts = text.Split(',');
        const NumberStyles style = NumberStyles.AllowLeadingSign | NumberStyles.AllowDecimalPoint | NumberStyles.AllowExponent;
        // The styles allow no spaces, so "48.85,2.35" passes and "48.85, 2.35" does not. The range
        // patterns also reject NaN, which TryParse can yield. After a false result the out values
        // may hold a parsed number, so use them only on true.
        return parts.Length == 2
            && double.TryParse(parts[0], style, CultureInfo.InvariantCulture, out latitude)
            && double.TryParse(parts[1], style, CultureInfo.InvariantCulture, out longitude)
            && latitude is >= -90 and <= 90 && longitude is >= -180 and <= 180;
    }
}
