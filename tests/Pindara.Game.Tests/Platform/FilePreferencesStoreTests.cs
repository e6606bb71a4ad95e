// The desktop preferences file: values, persistence across reopen, atomic writes, the background
// writer, and damaged files that are moved aside instead of stopping the game.
using Pindara.Engine.Core;
using Pindara.Game.Platform;
using Pindara.Game.Platform.Desktop;

namespace Pindara.Game.Tests.Platform;

/// <summary>
/// Exercises the file-backed preferences store on a real temporary folder, mostly by setting values
/// through one store, flushing, and opening a second store on the same folder to see what reached
/// the disk. xUnit makes a new instance per test, so each test has its own folder and its own
/// silent log. Writes happen in the background, so a test has to wait, with FlushAndWait or
/// WaitForWrites, before it looks at the file or at WriteCount. Several tests break the main file,
/// its ".tmp" neighbour or its last good copy by hand and check what the next open or flush makes
/// of them.
/// </summary>
public class FilePreferencesStoreTests : IDisposable
{
    readonly TempFolder dir = new();
    readonly Log log = new() { echoToConsole = false };

    /// <summary>
    /// Holds the stores made by Open, including those opened just to read a value back, so that
    /// Dispose can wait for each one's writer.
    /// </summary>
    readonly List<FilePreferencesStore> opened = new();

    public void Dispose()
    {
        // The wait comes before the delete: a writer that is still busy could otherwise create or
        // rename files in a folder that is being removed.
        foreach (var s in opened) s.WaitForWrites();
        dir.Dispose();
    }

    /// <summary>
    /// A store loads the file when it is opened, so a second call shows what is on disk and not
    /// what an earlier store still holds in memory.
    /// </summary>
    FilePreferencesStore Open()
    {
        var s = FilePreferencesStore.Open(dir.Path, log);
        opened.Add(s);
        return s;
    }

    string PrefsPath => dir.File(FilePreferencesStore.FileName);

    /// <summary>
    /// The first store stays open while the second reads, and the two share nothing but the folder,
    /// so the values must have come through the file. The strings include quotes, a backslash and
    /// non-ASCII letters, which have to come back unchanged from JSON.
    /// </summary>
    [Fact]
    public void IntegersAndStringsSurviveAReopenAfterAFlush()
    {
        var s = Open();
        s.SetInt("SaveTotalUseGame", 7);
        s.SetInt("Negative", -250);
        s.SetString("SaveCoin", "1250");
        s.SetString("Unicode", "Tiếng Việt \"quoted\" \\ ;");
        s.SetString("Empty", "");
        s.FlushAndWait();

        var again = Open();
        Assert.Equal(7, again.GetInt("SaveTotalUseGame"));
        Assert.Equal(-250, again.GetInt("Negative"));
        Assert.Equal("1250", again.GetString("SaveCoin"));
        Assert.Equal("Tiếng Việt \"quoted\" \\ ;", again.GetString("Unicode"));
        Assert.True(again.HasKey("Empty"));
        // Passing a default other than "" tells a stored empty string from a missing key, which
        // would give "default" here.
        Assert.Equal("", again.GetString("Empty", "default"));
        Assert.Null(again.MovedAsidePath);
    }

    /// <summary>
    /// SetString alone changes memory. The second store finds no file, so it answers with the empty
    /// default instead of 1250.
    /// </summary>
    [Fact]
    public void NothingReachesTheFileBeforeAFlush()
    {
        var s = Open();
        s.SetString("SaveCoin", "1250");
        Assert.False(File.Exists(PrefsPath));
        Assert.Equal("", Open().GetString("SaveCoin"));
    }

    /// <summary>
    /// Setting a key as one kind drops the value of the other kind. After SetInt("k", 5) a string
    /// read gives the caller's "dflt": the 5 is not converted to "5", nor does the old "text" come
    /// back.
    /// </summary>
    [Fact]
    public void AKeyHoldsOneKindOfValue()
    {
        var s = Open();
        s.SetString("k", "text");
        s.SetInt("k", 5);
        Assert.Equal("dflt", s.GetString("k", "dflt"));
        Assert.Equal(5, s.GetInt("k", -1));
        s.SetString("k", "again");
        Assert.Equal(-1, s.GetInt("k", -1));
        s.FlushAndWait();
        Assert.Equal("again", Open().GetString("k"));
        // The dropped integer must be gone from the file too. A file that lists one key under both
        // "ints" and "strings" is among the DamagedFiles and would not load.
        Assert.Equal(-1, Open().GetInt("k", -1));
    }

    /// <summary>
    /// A deletion counts as a change, so a flush after it rewrites the file. The second store
    /// deletes "b" and "c", which it loaded from the file and did not set itself.
    /// </summary>
    [Fact]
    public void DeleteAndDeleteAllArePersisted()
    {
        var s = Open();
        s.SetString("a", "1");
        s.SetString("b", "2");
        s.SetInt("c", 3);
        s.FlushAndWait();
        s.DeleteKey("a");
        s.FlushAndWait();
        var again = Open();
        Assert.False(again.HasKey("a"));
        Assert.True(again.HasKey("b"));
        again.DeleteAll();
        again.FlushAndWait();
        var third = Open();
        Assert.False(third.HasKey("b"));
        Assert.False(third.HasKey("c"));
    }

    /// <summary>
    /// The store compares a new value with the one it holds. Setting "a" to "1" again leaves
    /// nothing to write, so three flushes make one write, and the change to "2" makes the second.
    /// </summary>
    [Fact]
    public void FlushWithoutChangesDoesNotRewriteTheFile()
    {
        var s = Open();
        s.SetString("a", "1");
        s.FlushAndWait();
        s.SetString("a", "1");
        s.FlushAndWait();
        s.FlushAndWait();
        Assert.Equal(1, s.WriteCount);
        s.SetString("a", "2");
        s.FlushAndWait();
        Assert.Equal(2, s.WriteCount);
    }

    /// <summary>
    /// Opening goes by the main file and takes nothing from the temp one. The next write reuses the
    /// temp name and renames it into place, so the leftover is gone afterwards.
    /// </summary>
    [Fact]
    public void AWriteThatDiedBeforeItsRenameLeavesThePreviousFileWhole()
    {
        var s = Open();
        s.SetString("SaveCoin", "1250");
        s.FlushAndWait();
        // what a crash mid-write leaves: a partial temp file beside the intact file
        File.WriteAllText(PrefsPath + ".tmp", "{\"format\":\"pindara-prefer");
        var again = Open();
        Assert.Equal("1250", again.GetString("SaveCoin"));
        again.SetString("SaveCoin", "1300");
        again.FlushAndWait();
        Assert.False(File.Exists(PrefsPath + ".tmp"));
        Assert.Equal("1300", Open().GetString("SaveCoin"));
    }

    /// <summary>
    /// Each text fails in its own way: empty, cut off, not JSON, a root that is not an object, no
    /// format mark, a value of the wrong type, a number above the int limit of 2147483647, or one
    /// key in both maps. Where a case holds a key it is "a" or "SaveCoin", the two that the test
    /// without a backup asks for. The test with a last good copy uses the same list.
    /// </summary>
    public static IEnumerable<object[]> DamagedFiles() => new[]
    {
        new object[] { "" },
        new object[] { "{\"format\":\"pindara-preferences\",\"version\":1,\"strings\":{\"SaveCoin\":\"12" },  // truncated
        new object[] { "not json at all" },
        new object[] { "[1,2,3]" },
        new object[] { "{\"ints\":{\"a\":1}}" },                                                       // no format mark
        new object[] { "{\"format\":\"pindara-preferences\",\"ints\":{\"a\":\"one\"}}" },
        new object[] { "{\"format\":\"pindara-preferences\",\"ints\":{\"a\":99999999999}}" },
        new object[] { "{\"format\":\"pindara-preferences\",\"strings\":{\"a\":5}}" },
        new object[] { "{\"format\":\"pindara-preferences\",\"ints\":{\"a\":1},\"strings\":{\"a\":\"1\"}}" },
        new object[] { "\u0000\u0001\u0002binary" },
    };

    [Theory]
    [MemberData(nameof(DamagedFiles))]
    public void ADamagedFileIsMovedAsideAndTheStoreStartsEmpty(string content)
    {
        File.WriteAllText(PrefsPath, content);
        var s = Open();
        // Nothing is salvaged from a damaged file: neither the cut-off "SaveCoin" nor an "a" that
        // would have been readable by itself may turn up.
        Assert.False(s.HasKey("a"));
        Assert.False(s.HasKey("SaveCoin"));
        Assert.NotNull(s.MovedAsidePath);
        Assert.True(File.Exists(s.MovedAsidePath));
        // The file is moved as it was, not rewritten, so its content can still be examined or
        // rescued by hand.
        Assert.Equal(content, File.ReadAllText(s.MovedAsidePath));
        Assert.False(File.Exists(PrefsPath));
        Assert.True(log.Contains("moved to"));

        // the store works on: a new file is written and read back
        s.SetString("SaveCoin", "5");
        s.FlushAndWait();
        Assert.Equal("5", Open().GetString("SaveCoin"));
    }

    /// <summary>
    /// The second open follows right after the first, so names told apart by the time in seconds
    /// alone would usually clash. The later file must get a name of its own and not replace the
    /// earlier one.
    /// </summary>
    [Fact]
    public void TwoDamagedFilesInOneSecondAreBothKept()
    {
        File.WriteAllText(PrefsPath, "bad one");
        var first = Open().MovedAsidePath.Present();
        File.WriteAllText(PrefsPath, "bad two");
        var second = Open().MovedAsidePath.Present();
        Assert.NotEqual(first, second);
        Assert.Equal("bad one", File.ReadAllText(first));
        Assert.Equal("bad two", File.ReadAllText(second));
    }

    /// <summary>
    /// A failed write leaves its values pending. That is why the second flush writes although
    /// nothing was set in between, and why WriteCount, which counts writes that succeeded, goes
    /// from 0 to 1.
    /// </summary>
    [Fact]
    public void AFailedWriteIsLoggedKeptInMemoryAndRetried()
    {
        var s = Open();
        s.SetString("SaveCoin", "1250");
        // a folder where the file should go makes the rename fail
        Directory.CreateDirectory(PrefsPath);
        s.FlushAndWait();
        Assert.True(log.Contains("could not be written"));
        Assert.Equal("1250", s.GetString("SaveCoin"));
        Assert.Equal(0, s.WriteCount);
        Directory.Delete(PrefsPath);
        s.FlushAndWait();
        Assert.Equal(1, s.WriteCount);
        Assert.Equal("1250", Open().GetString("SaveCoin"));
    }

    // ---- the background writer -------------------------------------------------------------------------

    [Fact]
    public void AfterManyQuickFlushesTheFileHoldsTheNewestValues()
    {
        var s = Open();
        for (int i = 1; i <= 200; i++)
        {
            s.SetInt("SaveTotalUseGame", i);
            // The number is stored as the string it spells, so the last round reads back as "200".
            // With an integer, a number text and a plain string changed in each round, a file
            // mixed from two rounds would show up as values that do not match.
            s.SetNumberText("SaveKey", i);
            s.SetString("SaveCoin", "c" + i);
            s.Flush();
            if (i == 1) s.WaitForWrites(); // a first file, which a later write keeps as the last good copy
        }
        s.WaitForWrites();
        var again = Open();
        Assert.Equal((200, "200", "c200"), (again.GetInt("SaveTotalUseGame"), again.GetString("SaveKey"), again.GetString("SaveCoin")));
        // Snapshots not yet written were replaced, never written out of order: the last good copy is an older whole file.
        Assert.InRange(s.WriteCount, 1, 200);
        using var doc = System.Text.Json.JsonDocument.Parse(File.ReadAllBytes(BackupPath));
        // The copy is the file that the last write replaced. It holds at least 1, because the
        // first round was waited for, and at most 199, because 200 is in the main file.
        Assert.InRange(doc.RootElement.GetProperty("ints").GetProperty("SaveTotalUseGame").GetInt32(), 1, 199);
    }

    /// <summary>
    /// These calls go straight to the C library with Linux's types and flag values, so the test
    /// that uses them returns early on other systems.
    /// </summary>
    [System.Runtime.InteropServices.DllImport("libc", SetLastError = true)]
    static extern int mkfifo(string path, uint mode);
    // The pipe is read with the plain system calls: a stream of the runtime would lock the file and
    // clash with the writer's own lock.
    [System.Runtime.InteropServices.DllImport("libc", SetLastError = true)]
    static extern int open(string path, int flags);
    /// <summary>
    /// The count and the result are pointer-sized in C, hence nint. A result of 0 means the other
    /// side has closed the pipe, and a negative one is an error.
    /// </summary>
    [System.Runtime.InteropServices.DllImport("libc", SetLastError = true)]
    static extern nint read(int fd, byte[] buffer, nint count);
    [System.Runtime.InteropServices.DllImport("libc")]
    static extern int close(int fd);

    /// <summary>
    /// Plays the disk coming back to life: opening the pipe releases the writer from its own open,
    /// and reading until nothing is left keeps it from blocking on a full pipe. The bytes are
    /// thrown away, since the file checked later is a regular one.
    /// </summary>
    static void ReadToTheEnd(string pipe)
    {
        int fd = open(pipe, 0); // read-only: waits for the writer, which waits for this
        Assert.True(fd >= 0);
        var buffer = new byte[4096];
        while (read(fd, buffer, buffer.Length) > 0) { }
        close(fd);
    }

    [Fact]
    public void FlushesReturnWhileTheDiskIsBusyAndTheNewestOneIsWrittenAfter()
    {
        // On other systems the test ends here and counts as passed.
        if (!OperatingSystem.IsLinux()) return;
        var s = Open();
        s.SetString("SaveCoin", "1");
        s.FlushAndWait();
        // A pipe where the temp file goes: the writer's open of it waits until someone reads, as a stuck disk would.
        string tmp = PrefsPath + ".tmp";
        // The text is read as octal: 600 is 6 * 64 = 384, which lets the owner read and write. A
        // result of 0 means the pipe was made.
        Assert.Equal(0, mkfifo(tmp, Convert.ToUInt32("600", 8)));
        s.SetString("SaveCoin", "2");
        s.Flush();
        // The writer may already have taken the snapshot with "2", so this one has to wait its
        // turn or replace it. Either way "3" is the value that must last.
        s.SetString("SaveCoin", "3");
        s.Flush();
        Assert.Equal(1, s.WriteCount); // both flushes came back with the writer still stuck
        ReadToTheEnd(tmp);
        s.WaitForWrites();
        // Whichever snapshot went down the pipe, the pipe was renamed into place; one more write puts a
        // real file there (the pipe goes to the last good copy).
        s.SetString("SaveKey", "4");
        // A snapshot carries all the values, not just the changed one, so "3" reaches a regular
        // file together with "4" even if its own snapshot went down the pipe.
        s.FlushAndWait();
        var again = Open();
        Assert.Equal(("3", "4"), (again.GetString("SaveCoin"), again.GetString("SaveKey")));
    }

    /// <summary>
    /// Two flushes fail while the folder is in the way, yet the log gets one line about it. Once
    /// the folder is gone, a flush with no new change writes the newest value, 1300, and the
    /// recovery is logged as well.
    /// </summary>
    [Fact]
    public void AFailureIsSaidOnceAndTheNextFlushAfterItWritesTheSameValues()
    {
        var s = Open();
        s.SetString("SaveCoin", "1250");
        Directory.CreateDirectory(PrefsPath);
        s.FlushAndWait();
        s.SetString("SaveCoin", "1300");
        s.FlushAndWait();
        Assert.Single(log.Lines, l => l.Contains("could not be written"));
        Directory.Delete(PrefsPath);
        s.FlushAndWait();
        Assert.Equal("1300", Open().GetString("SaveCoin"));
        Assert.True(log.Contains("written again"));
        // Written again, nothing more is pending: another flush does not rewrite.
        s.FlushAndWait();
        Assert.Equal(1, s.WriteCount);
    }

    // Values handed over as numbers or mapped texts read, compare and are written as the strings they spell.
    sealed class Reversed : ITextMapping
    {
        /// <summary>
        /// Copies the characters from last to first and returns how many it wrote, which is the
        /// source length, so the target must be at least that long. "-1250" becomes "0521-", and an
        /// empty source writes nothing and returns 0.
        /// </summary>
        public int Map(ReadOnlySpan<char> source, Span<char> into)
        {
            for (int i = 0; i < source.Length; i++) into[i] = source[source.Length - 1 - i];
            return source.Length;
        }
    }

    /// <summary>
    /// Each pair says how PutMade hands the value over and what it starts from; for the reversed
    /// kinds the stored string is the text backwards. The numbers include both int limits,
    /// -2147483648 being the longest to spell with 11 characters.
    /// </summary>
    public static IEnumerable<object[]> MadeStrings() => new[]
    {
        new object[] { "number", "0" },
        new object[] { "number", "-250" },
        new object[] { "number", "-2147483648" },
        new object[] { "number", "2147483647" },
        new object[] { "reversed number", "-1250" },
        new object[] { "reversed text", "Tiếng \"x\" ;" },
        new object[] { "reversed text", "" },
    };

    /// <summary>
    /// Stores the text under "k" by the setter that the case names; the default branch serves
    /// "reversed text". Parsing with the invariant culture keeps "-250" readable whatever the
    /// machine's locale.
    /// </summary>
    static void PutMade(FilePreferencesStore s, string how, string text)
    {
        var reversed = new Reversed();
        switch (how)
        {
            case "number": s.SetNumberText("k", int.Parse(text, System.Globalization.CultureInfo.InvariantCulture)); break;
            case "reversed number": s.SetNumberText("k", int.Parse(text, System.Globalization.CultureInfo.InvariantCulture), reversed); break;
            default: s.SetMappedText("k", text, reversed); break;
        }
    }

    /// <summary>
    /// Works out the expected string without the store or Reversed, so a mistake in either shows:
    /// "number" keeps "-250", while "reversed number" turns "-1250" into "0521-".
    /// </summary>
    static string Spelt(string how, string text) => how == "number" ? text : new string(text.Reverse().ToArray());

    [Theory]
    [MemberData(nameof(MadeStrings))]
    public void AValueGivenAsANumberOrMappedTextIsTheStringItSpells(string how, string text)
    {
        string expected = Spelt(how, text);
        var s = Open();
        PutMade(s, how, text);
        s.FlushAndWait();
        // The file is read back before the first store is asked for the string, so what was
        // written came from the value as it was handed over and not from a string made by an
        // earlier read.
        Assert.Equal(expected, Open().GetString("k"));
        Assert.Equal(expected, s.GetString("k"));
        Assert.Equal(expected, s.GetString("k")); // a second read the same
        // The value counts as a string however it was given, so an integer read returns the
        // default even for "0".
        Assert.Equal(-1, s.GetInt("k", -1));

        // The same string given again, either way, is no change; another one is.
        s.SetString("k", expected);
        PutMade(s, how, text);
        s.FlushAndWait();
        Assert.Equal(1, s.WriteCount);
        s.SetString("k", expected + "x");
        s.FlushAndWait();
        Assert.Equal(2, s.WriteCount);
    }

    /// <summary>
    /// The same three values are set in another order and through other setters, yet the bytes must
    /// match. The file therefore may not depend on the order of the calls: "gnếiT" reversed is
    /// "Tiếng", and 17 is spelt "17".
    /// </summary>
    [Fact]
    public void MadeStringsWriteTheSameFileAsStringsGivenWhole()
    {
        var whole = Open();
        whole.SetString("a", "17");
        whole.SetString("b", "Tiếng");
        whole.SetInt("c", 3);
        whole.FlushAndWait();
        byte[] expected = File.ReadAllBytes(PrefsPath);
        File.Delete(PrefsPath);
        // The copy has to go as well, or the next store could load it in place of the missing
        // file. File.Delete does not mind if there is no copy.
        File.Delete(BackupPath);

        var made = Open();
        made.SetInt("c", 3);
        made.SetMappedText("b", "gnếiT", new Reversed());
        made.SetNumberText("a", 17);
        made.FlushAndWait();
        Assert.Equal(expected, File.ReadAllBytes(PrefsPath));
    }

    // ---- the last good copy ---------------------------------------------------------------------------

    string BackupPath => PrefsPath + FilePreferencesStore.BackupSuffix;

    /// <summary>A profile written twice: the file holds 1300 coins, its last good copy 1250.</summary>
    void WriteTwice()
    {
        // It takes two writes to get a last good copy, since the first has no earlier file to
        // keep.
        var s = Open();
        s.SetString("SaveCoin", "1250");
        s.FlushAndWait();
        s.SetString("SaveCoin", "1300");
        s.FlushAndWait();
    }

    [Fact]
    public void EachWriteKeepsTheFileItReplacesAsTheLastGoodCopy()
    {
        WriteTwice();
        Assert.Equal("1300", Open().GetString("SaveCoin"));
        Assert.Equal("1250", JsonCoin(BackupPath));
        Assert.False(File.Exists(PrefsPath + ".tmp"));
    }

    /// <summary>
    /// Reads the coins from one given file without a store, because a store opens a folder and
    /// would pick the main file. A missing property throws and so fails the test.
    /// </summary>
    static string JsonCoin(string path)
    {
        using var doc = System.Text.Json.JsonDocument.Parse(File.ReadAllBytes(path));
        return doc.RootElement.GetProperty("strings").GetProperty("SaveCoin").GetString().Present();
    }

    [Theory]
    [MemberData(nameof(DamagedFiles))]
    public void ADamagedFileIsKeptAsideAndTheLastGoodCopyLoads(string content)
    {
        WriteTwice();
        File.WriteAllText(PrefsPath, content);
        var s = Open();
        Assert.True(s.LoadedFromBackup);
        // The copy is one write behind, so the 1300 of the damaged file is lost, but the player
        // does not fall back to an empty profile.
        Assert.Equal("1250", s.GetString("SaveCoin"));
        Assert.Equal(content, File.ReadAllText(s.MovedAsidePath.Present()));
        Assert.True(log.Contains("last good copy"));

        // the next write puts a whole file back and keeps the good copy
        s.SetString("SaveKey", "3");
        s.FlushAndWait();
        Assert.Equal(("1250", "3"), (Open().GetString("SaveCoin"), Open().GetString("SaveKey")));
        Assert.Equal("1250", JsonCoin(BackupPath));
    }

    [Fact]
    public void AFileMissingBesideItsLastGoodCopyLoadsTheCopy()
    {
        // what a crash between the two renames of a write leaves
        WriteTwice();
        File.Delete(PrefsPath);
        var s = Open();
        Assert.True(s.LoadedFromBackup);
        Assert.Equal("1250", s.GetString("SaveCoin"));
        // No damaged file was found, so there is nothing to move aside, even though the values
        // came from the copy.
        Assert.Null(s.MovedAsidePath);
        Assert.True(log.Contains("is missing"));
    }

    /// <summary>
    /// With nothing left to load, the store starts empty and LoadedFromBackup stays false. Each
    /// damaged file gets its own new path, so neither overwrites the other, and both normal names
    /// are free for the next write.
    /// </summary>
    [Fact]
    public void WhenTheFileAndItsCopyAreBothDamagedBothAreKeptAsideAndDefaultsLoad()
    {
        WriteTwice();
        File.WriteAllText(PrefsPath, "bad main");
        File.WriteAllText(BackupPath, "bad copy");
        var s = Open();
        Assert.False(s.LoadedFromBackup);
        Assert.False(s.HasKey("SaveCoin"));
        Assert.Equal("bad main", File.ReadAllText(s.MovedAsidePath.Present()));
        Assert.Equal("bad copy", File.ReadAllText(s.BackupMovedAsidePath.Present()));
        Assert.False(File.Exists(PrefsPath));
        Assert.False(File.Exists(BackupPath));
        Assert.True(log.Contains("both are kept aside"));
    }
}
