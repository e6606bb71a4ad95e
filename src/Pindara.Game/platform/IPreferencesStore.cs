// The key-value preferences store the saved progress lives in: integers and strings, delete, delete
// all and flush. A key holds one value; writing it again, in either kind, replaces it.
namespace Pindara.Game;

public interface IPreferencesStore
{
    void SetInt(string key, int value);
    /// <summary>The integer under the key, or <paramref name="defaultValue"/> when absent or not an integer.</summary>
    int GetInt(string key, int defaultValue = 0);
    void SetString(string key, string value);
    /// <summary>The string under the key, or <paramref name="defaultValue"/> when absent or not a string.</summary>
    string GetString(string key, string defaultValue = "");
    bool HasKey(string key);
    void DeleteKey(string key);
    void DeleteAll();
    /// <summary>Writes the values to persistent storage. Never throws; a failed write is logged and tried again at the next flush.</summary>
    void Flush();
}
