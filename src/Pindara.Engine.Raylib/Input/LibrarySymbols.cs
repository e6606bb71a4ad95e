// The address of a function a loaded ELF library keeps to itself (a local symbol of its .symtab), from
// the library file on disk. The library's load address comes from one of its exported functions, and
// the same function's symbol-table entry must agree with it, so a file that is not the loaded image is
// never trusted. Linux only; anything else, or a stripped file, gives zero.
using System.Reflection;
using System.Runtime.InteropServices;
using System.Text;

namespace Pindara.Engine.Raylib.Input;

public static unsafe class LibrarySymbols
{
    [StructLayout(LayoutKind.Sequential)]
    struct DlInfo
    {
        public IntPtr fileName, fileBase, symbolName, symbolAddress;
    }

    [DllImport("libc", EntryPoint = "dladdr")]
    static extern int dladdr(IntPtr address, out DlInfo info);

    public static IntPtr FindLocal(Assembly owner, string library, string exported, string wanted)
    {
        if (!OperatingSystem.IsLinux()) return IntPtr.Zero;
        try
        {
            if (!NativeLibrary.TryLoad(library, owner, null, out var lib) || !NativeLibrary.TryGetExport(lib, exported, out var known)) return IntPtr.Zero;
            if (dladdr(known, out var info) == 0 || info.fileName == IntPtr.Zero) return IntPtr.Zero;
            string? path = Marshal.PtrToStringUTF8(info.fileName);
            if (path == null) return IntPtr.Zero;
            var symbols = Read(path, exported, wanted);
            if (symbols.known == 0 || symbols.wanted == 0) return IntPtr.Zero;
            if ((long)info.fileBase + (long)symbols.known != (long)known) return IntPtr.Zero; // not the loaded image
            return (IntPtr)((long)info.fileBase + (long)symbols.wanted);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or DllNotFoundException or EntryPointNotFoundException or ArgumentException)
        {
            return IntPtr.Zero;
        }
    }

    /// <summary>The symbol-table values of two functions in a 64-bit little-endian ELF file (0: not there,
    /// or a file whose tables do not lie within it).</summary>
    public static (ulong known, ulong wanted) Read(string path, string known, string wanted)
    {
        var file = File.ReadAllBytes(path);
        var span = new ReadOnlySpan<byte>(file);
        if (file.Length < 64 || span[0] != 0x7F || span[1] != 'E' || span[2] != 'L' || span[3] != 'F' || span[4] != 2 || span[5] != 1) return (0, 0);
        ulong sectionsAt = U64(span, 0x28);
        int sectionSize = U16(span, 0x3A), sectionCount = U16(span, 0x3C);
        if (sectionSize < 64 || sectionsAt == 0 || !Within(file, sectionsAt, (ulong)sectionSize * (ulong)sectionCount)) return (0, 0);
        ulong knownValue = 0, wantedValue = 0;
        byte[] knownName = Encoding.ASCII.GetBytes(known), wantedName = Encoding.ASCII.GetBytes(wanted);
        for (int s = 0; s < sectionCount; s++)
        {
            int header = (int)sectionsAt + s * sectionSize;
            if (U32(span, header + 4) != 2) continue; // SHT_SYMTAB
            ulong tableAt = U64(span, header + 24), tableSize = U64(span, header + 32), entrySize = U64(span, header + 56);
            uint link = U32(span, header + 40);
            // Every offset and size is the file's word: each must lie within the file before it is used.
            if (entrySize < 24 || entrySize > (ulong)file.Length || !Within(file, tableAt, tableSize) || link >= (uint)sectionCount) return (0, 0);
            int stringsHeader = (int)sectionsAt + (int)link * sectionSize;
            ulong stringsAt = U64(span, stringsHeader + 24), stringsSize = U64(span, stringsHeader + 32);
            if (!Within(file, stringsAt, stringsSize)) return (0, 0);
            var strings = span.Slice((int)stringsAt, (int)stringsSize);
            int step = (int)entrySize, tableEnd = (int)(tableAt + tableSize);
            for (int e = (int)tableAt; e + step <= tableEnd; e += step)
            {
                uint name = U32(span, e);
                if ((span[e + 4] & 0xF) != 2 || name >= (uint)strings.Length) continue; // STT_FUNC
                var rest = strings[(int)name..];
                int end = rest.IndexOf((byte)0);
                if (end < 0) continue;
                var text = rest[..end];
                if (text.SequenceEqual(knownName)) knownValue = U64(span, e + 8);
                else if (text.SequenceEqual(wantedName)) wantedValue = U64(span, e + 8);
            }
        }
        return (knownValue, wantedValue);
    }

    static bool Within(byte[] file, ulong at, ulong size) => at <= (ulong)file.Length && size <= (ulong)file.Length - at;

    static ushort U16(ReadOnlySpan<byte> b, int at) => (ushort)(b[at] | b[at + 1] << 8);
    static uint U32(ReadOnlySpan<byte> b, int at) => (uint)(b[at] | b[at + 1] << 8 | b[at + 2] << 16 | b[at + 3] << 24);
    static ulong U64(ReadOnlySpan<byte> b, int at) => U32(b, at) | (ulong)U32(b, at + 4) << 32;
}
