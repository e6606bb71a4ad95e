// The key-value preferences store the saved progress lives in: integers and strings, delete, delete
// all and flush. A key holds one value; writing it again, in either kind, replaces it. A string may
// also be given as a number's decimal text or as a mapped text: a store may keep what it was given and
// make the string when it is read or written; every read gives the string SetString would have stored.
namespace Pindara.Game.Platform;

public interface IPreferencesStore
{
    void SetInt(string key, int value);
    /// <summary>The integer under the key, or <paramref name="defaultValue"/> when absent or not an integer.</summary>
    int GetInt(string key, int defaultValue = 0);
    void SetString(string key, string value);
    /// <summary>The string under the key, or <paramref name="defaultValue"/> when absent or not a string.</summary>
    string GetString(string key, string defaultValue = "");
    /// <summary>Stores, as a string, the invariant decimal text of <paramref name="number"/>, passed through
    /// <paramref name="mapping"/> when one is given.</summary>
    void SetNumberText(string key, int number, ITextMapping? mapping = null) => SetString(key, TextMappings.NumberText(number, mapping));
    /// <summary>Stores, as a string, <paramref name="text"/> passed through <paramref name="mapping"/>.</summary>
    void SetMappedText(string key, string text, ITextMapping mapping) => SetString(key, mapping.Apply(text));
    bool HasKey(string key);
    void DeleteKey(string key);
    void DeleteAll();
    /// <summary>Writes the values to persistent storage. Never throws; a failed write is logged and tried again at the next flush.</summary>
    void Flush();
}
