// The shop's catalogue as the content file progression/shop.yaml gives it: the single-use items and
// the plain totals by code (the stock each adds to, its cap, its price), the six upgrades by code
// (the level each raises, its row title), and the upgrade price rule. Reading it checks the codes
// run 0, 1, 2, ... in order, that every stock, level and cap names a saved value or tuning field of
// the game and every title a text key; each mistake names its file and line. It never changes.
using System.Globalization;
using System.Reflection;
using Pindara.Engine.Content;
using YamlDotNet.RepresentationModel;
using Pindara.Game.Presentation;
using Pindara.Game.State;

namespace Pindara.Game.Progression;

public sealed class ShopItem
{
    public int code;
    public string? name;
    /// <summary>The saved count the item adds to; null for the mystery box, which is opened at once.</summary>
    public SavedValue<int>? stock;
    /// <summary>The tuning field capping the count; null when unlimited.</summary>
    public FieldInfo? limit;
    /// <summary>The price in coins; 0 for the plain totals, which are not sold.</summary>
    public int price;
    /// <summary>Bought, it opens the mystery box page instead of adding to a stock.</summary>
    public bool opensBox;
}

public sealed class ShopUpgrade
{
    public int code;
    public string? name;
    // The reader refuses an upgrade without a level or a title: a catalogue's upgrades have both.
    /// <summary>The saved level the upgrade raises.</summary>
    public SavedValue<int> level = null!;
    /// <summary>The text key of the row's title.</summary>
    public string title = null!;
}

public sealed class ShopCatalogue
{
    public readonly IReadOnlyList<ShopItem> items;
    public readonly IReadOnlyList<ShopUpgrade> upgrades;
    /// <summary>The upgrade price: priceBase × 2^(level + 1), at most priceCap.</summary>
    public readonly float upgradePriceBase, upgradePriceCap;

    ShopCatalogue(List<ShopItem> items, List<ShopUpgrade> upgrades, float priceBase, float priceCap)
    {
        this.items = items.AsReadOnly();
        this.upgrades = upgrades.AsReadOnly();
        upgradePriceBase = priceBase;
        upgradePriceCap = priceCap;
    }

    /// <summary>The item of a code; null for a code the catalogue lacks.</summary>
    public ShopItem? Item(int code) => (uint)code < (uint)items.Count ? items[code] : null;

    /// <summary>The upgrade of a code; null for a code the catalogue lacks.</summary>
    public ShopUpgrade? Upgrade(int code) => (uint)code < (uint)upgrades.Count ? upgrades[code] : null;

    // ---- reading ------------------------------------------------------------------------------------

    /// <summary>Reads a "shop" section; null (with the errors recorded) when anything in it is wrong.</summary>
    public static ShopCatalogue? Parse(YamlNode section, string file, ContentErrors errors)
    {
        if (section is not YamlMappingNode map)
        {
            errors.Add(file, section, "'shop' must be a mapping with items, upgrades and upgradePrice.");
            return null;
        }
        int before = errors.Count;
        var items = new List<ShopItem>();
        var upgrades = new List<ShopUpgrade>();
        float priceBase = 0, priceCap = 0;
        bool hasItems = false, hasUpgrades = false, hasPrice = false;
        var saved = SavedEntries();
        var tuning = TuningTable.Fields();
        var (textKeys, _) = LanguageTable.Declared();
        foreach (var (k, v) in map.Children)
        {
            switch (Scalar(k))
            {
                case "items":
                    hasItems = true;
                    foreach (var entry in Entries(v, file, errors, "items"))
                    {
                        var item = new ShopItem();
                        foreach (var (fk, fv) in Fields(entry, file, errors))
                        {
                            switch (Scalar(fk))
                            {
                                case "code": item.code = Int(fv, file, errors, "code"); break;
                                case "name": item.name = Scalar(fv); break;
                                case "stock": item.stock = Saved(fv, file, errors, saved); break;
                                case "limit": item.limit = Limit(fv, file, errors, tuning); break;
                                case "price": item.price = Int(fv, file, errors, "price"); break;
                                case "opensBox": item.opensBox = Bool(fv, file, errors); break;
                                default: errors.Add(file, fk, $"Unknown entry '{Scalar(fk)}' in a shop item (expected code, name, stock, limit, price, opensBox)."); break;
                            }
                        }
                        if (string.IsNullOrEmpty(item.name)) errors.Add(file, entry, "A shop item needs a name.");
                        if (item.stock == null && !item.opensBox) errors.Add(file, entry, $"The shop item '{item.name}' needs a stock or opensBox: true.");
                        if (item.stock != null && item.opensBox) errors.Add(file, entry, $"The shop item '{item.name}' has a stock and opens the box: one or the other.");
                        if (item.price < 0) errors.Add(file, entry, $"The shop item '{item.name}' has a price below 0.");
                        CheckCode(item.code, items.Count, entry, file, errors, "item");
                        items.Add(item);
                    }
                    break;
                case "upgrades":
                    hasUpgrades = true;
                    foreach (var entry in Entries(v, file, errors, "upgrades"))
                    {
                        var upgrade = new ShopUpgrade();
                        foreach (var (fk, fv) in Fields(entry, file, errors))
                        {
                            switch (Scalar(fk))
                            {
                                case "code": upgrade.code = Int(fv, file, errors, "code"); break;
                                case "name": upgrade.name = Scalar(fv); break;
                                case "level": upgrade.level = Saved(fv, file, errors, saved)!; break; // null is refused below
                                case "title":
                                    upgrade.title = Scalar(fv)!; // null is refused below
                                    if (!textKeys.Contains(upgrade.title ?? "")) errors.Add(file, fv, $"Unknown text key '{upgrade.title}' for an upgrade's title.");
                                    break;
                                default: errors.Add(file, fk, $"Unknown entry '{Scalar(fk)}' in an upgrade (expected code, name, level, title)."); break;
                            }
                        }
                        if (string.IsNullOrEmpty(upgrade.name)) errors.Add(file, entry, "An upgrade needs a name.");
                        if (upgrade.level == null) errors.Add(file, entry, $"The upgrade '{upgrade.name}' needs a level.");
                        if (upgrade.title == null) errors.Add(file, entry, $"The upgrade '{upgrade.name}' needs a title.");
                        CheckCode(upgrade.code, upgrades.Count, entry, file, errors, "upgrade");
                        upgrades.Add(upgrade);
                    }
                    break;
                case "upgradePrice":
                    hasPrice = true;
                    bool hasBase = false, hasCap = false;
                    foreach (var (fk, fv) in Fields(v, file, errors))
                    {
                        switch (Scalar(fk))
                        {
                            case "base": priceBase = Number(fv, file, errors, "base"); hasBase = true; break;
                            case "cap": priceCap = Number(fv, file, errors, "cap"); hasCap = true; break;
                            default: errors.Add(file, fk, $"Unknown entry '{Scalar(fk)}' in upgradePrice (expected base, cap)."); break;
                        }
                    }
                    if (!hasBase || !hasCap) errors.Add(file, v, "upgradePrice needs a base and a cap.");
                    break;
                default:
                    errors.Add(file, k, $"Unknown entry '{Scalar(k)}' in the shop (expected items, upgrades, upgradePrice).");
                    break;
            }
        }
        if (!hasItems) errors.Add(file, section, "The shop has no 'items'.");
        if (!hasUpgrades) errors.Add(file, section, "The shop has no 'upgrades'.");
        if (!hasPrice) errors.Add(file, section, "The shop has no 'upgradePrice'.");
        CheckNames(items.ConvertAll(i => i.name), section, file, errors, "item");
        CheckNames(upgrades.ConvertAll(u => u.name), section, file, errors, "upgrade");
        return errors.Count > before ? null : new ShopCatalogue(items, upgrades, priceBase, priceCap);
    }

    // Codes are what the page's rows and saved replays name: 0, 1, 2, ... in the file's order.
    static void CheckCode(int code, int expected, YamlNode entry, string file, ContentErrors errors, string what)
    {
        if (code != expected) errors.Add(file, entry, $"This {what} has the code {code}; codes run 0, 1, 2, ... in order, so its code is {expected}.");
    }

    static void CheckNames(List<string?> names, YamlNode at, string file, ContentErrors errors, string what)
    {
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var n in names) if (n != null && !seen.Add(n)) errors.Add(file, at, $"Two shop {what}s are named '{n}'.");
    }

    static Dictionary<string, SavedValue<int>> SavedEntries()
    {
        var entries = new Dictionary<string, SavedValue<int>>(StringComparer.Ordinal);
        foreach (var f in typeof(SavedProgress).GetFields(BindingFlags.Public | BindingFlags.Static))
            if (f.FieldType == typeof(SavedValue<int>)) entries[f.Name] = (SavedValue<int>)f.GetValue(null)!;
        return entries;
    }

    static SavedValue<int>? Saved(YamlNode node, string file, ContentErrors errors, Dictionary<string, SavedValue<int>> saved)
    {
        string? name = Scalar(node);
        if (name != null && saved.TryGetValue(name, out var entry)) return entry;
        errors.Add(file, node, $"Unknown saved count '{name}' (a whole-number entry of the saved progress, such as Coin or Skis).");
        return null;
    }

    static FieldInfo? Limit(YamlNode node, string file, ContentErrors errors, Dictionary<string, FieldInfo> tuning)
    {
        string? name = Scalar(node);
        if (name != null && tuning.TryGetValue(name, out var field) && field.FieldType == typeof(int)) return field;
        errors.Add(file, node, $"Unknown cap '{name}' (a whole-number tuning value, such as maxHeadstart).");
        return null;
    }

    static IEnumerable<YamlNode> Entries(YamlNode node, string file, ContentErrors errors, string what)
    {
        if (node is YamlSequenceNode seq) return seq.Children;
        errors.Add(file, node, $"'{what}' must be a list.");
        return Array.Empty<YamlNode>();
    }

    static IEnumerable<KeyValuePair<YamlNode, YamlNode>> Fields(YamlNode node, string file, ContentErrors errors)
    {
        if (node is YamlMappingNode m) return m.Children;
        errors.Add(file, node, "Expected a mapping like { code: 0, name: ... }.");
        return Array.Empty<KeyValuePair<YamlNode, YamlNode>>();
    }

    static int Int(YamlNode node, string file, ContentErrors errors, string what)
    {
        if (int.TryParse(Scalar(node), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int i)) return i;
        errors.Add(file, node, $"Bad {what} '{Scalar(node)}': expected a whole number.");
        return -1;
    }

    static float Number(YamlNode node, string file, ContentErrors errors, string what)
    {
        if (float.TryParse(Scalar(node), NumberStyles.Float, CultureInfo.InvariantCulture, out float f) && float.IsFinite(f) && f >= 0) return f;
        errors.Add(file, node, $"Bad {what} '{Scalar(node)}': expected a number of at least 0.");
        return 0;
    }

    static bool Bool(YamlNode node, string file, ContentErrors errors)
    {
        switch (Scalar(node))
        {
            case "true": return true;
            case "false": return false;
            default: errors.Add(file, node, $"Bad value '{Scalar(node)}': expected true or false."); return false;
        }
    }

    static string? Scalar(YamlNode n) => (n as YamlScalarNode)?.Value;
}
