// The preferences store of one player profile on a desktop: one JSON file in the profile folder.
// Every write puts a temp file on disk (flushed to the disk itself), keeps the file it replaces as the
// last good copy (".bak") and renames the temp file into place, so a crash mid-write leaves a whole
// file. A file that cannot be read is moved aside with a log line and the last good copy is loaded;
// only when that cannot be read either (both kept aside) does the store start empty, from the defaults.
//
// A flush happens mid-run (a continue, an item used), so it neither makes garbage nor waits on the disk:
// the game's thread writes the JSON into a reused buffer and hands it to the background writer
// (PreferencesFileWriter), which does the file work. A snapshot not yet written is replaced by a newer
// one, so the file always ends with the newest values. WaitForWrites waits until the file holds them.
// The values belong to the game's thread; the writer touches only the snapshot it took, and no lock is
// held while it works on the disk.
using System.Buffers;
using System.Text.Json;
using Pindara.Engine.Core;

namespace Pindara.Game.Platform.Desktop;

public sealed class FilePreferencesStore : IPreferencesStore
{
    public const string FileName = "preferences.json";
    /// <summary>Suffix of the last good copy kept beside the file.</summary>
    public const string BackupSuffix = ".bak";
    const string Format = "pindara-preferences";
    const int FormatVersion = 1;

    static readonly JsonWriterOptions JsonOptions = new() { Indented = true };
    static readonly Comparison<string> Ordinal = string.CompareOrdinal;

    readonly Dictionary<string, int> ints = new(StringComparer.Ordinal);
    readonly Dictionary<string, StoredText> strings = new(StringComparer.Ordinal);
    readonly Log? log;

    // ---- the game's thread only ----
    bool dirty;
    int loadedLength;
    Utf8JsonWriter json = null!; // made with the buffers as the store opens (ReadyBuffers)
    ArrayBufferWriter<byte> building = null!; // the buffers are made as the store opens (ReadyBuffers)
    readonly List<string> intKeys = new(), stringKeys = new();
    char[] scratch = new char[64], otherScratch = new char[64];

    // ---- shared with the writer, under writeGate ----
    readonly object writeGate = new();
    ArrayBufferWriter<byte> pending = null!;
    bool hasPending;
    // Handed to the writer and not yet done: a snapshot waits or is being written.
    bool queued;
    // The last write failed and no newer snapshot was waiting: the next flush writes again.
    bool retryWanted;
    int writeCount;

    // ---- the writer only (and Load, before any write) ----
    ArrayBufferWriter<byte> writing = null!;
    // Whether the file on disk is one this store read or wrote whole.
    bool mainIsGood;
    string? lastWriteError;

    /// <summary>The file the values live in.</summary>
    public string FilePath { get; }
    /// <summary>The last good copy: the file as it was before the latest write.</summary>
    public string BackupPath => FilePath + BackupSuffix;
    /// <summary>Where a damaged file was moved at open, or null.</summary>
    public string? MovedAsidePath { get; private set; }
    /// <summary>Where a damaged last good copy was moved at open, or null.</summary>
    public string? BackupMovedAsidePath { get; private set; }
    /// <summary>Whether the values came from the last good copy because the file could not be used.</summary>
    public bool LoadedFromBackup { get; private set; }
    /// <summary>Number of successful writes to disk (snapshots replaced before they were written are not counted).</summary>
    public int WriteCount { get { lock (writeGate) return writeCount; } }

    FilePreferencesStore(string path, Log? log)
    {
        FilePath = path;
        this.log = log;
    }

    /// <summary>Opens the store of a profile folder (created when missing). Never throws for a bad file.</summary>
    public static FilePreferencesStore Open(string folder, Log? log = null)
    {
        var store = new FilePreferencesStore(Path.Combine(Path.GetFullPath(folder), FileName), log);
        store.Load();
        store.ReadyBuffers();
        return store;
    }

    // The three snapshot buffers (building, waiting, being written), the value tables, the key lists and the
    // JSON writer are made with the store, with room for twice the file read, so the first saves of a run
    // (a guide's, a continue's) grow nothing.
    void ReadyBuffers()
    {
        int room = Math.Max(8 * 1024, loadedLength * 2);
        building = new ArrayBufferWriter<byte>(room);
        pending = new ArrayBufferWriter<byte>(room);
        writing = new ArrayBufferWriter<byte>(room);
        // A fresh profile's keys come with their first saves, some mid-run: the tables have room for them.
        ints.EnsureCapacity(ints.Count + 128);
        strings.EnsureCapacity(strings.Count + 128);
        intKeys.Capacity = Math.Max(64 + 128, ints.Count * 2 + 128);
        stringKeys.Capacity = Math.Max(64 + 128, strings.Count * 2 + 128);
        json = new Utf8JsonWriter(building, JsonOptions);
    }

    // ---- reading the file ------------------------------------------------------------------------

    void Load()
    {
        string? problem = TryLoad(FilePath);
        mainIsGood = problem == null;
        if (problem == null) return;
        bool mainExists = problem != Missing;
        if (mainExists) MovedAsidePath = MoveAside(FilePath, problem);

        string? backupProblem = TryLoad(BackupPath);
        if (backupProblem == null)
        {
            LoadedFromBackup = true;
            // The next write puts a whole file in place again.
            dirty = true;
            log?.Warning(mainExists
                ? $"Preferences file {FilePath} was not used because {problem}; it was moved to {MovedAsidePath ?? "(it could not be moved)"} and the last good copy {BackupPath} was loaded instead."
                : $"Preferences file {FilePath} is missing; the last good copy {BackupPath} was loaded instead.");
            return;
        }
        if (backupProblem != Missing) BackupMovedAsidePath = MoveAside(BackupPath, backupProblem);
        if (!mainExists && backupProblem == Missing) return; // a new profile
        string what = mainExists ? problem : "it is missing";
        log?.Warning(backupProblem == Missing
            ? $"Preferences file {FilePath} could not be used ({what}) and there is no last good copy; the game starts from defaults."
            : $"Preferences file {FilePath} could not be used ({what}) and neither could its last good copy {BackupPath} ({backupProblem}); both are kept aside and the game starts from defaults.");
    }

    const string Missing = "missing";

    // Reads one file into the values; null when it was used, else why not (Missing when there is no file).
    string? TryLoad(string path)
    {
        ints.Clear();
        strings.Clear();
        byte[] bytes;
        try
        {
            if (!File.Exists(path)) return Missing;
            bytes = File.ReadAllBytes(path);
            loadedLength = Math.Max(loadedLength, bytes.Length);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return "it could not be read (" + e.Message + ")";
        }
        if (TryParse(bytes, out string? problem)) return null;
        ints.Clear();
        strings.Clear();
        return problem;
    }

    bool TryParse(byte[] bytes, out string? problem)
    {
        problem = null;
        if (bytes.Length == 0) { problem = "it is empty"; return false; }
        try
        {
            using var doc = JsonDocument.Parse(bytes);
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object) { problem = "it is not a JSON object"; return false; }
            if (!root.TryGetProperty("format", out var fmt) || fmt.ValueKind != JsonValueKind.String || fmt.GetString() != Format)
            { problem = "it is not a preferences file"; return false; }
            if (root.TryGetProperty("ints", out var i))
            {
                if (i.ValueKind != JsonValueKind.Object) { problem = "\"ints\" is not an object"; return false; }
                foreach (var p in i.EnumerateObject())
                {
                    if (p.Value.ValueKind != JsonValueKind.Number || !p.Value.TryGetInt32(out int v))
                    { problem = $"the integer \"{p.Name}\" is not a 32-bit integer"; return false; }
                    ints[p.Name] = v;
                }
            }
            if (root.TryGetProperty("strings", out var s))
            {
                if (s.ValueKind != JsonValueKind.Object) { problem = "\"strings\" is not an object"; return false; }
                foreach (var p in s.EnumerateObject())
                {
                    if (p.Value.ValueKind != JsonValueKind.String) { problem = $"the string \"{p.Name}\" is not a string"; return false; }
                    if (ints.Remove(p.Name)) { problem = $"\"{p.Name}\" is stored twice"; return false; }
                    strings[p.Name] = new StoredText(p.Value.GetString());
                }
            }
            return true;
        }
        catch (JsonException e)
        {
            problem = "it is not valid JSON (" + e.Message + ")";
            return false;
        }
    }

    // Moves a file that could not be used out of the way, keeping it for the player; returns where to, or null.
    string? MoveAside(string path, string problem)
    {
        string stamp = DateTime.Now.ToString("yyyyMMdd-HHmmss", System.Globalization.CultureInfo.InvariantCulture);
        string target = path + ".damaged-" + stamp;
        for (int n = 2; File.Exists(target); n++) target = path + ".damaged-" + stamp + "-" + n;
        try
        {
            File.Move(path, target);
            log?.Warning($"Preferences file {path} was not used because {problem}; it was moved to {target}.");
            return target;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log?.Error($"Preferences file {path} was not used because {problem}, and it could not be moved aside ({e.Message}).");
            return null;
        }
    }

    // ---- values -----------------------------------------------------------------------------------

    public void SetInt(string key, int value)
    {
        if (key == null) return;
        bool wasString = strings.Remove(key);
        if (wasString || !ints.TryGetValue(key, out int old) || old != value) dirty = true;
        ints[key] = value;
    }

    public int GetInt(string key, int defaultValue = 0) =>
        key != null && ints.TryGetValue(key, out int v) ? v : defaultValue;

    public void SetString(string key, string value) => Put(key, new StoredText(value ?? ""));

    public void SetNumberText(string key, int number, ITextMapping? mapping = null) => Put(key, StoredText.OfNumber(number, mapping));

    public void SetMappedText(string key, string text, ITextMapping mapping) => Put(key, new StoredText(text ?? "", mapping));

    void Put(string key, StoredText value)
    {
        if (key == null) return;
        bool wasInt = ints.Remove(key);
        if (!wasInt && strings.TryGetValue(key, out var old) && SameText(old, value)) return;
        strings[key] = value;
        dirty = true;
    }

    public string GetString(string key, string defaultValue = "")
    {
        if (key == null || !strings.TryGetValue(key, out var v)) return defaultValue;
        if (v.IsMade) return v.text;
        // Made once, at the first read, and kept.
        string made = new string(Make(v, ref scratch));
        strings[key] = new StoredText(made);
        return made;
    }

    public bool HasKey(string key) => key != null && (ints.ContainsKey(key) || strings.ContainsKey(key));

    public void DeleteKey(string key)
    {
        if (key == null) return;
        bool removedInt = ints.Remove(key), removedString = strings.Remove(key);
        if (removedInt || removedString) dirty = true;
    }

    public void DeleteAll()
    {
        if (ints.Count + strings.Count > 0) dirty = true;
        ints.Clear();
        strings.Clear();
    }

    // ---- flushing (the game's thread) -----------------------------------------------------------------

    /// <summary>Hands the values to the background writer and returns at once; WaitForWrites waits for the file.</summary>
    public void Flush()
    {
        if (!dirty && !Volatile.Read(ref retryWanted)) return;
        Serialise(building);
        bool schedule;
        lock (writeGate)
        {
            // A snapshot still waiting is older than this one: its buffer is reused for the next.
            (pending, building) = (building, pending);
            hasPending = true;
            retryWanted = false;
            schedule = !queued;
            queued = true;
        }
        dirty = false;
        if (schedule) PreferencesFileWriter.Schedule(this);
    }

    /// <summary>Waits until every flushed snapshot is on disk (or its write has failed and been logged).</summary>
    public void WaitForWrites()
    {
        lock (writeGate)
            while (queued) Monitor.Wait(writeGate);
    }

    void Serialise(ArrayBufferWriter<byte> into)
    {
        into.ResetWrittenCount();
        json.Reset(into);
        json.WriteStartObject();
        json.WriteString("format", Format);
        json.WriteNumber("version", FormatVersion);
        json.WriteStartObject("ints");
        SortedKeys(ints.Keys, intKeys);
        foreach (var key in intKeys) json.WriteNumber(key, ints[key]);
        json.WriteEndObject();
        json.WriteStartObject("strings");
        SortedKeys(strings.Keys, stringKeys);
        foreach (var key in stringKeys)
        {
            var v = strings[key];
            if (v.IsMade) json.WriteString(key, v.text);
            else json.WriteString(key, Make(v, ref scratch));
        }
        json.WriteEndObject();
        json.WriteEndObject();
        json.Flush();
        into.GetSpan(1)[0] = (byte)'\n';
        into.Advance(1);
    }

    static void SortedKeys<T>(Dictionary<string, T>.KeyCollection keys, List<string> into)
    {
        into.Clear();
        foreach (var k in keys) into.Add(k);
        into.Sort(Ordinal);
    }

    // ---- writing the file (the writer's thread) --------------------------------------------------------

    /// <summary>Writes the waiting snapshot, and any that arrives meanwhile, then marks the store done.</summary>
    internal void WritePending()
    {
        while (true)
        {
            lock (writeGate)
            {
                if (!hasPending)
                {
                    queued = false;
                    Monitor.PulseAll(writeGate);
                    return;
                }
                (pending, writing) = (writing, pending);
                hasPending = false;
            }
            WriteFile(writing.WrittenSpan);
        }
    }

    void WriteFile(ReadOnlySpan<byte> bytes)
    {
        string tmp = FilePath + ".tmp";
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(FilePath)!); // a full path: it has a folder
            using (var fs = new FileStream(tmp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                fs.Write(bytes);
                fs.Flush(flushToDisk: true);
            }
            // The file being replaced, when this store loaded or wrote it whole, becomes the last good
            // copy (a damaged one never replaces it). A crash between the two renames leaves that copy to load.
            if (mainIsGood && File.Exists(FilePath)) File.Move(FilePath, BackupPath, overwrite: true);
            File.Move(tmp, FilePath, overwrite: true);
            mainIsGood = true;
            lock (writeGate) writeCount++;
            if (lastWriteError != null) log?.Info($"Preferences file {FilePath} written again.");
            lastWriteError = null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Kept in memory and tried again at the next flush (unless a newer snapshot is already
            // waiting); said once per kind of failure.
            lock (writeGate)
                if (!hasPending) retryWanted = true;
            if (lastWriteError != e.Message) log?.Error($"Preferences file {FilePath} could not be written ({e.Message}); progress is kept in memory and written at the next save.");
            lastWriteError = e.Message;
            try { File.Delete(tmp); } catch (Exception d) when (d is IOException or UnauthorizedAccessException) { }
        }
    }

    // ---- string values ------------------------------------------------------------------------------------

    // A string value as it was given: a text, or a number's decimal text, either possibly mapped. The
    // string itself is made when it is read; the file is written from the characters, made in a reused buffer.
    readonly struct StoredText
    {
        /// <summary>The text given, or null for a number.</summary>
        public readonly string? text;
        public readonly int number;
        public readonly ITextMapping? mapping;

        public StoredText(string? text, ITextMapping? mapping = null)
        {
            this.text = text;
            this.mapping = mapping;
            number = 0;
        }

        StoredText(int number, ITextMapping? mapping)
        {
            text = null;
            this.number = number;
            this.mapping = mapping;
        }

        public static StoredText OfNumber(int number, ITextMapping? mapping) => new(number, mapping);

        /// <summary>Whether the string is the text given, with nothing left to make.</summary>
        [System.Diagnostics.CodeAnalysis.MemberNotNullWhen(true, nameof(text))]
        public bool IsMade => text != null && mapping == null;

        public int MaxLength => text?.Length ?? TextMappings.MaxNumberLength;
    }

    // The characters of a value, in the buffer (grown when too short) unless it is a made string.
    static ReadOnlySpan<char> Make(in StoredText v, ref char[] buffer)
    {
        if (v.IsMade) return v.text;
        if (buffer.Length < v.MaxLength) buffer = new char[Math.Max(v.MaxLength, buffer.Length * 2)];
        if (v.text != null && v.mapping != null) return buffer.AsSpan(0, v.mapping.Map(v.text, buffer));
        if (v.mapping == null) return buffer.AsSpan(0, TextMappings.WriteNumber(v.number, buffer));
        Span<char> digits = stackalloc char[TextMappings.MaxNumberLength];
        int n = TextMappings.WriteNumber(v.number, digits);
        return buffer.AsSpan(0, v.mapping.Map(digits[..n], buffer));
    }

    bool SameText(in StoredText a, in StoredText b)
    {
        if (ReferenceEquals(a.mapping, b.mapping))
        {
            if (a.text != null && b.text != null) return a.text == b.text;
            if (a.text == null && b.text == null) return a.number == b.number;
        }
        return Make(a, ref scratch).SequenceEqual(Make(b, ref otherScratch));
    }
}
