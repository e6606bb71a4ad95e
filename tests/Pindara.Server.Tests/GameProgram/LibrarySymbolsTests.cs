// The symbol-table reader takes every offset and size from the file it reads: a file whose tables point
// outside it (damaged, cut short, or not what the reader expects) gives nothing, never an exception out
// of the window's opening.
using Pindara.Engine.Raylib.Input;
using Pindara.Server.Tests.Support;

namespace Pindara.Server.Tests.GameProgram;

/// <summary>
/// Builds a small ELF library in memory, writes it to a temporary folder and has
/// LibrarySymbols.Read look up two names in it. Library lays out a valid file and, as its last
/// step, hands the bytes to an optional callback that spoils one field. The undamaged file must
/// give both values, which proves the layout itself is readable; without that, the damaged cases
/// could give zeros for the wrong reason. The constants, Library and the damage cases share the
/// same offsets, so a change to the layout must be carried through all of them.
/// </summary>
public sealed class LibrarySymbolsTests
{
    // A 64-bit little-endian ELF file: its header, three section headers (none, the symbol table, its
    // strings), two function symbols and their names.
    const int SectionsAt = 64, SymbolsAt = SectionsAt + 3 * 64, StringsAt = SymbolsAt + 3 * 24;
    /// <summary>
    /// Names are found by byte offset: "known" starts at 1 and "wanted" at 7, the numbers Library
    /// passes to Symbol. Offset 0 is the empty name.
    /// </summary>
    static readonly byte[] Names = "\0known\0wanted\0"u8.ToArray();

    static byte[] Library(Action<byte[]>? damage = null)
    {
        // With these constants the symbols start at 256 and the strings at 328, so 14 bytes of
        // names make a file of 342 bytes. Bytes not set below stay zero, among them section header
        // 0 and symbol 0, which ELF reserves as empty.
        var file = new byte[StringsAt + Names.Length];
        "\x7F"u8.CopyTo(file); "ELF"u8.CopyTo(file.AsSpan(1));
        file[4] = 2; file[5] = 1;
        Put(file, 0x28, SectionsAt);
        Put16(file, 0x3A, 64); Put16(file, 0x3C, 3);
        int symtab = SectionsAt + 64, strtab = SectionsAt + 128;
        Put32(file, symtab + 4, 2); Put(file, symtab + 24, SymbolsAt); Put(file, symtab + 32, 3 * 24);
        // The symbol table's link field holds 2, the section number of its strings; 24 is the size
        // of one symbol.
        Put32(file, symtab + 40, 2); Put(file, symtab + 56, 24);
        Put32(file, strtab + 4, 3); Put(file, strtab + 24, StringsAt); Put(file, strtab + 32, (ulong)Names.Length);
        Symbol(file, 1, name: 1, value: 0x1234);
        Symbol(file, 2, name: 7, value: 0x5678);
        Names.CopyTo(file, StringsAt);
        damage?.Invoke(file);
        return file;
    }

    static void Symbol(byte[] file, int index, uint name, ulong value)
    {
        int at = SymbolsAt + index * 24;
        Put32(file, at, name);
        file[at + 4] = 0x12; // a global function
        Put(file, at + 8, value);
    }

    /// <summary>
    /// These write in the machine's own byte order, which agrees with the file's little-endian mark
    /// only on a little-endian machine.
    /// </summary>
    static void Put16(byte[] b, int at, ushort v) => BitConverter.TryWriteBytes(b.AsSpan(at), v);
    static void Put32(byte[] b, int at, uint v) => BitConverter.TryWriteBytes(b.AsSpan(at), v);
    static void Put(byte[] b, int at, ulong v) => BitConverter.TryWriteBytes(b.AsSpan(at), v);

    static (ulong, ulong) ReadFile(byte[] bytes)
    {
        using var folder = new TempDirectory();
        string path = Path.Combine(folder.Path, "lib.so");
        File.WriteAllBytes(path, bytes);
        return LibrarySymbols.Read(path, "known", "wanted");
    }

    [Fact]
    public void A_whole_file_gives_both_functions() => Assert.Equal((0x1234UL, 0x5678UL), ReadFile(Library()));

    /// <summary>
    /// Each text must match a case label in the test below, except "file cut short", which is
    /// handled after the switch.
    /// </summary>
    public static TheoryData<string> Damages => new()
    {
        "strings' section number past the sections",
        "symbol table far past the end",
        "symbol table at an offset that wraps",
        "strings at an offset that wraps",
        "strings longer than the file",
        "a name's offset that wraps",
        "section table that wraps",
        "file cut short",
    };

    [Theory, MemberData(nameof(Damages))]
    public void A_table_outside_the_file_gives_nothing_and_no_exception(string damage)
    {
        int symtab = SectionsAt + 64, strtab = SectionsAt + 128;
        var bytes = Library(file =>
        {
            switch (damage)
            {
                // 0x0400_0000 times the 64-byte header size is 2^32, which is 0 in 32-bit
                // arithmetic and would seem to lie inside the file.
                case "strings' section number past the sections": Put32(file, symtab + 40, 0x0400_0000); break;
                case "symbol table far past the end": Put(file, symtab + 24, 0x7FFF_FFFF); break;
                case "symbol table at an offset that wraps": Put(file, symtab + 24, 0xFFFF_FFFF_FFFF_FF00); break;
                case "strings at an offset that wraps": Put(file, strtab + 24, 0xFFFF_FFFF_FFFF_FF00); break;
                case "strings longer than the file": Put(file, strtab + 32, 0x8000_0000); break;
                case "a name's offset that wraps": Put32(file, SymbolsAt + 24, 0xFFFF_FF00); break;
                // This is 64 below 2^64: adding the 192 bytes of three headers wraps to 128, which
                // is less than the file's length.
                case "section table that wraps": Put(file, 0x28, 0xFFFF_FFFF_FFFF_FFC0); break;
            }
        });
        // The callback can change bytes but not the array's length, so the cut is made here. It
        // leaves 286 bytes: the first named symbol, at 280, loses all but 6 bytes and the strings
        // are gone.
        if (damage == "file cut short") bytes = bytes[..(SymbolsAt + 30)];
        var (known, _) = ReadFile(bytes);
        if (damage == "a name's offset that wraps") Assert.Equal(0UL, known); // that symbol is skipped
        else Assert.Equal((0UL, 0UL), ReadFile(bytes));
    }
}
