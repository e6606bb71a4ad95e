// A preferences store held in memory: the test fake, and the fallback when a world has no data folder.
namespace Pindara.Game.Platform;

public sealed class MemoryPreferencesStore : IPreferencesStore
{
    readonly Dictionary<string, object> values = new(StringComparer.Ordinal);

    /// <summary>How many times Flush was called (tests check that writers flush).</summary>
    public int FlushCount { get; private set; }

    public IEnumerable<string> Keys => values.Keys;

    public void SetInt(string key, int value) => values[key] = value;

    public int GetInt(string key, int defaultValue = 0) =>
        key != null && values.TryGetValue(key, out var v) && v is int i ? i : defaultValue;

    public void SetString(string key, string value) => values[key] = value ?? "";

    public string GetString(string key, string defaultValue = "") =>
        key != null && values.TryGetValue(key, out var v) && v is string s ? s : defaultValue;

    public bool HasKey(string key) => key != null && values.ContainsKey(key);

    public void DeleteKey(string key) { if (key != null) values.Remove(key); }

    public void DeleteAll() => values.Clear();

    public void Flush() => FlushCount++;
}
