// The texts, tuning and shop catalogue files: a broken copy of each fails the load, naming the file and
// the line of the fault, both when the game reads its tables and when the content load checks every file.
using Pindara.Engine.Content;
using Pindara.Game.State;

namespace Pindara.Game.Tests.Content;

/// <summary>
/// The faults are made by editing the real content: a case replaces one piece of a shipped file,
/// and CopyWith writes the whole folder with that edit to a temporary place. The copy is then
/// loaded twice, by GameTables.Load and by a ContentDatabase with the game's sections registered,
/// and both must report the same file, line and message. ReplaceFirst makes the edit and LineOf
/// works out the expected line from the edited text. Because the cases quote the shipped files
/// literally, rewording a quoted line there means changing its case here.
/// </summary>
public class GameTablesContentTests
{
    /// <summary>
    /// The shipped folder is only read; edits go to copies.
    /// </summary>
    static readonly string Folder = ContentDatabase.FindContentFolder();

    /// <summary>
    /// The quoted pieces contain "\n", so they match only while the content files are kept with
    /// plain line feeds.
    /// </summary>
    static string Original(string file) => File.ReadAllText(Path.Combine(Folder, file));

    // Each case breaks one file of a copy of the content folder; marker is the text of the line the error
    // must name (its first occurrence after the edit), message a part of the error.
    public static TheoryData<string, string, string, string?, string, string> Cases => new()
    {
        // fault, file, what to replace, by what (null: the entry and its indented lines go), line marker, message
        { "missing key", GameTables.TextsFile, "    menuTapToPlay:\n", null, "  keys:", "'menuTapToPlay' is missing" },
        { "key missing a language", GameTables.TextsFile, "      SA: \"انقر للعب\"\n", "", "    menuTapToPlay:", "has no SA text" },
        { "missing language", GameTables.TextsFile, "    - { code: KR, name: \"한국어\" }\n", "", "  languages:", "KR is missing" },
        { "language twice", GameTables.TextsFile, "    - { code: KR, name: \"한국어\" }\n", "    - { code: KR, name: \"한국어\" }\n    - { code: KR, name: \"Korean\" }\n", "    - { code: KR, name: \"Korean\" }", "listed twice" },
        { "unknown language text", GameTables.TextsFile, "      EN: \"Tap to play\"\n", "      EN: \"Tap to play\"\n      XX: \"?\"\n", "      XX: \"?\"", "XX" },
        { "duplicate key", GameTables.TextsFile, "    menuGetFree:\n", "    menuTapToPlay:\n      EN: \"x\"\n    menuGetFree:\n", "    menuTapToPlay:\n      EN: \"x\"", "Duplicate key" },
        { "unknown key", GameTables.TextsFile, "    menuTapToPlay:\n", "    menuTapToPlya:\n", "    menuTapToPlya:", "Unknown text key 'menuTapToPlya'" },
        { "text not a text", GameTables.TextsFile, "      EN: \"Tap to play\"\n", "      EN: [Tap, to, play]\n", "      EN: [Tap", "must be a text" },
        { "item missing a language", GameTables.TextsFile, "        JP: \"ブルー\"\n", "", "      - EN: \"Blue\"", "Item 0 of 'heroInfoHero' has no JP text" },
        { "bad number", GameTables.TuningFile, "maxSpeedGame: 1.5", "maxSpeedGame: 1,5", "  maxSpeedGame: 1,5", "'1,5' is not a number" },
        { "bad whole number", GameTables.TuningFile, "maxHeadstart: 10", "maxHeadstart: 10.5", "  maxHeadstart: 10.5", "'10.5' is not a whole number" },
        { "bad pair", GameTables.TuningFile, "timeUseMagnet: [5, 10]", "timeUseMagnet: [5]", "  timeUseMagnet: [5]", "expected two numbers" },
        { "missing tuning value", GameTables.TuningFile, "  rangeShowCoin: 50\n", "", "  maxSpeedGame: 1.5", "'rangeShowCoin' is missing" },
        { "duplicate tuning value", GameTables.TuningFile, "  rangeShowCoin: 50\n", "  rangeShowCoin: 50\n  rangeShowCoin: 60\n", "  rangeShowCoin: 60", "Duplicate key" },
        { "unknown tuning value", GameTables.TuningFile, "  rangeShowCoin: 50\n", "  rangeShowCoin: 50\n  rangeShowCoins: 50\n", "  rangeShowCoins: 50", "Unknown tuning value 'rangeShowCoins'" },
        { "shop codes out of order", GameTables.ShopFile, "{ code: 4, name: headStart", "{ code: 7, name: headStart", "    - { code: 7, name: headStart", "codes run 0, 1, 2" },
        { "shop bad price", GameTables.ShopFile, "price: 2000", "price: lots", "    - { code: 4, name: headStart", "Bad price 'lots'" },
        { "shop unknown stock", GameTables.ShopFile, "stock: HeadStart,", "stock: HeadStarts,", "    - { code: 4, name: headStart", "Unknown saved count 'HeadStarts'" },
        { "shop unknown cap", GameTables.ShopFile, "limit: maxHeadstart", "limit: maxHeadStart", "    - { code: 4, name: headStart", "Unknown cap 'maxHeadStart'" },
        { "shop unknown title", GameTables.ShopFile, "title: shopJetpack", "title: shopJetPack", "    - { code: 0, name: jetpack", "Unknown text key 'shopJetPack'" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void ABrokenTableFailsTheLoadNamingFileAndLine(string fault, string file, string from, string? to, string marker, string message)
    {
        string original = Original(file);
        // Tells a stale case from a real failure: with no match ReplaceFirst would get index -1
        // and throw an unhelpful range error.
        Assert.True(original.Contains(from), $"{fault}: the fixture's text is not in {file}");
        string broken = ReplaceFirst(original, from, to);
        // Counted in the edited text, since an edit can move lines. For "language twice" the
        // marker is the inserted Korean entry, one line below the first. For a removed key it is
        // the parent line "  keys:", as the entry itself no longer has a line.
        int line = LineOf(broken, marker);

        string folder = CopyWith(file, broken);
        try
        {
            var e = Assert.Throws<ContentException>(() => GameTables.Load(folder));
            // One matching error is enough. Others may stand beside it, since a single edit can
            // break more than one rule.
            Assert.Contains(e.errors, x => x.file == file && x.line == line && x.message.Contains(message));

            // The content load checks the same sections, with the same file and line.
            var db = new ContentDatabase();
            // The sections have to be registered before the folder is loaded, or the database
            // would not know how to check them.
            GameContent.Register(db);
            var loaded = Assert.Throws<ContentException>(() => db.LoadFolder(folder));
            Assert.Contains(loaded.errors, x => x.file == file && x.line == line && x.message.Contains(message));
        }
        finally { Directory.Delete(folder, recursive: true); }
    }

    [Fact]
    public void AMissingTableFileFailsTheLoadNamingIt()
    {
        // A null text leaves the file out of the copy. No line is asserted below, because a file
        // that is absent has none.
        string folder = CopyWith(GameTables.ShopFile, null);
        try
        {
            var e = Assert.Throws<ContentException>(() => GameTables.Load(folder));
            Assert.Contains(e.errors, x => x.file == GameTables.ShopFile && x.message.Contains("missing"));
        }
        finally { Directory.Delete(folder, recursive: true); }
    }

    [Fact]
    public void ASectionOutsideItsHomeFileIsRefused()
    {
        var db = new ContentDatabase();
        GameContent.Register(db);
        var e = Assert.Throws<ContentException>(() => db.LoadText("track/more.yaml", "tuning:\n  maxSpeedGame: 2\n"));
        Assert.Contains(e.errors, x => x.file == "track/more.yaml" && x.line == 2 && x.message.Contains(GameTables.TuningFile));
    }

    [Fact]
    public void TheGamesOwnTablesLoad()
    {
        var tables = GameTables.Load(Folder);
        Assert.Equal(11, tables.texts.codes.Count);
        // The tuning count is taken from the table's fields, so it follows a new field by itself.
        // The numbers of languages and shop items are fixed here and must be changed along with
        // the content.
        Assert.Equal(TuningTable.Fields().Count, tables.tuning.Count);
        Assert.Equal(6, tables.shop.items.Count);
    }

    /// <summary>
    /// Replaces the first occurrence of from, which must exist. With a null replacement, from has
    /// to be a whole line including its line feed, so that the search for the entry's deeper lines
    /// starts at the beginning of the next line.
    /// </summary>
    static string ReplaceFirst(string text, string from, string? to)
    {
        int i = text.IndexOf(from, StringComparison.Ordinal);
        int end = i + from.Length;
        if (to == null)
        {
            // The entry's own lines: those indented deeper than its first.
            int indent = from.Length - from.TrimStart().Length;
            while (end < text.Length)
            {
                int next = text.IndexOf('\n', end);
                string line = text.Substring(end, (next < 0 ? text.Length : next) - end);
                // For "    menuTapToPlay:\n" the indent is 4, so its language lines at 6 are
                // removed and the next key at 4 stops the loop. An empty line counts as indent 0
                // and stops it too.
                if (line.Length - line.TrimStart().Length <= indent) break;
                // When the last line has no line feed, end goes to the text's length and the loop
                // finishes.
                end = next < 0 ? text.Length : next + 1;
            }
            to = "";
        }
        return text.Substring(0, i) + to + text.Substring(end);
    }

    static int LineOf(string text, string marker)
    {
        int i = text.IndexOf(marker, StringComparison.Ordinal);
        Assert.True(i >= 0, $"marker not found: {marker}");
        return text.AsSpan(0, i).Count('\n') + 1;
    }

    // A copy of the content folder's YAML files with one file replaced (null: left out).
    static string CopyWith(string file, string? text)
    {
        // A new name for each copy keeps cases from meeting in one folder. The caller deletes it.
        string folder = Path.Combine(Path.GetTempPath(), "pindara-tables-" + Guid.NewGuid().ToString("N"));
        foreach (var f in Directory.GetFiles(Folder, "*.yaml", SearchOption.AllDirectories))
        {
            // Paths are brought to forward slashes, the form of the names they are compared with;
            // otherwise a file in a subfolder would not match on Windows and would be copied
            // unbroken.
            string rel = Path.GetRelativePath(Folder, f).Replace('\\', '/');
            string target = Path.Combine(folder, rel);
            // File.Copy and WriteAllText do not create folders, so the subfolder has to exist
            // first.
            Directory.CreateDirectory(Path.GetDirectoryName(target).Present());
            if (rel == file) { if (text != null) File.WriteAllText(target, text); }
            else File.Copy(f, target);
        }
        return folder;
    }
}
