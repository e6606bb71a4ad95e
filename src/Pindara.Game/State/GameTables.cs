// The game's data tables, read from content files: the texts of every language (texts/texts.yaml), the
// tuning (state/tuning.yaml) and the shop's catalogue (progression/shop.yaml). They are read once per
// process, from the content folder, and never change, so every session and world shares them. The
// content load checks the same files (Register), so a broken table fails it with the file and line
// like any other content file.
using Pindara.Engine.Content;
using YamlDotNet.Core;
using YamlDotNet.RepresentationModel;
using Pindara.Game.Presentation;
using Pindara.Game.Progression;

namespace Pindara.Game.State;

public sealed class GameTables
{
    public const string TextsFile = "texts/texts.yaml", TuningFile = "state/tuning.yaml", ShopFile = "progression/shop.yaml";

    public readonly LanguageTable texts;
    public readonly TuningTable tuning;
    public readonly ShopCatalogue shop;

    GameTables(LanguageTable texts, TuningTable tuning, ShopCatalogue shop)
    {
        this.texts = texts;
        this.tuning = tuning;
        this.shop = shop;
    }

    // Read on first use of the tables, not before (the holder's explicit constructor sees to that), and
    // apart from the other members, so that CanLoad itself can catch a failed read.
    static class Holder
    {
        public static readonly GameTables loaded;
        static Holder() => loaded = Load(ContentDatabase.FindContentFolder());
    }

    /// <summary>The tables of the game's content folder, read on first use.</summary>
    public static GameTables Loaded => Holder.loaded;

    /// <summary>Whether the tables could be read; if not, writes why (every error with its file and line).</summary>
    public static bool CanLoad(TextWriter error)
    {
        try
        {
            _ = Loaded;
            return true;
        }
        catch (TypeInitializationException e) when (e.InnerException is ContentException or IOException)
        {
            error.WriteLine("pindara: the game's content is broken:\n" + e.InnerException.Message);
            return false;
        }
    }

    /// <summary>Reads and checks the three files of a content folder; throws ContentException with every error.</summary>
    public static GameTables Load(string folder)
    {
        var errors = new ContentErrors();
        var texts = Read(folder, TextsFile, "texts", errors, (n, f, e) => ParseTexts(n, f, e));
        var tuning = Read(folder, TuningFile, "tuning", errors, TuningTable.Parse);
        var shop = Read(folder, ShopFile, "shop", errors, ShopCatalogue.Parse);
        errors.ThrowIfAny();
        // A table that did not read recorded why, so ThrowIfAny threw: all three are here.
        return new GameTables(texts!, tuning!, shop!);
    }

    /// <summary>Reads one file's text (tests use this for broken fixtures).</summary>
    public static T? ReadText<T>(string file, string yaml, string section, Func<YamlNode, string, ContentErrors, T?> parse) where T : class
    {
        var errors = new ContentErrors();
        var result = ParseFile(file, yaml, section, errors, parse);
        errors.ThrowIfAny();
        return result;
    }

    public static LanguageTable? ParseTexts(YamlNode node, string file, ContentErrors errors) =>
        LanguageTable.Parse(node, file, errors, LanguageCodes.All, AllLanguages.gameName, Modules.DefaultCoinBonusInvite);

    static T? Read<T>(string folder, string file, string section, ContentErrors errors, Func<YamlNode, string, ContentErrors, T?> parse) where T : class
    {
        string path = Path.Combine(folder, file);
        if (!File.Exists(path))
        {
            errors.Add(file, 0, $"The content file is missing (looked for {path}).");
            return null;
        }
        return ParseFile(file, File.ReadAllText(path), section, errors, parse);
    }

    static T? ParseFile<T>(string file, string text, string section, ContentErrors errors, Func<YamlNode, string, ContentErrors, T?> parse) where T : class
    {
        var stream = new YamlStream();
        try { stream.Load(new StringReader(text)); }
        catch (YamlException e)
        {
            errors.Add(file, (int)e.Start.Line, "YAML syntax: " + (e.InnerException?.Message ?? e.Message));
            return null;
        }
        T? result = null;
        foreach (var doc in stream.Documents)
        {
            if (doc.RootNode is not YamlMappingNode top) continue;
            foreach (var (k, v) in top.Children)
            {
                if ((k as YamlScalarNode)?.Value != section) continue;
                if (result != null) { errors.Add(file, k, $"A second '{section}' section."); continue; }
                result = parse(v, file, errors);
            }
        }
        if (result == null && errors.Count == 0) errors.Add(file, 1, $"The file has no '{section}' section.");
        return result;
    }

    /// <summary>Lets the content load read and check the three sections in their own files.</summary>
    public static void Register(ContentDatabase db)
    {
        db.RegisterSection("texts", (node, file, errors) => { if (Home(file, TextsFile, "texts", node, errors)) ParseTexts(node, file, errors); });
        db.RegisterSection("tuning", (node, file, errors) => { if (Home(file, TuningFile, "tuning", node, errors)) TuningTable.Parse(node, file, errors); });
        db.RegisterSection("shop", (node, file, errors) => { if (Home(file, ShopFile, "shop", node, errors)) ShopCatalogue.Parse(node, file, errors); });
    }

    // The game reads each table from its own file: the same section elsewhere would be checked and never used.
    static bool Home(string file, string home, string section, YamlNode node, ContentErrors errors)
    {
        if (file == home || !file.Contains('/')) return true; // a test's single file stands for the home file
        errors.Add(file, node, $"The '{section}' section belongs in {home}; the game reads it from there only.");
        return false;
    }
}
