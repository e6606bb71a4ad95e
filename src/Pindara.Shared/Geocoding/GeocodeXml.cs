// The reverse-geocoding answer in the XML shape the game reads: the first "status", and in the first
// "result" the "address_component" children with "short_name" and "type".
using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using System.Xml;
using System.Xml.Linq;

namespace Pindara.Shared.Geocoding;

public static class GeocodeXml
{
    public const string StatusOk = "OK";
    public const string StatusZeroResults = "ZERO_RESULTS";
    public const string StatusInvalidRequest = "INVALID_REQUEST";

    const string Declaration = "<?xml version=\"1.0\" encoding=\"UTF-8\"?>\n";

    /// <summary>The answer for a point inside a country.</summary>
    public static string WriteCountry(string code, string name) =>
        Declaration + new XElement("GeocodeResponse",
            new XElement("status", StatusOk),
            new XElement("result",
                new XElement("type", "country"),
                new XElement("type", "political"),
                new XElement("formatted_address", name),
                new XElement("address_component",
                    new XElement("long_name", name),
                    new XElement("short_name", code),
                    new XElement("type", "country"),
                    new XElement("type", "political")))).ToString(SaveOptions.DisableFormatting);

    /// <summary>An answer without a result: ZERO_RESULTS (the sea, Antarctica) or INVALID_REQUEST.</summary>
    public static string WriteStatus(string status) =>
        Declaration + new XElement("GeocodeResponse", new XElement("status", status)).ToString(SaveOptions.DisableFormatting);

    /// <summary>The query of a request for a point, with each coordinate as invariant decimal text.</summary>
    public static string Query(float latitude, float longitude) =>
        "?latlng=" + latitude.ToString(CultureInfo.InvariantCulture) + "," + longitude.ToString(CultureInfo.InvariantCulture) + "&sensor=true";

    // The answer comes from outside: no document type declarations, nothing fetched, a bounded size.
    static readonly XmlReaderSettings readerSettings = new()
    {
        DtdProcessing = DtdProcessing.Prohibit,
        XmlResolver = null,
        MaxCharactersInDocument = 1 << 20,
    };

    /// <summary>Reads an answer by the game's rules: the status must be "OK"; the walk over the first
    /// result's address components keeps the last "short_name" read and stops at the first component
    /// whose "type" is "country". The country's two-letter code, upper-cased; null when the answer gives
    /// none or is not XML.</summary>
    public static string? ReadCountry(string? xml) => ReadCountry(xml, out _);

    /// <summary>As <see cref="ReadCountry(string)"/>, with the reason when no country is read.</summary>
    public static string? ReadCountry(string? xml, out string? error)
    {
        error = null;
        var doc = new XmlDocument { XmlResolver = null };
        try
        {
            using var reader = XmlReader.Create(new StringReader(xml ?? ""), readerSettings);
            doc.Load(reader);
        }
        catch (XmlException e) { error = "not XML: " + e.Message; return null; }
        var status = doc.GetElementsByTagName("status");
        string? value = status.Count > 0 ? status[0]?.FirstChild?.Value : null;
        if (value != StatusOk) { error = "status " + (value ?? "missing"); return null; }
        var results = doc.GetElementsByTagName("result");
        if (results.Count == 0) { error = "no result"; return null; }
        string? code = null;
        bool found = false;
        foreach (XmlNode component in results[0]!.ChildNodes)
        {
            if (component.Name != "address_component") continue;
            foreach (XmlNode child in component.ChildNodes)
            {
                if (child.Name == "short_name") code = child.FirstChild?.Value;
                else if (child.Name == "type" && child.FirstChild?.Value == "country") found = true;
            }
            if (found) break;
        }
        if (!found) { error = "no country component"; return null; }
        if (!IsTwoLetters(code)) { error = "country code \"" + code + "\" is not two letters"; return null; }
        return code.ToUpperInvariant();
    }

    static bool IsTwoLetters([NotNullWhen(true)] string? text)
    {
        if (text == null || text.Length != 2) return false;
        foreach (char c in text)
            if (!((c >= 'A' && c <= 'Z') || (c >= 'a' && c <= 'z'))) return false;
        return true;
    }
}
