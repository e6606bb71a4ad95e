// SaveLoadData: the one gateway to the preferences store. Every value is stored twice, as plain text
// under its key and scrambled (a Vigenère shift over the game's 67-character table) under the key
// plus "mh". A read gives the plain value only when its twin unscrambles to it, so a value edited by
// hand, copied from another device or written without its twin reads as absent (""). It detects
// edits; it hides nothing. A save hands the store the plain value and the scrambling (and numbers as
// numbers), so the store makes the twin's text when it writes the file: a save mid-run makes no string.
using System.Collections.Concurrent;
using Pindara.Game.Platform;

namespace Pindara.Game.State;

public sealed class SaveLoadData
{
    readonly GamePlatform platform;

    /// <summary>The gateway of one game session, over that session's preferences store.</summary>
    public SaveLoadData(GamePlatform platform)
    {
        this.platform = platform;
        khoaBiMat = DefaultKey;
    }

    /// <summary>Suffix of the scrambled twin's key.</summary>
    public const string TwinSuffix = "mh";
    /// <summary>Environment variable that overrides the built-in default key.</summary>
    public const string DefaultKeyVariable = "PINDARA_STORE_KEY";
    // The built-in default key: used only until LoadDataSave sets the device key.
    const string BuiltInDefaultKey = "Pd7Rq2";

    static readonly string[] table =
    {
        "0", "1", "2", "3", "4", "5", "6", "7", "8", "9",
        "a", "b", "c", "d", "e", "f", "g", "h", "i", "j", "k", "l", "m",
        "n", "o", "p", "q", "r", "s", "t", "u", "v", "w", "x", "y", "z",
        "A", "B", "C", "D", "E", "F", "G", "H", "I", "J", "K", "L", "M",
        "N", "O", "P", "Q", "R", "S", "T", "U", "V", "W", "X", "Y", "Z",
        ",", "-", ".", "/", ";",
    };

    // Table index of each ASCII character, -1 when it is not in the table (the entries are unique,
    // so this is the first index a scan of the table would find).
    static readonly sbyte[] indexOf = BuildIndex();

    /// <summary>The cipher's character table; its length, 67, is the modulus of the shift.</summary>
    public static readonly IReadOnlyList<string> banKyTu = Array.AsReadOnly(table);

    string? configuredDefaultKey;

    /// <summary>The scrambling key: the default key until start-up sets the device key.</summary>
    public string khoaBiMat;

    /// <summary>
    /// The default key setting: the environment variable PINDARA_STORE_KEY, else a value from the
    /// game's settings file (ConfigureDefaultKey), else the built-in one. Never logged.
    /// </summary>
    public string DefaultKey
    {
        get
        {
            string? env = Environment.GetEnvironmentVariable(DefaultKeyVariable);
            if (!string.IsNullOrEmpty(env)) return env;
            if (!string.IsNullOrEmpty(configuredDefaultKey)) return configuredDefaultKey;
            return BuiltInDefaultKey;
        }
    }

    /// <summary>Sets the default key from the game's settings file; an empty value restores the built-in one. Applies now if the device key is not set yet.</summary>
    public void ConfigureDefaultKey(string key)
    {
        bool usingDefault = khoaBiMat == DefaultKey;
        configuredDefaultKey = string.IsNullOrEmpty(key) ? null : key;
        if (usingDefault) khoaBiMat = DefaultKey;
    }

    static sbyte[] BuildIndex()
    {
        var map = new sbyte[128];
        Array.Fill(map, (sbyte)-1);
        for (int j = 0; j < table.Length; j++) map[table[j][0]] = (sbyte)j;
        return map;
    }

    static int TableIndex(char c) => c < 128 ? indexOf[c] : -1;

    IPreferencesStore Store => platform.preferences;

    // The twins' keys, made once per key.
    static readonly ConcurrentDictionary<string, string> twinKeys = new(StringComparer.Ordinal);

    /// <summary>The key of a value's scrambled twin: the key plus "mh".</summary>
    public static string TwinKey(string varName) => twinKeys.GetOrAdd(varName, static k => k + TwinSuffix);

    Scrambling? scrambling;

    // The scrambling under the current key, made again only when the key changes.
    Scrambling CurrentScrambling()
    {
        var s = scrambling;
        if (s == null || s.key != khoaBiMat) scrambling = s = new Scrambling(khoaBiMat);
        return s;
    }

    /// <summary>The scrambling of the twins under one key, as a mapping the store applies when it needs the text.</summary>
    sealed class Scrambling : ITextMapping
    {
        public readonly string key;
        public Scrambling(string key) { this.key = key; }
        public int Map(ReadOnlySpan<char> source, Span<char> into) => Shift(source, key, +1, into);
    }

    int flushesHeld;

    /// <summary>
    /// Starts a group of saves that belong together (the end of a run, a continue, a purchase of an
    /// item for coins): every save inside holds its flush, and the store is flushed once when the
    /// outermost group ends. Use as <c>using (SaveLoadData.Group()) { ...saves... }</c>.
    /// </summary>
    public SaveGroup Group()
    {
        flushesHeld++;
        return new SaveGroup(this);
    }

    /// <summary>A group of saves; ending it (Dispose) flushes the store when no other group is open.</summary>
    public readonly struct SaveGroup : IDisposable
    {
        readonly SaveLoadData owner;
        internal SaveGroup(SaveLoadData owner) { this.owner = owner; }

        public void Dispose()
        {
            if (owner == null || owner.flushesHeld == 0) return;
            if (--owner.flushesHeld == 0) owner.Store.Flush();
        }
    }

    void Flush()
    {
        if (flushesHeld == 0) Store.Flush();
    }

    // ---- store gateway --------------------------------------------------------------------------

    /// <summary>Stores <paramref name="data"/> under the key, with its scrambled twin when <paramref name="MaHoa"/>; then flushes (unless flushes are held).</summary>
    public void SaveData(string varName, string data, bool MaHoa)
    {
        data ??= "";
        var store = Store;
        store.SetString(varName, data);
        if (MaHoa) store.SetMappedText(TwinKey(varName), data, CurrentScrambling());
        Flush();
    }

    /// <summary>Stores a number as SaveData stores its invariant decimal text with its twin; then flushes (unless flushes are held).</summary>
    public void SaveNumber(string varName, int value)
    {
        var store = Store;
        store.SetNumberText(varName, value);
        store.SetNumberText(TwinKey(varName), value, CurrentScrambling());
        Flush();
    }

    /// <summary>
    /// With <paramref name="MaHoa"/> false the plain value ("" when absent). With it true the plain
    /// value only when it and its twin are non-empty and the twin unscrambles to it exactly; else "".
    /// </summary>
    public string LoadData(string varName, bool MaHoa)
    {
        var store = Store;
        string plain = store.GetString(varName, "");
        if (!MaHoa) return plain;
        string twin = store.GetString(TwinKey(varName), "");
        if (plain.Length == 0 || twin.Length == 0) return "";
        return GiaiMaVigenere(twin, khoaBiMat) == plain ? plain : "";
    }

    /// <summary>Stores a plain integer (no twin), then flushes (unless a group holds the flush). For the few keys that are not verified.</summary>
    public void SavePlainInt(string varName, int value)
    {
        Store.SetInt(varName, value);
        Flush();
    }

    /// <summary>Deletes the key and its twin, then flushes.</summary>
    public void DeleteVar(string varName)
    {
        var store = Store;
        store.DeleteKey(varName);
        store.DeleteKey(TwinKey(varName));
        Flush();
    }

    /// <summary>Deletes every key of the store, then flushes. The argument is not used.</summary>
    public void DeleteAllVar(string varName)
    {
        var store = Store;
        store.DeleteAll();
        Flush();
    }

    // ---- the cipher -------------------------------------------------------------------------------

    /// <summary>Scrambles: each table character moves forward by its shift; characters outside the table are dropped.</summary>
    public static string MaHoaVigenere(string banro, string khoa) => Shift(banro, khoa, +1);

    /// <summary>Unscrambles what MaHoaVigenere produced with the same key.</summary>
    public static string GiaiMaVigenere(string banma, string khoa) => Shift(banma, khoa, -1);

    static string Shift(string text, string khoa, int direction)
    {
        if (string.IsNullOrEmpty(text)) return "";
        char[] rented = System.Buffers.ArrayPool<char>.Shared.Rent(text.Length);
        try { return new string(rented, 0, Shift(text, khoa, direction, rented)); }
        finally { System.Buffers.ArrayPool<char>.Shared.Return(rented); }
    }

    // Shifts each table character of the text by its position's shift (ViTriPhanTuKhoa, found as it goes
    // rather than built) into `into`; returns how many were written (characters outside the table are dropped).
    static int Shift(ReadOnlySpan<char> text, string? khoa, int direction, Span<char> into)
    {
        string key = khoa ?? "";
        int length = text.Length, k = key.Length, n = table.Length;
        int keyAt = 0, written = 0;
        for (int i = 0; i < length; i++)
        {
            // Position i's shift: the i-th key character in the table among the extended key's first `length`.
            int shift = 0;
            while (keyAt < length && k > 0)
            {
                int j = TableIndex(key[keyAt++ % k]);
                if (j >= 0) { shift = j; break; }
            }
            int c = TableIndex(text[i]);
            if (c < 0) continue; // dropped; its shift is not passed on to the next character
            int m = c + direction * shift;
            if (m >= n) m -= n;
            else if (m < 0) m += n;
            into[written++] = table[m][0];
        }
        return written;
    }

    /// <summary>
    /// The shift of every position of <paramref name="chuoi"/>: the key extended (or cut) to the text's
    /// length, each key character replaced by its table index. A key character outside the table
    /// writes nothing, so later shifts move one place forward and the tail stays 0. Only the text's
    /// length is used. An empty key gives all zero shifts.
    /// </summary>
    public static int[] ViTriPhanTuKhoa(string? chuoi, string? khoa)
    {
        int length = chuoi?.Length ?? 0;
        var s = new int[length];
        if (khoa == null) return s;
        int k = khoa.Length;
        if (k == 0) return s;
        int w = 0;
        for (int i = 0; i < length; i++)
        {
            // The extended key's character i is khoa[i mod K] whether the key is longer, shorter or equal.
            int j = TableIndex(khoa[i % k]);
            if (j >= 0) s[w++] = j;
        }
        return s;
    }

}
