// The player's country as the score service receives it: a two-letter code saved scrambled under
// "CodeCountry", "Null" when it could not be told.
using Pindara.Game.State;
namespace Pindara.Game.Online;

public static class CountryCode
{
    public const string nameVarCodeCountry = "CodeCountry";
    /// <summary>The player allows the game to ask the desktop where it is (1); off (0) by default.</summary>
    public const string nameVarAllowLocation = "SaveAllowLocation";

    /// <summary>The stored code, or "Null" when none is stored.</summary>
    public static string Load(Modules Modules)
    {
        string code = Modules.SaveLoadData.LoadData(nameVarCodeCountry, true);
        return string.IsNullOrEmpty(code) ? CountryCodes.NullCode : code;
    }

    public static void Save(Modules Modules, string code) => Modules.SaveLoadData.SaveData(nameVarCodeCountry, code, true);

    /// <summary>What the store holds for the code now, plain and scrambled, read without decoding it:
    /// two of these differ when the code was saved again between them.</summary>
    public static (string plain, string twin) Stored(Modules Modules)
    {
        var store = Modules.GamePlatform.preferences;
        return (store.GetString(nameVarCodeCountry, ""), store.GetString(nameVarCodeCountry + SaveLoadData.TwinSuffix, ""));
    }

    /// <summary>Whether the player allows the desktop's location (the saved setting, read where it is used).</summary>
    public static bool AllowLocation(Modules Modules) => Modules.SaveLoadData.LoadData(nameVarAllowLocation, true) == "1";

    /// <summary>Sets and saves whether the player allows the desktop's location.</summary>
    public static void SetAllowLocation(Modules Modules, bool allow)
    {
        Modules.allowLocation = allow ? 1 : 0;
        SavedProgress.AllowLocation.Save(Modules);
    }

    /// <summary>Two ASCII letters (either case).</summary>
    public static bool IsCode(string text)
    {
        if (text == null || text.Length != 2) return false;
        foreach (char c in text)
            if (!((c >= 'A' && c <= 'Z') || (c >= 'a' && c <= 'z'))) return false;
        return true;
    }
}
