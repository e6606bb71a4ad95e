// Reads the reverse-geocoding answer: the first "status" must be "OK"; in the first "result" the
// address components are walked in order, the last "short_name" read is kept, and the walk stops
// at the first component whose "type" is "country". The answer comes from outside, so the reader
// refuses document type declarations and never fetches anything.
using System.Xml;

namespace Pindara.Game;

public static class GeocodeAnswer
{
    static readonly XmlReaderSettings settings = new()
    {
        DtdProcessing = DtdProcessing.Prohibit,
        XmlResolver = null,
        MaxCharactersInDocument = 1 << 20,
    };

    /// <summary>The country's two-letter code, upper-cased; null with the reason when the answer gives none.</summary>
    public static string ReadCountry(string xml, out string error)
    {
        error = null;
        var doc = new XmlDocument { XmlResolver = null };
        try
        {
            using var reader = XmlReader.Create(new StringReader(xml ?? ""), settings);
            doc.Load(reader);
        }
        catch (XmlException e) { error = "not XML: " + e.Message; return null; }
        var status = doc.GetElementsByTagName("status");
        string value = status.Count > 0 ? status[0].FirstChild?.Value : null;
        if (value != "OK") { error = "status " + (value ?? "missing"); return null; }
        var results = doc.GetElementsByTagName("result");
        if (results.Count == 0) { error = "no result"; return null; }
        string countryCode = null;
        bool countryFound = false;
        foreach (XmlNode component in results[0].ChildNodes)
        {
            if (component.Name != "address_component") continue;
            foreach (XmlNode child in component.ChildNodes)
            {
                if (child.Name == "short_name") countryCode = child.FirstChild?.Value;
                else if (child.Name == "type" && child.FirstChild?.Value == "country") countryFound = true;
            }
            if (countryFound) break;
        }
        if (!countryFound) { error = "no country component"; return null; }
        if (!CountryCode.IsCode(countryCode)) { error = "country code \"" + countryCode + "\" is not two letters"; return null; }
        return countryCode.ToUpperInvariant();
    }
}
