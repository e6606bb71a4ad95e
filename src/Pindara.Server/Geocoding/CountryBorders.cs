// Which country holds a point, from published country boundaries (GeoJSON polygons) in a spatial
// index: the index narrows a point to the few areas whose bounding boxes hold it, and an exact
// point-in-polygon test picks the one.
using System.Text.Json;
using NetTopologySuite.Geometries;
using NetTopologySuite.Geometries.Prepared;
using NetTopologySuite.Index.Strtree;

namespace Pindara.Server.Geocoding;

/// <summary>
/// Load builds the whole lookup once and Find then only reads it. Load passes each GeoJSON
/// feature's geometry through ReadGeometry and ReadPolygon, repairs it where it is invalid, and
/// files it in the index under its bounding box. The private constructor takes the index only after
/// it is built. Coordinates keep GeoJSON's order, longitude as X and latitude as Y, from the file
/// through to the lookup.
/// </summary>
public sealed class CountryBorders
{
    public const string FileName = "country-borders.geojson";

    public sealed record Area(string Code, string Name, IPreparedGeometry Shape);

    readonly STRtree<Area> index;
    readonly GeometryFactory factory;

    public int AreaCount { get; }

    CountryBorders(STRtree<Area> index, GeometryFactory factory, int count)
    {
        this.index = index;
        this.factory = factory;
        AreaCount = count;
    }

    /// <summary>The area that covers the point, or null (the open sea, land no country holds).</summary>
    public Area? Find(double latitude, double longitude)
    {
        // The parameters come latitude first but X is longitude, so they swap here: Find(48.85,
        // 2.35) looks up X 2.35, Y 48.85.
        var point = factory.CreatePoint(new Coordinate(longitude, latitude));
        // Covers counts a point on the boundary itself, which Contains would not. Where two areas
        // share that border, the first one the index returns wins.
        foreach (var area in index.Query(point.EnvelopeInternal))
            if (area.Shape.Covers(point)) return area;
        return null;
    }

    public static CountryBorders Load(string path)
    {
        var factory = new GeometryFactory(new PrecisionModel(), 4326);
        var index = new STRtree<Area>();
        int count = 0;
        try
        {
            using var stream = File.OpenRead(path);
            using var doc = JsonDocument.Parse(stream);
            foreach (var feature in doc.RootElement.GetProperty("features").EnumerateArray())
            {
                var properties = feature.GetProperty("properties");
                string code = properties.GetProperty("code").GetString() ?? throw new FormatException("a country without a code");
                string name = properties.GetProperty("name").GetString() ?? throw new FormatException($"country {code} has no name");
                Geometry shape = ReadGeometry(feature.GetProperty("geometry"), factory);
                // Repair comes before the envelope is taken and the shape prepared, so both
                // describe the repaired form. A fixed polygon may come back as a multipolygon,
                // hence the Geometry type.
                if (!shape.IsValid) shape = NetTopologySuite.Geometries.Utilities.GeometryFixer.Fix(shape);
                index.Insert(shape.EnvelopeInternal, new Area(code, name, PreparedGeometryFactory.Prepare(shape)));
                count++;
            }
        }
        catch (Exception e) when (e is JsonException or KeyNotFoundException or InvalidOperationException or IOException or FormatException)
        {
            throw new InvalidDataException($"{path}: {e.Message}", e);
        }
        // An unbuilt STRtree would build itself on its first query; building it here keeps that
        // cost inside the load.
        index.Build();
        return new CountryBorders(index, factory, count);
    }

    static Geometry ReadGeometry(JsonElement geometry, GeometryFactory factory)
    {
        string? type = geometry.GetProperty("type").GetString();
        var coordinates = geometry.GetProperty("coordinates");
        return type switch
        {
            "Polygon" => ReadPolygon(coordinates, factory),
            "MultiPolygon" => factory.CreateMultiPolygon(coordinates.EnumerateArray().Select(p => ReadPolygon(p, factory)).ToArray()),
            _ => throw new FormatException($"geometry type {type} is not a polygon"),
        };
    }

    static Polygon ReadPolygon(JsonElement rings, GeometryFactory factory)
    {
        var all = rings.EnumerateArray().Select(ring => factory.CreateLinearRing(
            ring.EnumerateArray().Select(c => new Coordinate(c[0].GetDouble(), c[1].GetDouble())).ToArray())).ToArray();
        // The first ring is the outer edge and the rest are holes, so a point inside an enclave is
        // not covered by the country around it.
        return factory.CreatePolygon(all[0], all[1..]);
    }
}
