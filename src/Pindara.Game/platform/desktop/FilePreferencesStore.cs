// The preferences store of one player profile on a desktop: one JSON file in the profile folder.
// Every flush writes a temp file, flushes it to disk, keeps the file it replaces as the last good
// copy (".bak") and renames the temp file into place, so a crash mid-write leaves a whole file. A
// file that cannot be read is moved aside with a log line and the last good copy is loaded; only
// when that cannot be read either (both kept aside) does the store start empty, from the defaults.
using System.Text;
using System.Text.Json;
using Pindara.Engine;

namespace Pindara.Game;

public sealed class FilePreferencesStore : IPreferencesStore
{
    public const string FileName = "preferences.json";
    /// <summary>Suffix of the last good copy kept beside the file.</summary>
    public const string BackupSuffix = ".bak";
    const string Format = "pindara-preferences";
    const int FormatVersion = 1;

    readonly Dictionary<string, int> ints = new(StringComparer.Ordinal);
    readonly Dictionary<string, string> strings = new(StringComparer.Ordinal);
    readonly Log log;
    bool dirty;
    // Whether the file on disk is one this store read or wrote whole.
    bool mainIsGood;
    string lastWriteError;

    /// <summary>The file the values live in.</summary>
    public string FilePath { get; }
    /// <summary>The last good copy: the file as it was before the latest write.</summary>
    public string BackupPath => FilePath + BackupSuffix;
    /// <summary>Where a damaged file was moved at open, or null.</summary>
    public string MovedAsidePath { get; private set; }
    /// <summary>Where a damaged last good copy was moved at open, or null.</summary>
    public string BackupMovedAsidePath { get; private set; }
    /// <summary>Whether the values came from the last good copy because the file could not be used.</summary>
    public bool LoadedFromBackup { get; private set; }
    /// <summary>Number of successful writes to disk.</summary>
    public int WriteCount { get; private set; }

    FilePreferencesStore(string path, Log log)
    {
        FilePath = path;
        this.log = log;
    }

    /// <summary>Opens the store of a profile folder (created when missing). Never throws for a bad file.</summary>
    public static FilePreferencesStore Open(string folder, Log log = null)
    {
        var store = new FilePreferencesStore(Path.Combine(Path.GetFullPath(folder), FileName), log);
        store.Load();
        return store;
    }

    // ---- reading the file ------------------------------------------------------------------------

    void Load()
    {
        string problem = TryLoad(FilePath);
        mainIsGood = problem == null;
        if (problem == null) return;
        bool mainExists = problem != Missing;
        if (mainExists) MovedAsidePath = MoveAside(FilePath, problem);

        string backupProblem = TryLoad(BackupPath);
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
    string TryLoad(string path)
    {
        ints.Clear();
        strings.Clear();
        byte[] bytes;
        try
        {
            if (!File.Exists(path)) return Missing;
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return "it could not be read (" + e.Message + ")";
        }
        if (TryParse(bytes, out string problem)) return null;
        ints.Clear();
        strings.Clear();
        return problem;
    }

    bool TryParse(byte[] bytes, out string problem)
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
                    strings[p.Name] = p.Value.GetString();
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
    string MoveAside(string path, string problem)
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

    public void SetString(string key, string value)
    {
        if (key == null) return;
        value ??= "";
        bool wasInt = ints.Remove(key);
        if (wasInt || !strings.TryGetValue(key, out var old) || old != value) dirty = true;
        strings[key] = value;
    }

    public string GetString(string key, string defaultValue = "") =>
        key != null && strings.TryGetValue(key, out var v) ? v : defaultValue;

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

    // ---- writing the file -----------------------------------------------------------------------

    public void Flush()
    {
        if (!dirty) return;
        string tmp = FilePath + ".tmp";
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(FilePath));
            byte[] bytes = Serialise();
            using (var fs = new FileStream(tmp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                fs.Write(bytes, 0, bytes.Length);
                fs.Flush(flushToDisk: true);
            }
            // The file being replaced, when this store loaded or wrote it whole, becomes the last good
            // copy (a damaged one never replaces it). A crash between the two renames leaves that copy to load.
            if (mainIsGood && File.Exists(FilePath)) File.Move(FilePath, BackupPath, overwrite: true);
            File.Move(tmp, FilePath, overwrite: true);
            mainIsGood = true;
            dirty = false;
            WriteCount++;
            if (lastWriteError != null) log?.Info($"Preferences file {FilePath} written again.");
            lastWriteError = null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Kept in memory and tried again at the next flush; said once per kind of failure.
            if (lastWriteError != e.Message) log?.Error($"Preferences file {FilePath} could not be written ({e.Message}); progress is kept in memory and written at the next save.");
            lastWriteError = e.Message;
            try { File.Delete(tmp); } catch (Exception d) when (d is IOException or UnauthorizedAccessException) { }
        }
    }

    byte[] Serialise()
    {
        using var ms = new MemoryStream();
        using (var w = new Utf8JsonWriter(ms, new JsonWriterOptions { Indented = true }))
        {
            w.WriteStartObject();
            w.WriteString("format", Format);
            w.WriteNumber("version", FormatVersion);
            w.WriteStartObject("ints");
            foreach (var kv in Sorted(ints)) w.WriteNumber(kv.Key, kv.Value);
            w.WriteEndObject();
            w.WriteStartObject("strings");
            foreach (var kv in Sorted(strings)) w.WriteString(kv.Key, kv.Value);
            w.WriteEndObject();
            w.WriteEndObject();
        }
        ms.WriteByte((byte)'\n');
        return ms.ToArray();
    }

    static List<KeyValuePair<string, T>> Sorted<T>(Dictionary<string, T> d)
    {
        var list = new List<KeyValuePair<string, T>>(d);
        list.Sort((a, b) => string.CompareOrdinal(a.Key, b.Key));
        return list;
    }
}
