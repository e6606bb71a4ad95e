// The localisation table as the content file texts/texts.yaml gives it: the languages in index order,
// every text key with one text per language, every item key with a list of items, each with one text
// per language. Reading it checks that the languages are the game's, that every key the game declares
// (the rows of AllLanguages) is there for every language, and that nothing is doubled or unknown;
// every mistake names its file and line. Once read, the table never changes.
using System.Globalization;
using System.Reflection;
using Pindara.Engine.Content;
using YamlDotNet.RepresentationModel;

namespace Pindara.Game.Presentation;

public sealed class LanguageTable
{
    /// <summary>Language codes and each language's name in its own script, in index order.</summary>
    public readonly IReadOnlyList<string> codes, names;
    readonly Dictionary<string, string[]> keys;
    readonly Dictionary<string, string[][]> items;
    readonly List<string>[] textsOfLanguage;
    /// <summary>The invite reward joined into the texts.</summary>
    public readonly int coinBonusInvite;
    // menuNoteInvite before the reward is joined in, per language.
    readonly string[] inviteTemplates;

    LanguageTable(List<string> codes, List<string> names, Dictionary<string, string[]> keys, Dictionary<string, string[][]> items,
        List<string>[] textsOfLanguage, int coinBonusInvite, string[] inviteTemplates)
    {
        this.codes = codes.AsReadOnly();
        this.names = names.AsReadOnly();
        this.keys = keys;
        this.items = items;
        this.textsOfLanguage = textsOfLanguage;
        this.coinBonusInvite = coinBonusInvite;
        this.inviteTemplates = inviteTemplates;
    }

    public const string GameNameHole = "{gameName}", InviteHole = "{coinBonusInvite}";

    /// <summary>A text key's row of texts in language order; null for a key the table does not have.</summary>
    public string[]? Row(string key) => keys.TryGetValue(key, out var row) ? row : null;

    /// <summary>An item key's rows, one per item; null for a key the table does not have.</summary>
    public string[][]? Items(string key) => items.TryGetValue(key, out var rows) ? rows : null;

    public IEnumerable<string> Keys => keys.Keys;
    public IEnumerable<string> ItemKeys => items.Keys;

    /// <summary>Every text drawn in a language's fonts: its name, then each key's and each item's text.</summary>
    public IReadOnlyList<string> TextsOfLanguage(int language) => textsOfLanguage[language];

    /// <summary>The invite note in every language for a reward.</summary>
    public string[] InviteNotes(int invite)
    {
        string amount = invite.ToString(CultureInfo.InvariantCulture);
        var notes = new string[inviteTemplates.Length];
        for (int i = 0; i < notes.Length; i++) notes[i] = inviteTemplates[i].Replace(InviteHole, amount);
        return notes;
    }

    // ---- what the game declares ---------------------------------------------------------------------

    /// <summary>The text keys and item keys the game reads: the string[] and string[][] rows of AllLanguages
    /// (read from the type's fields, which does not build the table).</summary>
    public static (HashSet<string> keys, HashSet<string> items) Declared()
    {
        var keys = new HashSet<string>(StringComparer.Ordinal);
        var items = new HashSet<string>(StringComparer.Ordinal);
        foreach (var f in typeof(AllLanguages).GetFields(BindingFlags.Public | BindingFlags.Static))
        {
            if (!f.IsInitOnly) continue;
            if (f.FieldType == typeof(string[])) keys.Add(f.Name);
            else if (f.FieldType == typeof(string[][])) items.Add(f.Name);
        }
        return (keys, items);
    }

    // ---- reading ------------------------------------------------------------------------------------

    /// <summary>Reads a "texts" section; null (with the errors recorded) when anything in it is wrong.</summary>
    public static LanguageTable? Parse(YamlNode section, string file, ContentErrors errors, IReadOnlyList<string> languageCodes,
        string gameName, int coinBonusInvite)
    {
        int before = errors.Count;
        var (declaredKeys, declaredItems) = Declared();
        if (section is not YamlMappingNode map)
        {
            errors.Add(file, section, "'texts' must be a mapping with languages, keys and items.");
            return null;
        }
        // The entries' own names are where a missing part is reported: "keys:" rather than its first key.
        YamlNode? languagesNode = null, keysNode = null, itemsNode = null, languagesAt = null, keysAt = null, itemsAt = null;
        foreach (var (k, v) in map.Children)
        {
            switch (Scalar(k))
            {
                case "languages": languagesNode = v; languagesAt = k; break;
                case "keys": keysNode = v; keysAt = k; break;
                case "items": itemsNode = v; itemsAt = k; break;
                default: errors.Add(file, k, $"Unknown entry '{Scalar(k)}' in texts (expected languages, keys, items)."); break;
            }
        }
        if (languagesNode == null) { errors.Add(file, section, "The texts have no 'languages' list."); return null; }
        var (codes, names) = ParseLanguages(languagesNode, languagesAt, file, errors, languageCodes);
        if (codes == null || names == null) return null;

        var keys = new Dictionary<string, string[]>(StringComparer.Ordinal);
        if (keysNode == null) errors.Add(file, section, "The texts have no 'keys'.");
        else if (keysNode is not YamlMappingNode keyMap) errors.Add(file, keysNode, "'keys' must be a mapping of text keys.");
        else
        {
            foreach (var (k, v) in keyMap.Children)
            {
                string key = Scalar(k) ?? "";
                if (!declaredKeys.Contains(key))
                {
                    errors.Add(file, k, declaredItems.Contains(key)
                        ? $"'{key}' is an item key: it belongs under 'items'."
                        : $"Unknown text key '{key}': the game reads no such text (a row of AllLanguages declares each key).");
                    continue;
                }
                var row = ParseTexts(v, k, file, errors, codes, $"The key '{key}'");
                if (row != null) keys[key] = row;
            }
            foreach (var key in declaredKeys)
                if (!keys.ContainsKey(key) && !HasChild(keyMap, key))
                    errors.Add(file, keysAt, $"The text key '{key}' is missing.");
        }

        var items = new Dictionary<string, string[][]>(StringComparer.Ordinal);
        if (itemsNode == null) { if (declaredItems.Count > 0) errors.Add(file, section, "The texts have no 'items'."); }
        else if (itemsNode is not YamlMappingNode itemMap) errors.Add(file, itemsNode, "'items' must be a mapping of item keys.");
        else
        {
            foreach (var (k, v) in itemMap.Children)
            {
                string key = Scalar(k) ?? "";
                if (!declaredItems.Contains(key))
                {
                    errors.Add(file, k, declaredKeys.Contains(key)
                        ? $"'{key}' is a text key: it belongs under 'keys'."
                        : $"Unknown item key '{key}': the game reads no such list.");
                    continue;
                }
                if (v is not YamlSequenceNode seq || seq.Children.Count == 0)
                {
                    errors.Add(file, v, $"The item key '{key}' must be a list of items, each with a text per language.");
                    continue;
                }
                var rows = new string[seq.Children.Count][];
                bool ok = true;
                for (int i = 0; i < rows.Length; i++)
                {
                    var row = ParseTexts(seq.Children[i], seq.Children[i], file, errors, codes, $"Item {i} of '{key}'");
                    if (row == null) ok = false;
                    else rows[i] = row;
                }
                if (ok) items[key] = rows;
            }
            foreach (var key in declaredItems)
                if (!items.ContainsKey(key) && !HasChild(itemMap, key))
                    errors.Add(file, itemsAt, $"The item key '{key}' is missing.");
        }
        if (errors.Count > before) return null;

        // Join the game's name and the invite reward into the texts, keeping the invite note's template.
        string invite = coinBonusInvite.ToString(CultureInfo.InvariantCulture);
        string[] inviteTemplates = keys.TryGetValue(nameof(AllLanguages.menuNoteInvite), out var notes)
            ? Array.ConvertAll(notes, t => t.Replace(GameNameHole, gameName)) : new string[codes.Count];
        foreach (var row in keys.Values) Join(row, gameName, invite);
        foreach (var rows in items.Values) foreach (var row in rows) Join(row, gameName, invite);

        var texts = new List<string>[codes.Count];
        for (int i = 0; i < texts.Length; i++)
        {
            texts[i] = new List<string> { names[i] };
            foreach (var row in keys.Values) texts[i].Add(row[i]);
            foreach (var rows in items.Values) foreach (var row in rows) texts[i].Add(row[i]);
        }
        return new LanguageTable(codes, names, keys, items, texts, coinBonusInvite, inviteTemplates);
    }

    static void Join(string[] row, string gameName, string invite)
    {
        for (int i = 0; i < row.Length; i++) row[i] = row[i].Replace(GameNameHole, gameName).Replace(InviteHole, invite);
    }

    static (List<string>?, List<string>?) ParseLanguages(YamlNode node, YamlNode? at, string file, ContentErrors errors, IReadOnlyList<string> expected)
    {
        if (node is not YamlSequenceNode seq)
        {
            errors.Add(file, node, "'languages' must be a list of { code, name }.");
            return (null, null);
        }
        var codes = new List<string>();
        var names = new List<string>();
        int before = errors.Count;
        foreach (var entry in seq.Children)
        {
            string? code = null, name = null;
            if (entry is YamlMappingNode m)
                foreach (var (k, v) in m.Children)
                {
                    switch (Scalar(k))
                    {
                        case "code": code = Scalar(v); break;
                        case "name": name = Scalar(v); break;
                        default: errors.Add(file, k, $"Unknown entry '{Scalar(k)}' in a language (expected code, name)."); break;
                    }
                }
            if (string.IsNullOrEmpty(code) || string.IsNullOrEmpty(name)) { errors.Add(file, entry, "A language needs a code and a name."); continue; }
            if (codes.Contains(code)) { errors.Add(file, entry, $"The language {code} is listed twice."); continue; }
            int index = IndexOf(expected, code);
            if (index < 0) { errors.Add(file, entry, $"Unknown language {code} (the game's languages are {string.Join(", ", expected)})."); continue; }
            if (index != codes.Count && errors.Count == before)
                errors.Add(file, entry, $"The language {code} is listed at place {codes.Count}; its place is {index}, as saved profiles store languages by code in this order.");
            codes.Add(code);
            names.Add(name);
        }
        foreach (var code in expected)
            if (!codes.Contains(code)) errors.Add(file, at, $"The language {code} is missing from the list.");
        return errors.Count > before ? (null, null) : (codes, names);
    }

    // One text per language code: every code of the table exactly once, each a text.
    static string[]? ParseTexts(YamlNode node, YamlNode? at, string file, ContentErrors errors, List<string> codes, string what)
    {
        if (node is not YamlMappingNode map)
        {
            errors.Add(file, node, $"{what} must be a mapping of language codes to texts.");
            return null;
        }
        var row = new string[codes.Count];
        bool ok = true;
        foreach (var (k, v) in map.Children)
        {
            string code = Scalar(k) ?? "";
            int i = codes.IndexOf(code);
            if (i < 0) { errors.Add(file, k, $"{what} has a text for {code}, which is not a language of the table."); ok = false; continue; }
            if (v is not YamlScalarNode s || s.Value == null || (s.Style == YamlDotNet.Core.ScalarStyle.Plain && s.Value is "" or "~" or "null"))
            {
                errors.Add(file, v, $"{what} in {code} must be a text.");
                ok = false;
                continue;
            }
            row[i] = s.Value;
        }
        var missing = new List<string>();
        for (int i = 0; i < row.Length; i++) if (row[i] == null && ok) missing.Add(codes[i]);
        if (missing.Count > 0) errors.Add(file, at, $"{what} has no {string.Join(", ", missing)} text.");
        return ok && missing.Count == 0 ? row : null;
    }

    static bool HasChild(YamlMappingNode map, string key)
    {
        foreach (var k in map.Children.Keys) if (Scalar(k) == key) return true;
        return false;
    }

    static int IndexOf(IReadOnlyList<string> list, string value)
    {
        for (int i = 0; i < list.Count; i++) if (list[i] == value) return i;
        return -1;
    }

    static string? Scalar(YamlNode n) => (n as YamlScalarNode)?.Value;
}
