// Reads the localisation table's rows by reflection, so the checks cover every key, present and future.
using System.Reflection;
using System.Text.RegularExpressions;
using Pindara.Game.Presentation;

namespace Pindara.Game.Tests.Languages;

static class LocalisationTable
{
    /// <summary>Every text key: its name and its eleven texts.</summary>
    public static IEnumerable<(string key, string[] texts)> Keys()
    {
        foreach (var f in typeof(AllLanguages).GetFields(BindingFlags.Public | BindingFlags.Static))
            if (f.FieldType == typeof(string[])) yield return (f.Name, (string[])f.GetValue(null).Present());
    }

    /// <summary>Every item key: its name and its rows, one per item.</summary>
    public static IEnumerable<(string key, string[][] items)> ItemKeys()
    {
        foreach (var f in typeof(AllLanguages).GetFields(BindingFlags.Public | BindingFlags.Static))
            if (f.FieldType == typeof(string[][])) yield return (f.Name, (string[][])f.GetValue(null).Present());
    }

    /// <summary>Every row of the table, items named key[item].</summary>
    public static IEnumerable<(string name, string[] texts)> Rows()
    {
        foreach (var k in Keys()) yield return k;
        foreach (var (key, items) in ItemKeys())
            for (int i = 0; i < items.Length; i++) yield return ($"{key}[{i}]", items[i]);
    }

    static readonly Regex colourTag = new(@"</?color(=[^>]*)?>", RegexOptions.Compiled);
    static readonly Regex digits = new(@"\d+", RegexOptions.Compiled);

    public static string[] ColourTags(string text) => colourTag.Matches(text).Select(m => m.Value).ToArray();

    /// <summary>The runs of digits, sorted: numbers may move with the word order, never change.</summary>
    public static string[] Numbers(string text) => digits.Matches(text).Select(m => m.Value).Order(StringComparer.Ordinal).ToArray();

    public static int Count(string text, string part)
    {
        int n = 0;
        for (int i = text.IndexOf(part, StringComparison.Ordinal); i >= 0; i = text.IndexOf(part, i + part.Length, StringComparison.Ordinal)) n++;
        return n;
    }

    public static string Language(int i) => $"{AllLanguages.listLangShort[i]} ({i})";
}
